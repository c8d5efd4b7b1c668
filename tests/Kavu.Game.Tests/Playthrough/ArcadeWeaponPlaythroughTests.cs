using System.Numerics;
using Kavu.Content;
using Kavu.Content.Arcade;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Platform;
using Kavu.Platform.Vr;
using Kavu.Game;
using static Kavu.Game.BatZonkyBatsManager;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// The arcade from the build list, headless on the fixed clock, played with a weapon: the title bat of the loading
/// scene struck to start, the baseball bat taken from the stage's rack, and bats swung at as they come by.
/// </summary>
public sealed class ArcadeWeaponPlaythroughTests : IDisposable
{
    /// <summary>The same bats on the same paths in every run, whichever test ran before.</summary>
    private const int Seed = 1;

    private PlatformHeadlessHost? _platform;

    public ArcadeWeaponPlaythroughTests()
    {
        Preferences.Store = new MemoryPreferenceStore();
        TextResources.ContentRoot = TextResources.DefaultContentRoot;
        Application.DeviceLanguage = DeviceLanguage.English;
    }

    public void Dispose() => _platform?.Dispose();

    private HeadlessHost Host => _platform!.Host;

    /// <summary>
    /// The build list with the player's rigs starting in the mode, and the scene loaded from it; without
    /// <paramref name="playfield"/> the stage's bumpers, ramps and fruit are taken away before they start.
    /// </summary>
    private ScriptedPlayer Start(string scene, VrController mode, bool playfield = true)
    {
        _platform = new PlatformHeadlessHost(GameBuildList.Create(mode), GamePlatformContent.Create());
        VRGameHelper.SeedRandom(Seed);
        _platform.Vr.Input.ActiveController = mode;
        _platform.Vr.Input.Connect(mode);
        Host.LoadScene(scene);
        if (!playfield) SceneObject.Find(StagePlayfield.RootName)!.SetActive(false);
        Host.Step();
        return new ScriptedPlayer(_platform);
    }

    /// <summary>
    /// The plain strike, in the hall without its playfield: nothing on the bats' way adds to their combo or turns
    /// them. The player looks at each bat as the swing starts, so a bat off to the side leaves along the view too.
    /// </summary>
    [Fact]
    public void In_Stage_01_the_player_takes_the_baseball_bat_and_five_bats_swung_at_are_scored_and_fly_off_along_the_view()
    {
        var player = Start(ArcadeStageScene.Stage01, VrController.RTrackedRemote, playfield: false);
        var director = Instance!;
        Assert.Equal(State.ChooseWeapon, director.CurrentState);
        var rack = EngineObject.FindFirst<WeaponManager>()!;

        player.TakeFromRack();
        Assert.Equal(State.BatSpawnDefault, director.CurrentState);
        var started = Host.GameTime;
        player.HoldRemoteAtRest();
        var scored = new List<int>();
        var scores = new List<int>();
        var eyes = Camera.Main!.Transform;
        for (var i = 0; i < 5; i++)
        {
            player.ReadySwing();
            var bat = player.WaitForBatInReach<BatZonkyBatItem>(40f);
            var ends = 0;
            bat.OnDestroyed += (b, reason) =>
            {
                ends += reason == BatZonkyBatItem.DestroyReason.Smash ? 1 : 0;
                scores.Add(b._currentScore);
            };
            var body = bat.GetComponent<RigidBody>()!;
            var flight = Vector3.Zero;
            void Watch()
            {
                if (bat != null && bat.IsSmashed && flight == Vector3.Zero) flight = body.Velocity;
            }

            Host.Runtime.AddHook(FramePhase.AfterUpdate, Watch);
            player.LookAt(bat.Transform.Position);
            player.SwingThrough(bat.Transform);
            Assert.True(flight != Vector3.Zero, $"bat {i} struck");
            Assert.True(Vector3.Dot(flight, eyes.Forward) > 4f, $"bat {i} flies on along the view: {flight}");
            // Launched with a quarter of a swing well above half a unit per second.
            Assert.True((flight - eyes.Forward * 8f).Length() / (8f * WeaponSwing.FastShare) > 0.5f, $"bat {i} swung at: {flight}");
            Host.RunUntil(() => ends > 0, 6f, $"bat {i} scored");
            scored.Add(director._highscore);
        }

        // Each struck bat scores its ten (times the combo it gathers), and the bats it knocks out on its way add theirs.
        Assert.Equal(new[] { 10, 10, 10, 10, 10 }, scores);
        Assert.All(scored.Zip(scored.Skip(1)), pair => Assert.True(pair.Second >= pair.First + 10));
        Assert.True(scored[0] >= 10);
        Assert.True(Host.GameTime - started > WeaponManager.DeactivateDelay);
        Assert.False(rack.SceneObject.ActiveSelf);
        Assert.Empty(Host.Log.Errors);
    }

