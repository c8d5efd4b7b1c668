using Kavu.Engine;

namespace Kavu.Game;

public partial class HmdCameraRig
{
    /// <summary>The frame-rate counter object.</summary>
    public SceneObject? FpsCounter;

    /// <summary>Shows the counter exactly while the lifecycle manager asks for it.</summary>
    public void UpdateFpsCounter()
    {
        var debug = DebugManager.Instance;
        if (debug == null || FpsCounter == null) return;
        FpsCounter.SetActive(debug.ShowFpsCounter);
    }
}
