using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Episode 4's wall-rebuild puzzle, as far as the robot calls it.</summary>
public class ElevatorWallManagerEp04 : Behaviour
{
    private static ElevatorWallManagerEp04? _instance;

    public static ElevatorWallManagerEp04? Instance => _instance != null ? _instance : null;

    public List<string> CastCalls { get; } = new();

    public void OnDurazAdiGrab() => CastCalls.Add(nameof(OnDurazAdiGrab));

    public void OnDurazAdiRelease() => CastCalls.Add(nameof(OnDurazAdiRelease));

    protected override void OnCreate()
    {
        if (_instance != null)
        {
            Log.Warning("Multiple " + nameof(ElevatorWallManagerEp04) + " detected.");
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
