using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Cast.Devices;
using Kavu.Content.Voice;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Scenes;

public static partial class EpisodeThreeScene
{
    public const string ScrewDriverName = "ScrewDriver";
    public const string VerivuBombName = "VerivuBomb";
    public const string WeaponFigureName = "WeaponFigure";
    public const string EngineHolderName = "EngineHolder";

    /// <summary>The shelf on wall 4 that holds the loading station with the docked robot, and the screwdriver.</summary>
    public static readonly Vector3 DockShelf = OnWall(4, 0.45f, 0.8f, 0.25f);

    /// <summary>The shelf under the orange shutter's window: the glasses and the hidden weapon figure.</summary>
    public static readonly Vector3 GlassShelf = OnWall(1, 0f, 0.9f, 0.2f);

    public static readonly Vector3 CompressorCentre = new(-1.2f, 0.4f, 0.1f);
    public static readonly Vector3 ChuteCentre = new(1.75f, 0.5f, -0.2f);

    /// <summary>The chute stands in the right-hand corner with its flap turned toward the player.</summary>
    public const float ChuteYaw = 35f;
    /// <summary>The fridge stands against wall 2 to the player's right, its open front toward the cabin.</summary>
    public const int FridgeWall = 2;

    public static readonly Vector3 FridgePosition = OnWall(FridgeWall, 0.45f, 0.5f, 0.35f);

    private static void BuildCast(EpisodeThreeManager controller)
    {
        var robot = BuildDock(controller);
        controller.ZozeItem!.MyDurazAdiAnimator = robot.MyZorovUvaScreenAnimator;
        controller.MyMeteorShowerManager = BuildShower(BuildMotor(controller));
        BuildVoices(controller);
        controller.MyPartyManager = CabinDevices.Party(robot, Vector3.Zero, CabinHeight, OnWall(5, -0.35f, 2.15f));
        var compressor = CabinDevices.Compressor(CompressorCentre, DockShelf + new Vector3(0f, 0.3f, 0f), robot);
        // Its lamps sit on the rim of the bin's side that faces into the cabin.
        compressor.GreenLight!.Transform.Position = CompressorCentre + new Vector3(0.44f, 0.24f, 0.1f);
        compressor.RedLight!.Transform.Position = CompressorCentre + new Vector3(0.44f, 0.24f, 0.25f);
        controller.GarbageItemCompressor = compressor;
        controller.TrashItemSucker = CabinDevices.Chute(ChuteCentre, ChuteYaw);
        ChuteHousing(controller.TrashItemSucker);
        ChuteToCompressor(controller.TrashItemSucker);
        CabinDevices.Fridge(FridgePosition, WallYaw(FridgeWall));
        controller.MyMoveCloudRingsManager = SceneKit.Place(CloudRingsPrefab.Create(), new Vector3(0f, -1f, 0f)).GetComponent<MoveCloudRingsManager>();
        BuildGlassShelf(controller);
    }

    /// <summary>The chute's flap sits on a mouth standing on the floor; its hood hangs from a duct up to the roof.</summary>
    private static void ChuteHousing(ItemSuckInZone chute)
    {
        var flap = chute.TrashDoor!.Transform.Position;
        SceneKit.Box("Chute Mouth", null, new Vector3(flap.X, (flap.Y - 0.17f) / 2f, flap.Z), new Vector3(0.36f, flap.Y - 0.17f, 0.2f),
            new Color(0.35f, 0.36f, 0.4f)).Transform.Rotation = Rotation.Euler(0f, ChuteYaw, 0f);
        var hood = SceneObject.Find(CabinDevices.ChuteHoodName);
        if (hood == null) return;
        var top = hood.Transform.Position;
        SceneKit.Box("Chute Duct", null, new Vector3(top.X, (top.Y + CabinHeight) / 2f, top.Z), new Vector3(0.4f, CabinHeight - top.Y, 0.4f),
            new Color(0.35f, 0.36f, 0.4f));
    }

