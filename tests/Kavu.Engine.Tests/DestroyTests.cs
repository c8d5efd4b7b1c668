/*
 * Checks what Destroy does to objects, their children and their references, and how long it takes.
 * Destroy only marks an object; the end of the frame carries it out, so the tests look both before
 * and after a Step, and some move objects into or out of a doomed tree in between. CallbackCounter
 * components, added by Counted, show whether an object still gets its callbacks. Two further tests
 * load the "Boot" and "Next" scenes to follow static Instance references across a scene change.
 */
using Kavu.Engine.Tests.Fixtures;

namespace Kavu.Engine.Tests;

public class DestroyTests : IDisposable
{
    private readonly HeadlessHost _host;

    public DestroyTests()
    {
        // The Instance members are static and outlive a host, so they are emptied before each test
        // to keep out objects of an earlier one.
        SceneSingleton.Instance = null;
        PersistentManager.Instance = null;
        var scenes = new BuildList()
            .Add("Boot", () =>
            {
                new SceneObject("Manager").AddComponent<PersistentManager>();
                new SceneObject("Level").AddComponent<SceneSingleton>();
            })
            .Add("Next", () => new SceneObject("Manager again").AddComponent<PersistentManager>());
        _host = new HeadlessHost(scenes);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void DestroyedObjectsAndComponentsCompareEqualToNullFromTheEndOfTheFrame()
    {
        SceneObject go = null!;
        Probe probe = null!;
        _host.Build(() =>
        {
            go = new SceneObject("Doomed");
            probe = go.AddComponent<Probe>();
        });
        EngineObject.Destroy(go);
        // Engine objects overload == and !=, and a marked object still compares as not null until
        // the frame ends.
        Assert.True(go != null);

        _host.Step();
        Assert.True(go == null);
        Assert.True(probe == null);
        Assert.False(probe);
        // ReferenceEquals goes round the overloaded operator and sees the plain C# reference.
        Assert.True(ReferenceEquals(probe!.SceneObject, go), "the reference itself is still there");
        Assert.Null(SceneObject.Find("Doomed"));
    }

    [Fact]
    public void AnObjectHungUnderADyingTreeByItsDestroyCallbackGoesWithTheTree()
    {
        SceneObject parent = null!;
        SceneObject? debris = null;
        CallbackCounter? debrisCallbacks = null;
        _host.Build(() =>
        {
            parent = new SceneObject("Prop");
            // Runs while the parent is being torn down, so the debris joins a tree whose
            // destruction is already under way.
            parent.AddComponent<CallbackCounter>().WhenDestroyed = counter =>
            {
                debris = new SceneObject("Debris");
                debrisCallbacks = debris.AddComponent<CallbackCounter>();
                debris.Transform.SetParent(counter.Transform);
            };
        });
        EngineObject.Destroy(parent);

        _host.Step();
        // A second step gives debris that was wrongly left alive a frame in which its Updates
        // would count up.
        _host.Step();
        Assert.True(parent == null);
        // The cast avoids the overloaded comparison and proves that the callback ran; otherwise
        // the next check would pass on a debris that was never made.
        Assert.NotNull((object?)debris);
        Assert.True(debris == null, "debris left under a destroyed parent");
        Assert.Equal(0, debrisCallbacks!.Updates);
        Assert.Null(SceneObject.Find("Debris"));
    }

    [Fact]
    public void DelayedDestroyTakesEffectAfterTheDelay()
    {
        SceneObject go = null!;
        _host.Build(() => go = new SceneObject("Later"));
        EngineObject.Destroy(go, 0.5f);
        // After 0.4 s the 0.5 s delay is still running; after 0.6 s it is over.
        _host.RunFor(0.4f);
        Assert.True(go != null);
        _host.RunFor(0.2f);
        Assert.True(go == null);
    }

    [Fact]
    public void SceneSingletonReadsAsNoneOnceItsSceneIsReplaced()
    {
        _host.LoadScene("Boot");
        _host.Step();
        Assert.True(SceneSingleton.Instance != null);

        _host.LoadScene("Next");
        // No step in between: the old scene's objects are gone as soon as LoadScene returns.
        Assert.True(SceneSingleton.Instance == null);
    }

    [Fact]
    public void PersistentManagerSurvivesWhileItsLaterDuplicateNeverRunsAFrameCallback()
    {
        _host.LoadScene("Boot");
        _host.Step(3);
        var first = PersistentManager.Instance!;

        _host.LoadScene("Next");
        _host.Step(3);

        Assert.Same(first, PersistentManager.Instance);
        Assert.True(first != null);
        // Three frames in each scene: the manager went on updating across the load without missing
        // one or counting one twice.
        Assert.Equal(6, first.Updates);
        var all = EngineObject.FindAll<PersistentManager>(includeInactive: true);
        Assert.Single(all);
        Assert.Null(SceneObject.Find("Manager again"));
    }

    /// <summary>
    /// The text both names the test case and selects the new parent in the test.
    /// </summary>
    public static TheoryData<string> MovesOutOfTheTree => new() { "to the scene root", "under a live object" };

    [Theory]
    [MemberData(nameof(MovesOutOfTheTree))]
    public void ChildMovedOutOfATreeBeingDestroyedLivesOnFully(string move)
    {
        SceneObject parent = null!, child = null!, grandchild = null!, sibling = null!, keeper = null!;
        // Child is moved out and should take Grandchild along; Sibling stays behind to show that
        // the rest of the tree still dies, and Keeper is the live parent for the second case.
        _host.Build(() =>
        {
            parent = new SceneObject("Parent");
            child = Counted("Child", parent);
            grandchild = Counted("Grandchild", child);
            sibling = Counted("Sibling", parent);
            keeper = new SceneObject("Keeper");
        });
        _host.Step();

        EngineObject.Destroy(parent);
        // Has to happen before the step: the tree is marked but not yet destroyed, and leaving it
        // lifts the mark from the whole moved subtree.
        child.Transform.SetParent(move == "to the scene root" ? null : keeper.Transform);
        _host.Step();

        Assert.True(parent == null);
        Assert.True(sibling == null);
        Assert.True(child != null && grandchild != null, "the moved subtree is not destroyed");
        var counters = new[] { child.GetComponent<CallbackCounter>()!, grandchild.GetComponent<CallbackCounter>()! };
        // Taken after the frame in which the parent died, so any growth comes from frames the
        // subtree lived through on its own.
        var before = counters.Select(c => (c.Updates, c.PhysicsSteps, c.AfterUpdates)).ToArray();
        _host.RunFor(0.1f);
        for (var i = 0; i < counters.Length; i++)
        {
            Assert.True(counters[i].Updates > before[i].Updates, "updates go on");
            Assert.True(counters[i].PhysicsSteps > before[i].PhysicsSteps, "physics steps go on");
            Assert.True(counters[i].AfterUpdates > before[i].AfterUpdates, "after-updates go on");
            Assert.Equal(0, counters[i].Destroys);
        }

        // Switching it off and on works as for any live object, and so does destroying it later.
        child.SetActive(false);
        child.SetActive(true);
        // One Enable from creation and one from this switch; a second Disable would mean that the
        // move or the parent's destruction had switched the subtree off as well.
        Assert.All(counters, c => Assert.Equal((1, 2), (c.Disables, c.Enables)));
        var updates = counters[0].Updates;
        _host.Step();
        // Exactly one more: the rescue and the switching must not leave a counter registered
        // twice.
        Assert.Equal(updates + 1, counters[0].Updates);
        EngineObject.Destroy(child);
        _host.Step();
        Assert.True(child == null && grandchild == null);
        Assert.All(counters, c => Assert.Equal(1, c.Destroys));
    }

    [Fact]
    public void ChildSwitchedWhileItsTreeWasDoomedRunsOnceMovedOut()
    {
        SceneObject parent = null!, child = null!;
        _host.Build(() =>
        {
            parent = new SceneObject("Parent");
            child = Counted("Child", parent);
        });
        _host.Step();
        var counter = child.GetComponent<CallbackCounter>()!;

        EngineObject.Destroy(parent);
        // Switched off and on while the tree is marked, which must not cost the component its
        // place in the frame loop once the child is moved out.
        counter.Enabled = false;
        counter.Enabled = true;
        child.Transform.SetParent(null);
        var updates = counter.Updates;
        _host.Step();

        Assert.True(child != null);
        Assert.Equal((1, 2), (counter.Disables, counter.Enables));
        // One update per frame: zero would mean the component was dropped, two that it was
        // registered twice.
        Assert.Equal(updates + 1, counter.Updates);
    }

    [Fact]
    public void ObjectMovedIntoATreeBeingDestroyedGoesWithIt()
    {
        SceneObject parent = null!, newcomer = null!;
        _host.Build(() =>
        {
            parent = new SceneObject("Parent");
            newcomer = Counted("Newcomer", null);
        });
        _host.Step();
        var counter = newcomer.GetComponent<CallbackCounter>()!;

        EngineObject.Destroy(parent);
        // The newcomer was not in the tree when Destroy was called; membership at the end of the
        // frame decides.
        newcomer.Transform.SetParent(parent.Transform);
        var updates = counter.Updates;
        _host.Step();

        Assert.True(newcomer == null);
        // The doomed object gets no Update in the frame that destroys it.
        Assert.Equal(updates, counter.Updates);
        Assert.Equal(1, counter.Destroys);
    }

    [Fact]
    public void FindAllListsLiveComponentsInCreationOrder()
    {
        _host.Build(() =>
        {
            new SceneObject("b").AddComponent<Probe>().Calls.Add("b");
            // Created between the other two, so it must appear between them when inactive objects
            // are included.
            var hidden = new SceneObject("hidden");
            hidden.AddComponent<Probe>().Calls.Add("hidden");
            hidden.SetActive(false);
            new SceneObject("c").AddComponent<Probe>().Calls.Add("c");
        });

        Assert.Equal(new[] { "b", "c" }, EngineObject.FindAll<Probe>().Select(p => p.Calls[0]));
        Assert.Equal(new[] { "b", "hidden", "c" },
            EngineObject.FindAll<Probe>(includeInactive: true).Select(p => p.Calls[0]));
        Assert.Equal("b", EngineObject.FindFirst<Probe>()!.Calls[0]);
    }

    /// <summary>
    /// Creates an object with a CallbackCounter under the given parent, or at the scene root for
    /// null. The parent is set before the counter is added, so the counter starts out in its final
    /// place.
    /// </summary>
    private static SceneObject Counted(string name, SceneObject? parent)
    {
        var go = new SceneObject(name);
        if (parent != null) go.Transform.SetParent(parent.Transform);
        go.AddComponent<CallbackCounter>();
        return go;
    }
}
