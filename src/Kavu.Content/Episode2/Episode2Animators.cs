using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Episode2;

/// <summary>
/// Animator controllers of episode 2's props. Every trigger the code sets is taken by a transition in every state
/// it can be set in, a self-transition where the state must stay, so that no trigger lingers and fires later.
/// </summary>
public static class Episode2Animators
{
    public static readonly string[] FaceTriggers = { "Idle", "Speech", "Smoke", "Blink" };

    public static readonly string[] SmokeTriggers = { "Smoke", "SmokeOff", "Neutral" };

    public static readonly string[] TvTriggers =
        { "LoadQuiz", "StartQuiz", "DuringQuiz", "TechDifficulties", "EndQuiz", "Install", "Weld", "WifiDestroy" };

    public static readonly string[] WallTriggers =
    {
        EpisodeTwoManager.ShuttersOpenTrigger, EpisodeTwoManager.ShuttersCloseTrigger, EpisodeTwoManager.ShuttersShakeTrigger,
        EpisodeTwoManager.StopShakeTrigger, EpisodeTwoManager.GlassesStartTrigger, EpisodeTwoManager.GlassesStopTrigger,
    };

    public static readonly string[] RoofTriggers =
    {
        EpisodeTwoManager.CeilingGapTrigger, "TopDoorRight_Zoze_TryClose", "TopDoorRight_Zoze_Close", "EngineFlap_Open",
        EpisodeTwoManager.StopShakeTrigger,
    };

    public const string CameraTrigger = "Camera";
    public const string CoverOpenTrigger = "StartMainCover_Open";
    public const string CoverCloseTrigger = "StartMainCover_Close";
    public const string ShutterLayer = "Shutters";
    public const string ShakeLayer = "Shake";
    public const string CameraLayer = "Camera";
    public const string CoverLayer = "Cover";
    public const float CameraLookLength = 2f;
    public const float TryCloseLength = 0.8f;

    public const string FirstPressTrigger = "FirstPress";
    public const string PressTrigger = "Press";
    public const string ReleaseTrigger = "Release";

    public const float SmokeLength = 2f;
    public const float BlinkLength = 0.2f;

    /// <summary>
    /// Zoze's face: the mood in the integer "State", a talking state from anywhere, left for the idle face on "Idle";
    /// smoking and blinking return to it by themselves.
    /// </summary>
    public static AnimatorController Face()
    {
        var controller = new AnimatorController("ZozeFace");
        controller.AddInt("State");
        foreach (var trigger in FaceTriggers) controller.AddTrigger(trigger);
        var layer = controller.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", 1f, loop: true, tag: "Idle");
        var speech = layer.AddState("Speech", 0.4f, loop: true, tag: "Speech");
        var smoke = layer.AddState("Smoke", SmokeLength, tag: "Smoke");
        var blink = layer.AddState("Blink", BlinkLength, tag: "Idle");
        layer.DefaultState = idle;
        // "Idle" is looked at first: a line that starts in silence sets it together with "Speech", which then wins.
        foreach (var (trigger, state) in new[] { ("Idle", idle), ("Speech", speech), ("Smoke", smoke), ("Blink", blink) })
            layer.AddAnyStateTransition(state).OnTrigger(trigger).CanTransitionToSelf = true;
        smoke.AddTransition(idle).WithExitTime();
        blink.AddTransition(idle).WithExitTime();
        return controller;
    }

    /// <summary>The smoke over Zoze's screen: a puff from the neutral state, none at all while she is braindead.</summary>
    public static AnimatorController Smoke()
    {
        var controller = new AnimatorController("ZozeSmoke");
        foreach (var trigger in SmokeTriggers) controller.AddTrigger(trigger);
        var layer = controller.AddLayer("Base Layer");
        var neutral = layer.AddState("Neutral", 1f, loop: true);
        var smoke = layer.AddState("Smoke", SmokeLength);
        var off = layer.AddState("SmokeOff", 1f, loop: true);
        layer.DefaultState = neutral;
        foreach (var state in new[] { neutral, smoke })
        {
            state.AddTransition(smoke).OnTrigger("Smoke");
            state.AddTransition(off).OnTrigger("SmokeOff");
            state.AddTransition(neutral).OnTrigger("Neutral");
        }

        off.AddTransition(off).OnTrigger("Smoke");
        off.AddTransition(off).OnTrigger("SmokeOff");
        off.AddTransition(neutral).OnTrigger("Neutral");
        smoke.AddTransition(neutral).WithExitTime();
        return controller;
    }

    /// <summary>The quiz TV: one picture per trigger, from any picture, the same one again included.</summary>
    public static AnimatorController Tv() => Pictures("QuizTv", "Off", TvTriggers);

