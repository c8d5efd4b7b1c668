/*
 * Builds the episode with one collaborator missing, enters states by number and checks that the
 * controller still reaches the next one by itself. RunIn sets a state and lets it run for some
 * seconds; the change to 22 must then come from the episode.
 */
namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>A scene that lacks part of what the controller drives: one logged error, no exception, and play goes on.</summary>
public class EpisodeOneBadInputTests
{
    [Fact]
    public void Without_the_President_the_introduction_moves_on_to_the_pen()
    {
        using var rig = new EpisodeOneRig(0, president: false);
        rig.Host.RunFor(5f);
        Assert.Equal(2, rig.State);
        Assert.True(rig.One.Pen!.SceneObject.ActiveSelf);
        Assert.Single(rig.Host.Log.Errors);
    }

    [Fact]
    public void Without_the_lighting_manager_the_launch_states_skip_their_blends_and_the_music_phase_still_ends()
    {
        using var rig = new EpisodeOneRig(16, set: r => r.One.MyMaterialManager = null);
        rig.HoldTheLaunch();
        rig.Host.RunFor(1f);
        rig.RunIn(17, 1f);
        rig.One.MyLaunchEventManager!.StopSpeakerAudio();
        rig.RunIn(21, 44f);
        rig.Host.RunUntil(() => rig.State == 22, 3f, "Zoze's rise");
        rig.Host.RunFor(1f);
        // A lerp still at 0 shows that no blend was advanced in any of the launch states.
        Assert.Equal(0f, rig.One.CurrentLerp);
        Assert.Single(rig.Host.Log.Errors);
    }

    [Fact]
    public void Without_the_launch_manager_the_music_counts_as_stopped_and_Zoze_rises_at_45_seconds()
    {
        using var rig = new EpisodeOneRig(16, set: r => r.One.MyLaunchEventManager = null);
        rig.HoldTheLaunch();
        rig.RunIn(21, 44f);
        // With 44 seconds already run, the rise must come within 47.
        rig.Host.RunUntil(() => rig.State == 22, 3f, "Zoze's rise");
        Assert.True(rig.President!.HasPlayedSound(63));
        Assert.DoesNotContain(63, rig.Said);
        Assert.Single(rig.Host.Log.Errors);
    }
}
