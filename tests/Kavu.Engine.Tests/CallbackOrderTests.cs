/*
 * Checks the order in which the engine runs component callbacks, by letting CallRecorder
 * components write to one shared journal. The constructor describes a scene named "Order"; tests
 * either load it or put their own objects into the running host with Build. They then step frame
 * by frame and compare the journal with the expected entries, clearing it where earlier callbacks
 * would get in the way.
 */
using Kavu.Engine.Tests.Fixtures;

namespace Kavu.Engine.Tests;

public class CallbackOrderTests : IDisposable
{
    private readonly Journal _journal = new();
    private readonly HeadlessHost _host;

    public CallbackOrderTests()
    {
        // The lambda runs when "Order" is loaded, so tests that only use Build do not get these
        // objects.
        var build = new BuildList().Add("Order", () =>
        {
            Recorder("A");
            var b = Recorder("B");
            var hidden = new SceneObject("Hidden");
            // Switched off before the recorder is added, so C gets no callback during the load.
            hidden.SetActive(false);
            var c = hidden.AddComponent<CallRecorder>();
            c.Journal = _journal;
            c.Label = "C";
            b.Transform.Parent = null;
        });
        _host = new HeadlessHost(build);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The label becomes the prefix of the journal entries, as in "A.Start". Must be called while a
    /// scene is being built, since it creates an object.
    /// </summary>
    private CallRecorder Recorder(string label)
    {
        var r = new SceneObject(label).AddComponent<CallRecorder>();
        r.Journal = _journal;
        r.Label = label;
        return r;
    }

    [Fact]
    public void SceneLoadRunsEveryCreationAndEnableBeforeTheLoadedEventAndTheFirstStart()
    {
        // Written to the same journal as the callbacks, so the event's place among them can be
        // compared; it must be subscribed before the load.
        _host.Runtime.SceneLoaded += s => _journal.Add("SceneLoaded:" + s.Name);
        _host.LoadScene("Order");
        _host.Step();

        Assert.Equal(new[]
        {
            "A.OnCreate", "B.OnCreate", "A.OnEnable", "B.OnEnable", "SceneLoaded:Order",
            "A.Start", "B.Start", "A.Update", "B.Update", "A.AfterUpdate", "B.AfterUpdate",
        }, _journal);
    }

    [Fact]
    public void ObjectInactiveAtLoadIsCreatedOnFirstActivation()
    {
        _host.LoadScene("Order");
        _host.Step();
        Assert.DoesNotContain(_journal, e => e.StartsWith("C.", StringComparison.Ordinal));

        _journal.Clear();
        // C is inactive, so the search has to include inactive objects. OnCreate and OnEnable run
        // inside SetActive itself, while Start waits for the next step.
        SceneObject.FindAll<CallRecorder>(includeInactive: true).Single(r => r.Label == "C").SceneObject.SetActive(true);
        Assert.Equal(new[] { "C.OnCreate", "C.OnEnable" }, _journal);

        _journal.Clear();
        _host.Step();
        // C's Start comes before even A's Update: waiting Starts run ahead of the frame's Updates.
        Assert.Equal(new[] { "C.Start", "A.Update", "B.Update", "C.Update" }, _journal.Where(e => !e.EndsWith("AfterUpdate")));
    }

    [Theory]
    [InlineData("C", "B", "A")]
    [InlineData("B", "C", "A")]
    [InlineData("C", "A", "B")]
    public void ObjectsActivatedLaterInAnotherOrderStartInCreationOrder(params string[] activationOrder)
    {
        var objects = new Dictionary<string, SceneObject>();
        _host.Build(() =>
        {
            foreach (var label in new[] { "A", "B", "C" })
            {
                var go = new SceneObject(label);
                go.SetActive(false);
                var r = go.AddComponent<CallRecorder>();
                r.Journal = _journal;
                r.Label = label;
                objects[label] = go;
            }
        });
        _host.Step();

        foreach (var label in activationOrder) objects[label].SetActive(true);
        // Drops the entries written during activation; only the order of the next frame matters
        // here. Activating C, B, A must still give A.Start, B.Start, C.Start.
        _journal.Clear();
        _host.Step();

        Assert.Equal(new[] { "A.Start", "B.Start", "C.Start", "A.Update", "B.Update", "C.Update" },
            _journal.Where(e => e.EndsWith(".Start") || e.EndsWith(".Update")));
    }

    [Fact]
    public void ObjectInstantiatedInsideAnUpdateStartsAndUpdatesFromTheNextFrame()
    {
        CallRecorder? template = null;
        _host.Build(() =>
        {
            var t = new SceneObject("Template");
            // The template stays inactive, so it writes nothing itself; its copy has to be
            // activated by hand and shows up under the label "Copy".
            t.SetActive(false);
            template = t.AddComponent<CallRecorder>();
            template.Journal = _journal;
            template.Label = "Copy";
            var spawner = Recorder("Spawner");
            spawner.OnUpdateAction = self =>
            {
                if (Time.FrameCount != 2) return;
                var copy = EngineObject.Instantiate(template!.SceneObject);
                copy.SetActive(true);
            };
        });

        _host.Step(2);
        // Skips everything up to and including the first Spawner.AfterUpdate, which closes frame
        // 1; what is left is frame 2.
        var frame2 = _journal.SkipWhile(e => e != "Spawner.AfterUpdate").Skip(1).ToArray();
        Assert.Equal(new[] { "Spawner.Update", "Copy.OnCreate", "Copy.OnEnable", "Spawner.AfterUpdate" }, frame2);

        _journal.Clear();
        _host.Step();
        // A frame later the copy is a full member: its Start runs before the Updates, and it
        // follows the older spawner in both phases.
        Assert.Equal(new[] { "Copy.Start", "Spawner.Update", "Copy.Update", "Spawner.AfterUpdate", "Copy.AfterUpdate" }, _journal);
    }

    [Fact]
    public void ComponentDisabledAndDestroyedInOneFrameGetsOneDisableThenItsDestroy()
    {
        CallRecorder a = null!;
        _host.Build(() => a = Recorder("A"));
        _host.Step();
        _journal.Clear();

        // Disabling already runs OnDisable, so the destruction that follows must add only
        // OnDestroy.
        a.Enabled = false;
        EngineObject.Destroy(a);
        Assert.True(a != null, "destruction takes effect at the end of the frame");
        _host.Step();

        Assert.Equal(new[] { "A.OnDisable", "A.OnDestroy" }, _journal);
        Assert.True(a == null);
    }

    [Fact]
    public void ExceptionInOneUpdateIsLoggedAndTheOthersStillRun()
    {
        _host.Build(() =>
        {
            // A is created first and throws first, so B's entries show that the loop goes on after
            // a failure.
            Recorder("A").OnUpdateAction = _ => throw new InvalidOperationException("boom");
            Recorder("B");
        });
        _host.Step();

        Assert.Contains("B.Update", _journal);
        Assert.Contains("B.AfterUpdate", _journal);
        var error = Assert.Single(_host.Log.Errors);
        Assert.Contains("boom", error.Message);
        Assert.False(string.IsNullOrEmpty(error.StackTrace));
    }
}
