using Kavu.Engine;

namespace Kavu.Engine.Tests.Fixtures;

/// <summary>A persistent manager: the first instance survives scene loads, a later duplicate destroys itself.</summary>
public class PersistentManager : MonoBehaviour
{
    public static PersistentManager? Instance;
    public int Updates;
    public bool Started;

    protected override void Awake()
    {
        if (Instance != null)
        {
            Destroy(GameObject);
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start() => Started = true;

    protected override void Update() => Updates++;
}
