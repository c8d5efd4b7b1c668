/*
 * Furnishes the inner faces of the cabin's six coloured walls. BuildWallFittings calls one builder
 * per wall and then adds service panels to three of them; lockers and panels come from the shared
 * helpers Locker and Panel. Fittings are parented to their wall and placed through Inside, which
 * measures depth from the inner face towards local -Z, the cabin's side. The walls, the nitro, the
 * key, the crowbar and the bat must exist in the Cabin beforehand, since items here keep
 * references to them. The green wall's builder also hands the robot's station to the
 * EpisodeOneManager.
 */
using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Cast.Devices;
using Kavu.Content.Episode2;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;
using static Kavu.Game.ElevatorWallManager;

namespace Kavu.Content.Episode1;

/// <summary>
/// What each wall carries on its inner face, the parts of the cabin the welds power: the TV panel on the yellow wall,
/// the tool rack with its cabinet on the orange one, the camera and the nitro on the red one, the main controls on the
/// purple one, the kitchen with its cupboard and the locked minibar on the blue one, and the power panel with the
/// robot's loading station on the green one. Some walls have service panels that a crowbar knocks off.
/// </summary>
public static partial class EpisodeOneScene
{
    /// <summary>
    /// The minibar's door and the camera's head carry these names as they stand, while fittings
    /// such as the counter put the wall's name in front. A lookup by name therefore needs no wall.
    /// </summary>
    public const string MinibarName = "Minibar";
    public const string RedCameraName = "WallCamera";

    /// <summary>In front of a wall's inner face, at a height and across it.</summary>
    private static Vector3 Inside(float x, float y, float depth = 0f) => new(x, y, -WallThickness / 2f - depth);

    private static void BuildWallFittings(EpisodeOneManager one, Cabin cabin)
    {
        TvPanel(cabin.Walls[ColorCode.Yellow]);
        ToolRack(cabin.Walls[ColorCode.Orange]);
        CameraAndNitro(cabin.Walls[ColorCode.Red], cabin.Nitro);
        MainControls(cabin.Walls[ColorCode.Purple]);
        Kitchen(cabin.Walls[ColorCode.Blue], cabin.Key);
        PowerPanel(one, cabin.Walls[ColorCode.Green]);
        // The second value is the panel's offset across the wall, to the side of the middle;
        // height and depth are the same for all three.
        foreach (var (code, x) in new[] { (ColorCode.Yellow, 0.48f), (ColorCode.Green, -0.48f), (ColorCode.Orange, 0.5f) })
            ServicePanel(cabin.Walls[code], x, cabin);
    }

    /// <summary>
    /// The inner face is the wall's -Z side, so the screen goes on the panel's -Z side too.
    /// </summary>
    private static void TvPanel(ElevatorWallItem wall)
    {
        var tv = Part(wall.Name + " TvPanel", wall.Transform, Inside(0f, 1.05f, 0.03f), new Vector3(0.62f, 0.4f, 0.05f), new Color(0.1f, 0.1f, 0.11f),
            collider: false);
        // The screen hangs under a scaled part, so its numbers are fractions of the panel's size:
        // 0.9 of 0.62 is about 0.56 wide, and -0.55 of 0.05 puts its back exactly on the panel's
        // front. Resizing the panel resizes the screen with it.
        var screen = Part(wall.Name + " TvScreen", tv.Transform, new Vector3(0f, 0f, -0.55f), new Vector3(0.9f, 0.85f, 0.1f),
            new Color(0.05f, 0.12f, 0.18f), collider: false);
        screen.GetComponent<MeshRenderer>()!.SharedMaterial = SceneKit.Material(screen.Name, new Color(0.05f, 0.12f, 0.18f), 0.4f);
    }

    private static void ToolRack(ElevatorWallItem wall)
    {
        // Inside gives a part's centre, so a depth of half the thickness, here 0.01 for 0.02, lays
        // it flat against the wall. The tools' depth of 0.03 then keeps them in front of the rack.
        Part(wall.Name + " ToolRack", wall.Transform, Inside(-0.15f, 1.1f, 0.01f), new Vector3(0.8f, 0.5f, 0.02f),
            new Color(0.55f, 0.4f, 0.25f), collider: false);
        var wrench = Part(wall.Name + " Wrench", wall.Transform, Inside(-0.35f, 1.1f, 0.03f), new Vector3(0.04f, 0.3f, 0.02f),
            new Color(0.7f, 0.72f, 0.75f), collider: false);
        wrench.Transform.LocalRotation = Rotation.Euler(0f, 0f, 20f);
        Part(wall.Name + " Hammer", wall.Transform, Inside(0f, 1.1f, 0.03f), new Vector3(0.03f, 0.3f, 0.02f), new Color(0.45f, 0.3f, 0.15f),
            collider: false);
        Part(wall.Name + " HammerHead", wall.Transform, Inside(0f, 1.24f, 0.03f), new Vector3(0.12f, 0.05f, 0.04f), new Color(0.3f, 0.3f, 0.32f),
            collider: false);
        Locker(wall, "ToolCabinet", Inside(0.05f, 0.62f, 0.12f), new Vector3(0.5f, 0.28f, 0.2f), new Color(0.75f, 0.35f, 0.1f));
    }

