/*
 * Builds the props of episode four's final fight and links them to the managers that run it.
 * VerivuDrone and SuctionVolume come first; BuildBossFight later fetches their results through the
 * wall manager and the director, so both must be assigned by then. It adds the trash door, the
 * extinguisher, the pipe, the fall view and the descent's sparks and sounds. Props meant for the
 * fight are built inactive and handed over as references for the managers to switch on. Most
 * positions are relative to the cabin, and several repeat or depend on each other, such as the
 * flight round and the suction volume.
 */
using System.Numerics;
using Kavu.Content.Cast;
using Kavu.Content.Sandbox;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Scenes;

/// <summary>
/// The descent and the boss fight: Verivu's drone hidden in the repair drone with its flight round through the cabin,
/// the trash suction with its burst door and the extinguisher behind it, the pipe that drops the trash into the
/// compressor, and the descent's sparks, rumbles, boss music and the elevator's own voice.
/// </summary>
public static partial class EpisodeFourScene
{
    public const string VerivuDroneName = "VerivuDrone";
    public const string SuctionName = "TrashSuction";
    public const string TrashDoorName = "TrashDoor";
    public const string ExtinguisherName = "BossFightExtinguisher";
    public const string FallViewName = "FallView";
    public const string StarsName = "Stars";

    /// <summary>Where the suction's volume sits, in front of the chute's mouth in the right wall.</summary>
    public static readonly Vector3 SuctionCentre = new(CabinHalfWidth - 0.35f, 0.7f, 0.1f);

    /// <summary>From the floor up, so that what lies there is taken too.</summary>
    public static readonly Vector3 SuctionSize = new(0.7f, 1.4f, 1.2f);

    /// <summary>Above the compressor, where the trash pipe lets its items fall.</summary>
    public static Vector3 PipeOutlet => CompressorCentre + new Vector3(0f, 0.75f, 0f);

    private static readonly Color VerivuPurple = new(0.5f, 0.12f, 0.62f);
    private static readonly Color Warning = new(0.95f, 0.55f, 0.1f);

    // ---- the drone ----

