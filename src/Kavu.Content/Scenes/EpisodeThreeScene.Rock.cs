/*
 * Builds the ride through the asteroid and fills the controller's RockManager with the parts it
 * drives. The cabin never moves: BuildRock makes a fixed root with the animator and the waypoints,
 * and below it an interior that is carried past. The helpers place tunnel, gates, dock and scenery
 * in the interior's coordinates, where Z is tunnel depth, so everything there travels together.
 * The interior is switched off once it is filled, while front sound, music and shuttle stand
 * outside it. Gates and bridge share one animator, each on its own layer.
 */
using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Cast.Devices;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Scenes;

/// <summary>
/// The Rock: a hollow asteroid whose tunnel is carried past the cabin along nine waypoints, with three gates, the
/// dock with its bridge, four groups of scenery (the mouth's lamps, drifting bodies and rings, machinery, the dock's
/// screens), the spinning astronaut, the parts the explosion leaves behind, the ride's music and the shuttle.
/// The tunnel runs along its own +Z; the cabin sits at tunnel depth −(waypoint's Z).
/// </summary>
public static partial class EpisodeThreeScene
{
    public const string RockName = "The Rock";
    public const string RockInteriorName = "Rock Interior";
    public const string ShuttleName = "Space Shuttle";
    public const string CorpseName = "Drifting Body";
    public const string RingName = "Ring";

    /// <summary>
    /// The tunnel runs from depth 0 to 90. The last stop in RideDepths, 150, is well past the end,
    /// and the one before it, 87, is just inside.
    /// </summary>
    public const float TunnelLength = 90f;
    /// <summary>
    /// Distance from the centre to the inner face of a side wall, and also the width of one gate
    /// leaf, so two closed leaves fill the tunnel from wall to wall.
    /// </summary>
    public const float TunnelHalfWidth = 4.5f;
    /// <summary>
    /// Height of the side walls, centred at 1.6. The open space is a little less: floor and roof
    /// slabs reach in, leaving -2.1 to 5.3, or 7.4.
    /// </summary>
    public const float TunnelHeight = 8f;

    /// <summary>The tunnel's depth where each gate stands, and the dock.</summary>
    public const float Gate1Depth = 16f;
    /// <summary>
    /// Each gate stands between two neighbouring stops of RideDepths: gate 1 between 12 and 24,
    /// gate 2 between 32 and 46, gate 3 between 46 and 63. Keep that order when moving a gate or a
    /// stop, or the cabin will halt on the wrong side of it.
    /// </summary>
    public const float Gate2Depth = 36f;
    /// <summary>
    /// Also used as a stop in RideDepths, so the cabin halts level with the platform wherever the
    /// dock is moved.
    /// </summary>
    public const float DockDepth = 46f;
    public const float Gate3Depth = 58f;

    /// <summary>The cabin's depth in the tunnel at waypoints 0 to 8; the interior's Z is its negative.</summary>
    public static readonly float[] RideDepths = { -8f, 12f, 24f, 32f, DockDepth, 63f, 72f, 87f, 150f };

    /// <summary>Where the interior waits, far ahead of the cabin, until the ride starts.</summary>
    public const float RockStartZ = 75f;

    private static readonly Color RockBrown = new(0.33f, 0.26f, 0.2f);
    private static readonly Color RockDark = new(0.2f, 0.16f, 0.13f);
    private static readonly Color GateSteel = new(0.5f, 0.52f, 0.56f);
    private static readonly Color Hazard = new(0.95f, 0.75f, 0.1f);