    /// <summary>The camera high on the red wall, turning now and then once its seam is welded; the nitro on its shelf below.</summary>
    private static void CameraAndNitro(ElevatorWallItem wall, ExplosiveItem nitro)
    {
        Part(wall.Name + " CameraMount", wall.Transform, Inside(-0.5f, 1.95f, 0.04f), new Vector3(0.04f, 0.04f, 0.08f), Trim,
            collider: false);
        // The head is an unscaled empty, so the body and lens below are given in plain units, and
        // turning the head carries both along.
        var head = SceneKit.Empty(RedCameraName, wall.Transform, Inside(-0.5f, 1.92f, 0.12f));
        Part(head.Name + " Body", head.Transform, Vector3.Zero, new Vector3(0.1f, 0.08f, 0.16f), new Color(0.85f, 0.85f, 0.82f), collider: false);
        var lens = Part(head.Name + " Lens", head.Transform, new Vector3(0f, 0f, -0.09f), new Vector3(0.05f, 0.03f, 0.05f), new Color(0.1f, 0.1f, 0.15f),
            PrimitiveShape.Cylinder, collider: false);
        // A cylinder stands along Y; a quarter turn about X points it along the camera's view. The
        // knobs and gauges on other walls are turned the same way to face the cabin.
        lens.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        head.Transform.LocalRotation = Rotation.Euler(20f, 0f, 0f);
        var pose = head.AddComponent<AnimatorStatePose>();
        // The pose follows the wall's own animator, read at this moment, so the wall must have it
        // before its fittings are built.
        pose.Source = wall.MyAnimator;
        pose.Layer = 3;
        pose.Speed = 2f;
        // Uses the head's present position, so it must come after the head is placed. The angles
        // keep the downward tilt of 20 and add a turn of 40, so the camera swings sideways without
        // moving or nodding.
        pose.Poses.Add((EpisodeOneAnimators.CameraTurnState, head.Transform.LocalPosition, new Vector3(20f, 40f, 0f)));

        Part(wall.Name + " NitroShelf", wall.Transform, Inside(0.42f, 0.98f, 0.07f), new Vector3(0.2f, 0.02f, 0.14f), Trim);
        // The holder shares the shelf's offset and depth and sits 0.12 above its centre, so the
        // nitro's root is over the shelf rather than in it.
        var holder = SceneKit.Empty(wall.Name + " NitroHolder", wall.Transform, Inside(0.42f, 1.1f, 0.07f));
        // Replaces the wall's whole list of child items; a further item for this wall has to go
        // into this same array.
        wall.ChildItems = new ChildItem?[] { new() { Item = nitro, Root = holder } };
        wall.InitItems = true;
    }

    private static void MainControls(ElevatorWallItem wall)
    {
        Part(wall.Name + " MainControls", wall.Transform, Inside(0f, 1.25f, 0.02f), new Vector3(0.9f, 0.45f, 0.04f),
            new Color(0.2f, 0.2f, 0.24f), collider: false);
        // Four columns at -0.3, -0.1, 0.1 and 0.3, with a knob above and a lever below; even ones
        // get a yellow knob, odd ones a red one.
        for (var i = 0; i < 4; i++)
        {
            var knob = Part(wall.Name + " Knob" + i, wall.Transform, Inside(-0.3f + 0.2f * i, 1.35f, 0.06f), new Vector3(0.06f, 0.03f, 0.06f),
                i % 2 == 0 ? new Color(0.9f, 0.8f, 0.2f) : new Color(0.85f, 0.2f, 0.15f), PrimitiveShape.Cylinder, collider: false);
            knob.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
            var lever = Part(wall.Name + " Lever" + i, wall.Transform, Inside(-0.3f + 0.2f * i, 1.14f, 0.07f), new Vector3(0.02f, 0.12f, 0.02f),
                Trim, collider: false);
            lever.Transform.LocalRotation = Rotation.Euler(-25f, 0f, 0f);
        }
    }

