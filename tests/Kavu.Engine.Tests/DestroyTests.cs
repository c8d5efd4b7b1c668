using Kavu.Engine.Tests.Fixtures;

namespace Kavu.Engine.Tests;

public class DestroyTests : IDisposable
{
    private readonly HeadlessHost _host;

    public DestroyTests()
    {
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
        Assert.True(go != null);

        _host.Step();
        Assert.True(go == null);
        Assert.True(probe == null);
        Assert.False(probe);
        Assert.True(ReferenceEquals(probe!.SceneObject, go), "the reference itself is still there");
        Assert.Null(SceneObject.Find("Doomed"));
    }

    [Fact]
    public void DelayedDestroyTakesEffectAfterTheDelay()
    {
        SceneObject go = null!;
        _host.Build(() => go = new SceneObject("Later"));
        EngineObject.Destroy(go, 0.5f);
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
        Assert.Equal(6, first.Updates);
        var all = EngineObject.FindAll<PersistentManager>(includeInactive: true);
        Assert.Single(all);
        Assert.Null(SceneObject.Find("Manager again"));
    }

    [Fact]
    public void FindAllListsLiveComponentsInCreationOrder()
    {
        _host.Build(() =>
        {
            new SceneObject("b").AddComponent<Probe>().Calls.Add("b");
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
}
