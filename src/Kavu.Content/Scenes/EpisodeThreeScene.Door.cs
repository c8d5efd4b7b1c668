using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Cast.Devices;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Scenes;

public static partial class EpisodeThreeScene
{
    public const string JoistName = "Joist";
    public const string DoorTvName = "Security Door TV";
    public const string DoorwayName = "Doorway";
    public const string DoorLightName = "Security Door Light";
    public const string ClosetShelfName = "Closet Shelf";

    /// <summary>
    /// The fingerprint door in wall 3: it slides aside into the wall when open. Its green light beside the sensor, its
    /// sounds and jingle, the TV above it that shows it locked and then unlocked, the joist wedged across it on the
    /// cabin side, and the doorway's block behind it.
    /// </summary>
    private static SecurityDoorItem BuildSecurityDoor()
    {
        var closed = OnWall(DoorWall, 0f, 0.97f, 0.02f);
        var door = CastShapes.Box(SecurityDoorName, null, closed, new Vector3(0.88f, 1.93f, 0.05f), new Color(0.5f, 0.52f, 0.58f));
        door.Transform.LocalRotation = Rotation.Euler(0f, WallYaw(DoorWall), 0f);
        door.Layer = GameLayers.Interactable;
        var sensor = CastShapes.Box("Fingerprint Sensor", door.Transform, new Vector3(0.35f, 0.05f, -0.8f), new Vector3(0.12f, 0.05f, 0.5f),
            new Color(0.1f, 0.6f, 0.9f), collider: false);
        CastShapes.Glow(sensor, new Color(0.1f, 0.6f, 0.9f), 0.8f);
        var item = door.AddComponent<SecurityDoorItem>();
        item.Type = VRInteractiveItem.InteractType.Click;
        item.StartInState = SecurityDoorItem.DoorState.Locked;
        item.Anim = DeviceAnimators.On(door, DeviceAnimators.Triggers("Security Door", item.OpenTrigger, item.CloseTrigger, "Unlock"));
        item.UnlockAnimationTrigger = "Unlock";
        // Open, it hides in the wall beside the doorway.
        Pose(door.Transform, item.Anim, item.OpenTrigger, closed + Across(DoorWall, DoorWidth) + OutOf(DoorWall, 0.07f),
            door.Transform.LocalEulerAngles, speed: 2f);

        item.ItemAudioSource = SceneKit.Source(door);
        item.OpenSound = AudioClip.Create("ep03_door_open", 1.2f);
        item.ClosedSound = AudioClip.Create("ep03_door_close", 1f);
        item.LockedSound = AudioClip.Create("ep03_door_locked", 0.6f);
        var jingle = SceneKit.Empty("Security Door Jingle", door.Transform, Vector3.Zero);
        item.UnlockAudioSource = SceneKit.Source(jingle);
        item.UnlockSounds = new AudioClip?[]
        {
            AudioClip.Create("ep03_door_jingle_0", 0.35f), AudioClip.Create("ep03_door_jingle_1", 0.35f),
            AudioClip.Create("ep03_door_jingle_2", 0.8f),
        };

        var light = CastShapes.Shape(PrimitiveShape.Sphere, DoorLightName, null, OnWall(DoorWall, 0.6f, 1.25f, 0.04f),
            new Vector3(0.05f, 0.05f, 0.05f), new Color(0.2f, 0.95f, 0.3f), collider: false);
        item.GreenLight = ButtonMaterial(light, new Color(0.2f, 0.95f, 0.3f), item.EmissionValueOff);
        item.TvAnimator = DoorTv(item);
        item.MyJoist = BuildJoist();
        var doorway = SceneKit.Empty(DoorwayName, null, OnWall(DoorWall, 0f, DoorHeight / 2f, -0.1f), WallYaw(DoorWall));
        doorway.AddComponent<BoxCollider>().Size = new Vector3(DoorWidth, DoorHeight, 0.05f);
        item.MyCollider = doorway.GetComponent<BoxCollider>();
        return item;
    }

    /// <summary>A screen over the door: "LOCKED" in red; unlocked, a green "OPEN" slides in front of it.</summary>
    private static Animator DoorTv(SecurityDoorItem door)
    {
        var tv = SceneKit.Empty(DoorTvName, null, OnWall(DoorWall, 0f, 2.3f, 0.06f), WallYaw(DoorWall) + 180f);
        // Its local +Z faces into the cabin.
        CastShapes.Box("Door TV Frame", tv.Transform, new Vector3(0f, 0f, -0.02f), new Vector3(0.5f, 0.26f, 0.04f), new Color(0.05f, 0.05f, 0.07f),
            collider: false);
        Screen(tv.Transform, "Door TV Locked", new Vector3(0f, 0f, 0.001f), "LOCKED", new Color(0.95f, 0.15f, 0.1f));
        var open = Screen(tv.Transform, "Door TV Open", new Vector3(0f, 0f, -0.03f), "OPEN", new Color(0.2f, 0.95f, 0.3f));
        var animator = DeviceAnimators.On(tv, DeviceAnimators.Triggers("Security Door TV", door.UnlockAnimationTrigger, door.OpenTrigger));
        var shown = new Vector3(0f, 0f, 0.004f);
        foreach (var state in new[] { door.UnlockAnimationTrigger, door.OpenTrigger }) Pose(open, animator, state, shown, Vector3.Zero, speed: 20f);
        return animator;
    }

    /// <summary>A lit pane with its word on it, facing the cabin; the two move together.</summary>
    private static Transform Screen(Transform tv, string name, Vector3 at, string word, Color color)
    {
        var group = SceneKit.Empty(name, tv, at);
        var dim = new Color(color.R * 0.25f, color.G * 0.25f, color.B * 0.25f);
        CastShapes.Glow(CastShapes.Box(name + " Pane", group.Transform, Vector3.Zero, new Vector3(0.46f, 0.22f, 0.005f), dim, collider: false),
            dim, 0.6f);
        // Texts read from their -Z side; this one faces the cabin.
        SceneKit.Text(name + " Text", group.Transform, new Vector3(0f, 0f, 0.004f), word, 0.07f, color).Transform.LocalRotation =
            Rotation.Euler(0f, 180f, 0f);
        return group.Transform;
    }

    /// <summary>The beam wedged across the door on the cabin side, held still until the door's first opening drops it.</summary>
    private static Joist BuildJoist()
    {
        var beam = CastShapes.Box(JoistName, null, OnWall(DoorWall, 0f, 1.45f, 0.12f), new Vector3(1.15f, 0.1f, 0.08f), new Color(0.55f, 0.4f, 0.22f));
        beam.Transform.LocalRotation = Rotation.Euler(0f, WallYaw(DoorWall), 8f);
        var body = beam.AddComponent<RigidBody>();
        body.Mass = 6f;
        body.IsKinematic = true;
        body.UseGravity = false;
        return beam.AddComponent<Joist>();
    }
}
