using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.vr;

/// <summary>
/// Notes every animation the cursor's animator enters, as the player sees it: after the frame's animation step, a
/// state other than the last one, or the same state started over.
/// </summary>
public sealed class CursorAnimationLog : Behaviour
{
    private static readonly string[] States =
    {
        "Idle", "IdleTwoHands", VRCursor.ClickOptionState, VRCursor.ClickOptionHoldState, VRCursor.GrabOptionState,
        VRCursor.GrabExecutionTrigger, VRCursor.ClickExecutionTrigger, VRCursor.ClickFailTrigger,
        VRCursor.ClickWaitTrigger, VRCursor.ThrowExecutionTrigger,
    };

    private string _last = "";
    private float _lastTime;

    public List<string> Entered { get; } = new();

    protected override void AfterUpdate()
    {
        var animator = GetComponent<Animator>();
        if (animator == null) return;
        var view = animator.StateOfLayer(0);
        var name = States.FirstOrDefault(view.IsName) ?? "";
        // Started over: the time has not moved on although the frame did.
        var restarted = Time.DeltaTime > 0f && view.NormalizedTime <= _lastTime;
        if (name != _last || restarted) Entered.Add(name);
        _last = name;
        _lastTime = view.NormalizedTime;
    }
}
