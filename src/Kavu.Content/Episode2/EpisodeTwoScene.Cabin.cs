/*
 * Builds the shell of the six-sided cabin from primitive parts and ties its moving pieces to
 * animators. BuildCabin makes floor, ceiling, sides and posts first, then the shutters, whose wall
 * animators the glasses and the camera reuse, then lockers and roof. The results gather in one
 * Cabin object, while the wall and roof animators go straight to the EpisodeTwoManager. A moving
 * part is built in its resting place, and its AnimatorStatePose pairs state names with a position
 * and a turn. For walls and roof, those names and the layer numbers have to match the controllers
 * in Episode2Animators.
 */
using System.Numerics;
using Kavu.Content.Cast.Devices;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Episode2;

public static partial class EpisodeTwoScene
{
    /// <summary>Distance from the cabin's centre to the middle of each of its six sides.</summary>
    public const float Apothem = 2.4f;

    public const float CabinHeight = 2.8f;
    /// <summary>
    /// The window opening runs from here up to LintelBottom, 1.35 high. Shutters, ledges and what
    /// stands on the ledges are placed from this height, so they move with it.
    /// </summary>
    public const float SillHeight = 0.95f;
    public const float LintelBottom = 2.3f;
    /// <summary>
    /// Has to stay below SideLength, about 2.77, or the jambs beside the window get no width.
    /// </summary>
    public const float OpeningWidth = 1.6f;

    /// <summary>The sides with a window and a shutter, in the order of the controller's wall animators.</summary>
    public static readonly int[] WindowSides = { 1, 2, 3, 4, 5 };

    /// <summary>The windowed sides whose wall holds a glasses cupboard, and the one with the President's camera.</summary>
    public static readonly int[] GlassesSides = { 2, 4 };

    /// <summary>
    /// Has to be one of WindowSides, whose order finds its animator, and none of GlassesSides:
    /// Walls adds the glasses layer before the camera's, so on a shared wall the camera would land
    /// on layer 3 while its pose reads layer 2.
    /// </summary>
    public const int CameraSide = 3;

    public const string RoofName = "CabinRoof";
    /// <summary>
    /// A prefix, like LockerName: the side's index follows it, giving "Shutter3" or "Locker2".
    /// </summary>
    public const string ShutterName = "Shutter";
    public const string LockerName = "Locker";

    public static readonly Color Panel = new(0.62f, 0.66f, 0.7f);
    public static readonly Color Trim = new(0.3f, 0.33f, 0.37f);
    public static readonly Color Deck = new(0.3f, 0.29f, 0.31f);
    public static readonly Color Ceiling = new(0.78f, 0.79f, 0.8f);
    private static readonly Color ShutterSteel = new(0.24f, 0.26f, 0.3f);

    /// <summary>
    /// Side of a regular hexagon from its apothem: 2 * 2.4 / 1.732 is about 2.77. In a hexagon this
    /// is also the distance from the centre to a corner, which the floor, the ceiling and the posts
    /// rely on.
    /// </summary>
    private static float SideLength => 2f * Apothem / MathF.Sqrt(3f);

    /// <summary>
    /// Centred on the opening at (0.95 + 2.3) / 2 = 1.625 and 0.1 outward, so that it hangs outside
    /// the wall. It has to stay above ShutterRaised: static fields are set in the order they are
    /// written, and the next one reads this one.
    /// </summary>
    private static readonly Vector3 ShutterClosed = new(0f, (SillHeight + LintelBottom) / 2f, 0.1f);
    /// <summary>
    /// Lifted to 3.175; with a shutter 1.45 high the lower edge is then at 2.45, clear of the
    /// opening's top at 2.3.
    /// </summary>
    private static readonly Vector3 ShutterRaised = ShutterClosed + new Vector3(0f, 1.55f, 0f);

