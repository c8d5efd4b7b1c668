using System.Numerics;
using Kavu.Content.Cast.Devices;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Scenes;

/// <summary>
/// The wall rebuild: gaps torn into the cabin's walls, the pieces that float in to fill them in four rounds (the
/// blue fridge of the first round fails and the red one takes its gap), the via points their flights pass, the roof
/// cap that floats above the wreck, and the repair drone that carries the pieces.
/// </summary>
public static partial class EpisodeFourScene
{
    public const string RepairDroneName = "ZudevDrone";
    public const string BlueFridgeName = "BlueFridge";
    public const string RedFridgeName = "RedFridge";
    public const string RoofCapName = "RoofCap";

    /// <summary>How far before its gap a piece lines up before it goes in.</summary>
    private const float ApproachDistance = 0.6f;

    private const float PanelDepth = 0.08f;
    private const float FridgeDepth = 0.22f;

    private static readonly Color GapColor = new(0.02f, 0.02f, 0.03f);
    private static readonly Color GapLight = new(0.25f, 1f, 0.45f);
    private static readonly Color ArrowColor = new(1f, 0.85f, 0.2f);

    /// <summary>A gap in a wall: its centre on the wall's inner face, its size, and the yaw that turns a piece's face inward.</summary>
    private sealed record Gap(string Name, Vector3 Centre, Vector2 Size, float Yaw);

    /// <summary>A piece: its look, its gap, where it waits before the player, and whether it is a fridge or has a porthole.</summary>
    private sealed record PieceLook(string Name, Color Color, Gap Home, Vector3 Selected, bool Window = false, bool Fridge = false);

    private static readonly Gap RightFridgeGap = new("RightFridgeGap", new Vector3(CabinHalfWidth, 1.95f, 2.05f), new Vector2(0.8f, 0.9f), 90f);
    private static readonly Gap RightFrontTopGap = new("RightFrontTopGap", new Vector3(CabinHalfWidth, 2.7f, 2.05f), new Vector2(0.8f, 0.36f), 90f);
    private static readonly Gap LeftFrontGap = new("LeftFrontGap", new Vector3(-CabinHalfWidth, 1.95f, 2.05f), new Vector2(0.8f, 0.9f), -90f);
    private static readonly Gap LeftTopGap = new("LeftTopGap", new Vector3(-CabinHalfWidth, 2.66f, 0.6f), new Vector2(1.3f, 0.5f), -90f);
    private static readonly Gap RightTopGap = new("RightTopGap", new Vector3(CabinHalfWidth, 2.66f, 0.6f), new Vector2(1.3f, 0.5f), 90f);
    private static readonly Gap LeftBackGap = new("LeftBackGap", new Vector3(-CabinHalfWidth, 2.45f, -0.85f), new Vector2(0.8f, 0.7f), -90f);
    private static readonly Gap RightBackGap = new("RightBackGap", new Vector3(CabinHalfWidth, 2.45f, -0.85f), new Vector2(0.8f, 0.7f), 90f);
    private static readonly Gap BackLeftGap = new("BackLeftGap", new Vector3(-1.15f, 2.45f, CabinBack), new Vector2(0.9f, 0.8f), 180f);
    private static readonly Gap BackRightGap = new("BackRightGap", new Vector3(1.15f, 2.45f, CabinBack), new Vector2(0.9f, 0.8f), 180f);
    private static readonly Gap BackTopGap = new("BackTopGap", new Vector3(0f, 2.55f, CabinBack), new Vector2(0.9f, 0.5f), 180f);

