using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Desktop;

/// <summary>What the window's own mouse pointer goes by: whether the game draws a cursor of its own this frame.</summary>
public static class SystemPointer
{
    /// <summary>Whether a pointer ray of the scene shows its cursor; a held weapon, for one, hides it.</summary>
    public static bool GameCursorShown() =>
        EngineObject.FindAll<VRCursor>().Any(c => c.SceneObject.ActiveInHierarchy && c.CursorImage != null && c.CursorImage.Enabled
                                                  && c.CursorImage.SceneObject.ActiveInHierarchy);
}
