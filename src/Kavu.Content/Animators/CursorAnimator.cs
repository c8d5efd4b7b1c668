/*
 * Create declares the parameters first, then the looping states with their transitions, and last
 * the action states, which one loop builds alike. A trigger set by the cursor's code picks the
 * state; an action then plays once, raises its event and returns to idle without a further
 * trigger. Looping states have no timed exit and last until another trigger moves them on.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Content;

/// <summary>
/// The pointer cursor's animator controller: idle and option states that loop, and action states that end with the
/// event <see cref="VRCursor.FinishedAction"/> and fall back to idle. Every trigger is reachable from any state.
/// </summary>
public static class CursorAnimator
{
    public const float ActionLength = 0.35f;
    /// <summary>
    /// Taken with nameof so that the event's name follows the method if it is renamed.
    /// </summary>
    public const string FinishedActionEvent = nameof(VRCursor.FinishedAction);

    public static AnimatorController Create()
    {
        var controller = new AnimatorController("VRCursor");
        foreach (var trigger in new[]
                 {
                     VRCursor.IdleTrigger, VRCursor.IdleTwoHandsTrigger, VRCursor.ClickOptionTrigger,
                     VRCursor.GrabOptionTrigger, VRCursor.GrabExecutionTrigger, VRCursor.ClickExecutionTrigger,
                     VRCursor.ClickFailTrigger, VRCursor.ClickWaitTrigger, VRCursor.ThrowExecutionTrigger,
                 })
            controller.AddTrigger(trigger);
        controller.AddBool(VRCursor.HoldStateBool);

        var layer = controller.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", 1f, loop: true, tag: VRCursor.IdleTag);
        var idleTwoHands = layer.AddState("IdleTwoHands", 1f, loop: true, tag: VRCursor.IdleTag);
        layer.DefaultState = idle;
        var clickOption = layer.AddState(VRCursor.ClickOptionState, 1f, loop: true);
        var clickOptionHold = layer.AddState(VRCursor.ClickOptionHoldState, 1f, loop: true);
        var grabOption = layer.AddState(VRCursor.GrabOptionState, 1f, loop: true);

        layer.AddAnyStateTransition(idle).OnTrigger(VRCursor.IdleTrigger);
        layer.AddAnyStateTransition(idleTwoHands).OnTrigger(VRCursor.IdleTwoHandsTrigger);
        // One trigger serves two states and the hold bool chooses: false leads here, true to the
        // hold state below. The conditions exclude each other, so the bool must be set before the
        // trigger is taken.
        layer.AddAnyStateTransition(clickOption).OnTrigger(VRCursor.ClickOptionTrigger)
            .AddCondition(ConditionTest.IfNot, VRCursor.HoldStateBool);
        layer.AddAnyStateTransition(clickOptionHold).OnTrigger(VRCursor.ClickOptionTrigger)
            .AddCondition(ConditionTest.If, VRCursor.HoldStateBool);
        layer.AddAnyStateTransition(grabOption).OnTrigger(VRCursor.GrabOptionTrigger);

        foreach (var trigger in new[]
                 {
                     VRCursor.GrabExecutionTrigger, VRCursor.ClickExecutionTrigger, VRCursor.ClickFailTrigger,
                     VRCursor.ClickWaitTrigger, VRCursor.ThrowExecutionTrigger,
                 })
        {
            // The state bears its trigger's name, so a new action needs its trigger both here and
            // in the parameter list above.
            var action = layer.AddState(trigger, ActionLength);
            // The event sits at 0.35 s, the very end of the state, just as the exit to idle falls
            // due.
            action.AddEvent(ActionLength, FinishedActionEvent);
            // Actions end in the one-handed idle, even when they began from IdleTwoHands.
            action.AddTransition(idle).WithExitTime();
            layer.AddAnyStateTransition(action).OnTrigger(trigger);
        }

        return controller;
    }
}
