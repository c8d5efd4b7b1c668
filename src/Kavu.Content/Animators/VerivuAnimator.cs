using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content;

/// <summary>Verivu's face: idle, talking (tagged "Speech") and laughing (tagged "Laugh").</summary>
public static class VerivuAnimator
{
    public const string LaughTrigger = "VerivuLaugh";

    public static AnimatorController Build()
    {
        var controller = new AnimatorController("Verivu").AddTrigger(VerivuSoundMachine.TalkingTrigger)
            .AddTrigger(VerivuSoundMachine.IdleTrigger).AddTrigger(LaughTrigger);
        var layer = controller.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", 2f, loop: true);
        var talk = layer.AddState("Talking", 0.8f, loop: true, tag: VerivuSoundMachine.SpeechTag);
        var laugh = layer.AddState("Laughing", 1.5f, tag: VerivuSoundMachine.LaughTag);
        layer.DefaultState = idle;
        idle.AddTransition(talk).OnTrigger(VerivuSoundMachine.TalkingTrigger);
        talk.AddTransition(idle).OnTrigger(VerivuSoundMachine.IdleTrigger);
        layer.AddAnyStateTransition(laugh).OnTrigger(LaughTrigger);
        laugh.AddTransition(idle).WithExitTime();
        return controller;
    }
}