    /// <summary>A counter with a sink, a cupboard above and the locked minibar below; its key lies on the crate.</summary>
    private static void Kitchen(ElevatorWallItem wall, KeyItem key)
    {
        Part(wall.Name + " Counter", wall.Transform, Inside(0f, 0.86f, 0.16f), new Vector3(0.9f, 0.05f, 0.32f), new Color(0.85f, 0.85f, 0.82f));
        // Centred on the counter's top, 0.86 + 0.025 = 0.885, so half of the sink's 0.01 thickness
        // shows above it.
        Part(wall.Name + " Sink", wall.Transform, Inside(0.2f, 0.885f, 0.16f), new Vector3(0.25f, 0.01f, 0.2f), new Color(0.55f, 0.6f, 0.65f),
            collider: false);
        Locker(wall, "Cupboard", Inside(-0.1f, 1.72f, 0.12f), new Vector3(0.5f, 0.3f, 0.2f), new Color(0.9f, 0.9f, 0.95f));

        Part(wall.Name + " MinibarBox", wall.Transform, Inside(-0.2f, 0.65f, 0.16f), new Vector3(0.4f, 0.36f, 0.3f),
            new Color(0.2f, 0.25f, 0.4f));
        // The box reaches a depth of 0.16 + 0.15 = 0.31, and the door, 0.02 thick and centred at
        // 0.32, lies right on its front. Change the box's depth and the door's must follow.
        var door = Part(MinibarName, wall.Transform, Inside(-0.2f, 0.65f, 0.32f), new Vector3(0.38f, 0.34f, 0.02f), new Color(0.3f, 0.35f, 0.55f));
        door.Layer = GameLayers.Interactable;
        // In fractions of the door's size, as for the TV screen: a depth of 1 is the door's 0.02,
        // and -1 sets the lock against its front.
        Part(MinibarName + " Lock", door.Transform, new Vector3(0.35f, 0f, -1f), new Vector3(0.12f, 0.15f, 1f), new Color(0.9f, 0.75f, 0.2f),
            collider: false);
        var minibar = door.AddComponent<MinibarLockerItem>();
        minibar.Type = VRInteractiveItem.InteractType.Click;
        minibar.ItemAudioSource = SceneKit.Source(door, 0.7f);
        minibar.ClosedSound = AudioClip.Create("ep01_minibar_locked", 0.4f);
        // Holds this very KeyItem, not a kind of key, so the cabin's key must be the same object
        // the player picks up.
        minibar.ValidCombinationItems = new List<VRInteractiveItem> { key };
    }

    /// <summary>The power panel with its big lever and gauges, and the shelf on which the robot's station sits.</summary>
    private static void PowerPanel(EpisodeOneManager one, ElevatorWallItem wall)
    {
        Part(wall.Name + " PowerPanel", wall.Transform, Inside(-0.3f, 1.3f, 0.06f), new Vector3(0.4f, 0.5f, 0.12f), new Color(0.45f, 0.47f, 0.5f),
            collider: false);
        var lever = Part(wall.Name + " PowerLever", wall.Transform, Inside(-0.3f, 1.25f, 0.16f), new Vector3(0.04f, 0.22f, 0.04f),
            new Color(0.85f, 0.15f, 0.1f), collider: false);
        lever.Transform.LocalRotation = Rotation.Euler(-20f, 0f, 0f);
        foreach (var x in new[] { -0.4f, -0.2f })
        {
            // The panel's front is at a depth of 0.12; centred at 0.13 and 0.02 thick once turned,
            // a gauge sits right on it.
            var gauge = Part(wall.Name + " Gauge", wall.Transform, Inside(x, 1.47f, 0.13f), new Vector3(0.09f, 0.02f, 0.09f),
                new Color(0.95f, 0.95f, 0.9f), PrimitiveShape.Cylinder, collider: false);
            gauge.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        }

        Part(wall.Name + " StationShelf", wall.Transform, Inside(0.3f, 0.93f, 0.2f), new Vector3(0.55f, 0.04f, 0.4f), Trim);
        var station = SceneKit.Place(LoadingStationPrefab.Create(), Vector3.Zero);
        // Parented without keeping the world position; the local position and rotation set next
        // decide where the station ends up.
        station.Transform.SetParent(wall.Transform, false);
        station.Transform.LocalPosition = Inside(0.3f, 1.1f, 0.2f);
        // The half turn points the station's +Z into the cabin, opposite to the wall's own.
        station.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        one.LoadingStation = station.GetComponent<LoadingStationItem>();
        // The station starts out of use. This line also relies on the prefab carrying a
        // LoadingStationItem; without one it throws here, while the cabin is being built.
        one.LoadingStation!.Type = VRInteractiveItem.InteractType.Inactive;
    }

