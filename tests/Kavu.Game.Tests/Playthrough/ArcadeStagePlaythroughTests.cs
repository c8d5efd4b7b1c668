/*
 * Runs the arcade stage with no bat struck by a swing and checks its timing, its ending, its pause
 * menu and a wall bounce. A hook recording after each frame's update fills shared lists of launch
 * times and bat endings, so frames stepped inside the scripted player's actions are counted as
 * well as those the tests step. Each test loads the stage, steps once, then calls StartRun, which
 * takes the weapon and so moves the director out of ChooseWeapon; the launches are timed from that
 * change.
 */
using Kavu.Content;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Platform;
using Kavu.Platform.Vr;
using static Kavu.Game.BatZonkyBatItem;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>The first arcade stage loaded by name from the build list and left to run, headless on the fixed clock.</summary>
public sealed class ArcadeStagePlaythroughTests : IDisposable
{
    private readonly PlatformHeadlessHost _platform;
    private readonly HashSet<BatZonkyBatItem> _seen = new();
    /// <summary>
    /// Bats already recorded; the hook meets the same bat on many frames, and this keeps it to one
    /// launch entry and one handler.
    /// </summary>
    private readonly List<float> _launches = new();
    private readonly List<(DestroyReason Reason, float Z)> _ends = new();
    /// <summary>
    /// Game time of the first frame seen outside ChooseWeapon; a negative value means the run has
    /// not started and lets Record set it.
    /// </summary>
    private float _runStarted = -1f;

    public ArcadeStagePlaythroughTests()
    {
        // These settings are static, so each test sets them again before building its host; the
        // new store keeps preferences saved by one test out of the next.
        Preferences.Store = new MemoryPreferenceStore();
        TextResources.ContentRoot = TextResources.DefaultContentRoot;
        Application.DeviceLanguage = DeviceLanguage.English;
        _platform = new PlatformHeadlessHost(GameBuildList.Create(), GamePlatformContent.Create());
        _platform.Vr.Input.ActiveController = VrController.RTrackedRemote;
        _platform.Vr.Input.Connect(VrController.RTrackedRemote);
        // Every frame is looked at, whoever steps it: the test or the player's actions.
        _platform.Host.Runtime.AddHook(FramePhase.AfterUpdate, Record);
    }

    public void Dispose() => _platform.Dispose();

    private HeadlessHost Host => _platform.Host;

    private void Step() => Host.Step();

    private void Record()
    {
        var director = BatZonkyBatsManager.Instance;
        if (_runStarted < 0f && director != null && director.CurrentState != BatZonkyBatsManager.State.ChooseWeapon) _runStarted = Host.GameTime;
        foreach (var bat in EngineObject.FindAll<BatZonkyBatItem>())
        {
            if (!_seen.Add(bat)) continue;
            _launches.Add(Host.GameTime);
            // The position is read as the bat is destroyed, since the test looks at these entries
            // only after the bat is gone.
            bat.OnDestroyed += (b, reason) => _ends.Add((reason, b.Transform.Position.Z));
        }
    }

    /// <summary>
    /// Starts the run the player's way, by taking the baseball bat from the rack, and holds it up high behind the head,
    /// out of the way of the bats that fly past; the remote then goes back to where it was, to point at the menu.
    /// </summary>
    private ScriptedPlayer StartRun()
    {
        var player = new ScriptedPlayer(_platform);
        player.TakeFromRack();
        // Raised and aimed almost straight up, the held weapon stays out of the flight path, so
        // bats escape instead of being struck.
        player.Next.Do(input => input.Controller(VrController.RTrackedRemote).Position = OutOfTheWay)
            .AimAt(VrController.RTrackedRemote, player.Hand().Transform.Position + new System.Numerics.Vector3(0f, 10f, -1f), player.TrackingSpacePose());
        player.Frames(24);
        return player;
    }

    /// <summary>Where the remote is held while the bats are let through: above and behind the head.</summary>
    private static readonly System.Numerics.Vector3 OutOfTheWay = new(0f, 1.4f, -0.4f);

    /// <summary>
    /// Undoes the raised pose of StartRun; without it the ray would not start from where the menu
    /// entries can be pointed at.
    /// </summary>
    private static void PointFromTheEyes(ScriptedPlayer player)
    {
        player.Next.Do(input => input.Controller(VrController.RTrackedRemote).Position = System.Numerics.Vector3.Zero);
        player.Frames(24);
    }

    private void RunUntil(Func<bool> done, float timeout)
    {
        // The limit is game time, not wall time. The condition is checked once more after the
        // loop, so one met on the very last step still passes.
        var end = Host.GameTime + timeout;
        while (!done() && Host.GameTime < end) Step();
        Assert.True(done(), $"not done by game time {Host.GameTime}");
    }