    /// <summary>A console button: down on the first and every later press, up on the release.</summary>
    public static AnimatorController Button()
    {
        var controller = new AnimatorController("ConsoleButton");
        foreach (var trigger in new[] { FirstPressTrigger, PressTrigger, ReleaseTrigger }) controller.AddTrigger(trigger);
        var layer = controller.AddLayer("Base Layer");
        var up = layer.AddState("Up", 1f, loop: true);
        var down = layer.AddState("Down", 1f, loop: true);
        layer.DefaultState = up;
        layer.AddAnyStateTransition(down).OnTrigger(FirstPressTrigger).CanTransitionToSelf = true;
        layer.AddAnyStateTransition(down).OnTrigger(PressTrigger).CanTransitionToSelf = true;
        layer.AddAnyStateTransition(up).OnTrigger(ReleaseTrigger).CanTransitionToSelf = true;
        return controller;
    }

    /// <summary>Zoze's flap: open, close and a shake that returns to where the flap stands.</summary>
    public static AnimatorController Flap()
    {
        var controller = new AnimatorController("ZozeFlap");
        foreach (var trigger in new[] { "Open", "Close", "Shake" }) controller.AddTrigger(trigger);
        var layer = controller.AddLayer("Base Layer");
        var closed = layer.AddState("Close", 1f, loop: true);
        var open = layer.AddState("Open", 1f, loop: true);
        var shake = layer.AddState("Shake", 0.6f);
        layer.DefaultState = closed;
        layer.AddAnyStateTransition(open).OnTrigger("Open").CanTransitionToSelf = true;
        layer.AddAnyStateTransition(closed).OnTrigger("Close").CanTransitionToSelf = true;
        layer.AddAnyStateTransition(shake).OnTrigger("Shake").CanTransitionToSelf = true;
        shake.AddTransition(open).WithExitTime();
        return controller;
    }

    /// <summary>
    /// A cabin wall: its shutter open or closed, its shaking, and on some walls the glasses cupboard's rattle (always
    /// the third layer, where the controller looks for it) and the President's camera turning to the player.
    /// </summary>
    public static AnimatorController Walls(bool glasses, bool camera)
    {
        var controller = new AnimatorController(glasses ? "WallWithGlasses" : camera ? "WallWithCamera" : "Wall");
        foreach (var trigger in WallTriggers) controller.AddTrigger(trigger);
        Toggle(controller.AddLayer(ShutterLayer), "Open", "Closed", EpisodeTwoManager.ShuttersOpenTrigger, EpisodeTwoManager.ShuttersCloseTrigger);
        Toggle(controller.AddLayer(ShakeLayer), "Still", "Shaking", EpisodeTwoManager.StopShakeTrigger, EpisodeTwoManager.ShuttersShakeTrigger);
        if (glasses)
            Toggle(controller.AddLayer(EpisodeTwoManager.GlassesLayer), "Still", "Rattling", EpisodeTwoManager.GlassesStopTrigger,
                EpisodeTwoManager.GlassesStartTrigger);
        if (camera)
        {
            controller.AddTrigger(CameraTrigger);
            var layer = controller.AddLayer(CameraLayer);
            var still = layer.DefaultState = layer.AddState("Still", 1f, loop: true);
            var look = layer.AddState("Look", CameraLookLength);
            layer.AddAnyStateTransition(look).OnTrigger(CameraTrigger).CanTransitionToSelf = true;
            look.AddTransition(still).WithExitTime();
        }

        return controller;
    }

    /// <summary>The roof: Zoze's ceiling door with its gap and its tries to close, the motor's flap, and its shaking's end.</summary>
    public static AnimatorController Roof()
    {
        var controller = new AnimatorController("CabinRoof");
        foreach (var trigger in RoofTriggers) controller.AddTrigger(trigger);
        var door = controller.AddLayer("ZozeDoor");
        door.DefaultState = door.AddState("Closed", 1f, loop: true);
        var gap = door.AddState("Gap", 1f, loop: true);
        var trying = door.AddState("TryClose", TryCloseLength);
        var shut = door.AddState("Shut", 1f, loop: true);
        door.AddAnyStateTransition(gap).OnTrigger(RoofTriggers[0]).CanTransitionToSelf = true;
        door.AddAnyStateTransition(trying).OnTrigger(RoofTriggers[1]).CanTransitionToSelf = true;
        door.AddAnyStateTransition(shut).OnTrigger(RoofTriggers[2]).CanTransitionToSelf = true;
        trying.AddTransition(gap).WithExitTime();
        Toggle(controller.AddLayer("EngineFlap"), "Closed", "Open", "", RoofTriggers[3]);
        var shake = controller.AddLayer(ShakeLayer);
        var still = shake.DefaultState = shake.AddState("Still", 1f, loop: true);
        shake.AddAnyStateTransition(still).OnTrigger(EpisodeTwoManager.StopShakeTrigger).CanTransitionToSelf = true;
        return controller;
    }