    /// <summary>A locker on a wall: its door opens at the launch and rattles as the cabin shakes.</summary>
    private static LockerDoorItem Locker(ElevatorWallItem wall, string name, Vector3 at, Vector3 size, Color color)
    {
        Part(wall.Name + " " + name + " Box", wall.Transform, at, size, Shaded(color, 0.85f));
        // The hinge stands at the box's left edge, just before its front, and the door is moved
        // back by half its width. For the tool cabinet, centred at 0.05 and 0.5 wide, the hinge is
        // at -0.2 and the door's centre at 0.05 again. Turning the hinge thus swings the door
        // about its edge, not its middle.
        var hinge = SceneKit.Empty(wall.Name + " " + name + " Hinge", wall.Transform, at + new Vector3(-size.X / 2f, 0f, -size.Z / 2f - 0.01f));
        var door = Part(wall.Name + " " + name, hinge.Transform, new Vector3(size.X / 2f, 0f, 0f), new Vector3(size.X, size.Y, 0.02f), color);
        door.Layer = GameLayers.Interactable;
        var locker = door.AddComponent<LockerDoorItem>();
        locker.Type = VRInteractiveItem.InteractType.Click;
        locker.UseAnim = true;
        // The names given here must match the ones used below: "Shake" for ShakeAnimation and
        // "Open" for the hinge's pose.
        locker.Anim = DeviceAnimators.On(door, DeviceAnimators.Triggers(name, "Open", "Close", "Shake"));
        locker.ShakeAnimation = "Shake";
        locker.StartInState = LockerDoorItem.DoorState.Closed;
        locker.LaunchState = LockerDoorItem.DoorState.Open;
        locker.ItemAudioSource = SceneKit.Source(door, 0.6f);
        locker.OpenSound = AudioClip.Create("ep01_locker_open", 0.4f);
        locker.ClosedSound = AudioClip.Create("ep01_locker_close", 0.4f);
        locker.UnLockSound = AudioClip.Create("ep01_locker_unlock", 0.3f);
        locker.LockedSound = AudioClip.Create("ep01_locker_locked", 0.3f);
        var pose = hinge.AddComponent<AnimatorStatePose>();
        // The animator sits on the door but the pose moves the hinge, so Anim must be assigned
        // before this line reads it.
        pose.Source = locker.Anim;
        // Only "Open" has a pose: the hinge stays in place and turns by -100 degrees.
        pose.Poses.Add(("Open", hinge.Transform.LocalPosition, new Vector3(0f, -100f, 0f)));
        return locker;
    }

    /// <summary>A screwed service panel: knocked on it only sounds; the crowbar knocks it off; the bat only earns a remark.</summary>
    private static void ServicePanel(ElevatorWallItem wall, float x, Cabin cabin) =>
        Panel(wall.Name + " ServicePanel", wall.Transform, Inside(x, 1.62f, 0.015f), new Vector3(0.26f, 0.26f, 0.02f), cabin);

    private static Paneltem Panel(string name, Transform parent, Vector3 at, Vector3 size, Cabin cabin)
    {
        var go = Part(name, parent, at, size, new Color(0.5f, 0.52f, 0.55f));
        go.Layer = GameLayers.Smashable;
        // The signs pick the four corners. Offsets are fractions of the panel: 0.4 of 0.26 is
        // about 0.1 from the middle, and -0.6 of 0.02 sets the screws just proud of the front.
        foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            Part(name + " Screw", go.Transform, new Vector3(0.4f * sx, 0.4f * sy, -0.6f), new Vector3(0.08f, 0.08f, 0.5f), new Color(0.8f, 0.8f, 0.78f),
                PrimitiveShape.Sphere, collider: false);
        var body = go.AddComponent<RigidBody>();
        // Kinematic and without gravity, the panel stays on the wall although it has a body; the
        // body is there for the push when it is smashed.
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 0.5f;
        var panel = go.AddComponent<Paneltem>();
        // Clickable while it hangs, so that a bare knock can sound; once smashed, TypeAfterSmash
        // makes it inactive.
        panel.Type = VRInteractiveItem.InteractType.Click;
        panel.ApplyForce = true;
        panel.DestroyAfterSmash = true;
        panel.TypeAfterSmash = VRInteractiveItem.InteractType.Inactive;
        panel.ItemAudioSource = SceneKit.Source(go, 0.7f);
        panel.KnockSound = AudioClip.Create("ep01_panel_knock", 0.25f);
        // Both tools are accepted on equal terms by this list, so the difference in what they do
        // is up to Paneltem.
        panel.ValidCombinationItems = new List<VRInteractiveItem> { cabin.CrowBar, cabin.BaseballBat };
        return panel;
    }
}