    /// <summary>The plain click, in the hall without its playfield: no bumper in the view keeps a clicked bat alive longer.</summary>
    [Fact]
    public void Started_in_Remote_the_player_takes_the_bat_and_clicks_bats_within_reach()
    {
        var player = Start(ArcadeStageScene.Stage01, VrController.Remote, playfield: false);
        var director = Instance!;
        var weapon = player.TakeFromRack();
        Assert.Equal(State.BatSpawnDefault, director.CurrentState);
        Assert.False(weapon.DisableCursorWhileHolding, $"mode {player.Rig.MyControlMode} touchpad {weapon.IsTouchpad()}");
        for (var i = 0; i < 3; i++)
        {
            BatZonkyBatItem? bat = null;
            Host.RunUntil(() =>
            {
                bat = EngineObject.FindAll<BatZonkyBatItem>().FirstOrDefault(b =>
                    !b.IsSmashed && Vector3.Distance(b.Transform.Position, weapon.Transform.Position) < 2.5f && VRGameHelper.IsInNarrowViewPort(b.Transform));
                return bat != null;
            }, 40f, "a bat in reach of a click");
            var before = director._highscore;
            player.PointAt(bat!.SceneObject, settle: 0f);
            player.Click(VrButton.One, after: 0.1f);
            Assert.True(bat.IsSmashed, $"bat {i} clicked");
            Host.RunUntil(() => director._highscore >= before + 10, 6f, $"bat {i} scored");
        }

        Assert.Empty(Host.Log.Errors);
    }

    [Fact]
    public void In_the_loading_scene_the_player_takes_the_bat_from_its_stand_strikes_the_title_bat_and_Stage_01_follows_five_seconds_later()
    {
        var player = Start(VRGameHelper.BAT_ZONKY_BATS_START_SCENE, VrController.RTrackedRemote);
        var title = EngineObject.FindFirst<StartBatZonkyBatItem>()!;
        var fade = EngineObject.FindFirst<HmdScreenFade>()!;
        // The rig takes up the controller within its first second.
        player.Wait(1f);
        player.PointAt(ArcadeLoadingScene.StandBatName);
        player.Click(VrButton.PrimaryIndexTrigger, after: 1f);
        Assert.True(player.Hand().CurrentInteractible is BatZonkyBatBaseballBatItem,
            $"the bat is in the hand: {player.Hand().CurrentInteractible}, focus {player.Ray().CurrentInteractible}, title smashed {title.IsSmashed}, bat at {SceneObject.Find(ArcadeLoadingScene.StandBatName)!.Transform.Position}");
        player.HoldRemoteAtRest();
        player.ReadySwing();

        var struck = -1f;
        Host.Runtime.AddHook(FramePhase.AfterUpdate, () =>
        {
            if (struck < 0f && title != null && title.IsSmashed) struck = Host.GameTime;
        });
        player.SwingThrough(title.Transform);
        Assert.True(struck > 0f, "the title bat is struck");
        Assert.False(title.BatZonkyText!.SceneObject.ActiveSelf);

        Host.RunUntil(() => Host.GameTime >= struck + 4.1f, 6f, "the fade");
        Assert.True(fade.IsDrawing && fade.CurrentColor.A > 0.05f, "the view fades out");
        Host.RunUntil(() => Scenes.ActiveScene.Name == ArcadeStageScene.Stage01, 3f, "Stage_01");
        Assert.InRange(Host.GameTime - struck, 4.9f, 5.2f);
        Host.Step();
        Assert.Equal(State.ChooseWeapon, Instance!.CurrentState);

        // There the rack's bat starts the run.
        player.TakeFromRack();
        Assert.Equal(State.BatSpawnDefault, Instance!.CurrentState);
        Assert.Empty(Host.Log.Errors);
    }