    /// <summary>
    /// In this cabin the chute leads up its duct, over the ceiling and down a drop duct into the compressor's bin, so
    /// that what it sucks in lands where the compressor takes it.
    /// </summary>
    private static void ChuteToCompressor(ItemSuckInZone chute)
    {
        var over = CabinHeight + 0.3f;
        var drop = new Vector3(CompressorCentre.X, DropDuctBottom, CompressorCentre.Z);
        chute.Waypoints = new[]
        {
            ChutePoint(0, ChuteCentre + new Vector3(0f, 1f, 0f)), ChutePoint(1, new Vector3(ChuteCentre.X, over, ChuteCentre.Z)),
            ChutePoint(2, new Vector3(CompressorCentre.X, over, CompressorCentre.Z)), ChutePoint(3, drop),
            ChutePoint(4, CompressorCentre + new Vector3(0f, 0.05f, 0f)),
        };
        chute.MoveSpeeds = new[] { 6f, 5f, 2f, 4f, 5f };
        SceneKit.Box("Trash Drop Duct", null, new Vector3(CompressorCentre.X, (DropDuctBottom + CabinHeight) / 2f, CompressorCentre.Z),
            new Vector3(0.42f, CabinHeight - DropDuctBottom, 0.42f), new Color(0.35f, 0.36f, 0.4f)).GetComponent<BoxCollider>()!.Enabled = false;
    }

    /// <summary>The drop duct ends this high above the compressor's bin, clear of what the player drops in.</summary>
    public const float DropDuctBottom = 1.75f;

    private static Transform ChutePoint(int index, Vector3 at) => SceneKit.Empty("Chute To Compressor " + index, null, at).Transform;

    /// <summary>The loading station on its shelf with the robot docked in it, and the screwdriver beside it.</summary>
    private static DurazAdiItem BuildDock(EpisodeThreeManager controller)
    {
        SceneKit.Box("Dock Shelf", null, DockShelf - new Vector3(0f, 0.42f, 0f), new Vector3(0.75f, 0.84f, 0.5f), new Color(0.3f, 0.3f, 0.34f))
            .Transform.LocalRotation = Rotation.Euler(0f, WallYaw(4), 0f);
        // Its front, where the robot goes in, faces into the cabin.
        var station = SceneKit.Place(LoadingStationPrefab.Create(), DockShelf + new Vector3(0f, 0.15f, 0f), WallYaw(4))
            .GetComponent<LoadingStationItem>()!;
        var robot = SceneKit.Place(DurazAdiPrefab.Create(), Vector3.Zero).GetComponent<DurazAdiItem>()!;
        var dock = station.LastWaypoint()!;
        robot.Transform.SetParent(dock, false);
        robot.Transform.LocalPosition = Vector3.Zero;
        robot.Transform.LocalRotation = Quaternion.Identity;
        var body = robot.GetComponent<RigidBody>()!;
        body.IsKinematic = true;
        body.UseGravity = false;
        robot.MyLoadingStation = station;
        station.Type = VRInteractiveItem.InteractType.Inactive;
        // Zoze speaks through the robot's speaker from her take-over on, filtered like a small loudspeaker.
        var speaker = robot.ItemAudioSource!.SceneObject;
        if (speaker.GetComponent<HighPassFilter>() == null) speaker.AddComponent<HighPassFilter>().Enabled = false;

        var screwDriver = BuildScrewDriver(DockShelf + new Vector3(0f, 0.06f, 0f) + Across(4, -0.28f));
        station.ValidCombinationItems = new List<VRInteractiveItem> { robot, screwDriver };
        controller.DurazAdi = robot;
        controller.LoadingStation = station;
        controller.ScrewDriver = screwDriver;
        return robot;
    }

