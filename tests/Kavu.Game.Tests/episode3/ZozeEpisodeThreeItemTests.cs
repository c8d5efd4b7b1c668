/*
 * Puts Zoze's episode 3 screen, her voice and the episode's controller into a cast rig and checks
 * how moods, lines, idling, blackout, deletion and spraying show on her animators, lights and
 * sounds. Build also replaces the global GameRandom.Source with scripted draws, so idle actions
 * and letter flashes come at known times; Dispose puts the former source back. Tests call Build
 * first, act on _zoze or _voice, advance the rig, and compare animator state names, light glows
 * and moods. The last test builds a bare screen by hand to show that the optional parts may be
 * absent.
 */
using Kavu.Content;
using Kavu.Content.Cast;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Kavu.Game.Tests.Motion;
using static Kavu.Game.ZozeEpisodeThreeItem;

namespace Kavu.Game.Tests.episode3;

/// <summary>Zoze's screen in episode 3 with the scene's face, smoke, deletion and robot-screen animators.</summary>
public class ZozeEpisodeThreeItemTests : IDisposable
{
    /// <summary>
    /// These stay null until Build runs, because the rig and the scripted random depend on the
    /// test's arguments.
    /// </summary>
    private CastRig _rig = null!;
    private ZozeEpisodeThreeItem _zoze = null!;
    private ZozeSoundMachineEpisode3 _voice = null!;
    private EpisodeThreeManager _controller = null!;
    private IRandomSource _previousRandom = null!;

    /// <summary>
    /// Writes back whatever _previousRandom holds, so a test that does not use Build must still
    /// save the source itself, or the global one would end up null for later tests.
    /// </summary>
    public void Dispose()
    {
        _rig.Dispose();
        GameRandom.Source = _previousRandom;
    }

    /// <summary>The screen in <paramref name="mood"/>, her voice on the same object (lines of 2 s), a controller.</summary>
    private void Build(Mood mood = Mood.Neutral, params float[] randoms)
    {
        _rig = new CastRig();
        _previousRandom = GameRandom.Source;
        // The draws are handed out in order, so a test's numbers must follow the order in which
        // the code asks for them.
        GameRandom.Source = new ScriptedRandom(values: randoms);
        _rig.Build(() =>
        {
            // Below the episode, so that the controller rebuilds no checkpoint around her.
            _rig.WithStory(EpisodeThreeRig.BelowTheEpisode);
            _controller = CastRig.Episode<EpisodeThreeManager>();
            var go = new SceneObject("Zoze");
            // Kept inactive until the screen, the voice, its speaker and its clips are wired, so
            // that the components do not start up with half-filled fields.
            go.SetActive(false);
            _zoze = RepairParts.ZozeScreen(go, mood);
            _voice = go.AddComponent<ZozeSoundMachineEpisode3>();
            _voice.DefaultSource = Source(new SceneObject("Zoze speaker"));
            // Valid line indexes are 0 to 41. The waits of 2.1 s in the tests below rest on the 2
            // s length of these clips.
            _voice.ZozeClips = Enumerable.Range(0, 42).Select(i => (AudioClip?)AudioClip.Create("zoze_" + i, 2f)).ToArray();
            go.SetActive(true);
        });
        _rig.Step();
    }

    private static AudioSource Source(SceneObject go) => RepairParts.Source(go);

    private static string StateOf(Animator animator) => CastFixture.NameOf(animator);

    private string Face => StateOf(_zoze.MyZozeScreenAnimator!);

    private string Smoke => StateOf(_zoze.MyZozeSmokeAnimator!);

    private string Robot => StateOf(_zoze.MyDurazAdiAnimator!);

    /// <summary>
    /// Green and red glow as a pair: (5, 0) is the normal screen, (0, 5) the deletion and (0, 0)
    /// the blackout. Both renderers must exist, so this cannot be read on a bare screen.
    /// </summary>
    private (float Green, float Red) Lights => (Glow(_zoze.GreenLight), Glow(_zoze.RedLight));