    /// <summary>
    /// The four rounds: each round's pieces and where they wait, adrift before the front window, clear of the lines of
    /// sight to the gaps in the side and back walls.
    /// </summary>
    private static readonly PieceLook[][] Rounds =
    {
        new[]
        {
            new PieceLook("HullPanelLeftFront", new Color(0.42f, 0.6f, 0.5f), LeftFrontGap, Waiting(-0.95f)),
            new PieceLook("WindowPanelLeft", new Color(0.55f, 0.57f, 0.62f), LeftTopGap, Waiting(0f, 0.1f), Window: true),
            new PieceLook(BlueFridgeName, new Color(0.3f, 0.5f, 0.92f), RightFridgeGap, Waiting(0.95f), Fridge: true),
        },
        new[]
        {
            new PieceLook(RedFridgeName, new Color(0.88f, 0.22f, 0.2f), RightFridgeGap, Waiting(-0.5f), Fridge: true),
            new PieceLook("HullPanelRightFrontTop", new Color(0.62f, 0.58f, 0.5f), RightFrontTopGap, Waiting(0.5f, 0.15f)),
        },
        new[]
        {
            new PieceLook("HullPanelLeftBack", new Color(0.6f, 0.6f, 0.42f), LeftBackGap, Waiting(-0.95f)),
            new PieceLook("WindowPanelRight", new Color(0.55f, 0.57f, 0.62f), RightTopGap, Waiting(0f, 0.1f), Window: true),
            new PieceLook("HullPanelRightBack", new Color(0.46f, 0.52f, 0.62f), RightBackGap, Waiting(0.95f)),
        },
        new[]
        {
            new PieceLook("HullPanelBackLeft", new Color(0.6f, 0.45f, 0.36f), BackLeftGap, Waiting(-0.95f)),
            new PieceLook("HullPanelBackTop", new Color(0.45f, 0.55f, 0.58f), BackTopGap, Waiting(0f, 0.15f)),
            new PieceLook("HullPanelBackRight", new Color(0.5f, 0.42f, 0.6f), BackRightGap, Waiting(0.95f)),
        },
    };

    /// <summary>Where a piece waits: over the console before the window, a little higher when it is a flat one.</summary>
    private static Vector3 Waiting(float x, float lift = 0f) => new(x, 1.75f + lift, 2f);

    /// <summary>Via points above the cabin's middle and toward its corners; install paths pass them.</summary>
    private static readonly Vector3[] ViaPoints =
    {
        new(0f, 2.1f, 0.35f), new(-0.95f, 2.15f, -0.25f), new(0.95f, 2.15f, -0.25f), new(0f, 2.3f, -0.75f),
        new(-1.05f, 2.2f, 1.4f), new(1.05f, 2.2f, 1.4f),
    };

    /// <summary>What every via point moves by as each round starts: the wreck drifts a little between rounds.</summary>
    private static readonly Vector3[] RoundOffsets =
    {
        Vector3.Zero, new(0f, 0.05f, 0f), new(0f, -0.05f, 0.05f), new(0.05f, 0f, -0.05f),
    };

    /// <summary>
    /// The puzzle in the cabin: gaps, pieces, via points, the fridges' failure, the roof cap and the electric crackle;
    /// returns the wreck's root, which the choice shows.
    /// </summary>
    private static Transform BuildRebuild(EpisodeFourManager director, ElevatorWallManagerEp04 walls, Transform cabin)
    {
        var robot = director.DurazAdi!;
        var spots = new Dictionary<Gap, ElevatorWallSpotItemEp04>();
        var rounds = new List<(ElevatorWallSpotItemEp04?[] Spots, ElevatorWallItemEp04?[] Walls)>();
        var rebuild = SceneKit.Empty("Rebuild", cabin, Vector3.Zero).Transform;
        // A robot thrown through a gap is pulled back toward the cabin's middle.
        robot.ReturnToTransform = SceneKit.Empty("RobotReturnPoint", cabin, new Vector3(0f, 1.4f, 0.6f)).Transform;
        for (var round = 0; round < Rounds.Length; round++)
        {
            var looks = Rounds[round];
            var roundSpots = looks.Select(look => Spot(rebuild, look.Home, robot, spots)).ToArray();
            var slow = round == 1;
            var pieces = looks.Select((look, i) => Piece(rebuild, look, roundSpots[i], robot, slow)).ToArray();
            rounds.Add((roundSpots.Cast<ElevatorWallSpotItemEp04?>().ToArray(), pieces.Cast<ElevatorWallItemEp04?>().ToArray()));
        }

        (walls.FirstRoundSpots, walls.FirstRoundWalls) = rounds[0];
        (walls.SecondRoundSpots, walls.SecondRoundWalls) = rounds[1];
        (walls.ThirdRoundSpots, walls.ThirdRoundWalls) = rounds[2];
        (walls.ForthRoundSpots, walls.ForthRoundWalls) = rounds[3];
        walls.InterpolWaypoints = ViaPoints.Select((p, i) => (Transform?)SceneKit.Empty("ViaPoint" + i, rebuild, p).Transform).ToArray();
        walls.ChangeInterposWaypoints = RoundOffsets.ToArray();

        var crackle = SceneKit.Empty("ElectricCrackle", rebuild, new Vector3(0f, 1.5f, 0.5f));
        walls.ElectricAudioSourceInvalid = SceneKit.Source(crackle, 0.6f);
        walls.ElectricAudioSourceInvalid.Clip = AudioClip.Create("ep04_wall_electric", 1.2f);
        walls.ElectricAudioSourceInvalid.Loop = true;

        walls.BlueFridgeElevator = rounds[0].Walls.First(w => w!.Name == BlueFridgeName);
        walls.RedFridgeElevator = rounds[1].Walls.First(w => w!.Name == RedFridgeName);
        walls.BlueFridgeHum = AudioClip.Create("ep04_fridge_hum", 2f);
        walls.BlueFridgeFail = AudioClip.Create("ep04_fridge_fail", 1.4f);
        FridgeFailure(walls.BlueFridgeElevator!, rebuild);
        walls.RoofMove = RoofCap(cabin);
        walls.RoofMoveClip = AudioClip.Create("ep04_roof_move", 3f);
        walls.RoofInstalledClip = AudioClip.Create("ep04_roof_installed", 1.5f);
        return rebuild;
    }