    /// <summary>
    /// Verivu's drone, inactive inside the repair drone until the motor restarts: a purple ball with his head on top,
    /// glowing eyes, a propeller, a light of its own and the two movers of its scripted moves and its round.
    /// </summary>
    private static VerivuDroidItem VerivuDrone(Transform cabin, Transform repairDrone, VerivuSoundMachine voice)
    {
        // The marker hangs on the repair drone and follows it. The drone itself belongs to the
        // cabin, so the marker's world position is converted into cabin space; used unconverted,
        // it would be off wherever the cabin is not at the origin.
        var start = SceneKit.Child(repairDrone, "VerivuStart", Vector3.Zero);
        var root = SceneKit.Empty(VerivuDroneName, cabin, cabin.InverseTransformPoint(start.Position));
        root.Tag = "verivu";
        root.Layer = GameLayers.Interactable;
        root.AddComponent<SphereCollider>().Radius = 0.17f;
        // Kinematic and without gravity, so the movers set the drone's position and physics
        // neither drops it nor pushes it about.
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var shell = SceneKit.Material("VerivuShell", VerivuPurple);
        SceneKit.Part("VerivuBody", PrimitiveShape.Sphere, root.Transform, new Vector3(0f, -0.03f, 0f), new Vector3(0.3f, 0.24f, 0.3f), shell);
        SceneKit.Part("VerivuRing", PrimitiveShape.Cylinder, root.Transform, new Vector3(0f, -0.03f, 0f), new Vector3(0.36f, 0.02f, 0.36f),
            SceneKit.Material("VerivuRing", new Color(0.2f, 0.2f, 0.22f)));
        SceneKit.Part("VerivuMast", PrimitiveShape.Cylinder, root.Transform, new Vector3(0f, 0.2f, 0f), new Vector3(0.02f, 0.05f, 0.02f),
            SceneKit.Material("VerivuMast", new Color(0.2f, 0.2f, 0.22f)));
        var propeller = SceneKit.Part("VerivuPropeller", PrimitiveShape.Cube, root.Transform, new Vector3(0f, 0.25f, 0f), new Vector3(0.34f, 0.01f, 0.04f),
            SceneKit.Material("VerivuPropeller", new Color(0.12f, 0.12f, 0.12f)));
        propeller.AddComponent<EasyRotate>().direction = new Vector3(0f, 1f, 0f);
        propeller.GetComponent<EasyRotate>()!.speed = 720f;

        var drone = root.AddComponent<VerivuDroidItem>();
        drone.Type = VRInteractiveItem.InteractType.Inactive;
        drone.ItemAudioSource = SceneKit.Source(root, 0.3f);
        drone.StartMoveClip = AudioClip.Create("verivu_drone_start", 0.8f);
        drone.StopMoveClip = AudioClip.Create("verivu_drone_stop", 0.8f);
        drone.LoopMoveClip = AudioClip.Create("verivu_drone_loop", 2f);
        drone.FlashSoundClip = AudioClip.Create("verivu_drone_flash", 1.5f);
        // The head hands back its resting mouth material too. The drone keeps that one and the
        // laughing one, so it can swap the mouth's slot in either direction.
        drone.HeadRenderer = VerivuHead(root.Transform, out var mouthInactive);
        drone.VerivuMouthInactive = mouthInactive;
        drone.VerivuMouthActive = SceneKit.Material("VerivuMouthLaughing", new Color(0.95f, 0.2f, 0.25f), 1.2f);
        drone.EyesRenderer = VerivuEyes(root.Transform);
        drone.MyLight = SceneKit.PointLight(root.Transform, "VerivuLight", new Vector3(0f, 0f, 0.25f), new Color(0.85f, 0.3f, 1f), 1.5f, 3f);
        drone.MyLight.Enabled = false;
        drone.MyAnimator = root.AddComponent<Animator>();
        drone.MyAnimator.RuntimeAnimatorController = VerivuAnimator.Build();
        // The sound machine and the drone hold the same animator, so a state set by one is seen by
        // the other.
        voice.VerivuAnimtor = drone.MyAnimator;

        drone.VerivuSlowSpeed = 0.4f;
        drone.UltraSlowSpeed = 0.15f;
        // The stops count by position in the array. The first is the marker inside the repair
        // drone; the third, (0.6, 2, 0.6), is also where the flight round begins, so the change
        // from scripted moves to the round needs no jump.
        drone.StartWaypoints = new Transform?[]
        {
            start,
            Point(cabin, "VerivuOut", new Vector3(1.25f, 2.2f, -0.6f), 180f),
            Point(cabin, "VerivuBeforeFight", new Vector3(0.6f, 2f, 0.6f), 0f),
            Point(cabin, "VerivuFlashSpot", new Vector3(0.9f, 1.55f, 0.5f), 0f),
        };
        // Two movers sit on the same object, one for the scripted moves and one for the looping
        // round; running both at once would have them compete for one transform.
        drone.MyDefaultMove = root.AddComponent<EasyMoveRotate>();
        drone.MyAdvancedMove = root.AddComponent<AdvancedMove>();
        drone.MyAdvancedMove.useTween = true;
        drone.MyAdvancedMove.loop = true;
        drone.BaseRoundWaypoints = FlightRound(cabin);
        // Switched off once everything is attached and set. A search for the drone or its parts
        // from here on has to include inactive objects.
        root.SetActive(false);
        return drone;
    }

    /// <summary>
    /// The round through the cabin: over the console, along the left window, behind the player and low across the
    /// chute's mouth, where the suction can catch him, then back to where it began, so that the loop closes.
    /// </summary>
    private static Transform?[] FlightRound(Transform cabin)
    {
        // The last point repeats the first, so change them together, along with VerivuBeforeFight.
        // The sixth, at CabinHalfWidth - 0.62, y 1.15, z 0.1, lies inside the suction volume,
        // which begins at CabinHalfWidth - 0.7 and reaches up to y 1.4; moving it inwards by more
        // than 0.08 would take the drone's centre out of reach.
        var points = new[]
        {
            new Vector3(0.6f, 2f, 0.6f), new Vector3(-0.3f, 2.2f, 1.5f), new Vector3(-1.2f, 1.8f, 0.6f), new Vector3(-0.9f, 1.5f, -0.8f),
            new Vector3(0.4f, 1.2f, -0.9f), new Vector3(CabinHalfWidth - 0.62f, 1.15f, 0.1f), new Vector3(1.1f, 1.6f, 1.1f),
            new Vector3(0.6f, 2f, 0.6f),
        };
        return points.Select((p, i) => (Transform?)Point(cabin, "VerivuRound" + i, p, 0f)).ToArray();
    }

