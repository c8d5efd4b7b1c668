using Kavu.Engine;
using Kavu.Platform.Vr;

namespace Kavu.Game;

public partial class HmdCameraRig
{
    /// <summary>Where the in-game menu opens.</summary>
    public Transform? GameMenuAnchor;

    /// <summary>A short press of the menu button: open the menu, step back in it, or offer to quit.</summary>
    public void HandleMenuButtonUp()
    {
        if (GameMenu == null)
        {
            ShowConfirmQuitMenu();
            return;
        }

        if (GameMenu.Root != null && GameMenu.Root.ActiveSelf)
        {
            GameMenu.OnBackButton();
            return;
        }

        if (GameMenu.Root != null && GameMenuAnchor != null)
            GameMenu.Root.Transform.SetPositionAndRotation(GameMenuAnchor.Position, GameMenuAnchor.Rotation);
        GameMenu.OpenMenu();
    }

    public void ShowConfirmQuitMenu()
    {
        Log.Info("[PlatformUI-ConfirmQuit] Showing @ " + Time.GameTime);
        if (Services.TryGet<IVrRuntime>(out var vr)) vr.ShowConfirmQuitDialog();
        else Log.Error("HmdCameraRig: no VR runtime is registered; the confirm-quit dialog cannot open.");
    }
}
