/*
 * Checks when animation events fire, which argument they pass and what a failing one does to the
 * animator. Each test builds one actor through Make, adds events to the returned states, which the
 * animator already plays, and then steps a headless host by whole frames. An EventReceiver on the
 * same object collects the calls as text; entries such as "Hit@33" carry the frame number, so
 * those expectations depend on the frame length and on the frame that entered the state.
 */
using Kavu.Engine;

namespace Kavu.Engine.Tests;

public class AnimationEventTests : IDisposable
{
    /// <summary>
    /// A power of two is exact in binary floating point, so 32 frames add up to exactly 0.5 s and
    /// 64 to 1 s.
    /// </summary>
    private const float Frame = 1f / 64f;
    private readonly HeadlessHost _host = new(frameTime: Frame);

    public void Dispose() => _host.Dispose();

    /// <summary>Rest (looping, 1 s) → Act on trigger "Act"; Act (0.5 s, not looping) → Rest at its end.</summary>
    private (Animator Animator, EventReceiver Receiver, AnimatorState Resting, AnimatorState Acting) Make()
    {
        var c = new AnimatorController().AddTrigger("Act");
        var layer = c.AddLayer("Base Layer");
        var rest = layer.AddState("Rest", 1f, loop: true);
        var act = layer.AddState("Act", 0.5f);
        rest.AddTransition(act).OnTrigger("Act");
        act.AddTransition(rest).WithExitTime();
        Animator animator = null!;
        EventReceiver receiver = null!;
        _host.Build(() =>
        {
            var go = new SceneObject("Actor");
            animator = go.AddComponent<Animator>();
            animator.RuntimeAnimatorController = c;
            receiver = go.AddComponent<EventReceiver>();
        });
        return (animator, receiver, rest, act);
    }

    [Fact]
    public void EventAtTheEndOfANonLoopingStateFiresOncePerPass()
    {
        var (animator, receiver, _, act) = Make();
        act.AddEvent(0.5f, "Hit");
        animator.SetTrigger("Act");
        // Frame 1 takes the trigger and enters Act at time 0; 32 more frames play its 0.5 s, hence
        // frame 33. The second pass is entered on frame 101 and ends on 133.
        _host.Step(100);
        Assert.Equal(new[] { "Hit@33" }, receiver.Calls);

        animator.SetTrigger("Act");
        _host.Step(100);
        Assert.Equal(new[] { "Hit@33", "Hit@133" }, receiver.Calls);
    }

    [Fact]
    public void EventAtTheEndOfALoopingStateFiresEveryLoop()
    {
        var (_, receiver, rest, _) = Make();
        rest.AddEvent(new AnimationEvent(1f, "Hit") { TimeIsNormalized = true });
        _host.Step(64 * 3 + 10);
        Assert.Equal(new[] { "Hit@64", "Hit@128", "Hit@192" }, receiver.Calls);
    }

    [Fact]
    public void EventAtTheStartFiresOnEnteringAndEventsFireInTimeOrder()
    {
        var (animator, receiver, _, act) = Make();
        act.AddEvent(0.25f, "Land").AddEvent(0f, "Hit");
        animator.SetTrigger("Act");
        // Frame 1 only enters Act; the event at time 0 fires with the first advance, on frame 2.
        // Land was added first but is due at 0.25 s, so it comes second.
        _host.Step(40);
        Assert.Equal(new[] { "Hit@2", "Land" }, receiver.Calls);
    }

    public static TheoryData<AnimationEvent, string> Arguments() => new()
    {
        { new AnimationEvent(0.1f, "WithFloat") { FloatParameter = 2.5f }, "Float:2.5" },
        { new AnimationEvent(0.1f, "WithInt") { IntParameter = 7 }, "Int:7" },
        { new AnimationEvent(0.1f, "WithText") { StringParameter = "beep" }, "Text:beep" },
        { new AnimationEvent(0.1f, "WithEvent"), "Event:WithEvent" },
    };

    [Theory]
    [MemberData(nameof(Arguments))]
    public void EventPassesTheArgumentTheMethodTakes(AnimationEvent animationEvent, string expected)
    {
        var (_, receiver, rest, _) = Make();
        rest.AddEvent(animationEvent);
        // The event at 0.1 s is passed on frame 7 (7/64 = 0.109), and ten frames stay far below
        // the 64 of a loop, so one call is expected.
        _host.Step(10);
        Assert.Equal(new[] { expected }, receiver.Calls);
    }

    [Fact]
    public void EventPassesAnObjectArgument()
    {
        var (_, receiver, rest, _) = Make();
        SceneObject target = null!;
        _host.Build(() => target = new SceneObject("Target"));
        rest.AddEvent(new AnimationEvent(0.1f, "WithObject") { ObjectReferenceParameter = target });
        _host.Step(10);
        Assert.Equal(new[] { "Object:Target" }, receiver.Calls);
    }

    [Fact]
    public void EveryComponentWithTheMethodReceivesTheEvent()
    {
        var (_, receiver, rest, _) = Make();
        EventReceiver second = null!;
        _host.Build(() => second = receiver.SceneObject.AddComponent<EventReceiver>());
        rest.AddEvent(0.1f, "Land");
        _host.Step(10);
        Assert.Equal(new[] { "Land" }, receiver.Calls);
        Assert.Equal(new[] { "Land" }, second.Calls);
    }

    [Fact]
    public void UnknownMethodLogsAnErrorAndTheAnimatorGoesOn()
    {
        var (animator, receiver, _, act) = Make();
        // The three events are due one after another in a single pass, so Land arrives only if
        // neither the missing method nor the failing one stops those after it.
        act.AddEvent(0.1f, "NoSuchMethod").AddEvent(0.2f, "Fail").AddEvent(0.3f, "Land");
        animator.SetTrigger("Act");
        _host.Step(40);

        Assert.Single(_host.Log.Errors, e => e.Message.Contains("'NoSuchMethod'") && e.Message.Contains("'Actor'"));
        Assert.Single(_host.Log.Errors, e => e.Message.Contains("event handler failed"));
        Assert.Equal(new[] { "Land" }, receiver.Calls);
        Assert.True(animator.StateOfLayer(0).IsName("Rest"));
    }

    [Fact]
    public void EventTimesAtOrPastTheEndAreClampedIntoTheClip()
    {
        var (animator, receiver, _, act) = Make();
        // Act lasts 0.5 s, so an event at 5 s would never be reached if its time were kept as
        // given.
        act.AddEvent(5f, "Land");
        animator.SetTrigger("Act");
        _host.Step(40);
        Assert.Equal(new[] { "Land" }, receiver.Calls);
    }
}