    /// <summary>
    /// Needs MyRockManager to be set on the controller beforehand; without it the first assignment
    /// throws. The animator comes before the gates and the dock, which tie their poses to it.
    /// </summary>
    private static void BuildRock(EpisodeThreeManager controller)
    {
        var rock = controller.MyRockManager!;
        var root = SceneKit.Empty(RockName, null, Vector3.Zero);
        // These state names must match the ones the poses use: BuildGate forms names such as
        // Gate1_Open from its number, and BuildDock uses RockManager.BridgeOpen. A gate whose name
        // is missing here would have no state to open in.
        rock.TheRockAnim = DeviceAnimators.On(root, DeviceAnimators.Doors("The Rock", "Gate1_Open", "Gate1_Close", "Gate2_Open",
            "Gate2_Close", "Gate3_Open", "Gate3_Close", RockManager.BridgeOpen));

        var interior = SceneKit.Empty(RockInteriorName, root.Transform, new Vector3(0f, 0f, RockStartZ));
        var mover = interior.AddComponent<EasyMoveRotate>();
        mover.speed = 5f;
        // The interior moves backward to bring a depth to the cabin: for depth 12 it goes to Z
        // -12, and for -8 to Z 8, with the mouth still 8 ahead. The waypoints hang on the fixed
        // root, since under the interior they would run away from it.
        mover.dest = RideDepths.Select((depth, i) => SceneKit.Empty("Rock Waypoint " + i, root.Transform, new Vector3(0f, 0f, -depth))).ToArray();
        rock.InsideTheRockObject = mover;
        rock.InsideTheRockSkyBoxMaterial = SceneKit.Material("Inside The Rock Sky", RockDark);
        // Found by name while building, so the Earth has to be in the scene before BuildRock runs.
        rock.EarthOrbit = SceneObject.Find("Earth");

        BuildTunnel(interior.Transform);
        BuildGate(interior.Transform, rock.TheRockAnim, 1, Gate1Depth);
        BuildGate(interior.Transform, rock.TheRockAnim, 2, Gate2Depth);
        BuildGate(interior.Transform, rock.TheRockAnim, 3, Gate3Depth);
        BuildDock(interior.Transform, rock.TheRockAnim);
        rock.ElementsPart1 = MouthLamps(interior.Transform);
        rock.ElementsPart2 = Drifters(interior.Transform);
        rock.ElementsPart3 = Machinery(interior.Transform);
        rock.ElementsPart4 = DockScreens(interior.Transform, rock);
        rock.DeadAstronaut = Astronaut(interior.Transform);
        BuildBrokenParts(interior.Transform, rock);
        // Four colliders alternate left and right at depths 6, 13, 20 and 27. Their inner faces
        // are 2.6 from the centre, 0.6 clear of the elevator hull's side at 2, so on a straight
        // ride they pass without touching.
        rock.BounceColliders = Enumerable.Range(0, 4).Select(i => (Collider?)RideCollider("Bounce Collider " + i, interior.Transform,
            new Vector3(i % 2 == 0 ? -3.2f : 3.2f, 1.4f, 6f + i * 7f), new Vector3(1.2f, 3f, 3f))).ToArray();
        // Unlike the bounce colliders it has no parent and stays around the cabin. It is not
        // covered by switching off the interior, so the loop below disables its object separately.
        rock.ElevatorColliders = new Collider?[] { RideCollider("Elevator Hull Collider", null, new Vector3(0f, 1.4f, 0f), new Vector3(4f, 3.2f, 4f)) };
        foreach (var collider in rock.ElevatorColliders) collider!.SceneObject.SetActive(false);
        // Done after the tunnel, gates and scenery hang under the interior, so one switch hides
        // the lot. The waypoints belong to the root and stay active.
        interior.SetActive(false);

        rock.MyFrontElevatorAudio = BuildFrontAudio();
        BuildRockMusic(rock);
        BuildShuttle(rock);
        BuildRockTv(rock);
    }

