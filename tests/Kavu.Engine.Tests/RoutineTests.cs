/*
 * Checks when routines resume: at once, on the next frame, after a wait in seconds, at the end of
 * a frame, or after a scene load. The host advances 0.1 seconds per frame, and routines note their
 * progress in a journal that the tests compare.
 */
using Kavu.Engine.Tests.Fixtures;

namespace Kavu.Engine.Tests;

public class RoutineTests : IDisposable
{
    private readonly HeadlessHost _host;
    /// <summary>
    /// Filled by the build action of scene First, so it is set only once the constructor has loaded
    /// scene 0.
    /// </summary>
    private RoutineRunner _runner = null!;

    public RoutineTests()
    {
        var scenes = new BuildList()
            .Add("First", () => _runner = new SceneObject("Runner").AddComponent<RoutineRunner>())
            .Add("Second", () => new SceneObject("InSecond"));
        _host = new HeadlessHost(scenes, frameTime: 0.1f);
        _host.LoadScene(0);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void NestedRoutinesRunInlineThenWaitFrameByFrameAndForScaledSeconds()
    {
        _host.Step();
        // Both entries carry frame 1 with no further step, so the routine and the one nested in it
        // run up to their first wait inside StartRoutine.
        _runner.StartRoutine(_runner.Nested());
        Assert.Equal(new[] { "outer@1", "inner@1" }, _runner.Journal);

        _host.Step();
        Assert.Equal(new[] { "outer@1", "inner@1", "inner-resumed@2", "after-inner@2" }, _runner.Journal);

        _host.RunFor(0.6f);
        Assert.Equal("after-wait@0.70", _runner.Journal.Last());
    }

    [Fact]
    public void EndOfFrameWaitsResumeAfterTheAfterFrameCallbacksOfTheSameFrame()
    {
        var lateRan = false;
        _host.Runtime.AddHook(FramePhase.Draw, () => lateRan = true);
        _host.Step();
        // The hook already fired in the first step. Clearing the flag means that "draw" can only
        // come from the frame in which the routine waits.
        lateRan = false;
        _runner.StartRoutine(_runner.EndOfFrame(() => lateRan ? "draw" : "nothing"));
        _host.Step();
        Assert.Equal(new[] { "end-of-frame after draw" }, _runner.Journal);
    }

    [Fact]
    public void RoutinesStopWhenTheirObjectIsDeactivated()
    {
        _host.Step();
        _runner.StartRoutine(_runner.Nested());
        _runner.SceneObject.SetActive(false);
        _host.Step(3);
        Assert.Equal(new[] { "outer@1", "inner@1" }, _runner.Journal);
    }

    [Fact]
    public void AsynchronousLoadWithHeldActivationWaitsAtNinetyPercentUntilAllowed()
    {
        var persistent = new SceneObject("Loader");
        // The waiting routine lives on this object, so the object has to outlive scene First to
        // see the load finish.
        EngineObject.KeepAcrossScenes(persistent);
        var loader = persistent.AddComponent<RoutineRunner>();
        SceneLoad? operation = null;
        IEnumerator<object?> Load()
        {
            operation = Scenes.LoadAsync("Second")!;
            operation.AllowActivation = false;
            yield return operation;
            loader.Journal.Add("loaded " + Scenes.ActiveScene.Name);
        }

        loader.StartRoutine(Load());
        _host.Step(5);
        Assert.Equal(0.9f, operation!.Progress);
        Assert.False(operation.IsDone);
        Assert.Equal("First", Scenes.ActiveScene.Name);

        operation.AllowActivation = true;
        _host.Step(2);
        Assert.True(operation.IsDone);
        Assert.Equal(new[] { "loaded Second" }, loader.Journal);
        // The field still holds a reference; the engine's == reports a destroyed object as null.
        Assert.True(_runner == null, "the first scene's objects are gone");
        Assert.NotNull(SceneObject.Find("InSecond"));
    }
}
