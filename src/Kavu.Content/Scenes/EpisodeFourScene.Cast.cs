/*
 * Fills the cabin with the station, robot, motor, devices, Zoze's screen and story props, and
 * stores most of them on the episode's director for the rest of the scene to use. BuildCast runs
 * the helpers in dependency order: the station gives the robot its place, the robot is then passed
 * to the compressor, the party and the screen, and the wall manager is ready before the rebuild
 * that takes it. BuildChoiceProps reads director.DurazAdi, so BuildCast has to run before it. Some
 * helpers take positions in world space and others in the parent's space; the two agree only while
 * the cabin stands unmoved at the origin.
 */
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
    public const string RobotName = DurazAdiPrefab.Name;
    public const string ZozeScreenName = "ZozeScreenUnit";
    public const string TrashChuteName = "TrashChute";

    public static readonly Vector3 StationPosition = new(-1.15f, DeskTop + 0.15f, ButtonZ + 0.02f);
    public static readonly Vector3 CompressorCentre = new(-1.25f, 0.4f, DeskZ - 0.3f - 0.46f);

    /// <summary>
    /// The shared cast in the cabin, Zoze's screen, the trash chute, the drones and the props of the story; returns the
    /// wreck of the rebuild, which shows from the choice on.
    /// </summary>
    private static Transform BuildCast(EpisodeFourManager director, Transform cabin, Animator?[] wallAnimators,
        (ZozeSoundMachineEpisode4 Zoze, VerivuSoundMachine Verivu) voices)
    {
        // The station comes first because the robot is placed at its last waypoint. The
        // null-forgiving marks check nothing at run time: a prefab without the expected component
        // fails at the first use of the result.
        var station = Place(LoadingStationPrefab.Create(), cabin, StationPosition).GetComponent<LoadingStationItem>()!;
        // The robot gets no parent, so it stays at the scene's root and does not follow the cabin
        // when that is moved or switched off.
        var robot = Place(DurazAdiPrefab.Create(), null, station.LastWaypoint()!.Position).GetComponent<DurazAdiItem>()!;
        // Docked until the story takes it out; it must not fall while the cabin is away in the flashbacks.
        robot.GetComponent<RigidBody>()!.IsKinematic = true;
        // The robot is the sole item in the station's list of valid combinations.
        station.ValidCombinationItems = new List<VRInteractiveItem> { robot };
        director.DurazAdi = robot;
        director.LoadingStation = station;

        var motorBase = SceneKit.Box("MotorMount", cabin, new Vector3(1.3f, 0.1f, 1.15f), new Vector3(0.8f, 0.2f, 0.8f), HullDark);
        // The mount's parent is the cabin itself, so the motor becomes the mount's sibling and is
        // not affected by the mount's flattened size.
        director.Engine = Place(MotorPrefab.Create(), motorBase.Transform.Parent, new Vector3(1.3f, 0.45f, 1.15f)).GetComponent<EngineItem>()!;

        director.GarbageItemCompressor = SceneKit.Under(cabin, () => CabinDevices.Compressor(CompressorCentre, new Vector3(-0.6f, 1.3f, 1.2f), robot));
        var party = SceneKit.Under(cabin, () => CabinDevices.Party(robot, Vector3.Zero, CabinHeight, new Vector3(-1.2f, 2.2f, CabinFront - 0.2f)));
        director.MyPartyManager = party;
        // The roof's manager is made along with the party and only picked up here, so the party
        // has to be built before this line.
        director.MyRoofAnimationManager = party.RoofAnimManager;

        director.TrashItemSucker = TrashChute(cabin);
        director.ZozeItem = ZozeScreen(cabin, robot);
        // The voice machine gets the same screen item as the director, which is why this follows
        // ZozeScreen.
        voices.Zoze.ZozeItem = director.ZozeItem;
        var walls = BuildWallManager(cabin, wallAnimators, voices.Verivu);
        // Sets director.SyringeLocker, which the reparenting below dereferences. That step uses
        // wallAnimators[1], the left wall where the locker hangs, and passes true so that the
        // locker keeps its place in the world.
        BuildProps(director, cabin);
        var wreck = BuildRebuild(director, walls, cabin);
        // The cabin's lockers sit in its walls, where a shake of the walls reaches them.
        director.SyringeLocker!.Transform.SetParent(wallAnimators[1]!.Transform, true);
        return wreck;
    }

    /// <summary>
    /// Sets the position before parenting and then attaches with the world pose kept, so the
    /// position is a world one even when a parent is given. A null parent leaves the object at the
    /// root.
    /// </summary>
    private static SceneObject Place(SceneObject template, Transform? parent, Vector3 position)
    {
        var go = SceneKit.Place(template, position);
        if (parent != null) go.Transform.SetParent(parent, true);
        return go;
    }

    /// <summary>The hatch of the trash chute in the right wall.</summary>
    private static ItemSuckInZoneEp04 TrashChute(Transform cabin)
    {
        // The hatch is 0.06 thick and centred 0.03 inside the wall, so its back lies flush with
        // the wall's inner face at x 1.8. It reaches from y 0.4 to 1.1, below the window that
        // starts at 1.4.
        var hatch = SceneKit.Box(TrashChuteName, cabin, new Vector3(CabinHalfWidth - 0.03f, 0.75f, 0.1f), new Vector3(0.06f, 0.7f, 0.8f), Trim);
        // Offsets and sizes under the hatch are fractions of the hatch's own: -0.6 of its 0.06
        // thickness puts the mouth 0.036 toward the cabin, just proud of the surface.
        SceneKit.Box("TrashChuteMouth", hatch.Transform, new Vector3(-0.6f, 0f, 0f), new Vector3(0.2f, 0.8f, 0.85f), new Color(0.03f, 0.03f, 0.04f));
        var label = SceneKit.Text("TrashChuteLabel", cabin, new Vector3(CabinHalfWidth - 0.07f, 1.25f, 0.1f), "TRASH", 0.05f,
            new Color(0.3f, 0.6f, 1f));
        label.Transform.LocalRotation = Rotation.Euler(0f, 90f, 0f);
        // The hatch and label are only what the player sees; the zone that the director receives
        // is built separately.
        return SuctionVolume(cabin);
    }

    /// <summary>
    /// Zoze's screen unit on the front wall: the frame with her two lamps and her own speaker, and the screen itself,
    /// switched off until she is reinstalled from the robot.
    /// </summary>
    private static ZozeEpisodeFourItem ZozeScreen(Transform cabin, DurazAdiItem robot)
    {
        var frame = SceneKit.Box(ZozeScreenName, cabin, new Vector3(1.35f, 1.98f, CabinFront - 0.04f), new Vector3(0.62f, 0.52f, 0.05f),
            new Color(0.12f, 0.12f, 0.14f));
        // The item sits on the frame and not on the screen unit, so it stays active when the unit
        // is switched off at the end. It also has to exist before the lamps, which read their
        // emission values from it.
        var zoze = frame.AddComponent<ZozeEpisodeFourItem>();
        zoze.Type = VRInteractiveItem.InteractType.Inactive;
        zoze.StartMood = ZozeEpisodeFourItem.Mood.DurazAdi;
        zoze.MyDurazAdiAnimator = robot.MyZorovUvaScreenAnimator;
        zoze.ZozeDefaultAudio = SceneKit.Source(SceneKit.Empty("ZozeSpeaker", cabin, new Vector3(1.35f, 1.6f, CabinFront - 0.1f)));
        zoze.ItemAudioSource = SceneKit.Source(SceneKit.Empty("ZozeSmokeSound", cabin, new Vector3(1.35f, 2f, CabinFront - 0.1f)));
        zoze.SmokeSound = AudioClip.Create("zoze_ep04_smoke", 1.5f);
        // The lamps start with green at the on value and red at the off value.
        zoze.GreenLight = Lamp("ZozeGreenLight", cabin, new Vector3(1.25f, 1.64f, CabinFront - 0.07f), new Color(0.2f, 1f, 0.3f), zoze.EmissionValueOn);
        zoze.RedLight = Lamp("ZozeRedLight", cabin, new Vector3(1.45f, 1.64f, CabinFront - 0.07f), new Color(1f, 0.15f, 0.1f), zoze.EmissionValueOff);

        // Everything that shows on the screen hangs under this unit, 0.01 in front of the frame's
        // face, so one switch hides the face, smoke and puff together. The lamps and the speaker
        // are the cabin's children and are left on.
        var unit = SceneKit.Empty("ZozeBase", cabin, new Vector3(1.35f, 1.98f, CabinFront - 0.075f));
        zoze.ZozeBase = unit.Transform;
        var screen = SceneKit.Empty("ZozeScreen", unit.Transform, Vector3.Zero);
        screen.Transform.LocalScale = Vector3.One * 0.44f;
        zoze.ZozeFace = screen.AddComponent<SpriteRenderer>();
        zoze.ZozeFace.Sprite = ZozeScreenDisplay.FaceSprite("ZozeFaceIdle", true, false);
        zoze.MyZozeScreenAnimator = screen.AddComponent<Animator>();
        zoze.MyZozeScreenAnimator.RuntimeAnimatorController = EpisodeFourAnimators.ZozeScreen();
        // The small step toward the player keeps the smoke in front of the face instead of in the
        // same plane.
        var smoke = SceneKit.Empty("ZozeSmoke", unit.Transform, new Vector3(0f, 0f, -0.005f));
        smoke.Transform.LocalScale = Vector3.One * 0.44f;
        zoze.ZozeSmoke = smoke.AddComponent<SpriteRenderer>();
        zoze.ZozeSmoke.Sprite = ZozeScreenDisplay.SmokeSprite("ZozeSmoke");
        zoze.MyZozeSmokeAnimator = smoke.AddComponent<Animator>();
        zoze.MyZozeSmokeAnimator.RuntimeAnimatorController = EpisodeFourAnimators.ZozeSmoke();
        var puff = SceneKit.Empty("ZozeSmokePuff", unit.Transform, new Vector3(0.15f, -0.1f, -0.05f));
        zoze.SmokePartSys = DevicePrefabs.PropEffect(puff);
        // Without this the effect could start by itself as soon as the unit is switched on.
        zoze.SmokePartSys.PlayAtStart = false;
        var display = unit.AddComponent<ZozeScreenDisplay>();
        display.ScreenAnimator = zoze.MyZozeScreenAnimator;
        display.SmokeAnimator = zoze.MyZozeSmokeAnimator;
        display.Face = zoze.ZozeFace;
        display.Smoke = zoze.ZozeSmoke;
        // Reuses the sprite already given to the face, so the face must be set up first. Blink and
        // talk differ from idle by one flag each.
        display.IdleSprite = zoze.ZozeFace.Sprite;
        display.BlinkSprite = ZozeScreenDisplay.FaceSprite("ZozeFaceBlink", false, false);
        display.TalkSprite = ZozeScreenDisplay.FaceSprite("ZozeFaceTalk", true, true);
        // Done last, once the sprites, animators and display are all wired to each other.
        unit.SetActive(false);
        return zoze;
    }

    private static Renderer Lamp(string name, Transform parent, Vector3 position, Color color, float intensity)
    {
        var lamp = Primitives.CreateObject(PrimitiveShape.Sphere, name);
        lamp.Transform.SetParent(parent, false);
        // Assigned after parenting and in world space, unlike the boxes around it, whose positions
        // are relative to their parent.
        lamp.Transform.Position = position;
        lamp.Transform.LocalScale = Vector3.One * 0.05f;
        var renderer = lamp.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = SceneKit.Material(name, color, intensity);
        return renderer;
    }

    /// <summary>The rebuild's manager with the walls' animators, the repair drone outside the roof and Verivu hidden in it.</summary>
    private static ElevatorWallManagerEp04 BuildWallManager(Transform cabin, Animator?[] wallAnimators, VerivuSoundMachine verivu)
    {
        // The manager is a root object of its own; only the drones are built with the cabin. The
        // wall array is passed on in BuildCabin's order of front, left, right.
        var walls = new SceneObject("ElevatorWallManagerEp04").AddComponent<ElevatorWallManagerEp04>();
        walls.WallAnimators = wallAnimators;
        walls.ZudevDrone = RepairDrone(cabin);

        // Verivu's drone is built onto the repair drone, so that one has to be there already.
        walls.VerivuDrone = VerivuDrone(cabin, walls.ZudevDrone.Transform, verivu);
        return walls;
    }

    /// <summary>The props the story switches on: the tape player, the syringe in its locker, the album and the microphone.</summary>
    private static void BuildProps(EpisodeFourManager director, Transform cabin)
    {
        SceneKit.Box("Shelf", cabin, new Vector3(-CabinHalfWidth + 0.15f, 1.0f, 0.2f), new Vector3(0.3f, 0.04f, 0.6f), Trim);
        // Stands exactly on the shelf: the shelf's top is at 1.0 + 0.02 = 1.02, and the player's
        // centre at 1.12 less half its height of 0.2 gives the same.
        director.BoomBox = Prop<BoomBoxItem>("BoomBox", cabin, new Vector3(-CabinHalfWidth + 0.17f, 1.12f, 0.2f),
            new Vector3(0.18f, 0.2f, 0.4f), new Color(0.2f, 0.2f, 0.25f), VRInteractiveItem.InteractType.Click);

        // Hangs on the left wall behind the window: the locker covers z -0.9 to -0.5, while the
        // window opening runs from 0 to 1.2.
        var locker = SceneKit.Box("SyringeLocker", cabin, new Vector3(-CabinHalfWidth + 0.04f, 1.5f, -0.7f), new Vector3(0.05f, 0.5f, 0.4f),
            new Color(0.75f, 0.78f, 0.8f));
        locker.Layer = GameLayers.Interactable;
        SceneKit.Box("SyringeLockerCross", locker.Transform, new Vector3(1f, 0f, 0f), new Vector3(0.2f, 0.5f, 0.12f), new Color(0.85f, 0.1f, 0.1f));
        SceneKit.Box("SyringeLockerCrossBar", locker.Transform, new Vector3(1f, 0f, 0f), new Vector3(0.2f, 0.12f, 0.5f), new Color(0.85f, 0.1f, 0.1f));
        var door = locker.AddComponent<LockerDoorItem>();
        door.Type = VRInteractiveItem.InteractType.Click;
        door.ItemAudioSource = SceneKit.Source(locker);
        door.OpenSound = AudioClip.Create("ep04_locker_open", 0.5f);
        door.ClosedSound = AudioClip.Create("ep04_locker_close", 0.5f);
        door.UnLockSound = AudioClip.Create("ep04_locker_unlock", 0.5f);
        door.LockedSound = AudioClip.Create("ep04_locker_locked", 0.5f);
        door.UseAnim = true;
        door.Anim = DeviceAnimators.On(locker, DeviceAnimators.Triggers("SyringeLocker", "Open", "Close", "Unlock"));
        // Has to match one of the trigger names given to the animator just above.
        door.UnlockAnimationTrigger = "Unlock";
        door.StartInState = LockerDoorItem.DoorState.Locked;
        director.SyringeLocker = door;
        // The syringe is a child of the cabin and not of the locker, so it stays put when
        // BuildCast moves the locker under the left wall. Like the album and the microphone it is
        // wired to the director first and then switched off; the tape player and the locker stay
        // on.
        director.SyringeItem = Prop<SyringeItem>("Syringe", cabin, new Vector3(-CabinHalfWidth + 0.15f, 1.45f, -0.7f),
            new Vector3(0.03f, 0.03f, 0.18f), new Color(0.85f, 0.9f, 1f), VRInteractiveItem.InteractType.Grab);
        director.SyringeItem.SceneObject.SetActive(false);

        director.PhotoAlbum = Prop<PhotoAlbumItem>("PhotoAlbum", cabin, new Vector3(-0.3f, DeskTop + 0.03f, 1.85f),
            new Vector3(0.3f, 0.05f, 0.22f), new Color(0.45f, 0.15f, 0.12f), VRInteractiveItem.InteractType.Grab);
        director.PhotoAlbum.SceneObject.SetActive(false);
        // Hangs below the roof hatch: x 0.3 and z 0.3 lie within the opening, and its top at 2.8
        // is under the ceiling at 3.
        director.Microphone = Prop<MicrophoneItem>("Microphone", cabin, new Vector3(0.3f, 2.7f, 0.3f), new Vector3(0.06f, 0.2f, 0.06f),
            new Color(0.15f, 0.15f, 0.15f), VRInteractiveItem.InteractType.Click);
        director.Microphone.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Makes a box into an item that can be pointed at: the layer, the component, its interaction
    /// type and a sound source on the same object. It returns the item still active, so a caller
    /// that wants it hidden switches it off.
    /// </summary>
    private static T Prop<T>(string name, Transform parent, Vector3 position, Vector3 size, Color color, VRInteractiveItem.InteractType type)
        where T : VRInteractiveItem, new()
    {
        var go = SceneKit.Box(name, parent, position, size, color);
        go.Layer = GameLayers.Interactable;
        var item = go.AddComponent<T>();
        item.Type = type;
        item.ItemAudioSource = SceneKit.Source(go);
        return item;
    }
}