    /// <summary>The main start button's cover: the button's own press and release, and the cover opening and closing.</summary>
    public static AnimatorController CoveredButton()
    {
        var controller = Button();
        controller.AddTrigger(CoverOpenTrigger);
        controller.AddTrigger(CoverCloseTrigger);
        Toggle(controller.AddLayer(CoverLayer), "Closed", "Open", CoverCloseTrigger, CoverOpenTrigger);
        return controller;
    }

    public static readonly string[] LaserTvTriggers =
        MegaDeathNonLethalRayItem.MapTriggers.Append(MegaDeathNonLethalRayItem.NoiseTrigger).ToArray();

    public static readonly string[] LaserTileTriggers = MegaDeathNonLethalRayItem.MapTriggers
        .Append(MegaDeathNonLethalRayItem.VerivuIdleTrigger).Append(MegaDeathNonLethalRayItem.VerivuTalkingTrigger).ToArray();

    public static readonly string[] CrosshairTriggers =
    {
        MegaDeathNonLethalRayItem.CrossHairTrigger, MegaDeathNonLethalRayItem.PowerUpTrigger, MegaDeathNonLethalRayItem.ExplosionTrigger,
        MegaDeathNonLethalRayItem.WhiffTrigger,
    };

    public const string ControlsInState = "In";
    public const string ControlsOutState = "Out";
    public const string FiringState = "Firing";

    /// <summary>
    /// The laser's controls in their housing: in at rest, out on "ArrowsGoOut", in again on "ArrowsGoIn"; a second
    /// layer glows from "LaserStart" to "LaserEnd".
    /// </summary>
    public static AnimatorController LaserControls()
    {
        var controller = new AnimatorController("LaserControls");
        foreach (var trigger in new[] { LaserWeaponItem.ArrowsGoOutTrigger, LaserWeaponItem.ArrowsGoInTrigger, LaserWeaponItem.LaserStartTrigger,
                     LaserWeaponItem.LaserEndTrigger })
            controller.AddTrigger(trigger);
        Toggle(controller.AddLayer("Housing"), ControlsInState, ControlsOutState, LaserWeaponItem.ArrowsGoInTrigger, LaserWeaponItem.ArrowsGoOutTrigger);
        Toggle(controller.AddLayer("Laser"), "Idle", FiringState, LaserWeaponItem.LaserEndTrigger, LaserWeaponItem.LaserStartTrigger);
        return controller;
    }

    /// <summary>The TV's city map: one picture per map, and the noise of the locked map D.</summary>
    public static AnimatorController LaserTv() => Pictures("LaserTv", "Off", LaserTvTriggers);

    /// <summary>A burnt cell on the TV: the look of each map, and Verivu found in his.</summary>
    public static AnimatorController LaserTile() => Pictures("LaserTile", "Off", LaserTileTriggers);

    /// <summary>The TV's crosshair: aiming, powering up, and what the shot did.</summary>
    public static AnimatorController Crosshair() => Pictures("LaserCrosshair", MegaDeathNonLethalRayItem.CrossHairTrigger, CrosshairTriggers.Skip(1).ToArray(),
        MegaDeathNonLethalRayItem.CrossHairTrigger);

    /// <summary>Two looping states, each reached from anywhere on its trigger; an empty trigger leaves the first one unreachable.</summary>
    private static void Toggle(AnimatorLayer layer, string first, string second, string toFirst, string toSecond)
    {
        var a = layer.DefaultState = layer.AddState(first, 1f, loop: true);
        var b = layer.AddState(second, 1f, loop: true);
        if (toFirst.Length > 0) layer.AddAnyStateTransition(a).OnTrigger(toFirst).CanTransitionToSelf = true;
        layer.AddAnyStateTransition(b).OnTrigger(toSecond).CanTransitionToSelf = true;
    }

    /// <summary>One looping picture per trigger, reached from anywhere; <paramref name="firstTrigger"/>, when given, brings back the first.</summary>
    private static AnimatorController Pictures(string name, string first, string[] triggers, string firstTrigger = "")
    {
        var controller = new AnimatorController(name);
        var layer = controller.AddLayer("Base Layer");
        layer.DefaultState = layer.AddState(first, 1f, loop: true);
        if (firstTrigger.Length > 0)
        {
            controller.AddTrigger(firstTrigger);
            layer.AddAnyStateTransition(layer.DefaultState).OnTrigger(firstTrigger).CanTransitionToSelf = true;
        }

        foreach (var trigger in triggers)
        {
            controller.AddTrigger(trigger);
            layer.AddAnyStateTransition(layer.AddState(trigger, 1f, loop: true)).OnTrigger(trigger).CanTransitionToSelf = true;
        }

        return controller;
    }

    public static Animator On(SceneObject go, AnimatorController controller)
    {
        var animator = go.AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        return animator;
    }
}