    private static float Glow(Renderer? light) => light!.Material!.GetFloat(EmissiveIntensityProperty);

    [Fact]
    public void At_start_she_idles_in_her_start_mood_with_the_green_light_on()
    {
        Build(Mood.Chilled);
        Assert.Equal((Mood.Chilled, 3, "Idle"), (_zoze.CurrentMood, _zoze.MyZozeScreenAnimator!.GetInteger("State"), Face));
        Assert.Equal((5f, 0f), Lights);
    }

    /// <summary>
    /// The face number is the animator's "State" integer. In the last row she is already in the
    /// robot, so the request for Angry is refused: the face stays at 0 and the mood stays DurazAdi.
    /// </summary>
    public static TheoryData<Mood, Mood, int, string, Mood> Moods => new()
    {
        // from, to → face number, smoke, mood
        { Mood.Neutral, Mood.Angry, 1, "Neutral", Mood.Angry },
        { Mood.Neutral, Mood.Braindead, 7, "SmokeOff", Mood.Braindead },
        { Mood.Braindead, Mood.Dumb, 4, "Neutral", Mood.Dumb },
        { Mood.Evil, Mood.Evil, 2, "Neutral", Mood.Evil },
        { Mood.DurazAdi, Mood.Angry, 0, "Neutral", Mood.DurazAdi },
    };

    [Theory]
    [MemberData(nameof(Moods))]
    public void A_mood_sets_the_face_and_moves_the_smoke_into_and_out_of_braindead(Mood from, Mood to, int face, string smoke, Mood mood)
    {
        // The robot mood is reached through DeletionComplete rather than as a start mood, so that
        // case starts from Neutral, whose face number is the 0 expected afterwards.
        Build(from == Mood.DurazAdi ? Mood.Neutral : from);
        if (from == Mood.Braindead) _rig.Step(3);
        if (from == Mood.DurazAdi) _zoze.DeletionComplete();
        // Places the smoke animator in its settled off state, so that leaving Braindead has
        // something to bring back to "Neutral".
        if (from == Mood.Braindead) _zoze.MyZozeSmokeAnimator!.Play("SmokeOff", 0, 0f);

        _zoze.SetMood(to);
        _rig.Step();

        Assert.Equal((face, smoke, mood), (_zoze.MyZozeScreenAnimator!.GetInteger("State"), Smoke, _zoze.CurrentMood));
    }

    [Fact]
    public void In_the_robot_her_talking_and_idling_drive_only_the_robots_screen()
    {
        Build();
        _zoze.DeletionComplete();
        // Puts the robot's screen straight into its idle state instead of playing through whatever
        // leads there; the switch to speech is then judged from a known state.
        _zoze.MyDurazAdiAnimator!.Play("ZozeIdle", 0, 0f);
        _rig.Step();

        _voice.TryPlaySound(31, Mood.DurazAdi, 1, false);
        _rig.Step(2);
        Assert.Equal(("ZozeSpeech", "Idle"), (Robot, Face));
        Assert.True(_zoze.isSpeaking());

        // Outlasts the 2 s line, so the robot's screen must have gone back to idle by itself. Her
        // own face reads "Idle" during and after the line.
        _rig.RunFor(2.1f);
        Assert.Equal(("ZozeIdle", "Idle"), (Robot, Face));
        Assert.False(_zoze.isSpeaking());
    }

    [Fact]
    public void A_line_gives_her_its_mood_she_talks_while_it_plays_and_smokes_after_it_when_asked()
    {
        Build();
        // The last argument asks for a smoke after the line. Her face must go from "Speech" to
        // "Smoke" once the 2 s are over, without another call.
        _voice.TryPlaySound(4, Mood.Angry, 1, true);
        _rig.Step(2);
        Assert.Equal((Mood.Angry, "Speech"), (_zoze.CurrentMood, Face));

        _rig.RunFor(2.1f);
        Assert.Equal("Smoke", Face);
        Assert.Equal("smoke_puff", _zoze.ItemAudioSource!.Clip!.Name);
        _rig.RunFor(1.1f);
        Assert.True(_zoze.SmokePartSys!.IsPlaying, "the smoke particles follow a second later");
    }