    /// <summary>The built cabin: its root, six sides (local +z outward, 0 straight ahead), its roof and the shared surfaces.</summary>
    private sealed class Cabin
    {
        public Transform Root = null!;
        /// <summary>
        /// Index i faces 60 * i degrees clockwise from straight ahead: 1 front right, 2 back right,
        /// 3 back, 4 back left, 5 front left.
        /// </summary>
        public readonly Transform[] Sides = new Transform[6];
        /// <summary>
        /// Null until BuildRoof has run, the last step of BuildCabin; the cast hangs Zoze and the
        /// motor from it.
        /// </summary>
        public Transform Roof = null!;
        /// <summary>
        /// Filled by WallPart only, so it holds the panels that share the wall material and leaves
        /// out ledges, posts and shutters.
        /// </summary>
        public readonly List<Renderer> Walls = new();
        public Renderer Floor = null!;
        public Renderer Ceiling = null!;
        public readonly List<VRInteractiveItem> Lockers = new();
    }

    /// <summary>
    /// The order matters: shutters, glasses, camera and lockers are children of the sides, and
    /// glasses and camera also need the animators that the shutters' step returns.
    /// </summary>
    private static Cabin BuildCabin(EpisodeTwoManager two)
    {
        var cabin = new Cabin { Root = new SceneObject("Cabin").Transform };
        // Twice the side length, about 5.54, is the hexagon's width from corner to corner, so the
        // disc fills the corners and runs past the middle of the walls.
        var floor = Part("Floor", cabin.Root, new Vector3(0f, -0.05f, 0f), new Vector3(2f * SideLength, 0.1f, 2f * SideLength), Deck,
            PrimitiveShape.Cylinder);
        floor.Layer = GameLayers.Floor;
        cabin.Floor = floor.GetComponent<MeshRenderer>()!;
        var ceiling = Part("Ceiling", cabin.Root, new Vector3(0f, CabinHeight + 0.05f, 0f), new Vector3(2f * SideLength, 0.1f, 2f * SideLength),
            Ceiling, PrimitiveShape.Cylinder);
        cabin.Ceiling = ceiling.GetComponent<MeshRenderer>()!;
        // Created once and handed to the sides, so that a change to this material shows on the
        // whole wall at once.
        var walls = SceneKit.Material("Cabin Walls", Panel);
        for (var i = 0; i < 6; i++) cabin.Sides[i] = BuildSide(cabin, i, walls);
        for (var i = 0; i < 6; i++)
        {
            // Corners lie halfway between two sides, hence the extra 30 degrees: post 0 stands
            // between side 0 and side 1.
            var corner = Rotation.Rotate(Rotation.Euler(0f, 60f * i + 30f, 0f), new Vector3(0f, 0f, SideLength));
            Part("CabinPost" + i, cabin.Root, corner + new Vector3(0f, CabinHeight / 2f, 0f), new Vector3(0.18f, CabinHeight / 2f, 0.18f), Trim,
                PrimitiveShape.Cylinder);
        }

        // ToArray runs the lazy query here, once, so each shutter is built a single time. The
        // array follows WindowSides and not the side's number: side 1 is at index 0.
        two.WallAnimators = WindowSides.Select(side => (Animator?)BuildShutter(cabin, side)).ToArray();
        // Turns a side into its place in the array: side 2 is at index 1, side 4 at index 3. A
        // side missing from WindowSides would give -1 and throw.
        foreach (var side in GlassesSides) BuildGlasses(cabin, side, two.WallAnimators[Array.IndexOf(WindowSides, side)]!);
        BuildCamera(cabin, two.WallAnimators[Array.IndexOf(WindowSides, CameraSide)]!);
        BuildLocker(cabin, 2, new Vector3(-0.55f, 0.45f, -0.13f));
        BuildLocker(cabin, 4, new Vector3(0.55f, 0.45f, -0.13f));
        BuildRoof(two, cabin);
        return cabin;
    }

