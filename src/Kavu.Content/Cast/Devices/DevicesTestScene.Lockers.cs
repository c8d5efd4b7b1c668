/*
 * Builds a wall with three locker doors that show different ways to open: by animator, by turning
 * a hinge, and by a key that unlocks an animated door. Door makes the common panel with its
 * sounds, and BuildLockers then sets the start state and the fields each way needs. The key door
 * refers to the animated locker, so that one must exist first.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;
using static Kavu.Game.LockerDoorItem;
using Kavu.Content.Scenes;
using static Kavu.Content.Scenes.SceneKit;

namespace Kavu.Content.Cast.Devices;

public static partial class DevicesTestScene
{
    public const string AnimatorLockerName = "LockerAnimated";
    public const string RotatingLockerName = "LockerRotating";
    public const string KeyDoorName = "LockerKeyDoor";
    public const string KeyName = "LockerKey";

    /// <summary>
    /// Centre of the door panels. At 0.05 thick they end at x = 2.575, clear of the wall, whose
    /// near face is at 2.65.
    /// </summary>
    private const float LockerX = 2.55f;

    /// <summary>The right wall: an animated locker, a locker on a hinge, and a locked door whose key lies on the table.</summary>
    private static void BuildLockers()
    {
        Solid("LockerWall", PrimitiveShape.Cube, new Vector3(2.7f, 1.5f, -0.4f), new Vector3(0.1f, 3f, 2.4f), GameLayers.Default,
            new Color(0.55f, 0.6f, 0.62f));
        var animated = Door(AnimatorLockerName, new Vector3(LockerX, 1.3f, -1.2f), null);
        animated.UseAnim = true;
        animated.Anim = DeviceAnimators.On(animated.SceneObject, DeviceAnimators.Triggers("Locker", "Open", "Close", "Shake"));
        // Must match a name given to Triggers, which uses the same text for the trigger and its
        // state; the compiler does not check it.
        animated.ShakeAnimation = "Shake";
        animated.StartInState = DoorState.Closed;

        // The hinge lies at z = -0.8, just past the panel's edge at -0.79, so turning it swings
        // the door about its side and not its middle.
        var hinge = Point(RotatingLockerName + "Hinge", new Vector3(LockerX, 1.3f, -0.8f));
        var rotating = Door(RotatingLockerName, new Vector3(LockerX, 1.3f, -0.6f), hinge);
        rotating.Rotatable = hinge;
        // The shut and opened poses differ only by a yaw of -100 degrees. They are not children of
        // the hinge, so they stay fixed while it turns.
        rotating.StartRotation = Point(RotatingLockerName + "Shut", hinge.Position);
        rotating.TargetRotation = Point(RotatingLockerName + "Opened", hinge.Position, new Vector3(0f, -100f, 0f));
        rotating.RotationSpeed = 4f;
        rotating.StartInState = DoorState.Closed;

        var keyDoor = Door(KeyDoorName, new Vector3(LockerX, 1.3f, 0.2f), null);
        keyDoor.UseAnim = true;
        keyDoor.Anim = DeviceAnimators.On(keyDoor.SceneObject, DeviceAnimators.Triggers("KeyDoor", "Open", "Close", "Unlock"));
        keyDoor.UnlockAnimationTrigger = "Unlock";
        keyDoor.StartInState = DoorState.Locked;
        keyDoor.AutoOpenAfterUnlock = true;
        keyDoor.CloseOnWhenThisOpens = animated;
        // In array order the poses move 0.2 closer to the wall, from x = 2.25 to 2.45, and then
        // keep that point while rolling a quarter turn, as a key does in a lock.
        keyDoor.WayPoints = new[]
        {
            Point("KeyWaypoint0", new Vector3(LockerX - 0.3f, 1.3f, 0.45f), new Vector3(0f, 90f, 0f)),
            Point("KeyWaypoint1", new Vector3(LockerX - 0.1f, 1.3f, 0.45f), new Vector3(0f, 90f, 0f)),
            Point("KeyWaypoint2", new Vector3(LockerX - 0.1f, 1.3f, 0.45f), new Vector3(0f, 90f, 90f)),
        };
        var key = Grabbable<KeyItem>(KeyName, new Vector3(1.35f, TableHeight + 0.03f, 0.6f), new Color(0.95f, 0.85f, 0.3f),
            new Vector3(0.04f, 0.04f, 0.12f));
        keyDoor.ValidCombinationItems = new List<VRInteractiveItem> { key };
    }

    /// <summary>
    /// A null hinge leaves the panel without a parent. With a hinge, the panel is placed first and
    /// parented with its world pose kept, so position is a world position in both cases. The start
    /// state is left to the caller.
    /// </summary>
    private static LockerDoorItem Door(string name, Vector3 position, Transform? hinge)
    {
        var go = Solid(name, PrimitiveShape.Cube, position, new Vector3(0.05f, 0.8f, 0.38f), GameLayers.Interactable,
            new Color(0.3f, 0.4f, 0.5f));
        if (hinge != null) go.Transform.SetParent(hinge, true);
        var door = go.AddComponent<LockerDoorItem>();
        door.Type = VRInteractiveItem.InteractType.Click;
        door.ItemAudioSource = go.AddComponent<AudioSource>();
        door.ItemAudioSource.PlayAtStart = false;
        door.OpenSound = Clip(name + "_open", 0.5f);
        door.ClosedSound = Clip(name + "_close", 0.5f);
        door.UnLockSound = Clip(name + "_unlock", 0.5f);
        door.LockedSound = Clip(name + "_locked", 0.5f);
        return door;
    }
}