    /// <summary>His head: a face sphere with a mouth, one mesh in two slots, the mouth in the second.</summary>
    private static Renderer VerivuHead(Transform root, out Material mouthInactive)
    {
        var head = SceneKit.Empty("VerivuHead", root, new Vector3(0f, 0.1f, 0.02f));
        // Copied from the root, whose layer must therefore be set before the head and the eyes are
        // built.
        head.Layer = root.SceneObject.Layer;
        var mesh = new Mesh("VerivuHead");
        // Unmerged, each part stays a submesh of its own in list order, face then mouth, and the
        // material array below follows the same order. Scale comes before translation in each
        // matrix, so the offsets are not shrunk. The mouth's front lies at z 0.105, just outside
        // the face's radius of 0.1, or it would be buried in the sphere.
        mesh.CombineMeshes(new[]
        {
            new MeshPart(Primitives.CreateMesh(PrimitiveShape.Sphere), Matrix4x4.CreateScale(0.2f, 0.18f, 0.2f)),
            new MeshPart(Primitives.CreateMesh(PrimitiveShape.Cube),
                Matrix4x4.CreateScale(0.09f, 0.025f, 0.02f) * Matrix4x4.CreateTranslation(0f, -0.035f, 0.095f)),
        }, mergeSubMeshes: false);
        // Measured after the parts are combined, since an empty mesh has no extent to take.
        mesh.RecalculateBounds();
        head.AddComponent<MeshShape>().SharedMesh = mesh;
        var renderer = head.AddComponent<MeshRenderer>();
        mouthInactive = SceneKit.Material("VerivuMouth", new Color(0.15f, 0.05f, 0.1f));
        renderer.SharedMaterials = new Material?[] { SceneKit.Material("VerivuFace", new Color(0.72f, 0.55f, 0.85f)), mouthInactive };
        return renderer;
    }

    /// <summary>Two eyes in one glowing material, dark until the drone starts.</summary>
    private static Renderer VerivuEyes(Transform root)
    {
        var eyes = SceneKit.Empty("VerivuEyes", root, new Vector3(0f, 0.13f, 0.1f));
        eyes.Layer = root.SceneObject.Layer;
        var mesh = new Mesh("VerivuEyes");
        // Two small spheres at x -0.04 and 0.04 in one mesh with one material, so a single
        // intensity value lights both eyes together.
        mesh.CombineMeshes(new[] { -0.04f, 0.04f }
            .Select(x => new MeshPart(Primitives.CreateMesh(PrimitiveShape.Sphere),
                Matrix4x4.CreateScale(0.035f) * Matrix4x4.CreateTranslation(x, 0f, 0f))).ToArray());
        mesh.RecalculateBounds();
        eyes.AddComponent<MeshShape>().SharedMesh = mesh;
        var renderer = eyes.AddComponent<MeshRenderer>();
        var glow = SceneKit.Material("VerivuEyesGlow", new Color(1f, 0.25f, 0.2f), 1f);
        // Overrides the glow the material was created with. The colour stays, so raising this one
        // value is enough to light the eyes.
        glow.SetFloat(SceneRendererProperties.EmissiveIntensity, 0f);
        renderer.SharedMaterial = glow;
        return renderer;
    }

    // ---- the suction ----

