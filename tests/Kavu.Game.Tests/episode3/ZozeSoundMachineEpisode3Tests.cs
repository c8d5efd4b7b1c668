/*
 * Runs the shared contract tests for Zoze's voice machine on the episode 3 version and adds tests
 * for what is checked only here: the fade's length, changing the speaker, bad queued indexes and
 * speaking without a screen. The overrides give the base class the queue entry, episode and story
 * state it needs. The base supplies Build, Play, Machine, Source and Rig, and each test calls
 * Build before using them.
 */
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using static Kavu.Game.ZozeEpisodeThreeItem;

namespace Kavu.Game.Tests.episode3;

public class ZozeSoundMachineEpisode3Tests
    : ZozeMachineContract<ZozeSoundMachineEpisode3, Mood, ZozeSoundMachineEpisode3.QueuedSound>
{
    protected override ZozeSoundMachineEpisode3.QueuedSound Queued(int index, float playAtTimestamp, float delay) =>
        new(index, playAtTimestamp, delay);

    protected override int Episode => 3;

    protected override int StoryState => 58;

    [Fact]
    public void Her_fade_silences_a_full_line_in_a_hundred_physics_steps()
    {
        Build();
        Play(11, 0);
        Machine.FadeOut = true;

        // If the volume falls evenly by a hundredth per step, about 0.01 is left after 99 steps
        // and nothing after the hundredth; the 1e-4 bound allows for rounding.
        Rig.Host.Step(99);
        Assert.True(Source.Volume > 0.005f, $"still audible: {Source.Volume}");
        Rig.Host.Step();
        Assert.True(Source.Volume < 1e-4f, $"silent: {Source.Volume}");
    }

    [Fact]
    public void Once_she_speaks_through_the_robot_the_machine_follows_that_speaker()
    {
        Build();
        Play(3, 0);
        var robot = new SceneObject("robot speaker").AddComponent<AudioSource>();
        robot.PlayAtStart = false;

        Machine.CurrentSource = robot;
        Assert.False(Machine.IsPlaying());
        Assert.Equal(0f, Machine.QueuedClipLength());

        Play(4, 0);
        Assert.True(robot.IsPlaying && Machine.IsPlaying());
        Assert.Equal(VoiceRig.LineLength(4), Machine.QueuedClipLength(), 3);
    }

    [Fact]
    public void A_queued_index_past_the_table_adds_no_time_and_is_refused_when_its_turn_comes()
    {
        Build();
        Machine.QueueSound(2, Mood.Neutral, 0, false, 0.5f);
        Machine.QueueSound(20, Mood.Neutral, 0, false, 0.5f);

        // Only the valid line counts, with its own length and its 0.5 s delay; index 20 adds
        // neither a length nor its delay.
        Assert.Equal(VoiceRig.LineLength(2) + 0.5f, Machine.QueuedClipLength(), 3);
        Assert.Contains(Rig.Log.Errors, e => e.Message == "No zoze clip found for index: 20");

        // The same message has already been logged once by now. Clearing the log makes the last
        // check prove that it is logged again when the entry's turn comes.
        Rig.Log.Clear();
        Rig.RunFor(VoiceRig.LineLength(2) + 2f);
        Assert.Empty(Machine.SoundQueue);
        Assert.Equal(new[] { 2 }, Machine.PlayedSounds);
        Assert.Contains(Rig.Log.Errors, e => e.Message == "No zoze clip found for index: 20");
    }

    [Fact]
    public void Without_a_screen_she_still_speaks()
    {
        Build();
        Machine.TryPlaySound(1, Mood.Evil, 0, true);
        Rig.RunFor(VoiceRig.LineLength(1) + 1f);
        Assert.Equal(new[] { 1 }, Machine.PlayedSounds);
        Assert.Empty(Rig.Log.Errors);
    }
}