    /// <summary>Rough rock walls all round a tunnel lit by its own lamps, open at both ends.</summary>
    private static void BuildTunnel(Transform interior)
    {
        // Boxes are placed by their centre, so half the length makes them run from depth 0 to the
        // far end.
        var middle = TunnelLength / 2f;
        // The width is 2 × 4.5 + 2 = 11, enough to reach under both side walls, which are 1 thick.
        RockPart("Tunnel Floor", interior, new Vector3(0f, -2.6f, middle), new Vector3(2f * TunnelHalfWidth + 2f, 1f, TunnelLength), RockDark);
        RockPart("Tunnel Roof", interior, new Vector3(0f, TunnelHeight - 2.2f, middle), new Vector3(2f * TunnelHalfWidth + 2f, 1f, TunnelLength),
            RockDark);
        // The centre lies half a thickness beyond TunnelHalfWidth, putting the inner face exactly
        // at 4.5. The walls run from -2.4 to 5.6 and so sink 0.3 into floor and roof, leaving no
        // slit along the edges.
        RockPart("Tunnel Left", interior, new Vector3(-TunnelHalfWidth - 0.5f, 1.6f, middle), new Vector3(1f, TunnelHeight, TunnelLength), RockBrown);
        RockPart("Tunnel Right", interior, new Vector3(TunnelHalfWidth + 0.5f, 1.6f, middle), new Vector3(1f, TunnelHeight, TunnelLength), RockBrown);
        // The asteroid's outer face around the mouth, lumpy so that it reads as rock, not as a box.
        for (var i = 0; i < 8; i++)
        {
            // Eight chunks stand 45 degrees apart on an oval 9 wide and 8 high around the mouth,
            // at depths from -1 to -3. Chunk 0 is at X 9 and 7 wide, so it starts at 5.5, beside
            // the opening; chunk 2 is at the top, at height 9.6 and depth -3.
            var angle = i * 45f * Scalar.DegToRad;
            var at = new Vector3(MathF.Cos(angle) * 9f, 1.6f + MathF.Sin(angle) * 8f, -1f - i % 3);
            RockPart("Rock Face " + i, interior, at, new Vector3(7f + i % 3, 6f + i % 2 * 2f, 4f), i % 2 == 0 ? RockBrown : RockDark);
        }

        for (var depth = 4f; depth < TunnelLength; depth += 8f)
        foreach (var side in new[] { -1f, 1f })
        {
            // Pairs of lamps stand at depths 4, 12 and so on to 84. They are glowing boxes without
            // a light, which keeps 22 lamps from becoming 22 light sources.
            var lamp = CastShapes.Box("Tunnel Lamp", interior, new Vector3(side * (TunnelHalfWidth - 0.1f), 3.5f, depth), new Vector3(0.15f, 0.3f, 0.6f),
                new Color(1f, 0.8f, 0.45f), collider: false);
            CastShapes.Glow(lamp, new Color(1f, 0.8f, 0.45f), 3f);
        }

        // The real light comes from four points, at depths 10, 30, 50 and 70; 90 is left out
        // because the test is strict. A range of 16 is more than half the spacing of 20, so the
        // pools of light overlap.
        for (var depth = 10f; depth < TunnelLength; depth += 20f)
            SceneKit.PointLight(interior, "Tunnel Light", new Vector3(0f, 3.5f, depth), new Color(1f, 0.78f, 0.5f), 2.5f, 16f);
    }

    /// <summary>A gate of two steel leaves with hazard stripes, sliding apart into the walls when it opens.</summary>
    private static void BuildGate(Transform interior, Animator rock, int number, float depth)
    {
        var width = TunnelHalfWidth;
        // One animator layer per gate, 0 to 2, lets one gate open while another stays shut. The
        // dock's bridge takes layer 3, so a fourth gate would clash with it.
        var layer = number - 1;
        foreach (var side in new[] { -1f, 1f })
        {
            var leaf = CastShapes.Box($"Gate {number} {(side < 0 ? "Left" : "Right")}", interior, new Vector3(side * width / 2f, 1.6f, depth),
                new Vector3(width, TunnelHeight - 1f, 0.4f), GateSteel, collider: false);
            // The stripes are sized in fractions of the leaf. Z -0.55 puts them just off the face
            // at -0.5, on the side the cabin approaches from.
            CastShapes.Box("Gate Stripe", leaf.Transform, new Vector3(0f, 0.3f, -0.55f), new Vector3(1f, 0.08f, 0.2f), Hazard, collider: false);
            CastShapes.Box("Gate Stripe", leaf.Transform, new Vector3(0f, -0.3f, -0.55f), new Vector3(1f, 0.08f, 0.2f), Hazard, collider: false);
            // An open leaf's centre is at 4.5 + 2.25 - 0.3 = 6.45, so its inner edge stops at 4.2
            // and 0.3 of the steel still shows beside the wall. Height and depth stay as built, so
            // the leaf slides purely sideways.
            var open = new Vector3(side * (width + width / 2f - 0.3f), 1.6f, depth);
            Pose(leaf.Transform, rock, $"Gate{number}_Open", open, Vector3.Zero, speed: 0.8f);
            // Pose has to run first, because it is what puts the AnimatorStatePose on the leaf
            // that is looked up here.
            leaf.GetComponent<Episode2.AnimatorStatePose>()!.Layer = layer;
        }

        var frame = new Color(0.3f, 0.3f, 0.32f);
        // The lintel's underside is at 5.4 - 0.3 = 5.1, level with the top of the leaves at 1.6 +
        // 3.5, so no gap shows above a closed gate.
        CastShapes.Box($"Gate {number} Lintel", interior, new Vector3(0f, TunnelHeight - 2.6f, depth), new Vector3(2f * width, 0.6f, 0.8f), frame,
            collider: false);
        var light = CastShapes.Box($"Gate {number} Light", interior, new Vector3(0f, TunnelHeight - 3.05f, depth - 0.45f), new Vector3(0.6f, 0.2f, 0.1f),
            new Color(1f, 0.2f, 0.1f), collider: false);
        CastShapes.Glow(light, new Color(1f, 0.2f, 0.1f), 4f);
    }

