/*
 * Checks which objects and pending loads survive a change of scene. The first class moves objects
 * between a kept root and an ordinary scene, or creates them during an unload, and then looks at
 * what is left after the load. The second class starts an asynchronous load, replaces the scene
 * with a synchronous one, and checks that the old request is cancelled and does not block later
 * ones. Both build three small scenes and step the host so that loads and component callbacks can
 * run.
 */
using Kavu.Engine.Tests.Fixtures;

namespace Kavu.Engine.Tests;

/// <summary>What a scene load keeps and what it takes with the old scene.</summary>
public class SceneLoadTests : IDisposable
{
    private readonly HeadlessHost _host;

    public SceneLoadTests()
    {
        var scenes = new BuildList()
            .Add("First", () => new SceneObject("Of first"))
            .Add("Second", () => new SceneObject("Of second"))
            .Add("Third", () => new SceneObject("Of third"));
        _host = new HeadlessHost(scenes);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The test matches these texts word for word, and an unknown text falls into the last arm of
    /// its switch, so change a text in both places.
    /// </summary>
    public static TheoryData<string, bool> Moves => new()
    {
        // How the object moves, whether it is kept across loads afterwards.
        { "child of a kept root made a root", true },
        { "scene object moved under a kept root", true },
        { "child of a kept root moved under a scene object", false },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void WhatSceneReadsIsWhatTheLoadHonours(string move, bool kept)
    {
        _host.LoadScene("First");
        SceneObject kept1 = null!, moved = null!, sceneObject = null!;
        _host.Build(() =>
        {
            kept1 = new SceneObject("Kept");
            sceneObject = new SceneObject("Scene object");
            moved = new SceneObject("Moved");
            moved.AddComponent<CallbackCounter>();
            // In the two child cases the object is already under the root when the root is marked
            // as kept, so it is carried along. In the third it is still a plain scene object at
            // that point and joins the root only by the later move.
            if (move != "scene object moved under a kept root") moved.Transform.SetParent(kept1.Transform);
            EngineObject.KeepAcrossScenes(kept1);
        });
        _host.Step();

        moved.Transform.SetParent(move switch
        {
            "child of a kept root made a root" => null,
            "scene object moved under a kept root" => kept1.Transform,
            _ => sceneObject.Transform,
        });
        // The scene the object reports is checked before any load, and the same flag then predicts
        // whether it survives. This ties what Scene reads to what the load does.
        Assert.Equal(kept, moved.Scene == _host.Runtime.PersistentScene);

        // Fetched before the loads, so the counts can be read without going through an object that
        // may be gone by then.
        var counter = moved.GetComponent<CallbackCounter>()!;
        _host.LoadScene("Second");
        _host.Step();
        _host.LoadScene("Third");
        _host.Step();

        Assert.Equal(kept, moved != null);
        Assert.True(kept1 != null);
        if (kept)
        {
            Assert.Equal(_host.Runtime.PersistentScene, moved!.Scene);
            Assert.Equal(0, counter.Destroys);
            // One update for each of the three steps: before the loads, after Second and after
            // Third. A count of 3 shows that the component kept running and was not made anew.
            Assert.Equal(3, counter.Updates);
        }
    }

    [Fact]
    public void ObjectMadeWhileASceneUnloadsGoesWithThatScene()
    {
        _host.LoadScene("First");
        SceneObject? leftover = null;
        CallbackCounter? leftoverCounter = null;
        _host.Build(() =>
        {
            var maker = new SceneObject("Maker").AddComponent<CallbackCounter>();
            // Runs while First is being torn down, so the new root and its child appear when the
            // old scene's objects are already on their way out.
            maker.WhenDestroyed = _ =>
            {
                leftover = new SceneObject("Leftover");
                leftoverCounter = leftover.AddComponent<CallbackCounter>();
                new SceneObject("Leftover child").Transform.SetParent(leftover.Transform);
            };
        });
        _host.Step();

        _host.LoadScene("Second");

        // This looks at the bare reference and proves that the callback ran. The next check uses
        // the engine's ==, which is true for a destroyed object, so the two do not contradict each
        // other.
        Assert.NotNull(leftover);
        Assert.True(leftover == null, "the object made in the unload is gone after that load");
        Assert.Null(SceneObject.Find("Leftover child"));
        Assert.Equal(1, leftoverCounter!.Destroys);
        // Exactly one warning is allowed, naming the root object and the scene it came from. The
        // child that went with it gets no warning of its own.
        var warning = Assert.Single(_host.Log.Warnings);
        Assert.Contains("'Leftover'", warning.Message, StringComparison.Ordinal);
        Assert.Contains("'First'", warning.Message, StringComparison.Ordinal);
        Assert.NotNull(SceneObject.Find("Of second"));

        _host.Step();
        // The leftover was destroyed within the load, before a frame could start or update it.
        Assert.Equal(0, leftoverCounter.Starts);
        Assert.Equal(0, leftoverCounter.Updates);
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void ObjectMadeInTheUnloadUnderAKeptRootIsKept()
    {
        _host.LoadScene("First");
        SceneObject kept = null!;
        SceneObject? made = null;
        _host.Build(() =>
        {
            kept = new SceneObject("Kept");
            EngineObject.KeepAcrossScenes(kept);
            // Parenting to the kept root inside the callback is what saves the new object: it then
            // belongs to a root that survives, so it is neither destroyed nor warned about.
            new SceneObject("Maker").AddComponent<CallbackCounter>().WhenDestroyed = _ =>
            {
                made = new SceneObject("Handed over");
                made.Transform.SetParent(kept.Transform);
            };
        });
        _host.Step();

        _host.LoadScene("Second");

        Assert.True(made != null);
        Assert.Empty(_host.Log.Warnings);
    }
}

/// <summary>What a synchronous load does to the asynchronous loads the replaced scene started.</summary>
public class SceneLoadQueueTests : IDisposable
{
    private readonly HeadlessHost _host;

    public SceneLoadQueueTests()
    {
        var scenes = new BuildList()
            .Add("First", () => new SceneObject("Of first"))
            .Add("Second", () => new SceneObject("Of second"))
            .Add("Third", () => new SceneObject("Of third"));
        _host = new HeadlessHost(scenes);
        _host.LoadScene("First");
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_reload_drops_the_held_load_of_the_replaced_scene_and_frees_the_queue(bool held)
    {
        // No step runs between this request and the synchronous load, so the request is still
        // pending when its scene is replaced, whether or not it was held back.
        var dropped = Scenes.LoadAsync("Second")!;
        dropped.AllowActivation = !held;
        Scenes.Load("First");
        _host.Step();
        Assert.Equal("First", Scenes.ActiveScene.Name);
        Assert.True(dropped.IsCancelled);

        // Allowing activation after the cancel must not revive the request. Third has to load as
        // if nothing were queued before it, and the dropped load stays cancelled without ever
        // reading as done.
        dropped.AllowActivation = true;
        var later = Scenes.LoadAsync("Third")!;
        _host.Step(3);

        Assert.Equal("Third", Scenes.ActiveScene.Name);
        Assert.True(later.IsDone);
        Assert.False(dropped.IsDone);
    }

    [Fact]
    public void A_load_the_new_scene_starts_is_kept()
    {
        Scenes.Load("Second");
        _host.Step();
        // Requested after Second has become active, so it belongs to the new scene, and the load
        // that brought Second in must not cancel it.
        var started = Scenes.LoadAsync("Third")!;
        _host.Step(3);

        Assert.False(started.IsCancelled);
        Assert.Equal("Third", Scenes.ActiveScene.Name);
    }
}