    /// <summary>
    /// A gap torn into a wall: black with space behind it, its torn edge, and the green frame that shows while the
    /// chosen piece may go in. A gap that two rounds share is built once.
    /// </summary>
    private static ElevatorWallSpotItemEp04 Spot(Transform parent, Gap gap, DurazAdiItem robot, Dictionary<Gap, ElevatorWallSpotItemEp04> built)
    {
        if (built.TryGetValue(gap, out var existing)) return existing;
        var root = SceneKit.Empty(gap.Name, parent, gap.Centre, gap.Yaw);
        root.Layer = GameLayers.Interactable;
        var hole = SceneKit.Box(gap.Name + "Hole", root.Transform, new Vector3(0f, 0f, -0.012f), new Vector3(gap.Size.X, gap.Size.Y, 0.02f), GapColor);
        EngineObject.Destroy(hole.GetComponent<Collider>()!);
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(gap.Size.X, gap.Size.Y, 0.05f);
        collider.Center = new Vector3(0f, 0f, -0.03f);
        var spot = root.AddComponent<ElevatorWallSpotItemEp04>();
        spot.ValidCombinationItems = new List<VRInteractiveItem> { robot };
        spot.SpotIndicators = new Transform?[] { GapFrame(root.Transform, gap.Size) };
        var inward = Rotation.Rotate(root.Transform.Rotation, -Vector3.UnitZ);
        spot.Waypoints = new Transform?[]
        {
            Pose(gap.Name + "Approach", parent, gap.Centre + inward * ApproachDistance, gap.Yaw),
            Pose(gap.Name + "Installed", parent, gap.Centre, gap.Yaw),
        };
        built[gap] = spot;
        return spot;
    }

    /// <summary>Four glowing bars around the gap and an arrow pointing into it; off until the gap is offered.</summary>
    private static Transform GapFrame(Transform gap, Vector2 size)
    {
        var frame = SceneKit.Empty("GapFrame", gap, new Vector3(0f, 0f, -0.04f));
        var material = SceneKit.Material("GapLight", GapLight, 1.6f);
        void Bar(string name, Vector3 at, Vector3 extent)
        {
            var bar = SceneKit.Box(name, frame.Transform, at, extent, GapLight);
            bar.GetComponent<MeshRenderer>()!.SharedMaterial = material;
            EngineObject.Destroy(bar.GetComponent<Collider>()!);
        }

        const float t = 0.035f;
        Bar("GapFrameTop", new Vector3(0f, size.Y / 2f, 0f), new Vector3(size.X + t, t, t));
        Bar("GapFrameBottom", new Vector3(0f, -size.Y / 2f, 0f), new Vector3(size.X + t, t, t));
        Bar("GapFrameLeft", new Vector3(-size.X / 2f, 0f, 0f), new Vector3(t, size.Y + t, t));
        Bar("GapFrameRight", new Vector3(size.X / 2f, 0f, 0f), new Vector3(t, size.Y + t, t));
        Bar("GapFramePlus", Vector3.Zero, new Vector3(0.16f, 0.03f, t));
        Bar("GapFramePlusUp", Vector3.Zero, new Vector3(0.03f, 0.16f, t));
        frame.SetActive(false);
        return frame.Transform;
    }