    /// <summary>One side: a whole wall in front, elsewhere sill, lintel and two jambs around a window.</summary>
    private static Transform BuildSide(Cabin cabin, int index, Material walls)
    {
        // Pushed out by the apothem and turned by the same angle, so that local z = 0 is the
        // middle of the wall's thickness and negative z points into the cabin.
        var side = SceneKit.Empty("CabinSide" + index, cabin.Root, Rotation.Rotate(Rotation.Euler(0f, 60f * index, 0f), new Vector3(0f, 0f, Apothem)),
            60f * index).Transform;
        var name = "CabinWall" + index;
        // The windowless side is decided here, apart from WindowSides; the two have to agree, or a
        // shutter hangs before a solid wall.
        if (index == 0)
        {
            WallPart(cabin, walls, name, side, new Vector3(0f, CabinHeight / 2f, 0f), new Vector3(SideLength, CabinHeight, 0.1f));
            return side;
        }

        // What the opening leaves of the side, split in two: (2.77 - 1.6) / 2 is about 0.59 for
        // each jamb.
        var jamb = (SideLength - OpeningWidth) / 2f;
        var jambHeight = LintelBottom - SillHeight;
        WallPart(cabin, walls, name + " Sill", side, new Vector3(0f, SillHeight / 2f, 0f), new Vector3(SideLength, SillHeight, 0.1f));
        WallPart(cabin, walls, name + " Lintel", side, new Vector3(0f, (LintelBottom + CabinHeight) / 2f, 0f),
            new Vector3(SideLength, CabinHeight - LintelBottom, 0.1f));
        // A jamb's middle lies half the opening plus half a jamb from the centre, about 1.09 to
        // the left or right.
        foreach (var x in new[] { -1f, 1f })
            WallPart(cabin, walls, name + (x < 0 ? " JambLeft" : " JambRight"), side,
                new Vector3(x * (OpeningWidth + jamb) / 2f, SillHeight + jambHeight / 2f, 0f), new Vector3(jamb, jambHeight, 0.1f));
        Part(name + " Ledge", side, new Vector3(0f, SillHeight + 0.02f, -0.1f), new Vector3(OpeningWidth + 0.1f, 0.04f, 0.2f), Trim);
        return side;
    }

    /// <summary>
    /// Makes a panel, then swaps the material Part gave it for the shared one and lists its
    /// renderer in the cabin.
    /// </summary>
    private static void WallPart(Cabin cabin, Material walls, string name, Transform side, Vector3 position, Vector3 size)
    {
        var part = Part(name, side, position, size, Panel);
        var renderer = part.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = walls;
        cabin.Walls.Add(renderer);
    }

    /// <summary>The shutter outside a window: raised above it while open, lowered over it when the wall's animator closes it.</summary>
    private static Animator BuildShutter(Cabin cabin, int index)
    {
        var side = cabin.Sides[index];
        // The animator sits on the side itself, not on the shutter, because glasses and camera on
        // the same wall follow it too.
        var walls = Episode2Animators.On(side.SceneObject,
            Episode2Animators.Walls(GlassesSides.Contains(index), index == CameraSide));
        // Built raised, which suits the "Open" default state of the wall's shutter layer; 0.1
        // larger than the opening both ways to overlap its edges.
        var shutter = Part(ShutterName + index, side, ShutterRaised, new Vector3(OpeningWidth + 0.1f, LintelBottom - SillHeight + 0.1f, 0.04f),
            ShutterSteel, collider: false);
        for (var slat = 0; slat < 5; slat++)
            Part(shutter.Name + " Slat" + slat, shutter.Transform, new Vector3(0f, -0.4f + 0.2f * slat, -0.6f), new Vector3(1f, 0.03f, 0.5f),
                new Color(0.16f, 0.17f, 0.2f), collider: false);
        var pose = shutter.AddComponent<AnimatorStatePose>();
        pose.Source = walls;
        pose.Speed = 3f;
        // Only "Closed" has a pose; the open state relies on the raised place the shutter was
        // built in.
        pose.Poses.Add(("Closed", ShutterClosed, Vector3.Zero));
        return walls;
    }

