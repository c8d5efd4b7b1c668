/*
 * Assembles the player as a tree of scene objects and returns the rig component, which holds
 * references to the parts that belong to it. Build goes from the root inwards: tracking space and
 * anchors, then cameras, then hands, because a hand needs its anchor, the shared input and the
 * centre camera. A hand gets a model, sounds, a pointer ray with a cursor and a touch zone, and
 * the ray and the zone refer back to it. ControlPictures stands apart from this and only paints
 * sprites.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;
using Tav.VR.Utils;

namespace Kavu.Content;

/// <summary>
/// The player as an editor would have stored it: the player controller on the root, the tracked rig with its tracking
/// space and six anchors, the eye cameras (the centre one with the fade and the overlay), the input, two wired hands
/// with rays, cursors and touch zones, the controller-check dialog, the frame-rate counter and the two effects.
/// </summary>
public static class PlayerRigPrefab
{
    public const string RootName = "Player";
    public const string RigName = "HmdCameraRig";
    public const string LeftHandName = "LeftHand";
    public const string RightHandName = "RightHand";
    public const string ControllerCheckDialogName = "ControllerCheckDialog";
    public const string FpsCounterName = "FpsCounter";
    public const VrController DefaultStartMode = VrController.RTrackedRemote;

    /// <summary>The order of the controls pictures the display expects.</summary>
    public static readonly IReadOnlyList<string> ControlPictureNames = new[]
    {
        "Controls_Touch", "Controls_Remote", "Controls_Gamepad", "Controls_Touchpad", "Controls_TrackedRemote",
        "Controls_StandaloneHeadset",
    };

    /// <summary>
    /// Returns the rig and not the root. The rig is a child of the new root, so a caller who wants
    /// to move the whole player has to go up to the rig's parent. Without a parent argument the
    /// root stays at the top of the scene.
    /// </summary>
    public static HmdCameraRig Build(VrController startMode = DefaultStartMode, Transform? parent = null)
    {
        var root = new SceneObject(RootName);
        if (parent != null) root.Transform.SetParent(parent, false);
        root.AddComponent<VRPlayerController>();

        var rigObject = Child(root.Transform, RigName);
        var rig = rigObject.AddComponent<HmdCameraRig>();
        rig.MyControlMode = startMode;
        rig.ControllerCheck = true;
        var input = rigObject.AddComponent<VRInput>();

        // The names come from the rig's own fields, so the objects match what the rig calls them;
        // renaming an anchor is done there and not here. The tracker anchor is created with the
        // others, but nothing is hung from it in this method.
        var space = Child(rigObject.Transform, rig.trackingSpaceName).Transform;
        var leftEye = Child(space, rig.leftEyeAnchorName);
        var centerEye = Child(space, rig.centerEyeAnchorName);
        var rightEye = Child(space, rig.rightEyeAnchorName);
        Child(space, rig.trackerAnchorName);
        var leftAnchor = Child(space, rig.leftHandAnchorName).Transform;
        var rightAnchor = Child(space, rig.rightHandAnchorName).Transform;

        // The centre camera is the one built enabled and the one kept, because both hands need it
        // for their rays. The left and right cameras are built disabled, each set to its own eye.
        var camera = EyeCamera(centerEye, Camera.EyeTarget.Both, true);
        EyeCamera(leftEye, Camera.EyeTarget.Left, false);
        EyeCamera(rightEye, Camera.EyeTarget.Right, false);
        centerEye.AddComponent<HmdScreenFade>();
        BuildOverlay(centerEye);
        rig.PostProcessing = centerEye.AddComponent<PostProcessingEffect>();
        rig.HBAO = centerEye.AddComponent<AmbientOcclusionEffect>();

        var left = BuildHand(LeftHandName, VRHandController.Hand.Left, leftAnchor, input, camera);
        var right = BuildHand(RightHandName, VRHandController.Hand.Right, rightAnchor, input, camera);
        // Each hand refers to the other, so the links can be made only after both have been built.
        left.RemoteHandController = right;
        right.RemoteHandController = left;
        rig.MyLeftHandController = left;
        rig.MyRightHandController = right;

        // The anchor hangs from the centre eye, 1.2 units ahead, and so moves with the head. The
        // dialog itself is a child of the rig and does not follow the head through its parent; the
        // rig gets both references.
        rig.ControllerCheckDialogAnchor = Child(centerEye.Transform, "ControllerCheckDialogAnchor", new Vector3(0f, 0f, 1.2f)).Transform;
        rig.ControllerCheckDialog = BuildDialog(rigObject.Transform);
        // Far enough for the whole clipboard to be in view, near enough to read its letters.
        rig.GameMenuAnchor = Child(centerEye.Transform, "GameMenuAnchor", new Vector3(0f, -0.02f, 0.62f)).Transform;
        rig.FpsCounter = Child(rigObject.Transform, FpsCounterName);
        rig.FpsCounter.AddComponent<FrameRateCounter>();
        // The counter starts switched off and is reached through the rig's reference when it is
        // wanted.
        rig.FpsCounter.SetActive(false);
        return rig;
    }

    /// <summary>The six controls pictures, in the display's order.</summary>
    public static Sprite[] ControlPictures() =>
        ControlPictureNames.Select(name => new Sprite(name, ControlPictureArt.Paint(name),
                new Rect(0, 0, ControlPictureArt.Width, ControlPictureArt.Height), ControlPictureArt.Width))
            .ToArray();

    /// <summary>
    /// All three eye objects get the main camera tag, so the tag does not tell them apart; the
    /// target eye and the enabled flag do. They share one clip range, and anything nearer than 0.05
    /// units is not drawn.
    /// </summary>
    private static Camera EyeCamera(SceneObject anchor, Camera.EyeTarget eye, bool enabled)
    {
        anchor.Tag = Camera.MainCameraTag;
        var camera = anchor.AddComponent<Camera>();
        camera.StereoTargetEye = eye;
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 200f;
        camera.Enabled = enabled;
        return camera;
    }

    /// <summary>
    /// Puts a transparent quad before the centre eye and hands its renderer, materials and animator
    /// to the overlay handler on the eye. The quad is left inactive, so it covers nothing until it
    /// is switched on.
    /// </summary>
    private static void BuildOverlay(SceneObject centerEye)
    {
        var overlay = centerEye.AddComponent<VRScreenOverlayHandler>();
        var quad = Primitives.CreateObject(PrimitiveShape.Quad, "ScreenOverlay");
        quad.Transform.SetParent(centerEye.Transform, false);
        // Twice the near clip distance of 0.05. Moved closer than that, the quad would be cut away
        // and the overlay would not show.
        quad.Transform.LocalPosition = new Vector3(0f, 0f, 0.1f);
        quad.Transform.LocalScale = new Vector3(0.3f, 0.2f, 1f);
        var bright = new Material("Unlit/Transparent", "Overlay_Bright") { IsTransparent = true, Color = new Color(1f, 1f, 0.9f, 0.9f) };
        var dimmed = new Material("Unlit/Transparent", "Overlay_Dimmed") { IsTransparent = true, Color = new Color(0.4f, 0.5f, 1f, 0.5f) };
        var renderer = quad.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = bright;
        overlay.SimpleScreenOverlay = renderer;
        // The order counts for code that picks a material by index: bright is 0 and dimmed is 1.
        // Bright is also what the renderer starts with.
        overlay.ScreenOverlayMaterials = new[] { bright, dimmed };
        overlay.ScreenOverlayAnimator = quad.AddComponent<Animator>();
        overlay.ScreenOverlayAnimator.RuntimeAnimatorController = RigAnimators.ScreenOverlay();
        quad.SetActive(false);
    }

    /// <summary>
    /// Creates the hand component first, then the parts that need a reference to it, and stores
    /// those parts back on the hand. The object is a child of the tracked anchor, so the model, ray
    /// and touch zone all move with that anchor.
    /// </summary>
    private static VRHandController BuildHand(string name, VRHandController.Hand side, Transform anchor, VRInput input,
        Camera camera)
    {
        var handObject = Child(anchor, name);
        var hand = handObject.AddComponent<VRHandController>();
        hand.HandType = side;
        hand.MyVrInput = input;

        hand.MyHand = BuildControllerModel(name + "Model", handObject.Transform);

        hand.HandFeedbackAudio = handObject.AddComponent<AudioSource>();
        // The source plays feedback when asked, so it must not start by itself with the scene.
        hand.HandFeedbackAudio.PlayAtStart = false;
        hand.StartGrabClips = new[] { AudioClip.Create("hand_grab_start", 0.15f) };
        hand.FinishGrabClips = new[] { AudioClip.Create("hand_grab_finish", 0.2f) };
        hand.RotateClips = new[] { AudioClip.Create("hand_rotate", 0.25f) };
        hand.SwitchClips = new[] { AudioClip.Create("hand_switch", 0.15f) };

        var ray = BuildRay(name, hand, input, camera);
        hand.MyVrRaycaster = ray;
        hand.MyVrTriggerCollider = BuildTouchZone(name, hand);
        return hand;
    }

    /// <summary>A small hand-held remote: a dark body with a lit thumb pad and a trigger, as long as a hand.</summary>
    private static SceneObject BuildControllerModel(string name, Transform hand)
    {
        var model = Child(hand, name);
        Part(model.Transform, "Body", PrimitiveShape.Cube, new Vector3(0f, 0f, -0.01f), new Vector3(0.032f, 0.022f, 0.1f),
            new Color(0.16f, 0.17f, 0.2f));
        Part(model.Transform, "ThumbPad", PrimitiveShape.Cylinder, new Vector3(0f, 0.012f, 0.02f), new Vector3(0.022f, 0.002f, 0.022f),
            new Color(0.55f, 0.6f, 0.7f));
        Part(model.Transform, "Light", PrimitiveShape.Cube, new Vector3(0f, 0.012f, -0.02f), new Vector3(0.008f, 0.002f, 0.008f),
            new Color(0.3f, 0.9f, 1f), emission: 1.5f);
        Part(model.Transform, "Trigger", PrimitiveShape.Cube, new Vector3(0f, -0.014f, 0.025f), new Vector3(0.014f, 0.01f, 0.02f),
            new Color(0.1f, 0.1f, 0.12f));
        return model;
    }

    /// <summary>
    /// Adds one coloured primitive to a model. The parent's name is put in front, so "Body" under
    /// "LeftHandModel" becomes "LeftHandModelBody"; object and material share that name, and the
    /// two hands' parts stay distinct.
    /// </summary>
    private static void Part(Transform parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Color color,
        float emission = 0f)
    {
        var part = Primitives.CreateObject(shape, parent.SceneObject.Name + name);
        part.Transform.SetParent(parent, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = size;
        part.GetComponent<MeshRenderer>()!.SharedMaterial = Scenes.SceneKit.Material(part.Name, color, emission);
    }

    /// <summary>
    /// Builds the pointer as two branches of one tree: the ray object carries the raycaster and the
    /// cursor logic, and a world-space canvas below it carries the image. The image's animation
    /// listener is given the cursor, and the raycaster gets it last, once it is wired.
    /// </summary>
    private static VRRaycaster BuildRay(string handName, VRHandController hand, VRInput input, Camera camera)
    {
        var rayObject = Child(hand.Transform, handName + "Ray");
        var ray = rayObject.AddComponent<VRRaycaster>();
        ray.MyVrHandController = hand;
        ray.MyVrInput = input;
        ray.MyCamera = camera;
        // The touch zones and item triggers sit on the trigger layer, where the ray passes through them; so do held items,
        // which are on their own layer: what a hand holds never stands between the eye and what the pointer is on. The
        // pointer also looks through window panes at what lies outside.
        ray.ExclusionLayers = (1 << GameLayers.GameTrigger) | (1 << GameLayers.HoldInteractable) | (1 << GameLayers.Window);

        // The starting place of the cursor, 2 units along the ray. The cursor component receives
        // this root as the transform to work with.
        var cursorRoot = Child(rayObject.Transform, handName + "CursorRoot", new Vector3(0f, 0f, 2f));
        cursorRoot.AddComponent<Canvas>().RenderMode = Canvas.CanvasRenderMode.WorldSpace;
        var imageObject = Child(cursorRoot.Transform, handName + "CursorImage");
        var image = imageObject.AddComponent<Image>();
        // A ring round a dot: what it points at shows through it, however near it comes.
        image.Size = new Vector2(0.042f, 0.042f);
        image.Sprite = CursorSprite();
        var animator = imageObject.AddComponent<Animator>();
        animator.RuntimeAnimatorController = CursorAnimator.Create();
        var cursor = rayObject.AddComponent<VRCursor>();
        cursor.CursorImage = image;
        // The image stays on the pointed spot, over what the mouse is on, while it offers an action.
        cursor.CursorLocalPositionHand = Vector3.Zero;
        cursor.RootTransform = cursorRoot.Transform;
        imageObject.AddComponent<VRCursorAnimEventListener>().MyVrCursor = cursor;
        ray.MyCursor = cursor;
        return ray;
    }

    /// <summary>
    /// Paints dark shapes first and slightly smaller white ones over them, which leaves a dark edge
    /// one pixel wide on both sides of the ring and round the dot. With a centre of 16 and an outer
    /// radius of 16, the ring just fills the 32-pixel square. Between radius 4.5 and 9.5 the canvas
    /// keeps its transparent background.
    /// </summary>
    private static Sprite CursorSprite()
    {
        const int size = 32;
        var canvas = new PixelCanvas(size, size, Color.White.WithAlpha(0f))
            .Ring(size / 2f, size / 2f, 9.5f, 16f, new Color(0.1f, 0.1f, 0.12f, 0.8f))
            .Ring(size / 2f, size / 2f, 10.5f, 15f, Color.White)
            .Circle(size / 2f, size / 2f, 4.5f, new Color(0.1f, 0.1f, 0.12f, 0.8f))
            .Circle(size / 2f, size / 2f, 3.5f, Color.White);
        return new Sprite("PointerCursor", canvas.ToTexture("PointerCursor"), new Rect(0, 0, size, size), size);
    }

    /// <summary>
    /// A small trigger sphere that moves with the hand. Its body is kinematic and free of gravity,
    /// so physics neither drops it nor pushes it away from the hand. Its layer is one the hand's
    /// ray excludes; on another layer the zone could block the pointer that starts inside it.
    /// </summary>
    private static VRTriggerCollider BuildTouchZone(string handName, VRHandController hand)
    {
        var zone = Child(hand.Transform, handName + "TouchZone");
        zone.Layer = GameLayers.GameTrigger;
        var sphere = zone.AddComponent<SphereCollider>();
        sphere.Radius = 0.08f;
        sphere.IsTrigger = true;
        var body = zone.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var trigger = zone.AddComponent<VRTriggerCollider>();
        trigger.MyVrHandController = hand;
        return trigger;
    }

    /// <summary>
    /// Made inactive, so the message is hidden until the dialog is switched on through the rig's
    /// reference.
    /// </summary>
    private static SceneObject BuildDialog(Transform rig)
    {
        var dialog = Child(rig, ControllerCheckDialogName);
        var text = dialog.AddComponent<WorldText>();
        text.Text = "Please connect your controller.";
        text.CharacterSize = 0.02f;
        text.Anchor = TextAlign.MiddleCenter;
        dialog.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// Position is set after the parent, so it is read in the parent's space. Left out, it is zero
    /// and the object sits on its parent's origin.
    /// </summary>
    private static SceneObject Child(Transform parent, string name, Vector3 localPosition = default)
    {
        var go = new SceneObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        return go;
    }
}