    /// <summary>
    /// A piece of the wreck: a panel (or a fridge) with rivets and a stripe, a lamp that lights once it is in place,
    /// torn cables that go with the round, the arrows that offer it, the spark and success effects and the drone's
    /// dock on top. It starts outside the cabin, waits before the player and comes closer when chosen.
    /// </summary>
    /// <param name="slow">The round whose pieces drift in slowly: they start nearer.</param>
    private static ElevatorWallItemEp04 Piece(Transform parent, PieceLook look, ElevatorWallSpotItemEp04 home, DurazAdiItem robot,
        bool slow)
    {
        var depth = look.Fridge ? FridgeDepth : PanelDepth;
        var size = new Vector3(look.Home.Size.X + 0.04f, look.Home.Size.Y + 0.04f, depth);
        var selected = look.Selected;
        var start = selected + (slow ? new Vector3(selected.X * 0.3f, 0.6f, 1.8f) : new Vector3(selected.X * 1.2f, 1f, 2.4f));
        var root = SceneKit.Empty(look.Name, parent, start);
        root.Layer = GameLayers.Interactable;
        // The piece's face is its inward side: in its gap it stands out of the wall by its depth.
        var body = SceneKit.Box(look.Name + "Body", root.Transform, new Vector3(0f, 0f, -depth / 2f), size, look.Color);
        Details(root.Transform, look, size, depth);

        var mover = root.AddComponent<EasyMoveRotate>();
        mover.rotation_speed_mult = 30f;
        var piece = root.AddComponent<ElevatorWallItemEp04>();
        piece.Type = VRInteractiveItem.InteractType.Inactive;
        piece.MyEasyMove = mover;
        piece.ItemAudioSource = SceneKit.Source(root, 0.8f);
        piece.ValidCombinationItems = new List<VRInteractiveItem> { robot };
        piece.HomeSpot = home;
        piece.Waypoints = new Transform?[]
        {
            Pose(look.Name + "Start", parent, start, 0f, new Vector3(18f, selected.X >= 0f ? -35f : 35f, 12f)),
            Pose(look.Name + "Selected", parent, selected, 0f),
            // Chosen, it comes closer and toward the middle, out of the way to its gap.
            Pose(look.Name + "Highlight", parent, new Vector3(selected.X * 0.4f, selected.Y - 0.1f, selected.Z - 0.45f), 0f),
        };
        piece.InstallSound = AudioClip.Create("ep04_wall_install_" + look.Name, 0.8f);
        piece.DroneSpot = SceneKit.Empty("DroneSpot", root.Transform, new Vector3(0f, size.Y / 2f + 0.14f, -depth / 2f)).Transform;
        piece.ValidTransform = Feedback("ValidFeedback", root.Transform, new Color(0.4f, 1f, 0.5f), depth);
        piece.InvalidTransform = Feedback("InvalidFeedback", root.Transform, new Color(0.5f, 0.8f, 1f), depth);
        piece.WallColliders = new Collider?[] { body.GetComponent<Collider>() };
        piece.WallCollidersAreWindow = look.Window;
        piece.ActivateAfterInstall = new Transform?[] { PieceLamp(root.Transform, size) };
        piece.DeactivateAfterInstall = new Transform?[] { TornCables(parent, look.Home) };
        piece.ActiveOnCloseShutters = look.Window ? new Transform?[] { PortholeShutter(root.Transform, depth) } : Array.Empty<Transform?>();
        piece.Arrows = Arrows(root.Transform, size);
        return piece;
    }

