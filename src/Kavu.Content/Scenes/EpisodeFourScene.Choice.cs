using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Cast.Devices;
using Kavu.Content.Episode4;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Scenes;

public static partial class EpisodeFourScene
{
    public const string SpaceHelmetName = "SpaceHelmet";
    public const string HelmetBoxName = "DivingHelmetBox";
    public const string GrumpyBodyName = "GrumpyBody";

    /// <summary>Where the helmet and the robot stop to plead: in reach before the player, the helmet left, the robot right.</summary>
    public static readonly Vector3 HelmetInReach = new(-0.45f, 1.1f, 1f);
    public static readonly Vector3 RobotInReach = new(0.45f, 1.1f, 1f);

    private const int ChoiceSetIndex = EpisodeFourManager.ChoiceSetIndex;
    private const float FlightSpeed = 2.5f;

    private static readonly Color HelmetWhite = new(0.92f, 0.92f, 0.94f);

    /// <summary>The choice's props: the President's helmet, the box with the spare helmet, the robot's flight and its grumpy body.</summary>
    private static void BuildChoiceProps(EpisodeFourManager director, Transform choice, Transform eyes)
    {
        director.SpaceHelmet = SpaceHelmet(eyes);
        BuildHelmetBox(director, choice);
        BuildRobotFlight(director.DurazAdi!);
        director.SwitchToGrumpyScript = GrumpyBody(director.DurazAdi!);
    }

    /// <summary>
    /// Three waypoints a flying prop follows: 0 in reach of the player, 1 drifting off, 2 far out of the cabin. It starts
    /// at its place out in space, hidden by the dark until it comes.
    /// </summary>
    private static EasyMoveRotate Flight(SceneObject prop, string name, Vector3 inReach, float side)
    {
        var path = new SceneObject(name + "Path");
        var mover = prop.AddComponent<EasyMoveRotate>();
        mover.dest = new[]
        {
            SceneKit.Empty(name + "InReach", path.Transform, inReach),
            SceneKit.Empty(name + "DriftingOff", path.Transform, new Vector3(side * 2.5f, 2.2f, 4f)),
            SceneKit.Empty(name + "Away", path.Transform, new Vector3(side * 6f, 4f, 18f)),
        };
        mover.speed = FlightSpeed;
        prop.Transform.Position = new Vector3(side * 3f, 2.8f, 12f);
        return mover;
    }

    /// <summary>
    /// The President's helmet: a white shell with a gold visor toward the player and a collar, one collider to grab it
    /// by, its radio voice (a high-pass filter on its source) and the copy that sits on the player's head once taken.
    /// </summary>
    private static HelmItem SpaceHelmet(Transform eyes)
    {
        var helmet = SceneKit.Empty(SpaceHelmetName, null, Vector3.Zero);
        helmet.Layer = GameLayers.Interactable;
        helmet.AddComponent<SphereCollider>().Radius = 0.17f;
        var held = SceneKit.Empty("ItemSpaceHelmet", helmet.Transform, Vector3.Zero);
        Visual("HelmetShell", held.Transform, Vector3.Zero, new Vector3(0.32f, 0.32f, 0.32f), HelmetWhite, PrimitiveShape.Sphere);
        var visor = Visual("HelmetVisor", held.Transform, new Vector3(0f, 0.01f, -0.09f), new Vector3(0.24f, 0.17f, 0.16f),
            new Color(0.85f, 0.62f, 0.2f), PrimitiveShape.Sphere);
        CastShapes.Glow(visor, new Color(0.85f, 0.62f, 0.2f), 0.25f);
        Visual("HelmetCollar", held.Transform, new Vector3(0f, -0.15f, 0f), new Vector3(0.3f, 0.05f, 0.3f), new Color(0.55f, 0.57f, 0.6f),
            PrimitiveShape.Cylinder);
        Visual("HelmetFlag", held.Transform, new Vector3(0.13f, 0.05f, 0.06f), new Vector3(0.01f, 0.05f, 0.07f), new Color(0.8f, 0.15f, 0.15f),
            PrimitiveShape.Cube);

        var item = helmet.AddComponent<HelmItem>();
        item.Type = VRInteractiveItem.InteractType.Inactive;
        item.ItemAudioSource = SceneKit.Source(helmet);
        helmet.AddComponent<HighPassFilter>().Enabled = false;
        item.PressurizeClip = AudioClip.Create("ep04_helmet_pressurize", 1.6f);
        item.BreatheClip = AudioClip.Create("ep04_helmet_breathe", 3f);
        item.Breathe2Clip = AudioClip.Create("ep04_helmet_breathe2", 3f);
        item.MyMove = Flight(helmet, SpaceHelmetName, HelmetInReach, -1f);
        item.ItemSpaceHelmet = held.Transform;
        item.CameraSpaceHelemt = HelmetRim("CameraSpaceHelmet", eyes);
        helmet.SetActive(false);
        return item;
    }