    /// <summary>The trigger volume in front of the chute's mouth, which the trash button runs; the pointer passes through it.</summary>
    private static ItemSuckInZoneEp04 SuctionVolume(Transform cabin)
    {
        // The volume is centred at y 0.7 with a height of 1.4, so it starts exactly at the floor,
        // and its far side ends at the wall plane, CabinHalfWidth.
        var go = SceneKit.Empty(SuctionName, cabin, SuctionCentre);
        go.Layer = GameLayers.GameTrigger;
        var volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = SuctionSize;
        var zone = go.AddComponent<ItemSuckInZoneEp04>();
        zone.MyAudioSource = SceneKit.Source(go);
        zone.SuckInStart = AudioClip.Create("ep04_suck_start", 0.6f);
        zone.SuckInLoop = AudioClip.Create("ep04_suck_loop", 1.2f);
        zone.SuckInEnd = AudioClip.Create("ep04_suck_end", 0.8f);
        // The route runs 0.3 beyond the wall and 0.4 above the ceiling, so trash passes out of
        // sight between the chute and the pipe.
        var inWall = CabinHalfWidth + 0.3f;
        const float overhead = CabinHeight + 0.4f;
        // Five points: the volume's centre, into the wall, up behind it, across above the ceiling
        // until over the compressor, then down to the outlet. Points 3 and 4 share x and z, so the
        // last leg falls straight through the pipe.
        zone.Waypoints = new[]
        {
            Point(cabin, "SuctionWaypoint0", SuctionCentre, 0f), Point(cabin, "SuctionWaypoint1", new Vector3(inWall, 0.8f, 0.1f), 90f),
            Point(cabin, "SuctionWaypoint2", new Vector3(inWall, overhead, 0.1f), 90f),
            Point(cabin, "SuctionWaypoint3", new Vector3(PipeOutlet.X, overhead, PipeOutlet.Z), 180f),
            Point(cabin, "SuctionWaypoint4", PipeOutlet, 180f),
        };
        // The same route shifted a little, by 0.2 in z at the wall and 0.1 in x at the outlet, so
        // that door parts do not run through items on the main path.
        zone.AltWaypoints = new[]
        {
            Point(cabin, "SuctionAltWaypoint0", SuctionCentre + new Vector3(0f, -0.25f, 0.2f), 0f),
            Point(cabin, "SuctionAltWaypoint1", new Vector3(inWall, 0.55f, 0.3f), 90f),
            Point(cabin, "SuctionAltWaypoint2", new Vector3(inWall, overhead, 0.3f), 90f),
            Point(cabin, "SuctionAltWaypoint3", new Vector3(PipeOutlet.X + 0.1f, overhead, PipeOutlet.Z), 180f),
            Point(cabin, "SuctionAltWaypoint4", PipeOutlet + new Vector3(0.1f, 0f, 0f), 180f),
        };
        // Five speeds, as many as either path has points; keep the three lengths alike when adding
        // a stop.
        zone.MoveSpeeds = new[] { 3f, 2.5f, 5f, 6f, 3f };
        var dust = SceneKit.Empty("SuctionDust", go.Transform, Vector3.Zero);
        zone.DustParticleFx = MotorPrefab.Particles(dust, new Color(0.6f, 0.58f, 0.52f), true);
        zone.DustParticleFx.StartSize = 0.025f;
        zone.DustParticleFx.StartSpeed = 0.6f;
        var wind = SceneKit.Empty("SuctionWind", go.Transform, Vector3.Zero);
        zone.WindzoneFx = wind.AddComponent<WindArea>();
        // The wind child alone is switched off; the zone's own object stays active.
        wind.SetActive(false);
        return zone;
    }