    [Fact]
    public void In_Stage_01_bats_cross_the_hall_and_escape_and_the_fifth_escape_ends_the_run()
    {
        Host.LoadScene(ArcadeStageScene.Stage01);
        Step();
        var director = BatZonkyBatsManager.Instance!;
        Assert.Equal(BatZonkyBatsManager.State.ChooseWeapon, director.CurrentState);
        StartRun();
        var started = _runStarted;
        Assert.Equal(BatZonkyBatsManager.State.BatSpawnDefault, director.CurrentState);

        RunUntil(() => director.CurrentState == BatZonkyBatsManager.State.GameOver, 120f);

        Assert.Equal(1f, _launches[0] - started, 0.03f);
        // More launches than the five escapes shows that bats keep coming while earlier ones are
        // still in flight.
        Assert.True(_launches.Count > 5);
        var escapes = _ends.Where(e => e.Reason == DestroyReason.Escaped).ToList();
        Assert.Equal(5, escapes.Count);
        Assert.All(escapes, e => Assert.True(e.Z < -2.5f, $"escaped at z {e.Z}"));
        Assert.True(director.GameOverText!.SceneObject.ActiveSelf);
        Assert.Equal("Game Over", director.GameOverText.Text);
        Assert.Equal("Score\n0", director.ScoreText!.Text);
        Assert.Equal(0, director.MyBananaHealthBar!._currentHealthPoints);
        Assert.Equal("BananaBar_0", director.MyBananaHealthBar.BananaHealthUI!.Sprite!.Name);

        Step();
        Assert.Empty(EngineObject.FindAll<BatZonkyBatItem>());
        var launched = _launches.Count;
        // 1440 more frames with the launch count unchanged show that spawning has stopped for
        // good, not just between two bats.
        for (var i = 0; i < 20 * 72; i++) Step();
        Assert.Equal(launched, _launches.Count);
        Assert.Empty(Host.Log.Errors);
    }

    [Fact]
    public void The_clipboard_holds_the_run_shows_the_next_target_and_restarts_the_stage()
    {
        Host.LoadScene(ArcadeStageScene.Stage01);
        Step();
        var player = StartRun();
        player.Wait(3f);
        var first = BatZonkyBatsManager.Instance!;
        // Takes one point off the bar, so that the full 5 read after the restart proves a fresh
        // bar and not an untouched one.
        first.MyBananaHealthBar!.DecreaseHealthBar();
        PointFromTheEyes(player);

        player.Click(VrButton.Back, after: 0.5f);
        Assert.Equal(BatZonkyBatsManager.State.Pause, first.CurrentState);
        Assert.Equal(ArcadeStageScene.WaveTargets[0].ToString(System.Globalization.CultureInfo.InvariantCulture),
            EngineObject.FindFirst<HmdCameraRig>()!.GameMenu!.NextHighscoreText!.Text);
        player.PointAt("Entry_LastCheckpoint");
        player.Click(VrButton.PrimaryIndexTrigger, after: 1.2f);
        player.PointAt("Entry_RestartExecute");
        player.Click(VrButton.PrimaryIndexTrigger, after: 0.2f);
        // The instance may be null or still the old director during the reload, so the wait needs
        // one that is neither.
        Host.RunUntil(() => BatZonkyBatsManager.Instance != null && BatZonkyBatsManager.Instance != first, 5f, "the stage again");

        var again = BatZonkyBatsManager.Instance!;
        Assert.Equal(ArcadeStageScene.Stage01, Scenes.ActiveScene.Name);
        Step();
        Assert.Equal(BatZonkyBatsManager.State.ChooseWeapon, again.CurrentState);
        // Without this reset Record would keep the first run's start time, and the old launches
        // would satisfy the wait below at once. The seen set can stay, as the reloaded stage
        // launches new bats.
        _runStarted = -1f;
        _launches.Clear();
        StartRun();
        Assert.Equal(BatZonkyBatsManager.State.BatSpawnDefault, again.CurrentState);
        Assert.Equal(5, again.MyBananaHealthBar!._currentHealthPoints);
        var restarted = _runStarted;
        RunUntil(() => _launches.Count > 0, 2f);
        Assert.Equal(1f, _launches[0] - restarted, 0.05f);
        Assert.Empty(Host.Log.Errors);
    }

    [Fact]
    public void A_smashed_bat_bounces_off_the_halls_wall()
    {
        Host.LoadScene(ArcadeStageScene.Stage01);
        Step();
        StartRun();
        RunUntil(() => _launches.Count > 0, 3f);
        Step();
        var bat = EngineObject.FindFirst<BatZonkyBatItem>()!;
        bat.Smash(false, System.Numerics.Vector3.Zero);
        var body = bat.GetComponent<RigidBody>()!;
        // Overwrites whatever velocity the smash gave, sending the bat straight along X at 8 so
        // that its path does not depend on a swing.
        body.Velocity = new System.Numerics.Vector3(8f, 0f, 0f);
        RunUntil(() => body.Velocity.X < 0f, 2f);
        // A negative X shows the turn, and below -4 means that more than half of the 8 going in
        // was kept.
        Assert.True(body.Velocity.X < -4f, $"back at {body.Velocity}");
        Assert.True(bat.Transform.Position.X < ArcadeStageScene.HallHalfWidth);
    }
}
