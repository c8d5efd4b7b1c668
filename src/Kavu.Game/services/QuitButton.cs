using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>Leaves the game: back to the headset's launcher when the VR runtime is there, else the application quits.</summary>
public class QuitButton : VRInteractiveItem
{
    public SceneObject? Parent;

    /// <summary>Answers <see cref="ClickReturn.Failed"/>: the player sees the cursor's fail feedback while the game leaves.</summary>
    public override ClickReturn ButtonUpClick(VRRaycaster raycaster, float timestamp)
    {
        if (Parent != null) Parent.SetActive(false);
        var vr = Services.Find<IVrRuntime>();
        if (vr != null) vr.ReturnToLauncher();
        else Application.Quit();
        return ClickReturn.Failed;
    }
}