    /// <summary>A rack of glasses on the window ledge; they tilt and clink while the cabin shakes.</summary>
    private static void BuildGlasses(Cabin cabin, int index, Animator walls)
    {
        var rack = Part("GlassesRack" + index, cabin.Sides[index], new Vector3(0.45f, SillHeight + 0.06f, -0.12f), new Vector3(0.5f, 0.04f, 0.14f),
            new Color(0.45f, 0.3f, 0.2f), collider: false);
        for (var i = 0; i < 3; i++)
            Part(rack.Name + " Glass" + i, rack.Transform, new Vector3(-0.3f + 0.3f * i, 2.2f, 0f), new Vector3(0.12f, 3.5f, 0.55f),
                new Color(0.75f, 0.88f, 0.95f), PrimitiveShape.Cylinder, collider: false);
        var pose = rack.AddComponent<AnimatorStatePose>();
        pose.Source = walls;
        // Layer 2 is the third one in Walls, after shutter and shaking, and holds "Rattling" only
        // on walls made with glasses.
        pose.Layer = 2;
        // Taken relative to where the rack stands: lifted by 0.01 and tilted by 5 degrees.
        pose.Poses.Add(("Rattling", rack.Transform.LocalPosition + new Vector3(0f, 0.01f, 0f), new Vector3(0f, 0f, 5f)));
    }

    /// <summary>The President's camera over the back window; it turns to the player when he talks to them.</summary>
    private static void BuildCamera(Cabin cabin, Animator walls)
    {
        var side = cabin.Sides[CameraSide];
        var camera = Part("PresidentCamera", side, new Vector3(0.55f, 2.55f, -0.14f), new Vector3(0.16f, 0.12f, 0.22f), new Color(0.15f, 0.15f, 0.16f),
            collider: false);
        Part("PresidentCamera Lens", camera.Transform, new Vector3(0f, 0f, -0.55f), new Vector3(0.6f, 0.6f, 0.2f), new Color(0.05f, 0.1f, 0.2f),
            PrimitiveShape.Cylinder, collider: false).Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        Glowing("PresidentCamera Lamp", camera.Transform, new Vector3(0.35f, 0.4f, -0.5f), new Vector3(0.15f, 0.15f, 0.15f),
            new Color(1f, 0.15f, 0.1f), 1.5f, PrimitiveShape.Sphere);
        var pose = camera.AddComponent<AnimatorStatePose>();
        pose.Source = walls;
        // On a wall without glasses the camera's layer takes the third place, so the number is the
        // same as for the rack.
        pose.Layer = 2;
        // "Look" ends by itself after CameraLookLength and the layer goes back to "Still", so no
        // trigger is needed to turn the camera away.
        pose.Poses.Add(("Look", camera.Transform.LocalPosition, new Vector3(15f, -25f, 0f)));
    }

