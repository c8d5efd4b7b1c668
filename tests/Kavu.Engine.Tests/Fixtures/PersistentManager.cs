using Kavu.Engine;

namespace Kavu.Engine.Tests.Fixtures;

/// <summary>A persistent manager: the first instance survives scene loads, a later duplicate destroys itself.</summary>
public class PersistentManager : Behaviour
{
    public static PersistentManager? Instance;
    public int Updates;
    public bool Started;

    protected override void OnCreate()
    {
        if (Instance != null)
        {
            Destroy(SceneObject);
            return;
        }

        Instance = this;
        KeepAcrossScenes(SceneObject);
    }

    protected override void Start() => Started = true;

    protected override void Update() => Updates++;
}
