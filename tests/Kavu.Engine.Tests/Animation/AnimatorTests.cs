/*
 * Checks the animator's state machine: transitions by trigger, condition and exit time, play
 * speed, layers, direct jumps, disabling and cloning. Most tests take an animator on the graph
 * from Controller through Make, set parameters, step the headless host by an exact number of
 * frames and read the state of layer 0 through In. A parameter set between steps is acted on in
 * the next frame, and the frame that enters a state leaves it at time 0, so a clip's play is
 * counted from the frame after. Changing a clip length or Frame shifts the expected counts.
 */
using Kavu.Engine;
using Kavu.Engine.Tests.Fixtures;

namespace Kavu.Engine.Tests;

public class AnimatorTests : IDisposable
{
    // 1/64 s frames add up exactly, so a clip's end falls on a known frame.
    private const float Frame = 1f / 64f;
    /// <summary>
    /// The host owns the scene and the log that the tests read; a new one per test keeps warnings
    /// and frame numbers from carrying over.
    /// </summary>
    private readonly HeadlessHost _host = new(frameTime: Frame);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Idle (1 s, looping, tag "Calm") → Wave on trigger "Wave"; Wave (0.5 s) → Idle at its end; any state → Fall on
    /// trigger "Fall"; Walk on bool "Walking"; Run when float "Speed" &gt; 2; Sit when int "Mood" equals 3.
    /// </summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Robot")
            .AddTrigger("Wave").AddTrigger("Fall").AddBool("Walking").AddFloat("Speed").AddInt("Mood");
        // No default state is set here: the first state added to a layer is the one it starts in,
        // so Idle has to stay first.
        var layer = c.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", 1f, loop: true, tag: "Calm");
        var wave = layer.AddState("Wave", 0.5f, tag: "Busy");
        var fall = layer.AddState("Fall", 2f);
        var walk = layer.AddState("Walk", 1f, loop: true);
        var run = layer.AddState("Run", 1f, loop: true);
        var sit = layer.AddState("Sit", 1f, loop: true);
        idle.AddTransition(wave).OnTrigger("Wave");
        idle.AddTransition(walk).AddCondition(ConditionTest.If, "Walking");
        walk.AddTransition(idle).AddCondition(ConditionTest.IfNot, "Walking");
        idle.AddTransition(run).AddCondition(ConditionTest.Greater, "Speed", 2f);
        idle.AddTransition(sit).AddCondition(ConditionTest.Equals, "Mood", 3f);
        wave.AddTransition(idle).WithExitTime();
        // Without this flag a second Fall trigger would restart Fall from any state, Fall itself
        // included.
        layer.AddAnyStateTransition(fall).OnTrigger("Fall").CanTransitionToSelf = false;
        return c;
    }

    private (Animator Animator, EventReceiver Receiver) Make(AnimatorController? controller = null)
    {
        Animator animator = null!;
        EventReceiver receiver = null!;
        _host.Build(() =>
        {
            var go = new SceneObject("Robot");
            animator = go.AddComponent<Animator>();
            animator.RuntimeAnimatorController = controller ?? Controller();
            receiver = go.AddComponent<EventReceiver>();
        });
        return (animator, receiver);
    }

    private static bool In(Animator a, string state) => a.StateOfLayer(0).IsName(state);

    [Fact]
    public void StartsInTheDefaultStateWithItsTagAndLength()
    {
        // The state can be read straight after the build, before any frame has run.
        var (animator, _) = Make();
        var info = animator.StateOfLayer(0);
        Assert.True(info.IsName("Idle"));
        Assert.True(info.IsName("Base Layer.Idle"));
        Assert.False(info.IsName("Wave"));
        Assert.True(info.IsTag("Calm"));
        Assert.Equal(1f, info.Length);
        Assert.True(info.Loop);
    }

    [Theory]
    [InlineData("Idle", true)]
    [InlineData("Base Layer.Idle", true)]
    [InlineData("Base Layer.Wave", false)]
    [InlineData("Base Layer Idle", false)]
    [InlineData("Base Layer.Idle2", false)]
    [InlineData("Other Layer.Idle", false)]
    [InlineData(".Idle", false)]
    [InlineData("Base Layer.", false)]
    [InlineData("", false)]
    public void AStateAnswersToItsNameAndToItsFullPathOnly(string name, bool matches)
    {
        // The animator is in Idle, so only the bare name or layer, dot and name may match. The
        // other rows are near misses: a real path of another state, a wrong separator, a longer
        // name, a wrong layer and empty halves.
        var (animator, _) = Make();
        Assert.Equal(matches, animator.StateOfLayer(0).IsName(name));
    }

    [Fact]
    public void AnAnimatorStoppedByAnotherDuringThePassHoldsAndOneStartedAgainAdvancesOnce()
    {
        var (first, _) = Make();
        var (second, _) = Make();
        _host.Step(8);
        var before = second.StateOfLayer(0).NormalizedTime;
        // The first animator's event stops the second, which comes later in the same pass.
        var stopper = first.SceneObject.AddComponent<AnimatorSwitch>();
        stopper.Target = second;
        // Idle lasts 1 s, so normalised time equals seconds here. The event at 0.2 s is passed on
        // frame 13 (13/64 = 0.203), within the eight frames that follow.
        first.RuntimeAnimatorController!.Layers[0].States.Single(st => st.Name == "Idle").AddEvent(0.2f, nameof(AnimatorSwitch.Stop));
        _host.Step(8);
        Assert.False(second.Enabled);
        var held = second.StateOfLayer(0).NormalizedTime;
        // The second animator played frames 9 to 12, four frames past the first reading. Had it
        // still advanced in the pass that stopped it, the difference would be exactly five and
        // fail the strict comparison.
        Assert.True(held - before < 5f * Frame, $"the stopped animator ran on: {before} to {held}");

        // Switching on, off and on again between two frames must not enter the animator twice in
        // the pass: the next step may add one frame of time, not two.
        second.Enabled = true;
        second.Enabled = false;
        second.Enabled = true;
        var restarted = second.StateOfLayer(0).NormalizedTime;
        _host.Step();
        Assert.Equal(Frame, second.StateOfLayer(0).NormalizedTime - restarted, 4);
    }

    /// <summary>
    /// Has to sit on the first animator's own object, since the event looks up Stop by name among
    /// the components there.
    /// </summary>
    private sealed class AnimatorSwitch : Behaviour
    {
        public Animator? Target;

        public void Stop()
        {
            if (Target != null) Target.Enabled = false;
        }
    }

    [Fact]
    public void TriggerSetInUpdateMovesTheStateThatFrameAndIsConsumed()
    {
        var (animator, _) = Make();
        _host.Build(() =>
        {
            var driver = new SceneObject("Driver").AddComponent<CallRecorder>();
            // Runs during the update of frame 3. The animators advance after the updates, so the
            // trigger is used in that same frame.
            driver.OnUpdateAction = _ => { if (Time.FrameCount == 3) animator.SetTrigger("Wave"); };
        });
        _host.Step(2);
        Assert.True(In(animator, "Idle"));

        _host.Step();
        Assert.True(In(animator, "Wave"));
        Assert.True(animator.StateOfLayer(0).IsTag("Busy"));
        // GetBool on a trigger tells whether it is still pending, so false means that the
        // transition used it up.
        Assert.False(animator.GetBool("Wave"));
    }

    [Fact]
    public void TriggerThatNoTransitionCanUseStaysSetUntilOneCan()
    {
        var (animator, _) = Make();
        animator.SetBool("Walking", true);
        _host.Step();
        Assert.True(In(animator, "Walk"));

        animator.SetTrigger("Wave");
        // Walk leads only to Idle, apart from the any-state way to Fall, so nothing can take Wave
        // and it stays pending.
        _host.Step(10);
        Assert.True(In(animator, "Walk"));
        Assert.True(animator.GetBool("Wave"));

        animator.SetBool("Walking", false);
        // One transition is taken per frame here: this step goes from Walk to Idle, and the next
        // uses the waiting trigger to reach Wave.
        _host.Step();
        Assert.True(In(animator, "Idle"));
        _host.Step();
        Assert.True(In(animator, "Wave"));
        Assert.False(animator.GetBool("Wave"));
    }

    [Fact]
    public void ResetTriggerClearsAPendingTrigger()
    {
        var (animator, _) = Make();
        animator.SetBool("Walking", true);
        _host.Step();
        animator.SetTrigger("Wave");
        animator.ResetTrigger("Wave");
        animator.SetBool("Walking", false);
        // Two frames would be enough to pass through Idle into Wave if the trigger were still set;
        // the third is slack.
        _host.Step(3);
        Assert.True(In(animator, "Idle"));
        Assert.False(animator.GetBool("Wave"));
    }

    [Fact]
    public void ExitTimeTransitionHappensOnTheFrameThatReachesTheClipsEnd()
    {
        var (animator, _) = Make();
        animator.SetTrigger("Wave");
        _host.Step();
        Assert.True(In(animator, "Wave"));

        // Wave lasts 0.5 s = 32 frames of play after the frame that entered it.
        _host.Step(31);
        var info = animator.StateOfLayer(0);
        Assert.True(info.IsName("Wave"));
        Assert.Equal(31f / 32f, info.NormalizedTime, 4);

        _host.Step();
        Assert.True(In(animator, "Idle"));
        Assert.Equal(0f, animator.StateOfLayer(0).NormalizedTime);
    }

    [Fact]
    public void AnimatorSpeedAndStateSpeedScalePlayTime()
    {
        var controller = Controller();
        // State speed 2 times animator speed 0.5 gives 1, so Wave keeps its 32 frames. If either
        // factor were ignored, it would last 64 or 16 frames and one of the checks below would
        // fail.
        controller.Layers[0].FindState("Wave")!.Speed = 2f;
        var (animator, _) = Make(controller);
        animator.Speed = 0.5f;
        animator.SetTrigger("Wave");
        _host.Step();
        _host.Step(31);
        Assert.True(In(animator, "Wave"));
        _host.Step();
        Assert.True(In(animator, "Idle"));
    }

    [Theory]
    [InlineData("Idle")]
    [InlineData("Wave")]
    [InlineData("Walk")]
    public void AnyStateTransitionLeavesEveryState(string from)
    {
        var (animator, _) = Make();
        animator.Play(from);
        animator.SetTrigger("Fall");
        _host.Step();
        Assert.True(In(animator, "Fall"));
        Assert.False(animator.GetBool("Fall"));
    }

    [Fact]
    public void AnyStateTransitionThatMayNotReenterItsTargetLeavesTheTriggerSet()
    {
        var (animator, _) = Make();
        animator.SetTrigger("Fall");
        // The first of these frames enters Fall and four play it. The next step makes five of the
        // 128 frames in its 2 s, which shows that the refused trigger did not restart it.
        _host.Step(5);
        animator.SetTrigger("Fall");
        _host.Step();
        var info = animator.StateOfLayer(0);
        Assert.True(info.IsName("Fall"));
        Assert.Equal(5f / 128f, info.NormalizedTime, 4);
        Assert.True(animator.GetBool("Fall"));
    }

    [Theory]
    [InlineData(2f, 0, "Idle")]
    [InlineData(2.5f, 0, "Run")]
    [InlineData(0f, 3, "Sit")]
    [InlineData(0f, 4, "Idle")]
    public void NumberConditionsPickTheState(float speed, int mood, string expected)
    {
        var (animator, _) = Make();
        animator.SetFloat("Speed", speed);
        animator.SetInteger("Mood", mood);
        // Speed 2 and mood 4 are the boundary rows: Greater is strict, so 2 does not pass a
        // threshold of 2, and Equals does not accept a value above 3.
        _host.Step();
        Assert.True(In(animator, expected));
        Assert.Equal(speed, animator.GetFloat("Speed"));
        Assert.Equal(mood, animator.GetInteger("Mood"));
    }

    [Theory]
    [InlineData(ConditionTest.Greater, 5, true)]
    [InlineData(ConditionTest.Greater, 4, false)]
    [InlineData(ConditionTest.Less, 3, true)]
    [InlineData(ConditionTest.Less, 4, false)]
    [InlineData(ConditionTest.Equals, 4, true)]
    [InlineData(ConditionTest.Equals, 5, false)]
    [InlineData(ConditionTest.NotEqual, 5, true)]
    [InlineData(ConditionTest.NotEqual, 4, false)]
    public void IntegerConditionsCompareWithTheThreshold(ConditionTest mode, int value, bool moves)
    {
        var c = new AnimatorController().AddInt("N");
        var layer = c.AddLayer("Base Layer");
        var a = layer.AddState("A", 1f, loop: true);
        // The threshold is a float even for an integer parameter; each test mode gets one value
        // that passes against 4 and one that does not.
        a.AddTransition(layer.AddState("B", 1f)).AddCondition(mode, "N", 4f);
        var (animator, _) = Make(c);
        animator.SetInteger("N", value);
        _host.Step();
        Assert.Equal(moves, In(animator, "B"));
    }

    [Fact]
    public void LoopingExitTimeBelowOneFiresInTheFirstPassThatMeetsTheCondition()
    {
        var c = new AnimatorController().AddBool("Go");
        var layer = c.AddLayer("Base Layer");
        var a = layer.AddState("A", 1f, loop: true);
        a.AddTransition(layer.AddState("B", 1f)).WithExitTime(0.5f).AddCondition(ConditionTest.If, "Go");
        var (animator, _) = Make(c);
        _host.Step(40);
        animator.SetBool("Go", true);
        // Frame 32 passed the half-way mark while Go was unset, and that pass is not made up for
        // later. Setting Go after frame 40 therefore changes nothing up to frame 95.
        _host.Step(55);
        Assert.True(In(animator, "A"));

        // Frame 96 is half way through the second pass.
        _host.Step();
        Assert.True(In(animator, "B"));
    }

    [Fact]
    public void IsNameAnswersForTheStateOfTheFrameInAfterUpdate()
    {
        var (animator, _) = Make();
        var seen = new List<(long Frame, bool Idle, bool Wave)>();
        _host.Build(() =>
        {
            var probe = new SceneObject("Probe").AddComponent<StateProbe>();
            probe.Animator = animator;
            probe.Seen = seen;
        });
        _host.Step();
        animator.SetTrigger("Wave");
        _host.Step();
        // The probe reads after the animators' pass, so frame 2 already shows Wave although its
        // trigger was set just before that frame.
        Assert.Equal(new[] { (1L, true, false), (2L, false, true) }, seen);
    }

    [Fact]
    public void PlayJumpsToAStateAndKeepsACurrentOneUnlessATimeIsGiven()
    {
        var (animator, _) = Make();
        // Play takes effect at once, without a step, and accepts the full path as well as the bare
        // name.
        animator.Play("Base Layer.Run");
        Assert.True(In(animator, "Run"));
        _host.Step(16);
        // Run is already current and no time is given, so it keeps its 16 of 64 frames; the call
        // below passes a time and moves it to 0.75.
        animator.Play("Run");
        Assert.Equal(0.25f, animator.StateOfLayer(0).NormalizedTime, 4);
        animator.Play("Run", 0, 0.75f);
        Assert.Equal(0.75f, animator.StateOfLayer(0).NormalizedTime, 4);
        animator.Play("Nowhere");
        Assert.True(In(animator, "Run"));
        Assert.Contains(_host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Nowhere"));
    }

    [Fact]
    public void UnknownParameterWarnsOnceAndChangesNothing()
    {
        var (animator, _) = Make();
        animator.SetTrigger("Jump");
        animator.SetTrigger("Jump");
        // Walking exists but as a bool, so setting it as a float is treated like an unknown name:
        // a warning and no change.
        animator.SetFloat("Walking", 1f);
        Assert.False(animator.GetBool("Jump"));
        Assert.False(animator.GetBool("Walking"));
        _host.Step();
        Assert.True(In(animator, "Idle"));
        Assert.Single(_host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Jump'"));
        Assert.Single(_host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'Walking'"));
    }

    [Fact]
    public void TimeScaleZeroHoldsPlayTime()
    {
        var (animator, _) = Make();
        animator.SetTrigger("Wave");
        _host.Step();
        Time.TimeScale = 0f;
        // With time stopped, 200 frames add nothing to Wave, which would otherwise have ended
        // after 32.
        _host.Step(200);
        Assert.True(In(animator, "Wave"));
        Assert.Equal(0f, animator.StateOfLayer(0).NormalizedTime);
    }

    [Fact]
    public void LayersKeepTheirOwnStateAndWeight()
    {
        var c = Controller();
        var upper = c.AddLayer("Upper", 0.25f);
        var still = upper.AddState("Still", 1f, loop: true);
        // Both layers share the parameters, so one Wave trigger is offered to each. Run has no use
        // for it and layer 0 stays, while the upper layer moves to Point.
        still.AddTransition(upper.AddState("Point", 1f)).OnTrigger("Wave");
        var (animator, _) = Make(c);
        Assert.Equal(2, animator.LayerCount);
        Assert.Equal(0.25f, animator.GetLayerWeight(1));
        animator.SetLayerWeight(1, 0.8f);
        Assert.Equal(0.8f, animator.GetLayerWeight(1));

        animator.Play("Run");
        animator.SetTrigger("Wave");
        _host.Step();
        Assert.True(In(animator, "Run"));
        Assert.True(animator.StateOfLayer(1).IsName("Upper.Point"));
        // A layer index out of range yields state info that does not match the name, not an
        // exception.
        Assert.False(animator.StateOfLayer(5).IsName("Idle"));
    }

    [Fact]
    public void DisabledAnimatorHoldsAndStartsOverWhenRunningAgain()
    {
        var (animator, _) = Make();
        animator.Play("Run");
        animator.Enabled = false;
        // Set while the animator is off, this trigger is lost: enabling starts again from Idle at
        // once and clears it, where otherwise Fall would follow.
        animator.SetTrigger("Fall");
        _host.Step(3);
        Assert.True(In(animator, "Run"));
        animator.Enabled = true;
        Assert.True(In(animator, "Idle"));
        Assert.False(animator.GetBool("Fall"));
    }

    [Fact]
    public void CloneRunsItsOwnState()
    {
        var (animator, _) = Make();
        animator.Play("Run");
        Animator copy = null!;
        // The copy begins in the default state, not in the Run of its source, and the trigger set
        // on it below does not reach the source.
        _host.Build(() => copy = EngineObject.Instantiate(animator));
        Assert.True(In(copy, "Idle"));
        copy.SetTrigger("Fall");
        _host.Step();
        Assert.True(In(copy, "Fall"));
        Assert.True(In(animator, "Run"));
    }

    private sealed class StateProbe : Behaviour
    {
        /// <summary>
        /// Both fields are filled right after the component is added, inside the same build, before
        /// the first AfterUpdate uses them.
        /// </summary>
        public Animator Animator = null!;
        public List<(long Frame, bool Idle, bool Wave)> Seen = null!;

        protected override void AfterUpdate()
        {
            var info = Animator.StateOfLayer(0);
            Seen.Add((Time.FrameCount, info.IsName("Idle"), info.IsName("Wave")));
        }
    }
}
