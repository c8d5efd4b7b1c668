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
                new GameObject("Manager").AddComponent<PersistentManager>();
                new GameObject("Level").AddComponent<SceneSingleton>();
            })
            .Add("Next", () => new GameObject("Manager again").AddComponent<PersistentManager>());
        _host = new HeadlessHost(scenes);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void DestroyedObjectsAndComponentsCompareEqualToNullFromTheEndOfTheFrame()
    {
        GameObject go = null!;
        Probe probe = null!;
        _host.Build(() =>
        {
            go = new GameObject("Doomed");
            probe = go.AddComponent<Probe>();
        });
        EngineObject.Destroy(go);
        Assert.True(go != null);

        _host.Step();
        Assert.True(go == null);
        Assert.True(probe == null);
        Assert.False(probe);
        Assert.True(ReferenceEquals(probe!.GameObject, go), "the reference itself is still there");
        Assert.Null(GameObject.Find("Doomed"));
    }

    [Fact]
    public void DelayedDestroyTakesEffectAfterTheDelay()
    {
        GameObject go = null!;
        _host.Build(() => go = new GameObject("Later"));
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
        var all = EngineObject.FindObjectsOfType<PersistentManager>(includeInactive: true);
        Assert.Single(all);
        Assert.Null(GameObject.Find("Manager again"));
    }

    [Fact]
    public void FindObjectsOfTypeListsLiveComponentsInCreationOrder()
    {
        _host.Build(() =>
        {
            new GameObject("b").AddComponent<Probe>().Calls.Add("b");
            var hidden = new GameObject("hidden");
            hidden.AddComponent<Probe>().Calls.Add("hidden");
            hidden.SetActive(false);
            new GameObject("c").AddComponent<Probe>().Calls.Add("c");
        });

        Assert.Equal(new[] { "b", "c" }, EngineObject.FindObjectsOfType<Probe>().Select(p => p.Calls[0]));
        Assert.Equal(new[] { "b", "hidden", "c" },
            EngineObject.FindObjectsOfType<Probe>(includeInactive: true).Select(p => p.Calls[0]));
        Assert.Equal("b", EngineObject.FindObjectOfType<Probe>()!.Calls[0]);
    }
}
