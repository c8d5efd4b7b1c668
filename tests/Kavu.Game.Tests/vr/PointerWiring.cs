using Kavu.Content;
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.vr;

/// <summary>
/// Gives a hand's ray what the rig prefab gives it: the eye camera and a cursor with image and animator, whose
/// animations a <see cref="CursorAnimationLog"/> notes.
/// </summary>
public static class PointerWiring
{
    public static VRCursor Wire(VRRaycaster ray, Camera camera)
    {
        ray.MyCamera = camera;
        var root = GameHost.Object(ray.Name + " cursor root", GameLayers.Default, ray.Transform);
        root.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, 3f);
        var imageObject = GameHost.Object(ray.Name + " cursor image", GameLayers.Default, root.Transform);
        var image = imageObject.AddComponent<Image>();
        var animator = imageObject.AddComponent<Animator>();
        animator.RuntimeAnimatorController = CursorAnimator.Create();
        var cursor = ray.SceneObject.AddComponent<VRCursor>();
        cursor.CursorImage = image;
        cursor.RootTransform = root.Transform;
        imageObject.AddComponent<VRCursorAnimEventListener>().MyVrCursor = cursor;
        imageObject.AddComponent<CursorAnimationLog>();
        ray.MyCursor = cursor;
        return cursor;
    }

    public static Camera NewCamera()
    {
        var camera = GameHost.Object("eye").AddComponent<Camera>();
        camera.SceneObject.Tag = Camera.MainCameraTag;
        return camera;
    }
}
