using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content;

/// <summary>
/// Verivu's face: idle, talking (tagged "Speech") and laughing (tagged "Laugh"); and, on a layer of its own, his
/// drone in the boss fight: the propeller starting and racing, the flight, the flash, the laugh and the hit.
/// </summary>
public static class VerivuAnimator
{
    public const string LaughTrigger = "VerivuLaugh";

    /// <summary>The drone's triggers, each leading to the state of the same name.</summary>
    public static readonly string[] DroneTriggers =
    {
        VerivuDroidItem.PropellerTrigger, VerivuDroidItem.FlyingTrigger, VerivuDroidItem.FastPropellerTrigger,
        VerivuDroidItem.FlashStartTrigger, VerivuDroidItem.FlashStopTrigger, VerivuDroidItem.StartLaughTrigger,
        VerivuDroidItem.StopLaughTrigger, VerivuDroidItem.MouthHitTrigger,
    };

    public static AnimatorController Build()
    {
        var controller = new AnimatorController("Verivu").AddTrigger(VerivuSoundMachine.TalkingTrigger)
            .AddTrigger(VerivuSoundMachine.IdleTrigger).AddTrigger(LaughTrigger);
        foreach (var trigger in DroneTriggers) controller.AddTrigger(trigger);
        var layer = controller.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", 2f, loop: true);
        var talk = layer.AddState("Talking", 0.8f, loop: true, tag: VerivuSoundMachine.SpeechTag);
        var laugh = layer.AddState("Laughing", 1.5f, tag: VerivuSoundMachine.LaughTag);
        layer.DefaultState = idle;
        idle.AddTransition(talk).OnTrigger(VerivuSoundMachine.TalkingTrigger);
        talk.AddTransition(idle).OnTrigger(VerivuSoundMachine.IdleTrigger);
        layer.AddAnyStateTransition(laugh).OnTrigger(LaughTrigger);
        laugh.AddTransition(idle).WithExitTime();

        var drone = controller.AddLayer("Drone");
        drone.DefaultState = drone.AddState("Parked", 1f, loop: true);
        foreach (var trigger in DroneTriggers)
            drone.AddAnyStateTransition(drone.AddState(trigger, 0.5f, loop: true)).OnTrigger(trigger);
        return controller;
    }
}