    [Fact]
    public void Holding_a_weapon_in_the_default_mode_the_ray_still_clicks_a_switch_button_and_the_cursor_hides()
    {
        var player = Start(ArcadeStageScene.Stage01, VrController.RTrackedRemote);
        var weapon = player.TakeFromRack();
        player.HoldRemoteAtRest();
        Host.Step(3);
        Assert.True(weapon.DisableCursorWhileHolding);
        var button = SceneObject.Find(WeaponRack.NextButtonName)!.GetComponent<WeaponSwitch>()!;
        var presses = new arcade.ClipLog(button.ItemAudioSource!);
        Host.Runtime.AddHook(FramePhase.AfterUpdate, () => presses.Look(Host.GameTime));

        player.PointAt(WeaponRack.NextButtonName);
        player.Click(VrButton.PrimaryIndexTrigger);

        Assert.Equal(new[] { "zkr_weapon_switch_press" }, presses.Clips);
        Assert.Same(weapon, player.Hand().CurrentInteractible);
        Assert.False(player.Ray().MyCursor!.CursorImage!.Enabled);
        Assert.Empty(Host.Log.Errors);
    }

    /// <summary>
    /// The playfield takes a struck bat over: looking at an event bumper, the player sweeps slowly across a bat coming
    /// by; the bat flies into the bumper, lights it, gains its multiplier and bounces back off it.
    /// </summary>
    [Fact]
    public void In_Stage_01_a_bat_struck_by_a_slow_sweep_while_the_player_looks_at_an_event_bumper_lights_it_and_bounces_off()
    {
        var player = Start(ArcadeStageScene.Stage01, VrController.RTrackedRemote);
        var director = Instance!;
        player.TakeFromRack();
        player.HoldRemoteAtRest();
        var bumper = director.EventBumpers[0]!;
        var lit = new List<BumperEvent>();
        bumper.OnActivation += lit.Add;

        var bat = player.StrikeToward<BatZonkyBatItem>(bumper.Transform.Position, 40f)!;
        Assert.True(bat.IsSmashed, "the bat is struck");
        var body = bat.GetComponent<RigidBody>()!;
        Assert.True(body.Velocity.Z > 4f, $"the bat flies on ahead: {body.Velocity}");
        Host.RunUntil(() => bumper.IsActive, 3f, "the bumper lit");
        Host.Step(2);

        Assert.Equal(new[] { bumper }, lit);
        Assert.True(bumper.BounceActive!.SceneObject.ActiveSelf && !bumper.BounceInactive!.SceneObject.ActiveSelf);
        Assert.False(bumper.Shield!.SceneObject.ActiveSelf);
        Assert.Equal(bumper.AddMultiplyer, bat._currentMultiplyer);
        Assert.Same(bumper.Transform, bat._lastMultGiver);
        Assert.True(body.Velocity.Z < 0f, $"the bat bounces back off the bumper: {body.Velocity}");
        Assert.All(director.EventBumpers.Where(b => b != bumper), b => Assert.False(b!.IsActive));
        Assert.Empty(Host.Log.Errors);
    }
}
