/*
 * Drives DebugManager on a headless services rig and checks its demo mode, debug mode, pausing and
 * controller check. A test calls Boot to build the managers with chosen settings, usually loads
 * the hub scene next, and then steps frames while it sends keys or scripted headset events. Two
 * clocks matter: _now feeds the local clock behind the demo timer, while the host's game time runs
 * fades and short delays. Restarts are recognised by _bootLoads, which goes up whenever the scene
 * named Boot is built.
 */
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform.Vr;
using GameState = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game.Tests.ServiceTests;

public class DebugManagerTests : IDisposable
{
    private static readonly DateTime Start = new(2030, 1, 1, 9, 0, 0);

    private readonly ServicesRig _rig;
    private DateTime _now = Start;
    /// <summary>
    /// Still 0 after the Boot method, which builds the managers without loading the scene of that
    /// name.
    /// </summary>
    private int _bootLoads;

    public DebugManagerTests()
    {
        _rig = new ServicesRig(new BuildList().Add("Boot", () => _bootLoads++).Add("ZKR_Hubworld_Final", BuildHub));
        // The lambda reads the field on each call, so a test moves the local clock just by
        // assigning _now.
        LocalClock.Source = () => _now;
    }

    public void Dispose() => _rig.Dispose();

    private static void BuildHub()
    {
        var rig = new SceneObject("Rig").AddComponent<HmdCameraRig>();
        rig.FpsCounter = new SceneObject("Fps");
        rig.FpsCounter.Transform.SetParent(rig.Transform);
        rig.FpsCounter.SetActive(false);
        // No fade-in of its own, so that only a restart's fade-out switches the fade on.
        var fade = new SceneObject("Eye").AddComponent<HmdScreenFade>();
        // Differs from the 2 seconds a restart sets, so the restart test can tell that the value
        // was changed.
        fade.fadeTime = 5f;
        fade.autoFadeIn = false;
        // Long enough that the music does not run out by itself during a test, which would look
        // like a pause.
        new SceneObject("Music").AddComponent<AudioSource>().Clip = AudioClip.Create("music", 100f);
    }

    private DebugManager Boot(bool demo = false, bool debug = false, bool cloud = false, double minutes = 10.0,
        bool check = false, bool dialog = true)
    {
        _rig.Build(cloud: cloud, debug: d =>
        {
            d.ShowFloorDemoMode = demo;
            d.DebugMode = debug;
            d.DemoResetAfterMinutes = minutes;
            d.ControllerCheck = check;
            // Two different levels, so that mixing up processor and graphics would be noticed.
            d.CpuLevel = 3;
            d.GpuLevel = 1;
            if (dialog) d.ControllerCheckDialog = new SceneObject("Connect a controller").Transform;
        });
        _rig.Step();
        // With cloud saves the save game is not there after a single frame, so this waits up to 2
        // seconds of game time for it.
        if (cloud) _rig.Host.RunUntil(() => _rig.Saves.CurrentSaveGame != null, 2f, "a save game");
        return _rig.Debug!;
    }

    private void LoadHub()
    {
        _rig.Host.LoadScene(1);
        _rig.Step();
    }

    /// <summary>
    /// Holds the keys down together for one frame and lets go in the next, so a second Press counts
    /// as a new one. Two frames have passed when it returns.
    /// </summary>
    private void Press(params Key[] keys)
    {
        foreach (var key in keys) _rig.Host.SetKey(key, true);
        _rig.Step();
        foreach (var key in keys) _rig.Host.SetKey(key, false);
        _rig.Step();
    }

    /// <summary>
    /// Normally episode 1 alone is open, and demo mode adds episode 3. Debug mode opens all four
    /// and wins when both are on. The manager's answer and the save game's flags must agree.
    /// </summary>
    [Theory]
    [InlineData(false, false, new[] { false, true, true, true })]
    [InlineData(true, false, new[] { false, true, false, true })]
    [InlineData(false, true, new[] { false, false, false, false })]
    [InlineData(true, true, new[] { false, false, false, false })]
    public void EpisodesOpenByMode(bool demo, bool debug, bool[] locked)
    {
        var manager = Boot(demo, debug);
        Assert.Equal(locked, new[] { 1, 2, 3, 4 }.Select(manager.IsLocked));
        Assert.Equal(locked, _rig.Saves.CurrentSaveGame!.Episodes!.Select(e => e.Locked));
    }