    /// <summary>
    /// The door over the chute's mouth, two warning-striped panels the first suction bursts off; the extinguisher
    /// waits behind them. The door's parts take the second path, the extinguisher and the robot are never taken.
    /// </summary>
    private static FireExtinguisherItem BuildTrashDoor(ItemSuckInZoneEp04 zone, Transform cabin, DurazAdiItem? robot)
    {
        // The door stands 0.42 in front of the wall. That is within the suction volume's depth of
        // 0.7 and leaves room behind it for the extinguisher at 0.2 from the wall.
        var doorX = CabinHalfWidth - 0.42f;
        var parts = new List<RigidBody?>();
        // Each panel is 0.46 high, so the upper covers y 0.75 to 1.21 and the lower 0.27 to 0.73,
        // with a seam of 0.02 between them.
        foreach (var (y, name) in new[] { (0.98f, "Upper"), (0.5f, "Lower") })
        {
            var panel = SceneKit.Box(TrashDoorName + name, cabin, new Vector3(doorX, y, 0.1f), new Vector3(0.04f, 0.46f, 0.9f), Warning);
            SceneKit.Box("TrashDoorStripe", panel.Transform, new Vector3(-0.6f, 0f, 0f), new Vector3(0.2f, 0.25f, 1f), HullDark);
            // Kinematic, so the panels hang in place with nothing holding them. The bodies go to
            // the zone as TrashDoorParts, which gives it the means to let them go.
            var body = panel.AddComponent<RigidBody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            var item = panel.AddComponent<VRInteractiveItem>();
            item.Type = VRInteractiveItem.InteractType.Inactive;
            parts.Add(body);
            // The item on the panel, not its body, is what marks it for the second path, so each
            // panel needs both components.
            zone.UseAltWaypointItems.Add(item);
        }

        // The panels span z -0.35 to 0.55. The cheeks, 0.04 thick at -0.37 and 0.57, touch those
        // edges, and the lintel rests on their tops at y 1.24 and is 0.98 wide to cover both.
        // Their depth is the gap between door and wall, so they follow doorX.
        foreach (var z in new[] { -0.37f, 0.57f })
            SceneKit.Box("TrashDoorCheek", cabin, new Vector3((doorX + CabinHalfWidth) / 2f, 0.62f, z), new Vector3(CabinHalfWidth - doorX, 1.24f, 0.04f), Trim);
        SceneKit.Box("TrashDoorLintel", cabin, new Vector3((doorX + CabinHalfWidth) / 2f, 1.26f, 0.1f), new Vector3(CabinHalfWidth - doorX, 0.04f, 0.98f), Trim);
        zone.TrashDoorParts = parts.ToArray();

        // Positioned first and parented afterwards with its world position kept, so joining the
        // cabin does not move it.
        var extinguisher = SceneKit.Place(FireExtinguisherPrefab.Create(), new Vector3(CabinHalfWidth - 0.2f, 0.21f, 0.1f));
        extinguisher.Name = ExtinguisherName;
        extinguisher.Transform.SetParent(cabin, true);
        var item2 = extinguisher.GetComponent<FireExtinguisherItem>()!;
        extinguisher.SetActive(false);
        zone.FireExtinguisher = item2;
        zone.DoNotSuckItems.Add(item2);
        // Without a robot in the scene the extinguisher is the one exempt item added here.
        if (robot != null) zone.DoNotSuckItems.Add(robot);
        return item2;
    }

    /// <summary>The pipe from the ceiling that drops the chute's trash into the compressor; nothing to bump into.</summary>
    private static void TrashPipe(Transform cabin)
    {
        // The pipe runs from the ceiling to 0.2 above the outlet. A cylinder primitive is 2 units
        // high, so its y scale is half the length wanted, while the centre is the mean of top and
        // bottom.
        var top = CabinHeight;
        var bottom = PipeOutlet.Y + 0.2f;
        var pipe = SceneKit.Box("TrashPipe", cabin, new Vector3(PipeOutlet.X, (top + bottom) / 2f, PipeOutlet.Z),
            new Vector3(0.34f, (top - bottom) / 2f, 0.34f), Trim, PrimitiveShape.Cylinder);
        var rim = SceneKit.Box("TrashPipeRim", cabin, new Vector3(PipeOutlet.X, bottom, PipeOutlet.Z), new Vector3(0.4f, 0.03f, 0.4f), Warning,
            PrimitiveShape.Cylinder);
        // Colliders are removed so that falling trash and hands pass through. Both parts are
        // expected to have one.
        foreach (var part in new[] { pipe, rim }) EngineObject.Destroy(part.GetComponent<Collider>()!);
    }

    // ---- the descent ----