    /// <summary>
    /// The box with the spare helmet, floating in the wreck: on the President's side it drifts off (waypoint 0), on
    /// Zoze's side its lid opens and it comes slowly closer (waypoint 1).
    /// </summary>
    private static void BuildHelmetBox(EpisodeFourManager director, Transform choice)
    {
        var box = SceneKit.Empty(HelmetBoxName, choice, new Vector3(1f, 0.6f, 2.4f));
        var crate = new Color(0.32f, 0.4f, 0.3f);
        Visual("BoxBottom", box.Transform, new Vector3(0f, -0.17f, 0f), new Vector3(0.5f, 0.04f, 0.4f), crate, PrimitiveShape.Cube);
        foreach (var (x, z, sx, sz) in new[] { (-0.23f, 0f, 0.04f, 0.4f), (0.23f, 0f, 0.04f, 0.4f), (0f, -0.18f, 0.5f, 0.04f), (0f, 0.18f, 0.5f, 0.04f) })
            Visual("BoxSide", box.Transform, new Vector3(x, 0f, z), new Vector3(sx, 0.34f, sz), crate, PrimitiveShape.Cube);
        Visual("BoxStripe", box.Transform, new Vector3(0f, 0f, -0.201f), new Vector3(0.5f, 0.06f, 0.01f), new Color(0.9f, 0.75f, 0.15f),
            PrimitiveShape.Cube);
        Visual("SpareHelmet", box.Transform, new Vector3(0f, -0.04f, 0f), new Vector3(0.22f, 0.22f, 0.22f), HelmetWhite, PrimitiveShape.Sphere);
        var hinge = SceneKit.Empty("BoxLidHinge", box.Transform, new Vector3(0f, 0.17f, 0.2f));
        Visual("BoxLid", hinge.Transform, new Vector3(0f, 0.02f, -0.2f), new Vector3(0.52f, 0.04f, 0.42f), new Color(0.36f, 0.45f, 0.34f),
            PrimitiveShape.Cube);

        director.DivingHelmetBoxAnimator = DeviceAnimators.On(box, DeviceAnimators.Triggers(HelmetBoxName, "OpenBox"));
        var lid = box.AddComponent<PressDisplay>();
        lid.PressAnimator = director.DivingHelmetBoxAnimator;
        lid.DownState = "OpenBox";
        lid.Part = hinge.Transform;
        lid.DownEuler = new Vector3(-110f, 0f, 0f);
        lid.Speed = 0.8f;
        director.DivingHelmetBoxMove = box.AddComponent<EasyMoveRotate>();
        director.DivingHelmetBoxMove.dest = new[]
        {
            SceneKit.Empty("DivingHelmetBoxAway", choice, new Vector3(5f, 3f, 14f)),
            SceneKit.Empty("DivingHelmetBoxForZoze", choice, new Vector3(0.1f, 0.75f, 1.4f)),
        };
        director.DivingHelmetBoxMove.speed = 1f;
    }

    /// <summary>The robot's flight of the choice, its spinner for the rebuild and its radio voice while it pleads.</summary>
    private static void BuildRobotFlight(DurazAdiItem robot)
    {
        robot.MyMove = Flight(robot.SceneObject, RobotName, RobotInReach, 1f);
        robot.MyRotation = robot.SceneObject.AddComponent<EasyRotate>();
        robot.MyRotation.direction = Vector3.UnitY;
        robot.MyRotation.speed = 12f;
        robot.MyRotation.started = false;
        robot.MyRotation.Enabled = false;
    }

    /// <summary>
    /// The robot's two bodies: the friendly one with its antenna, and the grumpy one, switched off, with a frowning brow
    /// and bolts, whose animator takes the body's triggers once the President's side has chosen it.
    /// </summary>
    private static SwitchToGrumpy GrumpyBody(DurazAdiItem robot)
    {
        var body = robot.MyZorovUvaBodyAnimator!.Transform;
        var antenna = SceneKit.Empty("Antenna", body, Vector3.Zero);
        Visual("AntennaStick", antenna.Transform, new Vector3(0.3f, 0.85f, 0f), new Vector3(0.06f, 0.6f, 0.08f), new Color(0.6f, 0.6f, 0.65f),
            PrimitiveShape.Cylinder);
        Visual("AntennaTip", antenna.Transform, new Vector3(0.3f, 1.2f, 0f), new Vector3(0.14f, 0.16f, 0.18f), new Color(0.3f, 0.8f, 1f),
            PrimitiveShape.Sphere);

        var grumpy = SceneKit.Empty(GrumpyBodyName, robot.Transform, Vector3.Zero);
        var iron = new Color(0.2f, 0.2f, 0.22f);
        foreach (var sign in new[] { -1f, 1f })
        {
            var brow = Visual("GrumpyBrow", grumpy.Transform, new Vector3(sign * 0.2f, 0.44f, -0.53f), new Vector3(0.42f, 0.09f, 0.05f), iron,
                PrimitiveShape.Cube);
            brow.Transform.LocalRotation = Rotation.Euler(0f, 0f, sign * -14f);
            Visual("GrumpyBolt", grumpy.Transform, new Vector3(sign * 0.52f, -0.3f, -0.3f), new Vector3(0.06f, 0.14f, 0.16f),
                new Color(0.55f, 0.2f, 0.15f), PrimitiveShape.Cube);
        }

        var grumpyAnimator = DeviceAnimators.On(grumpy, DurazAdiBodyAnimator.Create());
        grumpyAnimator.Enabled = false;
        grumpy.SetActive(false);

        var swap = new SceneObject("SwitchToGrumpy").AddComponent<SwitchToGrumpy>();
        swap.DurazAdi = robot;
        swap.DurazAdiAnimator = robot.MyZorovUvaBodyAnimator;
        swap.GrumpyBoyAnimator = grumpyAnimator;
        swap.DurazAdiTransforms = new Transform?[] { antenna.Transform };
        swap.GrumpyBoyTransforms = new Transform?[] { grumpy.Transform };
        return swap;
    }

    /// <summary>A shape that is only seen: no collider, its own material.</summary>
    private static SceneObject Visual(string name, Transform parent, Vector3 localPosition, Vector3 size, Color color, PrimitiveShape shape) =>
        CastShapes.Shape(shape, name, parent, localPosition, size, color, collider: false);
}
