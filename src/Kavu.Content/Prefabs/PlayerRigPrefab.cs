using System.Numerics;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content;

/// <summary>
/// The player's rig as every scene holds it: the head camera with the screen fade, the clipboard menu and the
/// subtitle panel in front of the eyes.
/// </summary>
public static class PlayerRigPrefab
{
    public const string RootName = "HmdCameraRig";
    public const float EyeHeight = 1.6f;

    public static HmdCameraRig Build(Vector3 position, float yaw = 0f)
    {
        var root = new GameObject(RootName);
        root.Transform.LocalPosition = position;
        root.Transform.LocalRotation = Rotation.Euler(0f, yaw, 0f);
        var rig = root.AddComponent<HmdCameraRig>();

        var head = new GameObject("CenterEyeAnchor") { Tag = Camera.MainCameraTag };
        head.Transform.SetParent(root.Transform, false);
        head.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        var camera = head.AddComponent<Camera>();
        camera.FieldOfView = 70f;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 200f;
        head.AddComponent<ScreenOverlay>();
        head.AddComponent<HmdScreenFade>().fadeTime = 2f;
        head.AddComponent<AudioListener>();

        // Behind the eyes: the open prefab menu leaves the view, and so closes, in the first frame.
        rig.GameMenu = GameMenuPrefab.Build(root.Transform);
        rig.GameMenu.Transform.LocalPosition = new Vector3(0f, EyeHeight, -0.6f);
        rig.GameMenu.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);

        var subtitleTarget = new GameObject("SubtitleTarget");
        subtitleTarget.Transform.SetParent(head.Transform, false);
        subtitleTarget.Transform.LocalPosition = new Vector3(0f, -0.3f, 1.2f);
        SubtitlePanelPrefab.Build(subtitleTarget.Transform, root.Transform);
        return rig;
    }
}
