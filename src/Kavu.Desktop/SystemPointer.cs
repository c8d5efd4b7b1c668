using Kavu.Engine;
using Raylib_cs;
using Tav.VR.Utils;

namespace Kavu.Desktop;

/// <summary>
/// The window's own mouse pointer: hidden while the game draws its cursor, shown whenever the game's cursor is gone
/// (a weapon held in the hand hides it), so that the player always sees where they aim.
/// </summary>
public sealed class SystemPointer
{
    private bool? _shown;

    /// <summary>Whether a pointer ray of the scene shows its cursor this frame.</summary>
    public static bool GameCursorShown() =>
        EngineObject.FindAll<VRCursor>().Any(c => c.SceneObject.ActiveInHierarchy && c.CursorImage != null && c.CursorImage.Enabled
                                                  && c.CursorImage.SceneObject.ActiveInHierarchy);

    /// <summary>Shows or hides the window's pointer after a frame; the window is only told of a change.</summary>
    public void Update()
    {
        var show = !GameCursorShown();
        if (show == _shown) return;
        _shown = show;
        if (show) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }
}
