using System.Numerics;
using Kavu.Content;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Platform;
using Kavu.Platform.Vr;
using static Kavu.Game.BatZonkyBatsManager;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// The arcade from the build list, headless on the fixed clock, played with a weapon: the title bat of the loading
/// scene struck to start, the baseball bat taken from the stage's rack, and bats swung at as they come by.
/// </summary>
public sealed class ArcadeWeaponPlaythroughTests : IDisposable
{
    private readonly PlatformHeadlessHost _platform;

    public ArcadeWeaponPlaythroughTests()
    {
        Preferences.Store = new MemoryPreferenceStore();
        TextResources.ContentRoot = TextResources.DefaultContentRoot;
        Application.DeviceLanguage = DeviceLanguage.English;
        _platform = new PlatformHeadlessHost(GameBuildList.Create(), GamePlatformContent.Create());
    }

    public void Dispose() => _platform.Dispose();

    private HeadlessHost Host => _platform.Host;

    private ScriptedPlayer Start(string scene, VrController mode)
    {
        _platform.Vr.Input.ActiveController = mode;
        _platform.Vr.Input.Connect(mode);
        Host.LoadScene(scene);
        Host.Step();
        return new ScriptedPlayer(_platform);
    }

    /// <summary>Waits for the rack to arrive and takes its baseball bat.</summary>
    private static BatZonkyBatBaseballBatItem TakeBaseballBat(ScriptedPlayer player)
    {
        var rack = EngineObject.FindFirst<WeaponManager>()!;
        player.Host.RunUntil(() => !rack.WeaponMoveInPlace!.IsMoving && rack.WeaponMoveInPlace.ReachedWaypoint == 0, 5f, "the rack in place");
        var bat = rack.AvailableWeapons.Single().GetComponent<BatZonkyBatBaseballBatItem>()!;
        player.PointAt(bat.Name);
        player.Click(VrButton.PrimaryIndexTrigger, after: 1f);
        Assert.True(player.Hand().CurrentInteractible == bat, "the bat is in the hand");
        return bat;
    }

    [Fact]
    public void In_Stage_01_the_player_takes_the_baseball_bat_and_five_bats_swung_at_are_scored_and_fly_off_along_the_view()
    {
        var player = Start(ArcadeStageScene.Stage01, VrController.RTrackedRemote);
        Assert.True(Instance != null, string.Join("\n", Host.Log.Errors));
        var director = Instance!;
        Assert.Equal(State.ChooseWeapon, director.CurrentState);
        var rack = EngineObject.FindFirst<WeaponManager>()!;

        TakeBaseballBat(player);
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
                scores.Add(b.GetScore());
            };
            var body = bat.GetComponent<RigidBody>()!;
            var flight = Vector3.Zero;
            var log = new List<string>();
            void Watch() { if (bat != null) { log.Add($"{Host.GameTime:0.000} {bat.Transform.Position} {body.Velocity} {bat.IsSmashed}"); if (bat.IsSmashed && flight == Vector3.Zero) flight = body.Velocity; } }
            Host.Runtime.AddHook(FramePhase.AfterUpdate, Watch);
            player.SwingThrough(bat.Transform);
            Assert.True(bat == null || bat.IsSmashed, $"bat {i} struck\n" + string.Join("\n", log));
            Assert.True(flight != Vector3.Zero, string.Join("\n", log));
            Assert.True(Vector3.Dot(flight, eyes.Forward) > 4f, $"bat {i} flies on along the view: {flight}");
            Host.RunUntil(() => ends > 0, 6f, $"bat {i} scored");
            scored.Add(director._highscore);
        }

        // Each struck bat scores its ten, which the stage score takes in; the bats it knocks out on its way add theirs.
        Assert.Equal(new[] { 10, 10, 10, 10, 10 }, scores);
        Assert.All(scored.Zip(scored.Skip(1)), pair => Assert.True(pair.Second >= pair.First + 10));
        Assert.True(scored[0] >= 10);
        Assert.True(Host.GameTime - started > WeaponManager.DeactivateDelay);
        Assert.False(rack.SceneObject.ActiveSelf);
        Assert.Empty(Host.Log.Errors);
    }
}
