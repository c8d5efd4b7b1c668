/*
 * Checks calls that a component schedules by method name: when they run, in what order, and what
 * cancels or holds them. Each test schedules on the one Probe built in the constructor, moves time
 * on with Step or RunFor and reads the names the probe has collected in Calls. Frames last 0.1 s,
 * so a delay that falls between two frames is due on the later one.
 */
using Kavu.Engine.Tests.Fixtures;

namespace Kavu.Engine.Tests;

public class DelayedCallTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameTime: 0.1f);
    private Probe _probe = null!;

    public DelayedCallTests() => _host.Build(() => _probe = new SceneObject("Probe").AddComponent<Probe>());

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TwoPendingCopiesOfOneNameBothRunAndCancelRemovesEveryCopy()
    {
        _probe.CallLater(nameof(Probe.First), 0.15f);
        // Falls due a frame after the first, at 0.3 s instead of 0.2 s; scheduling the same name
        // again does not replace the earlier call.
        _probe.CallLater(nameof(Probe.First), 0.25f);
        _host.RunFor(0.5f);
        Assert.Equal(new[] { "First", "First" }, _probe.Calls);

        _probe.Calls.Clear();
        _probe.CallLater(nameof(Probe.First), 0.15f);
        _probe.CallLater(nameof(Probe.First), 0.25f);
        _probe.CallLater(nameof(Probe.Second), 0.25f);
        Assert.True(_probe.HasPendingCall(nameof(Probe.First)));
        _probe.CancelCalls(nameof(Probe.First));
        Assert.False(_probe.HasPendingCall(nameof(Probe.First)));
        _host.RunFor(0.5f);
        Assert.Equal(new[] { "Second" }, _probe.Calls);
    }

    [Fact]
    public void ZeroAndNegativeDelaysRunOnTheNextTickInSchedulingOrder()
    {
        _host.Step();
        _probe.CallLater(nameof(Probe.Second), 0f);
        // A negative delay counts as zero: if it were sorted by due time, First would come before
        // Second.
        _probe.CallLater(nameof(Probe.First), -1f);
        _probe.CallLater(nameof(Probe.Third), 0f);
        // Even a zero delay does not run inside CallLater; it waits for the next step.
        Assert.Empty(_probe.Calls);

        _host.Step();
        Assert.Equal(new[] { "Second", "First", "Third" }, _probe.Calls);
    }

    [Fact]
    public void CallsRunWhileTheObjectIsInactiveButNotAfterItIsDestroyed()
    {
        _probe.CallLater(nameof(Probe.First), 0.15f);
        _probe.SceneObject.SetActive(false);
        _host.RunFor(0.3f);
        Assert.Equal(new[] { "First" }, _probe.Calls);

        _probe.CallLater(nameof(Probe.Second), 0.15f);
        EngineObject.Destroy(_probe.SceneObject);
        _host.RunFor(0.5f);
        Assert.Equal(new[] { "First" }, _probe.Calls);
        // The destroyed object's call is removed from the queue, not merely skipped when it falls
        // due.
        Assert.Equal(0, _host.Runtime.PendingDelayedCalls);
    }

    [Fact]
    public void CallsStopAtTimeScaleZeroAndResumeWithIt()
    {
        _probe.CallLater(nameof(Probe.First), 0.15f);
        Time.TimeScale = 0f;
        // The delay counts game time, which stands still at scale zero, so the call stays pending.
        _host.RunFor(5f);
        Assert.Empty(_probe.Calls);

        Time.TimeScale = 1f;
        _host.RunFor(0.3f);
        Assert.Equal(new[] { "First" }, _probe.Calls);
    }

    [Fact]
    public void RepeatingCallsRunAtTheirRateUntilCancelled()
    {
        // First after 0.1 s, then every 0.2 s: 0.1, 0.3 and 0.5 fall within 0.55 s, which makes
        // three calls.
        _probe.CallRepeating(nameof(Probe.First), 0.1f, 0.2f);
        _host.RunFor(0.55f);
        Assert.Equal(3, _probe.Calls.Count);
        Assert.True(_probe.HasPendingCall());

        // Without a name, the cancel covers every pending call of the component.
        _probe.CancelCalls();
        _host.RunFor(1f);
        Assert.Equal(3, _probe.Calls.Count);
    }

    [Fact]
    public void PrivateMethodsResolveAndUnknownNamesLogAnError()
    {
        _probe.CallLater("Hidden", 0f);
        // An unknown name is logged as an error and does not keep the other call from running.
        _probe.CallLater("NoSuchMethod", 0f);
        _host.Step();

        Assert.Equal(new[] { "Hidden" }, _probe.Calls);
        Assert.Contains(_host.Log.Errors, e => e.Message.Contains("NoSuchMethod"));
    }
}
