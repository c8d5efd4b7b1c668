/*
 * Builds the two disposal devices, each as a zone component on an object with a trigger volume,
 * and returns the zone for the caller to run. Walls, lamps, hood, flap and path points are
 * siblings of that object under the root, not its children, which is why their positions are all
 * written as centre plus an offset. Moving the zone's object later would therefore leave them
 * behind. A null root leaves everything at the top of the scene, with positions in world space.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Cast.Devices;

/// <summary>
/// The cabin's two ways to get rid of things: the garbage compressor, a bin whose volume collects what falls in and
/// presses it into cubes, and the suction chute, whose mouth lists items and sucks them up along its path, with a
/// flap that takes one item. Positions are local to the given root.
/// </summary>
public static class TrashBuilder
{
    public const string CompressorName = "GarbageCompressor";
    public const string ChuteName = "SuctionChute";
    public const string ChuteFlapName = "ChuteFlap";
    public const string ChuteEndName = "ChuteWaypoint2";
    public const string ChuteAltEndName = "ChuteAltWaypoint1";

    /// <summary>The bin at its centre, walled on four sides, with its lights; lost story items come back at the respawn point.</summary>
    public static ItemGarbageCompressorZone Compressor(Transform? root, Vector3 centre, Transform respawn)
    {
        var go = new SceneObject(CompressorName);
        if (root != null) go.Transform.SetParent(root, false);
        go.Transform.LocalPosition = centre;
        var volume = go.AddComponent<BoxCollider>();
        // As a trigger the volume lets items fall in and reports them instead of blocking them;
        // the walls do the holding.
        volume.IsTrigger = true;
        volume.Size = new Vector3(0.8f, 0.8f, 0.8f);
        var zone = go.AddComponent<ItemGarbageCompressorZone>();
        zone.MyAudioSource = Scenes.SceneKit.Source(go);
        zone.CompressSound = AudioClip.Create("compress", 3f);
        zone.CompressSoundNoItems = AudioClip.Create("compress_empty", 1f);
        zone.GreenLight = Lamp("CompressorGreen", root, centre + new Vector3(0.5f, 0.6f, 0.45f), new Color(0.2f, 0.9f, 0.2f));
        zone.RedLight = Lamp("CompressorRed", root, centre + new Vector3(0.5f, 0.45f, 0.45f), new Color(0.9f, 0.2f, 0.2f));
        zone.ItemFallDownRespawn = respawn;
        zone.TrashCubePrefab = DevicePrefabs.TrashCube(false);
        zone.TrashCubeVerivuPrefab = DevicePrefabs.TrashCube(true);
        // The walls are 0.04 thick and centred 0.42 out, so their inner faces at 0.40 meet the
        // volume's sides. They run from 0.4 below the centre to 0.2 above it, while the volume
        // goes on to 0.4 above. No bottom is made, so the centre belongs 0.4 above a solid
        // surface.
        foreach (var (x, z) in new[] { (-0.42f, 0f), (0.42f, 0f), (0f, -0.42f), (0f, 0.42f) })
            CastShapes.Box("CompressorWall", root, centre + new Vector3(x, -0.1f, z),
                x == 0f ? new Vector3(0.84f, 0.6f, 0.04f) : new Vector3(0.04f, 0.6f, 0.84f), new Color(0.3f, 0.3f, 0.35f));
        return zone;
    }

    /// <summary>The chute's mouth at its centre, its path up into the hood and on, the flap beside it, dust and wind.</summary>
    public static ItemSuckInZone Chute(Transform? root, Vector3 centre)
    {
        var go = new SceneObject(ChuteName);
        if (root != null) go.Transform.SetParent(root, false);
        go.Transform.LocalPosition = centre;
        var volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1f, 1f, 1f);
        var zone = go.AddComponent<ItemSuckInZone>();
        zone.MyAudioSource = Scenes.SceneKit.Source(go);
        zone.SuckInStart = AudioClip.Create("suck_start", 0.5f);
        zone.SuckInLoop = AudioClip.Create("suck_loop", 1f);
        zone.SuckInEnd = AudioClip.Create("suck_end", 0.8f);
        // The order of the array is the order of the path: up out of the mouth, through the hood,
        // then forward. The turns of 0, 45 and 90 degrees are about the vertical axis.
        zone.Waypoints = new[]
        {
            Point("ChuteWaypoint0", root, centre + new Vector3(0f, 1f, 0f)),
            Point("ChuteWaypoint1", root, centre + new Vector3(0f, 2.2f, 0.3f), new Vector3(0f, 45f, 0f)),
            Point(ChuteEndName, root, centre + new Vector3(0f, 2.6f, 1.2f), new Vector3(0f, 90f, 0f)),
        };
        zone.AltWaypoints = new[]
        {
            Point("ChuteAltWaypoint0", root, centre + new Vector3(0.4f, 1f, 0f)),
            Point(ChuteAltEndName, root, centre + new Vector3(0.4f, 2.2f, 0.6f)),
        };
        // There are as many speeds as points in Waypoints, three, while the other path has two;
        // keep the counts in mind when adding a point.
        zone.MoveSpeeds = new[] { 6f, 5f, 4f };
        // No collider, because the path crosses the hood: between the first two points it passes
        // the height of 1.5 at z = 0.125, inside the hood's area.
        CastShapes.Box("ChuteHood", root, centre + new Vector3(0f, 1.5f, 0.2f), new Vector3(1f, 0.1f, 1f), new Color(0.4f, 0.4f, 0.45f),
            collider: false);

        var flap = CastShapes.Box(ChuteFlapName, root, centre + new Vector3(-0.7f, 0.5f, -0.5f), new Vector3(0.3f, 0.3f, 0.03f),
            new Color(0.6f, 0.6f, 0.65f));
        flap.Layer = GameLayers.Interactable;
        var flapBody = flap.AddComponent<RigidBody>();
        // Kinematic, so the flap hangs still and turns only when code moves its body.
        flapBody.IsKinematic = true;
        flapBody.UseGravity = false;
        zone.TrashDoor = flapBody;
        // The open pose has the flap's own position and differs only by -80 degrees about x, so
        // opening turns the flap about its centre without shifting it.
        zone.TrashDoorWaypoint = Point("ChuteFlapOpen", root, flap.Transform.LocalPosition, new Vector3(-80f, 0f, 0f));
        var door = flap.AddComponent<TrashDoorItem>();
        door.Type = VRInteractiveItem.InteractType.OnlyCombine;
        // Zone and flap refer to each other: the zone holds the body to move, the flap holds the
        // zone it serves. The zone must therefore exist before the flap is finished.
        door.MySuckInZone = zone;

        // This dust is a child of the zone's object and sits at the mouth, while the vent dust is
        // placed at the last point of the main path, where items leave.
        zone.DustParticleFx = DevicePrefabs.Effect("ChuteDust", go.Transform, Vector3.Zero);
        zone.VentDustParticleFx = DevicePrefabs.Effect("ChuteVentDust", root, centre + new Vector3(0f, 2.6f, 1.2f));
        var wind = new SceneObject("ChuteWind");
        if (root != null) wind.Transform.SetParent(root, false);
        wind.Transform.LocalPosition = centre + new Vector3(0f, 1f, 0f);
        zone.WindzoneFx = wind.AddComponent<WindArea>();
        // The wind waits at the first path point and has no effect until its object is activated.
        wind.SetActive(false);
        return zone;
    }


    /// <summary>
    /// The renderer is returned so the zone can change the lamp's look. The exclamation mark only
    /// silences the compiler; the shape must really carry a MeshRenderer.
    /// </summary>
    private static Renderer Lamp(string name, Transform? root, Vector3 position, Color color) =>
        CastShapes.Shape(PrimitiveShape.Sphere, name, root, position, new Vector3(0.08f, 0.08f, 0.08f), color, collider: false)
            .GetComponent<MeshRenderer>()!;

    private static Transform Point(string name, Transform? root, Vector3 position, Vector3? euler = null)
    {
        var point = CastShapes.Point(name, root, position);
        // The rotation is set even when none is given, so such a point is aligned with the root.
        point.LocalRotation = Rotation.Euler(euler ?? Vector3.Zero);
        return point;
    }

}
