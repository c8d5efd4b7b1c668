/*
 * Assembles the two devices that take items away: Compressor, a walled bin, and Chute, a suction
 * mouth with a flap and two paths. Each puts a trigger volume and a zone component on one object,
 * wires sounds, points and prefabs or effects into the zone, and returns it. Compressor's parts
 * sit at plain offsets from its centre. Chute sends its offsets through At and its angles through
 * Turned, so that one yaw turns mouth, flap and paths together.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;
using static Kavu.Content.Scenes.SceneKit;

namespace Kavu.Content.Cast.Devices;

public static partial class CabinDevices
{
    public const string CompressorName = "GarbageCompressor";
    public const string CompressorRespawnName = "CompressorRespawn";
    public const string ChuteName = "SuctionChute";
    public const string ChuteFlapName = "ChuteFlap";
    public const string ChuteHoodName = "ChuteHood";
    /// <summary>
    /// The number is the index of the main path's last waypoint, so lengthening that path calls for
    /// a new name here; the alternate end below follows the same rule.
    /// </summary>
    public const string ChuteEndName = "ChuteWaypoint2";
    public const string ChuteAltEndName = "ChuteAltWaypoint1";

    /// <summary>
    /// A bin whose volume collects what falls in; the robot is never trashed and comes back at
    /// <paramref name="respawn"/>.
    /// </summary>
    public static ItemGarbageCompressorZone Compressor(Vector3 centre, Vector3 respawn, DurazAdiItem? robot)
    {
        var go = new SceneObject(CompressorName);
        go.Transform.Position = centre;
        var volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(0.8f, 0.8f, 0.8f);
        var zone = go.AddComponent<ItemGarbageCompressorZone>();
        zone.MyAudioSource = Silent(go);
        zone.CompressSound = Clip("compress", 3f);
        zone.CompressSoundNoItems = Clip("compress_empty", 1f);
        zone.GreenLight = Lamp("CompressorGreen", centre + new Vector3(0.5f, 0.6f, 0.45f), new Color(0.2f, 0.9f, 0.2f));
        zone.RedLight = Lamp("CompressorRed", centre + new Vector3(0.5f, 0.45f, 0.45f), new Color(0.9f, 0.2f, 0.2f));
        // A world position, independent of the bin's centre; it should lie outside the volume, or
        // what comes back would be collected again.
        zone.ItemFallDownRespawn = Point(CompressorRespawnName, respawn);
        zone.TrashCubePrefab = DevicePrefabs.TrashCube(false);
        zone.TrashCubeVerivuPrefab = DevicePrefabs.TrashCube(true);
        // Without a robot the list gets no entry, and the bin works all the same.
        if (robot != null) zone.DoNotTrashItems.Add(robot);
        // A wall's centre is 0.42 out and it is 0.04 thick, so its inner face is at 0.40, just
        // where the 0.8 wide volume ends. Walls with x at 0 run along x, the other two along z.
        // They start level with the volume's bottom and end 0.2 below its top.
        foreach (var (x, z) in new[] { (-0.42f, 0f), (0.42f, 0f), (0f, -0.42f), (0f, 0.42f) })
            Solid("CompressorWall", PrimitiveShape.Cube, centre + new Vector3(x, -0.1f, z),
                x == 0f ? new Vector3(0.84f, 0.6f, 0.04f) : new Vector3(0.04f, 0.6f, 0.84f), GameLayers.Default,
                new Color(0.3f, 0.3f, 0.35f));
        return zone;
    }

    /// <summary>
    /// A chute's mouth: its volume lists items, its flap takes one item, its path leads up and away. Turned by
    /// <paramref name="yaw"/> about its centre, the flap faces where the cabin needs it. The volume lies on the
    /// trigger layer, which the pointer's ray passes through, so that what lies in or behind it can still be pointed at.
    /// </summary>
    public static ItemSuckInZone Chute(Vector3 centre, float yaw = 0f)
    {
        var turn = Rotation.Euler(0f, yaw, 0f);
        // Turns the offset first and then adds the centre. With a yaw of 180, (-0.7, 0.5, -0.5)
        // becomes (0.7, 0.5, 0.5) from the centre.
        Vector3 At(float x, float y, float z) => centre + Rotation.Rotate(turn, new Vector3(x, y, z));
        // Adds the yaw to the angle about the vertical: 45 with a yaw of 90 gives 135.
        Vector3 Turned(Vector3 euler) => euler + new Vector3(0f, yaw, 0f);
        var go = new SceneObject(ChuteName);
        go.Layer = GameLayers.GameTrigger;
        go.Transform.Position = centre;
        go.Transform.Rotation = turn;
        var volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(1f, 1f, 1f);
        var zone = go.AddComponent<ItemSuckInZone>();
        zone.MyAudioSource = Silent(go);
        zone.SuckInStart = Clip("suck_start", 0.5f);
        zone.SuckInLoop = Clip("suck_loop", 1f);
        zone.SuckInEnd = Clip("suck_end", 0.8f);
        zone.Waypoints = new[]
        {
            Point("ChuteWaypoint0", At(0f, 1f, 0f), Turned(Vector3.Zero)),
            Point("ChuteWaypoint1", At(0f, 2.2f, 0.3f), Turned(new Vector3(0f, 45f, 0f))),
            Point(ChuteEndName, At(0f, 2.6f, 1.2f), Turned(new Vector3(0f, 90f, 0f))),
        };
        // Starts 0.4 to the side of the main path and has two points instead of three.
        zone.AltWaypoints = new[]
        {
            Point("ChuteAltWaypoint0", At(0.4f, 1f, 0f), Turned(Vector3.Zero)),
            Point(ChuteAltEndName, At(0.4f, 2.2f, 0.6f), Turned(Vector3.Zero)),
        };
        // As many speeds as the main path has waypoints; keep the two in step.
        zone.MoveSpeeds = new[] { 6f, 5f, 4f };
        var hood = Solid(ChuteHoodName, PrimitiveShape.Cube, At(0f, 1.5f, 0.2f), new Vector3(1f, 0.1f, 1f),
            GameLayers.Default, new Color(0.4f, 0.4f, 0.45f), collider: false);
        // At turns only the place, so the box itself has to be turned as well.
        hood.Transform.Rotation = turn;

        var flap = Solid(ChuteFlapName, PrimitiveShape.Cube, At(-0.7f, 0.5f, -0.5f), new Vector3(0.3f, 0.3f, 0.03f),
            GameLayers.Interactable, new Color(0.6f, 0.6f, 0.65f));
        flap.Transform.Rotation = turn;
        var flapBody = flap.AddComponent<RigidBody>();
        // Kinematic and without gravity, the flap is neither dropped nor pushed by physics and
        // moves only when code moves it.
        flapBody.IsKinematic = true;
        flapBody.UseGravity = false;
        zone.TrashDoor = flapBody;
        // Shares the flap's position and differs only in its tilt of -80, so the flap opens on the
        // spot. It must be made after the flap is placed.
        zone.TrashDoorWaypoint = Point("ChuteFlapOpen", flap.Transform.Position, Turned(new Vector3(-80f, 0f, 0f)));
        var door = flap.AddComponent<TrashDoorItem>();
        door.Type = VRInteractiveItem.InteractType.OnlyCombine;
        door.MySuckInZone = zone;

        zone.DustParticleFx = Effect("ChuteDust", go.Transform, centre);
        // The same offset as the main path's last waypoint, so the dust appears where items leave;
        // move both together.
        zone.VentDustParticleFx = Effect("ChuteVentDust", null, At(0f, 2.6f, 1.2f));
        var wind = new SceneObject("ChuteWind");
        wind.Transform.Position = At(0f, 1f, 0f);
        zone.WindzoneFx = wind.AddComponent<WindArea>();
        wind.SetActive(false);
        return zone;
    }
}