    [Fact]
    public void StartUpSetsTheProcessorLevels()
    {
        Boot();
        Assert.Equal((3, 1), (_rig.Platform.Vr.CpuLevel, _rig.Platform.Vr.GpuLevel));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EachHubLoadInDemoModeStartsFresh(bool cloud)
    {
        Boot(demo: true, cloud: cloud);
        LoadHub();
        // The state and endless mode leave marks on the save game, so that a fresh one can be told
        // from the old.
        _rig.Story!.CurrentGameState = GameState.QuizTime;
        _rig.Saves.UnlockEndlessMode();
        var before = _rig.Saves.CurrentSaveGame;

        LoadHub();
        _rig.Step(3);

        Assert.NotSame(before, _rig.Saves.CurrentSaveGame);
        Assert.False(_rig.Saves.CurrentSaveGame!.EndlessModeUnlocked);
        Assert.Equal(0, _rig.Saves.GetEpisodeSaveGameInfo(2)!.ReachedEpisodeCheckpoint);
        // The stored copy has to be fresh as well: with cloud saves it is read back and examined,
        // with local saves its key must be gone.
        if (cloud)
            Assert.False(ElevatorSavegameManager.DeserializeObject<ElevatorSavegameManager.SaveGame>(_rig.Stored()!).EndlessModeUnlocked);
        else
            Assert.False(Preferences.HasKey("KAVU_SAVEGAME_EXISTS"));
    }

    [Fact]
    public void EachHubLoadInDebugModeOpensEveryEpisode()
    {
        Boot(debug: true);
        // Locks them by hand, since debug mode has already opened them at start-up and the check
        // would otherwise prove nothing about the hub load.
        foreach (var e in _rig.Saves.CurrentSaveGame!.Episodes!) e.Locked = true;
        LoadHub();
        Assert.All(_rig.Saves.CurrentSaveGame!.Episodes!, e => Assert.False(e.Locked));
    }

    [Fact]
    public void TheRestartKeyFadesThenResetsErasesAndLoadsTheFirstScene()
    {
        Boot(demo: true);
        LoadHub();
        _rig.Story!.CurrentGameState = GameState.QuizTime;
        var fade = EngineObject.FindFirst<HmdScreenFade>()!;
        var bootLoads = _bootLoads;

        Press(Key.LeftControl, Key.LeftAlt, Key.R);
        var pressed = _rig.Host.GameTime;
        _rig.Step(2);

        Assert.True(fade.IsFading);
        Assert.Equal(2f, fade.fadeTime);
        Assert.False(_rig.Debug!.ResetTimerRunning);
        _rig.Host.RunUntil(() => _bootLoads > bootLoads, 4f, "the restart");
        // The restart comes about 3 seconds after the key, a second longer than the fade takes.
        // The range allows for the frames between the key going down and the time being read.
        Assert.InRange(_rig.Host.GameTime - pressed, 2.9f, 3.1f);
        Assert.Equal(bootLoads + 1, _bootLoads);
        Assert.Equal(GameState.IntroEpisodeOne, _rig.Story.CurrentGameState);
        Assert.Equal(0, _rig.Saves.GetEpisodeSaveGameInfo(2)!.ReachedEpisodeCheckpoint);
    }

    [Fact]
    public void TheRestartKeyDoesNothingOutsideDemoMode()
    {
        Boot();
        LoadHub();
        Press(Key.LeftControl, Key.LeftAlt, Key.R);
        // Longer than the 3 seconds a restart takes, so one that was merely delayed would be
        // caught.
        _rig.Host.RunFor(4f);
        Assert.Equal(0, _bootLoads);
        Assert.False(EngineObject.FindFirst<HmdScreenFade>()!.IsFading);
    }

    [Fact]
    public void WithoutAFadeTheRestartRunsAtOnce()
    {
        Boot(demo: true);
        // The hub is not loaded, so there is no HmdScreenFade to wait for and the restart needs
        // just a few frames.
        Press(Key.LeftControl, Key.LeftAlt, Key.R);
        _rig.Step();
        Assert.Equal(1, _bootLoads);
    }

    [Fact]
    public void TheDemoTimerRestartsAfterItsMinutesOnTheLocalClock()
    {
        Boot(demo: true, minutes: 5);
        LoadHub();
        Assert.True(_rig.Debug!.ResetTimerRunning);
        _now = Start.AddMinutes(4.9);
        _rig.Host.RunFor(4f);
        Assert.Equal(0, _bootLoads);

        // A second hub load does not push the restart back.
        LoadHub();
        // The second hub load happened at 4.9 minutes. Had it started the timer anew, the restart
        // would be due at 9.9 minutes and the wait below would time out.
        _now = Start.AddMinutes(5.01);
        _rig.Host.RunUntil(() => _bootLoads == 1, 4f, "the timed restart");
        Assert.False(_rig.Debug.ResetTimerRunning);
    }

    [Fact]
    public void AtZeroMinutesTheDemoNeverRestartsByItselfButTheKeyStillDoes()
    {
        Boot(demo: true, minutes: 0);
        LoadHub();
        Assert.False(_rig.Debug!.ResetTimerRunning);
        // Far beyond any timer, to show that zero minutes means no timer and not one that has
        // already run out.
        _now = Start.AddDays(3);
        _rig.Host.RunFor(4f);
        Assert.Equal(0, _bootLoads);

        Press(Key.LeftControl, Key.LeftAlt, Key.R);
        _rig.Host.RunUntil(() => _bootLoads == 1, 4f, "the keyed restart");
    }

    [Fact]
    public void TheFrameRateKeyFlipsTheCounterInDebugMode()
    {
        var manager = Boot(debug: true);
        LoadHub();
        var counter = EngineObject.FindFirst<HmdCameraRig>()!.FpsCounter!;

        Press(Key.LeftControl, Key.LeftAlt, Key.F);
        _rig.Step(2);
        Assert.True(manager.ShowFpsCounter);
        Assert.True(counter.ActiveSelf);

        Press(Key.LeftControl, Key.LeftAlt, Key.F);
        _rig.Step(2);
        Assert.False(manager.ShowFpsCounter);
        Assert.False(counter.ActiveSelf);

        // Without the control key the combination is incomplete and must not flip the counter.
        Press(Key.LeftAlt, Key.F);
        _rig.Step(2);
        Assert.False(manager.ShowFpsCounter);
    }

    [Fact]
    public void TheHeadsetOffPausesEverySourceAndOnResumes()
    {
        var manager = Boot();
        LoadHub();
        var music = EngineObject.FindFirst<AudioSource>()!;
        music.Play();
        _rig.Step();

        _rig.Platform.Vr.Script.After(1).TakeOffHeadset();
        _rig.Step(2);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(music.IsPlaying);
        var first = manager.PausedAudioSources!;

        // Off again without putting it on: everything paused again, the second list kept.
        var voice = new SceneObject("Voice").AddComponent<AudioSource>();
        voice.Clip = AudioClip.Create("voice", 10f);
        voice.Play();
        // A second take-off with no put-on before it, as if the headset had reported the same
        // event twice. The new voice must be stopped too, and the list replaced.
        _rig.Platform.Vr.Script.After(1).TakeOffHeadset();
        _rig.Step(2);
        Assert.NotSame(first, manager.PausedAudioSources);
        Assert.Contains(voice, manager.PausedAudioSources!);
        Assert.False(voice.IsPlaying);

        _rig.Platform.Vr.Script.After(1).PutOnHeadset();
        _rig.Step(2);
        Assert.Equal(1f, Time.TimeScale);
        // Music was stopped by the first take-off and voice by the second, yet a single put-on
        // must resume both. A null list afterwards means nothing is held paused.
        Assert.True(music.IsPlaying);
        Assert.True(voice.IsPlaying);
        Assert.Null(manager.PausedAudioSources);
    }

    [Fact]
    public void TheApplicationPauseDoesTheSame()
    {
        Boot();
        _rig.Platform.Vr.Script.After(1).PauseApplication();
        _rig.Step(2);
        Assert.Equal(0f, Time.TimeScale);
        _rig.Platform.Vr.Script.After(1).ResumeApplication();
        _rig.Step(2);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// A plain Remote is not tracked and counts like no controller at all, while either tracked
    /// remote keeps the dialog away. With the check switched off it stays hidden even when nothing
    /// is connected.
    /// </summary>
    [Theory]
    [InlineData(true, VrController.None, true)]
    [InlineData(true, VrController.RTrackedRemote, false)]
    [InlineData(true, VrController.LTrackedRemote, false)]
    [InlineData(true, VrController.Remote, true)]
    [InlineData(false, VrController.None, false)]
    public void TheDialogShowsAtOneSecondOnlyWithoutATrackedRemote(bool check, VrController connected, bool shown)
    {
        // Set before Boot, so the manager finds this controller state from its first frame.
        _rig.Platform.Vr.Input.ConnectedControllers = connected;
        var manager = Boot(check: check);
        var dialog = manager.ControllerCheckDialog!.SceneObject;
        Assert.False(dialog.ActiveSelf);

        _rig.Host.RunFor(0.9f);
        Assert.False(dialog.ActiveSelf);
        _rig.Host.RunFor(0.2f);
        Assert.Equal(shown, dialog.ActiveSelf);

        if (!shown) return;
        // Connecting a tracked remote later must close the open dialog within a tenth of a second.
        _rig.Platform.Vr.Script.After(1).Connect(VrController.LTrackedRemote);
        _rig.Host.RunFor(0.1f);
        Assert.False(dialog.ActiveSelf);
    }
}