    /// <summary>Rivets in the corners and a stripe across the face; a fridge gets a handle and a door seam instead.</summary>
    private static void Details(Transform piece, PieceLook look, Vector3 size, float depth)
    {
        var face = -depth - 0.005f;
        if (look.Fridge)
        {
            SceneKit.Box("FridgeSeam", piece, new Vector3(0f, size.Y * 0.18f, face), new Vector3(size.X * 0.96f, 0.015f, 0.01f), new Color(0.1f, 0.1f, 0.12f));
            SceneKit.Box("FridgeHandle", piece, new Vector3(size.X * 0.36f, -0.05f, face - 0.025f), new Vector3(0.04f, 0.3f, 0.05f), new Color(0.85f, 0.85f, 0.88f));
            SceneKit.Box("FridgeLogo", piece, new Vector3(-size.X * 0.2f, size.Y * 0.32f, face), new Vector3(0.2f, 0.06f, 0.01f), new Color(0.95f, 0.95f, 1f));
            return;
        }

        SceneKit.Box("Stripe", piece, new Vector3(0f, -size.Y * 0.25f, face), new Vector3(size.X * 0.9f, 0.05f, 0.01f), new Color(0.85f, 0.65f, 0.15f));
        foreach (var (x, y) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            SceneKit.Box("Rivet", piece, new Vector3(x * (size.X / 2f - 0.06f), y * (size.Y / 2f - 0.06f), face), new Vector3(0.035f, 0.035f, 0.02f),
                new Color(0.8f, 0.8f, 0.82f), PrimitiveShape.Sphere);
        if (!look.Window) return;
        var glass = SceneKit.Box("Porthole", piece, new Vector3(0f, 0.04f, face), new Vector3(0.26f, 0.26f, 0.012f), new Color(0.35f, 0.55f, 0.8f),
            PrimitiveShape.Cylinder);
        glass.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
    }

    /// <summary>The green lamp that says the piece sits where it belongs.</summary>
    private static Transform PieceLamp(Transform piece, Vector3 size)
    {
        var lamp = SceneKit.Box("PieceLamp", piece, new Vector3(size.X / 2f - 0.12f, size.Y / 2f - 0.12f, -size.Z - 0.01f), new Vector3(0.05f, 0.05f, 0.02f),
            GapLight, PrimitiveShape.Sphere);
        lamp.GetComponent<MeshRenderer>()!.SharedMaterial = SceneKit.Material("PieceLamp", GapLight, 1.4f);
        lamp.SetActive(false);
        return lamp.Transform;
    }

    /// <summary>Cables hanging torn from the gap's edge; they go once the round is built.</summary>
    private static Transform TornCables(Transform parent, Gap gap)
    {
        var cables = SceneKit.Empty(gap.Name + "Cables", parent, gap.Centre, gap.Yaw);
        foreach (var (x, length, color) in new[] { (-0.2f, 0.3f, new Color(0.85f, 0.2f, 0.15f)), (0.15f, 0.22f, new Color(0.2f, 0.4f, 0.9f)) })
        {
            var cable = SceneKit.Box("TornCable", cables.Transform, new Vector3(x * gap.Size.X, -gap.Size.Y / 2f - length / 2f + 0.02f, -0.05f),
                new Vector3(0.02f, length, 0.02f), color, PrimitiveShape.Cylinder);
            EngineObject.Destroy(cable.GetComponent<Collider>()!);
        }

        return cables.Transform;
    }

    /// <summary>The porthole's inner shutter, closed with the cabin's shutters.</summary>
    private static Transform PortholeShutter(Transform piece, float depth)
    {
        var shutter = SceneKit.Box("PortholeShutter", piece, new Vector3(0f, 0.04f, -depth - 0.015f), new Vector3(0.3f, 0.3f, 0.012f), new Color(0.5f, 0.36f, 0.18f),
            PrimitiveShape.Cylinder);
        shutter.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        EngineObject.Destroy(shutter.GetComponent<Collider>()!);
        shutter.SetActive(false);
        return shutter.Transform;
    }

    /// <summary>Two yellow chevrons above the piece: "take me".</summary>
    private static Transform Arrows(Transform piece, Vector3 size)
    {
        var arrows = SceneKit.Empty("Arrows", piece, new Vector3(0f, size.Y / 2f + 0.12f, -size.Z - 0.02f));
        var material = SceneKit.Material("PieceArrow", ArrowColor, 1.4f);
        foreach (var side in new[] { -1f, 1f })
        {
            var stroke = SceneKit.Box("ArrowStroke", arrows.Transform, new Vector3(side * 0.045f, 0f, 0f), new Vector3(0.12f, 0.03f, 0.02f), ArrowColor);
            stroke.Transform.LocalRotation = Rotation.Euler(0f, 0f, side * 40f);
            stroke.GetComponent<MeshRenderer>()!.SharedMaterial = material;
            EngineObject.Destroy(stroke.GetComponent<Collider>()!);
        }

        arrows.SetActive(false);
        return arrows.Transform;
    }

    /// <summary>An effect object with its sparks, off until the piece shows it.</summary>
    private static Transform Feedback(string name, Transform piece, Color color, float depth)
    {
        var go = SceneKit.Empty(name, piece, new Vector3(0f, 0f, -depth - 0.06f));
        var sparks = DevicePrefabs.PropEffect(go);
        sparks.PlayAtStart = false;
        sparks.StartColor = color;
        sparks.EmissionRateOverTime = 40f;
        var flash = SceneKit.Empty(name + "Flash", go.Transform, Vector3.Zero);
        var glow = DevicePrefabs.PropEffect(flash);
        glow.PlayAtStart = false;
        glow.StartColor = color;
        glow.StartSize = 0.08f;
        go.SetActive(false);
        return go.Transform;
    }

    /// <summary>The blue fridge's way out through the roof hatch, and its two fires.</summary>
    private static void FridgeFailure(ElevatorWallItemEp04 fridge, Transform parent)
    {
        var installed = fridge.HomeSpot!.Waypoints[ElevatorWallSpotItemEp04.INSTALLED_WAYPOINT]!;
        fridge.InvalidWaypoints = new Transform?[]
        {
            Pose("FridgeBreaksOut", parent, installed.Position + new Vector3(-0.5f, 0.2f, -0.2f), 60f, new Vector3(20f, 0f, 25f)),
            Pose("FridgeRises", parent, new Vector3(0.2f, 2.5f, 0.2f), 10f, new Vector3(40f, 0f, 60f)),
            Pose("FridgeGone", parent, new Vector3(0.6f, 9f, 0.5f), -60f, new Vector3(80f, 0f, 140f)),
        };
        fridge.FirePartSys = new ParticleSystem?[] { Fire("FridgeFire", fridge.Transform, new Vector3(0.1f, 0.2f, -0.05f)),
            Fire("FridgeFireBig", fridge.Transform, new Vector3(-0.15f, -0.2f, -0.05f)) };
    }

    private static ParticleSystem Fire(string name, Transform parent, Vector3 at)
    {
        var go = SceneKit.Empty(name, parent, at);
        var fire = DevicePrefabs.PropEffect(go);
        fire.PlayAtStart = false;
        fire.StartColor = new Color(1f, 0.5f, 0.1f);
        fire.StartSize = 0.07f;
        fire.EmissionRateOverTime = 45f;
        return fire;
    }

    /// <summary>
    /// The cabin's roof cap, torn off and adrift above the wreck: 1 is its pose while the walls go back, 0 its place
    /// on the ceiling. It moves once, neither looping nor running its path on.
    /// </summary>
    private static EasyMoveRotate RoofCap(Transform cabin)
    {
        var installed = new Vector3(0f, CabinHeight + 0.14f, 0.6f);
        var cap = SceneKit.Empty(RoofCapName, cabin, installed);
        SceneKit.Box("RoofCapPlate", cap.Transform, Vector3.Zero, new Vector3(3.8f, 0.08f, 4.2f), HullDark);
        foreach (var x in new[] { -1.4f, 0f, 1.4f })
            SceneKit.Box("RoofCapRib", cap.Transform, new Vector3(x, 0.06f, 0f), new Vector3(0.12f, 0.06f, 4.1f), Hull);
        var mover = cap.AddComponent<EasyMoveRotate>();
        mover.dest = new[]
        {
            Pose("RoofCapInstalled", cabin, installed, 0f).SceneObject,
            Pose("RoofCapAdrift", cabin, new Vector3(0.5f, CabinHeight + 1.3f, 1.9f), 15f, new Vector3(22f, 0f, -12f)).SceneObject,
        };
        mover.speed = 0.7f;
        mover.rotation_speed_mult = 25f;
        mover.MyAudioSource = SceneKit.Source(cap, 0.8f);
        return mover;
    }

    /// <summary>
    /// The repair drone: a yellow body with four rotors, its two wings folded, and Verivu's eye glowing faintly inside.
    /// It waits outside the roof hatch, flies in to its home under the ceiling when first called, and parks in the back
    /// corner after the puzzle. Switched off until the story needs it.
    /// </summary>
    private static ZudevDroidItem RepairDrone(Transform cabin)
    {
        var drone = SceneKit.Empty(RepairDroneName, cabin, new Vector3(0f, CabinHeight + 1.6f, 0f));
        drone.Layer = GameLayers.Interactable;
        var body = SceneKit.Box("DroneBody", drone.Transform, Vector3.Zero, new Vector3(0.32f, 0.14f, 0.32f), new Color(0.95f, 0.75f, 0.2f));
        EngineObject.Destroy(body.GetComponent<Collider>()!);
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var rotor = SceneKit.Box("Rotor", drone.Transform, new Vector3(x * 0.19f, 0.09f, z * 0.19f), new Vector3(0.18f, 0.02f, 0.18f),
                new Color(0.15f, 0.15f, 0.15f), PrimitiveShape.Cylinder);
            EngineObject.Destroy(rotor.GetComponent<Collider>()!);
        }

        foreach (var side in new[] { -1f, 1f })
        {
            var wing = SceneKit.Box("Wing", drone.Transform, new Vector3(side * 0.19f, -0.02f, 0f), new Vector3(0.04f, 0.1f, 0.28f), new Color(0.7f, 0.55f, 0.15f));
            EngineObject.Destroy(wing.GetComponent<Collider>()!);
        }

        var eye = SceneKit.Box("VerivuEye", drone.Transform, new Vector3(0f, -0.01f, -0.165f), new Vector3(0.07f, 0.07f, 0.01f),
            new Color(0.6f, 0.1f, 0.75f), PrimitiveShape.Sphere);
        eye.GetComponent<MeshRenderer>()!.SharedMaterial = SceneKit.Material("VerivuEye", new Color(0.6f, 0.1f, 0.75f), 0.8f);
        EngineObject.Destroy(eye.GetComponent<Collider>()!);
        // Not a target: the pointer passes through it to the piece it carries.
        var collider = SceneKit.Empty("DroidCollider", drone.Transform, Vector3.Zero);
        collider.Layer = GameLayers.GameTrigger;
        collider.AddComponent<BoxCollider>().Size = new Vector3(0.34f, 0.16f, 0.34f);

        var mover = drone.AddComponent<EasyMoveRotate>();
        var home = SceneKit.Empty("DroneHome", cabin, new Vector3(0.95f, 2.6f, 0.35f)).Transform;
        mover.dest = new[] { home.SceneObject };
        var item = drone.AddComponent<ZudevDroidItem>();
        item.MyMove = mover;
        item.MyAnimator = DeviceAnimators.On(drone, DeviceAnimators.Triggers("RepairDrone", ZudevDroidItem.StopMovingTrigger, ZudevDroidItem.OpenWingsTrigger));
        item.DroneWaypoint = home;
        item.DroneWaypointAfterPuzzle = SceneKit.Empty("DroneParked", cabin, new Vector3(1.3f, 2.7f, -1.0f), 200f).Transform;
        item.StartMoveClip = AudioClip.Create("ep04_drone_start", 0.4f);
        item.LoopMoveClip = AudioClip.Create("ep04_drone_loop", 1.2f);
        item.StopMoveClip = AudioClip.Create("ep04_drone_stop", 0.4f);
        item.GrabWallClip = AudioClip.Create("ep04_drone_grab", 0.5f);
        item.ItemAudioSource = SceneKit.Source(drone, 0.8f);
        item.VerivuInside = new Transform?[] { eye.Transform };
        item.DroidCollider = collider.Transform;
        drone.SetActive(false);
        return item;
    }

    private static Transform Pose(string name, Transform parent, Vector3 position, float yaw, Vector3? tilt = null)
    {
        var pose = SceneKit.Empty(name, parent, position, yaw);
        if (tilt.HasValue) pose.Transform.LocalRotation = Rotation.Euler(tilt.Value.X, yaw + tilt.Value.Y, tilt.Value.Z);
        return pose.Transform;
    }
}
