using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Episode1;

/// <summary>
/// The crane: a carriage that rides the shaft (the cable's mover), a jib on it that turns about the cabin's axis (the
/// rotator), and under the jib's end a cable of three jointed links down to the hook.
/// </summary>
public static partial class EpisodeOneScene
{
    /// <summary>How far the jib's end lies from the cabin's axis.</summary>
    public const float JibReach = 0.6f;

    public const float CableLinkLength = 0.3f;
    public const int CableLinks = 3;
    public const float HookBelowLink = 0.12f;

    /// <summary>The air's drag on hook and links: a swing dies down within some seconds.</summary>
    public const float SwingDamping = 0.6f;

    /// <summary>
    /// The jib's headings, by rotator index: five openings, the console's two and the opening behind them; all clear of
    /// the ceiling's beams, so the hook passes between them.
    /// </summary>
    public static readonly float[] JibHeadings = { 180f, 240f, 285f, 300f, 315f, 0f, 60f, 120f };

    public const int HookStartIndex = 2;
    public const int GrillIndex = 4;

    private static readonly Color HookYellow = new(0.9f, 0.72f, 0.1f);

    /// <summary>Where the hook hangs when it is down in the cabin, at the jib's start heading.</summary>
    public static readonly Vector3 HookDown = Rotation.Rotate(Rotation.Euler(0f, JibHeadings[HookStartIndex], 0f), new Vector3(0f, 0f, JibReach))
                                              + new Vector3(0f, 1.45f, 0f);

    private static float CarriageDownHeight => HookDown.Y + CableLinks * CableLinkLength + HookBelowLink;

    /// <summary>The carriage's height at the President's end of the shaft.</summary>
    public const float CarriageUpHeight = 30f;

    private static void BuildHook(EpisodeOneManager one, Cabin cabin)
    {
        var carriage = SceneKit.Empty("ZudevHookCable", null, new Vector3(0f, CarriageUpHeight, 0f));
        var mover = carriage.AddComponent<EasyMove>();
        mover.dest = new[]
        {
            SceneKit.Empty("ZudevHook Down", null, new Vector3(0f, CarriageDownHeight, 0f)),
            SceneKit.Empty("ZudevHook Up", null, new Vector3(0f, CarriageUpHeight, 0f)),
        };
        mover.speed = 10f;
        var cable = carriage.AddComponent<ZudevHookCable>();
        cable.MyEasyMove = mover;
        cable.SpeedUpPoint = SceneKit.Empty("ZudevHook SpeedUp", null, new Vector3(0f, 6f, 0f)).Transform;
        var line = carriage.AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 0.025f;
        line.StartColor = line.EndColor = new Color(0.08f, 0.08f, 0.09f);
        cable.MyLineRenderer = line;

        var jib = SceneKit.Empty("ZudevHookCableRotator", carriage.Transform, Vector3.Zero);
        Part("ZudevHook Motor", jib.Transform, new Vector3(0f, 0.12f, 0f), new Vector3(0.3f, 0.2f, 0.3f), Trim, PrimitiveShape.Cylinder, collider: false);
        Part("ZudevHook Jib", jib.Transform, new Vector3(0f, 0.1f, JibReach / 2f), new Vector3(0.08f, 0.08f, JibReach + 0.1f), HookYellow, collider: false);
        var rotator = jib.AddComponent<ZudevHookCableRotator>();
        rotator.MyTargetRotations = JibHeadings.Select(h => new Vector3(0f, h, 0f)).ToArray();
        rotator.StartRotationIndex = HookStartIndex;
        rotator.SpeedUpIndexes = new List<int> { HookStartIndex, GrillIndex };

        var anchor = SceneKit.Empty("ZudevHook Anchor", jib.Transform, new Vector3(0f, 0f, JibReach));
        // Carried by carriage and jib, never pushed by the links that hang from it.
        var held = anchor.AddComponent<RigidBody>();
        held.UseGravity = false;
        held.Constraints = BodyLocks.FreezeAll;
        held.Mass = 100f;
        cable.Root = anchor.Transform;

        var above = held;
        var links = new List<Transform?>();
        for (var i = 0; i < CableLinks; i++)
        {
            var link = SceneKit.Empty("ZudevHookCable Link" + i, anchor.Transform, new Vector3(0f, -CableLinkLength * (i + 0.5f), 0f));
            // Without a collider of its own: the cable runs through the tube and past the beams.
            var body = link.AddComponent<RigidBody>();
            body.Mass = 0.2f;
            body.Drag = SwingDamping;
            body.AngularDrag = 0.5f;
            Hang(link, above, CableLinkLength / 2f);
            links.Add(link.Transform);
            above = body;
        }

        cable.CableParts = links.ToArray();
        var hook = BuildHookItem(anchor.Transform, above, rotator);
        cable.Hook = hook;
        hook.MyZudevHookCable = cable;
        rotator.MyZudevHookItem = hook;
        one.ZudevHook = hook;
        one.DurazAdi!.MyZudevHookItem = hook;
        cabin.Tube.MyZudevHookItem = hook;
        cabin.Tube.ValidCombinationItems = new List<VRInteractiveItem> { one.DurazAdi };
    }

