using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Releases bats when the crane hook makes noise. Until the bats fly, the manager counts the noises it hears.
/// </summary>
public class BatManager : Behaviour
{
    private static BatManager? _instance;

    public static BatManager? Instance => _instance != null ? _instance : null;

    /// <summary>Signs smashed by the hook: one bat each.</summary>
    public int LoudNoises { get; private set; }

    /// <summary>The barrier blown up on the hook: a bat on every path.</summary>
    public int ExtraLoudNoises { get; private set; }

    public void OnLoudNoise() => LoudNoises++;

    public void OnExtraLoudNoise() => ExtraLoudNoises++;

    protected override void OnCreate()
    {
        if (_instance != null)
        {
            Log.Error("Multiple " + nameof(BatManager) + " detected.");
            Destroy(SceneObject);
            return;
        }

        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