    /// <summary>The dock at the cabin's left: a platform with a bridge that swings out to the cabin's door.</summary>
    private static void BuildDock(Transform interior, Animator rock)
    {
        CastShapes.Box("Dock Platform", interior, new Vector3(-3.4f, -0.3f, DockDepth), new Vector3(2.2f, 0.6f, 6f), new Color(0.42f, 0.43f, 0.46f),
            collider: false);
        CastShapes.Box("Dock Hangar", interior, new Vector3(-3.9f, 1.6f, DockDepth), new Vector3(1.2f, 3.8f, 5f), new Color(0.35f, 0.36f, 0.4f),
            collider: false);
        // The hinge sits on the platform's inner edge, -3.4 + 1.1 = -2.3, level with its top at 0.
        // The deck's centre is half its height above the hinge, so it stands upright and turns
        // about its foot.
        var hinge = SceneKit.Empty("Dock Bridge Hinge", interior, new Vector3(-2.3f, 0f, DockDepth));
        var deck = CastShapes.Box("Dock Bridge", hinge.Transform, new Vector3(0f, 1.4f, 0f), new Vector3(0.3f, 2.8f, 1.4f), Hazard, collider: false);
        CastShapes.Box("Dock Bridge Rail", deck.Transform, new Vector3(0.6f, 0f, 0f), new Vector3(0.3f, 1f, 0.1f), new Color(0.3f, 0.3f, 0.32f),
            collider: false);
        // Turning -90 degrees about Z lays the upright deck down toward +X, the cabin's side,
        // while the hinge slides 0.8 the same way.
        Pose(hinge.Transform, rock, RockManager.BridgeOpen, new Vector3(-1.5f, 0f, DockDepth), new Vector3(0f, 0f, -90f), speed: 0.6f);
        hinge.GetComponent<Episode2.AnimatorStatePose>()!.Layer = 3;
    }

    /// <summary>Group 1: the warning beacons and lamps around the mouth of the tunnel.</summary>
    private static Transform?[] MouthLamps(Transform interior)
    {
        var lamps = new List<Transform?>();
        for (var i = 0; i < 6; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            // Posts alternate left and right from depth 1 to 13.5, before gate 1. The post's
            // transform is what goes into the group, and the lamp head follows as its child.
            var post = CastShapes.Box("Mouth Beacon", interior, new Vector3(side * 3.6f, -1.6f + 1f, 1f + i * 2.5f), new Vector3(0.2f, 2f, 0.2f),
                new Color(0.3f, 0.3f, 0.32f), collider: false);
            // The uneven scale undoes the post's own: 2.5 × 0.2 and 0.25 × 2 both give 0.5, so the
            // head comes out round.
            var head = CastShapes.Shape(PrimitiveShape.Sphere, "Beacon Light", post.Transform, new Vector3(0f, 0.6f, 0f), new Vector3(2.5f, 0.25f, 2.5f),
                Hazard, collider: false);
            CastShapes.Glow(head, Hazard, 4f);
            lamps.Add(post.Transform);
        }

        return lamps.ToArray();
    }