    /// <summary>The motor above its flap, its mount in the niche, and the extinguisher in its glass case on wall 5.</summary>
    private static FireExtinguisherItem BuildMotor(EpisodeThreeManager controller)
    {
        // Left of the console's end, in plain view from where the player stands.
        var caseCentre = OnWall(5, -0.25f, 1.05f, 0.12f);
        SceneKit.Box("Extinguisher Bracket", null, caseCentre - new Vector3(0f, 0.27f, 0f), new Vector3(0.22f, 0.04f, 0.22f), new Color(0.3f, 0.3f, 0.33f));
        var extinguisher = SceneKit.Place(FireExtinguisherPrefab.Create(), caseCentre - new Vector3(0f, 0.04f, 0f)).GetComponent<FireExtinguisherItem>()!;
        var extinguisherBody = extinguisher.GetComponent<RigidBody>()!;
        extinguisherBody.IsKinematic = true;
        var glass = CastShapes.Box(ExtinguisherGlassName, null, caseCentre, new Vector3(0.24f, 0.5f, 0.24f), new Color(0.7f, 0.85f, 0.95f, 0.25f));
        glass.Layer = GameLayers.Interactable;
        glass.GetComponent<MeshRenderer>()!.SharedMaterial!.IsTransparent = true;
        var caseItem = glass.AddComponent<BreakableGlassItem>();
        caseItem.Type = VRInteractiveItem.InteractType.Click;
        caseItem.MyGlassType = BreakableGlassItem.GlassType.FireExtinguisher;
        controller.FireExtinguisherGlass = caseItem;

        var motor = SceneKit.Place(MotorPrefab.Create(), MotorMount).GetComponent<EngineItem>()!;
        motor.ValidCombinationItems = new List<VRInteractiveItem> { extinguisher };
        // Held with gravity off, it hangs low at the hand's side, out of the way of the aim up to its mount.
        motor.PivotPoint = new Vector3(0.45f, -0.35f, 0.3f);
        SeamUnderneath(motor.WeldSpot!);
        controller.Engine = motor;
        BuildNiche(controller, motor);
        return extinguisher;
    }

    /// <summary>The motor's seam runs along its underside, where it shows through the flap once the motor is back in.</summary>
    private static void SeamUnderneath(WeldingSpotItem seam)
    {
        seam.Transform.LocalPosition = new Vector3(0f, -0.52f, 0f);
        seam.Transform.LocalScale = new Vector3(0.8f, 0.04f, 0.12f);
        seam.SceneObject.Layer = GameLayers.Interactable;
        seam.SceneObject.AddComponent<BoxCollider>();
        seam.Type = VRInteractiveItem.InteractType.OnlyCombine;
    }

    /// <summary>
    /// The motor's niche above the flap, walled all round, and in it the mount: a bracket on the niche's front wall,
    /// in view through the open flap, that pulls the motor into its place.
    /// </summary>
    private static void BuildNiche(EpisodeThreeManager controller, EngineItem motor)
    {
        var grey = new Color(0.2f, 0.2f, 0.22f);
        var top = CabinHeight + 0.1f;
        var height = 0.65f;
        foreach (var (name, x, z, width, depth) in new[]
                 {
                     ("Niche Left", -0.43f, MotorMount.Z, 0.04f, 0.79f), ("Niche Right", 0.43f, MotorMount.Z, 0.04f, 0.79f),
                     ("Niche Back", 0f, MotorMount.Z - 0.39f, 0.9f, 0.04f),
                 })
            SceneKit.Box(name, null, new Vector3(x, top + height / 2f, z), new Vector3(width, height, depth), grey);

        var holder = CastShapes.Box(EngineHolderName, null, new Vector3(0f, MotorMount.Y, MotorMount.Z + 0.37f), new Vector3(0.8f, 0.6f, 0.06f),
            new Color(0.45f, 0.42f, 0.35f));
        holder.Layer = GameLayers.Interactable;
        foreach (var (x, y) in new[] { (-0.3f, 0.3f), (0.3f, 0.3f), (-0.3f, -0.3f), (0.3f, -0.3f) })
            CastShapes.Shape(PrimitiveShape.Cylinder, "Mount Bolt", holder.Transform, new Vector3(x, y, -0.6f), new Vector3(0.06f, 0.4f, 0.08f),
                new Color(0.7f, 0.7f, 0.72f), collider: false).Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        var mount = holder.AddComponent<EngineHolderItem>();
        mount.Type = VRInteractiveItem.InteractType.OnlyCombine;
        mount.EngineWaypoint = SceneKit.Empty("Engine Waypoint", null, MotorMount).Transform;
        mount.MoveSpeed = 3f;
        mount.ValidCombinationItems = new List<VRInteractiveItem> { motor };
        controller.EngineHolder = mount;
    }

