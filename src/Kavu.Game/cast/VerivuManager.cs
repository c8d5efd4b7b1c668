/*
 * Gives static access to the scene's drone reference through the first instance created; a further
 * one met while that is registered destroys its own scene object.
 */
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>Holds the scene's Verivu drone for whoever needs to reach it.</summary>
public class VerivuManager : Behaviour
{
    private static VerivuManager? _instance;

    public VerivuDroidItem? VerivuDrone;

    public static VerivuManager? Instance => _instance != null ? _instance : null;

    protected override void OnCreate()
    {
        if (_instance != null)
        {
            Log.Warning("Multiple " + nameof(VerivuManager) + " detected.");
            Destroy(SceneObject);
            return;
        }

        _instance = this;
    }

    protected override void OnDestroy()
    {
        // A duplicate's destruction must not unregister the first instance.
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