    /// <summary>
    /// Group 2: bodies drifting past the front window, which bump against it, and the rings the cabin flies through,
    /// each ring's collider on a child of its own so that the whoosh goes on when the collider is switched off.
    /// </summary>
    private static Transform?[] Drifters(Transform interior)
    {
        var group = new List<Transform?>();
        for (var i = 0; i < 3; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            // The bodies float at depths 18, 23 and 28, between the first two gates and within the
            // height of the front window's trigger.
            var body = CastShapes.Box(CorpseName, interior, new Vector3(side * 2.3f, 1.3f + i * 0.2f, 18f + i * 5f), new Vector3(0.4f, 0.3f, 1.6f),
                new Color(0.85f, 0.85f, 0.8f), collider: false);
            // Tag and layer are how the front window notices a body: BuildFrontAudio's trigger is
            // on the same layer, and the tag tells a body from a ring.
            body.Tag = FrontElevatorAudio.CorpseTag;
            body.Layer = GameLayers.LcEnv03;
            body.AddComponent<BoxCollider>();
            CastShapes.Shape(PrimitiveShape.Sphere, "Helmet", body.Transform, new Vector3(0f, 0.3f, 0.6f), new Vector3(0.9f, 1.2f, 0.35f),
                new Color(0.9f, 0.9f, 0.95f), collider: false);
            body.Transform.LocalRotation = Rotation.Euler(20f * i, 35f * i, 60f);
            group.Add(body.Transform);
        }

        foreach (var depth in new[] { 21f, 28f })
        {
            var ring = SceneKit.Empty(RingName, interior, new Vector3(0f, 1.4f, depth));
            for (var k = 0; k < 8; k++)
            {
                var angle = k * 45f * Scalar.DegToRad;
                // Each piece is turned 90 degrees past its angle so that its long side follows the
                // circle; piece 0, at the far right, stands upright. A regular octagon at radius
                // 2.9 has sides of about 2.4, which is the pieces' length, so their ends meet.
                var piece = CastShapes.Box("Ring Segment", ring.Transform, new Vector3(MathF.Cos(angle) * 2.9f, MathF.Sin(angle) * 2.9f, 0f),
                    new Vector3(2.4f, 0.3f, 0.3f), new Color(0.2f, 0.8f, 0.95f), collider: false);
                piece.Transform.LocalRotation = Rotation.Euler(0f, 0f, k * 45f + 90f);
                CastShapes.Glow(piece, new Color(0.2f, 0.8f, 0.95f), 2.5f);
            }

            var pass = SceneKit.Empty("Ring Pass", ring.Transform, Vector3.Zero);
            pass.Tag = FrontElevatorAudio.RingTag;
            pass.Layer = GameLayers.LcEnv03;
            // The collider is 4 wide inside a ring 5.8 across, and thin, so it meets the window's
            // trigger as the ring itself sweeps past. The group gets the ring's transform, not
            // this child.
            pass.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 0.2f);
            group.Add(ring.Transform);
        }