    /// <summary>A locker below a window, a child of its wall: it springs open when the cabin shakes and rattles on its hinge.</summary>
    private static void BuildLocker(Cabin cabin, int index, Vector3 position)
    {
        var side = cabin.Sides[index];
        // The box is hollow to the pointer: only its back stops a ray, so that what lies inside can be taken.
        Part("LockerBox" + index, side, position + new Vector3(0f, 0f, 0.02f), new Vector3(0.5f, 0.6f, 0.16f), Trim, collider: false);
        Part("LockerBox" + index + " Back", side, position + new Vector3(0f, 0f, 0.09f), new Vector3(0.5f, 0.6f, 0.02f), Trim);
        // An empty at the box's left front edge. The door hangs 0.25 to its right, half the box's
        // width, so turning the empty swings the door about its edge and not about its middle.
        var hinge = SceneKit.Empty(LockerName + index, side, position + new Vector3(-0.25f, 0f, -0.075f));
        hinge.Layer = GameLayers.Interactable;
        var door = Part(LockerName + index + " Door", hinge.Transform, new Vector3(0.25f, 0f, 0f), new Vector3(0.48f, 0.58f, 0.02f),
            new Color(0.5f, 0.55f, 0.6f));
        door.Layer = GameLayers.Interactable;
        Part(LockerName + index + " Handle", door.Transform, new Vector3(0.4f, 0f, -1.5f), new Vector3(0.1f, 0.2f, 1.5f), Trim, collider: false);
        var locker = hinge.AddComponent<LockerDoorItem>();
        locker.Type = VRInteractiveItem.InteractType.Click;
        locker.UseAnim = true;
        locker.Anim = DeviceAnimators.On(hinge, DeviceAnimators.Triggers("Locker", "Open", "Close", "Shake"));
        locker.ShakeAnimation = "Shake";
        locker.StartInState = LockerDoorItem.DoorState.Closed;
        locker.LaunchState = LockerDoorItem.DoorState.Open;
        locker.ItemAudioSource = SceneKit.Source(hinge, 0.5f);
        locker.OpenSound = Clip("locker_open", 0.5f);
        locker.ClosedSound = Clip("locker_close", 0.5f);
        locker.UnLockSound = Clip("locker_unlock", 0.4f);
        locker.LockedSound = Clip("locker_locked", 0.4f);
        var pose = hinge.AddComponent<AnimatorStatePose>();
        pose.Source = locker.Anim;
        // There is no pose for "Close": the hinge's unturned position is the shut door.
        pose.Poses.Add(("Open", hinge.Transform.LocalPosition, new Vector3(0f, -100f, 0f)));
        // Near the open angle of -100 degrees, so a shake moves an open door by 15 degrees and a
        // little roll.
        pose.Poses.Add(("Shake", hinge.Transform.LocalPosition, new Vector3(0f, -85f, 3f)));
        cabin.Lockers.Add(locker);
    }

    /// <summary>
    /// The roof's animator over the cabin: Zoze's ceiling door above her, which opens a gap in the fly-by and later fails
    /// to close, and the motor's flap over the engine bay; Zoze hangs below it.
    /// </summary>
    private static void BuildRoof(EpisodeTwoManager two, Cabin cabin)
    {
        // Its origin lies at ceiling height, so positions below it count from there: a negative y
        // is inside the cabin.
        var roof = SceneKit.Empty(RoofName, cabin.Root, new Vector3(0f, CabinHeight, 0f));
        two.RoofAnimator = Episode2Animators.On(roof, Episode2Animators.Roof());
        cabin.Roof = roof.Transform;
        // Takes x and z from ZozeMount, so the door stays above her when she is moved, and lies
        // just under the ceiling. BuildLaterProps finds it by this name.
        var door = Part("ZozeCeilingDoor", roof.Transform, ZozeMount with { Y = -0.01f }, new Vector3(0.9f, 0.03f, 0.6f), Trim, collider: false);
        var pose = door.AddComponent<AnimatorStatePose>();
        pose.Source = two.RoofAnimator;
        pose.Speed = 4f;
        var at = door.Transform.LocalPosition;
        // The door slides sideways. "TryClose" brings it from 0.25 back to 0.08, and when that
        // state ends the controller returns to "Gap"; the closed states use the built position.
        pose.Poses.Add(("Gap", at + new Vector3(0.25f, 0f, 0f), Vector3.Zero));
        pose.Poses.Add(("TryClose", at + new Vector3(0.08f, 0f, 0f), Vector3.Zero));
        var flap = Part("EngineFlap", roof.Transform, EngineBay with { Y = -0.01f }, new Vector3(0.8f, 0.03f, 0.8f), Trim, collider: false);
        var flapPose = flap.AddComponent<AnimatorStatePose>();
        flapPose.Source = two.RoofAnimator;
        // The roof's second layer, "EngineFlap", after the door's layer 0.
        flapPose.Layer = 1;
        // That layer has no transition back to "Closed", so once opened the flap stays down.
        flapPose.Poses.Add(("Open", flap.Transform.LocalPosition + new Vector3(0f, -0.3f, -0.4f), new Vector3(-70f, 0f, 0f)));
    }
}