    /// <summary>
    /// The same roll of 0.95 makes her smoke when Neutral but only blink when Braindead; 0.5 gives
    /// a blink when Neutral.
    /// </summary>
    [Theory]
    [InlineData(Mood.Neutral, 0.95f, "Smoke")]
    [InlineData(Mood.Neutral, 0.5f, "Blink")]
    [InlineData(Mood.Braindead, 0.95f, "Blink")]
    public void While_idle_she_now_and_then_blinks_or_smokes_but_braindead_only_blinks(Mood mood, float roll, string action)
    {
        // First draw: the start's next idle (1 s); then the roll of the idle action.
        Build(mood, 0f, roll);
        var seen = new HashSet<string>();
        // Stops at the first frame whose face is not "Idle". The idle action is due at 1 s, so the
        // 1.5 s limit leaves half a second to spare.
        _rig.Host.RunUntil(() => seen.Add(Face) && Face != "Idle", 1.5f, "an idle action");
        Assert.Equal(action, Face);
    }

    [Fact]
    public void Between_the_blackout_and_the_comeback_nothing_idles_and_the_comeback_ends_her_fade()
    {
        Build();
        // A line has to be started first, so that the voice has a current source whose volume can
        // fade.
        _voice.PlaySound(1, Mood.Neutral, 0, false);
        _voice.FadeOut = true;
        _zoze.TurnToBlack();
        Assert.Equal((0f, 0f), Lights);
        // The fade goes on while the screen is black. Once the volume is below 0.1, the full
        // volume read after the comeback can only have been restored by the comeback.
        _rig.RunFor(3f);
        Assert.False(_zoze.MyZozeScreenAnimator!.SceneObject.ActiveSelf);
        Assert.True(_voice.CurrentSource!.Volume < 0.1f, "her voice fades");

        _zoze.ComebackFromBlack();

        Assert.Equal((false, 1f, Mood.Braindead), (_voice.FadeOut, _voice.CurrentSource.Volume, _zoze.CurrentMood));
        Assert.True(_zoze.MyZozeScreenAnimator.SceneObject.ActiveSelf && _zoze.MyZozeSmokeAnimator!.SceneObject.ActiveSelf);
        Assert.Equal((5f, 0f), Lights);
        // The comeback's mood, volume and lights are there at once, but the smoke animator needs a
        // step to reach its new state.
        _rig.Step();
        Assert.Equal("SmokeOff", Smoke);
    }

    [Fact]
    public void The_blackout_stops_every_idle_action()
    {
        // In the idle test above these draws lead to a smoke after about 1 s. The blackout comes
        // before that moment, so the pending action must be dropped.
        Build(Mood.Neutral, 0f, 0.95f);
        _zoze.TurnToBlack();
        _rig.RunFor(10f);
        Assert.False(_zoze.ItemAudioSource!.IsPlaying);
        Assert.Equal(0f, (float)_zoze.MyZozeScreenAnimator!.GetInteger("State"));
    }

