/*
 * Holds a component's enabled flag and asks the runtime to refresh the component's live state when
 * the flag changes.
 */
namespace Kavu.Engine;

/// <summary>A component that can be switched on and off.</summary>
public abstract class ToggleComponent : Component
{
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // Before attachment or after destruction, just the flag is stored.
            if (SceneObjectOrNull is not null && !IsDestroyed) EngineRuntime.Require().RefreshLive(this);
        }
    }

    public bool IsActiveAndEnabled => !IsDestroyed && _enabled && SceneObjectOrNull is not null && SceneObject.ActiveInHierarchy;

    internal override bool IsEnabledFlag => _enabled;
}