    private static ZudevHookItem BuildHookItem(Transform anchor, RigidBody link, ZudevHookCableRotator rotator)
    {
        // The body's object is unscaled, so that its joint anchor and its colliders keep their sizes.
        var go = SceneKit.Empty("ZudevHook", anchor, new Vector3(0f, -CableLinks * CableLinkLength - HookBelowLink, 0f));
        go.Layer = GameLayers.Interactable;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.2f, 0.1f);
        Part("ZudevHook Shank", go.Transform, Vector3.Zero, new Vector3(0.1f, 0.2f, 0.1f), HookYellow, PrimitiveShape.Cylinder, collider: false);
        Part("ZudevHook Jaw", go.Transform, new Vector3(0.06f, -0.22f, 0f), new Vector3(0.22f, 0.06f, 0.08f), HookYellow, collider: false);
        Part("ZudevHook Tip", go.Transform, new Vector3(0.15f, -0.15f, 0f), new Vector3(0.04f, 0.12f, 0.08f), HookYellow, collider: false);
        var body = go.AddComponent<RigidBody>();
        body.Mass = 1f;
        body.Drag = SwingDamping;
        body.AngularDrag = 0.5f;
        Hang(go, link, HookBelowLink);
        var hook = go.AddComponent<ZudevHookItem>();
        hook.Type = VRInteractiveItem.InteractType.Inactive;
        hook.MyZudevHookCableRotator = rotator;
        hook.ItemAudioSource = SceneKit.Source(go);
        hook.CollideSounds = new AudioClip?[] { AudioClip.Create("ZudevHook_Collide0", 0.3f), AudioClip.Create("ZudevHook_Collide1", 0.35f) };
        hook.StartMovementSound = AudioClip.Create("ZudevHook_MotorStart", 0.6f);
        hook.LoopMovementSound = AudioClip.Create("ZudevHook_MotorLoop", 1.2f);
        hook.EndMovementSound = AudioClip.Create("ZudevHook_MotorEnd", 0.6f);
        hook.AttachSound = AudioClip.Create("ZudevHook_Attach", 0.3f);
        hook.MoveHookDownPrezVoiceSamples = new[] { 18, 19, 21, 22, 23 };
        hook.ClipboardWayPoints = CargoPath("Clipboard", go.Transform, new Vector3(0f, -0.25f, 0.06f));
        hook.ExplosiveWayPoints = CargoPath("Explosive", go.Transform, new Vector3(0f, -0.32f, 0f));
        hook.SteakWayPoints = CargoPath("Steak", go.Transform, new Vector3(0f, -0.3f, 0f));
        hook.BoomboxWayPoints = CargoPath("Boombox", go.Transform, new Vector3(0f, -0.38f, 0f));
        hook.PizzaWayPoints = CargoPath("Pizza", go.Transform, new Vector3(0f, -0.28f, 0f));
        hook.MyItemTrigger = HookTrigger(go.Transform);
        BuildControls(hook);
        return hook;
    }

    /// <summary>A path onto the hook: from just in front of it to the hanging pose.</summary>
    private static Transform?[] CargoPath(string name, Transform hook, Vector3 hanging) => new Transform?[]
    {
        SceneKit.Empty("ZudevHook " + name + "Waypoint0", hook, new Vector3(0f, -0.12f, 0.3f)).Transform,
        SceneKit.Empty("ZudevHook " + name + "Waypoint1", hook, hanging).Transform,
    };

    private static VRItemTrigger HookTrigger(Transform hook)
    {
        var zone = SceneKit.Empty("ZudevHook ItemTrigger", hook, new Vector3(0f, -0.12f, 0f));
        zone.Layer = GameLayers.GameTrigger;
        var sphere = zone.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.2f;
        return zone.AddComponent<VRItemTrigger>();
    }

    /// <summary>
    /// Three arrows round the hook, in until the robot points at it: the left one turns the crane back, the right one
    /// on, the top one sends the hook up. Each glows while pointed at and blinks while its command runs.
    /// </summary>
    private static void BuildControls(ZudevHookItem hook)
    {
        var controls = SceneKit.Empty("ZudevHook Controls", hook.Transform, Vector3.Zero);
        var animator = controls.AddComponent<Animator>();
        animator.RuntimeAnimatorController = ZudevHookControlsAnimator.Create();
        hook.MyControlsAnimator = animator;
        var arrows = new[]
        {
            (Name: "Left", At: new Vector3(-0.16f, 0f, 0f), Roll: 180f, Kind: ZudevHookControlItem.ControlTyoe.Rotate,
                Turn: ZudevHookCableRotator.RotateInDiration.Backwards),
            (Name: "Right", At: new Vector3(0.16f, 0f, 0f), Roll: 0f, Kind: ZudevHookControlItem.ControlTyoe.Rotate,
                Turn: ZudevHookCableRotator.RotateInDiration.Forward),
            (Name: "Up", At: new Vector3(0f, 0.2f, 0f), Roll: 90f, Kind: ZudevHookControlItem.ControlTyoe.SendHookUp,
                Turn: ZudevHookCableRotator.RotateInDiration.Forward),
        }.Select((a, i) => Arrow(controls.Transform, "ZudevHook Arrow" + i + " " + a.Name, a.At, a.Roll, a.Kind, a.Turn, hook)).ToArray();
        foreach (var arrow in arrows) arrow.OtherControllers = arrows.Where(other => other != arrow).Select(other => (ZudevHookControlItem?)other).ToArray();
        hook.MyZudevHookControls = arrows.Select(a => (ZudevHookControlItem?)a).ToArray();
        var display = controls.AddComponent<ZudevHookArrowsDisplay>();
        display.ControlsAnimator = animator;
        display.Arrows = arrows.SelectMany(a => a.ArrowRenderer).ToArray();
    }

    private static readonly Color ArrowBlue = new(0.2f, 0.8f, 0.95f);

    /// <summary>An arrow pointing along its roll: a shaft and a head, lit through their emission.</summary>
    private static ZudevHookControlItem Arrow(Transform parent, string name, Vector3 at, float roll, ZudevHookControlItem.ControlTyoe kind,
        ZudevHookCableRotator.RotateInDiration turn, ZudevHookItem hook)
    {
        var go = SceneKit.Empty(name, parent, at);
        go.Transform.LocalRotation = Rotation.Euler(0f, 0f, roll);
        go.Layer = GameLayers.Interactable;
        // Pointed at, never bumped into: the cable must not catch on them.
        var zone = go.AddComponent<BoxCollider>();
        zone.Size = new Vector3(0.12f, 0.06f, 0.04f);
        zone.IsTrigger = true;
        var shaft = Part(name + " Shaft", go.Transform, new Vector3(-0.015f, 0f, 0f), new Vector3(0.06f, 0.02f, 0.02f), ArrowBlue, collider: false);
        var head = Part(name + " Head", go.Transform, new Vector3(0.025f, 0f, 0f), new Vector3(0.035f, 0.035f, 0.02f), ArrowBlue, collider: false);
        head.Transform.LocalRotation = Rotation.Euler(0f, 0f, 45f);
        var renderers = new[] { shaft, head }.Select(part =>
        {
            var renderer = part.GetComponent<MeshRenderer>()!;
            renderer.SharedMaterial = SceneKit.Material(part.Name, ArrowBlue, 1f);
            renderer.SharedMaterial.SetFloat(Sandbox.SceneRendererProperties.EmissiveIntensity, 0f);
            return (Renderer?)renderer;
        }).ToArray();
        var control = go.AddComponent<ZudevHookControlItem>();
        control.Type = VRInteractiveItem.InteractType.Inactive;
        control.MyControlType = kind;
        control.MyRotateInDir = turn;
        control.MyZudevHookItem = hook;
        control.MyZudevHookCableRotator = hook.MyZudevHookCableRotator;
        control.ArrowRenderer = renderers;
        return control;
    }

    private static void Hang(SceneObject part, RigidBody above, float anchor)
    {
        var joint = part.AddComponent<SwingJoint>();
        joint.Anchor = new Vector3(0f, anchor, 0f);
        joint.Axis = VectorMath.Up;
        joint.ConnectedBody = above;
    }
}
