/*
 * Builds the whole puzzle in its constructor and wires it into the manager it is given, so it has
 * to run while a scene is being built. Each round's spots come first, then the pieces that name
 * them as home, then the manager's round arrays, and last the fridges, taken from finished pieces,
 * with the roof and the drone. Small factories make points, hidden objects, particle systems and
 * sound sources in a quiet starting state. Tests can compute expected poses from SpotPosition and
 * the constants, and may replace the manager's arrays afterwards.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Kavu.Game.Tests.vr;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.episode4;

/// <summary>
/// A small wall puzzle for the rebuild's manager, built into a scene under construction: per round a row of pieces
/// above a row of spots, piece i at home in spot i. A piece starts 2 m behind its selected pose, comes 0.5 m forward
/// to be highlighted, and flies 1.5 m on to the approach point of a spot, 0.5 m in front of the installed pose; the
/// rounds sit a metre above each other. The drone, the roof, both fridges, the via points and the electric source
/// are there too.
/// </summary>
public sealed class WallPuzzleParts
{
    public const float Spacing = 1f;
    /// <summary>
    /// Along z a piece passes -1.5, 0.5, 1, 2.5 and 3, which makes legs of 2, 0.5, 1.5 and 0.5 m;
    /// changing a stop in the middle alters the legs on both sides of it.
    /// </summary>
    public const float SelectedZ = 0.5f;
    public const float HighlightZ = 1f;
    public const float ApproachZ = 2.5f;
    public const float InstalledZ = 3f;
    public const float StartZ = -1.5f;
    public const float RoofSpeed = 1f;
    public const float RoofTravel = 3f;

    /// <summary>
    /// Each number is one round's piece count. With 2, 1 there are two rounds, and the third and
    /// fourth get empty arrays. The manager takes four rounds, so a fifth number would build pieces
    /// it is not given.
    /// </summary>
    public WallPuzzleParts(ElevatorWallManagerEp04 walls, DurazAdiItem? robot, params int[] piecesPerRound)
    {
        Manager = walls;
        // Set before the loop, because Spot and Piece read it to accept the robot as a combination
        // partner; without a robot their lists are left as they are.
        Robot = robot;
        for (var round = 0; round < piecesPerRound.Length; round++)
        {
            // ToArray fixes the spots now. A lazy query would be run again for the pieces and
            // create a second set, and the pieces' homes would not be the spots the manager knows.
            var spots = Enumerable.Range(0, piecesPerRound[round]).Select(i => Spot(round, i)).ToArray();
            var pieces = spots.Select((spot, i) => Piece(round, i, spot)).ToArray();
            Spots.Add(spots);
            Pieces.Add(pieces);
        }

        walls.FirstRoundSpots = RoundSpots(0);
        walls.FirstRoundWalls = RoundPieces(0);
        walls.SecondRoundSpots = RoundSpots(1);
        walls.SecondRoundWalls = RoundPieces(1);
        walls.ThirdRoundSpots = RoundSpots(2);
        walls.ThirdRoundWalls = RoundPieces(2);
        walls.ForthRoundSpots = RoundSpots(3);
        walls.ForthRoundWalls = RoundPieces(3);
        // One offset per round: none for the first, then a metre up each time, in step with the
        // height of the rounds.
        walls.ChangeInterposWaypoints = new[] { Vector3.Zero, new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 0f) };
        // No via points by default; a test that wants a detour assigns its own after this
        // constructor.
        walls.InterpolWaypoints = Array.Empty<Transform?>();
        walls.ElectricAudioSourceInvalid = Source(GameHost.Object("Electric"));
        walls.ElectricAudioSourceInvalid.Clip = AudioClip.Create("electric", 1f);
        walls.ElectricAudioSourceInvalid.Loop = true;
        // A fridge is an ordinary first piece with more attached, so it exists only if its round
        // has a piece.
        if (Pieces.Count > 0 && Pieces[0].Length > 0) Fridge(walls, Pieces[0][0]);
        if (Pieces.Count > 1 && Pieces[1].Length > 0) walls.RedFridgeElevator = Pieces[1][0];
        walls.RoofMove = Roof();
        walls.RoofMoveClip = AudioClip.Create("roof_move", 2f);
        walls.RoofInstalledClip = AudioClip.Create("roof_installed", 1f);
        walls.ZudevDrone = Drone = MakeDrone();
    }

    public ElevatorWallManagerEp04 Manager { get; }

    public DurazAdiItem? Robot { get; }

    public List<ElevatorWallItemEp04[]> Pieces { get; } = new();

    public List<ElevatorWallSpotItemEp04[]> Spots { get; } = new();

    public ZudevDroidItem Drone { get; }

    /// <summary>
    /// The index runs along x and the round sets the height: round 2, index 1 at z = 3 gives (1, 3,
    /// 3).
    /// </summary>
    public static Vector3 SpotPosition(int round, int index, float z) => new(index * Spacing, 1f + round, z);

    private ElevatorWallSpotItemEp04?[] RoundSpots(int round) =>
        round < Spots.Count ? Spots[round].Cast<ElevatorWallSpotItemEp04?>().ToArray() : Array.Empty<ElevatorWallSpotItemEp04?>();

    private ElevatorWallItemEp04?[] RoundPieces(int round) =>
        round < Pieces.Count ? Pieces[round].Cast<ElevatorWallItemEp04?>().ToArray() : Array.Empty<ElevatorWallItemEp04?>();

    private ElevatorWallSpotItemEp04 Spot(int round, int index)
    {
        var go = GameHost.Object($"Spot{round}.{index}", GameLayers.Interactable);
        go.Transform.Position = SpotPosition(round, index, InstalledZ);
        go.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.05f);
        var spot = go.AddComponent<ElevatorWallSpotItemEp04>();
        spot.SpotIndicators = new Transform?[] { GameHost.Object("Indicator", parent: go.Transform).Transform };
        // The order matters: entry 0 is the approach and entry 1 the installed pose, which Fridge
        // reads by its index.
        spot.Waypoints = new Transform?[]
        {
            Point($"Spot{round}.{index} approach", SpotPosition(round, index, ApproachZ)),
            Point($"Spot{round}.{index} installed", SpotPosition(round, index, InstalledZ)),
        };
        if (Robot != null) spot.ValidCombinationItems = new List<VRInteractiveItem> { Robot };
        return spot;
    }

    private ElevatorWallItemEp04 Piece(int round, int index, ElevatorWallSpotItemEp04 home)
    {
        var name = $"Piece{round}.{index}";
        var go = GameHost.Object(name, GameLayers.Interactable);
        // The piece is created at z = -4.5, 3 m behind its own first waypoint, so being put at its
        // start is a move that can be seen.
        go.Transform.Position = SpotPosition(round, index, StartZ) + new Vector3(0f, 0f, -3f);
        // The collider sits on a child and not on the piece, so a lookup on the piece's own object
        // does not find it.
        var collider = GameHost.Object(name + " collider", parent: go.Transform);
        var box = collider.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.8f, 0.8f, 0.1f);
        go.AddComponent<EasyMoveRotate>();
        var piece = go.AddComponent<ElevatorWallItemEp04>();
        piece.ItemAudioSource = Source(go);
        // In order: start, selected, highlight.
        piece.Waypoints = new Transform?[]
        {
            Point(name + " start", SpotPosition(round, index, StartZ)),
            Point(name + " selected", SpotPosition(round, index, SelectedZ)),
            Point(name + " highlight", SpotPosition(round, index, HighlightZ)),
        };
        piece.HomeSpot = home;
        piece.InstallSound = AudioClip.Create(name + "_install", 0.5f);
        piece.DroneSpot = GameHost.Object(name + " drone spot", parent: go.Transform).Transform;
        piece.DroneSpot.LocalPosition = new Vector3(0f, 0.5f, 0f);
        piece.ValidTransform = Feedback(name + " valid", go.Transform);
        piece.InvalidTransform = Feedback(name + " invalid", go.Transform);
        piece.FirePartSys = new ParticleSystem?[] { Particles(GameHost.Object(name + " fire", parent: go.Transform)) };
        // Pieces with an even index count as windows, so a round of two has one of each kind.
        piece.WallCollidersAreWindow = index % 2 == 0;
        piece.WallColliders = new Collider?[] { box };
        // Hidden now, while the objects to deactivate start visible, so an installation has
        // something to change in both lists.
        piece.ActivateAfterInstall = new Transform?[] { Hidden(name + " after", go.Transform) };
        piece.DeactivateAfterInstall = new Transform?[] { GameHost.Object(name + " before", parent: go.Transform).Transform };
        piece.ActiveOnCloseShutters = new Transform?[] { Hidden(name + " shutters", go.Transform) };
        piece.Arrows = Hidden(name + " arrows", go.Transform);
        if (Robot != null) piece.ValidCombinationItems = new List<VRInteractiveItem> { Robot };
        return piece;
    }

    private static void Fridge(ElevatorWallManagerEp04 walls, ElevatorWallItemEp04 blue)
    {
        walls.BlueFridgeElevator = blue;
        walls.BlueFridgeHum = AudioClip.Create("fridge_hum", 2f);
        walls.BlueFridgeFail = AudioClip.Create("fridge_fail", 1f);
        // Piece sets HomeSpot, so the fridge must be a finished piece. Its installed pose is (0,
        // 1, 3), which puts the two points of its way out at z = 4 and z = 8.
        var start = blue.HomeSpot!.Waypoints[1]!.Position;
        blue.InvalidWaypoints = new Transform?[]
        {
            Point("Fridge out", start + new Vector3(0f, 0f, 1f)),
            Point("Fridge away", start + new Vector3(0f, 0f, 5f)),
        };
        // The fridge gets a second fire beside the single one of the other pieces.
        blue.FirePartSys = blue.FirePartSys.Append(Particles(GameHost.Object("Second fire", parent: blue.Transform))).ToArray();
    }

    private static EasyMoveRotate Roof()
    {
        var roof = GameHost.Object("Roof");
        var mover = roof.AddComponent<EasyMoveRotate>();
        // Entry 0 is the installed roof at height 5 and entry 1 the open one, RoofTravel higher at
        // 8.
        mover.dest = new[]
        {
            Point("Roof installed", new Vector3(0f, 5f, 1f)).SceneObject,
            Point("Roof open", new Vector3(0f, 5f + RoofTravel, 1f)).SceneObject,
        };
        mover.speed = RoofSpeed;
        mover.MyAudioSource = Source(roof);
        return mover;
    }

    private static ZudevDroidItem MakeDrone()
    {
        var go = GameHost.Object("Drone", GameLayers.Interactable);
        go.Transform.Position = new Vector3(-3f, 3f, 0f);
        var mover = go.AddComponent<EasyMoveRotate>();
        // The mover's destination and the drone's home share one position, 2 m to the right of
        // where it is created; the parking point is a metre above.
        mover.dest = new[] { Point("Drone in", new Vector3(-1f, 3f, 0f)).SceneObject };
        var drone = go.AddComponent<ZudevDroidItem>();
        drone.MyMove = mover;
        // The animator is given just the two triggers named here.
        drone.MyAnimator = TestAnimators.On(go, TestAnimators.Triggers(ZudevDroidItem.StopMovingTrigger, ZudevDroidItem.OpenWingsTrigger));
        drone.DroneWaypoint = Point("Drone home", new Vector3(-1f, 3f, 0f));
        drone.DroneWaypointAfterPuzzle = Point("Drone parked", new Vector3(-1f, 4f, 0f));
        drone.StopMoveClip = AudioClip.Create("drone_stop", 0.3f);
        drone.StartMoveClip = AudioClip.Create("drone_start", 0.3f);
        drone.LoopMoveClip = AudioClip.Create("drone_loop", 1f);
        drone.GrabWallClip = AudioClip.Create("drone_grab", 0.4f);
        drone.VerivuInside = new Transform?[] { GameHost.Object("Verivu inside", parent: go.Transform).Transform };
        drone.DroidCollider = GameHost.Object("Drone collider", parent: go.Transform).Transform;
        drone.DroidCollider.SceneObject.AddComponent<BoxCollider>();
        drone.ItemAudioSource = Source(go);
        // Switched off last, once everything is attached, so the drone is hidden until something
        // activates it.
        go.SetActive(false);
        return drone;
    }

    /// <summary>
    /// Points get no parent, so they stay where they are while the piece or drone they belong to
    /// moves.
    /// </summary>
    public static Transform Point(string name, Vector3 position)
    {
        var point = GameHost.Object(name);
        point.Transform.Position = position;
        return point.Transform;
    }

    /// <summary>
    /// One particle system sits on the object and one on a child, so feedback that reaches only the
    /// first of them can be told apart.
    /// </summary>
    private static Transform Feedback(string name, Transform parent)
    {
        var feedback = Hidden(name, parent);
        Particles(feedback.SceneObject);
        Particles(GameHost.Object(name + " sparks", parent: feedback));
        return feedback;
    }

    /// <summary>
    /// Children added later under a hidden object are inactive with it, as the sparks of Feedback
    /// are.
    /// </summary>
    private static Transform Hidden(string name, Transform parent)
    {
        var go = GameHost.Object(name, parent: parent);
        go.SetActive(false);
        return go.Transform;
    }

    private static ParticleSystem Particles(SceneObject go)
    {
        var system = go.AddComponent<ParticleSystem>();
        // With the automatic start off, a system that plays was started by the code under test.
        system.PlayAtStart = false;
        return system;
    }

    public static AudioSource Source(SceneObject go)
    {
        var source = go.AddComponent<AudioSource>();
        // Silent until told to play, for the same reason as the particles.
        source.PlayAtStart = false;
        return source;
    }
}