        return group.ToArray();
    }

    /// <summary>Group 3: pipes and humming machines in the deep part of the tunnel.</summary>
    private static Transform?[] Machinery(Transform interior)
    {
        var group = new List<Transform?>();
        for (var i = 0; i < 6; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var machine = CastShapes.Box("Rock Machine", interior, new Vector3(side * 3.6f, -1.1f, 30f + i * 4f), new Vector3(1.2f, 2f, 2f),
                new Color(0.3f, 0.34f, 0.38f), collider: false);
            // The minus sign puts the lights on the machine's inward side, left or right. In
            // fractions of the machine its face is at 0.5, so 0.51 lifts the panel just off it.
            var panel = CastShapes.Box("Machine Lights", machine.Transform, new Vector3(-side * 0.51f, 0.2f, 0f), new Vector3(0.02f, 0.3f, 0.6f),
                new Color(0.2f, 0.95f, 0.4f), collider: false);
            CastShapes.Glow(panel, new Color(0.2f, 0.95f, 0.4f), 3f);
            group.Add(machine.Transform);
        }

        var pipe = CastShapes.Shape(PrimitiveShape.Cylinder, "Rock Pipe", interior, new Vector3(3.8f, 4f, 42f), new Vector3(0.5f, 14f, 0.5f),
            new Color(0.55f, 0.3f, 0.2f), collider: false);
        // Lays the cylinder along the tunnel, its middle at depth 42.
        pipe.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        group.Add(pipe.Transform);
        return group.ToArray();
    }

    /// <summary>Group 4: the screens around the dock and the exit's warning lights; the screens show noise or Zoze's letter.</summary>
    private static Transform?[] DockScreens(Transform interior, RockManager rock)
    {
        // Besides returning the group, this fills rock.OutsideAnimators with the screens'
        // animators. The exit lights join the group but have no animator, so the two arrays differ
        // in length.
        var group = new List<Transform?>();
        var screens = new List<Animator?>();
        foreach (var (x, depth) in new[] { (3.9f, 42f), (3.9f, 50f), (-3.3f, 54f) })
        {
            // The yaw follows the side: a screen on the right turns -90 and one on the left 90, so
            // each faces the middle of the tunnel. The frame sits behind the picture at negative
            // Z.
            var screen = SceneKit.Empty("Dock Screen", interior, new Vector3(x, 2.4f, depth), x > 0 ? -90f : 90f);
            CastShapes.Box("Dock Screen Frame", screen.Transform, new Vector3(0f, 0f, -0.05f), new Vector3(2.2f, 1.3f, 0.1f),
                new Color(0.08f, 0.08f, 0.1f), collider: false);
            var display = RockScreen(screen.Transform, "Dock Screen", new Vector3(2f, 1.1f, 0.02f), 0.4f);
            // Each screen gets an animator of its own, so one can show the letter while another
            // shows noise. It is handed to the display afterwards, since the display is created
            // first.
            var animator = DeviceAnimators.On(screen, RockTvDisplay.Controller("Dock Screen", RockTvDisplay.OutsideStates));
            display.Screen = animator;
            screens.Add(animator);
            group.Add(screen.Transform);
        }

        for (var i = 0; i < 4; i++)
        {
            var warning = CastShapes.Box("Exit Light", interior, new Vector3(i % 2 == 0 ? -4f : 4f, 4.5f, 62f + i * 6f), new Vector3(0.3f, 0.3f, 0.3f),
                new Color(1f, 0.3f, 0.1f), collider: false);
            CastShapes.Glow(warning, new Color(1f, 0.3f, 0.1f), 5f);
            group.Add(warning.Transform);
        }

        rock.OutsideAnimators = screens.ToArray();
        return group.ToArray();
    }

    /// <summary>An astronaut in a white suit, turning slowly head over heels between the first two gates.</summary>
    private static EasyRotate Astronaut(Transform interior)
    {
        var suit = CastShapes.Box("Dead Astronaut", interior, new Vector3(-1.8f, 3.6f, 26f), new Vector3(0.5f, 0.8f, 0.3f),
            new Color(0.92f, 0.92f, 0.9f), collider: false);
        CastShapes.Shape(PrimitiveShape.Sphere, "Astronaut Helmet", suit.Transform, new Vector3(0f, 0.75f, 0f), new Vector3(0.8f, 0.5f, 1.1f),
            new Color(0.9f, 0.75f, 0.3f), collider: false);
        foreach (var x in new[] { -0.3f, 0.3f })
            CastShapes.Box("Astronaut Leg", suit.Transform, new Vector3(x, -0.85f, 0f), new Vector3(0.35f, 0.8f, 0.9f), new Color(0.92f, 0.92f, 0.9f),
                collider: false);
        // The spin sits on the suit, and helmet and legs are its children, so the figure turns as
        // one. The axis is mostly X with a little Y, which gives a tumble instead of a clean
        // somersault.
        var spin = suit.AddComponent<EasyRotate>();
        spin.speed = 25f;
        spin.direction = new Vector3(1f, 0.3f, 0f);
        return spin;
    }

    /// <summary>The chunks the explosion breaks off near the exit: most stay in space, one tumbles off toward the cabin's left.</summary>
    private static void BuildBrokenParts(Transform interior, RockManager rock)
    {
        var stay = new List<Transform?>();
        // The chunks lie at depths 92 to 95, just past the tunnel's end at 90, and alternate
        // between heights 4.5 and 3.5.
        for (var i = 0; i < 4; i++)
            stay.Add(RockPart("Broken Rock", interior, new Vector3(-3f + i * 2f, 4.5f - i % 2, 92f + i), new Vector3(1.5f, 1.2f, 1.4f), RockBrown)
                .Transform);
        rock.BrokenPartsStay = stay.ToArray();

        var flying = RockPart("Broken Rock Flying", interior, new Vector3(1.5f, 4f, 94f), new Vector3(2f, 1.6f, 1.8f), RockDark);
        var mover = flying.AddComponent<EasyMoveRotate>();
        mover.speed = 3f;
        // The flight's end has no parent, so it is a fixed place in the world. The chunk starts
        // under the moving interior, and a target there would be carried along with the ride.
        mover.dest = new[] { SceneKit.Empty("Broken Rock Flight End", null, new Vector3(-20f, 12f, 30f)) };
        rock.BrokenPartMove = mover;

        var explosion = CastShapes.Shape(PrimitiveShape.Sphere, "Rock Explosion", null, Vector3.Zero, new Vector3(9f, 9f, 9f), new Color(1f, 0.55f, 0.15f),
            collider: false);
        CastShapes.Glow(explosion, new Color(1f, 0.55f, 0.15f), 6f);
        SceneKit.PointLight(explosion.Transform, "Explosion Light", Vector3.Zero, new Color(1f, 0.6f, 0.2f), 6f, 40f);
        // The light is attached before the sphere becomes a template, so it belongs to what gets
        // copied. The place to put the copy is the waypoint below, which hangs in the interior and
        // so travels with the rock.
        rock.FxExplosionPrefab = CastShapes.Template(explosion);
        rock.ExplosionWaypoint = SceneKit.Empty("Explosion Waypoint", interior, new Vector3(0f, 4f, 97f)).Transform;
    }

    /// <summary>The shuttle: a white orbiter with dark wings that comes in from behind the rock along its path in 20 s.</summary>
    private static void BuildShuttle(RockManager rock)
    {
        // Starts exactly on the first shuttle waypoint; change both together or it will jump when
        // the flight begins. Wings, tail and engines are fractions of this body: a wing width of 4
        // means 4 × 1.6 = 6.4. The engines at negative Z make +Z the nose.
        var shuttle = CastShapes.Box(ShuttleName, null, new Vector3(40f, 10f, 80f), new Vector3(1.6f, 1.4f, 7f), new Color(0.92f, 0.92f, 0.94f),
            collider: false);
        CastShapes.Box("Shuttle Wings", shuttle.Transform, new Vector3(0f, -0.4f, -0.15f), new Vector3(4f, 0.15f, 0.45f), new Color(0.15f, 0.15f, 0.17f),
            collider: false);
        CastShapes.Box("Shuttle Tail", shuttle.Transform, new Vector3(0f, 0.8f, -0.42f), new Vector3(0.15f, 1f, 0.15f), new Color(0.15f, 0.15f, 0.17f),
            collider: false);
        var flame = CastShapes.Shape(PrimitiveShape.Sphere, "Shuttle Engines", shuttle.Transform, new Vector3(0f, 0f, -0.55f), new Vector3(0.6f, 0.6f, 0.15f),
            new Color(1f, 0.6f, 0.2f), collider: false);
        CastShapes.Glow(flame, new Color(1f, 0.6f, 0.2f), 5f);
        var move = shuttle.AddComponent<AdvancedMove>();
        move.lookAtPlayer = false;
        rock.SpaceShuttle = move;
        rock.ShuttleTime = 20f;
        // The points come steadily nearer and lower, from 80 ahead to 10, and are made in flight
        // order. They have no parent, so the moving rock does not drag the path along.
        rock.ShuttleWaypoints = new[] { new Vector3(40f, 10f, 80f), new Vector3(18f, 7f, 40f), new Vector3(5f, 5f, 18f), new Vector3(0f, 4f, 10f) }
            .Select((p, i) => (Transform?)SceneKit.Empty("Shuttle Waypoint " + i, null, p).Transform).ToArray();
        shuttle.SetActive(false);
    }

    private static void BuildRockMusic(RockManager rock)
    {
        // Two sources on one object let one section fade out while another comes in. Both are
        // non-spatial, so the music sounds the same wherever the player stands, and both start at
        // volume 0.
        var music = new SceneObject("Rock Music");
        rock.MusicAudio = SceneKit.Source(music, 0f, spatial: false);
        rock.MusicAudio2 = SceneKit.Source(music, 0f, spatial: false);
        rock.IntroSection1 = AudioClip.Create("ep03_rock_intro_1", 8f);
        rock.LoopSection1 = AudioClip.Create("ep03_rock_loop_1", 16f);
        rock.IntroSection2 = AudioClip.Create("ep03_rock_intro_2", 6f);
        rock.LoopSection2 = AudioClip.Create("ep03_rock_loop_2", 16f);
        rock.FinaleSection = AudioClip.Create("ep03_rock_finale", 24f);
        rock.MusicVolume1 = 0.35f;
        rock.MusicVolume2 = 0.5f;
        rock.MusicVolume3 = 0.2f;
        rock.MusicVolume4 = 0.6f;
    }

    /// <summary>
    /// The front window's sound: a trigger over the window that drifting bodies and rings pass through, and a
    /// collider at the window they can bump; both meet only the ride's own layer.
    /// </summary>
    private static FrontElevatorAudio BuildFrontAudio()
    {
        // Placed by Apothem, so it follows the cabin's size. The trigger is 0.6 deep and covers
        // 0.3 to 0.9 outside the front wall.
        var front = SceneKit.Empty("FrontElevatorAudio", null, OutOf(0, Apothem + 0.6f) + new Vector3(0f, 1.4f, 0f));
        front.Layer = GameLayers.LcEnv03;
        var trigger = front.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(5.4f, 3.2f, 0.6f);
        trigger.IsTrigger = true;
        // Neither the drifting bodies nor the rings have a rigid body, so this one supplies it for
        // the contact. Kinematic and without gravity, it stays in front of the window when
        // something hits it.
        var body = front.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        // The solid pane lies 0.45 nearer the cabin than the trigger's centre, behind its inner
        // face at 0.3. Something drifting in therefore enters the trigger first and meets the pane
        // afterwards.
        var window = SceneKit.Empty("Front Window Collider", front.Transform, new Vector3(0f, 0f, -0.45f));
        window.Layer = GameLayers.LcEnv03;
        window.AddComponent<BoxCollider>().Size = new Vector3(WindowWidth, WindowTop - WindowBottom, 0.05f);

        var speaker = SceneKit.Empty("Front Speaker", front.Transform, Vector3.Zero);
        var audio = front.AddComponent<FrontElevatorAudio>();
        audio.MyAudioSource = SceneKit.Source(speaker);
        audio.RockGateOpenClip = AudioClip.Create("ep03_rock_gate_open", 4f);
        audio.RockBridgeOpenClip = AudioClip.Create("ep03_rock_bridge_open", 5f);
        audio.ShuttleIncomingClip = AudioClip.Create("ep03_shuttle_incoming", 6f);
        audio.WindowCollisionClip = AudioClip.Create("ep03_window_bump", 0.8f);
        audio.RingPassingClips = new AudioClip?[] { AudioClip.Create("ep03_ring_whoosh_1", 1.2f), AudioClip.Create("ep03_ring_whoosh_2", 1.4f) };
        return audio;
    }

    /// <summary>A piece of rock: painted, without a collider, so that the ride never shoves anything in the cabin.</summary>
    private static SceneObject RockPart(string name, Transform? parent, Vector3 position, Vector3 size, Color color) =>
        CastShapes.Box(name, parent, position, size, color, collider: false);

    /// <summary>A collider of the ride, on the ride's own layer, which meets nothing in the cabin.</summary>
    private static Collider RideCollider(string name, Transform? parent, Vector3 position, Vector3 size)
    {
        // With a null parent the position is in the world, as for the elevator's hull; otherwise
        // it is relative to the parent and the collider rides along. The collider is solid, not a
        // trigger, and its object is reached through SceneObject when it has to be switched off.
        var go = SceneKit.Empty(name, parent, position);
        go.Layer = GameLayers.LcEnv03;
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = size;
        return collider;
    }
}