    [Fact]
    public void Shown_letters_flash_two_seconds_in_and_then_every_six_to_eight_seconds_with_the_letter_of_the_moment()
    {
        // Draws: start idle; the flashes' next times land at 6 s, then 8 s.
        Build(Mood.Neutral, 0f, 0f, 1f);
        _zoze.StartDeletion();
        Assert.Equal((0f, 5f, Mood.Deletion), (Lights.Green, Lights.Red, _zoze.CurrentMood));
        // The letter is C for the first flash and is changed to A inside the loop below. Getting
        // C, A, A shows that each flash reads the controller's letter when it fires.
        _controller.CurrentLetter = EpisodeThreeManager.Letter.C;
        _zoze.DeletionShowLetter(true);
        var deletion = _zoze.MyZozeDeletionAnimator!;
        var start = _rig.Host.GameTime;
        // NextIdleTime is rescheduled with each flash, so a change in it serves as the sign that a
        // flash has just happened.
        var next = _zoze.NextIdleTime;
        var flashes = new List<(float At, string Letter)>();
        _rig.Host.RunUntil(() =>
        {
            if (_zoze.NextIdleTime == next) return false;
            next = _zoze.NextIdleTime;
            // Looks at the animator's flag and its state, since the flag may be set before the
            // state has changed. If no letter is found, the empty text fails the comparison below.
            var letter = ZozeScreenAnimators.Letters.FirstOrDefault(l => deletion.GetBool(l) || StateOf(deletion) == l) ?? "";
            flashes.Add((_rig.Host.GameTime - start, letter));
            _controller.CurrentLetter = EpisodeThreeManager.Letter.A;
            return flashes.Count == 3;
        }, 20f, "three flashes");

        Assert.Equal(new[] { "ZozeC", "ZozeA", "ZozeA" }, flashes.Select(f => f.Letter));
        Assert.InRange(flashes[0].At, 2f, 2.1f);
        // The gap follows the draw: 0 gives the shortest, 6 s, and 1 the longest, 8 s.
        Assert.InRange(flashes[1].At - flashes[0].At, 6f, 6.1f);
        Assert.InRange(flashes[2].At - flashes[1].At, 8f, 8.1f);
        Assert.Equal("zoze_glitch", _zoze.ItemAudioSource!.Clip!.Name);

        _zoze.DeletionShowLetter(false);
        // Ten seconds is more than the longest gap, so a flash still scheduled would have come due
        // in this time.
        _rig.RunFor(10f);
        Assert.Equal(("Deletion", Mood.Deletion), (StateOf(deletion), _zoze.CurrentMood));
    }

    [Fact]
    public void The_deletion_completes_into_the_robot()
    {
        Build();
        _zoze.StartDeletion();
        _zoze.DeletionComplete();
        _rig.Step(2);
        Assert.Equal(("DeletionComplete", Mood.DurazAdi), (StateOf(_zoze.MyZozeDeletionAnimator!), _zoze.CurrentMood));
        Assert.False(_zoze.MyZozeScreenAnimator!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Spraying_her_smoke_puts_it_out_and_unlocks_the_achievement_silently_while_smoke_shows()
    {
        Build();
        _zoze.HitWithFireExtinguisher();
        Assert.Equal(new[] { ExtinguishAchievement }, _rig.Online.Unlocks);
        _rig.Step();
        Assert.Equal("SmokeExtinguished", Smoke);

        // Sprayed once while the smoke is being put out and once more when it is off; neither may
        // unlock the achievement a second time.
        _zoze.HitWithFireExtinguisher();
        _rig.RunFor(2f);
        _zoze.HitWithFireExtinguisher();

        Assert.Equal(new[] { ExtinguishAchievement }, _rig.Online.Unlocks);
        Assert.Equal("SmokeOff", Smoke);
        Assert.False(_rig.Host.Log.Contains("achievement: " + ExtinguishAchievement));
    }

    [Fact]
    public void Without_her_optional_parts_the_screen_goes_on_silently()
    {
        _rig = new CastRig();
        // Saved by hand because Build is not used here and Dispose writes this value back.
        _previousRandom = GameRandom.Source;
        ZozeEpisodeThreeItem zoze = null!;
        _rig.Build(() => zoze = new SceneObject("Bare Zoze").AddComponent<ZozeEpisodeThreeItem>());
        // Leaves time for idle actions to come due on a screen that has no animators, lights or
        // sources to show them.
        _rig.RunFor(6f);
        zoze.SetMood(Mood.Angry);
        zoze.Speech();
        zoze.Idle();
        zoze.TurnToBlack();
        zoze.ComebackFromBlack();
        zoze.StartDeletion();
        zoze.DeletionShowLetter(true);
        // Runs past the first letter flash, which comes two seconds after the letters are shown,
        // so that the flash also meets the missing parts.
        _rig.RunFor(3f);
        zoze.DeletionComplete();
        zoze.HitWithFireExtinguisher();
        Assert.Empty(_rig.Host.Log.Errors);
    }
}
