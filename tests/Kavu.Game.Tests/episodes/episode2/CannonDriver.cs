using Kavu.Engine;
using Tav.VR.Utils;
using static Tav.VR.Utils.VRInteractiveItem;
using static Kavu.Game.EpisodeTwoButtonItem;
using static Kavu.Game.MegaDeathNonLethalRayItem;
using ControlType = Kavu.Game.MegaDeathLaserControlItem.ControlTyoe;
using GameState = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game.Tests.episodes.episode2;

/// <summary>Drives episode 2's cannon in its scene as the player does: into its window, the robot on the controls, aimed shots.</summary>
internal static class CannonDriver
{
    public static MegaDeathNonLethalRayItem Cannon(EpisodeTwoStage stage) => stage.Two.MyLaserItem!;

    /// <summary>The laser button held: the cannon comes into its window and settles on its cell.</summary>
    public static MegaDeathNonLethalRayItem IntoWindow(EpisodeTwoStage stage)
    {
        var cannon = Cannon(stage);
        cannon.MoveToCurrentWaypointInsideWindow(false);
        Settle(stage, cannon);
        return cannon;
    }

    public static void Settle(EpisodeTwoStage stage, MegaDeathNonLethalRayItem cannon) =>
        stage.RunUntil(() => !cannon.MyEasyMove!.IsMoving, 15f, "the cannon at rest");

    /// <summary>A ray from a fresh hand holding <paramref name="held"/> (or nothing).</summary>
    public static VRRaycaster Ray(EpisodeTwoStage stage, VRInteractiveItem? held)
    {
        var hand = stage.Hand();
        VRRaycaster ray = null!;
        stage.Host.Build(() =>
        {
            ray = new SceneObject("test ray").AddComponent<VRRaycaster>();
            ray.MyVrHandController = hand;
        });
        if (held != null) cast.CastRig.Hold(hand, held);
        return ray;
    }

    public static MegaDeathLaserControlItem Control(MegaDeathNonLethalRayItem cannon, ControlType type) =>
        cannon.ControlItems.First(c => c!.MyControlType == type)!;

    /// <summary>The cell the robot's screen shows, −1 for none.</summary>
    public static int RobotCell(EpisodeTwoStage stage) => stage.Robot.MyZorovUvaScreenAnimator!.GetInteger(DurazAdiItem.LaserParameter);

    public static float Emission(Renderer? renderer) => renderer!.Material!.GetFloat(LitParts.EmissiveIntensity);

    public static int Heard(EpisodeTwoStage stage, string clip) => stage.Heard.Played.Count(p => p.Clip == clip);

    /// <summary>Picks the map, aims at the cell with the arrows and fires, then waits for the hit and the shot's end.</summary>
    public static void ShootAt(EpisodeTwoStage stage, MegaDeathNonLethalRayItem cannon, Episode2ButtonType map, int cell)
    {
        if (cannon.CurrentState == State.OutOfWindow) IntoWindow(stage);
        cannon.OnAbcdButtonPress(map);
        stage.RunUntil(() => cannon.CurrentState == State.InsideWindow && !cannon.MyEasyMove!.IsMoving, 15f, "the cannon at its window");
        var ray = Ray(stage, stage.Robot);
        while (cannon.GetCurrentPositionIndex() / 3 < cell / 3) Control(cannon, ControlType.Left).ButtonUpClick(ray, stage.Now);
        while (cannon.GetCurrentPositionIndex() / 3 > cell / 3) Control(cannon, ControlType.Right).ButtonUpClick(ray, stage.Now);
        while (cannon.GetCurrentPositionIndex() % 3 < cell % 3) Control(cannon, ControlType.Up).ButtonUpClick(ray, stage.Now);
        while (cannon.GetCurrentPositionIndex() % 3 > cell % 3) Control(cannon, ControlType.Down).ButtonUpClick(ray, stage.Now);
        Settle(stage, cannon);
        Assert.Equal(ClickReturn.Success, Control(cannon, ControlType.Shoot).ButtonUpClick(ray, stage.Now));
        stage.RunUntil(() => cannon.CurrentState == State.Blast && !cannon.HasPendingCall(nameof(MegaDeathNonLethalRayItem.ShootLaserExecution)), 15f, "the hit");
        stage.RunUntil(() => cannon.CurrentState != State.Blast || stage.State > (int)GameState.FinishLaserPuzzle, 10f, "the shot's end");
    }
}
