using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A button that loads a scene; only what the hub sets so far.</summary>
public class RestartButton : VRInteractiveItem
{
    public string GameScene = "";
    public bool Available = true;
}
