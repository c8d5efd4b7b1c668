/*
 * Drives Zoze's face and the bulldog through mood changes, remarks, idle moments and walks, and
 * reads the outcome from animator states, audio clips and the public timers. Face and Dog build a
 * character inside the headless host and step once, so that it has started before a test touches
 * it. Random draws come from a scripted source installed globally for each test, which is how
 * intervals and blink choices become exact. Timed behaviour is then checked by stepping the host
 * to the moment in question.
 */
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Kavu.Game.Tests.Fixtures;
using static Kavu.Game.Tests.arcade.ArcadeWeapons;
using Mood = Kavu.Game.ZozeEpisodeBatZonkyBatsItem.Mood;

namespace Kavu.Game.Tests.arcade;

/// <summary>Zoze's arcade face and the bulldog: their mood ladder, remarks, idle rhythm and walk through the black-hole stage.</summary>
public class ArcadeFaceTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the source that was active
    /// before the test installs its own. Moving the capture below that assignment would make
    /// Dispose restore the wrong one.
    /// </summary>
    private readonly IRandomSource _previousRandom = GameRandom.Source;
    private readonly GameTestHost _host = new();
    private readonly ArcadeRandom _random = new();

    public ArcadeFaceTests() => GameRandom.Source = _random;

    public void Dispose()
    {
        // The host goes first, while the scripted source is still in place; the shared static is
        // put back afterwards so that later tests do not draw from this one.
        _host.Dispose();
        GameRandom.Source = _previousRandom;
    }

    /// <summary>
    /// Without speaker or walk the matching member stays unset, which is how the tests reach the
    /// paths for missing parts. StartMood is assigned during the build, and the step that follows
    /// lets it take effect.
    /// </summary>
    private ZozeEpisodeBatZonkyBatsItem Face(Mood mood, bool speaker = true, bool walk = false)
    {
        ZozeEpisodeBatZonkyBatsItem face = null!;
        _host.Build(() =>
        {
            var go = new SceneObject("Zoze");
            face = go.AddComponent<ZozeEpisodeBatZonkyBatsItem>();
            face.MyZozeScreenAnimator = TestAnimators.On(Child(go, "Screen"), EpisodeFourAnimators.ZozeScreen());
            face.MyZozeSmokeAnimator = TestAnimators.On(Child(go, "Smoke"), EpisodeFourAnimators.ZozeSmoke());
            face.SmokePartSys = Child(go, "Puff").AddComponent<ParticleSystem>();
            face.SmokePartSys.PlayAtStart = false;
            face.ItemAudioSource = Silent(go);
            face.SmokeSound = AudioClip.Create("zoze_smoke", 1f);
            if (speaker) face.ZozeSoundmachine = Silent(Child(go, "Speaker"));
            // Four clips of 2 s named by index, so a test can tell from the name which remark was
            // chosen: the ladder uses 0 and 1, the boss battle 3.
            face.ZozeSoundmachineClips = Enumerable.Range(0, 4).Select(i => (AudioClip?)AudioClip.Create("zoze_remark_" + i, 2f)).ToArray();
            if (walk) face.MyBlackHoleAnimtator = TestAnimators.On(Child(go, "Walk"), BlackHoleStage.MovementGraph());
            face.StartMood = mood;
        });
        _host.Step();
        return face;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    private static string Screen(ZozeEpisodeBatZonkyBatsItem face) => CastFixture.NameOf(face.MyZozeScreenAnimator!);

    /// <summary>
    /// An empty string means silence. The speaker must exist, so this cannot be used on a face
    /// built without one.
    /// </summary>
    private static string Remark(ZozeEpisodeBatZonkyBatsItem face) =>
        face.ZozeSoundmachine!.IsPlaying ? face.ZozeSoundmachine.Clip!.Name : "";

    private int Errors => _host.Host.Log.Errors.Count();

    /// <summary>
    /// The ladder runs Braindead, Dumberer, Dumb, Neutral, Evil, Angry. Angry is the top and stays
    /// put, and Chilled and Concerned lie off the ladder, so an upgrade leaves them alone. The
    /// animator's state parameter must equal the mood's enum number, so reordering the enum would
    /// also change what the screen shows.
    /// </summary>
    [Theory]
    [InlineData(Mood.Braindead, Mood.Dumberer, "zoze_remark_0")]
    [InlineData(Mood.Dumberer, Mood.Dumb, "zoze_remark_1")]
    [InlineData(Mood.Dumb, Mood.Neutral, "")]
    [InlineData(Mood.Neutral, Mood.Evil, "")]
    [InlineData(Mood.Evil, Mood.Angry, "")]
    [InlineData(Mood.Angry, Mood.Angry, "")]
    [InlineData(Mood.Chilled, Mood.Chilled, "")]
    [InlineData(Mood.Concerned, Mood.Concerned, "")]
    public void A_lit_bumper_moves_her_one_step_up_the_ladder_with_a_remark_at_the_first_two(Mood from, Mood to, string remark)
    {
        var face = Face(from);
        face.UpgradeMood();
        _host.Step(3);
        Assert.Equal(to, face.CurrentMood);
        Assert.Equal((int)to, face.MyZozeScreenAnimator!.GetInteger(ZozeEpisodeBatZonkyBatsItem.StateParameter));
        Assert.Equal(remark, Remark(face));
        Assert.Equal(remark != "", face.isSpeaking());
    }

    [Fact]
    public void When_a_remark_ends_she_is_idle_again_within_one_physics_step()
    {
        var face = Face(Mood.Neutral);
        face.PlayZozeBossBattle();
        _host.Step();
        Assert.Equal("zoze_remark_3", Remark(face));
        Assert.True(face.isSpeaking());
        _host.Host.RunUntil(() => !face.ZozeSoundmachine!.IsPlaying, 5f, "the remark's end");
        // The wait is one physics step plus one frame, the longest the speaking flag may lag
        // behind the end of the sound.
        var step = Time.PhysicsStepTime;
        _host.RunFor(step + HeadlessHost.DefaultFrameTime);
        Assert.False(face.isSpeaking());
        Assert.Equal(EpisodeFourAnimators.ScreenIdleState, Screen(face));
    }

    [Fact]
    public void Setting_the_mood_she_has_changes_nothing_not_even_her_idle_timer()
    {
        var face = Face(Mood.Evil);
        var timer = face.NextIdleTime;
        // Queues a draw for a possible new timer: setting Evil again must leave the timer as it
        // was, while the real change to Angry must move it.
        _random.Values(1f);
        face.SetMood(Mood.Evil);
        Assert.Equal(timer, face.NextIdleTime);
        face.SetMood(Mood.Angry);
        Assert.NotEqual(timer, face.NextIdleTime);
    }

    [Fact]
    public void Back_from_black_she_shows_braindead_with_the_smoke_layer_off()
    {
        var face = Face(Mood.Neutral);
        face.TurnToBlack();
        Assert.False(face.MyZozeScreenAnimator!.SceneObject.ActiveSelf);
        face.ComebackFromBlack();
        // Coming back does not restore the earlier Neutral: the mood restarts at Braindead. Two
        // steps give the reactivated screen and the smoke layer time to settle.
        _host.Step(2);
        Assert.True(face.MyZozeScreenAnimator.SceneObject.ActiveSelf);
        Assert.Equal(Mood.Braindead, face.CurrentMood);
        Assert.Equal(EpisodeFourAnimators.SmokeOffState, CastFixture.NameOf(face.MyZozeSmokeAnimator!));
    }

    [Theory]
    [InlineData(Mood.Neutral, 0.5f, EpisodeFourAnimators.ScreenBlinkState)]
    [InlineData(Mood.Neutral, 0.95f, EpisodeFourAnimators.ScreenSmokeState)]
    [InlineData(Mood.Braindead, 0.95f, EpisodeFourAnimators.ScreenBlinkState)]
    public void An_idle_moment_blinks_or_smokes_on_a_draw_above_0_9_but_never_smokes_braindead(Mood mood, float draw, string state)
    {
        var face = Face(mood);
        _host.Host.RunUntil(() => face.NextIdleTime < Time.GameTime, 6f, "the idle timer");
        // Queued only after the timer has run out, so that building the face and waiting cannot
        // use the draws up. The first one decides: 0.5 blinks, 0.95 is above 0.9 and smokes,
        // unless she is braindead.
        _random.Values(draw, 0.5f);
        // Blink and smoke are passing states, so the names from ten frames are collected instead
        // of looking at a single moment.
        var seen = new HashSet<string>();
        for (var i = 0; i < 10; i++)
        {
            _host.Step();
            seen.Add(Screen(face));
        }

        Assert.Contains(state, seen);
        if (state == EpisodeFourAnimators.ScreenBlinkState) Assert.DoesNotContain(EpisodeFourAnimators.ScreenSmokeState, seen);
    }

    [Fact]
    public void While_she_speaks_the_idle_timer_waits_and_nothing_blinks()
    {
        var face = Face(Mood.Neutral);
        face.MyZozeScreenAnimator!.SetTrigger(ZozeEpisodeBatZonkyBatsItem.SpeechTrigger);
        _host.Step();
        // With the speaker taken away no sound can end her speech. The 8 s that follow are longer
        // than the 6 s within which the idle timer runs out in the test above, so a blink would
        // have had time to show.
        face.ZozeSoundmachine = null;
        var seen = new HashSet<string>();
        for (var t = 0f; t < 8f; t += 0.1f)
        {
            _host.RunFor(0.1f);
            seen.Add(Screen(face));
        }

        Assert.Equal(new[] { EpisodeFourAnimators.ScreenSpeechState }, seen);
    }

    [Fact]
    public void Without_a_speaker_her_remarks_are_reported_once_and_the_ladder_goes_on()
    {
        // Three remarks are attempted here, two from the ladder and one for the boss battle, yet
        // only one error may be logged. The mood still climbs two steps, from Braindead to Dumb.
        var face = Face(Mood.Braindead, speaker: false);
        face.UpgradeMood();
        face.UpgradeMood();
        face.PlayZozeBossBattle();
        _host.RunFor(1f);
        Assert.Equal(Mood.Dumb, face.CurrentMood);
        Assert.Equal(1, Errors);
    }

    [Fact]
    public void Her_screen_walks_every_6_to_12_s_and_every_3_s_once_told_to_stop_at_A()
    {
        var face = Face(Mood.Neutral, walk: true);
        // A draw of 0.5 lands halfway between 6 and 12 s, hence 9. The stop at A replaces that
        // waiting time at once with 3 s from now.
        _random.Values(0.5f);
        face.StartMove(true);
        Assert.Equal(Time.GameTime + 9f, face.NextMoveTime, 3);
        face.StopMoveAtA();
        Assert.Equal(Time.GameTime + 3f, face.NextMoveTime, 3);
        Assert.True(face.MyBlackHoleAnimtator!.GetBool(BlackHoleMovement.StopMoveAtAFlag));
        face.StartMove(false);
        // A negative time means that no roaming move is scheduled.
        Assert.True(face.NextMoveTime < 0f);
    }

    private BulldogBatZonkyBatsItem Dog(bool animator = true)
    {
        BulldogBatZonkyBatsItem dog = null!;
        _host.Build(() => dog = BlackHoleStage.Bulldog(animator: animator));
        _host.Step();
        return dog;
    }

    [Fact]
    public void From_braindead_five_lit_bumpers_make_the_bulldog_angry_with_lines_at_the_first_two_only()
    {
        var dog = Dog();
        var lines = new List<string>();
        // Five upgrades reach Angry, and two more check that the top holds. The sound is stopped
        // after each reading so that an old line cannot pass for a new one.
        for (var i = 0; i < 7; i++)
        {
            dog.UpgradeMood();
            lines.Add(dog.BulldogSoundmachine!.IsPlaying ? dog.BulldogSoundmachine.Clip!.Name : "");
            dog.BulldogSoundmachine.Stop();
        }

        Assert.Equal(Mood.Angry, dog.CurrentMood);
        Assert.Equal(new[] { "bulldog_0", "bulldog_1", "", "", "", "", "" }, lines);
    }

    [Fact]
    public void Sent_to_its_hole_first_the_bulldog_goes_and_no_roaming_follows()
    {
        var dog = Dog();
        dog.StartMove(false);
        var states = new List<string>();
        // Thirty seconds is more than twice the longest roaming interval of 12 s, so a roaming
        // move left scheduled would show up among the states.
        for (var t = 0f; t < 30f; t += HeadlessHost.DefaultFrameTime)
        {
            _host.Step();
            states.Add(CastFixture.NameOf(dog.MyBlackHoleAnimtator!));
        }

        Assert.Equal(1, BlackHoleStage.Entries(states, BlackHoleStage.HoleState));
        Assert.DoesNotContain(BlackHoleStage.MoveState, states);
    }

    /// <summary>
    /// Draws 0 and 1 give the ends of the range, 6 and 12 s. After the stop at A a draw of 0.5
    /// gives 3 s instead of 9.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 6f)]
    [InlineData(false, 1f, 12f)]
    [InlineData(true, 0.5f, 3f)]
    public void The_bulldog_roams_every_6_to_12_s_and_every_3_s_after_the_stop_at_A(bool stopAtA, float draw, float interval)
    {
        var dog = Dog();
        if (stopAtA) dog.StopMoveAtA();
        // The same draw is queued three times so that the follow-up interval equals the first.
        _random.Values(draw, draw, draw);
        dog.StartMove(true);
        var first = dog.NextMoveTime;
        Assert.Equal(Time.GameTime + interval, first, 3);
        _host.Host.RunUntil(() => dog.NextMoveTime > first, interval + 1f, "the next move");
        // Compared to one decimal only, since the next interval counts from the frame in which the
        // move happened, slightly after the planned time.
        Assert.Equal(first + interval, dog.NextMoveTime, 1);
    }

    [Fact]
    public void Without_an_animator_the_bulldog_keeps_its_pace_and_the_stop_at_A_does_nothing()
    {
        var dog = Dog(animator: false);
        _random.Values(0.5f);
        dog.StartMove(true);
        var next = dog.NextMoveTime;
        dog.StopMoveAtA();
        Assert.Equal(next, dog.NextMoveTime);
        dog.PlaySpeakSound(9);
        Assert.Equal(1, Errors);
    }
}