    /// <summary>
    /// The fight's props, once the cast and the rig stand: the drone's target and its extinguisher, the fall outside,
    /// and the descent manager's sparks and sounds.
    /// </summary>
    private static void BuildBossFight(EpisodeFourManager director, HmdCameraRig rig, Transform cabin, Transform stars)
    {
        // The screen fade sits with the player's view, so its transform stands in for the eyes the
        // drone aims at. The search includes inactive children.
        var eyes = rig.SceneObject.GetComponentInChildren<HmdScreenFade>(true)!.Transform;
        // The wall manager, its drone, the director's suction zone and its descent manager must
        // all be in place by now; a missing one ends in a null reference here or just below.
        var walls = EngineObject.FindFirst<ElevatorWallManagerEp04>(true)!;
        var drone = walls.VerivuDrone!;
        drone.PlayerTransform = eyes;
        var zone = director.TrashItemSucker!;
        var extinguisher = BuildTrashDoor(zone, cabin, director.DurazAdi);
        // The extinguisher made with the door is the one item the drone accepts, which ties the
        // fight to the first suction: the door has to burst before the player can reach it.
        drone.ValidCombinationItems = new List<VRInteractiveItem> { extinguisher };
        TrashPipe(cabin);

        var sparks = SceneKit.Empty("DescentSparks", cabin, Vector3.Zero);
        // Both entries are inactive when handed over. The stars go into the opposite list, so the
        // still sky gives way to the falling streaks.
        director.ActivateOnBossFight = new Transform?[] { FallView(), sparks.Transform };
        director.DisableOnBossFight = new Transform?[] { stars };
        // Switched off before the random sparks are put beneath it, so they are inactive from the
        // start and one switch on the parent brings them all in.
        sparks.SetActive(false);
        BuildDescentManager(director.MyDescentManager!, cabin, sparks.Transform);
    }

    private static void BuildDescentManager(DescentEventManager descent, Transform cabin, Transform sparks)
    {
        // These hang on the cabin and not on the sparks' parent, so that parent's switch does not
        // reach them; each is turned off by itself below and can be fired separately.
        descent.MajorSparks = new[] { new Vector3(-1.5f, 2.8f, 2.2f), new Vector3(1.5f, 2.8f, -1.1f), new Vector3(-1.5f, 2.7f, -1.1f) }
            .Select((p, i) => (ParticleSystem?)Spark(cabin, "MajorSpark" + i, p, 0.035f, withSound: true)).ToArray();
        foreach (var spark in descent.MajorSparks) spark!.SceneObject.SetActive(false);
        descent.RandomSparks = new[]
            {
                new Vector3(-1.7f, 1.2f, 0.2f), new Vector3(1.7f, 2.6f, 1.8f), new Vector3(0.5f, 2.9f, -0.8f), new Vector3(-0.8f, 2.9f, 2.3f),
            }
            .Select((p, i) => (ParticleSystem?)Spark(sparks, "RandomSpark" + i, p, 0.02f, withSound: false)).ToArray();
        // Three pairs of bounds, where each Min has to stay below its Max. The major sparks have
        // the longest times, 5 to 9 against 0.8 to 2.5 for the small ones, which keeps them the
        // rarer event.
        descent.MinTimeSpark = 0.8f;
        descent.MaxTimeSpark = 2.5f;
        descent.MinTimeAudio = 3f;
        descent.MaxTimeAudio = 6f;
        descent.MinTimeMajorSparks = 5f;
        descent.MaxTimeMajorSparks = 9f;

        descent.MainAudioSource = SceneKit.Source(SceneKit.Empty("DescentRumble", cabin, new Vector3(0f, 0.3f, 0.6f)), spatial: false);
        // Three rumbles numbered from 0, with lengths 2.5, 3 and 3.5.
        descent.AudioClips = Enumerable.Range(0, 3).Select(i => (AudioClip?)AudioClip.Create($"ep04_rumble_{i}", 2.5f + i * 0.5f)).ToArray();
        descent.UpperAudioSource = SceneKit.Source(SceneKit.Empty("DescentNoise", cabin, new Vector3(0f, CabinHeight, 0.6f)), 0.6f);
        descent.UpperAudioClip = AudioClip.Create("ep04_descent_noise", 6f);
        descent.CrashClip = AudioClip.Create("ep04_crash", 4f);
        descent.UpperCrashClip = AudioClip.Create("ep04_crash_upper", 3f);
        descent.BreaksClip = AudioClip.Create("ep04_brakes", 3f);
        descent.LandingClip = AudioClip.Create("ep04_landing", 4f);
        // A root object outside the cabin, starting at volume 0, so the music stays silent until
        // something raises the volume.
        descent.BossMusicAudio = SceneKit.Source(new SceneObject("BossMusic"), 0f, spatial: false);
        descent.BossMusicIntro = AudioClip.Create("ep04_boss_intro", 8f);
        descent.BossMusicLoop = AudioClip.Create("ep04_boss_loop", 16f);
        descent.BossMusicBridge = AudioClip.Create("ep04_boss_bridge", 8f);
        descent.VurtElevatorAudio = SceneKit.Source(SceneKit.Empty("ElevatorVoice", cabin, new Vector3(0f, CabinHeight - 0.1f, 1.8f)));
        descent.ReduceSpeedClip = AudioClip.Create("ep04_elevator_reduce_speed", 3f);
        descent.StartingLandingProcedureClip = AudioClip.Create("ep04_elevator_landing_procedure", 3.5f);
        descent.ImpactClip = AudioClip.Create("ep04_elevator_impact", 3f);
        descent.MoonBaseClips = new AudioClip?[]
        {
            AudioClip.Create("ep04_elevator_moon_base_0", 3f), AudioClip.Create("ep04_elevator_moon_base_1", 3f),
        };
        // Range takes a start and a count, so these names end in 1, 2 and 3, while the rumbles
        // count from 0.
        descent.InsideMoonAmbient = Enumerable.Range(1, 3).Select(i => (AudioClip?)AudioClip.Create($"ep04_moon_ambience_{i}", 20f)).ToArray();
        descent.MoonAmbientMixerGroup = "MoonAmbient";
    }