    /// <summary>The President through the camera's speaker on wall 2, Verivu through his bomb behind the gravity cover.</summary>
    private static void BuildVoices(EpisodeThreeManager controller)
    {
        var camera = SceneKit.Box("President Camera", null, OnWall(2, 0.5f, 2.4f, 0.1f), new Vector3(0.22f, 0.16f, 0.2f), new Color(0.2f, 0.2f, 0.22f));
        camera.Transform.LocalRotation = Rotation.Euler(15f, WallYaw(2) + 180f, 0f);
        var lens = CastShapes.Shape(PrimitiveShape.Cylinder, "Camera Lens", camera.Transform, new Vector3(0f, 0f, 0.45f),
            new Vector3(0.5f, 0.3f, 0.5f), new Color(0.1f, 0.1f, 0.12f), collider: false);
        lens.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        Pose(lens.Transform, controller.WallAnimators[2]!, "Camera", new Vector3(0f, 0f, 0.9f), new Vector3(90f, 0f, 0f), speed: 2f);
        var president = camera.AddComponent<PresidentSoundMachine>();
        president.DefaultSource = SceneKit.Source(camera);
        president.PresidentClips = ClipTables.President(Episode);
        president.BridgeSoundsClips = ClipTables.Bridges(Episode);

        controller.VerivuBomb = BuildBomb();
    }

    /// <summary>Two glasses and the weapon figure, hidden until it is shown, on the shelf under wall 1's window.</summary>
    private static void BuildGlassShelf(EpisodeThreeManager controller)
    {
        SceneKit.Box("Glass Shelf", null, GlassShelf - new Vector3(0f, 0.03f, 0f), new Vector3(0.7f, 0.04f, 0.25f), new Color(0.45f, 0.32f, 0.2f))
            .Transform.LocalRotation = Rotation.Euler(0f, WallYaw(1), 0f);
        controller.Glasses = new GlassItem?[] { Glass(GlassShelf + Across(1, -0.2f)), Glass(GlassShelf + Across(1, -0.05f)) };
        var figure = CastShapes.Box(WeaponFigureName, null, GlassShelf + Across(1, 0.2f) + new Vector3(0f, 0.08f, 0f),
            new Vector3(0.06f, 0.12f, 0.06f), new Color(0.95f, 0.8f, 0.2f));
        CastShapes.Shape(PrimitiveShape.Sphere, "Figure Head", figure.Transform, new Vector3(0f, 0.7f, 0f), Vector3.One, new Color(0.95f, 0.8f, 0.2f),
            collider: false);
        var weapon = figure.AddComponent<WeaponUnlockable>();
        // A weapon the save game does not hold from the start: a figure of one already found removes itself.
        weapon.MyWeaponType = BatZonkyBatBaseballBatItem.WeaponType.MeathammerBat;
        weapon.Type = Tav.VR.Utils.VRInteractiveItem.InteractType.Click;
        figure.SetActive(false);
        controller.WeaponUnlockables = new WeaponUnlockable?[] { weapon };
    }

    private static GlassItem Glass(Vector3 position)
    {
        var go = CastShapes.Shape(PrimitiveShape.Cylinder, "Glass", null, position + new Vector3(0f, 0.05f, 0f), new Vector3(0.06f, 0.05f, 0.06f),
            new Color(0.8f, 0.9f, 1f, 0.4f));
        go.Layer = GameLayers.Interactable;
        go.GetComponent<MeshRenderer>()!.SharedMaterial!.IsTransparent = true;
        go.AddComponent<RigidBody>().Mass = 0.2f;
        var glass = go.AddComponent<GlassItem>();
        glass.Type = VRInteractiveItem.InteractType.Grab;
        glass.ItemAudioSource = SceneKit.Source(go);
        glass.CollisionSound = AudioClip.Create("ep03_glass_clink", 0.2f);
        glass.ShardsLifetime = 4f;
        return glass;
    }

    /// <summary>A direction along wall <paramref name="wall"/>, from its left to its right seen from inside, of that length.</summary>
    private static Vector3 Across(int wall, float distance)
    {
        var yaw = WallYaw(wall) * Scalar.DegToRad;
        return new Vector3(MathF.Cos(yaw), 0f, -MathF.Sin(yaw)) * distance;
    }
}
