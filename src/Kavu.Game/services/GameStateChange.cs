using Kavu.Engine;

namespace Kavu.Game;

/// <summary>A scene's note of which lights to switch when a story state comes.</summary>
[Serializable]
public class GameStateChange
{
    public GameStateManager.GameState State;
    public Light[] ActivateLights = Array.Empty<Light>();
    public Light[] DeactivateLights = Array.Empty<Light>();
}