    /// <summary>A spark's fountain of bright orange specks, with a crackle when it is a major one.</summary>
    private static ParticleSystem Spark(Transform parent, string name, Vector3 position, float size, bool withSound)
    {
        // The withSound flag stands for a major spark as a whole: besides the crackle it gives a
        // rate of 60 instead of 25, and a small spark has its duration cut to 0.4. The clip's name
        // comes from the object's, as in "MajorSpark0_crackle", so renaming a spark renames its
        // clip.
        var go = SceneKit.Empty(name, parent, position);
        var spark = MotorPrefab.Particles(go, new Color(1f, 0.75f, 0.25f), withSound);
        spark.StartSize = size;
        spark.StartSpeed = 1.5f;
        spark.StartLifetime = 0.5f;
        spark.GravityModifier = 1f;
        spark.EmissionRateOverTime = withSound ? 60f : 25f;
        if (!withSound) spark.Duration = 0.4f;
        if (withSound)
        {
            var source = SceneKit.Source(go, 0.5f);
            source.Clip = AudioClip.Create(name + "_crackle", 1.5f);
            source.Loop = true;
        }

        return spark;
    }

    /// <summary>The fall seen through the windows: streaks of the lights outside rushing up past the cabin.</summary>
    private static Transform FallView()
    {
        var view = new SceneObject(FallViewName);
        // The fixed seed gives the same streaks on each build. Each round draws angle, distance,
        // height and length in that order, so an extra draw would rearrange all the streaks after
        // it.
        var random = new Random(79);
        var streak = SceneKit.Material("FallStreak", new Color(0.75f, 0.8f, 1f), 1.5f);
        for (var i = 0; i < 36; i++)
        {
            var angle = random.NextSingle() * MathF.Tau;
            // Distances run from 5 to 15 around the point x 0, z 0.6, which leaves the middle free
            // for the cabin; angle 0 at distance 5 lands at z 5.6. Heights run from -3 to 7, so
            // streaks show below the floor as well as above.
            var distance = 5f + random.NextSingle() * 10f;
            var at = new Vector3(MathF.Sin(angle) * distance, random.NextSingle() * 10f - 3f, 0.6f + MathF.Cos(angle) * distance);
            SceneKit.Part("FallStreak", PrimitiveShape.Cube, view.Transform, at, new Vector3(0.04f, 1.5f + random.NextSingle() * 2f, 0.04f), streak);
        }

        view.SetActive(false);
        return view.Transform;
    }

    /// <summary>
    /// A named, empty marker in the parent's space, turned by yaw. Routes are stored as these
    /// transforms and not as fixed vectors, so they move along with the cabin.
    /// </summary>
    private static Transform Point(Transform parent, string name, Vector3 position, float yaw)
    {
        var point = SceneKit.Empty(name, parent, position, yaw);
        return point.Transform;
    }
}
