using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Kavu.Game.Tests.Motion;
using Kavu.Game.Tests.vr;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.episode4;

/// <summary>
/// Verivu's drone in a small room on the fixed clock: the eye (the main camera with its overlay) at the origin
/// looking along +Z, the drone two metres ahead with its two movers, a short round and its four scripted points,
/// Verivu's voice with every line <see cref="LineLength"/> s long, episode 4's director on the President's side
/// with his voice, and two hands. Every line heard is noted in <see cref="Heard"/>.
/// </summary>
internal sealed class DroneRig : IDisposable
{
    public const float LineLength = 2f;

    /// <summary>Where the suction's volume (1 m a side) sits, around the drone's start; its paths lead up and away.</summary>
    public static readonly Vector3 VolumeCentre = new(0f, 0f, 2f);

    public DroneRig(IEnumerable<int>? draws = null, bool eyesOn = true, int state = 80, bool suction = false)
    {
        _suction = suction;
        Random = new ScriptedRandom(draws);
        Cast = new CastFixture(state, 4, Random, Build);
        Heard = Cast.Listen();
        Story.MyChoice = GameStateManager.ChoiceState.Zadaraviv;
        if (eyesOn) Eyes.Material!.SetFloat(VerivuDroidItem.EmissiveProperty, Drone.EyesEmissionIntensity);
    }

    private readonly bool _suction;

    public CastFixture Cast { get; }

    /// <summary>The trash suction with its door of two parts and the extinguisher behind it, when asked for.</summary>
    public ItemSuckInZoneEp04 Suction { get; private set; } = null!;

    public RigidBody[] DoorParts { get; private set; } = Array.Empty<RigidBody>();

    public FireExtinguisherItem Extinguisher { get; private set; } = null!;

    public ScriptedRandom Random { get; }

    public OneShotRecorder Heard { get; }

    public GameStateManager Story => Cast.Story;

    public EpisodeFourManager Director => Cast.Four!;

    public VerivuDroidItem Drone { get; private set; } = null!;

    public VerivuSoundMachine Verivu { get; private set; } = null!;

    public PresidentSoundMachine President { get; private set; } = null!;

    public Camera Eye { get; private set; } = null!;

    public VRScreenOverlayHandler Overlay { get; private set; } = null!;

    public Material Blinded { get; private set; } = null!;

    public Material Normal { get; private set; } = null!;

    public Renderer Eyes { get; private set; } = null!;

    public Renderer Head { get; private set; } = null!;

    public Light Light { get; private set; } = null!;

    public Material MouthLaughing { get; private set; } = null!;

    public Material MouthShut { get; private set; } = null!;

    public HeadlessHost Host => Cast.Host;

    public float Now => Host.GameTime;

    public VerivuDroidItem.VerivuState State => Drone.MyVerivuState;

    /// <summary>The overlay's material now: <see cref="Blinded"/> or <see cref="Normal"/>.</summary>
    public Material? OverlayMaterial => Overlay.SimpleScreenOverlay!.SharedMaterial;

    /// <summary>Verivu's lines heard so far, by index.</summary>
    public int[] VerivuLines => Lines("verivu_");

    /// <summary>The President's lines heard so far, by index.</summary>
    public int[] PresidentLines => CastFixture.PresidentLines(Heard);

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunFor(float seconds) => Host.RunFor(seconds);

    public void RunUntil(Func<bool> condition, float seconds, string what) => Host.RunUntil(condition, seconds, what);

    /// <summary>The eye turns to look along +Z (at the drone) or away from it.</summary>
    public void Look(bool atDrone) => Eye.Transform.Rotation = Rotation.Euler(0f, atDrone ? 0f : 180f, 0f);

    /// <summary>The director's steps up to the flight: woken, out of the repair drone, flying its round.</summary>
    public void Fly()
    {
        Drone.Init();
        Drone.StartMove();
        Drone.StartFlying();
        Step();
    }

    /// <summary>Flying with its eyes on (woken first, or back from a flash), caught by the suction.</summary>
    public void Catch()
    {
        if (State is VerivuDroidItem.VerivuState.Off) Fly();
        WaitEyesOn();
        Drone.OnSuckInZone();
    }

    public void WaitEyesOn() => RunUntil(() => State == VerivuDroidItem.VerivuState.EyesOn, 10f, "eyes on");

    /// <summary>Caught and flashing, the player looking or not the whole time, until the flash has ended.</summary>
    public void Flash(bool look)
    {
        Look(look);
        Catch();
        RunUntil(() => State == VerivuDroidItem.VerivuState.FlashOn, 6f, "the flash");
        RunFor(VerivuDroidItem.FlashFinishAfter + 0.05f);
    }

    /// <summary>A flash the player looked away from: the drone now laughs, open to hits.</summary>
    public void MakeItLaugh()
    {
        Flash(look: false);
        RunFor(VerivuDroidItem.LaughDelay);
    }

    /// <summary>A laugh, a hit, and back on its round with its eyes on again.</summary>
    public void HitOnce()
    {
        MakeItLaugh();
        Drone.HitWithFireExtinguisher();
        RunFor(VerivuDroidItem.HitRecovery + VerivuDroidItem.ResumeDelay + 0.1f);
        WaitEyesOn();
    }

    public int[] Lines(string prefix) =>
        Heard.Played.Where(p => p.StartsWith("play " + prefix, StringComparison.Ordinal))
            .Select(p => int.Parse(p[("play " + prefix).Length..], System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public void Dispose() => Cast.Dispose();

    private void Build()
    {
        Eye = PointerWiring.NewCamera();
        Overlay = Eye.SceneObject.AddComponent<VRScreenOverlayHandler>();
        var quad = Primitives.CreateObject(PrimitiveShape.Quad, "overlay");
        quad.Transform.SetParent(Eye.Transform, false);
        Overlay.SimpleScreenOverlay = quad.GetComponent<MeshRenderer>();
        Blinded = new Material("Standard", "blinded");
        Normal = new Material("Standard", "normal");
        Overlay.ScreenOverlayMaterials = new[] { Blinded, Normal };

        var voice = new SceneObject("Verivu");
        Verivu = voice.AddComponent<VerivuSoundMachine>();
        Verivu.MyAudioSource = voice.AddComponent<AudioSource>();
        Verivu.MyAudioSource.PlayAtStart = false;
        Verivu.VerivuClips = Enumerable.Range(0, 30).Select(i => (AudioClip?)AudioClip.Create($"verivu_{i}", LineLength)).ToArray();
        President = new SceneObject("President").AddComponent<PresidentSoundMachine>();
        President.DefaultSource = President.SceneObject.AddComponent<AudioSource>();
        President.DefaultSource.PlayAtStart = false;
        President.PresidentClips = Enumerable.Range(0, 100).Select(i => (AudioClip?)AudioClip.Create("President_" + i, 1f)).ToArray();

        var go = CastRig.Object("VerivuDrone", GameLayers.Interactable);
        go.Tag = "verivu";
        go.Transform.Position = new Vector3(0f, 0f, 2f);
        go.AddComponent<SphereCollider>().Radius = 0.2f;
        var body = go.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        Drone = go.AddComponent<VerivuDroidItem>();
        Drone.Type = VRInteractiveItem.InteractType.Inactive;
        Drone.ItemAudioSource = go.AddComponent<AudioSource>();
        Drone.ItemAudioSource.PlayAtStart = false;
        Drone.StartMoveClip = AudioClip.Create("drone_start", 0.5f);
        Drone.LoopMoveClip = AudioClip.Create("drone_loop", 1f);
        Drone.FlashSoundClip = AudioClip.Create("drone_flash", 1f);
        Drone.MyAnimator = TestAnimators.On(go, Kavu.Content.VerivuAnimator.Build());
        Drone.MyDefaultMove = go.AddComponent<EasyMoveRotate>();
        Drone.MyAdvancedMove = go.AddComponent<AdvancedMove>();
        Drone.MyAdvancedMove.useTween = true;
        Drone.MyAdvancedMove.loop = true;
        Drone.StartWaypoints = new Transform?[]
        {
            WallPuzzleParts.Point("start", new Vector3(0f, 0f, 2f)), WallPuzzleParts.Point("out", new Vector3(0f, 0.1f, 2f)), WallPuzzleParts.Point("before", new Vector3(0f, 0.2f, 2f)),
            WallPuzzleParts.Point("flash", new Vector3(0f, 0f, 1.5f)),
        };
        Drone.BaseRoundWaypoints = new Transform?[]
        {
            WallPuzzleParts.Point("round0", new Vector3(0f, 0.2f, 2f)), WallPuzzleParts.Point("round1", new Vector3(1f, 0.2f, 3f)), WallPuzzleParts.Point("round2", new Vector3(-1f, 0.2f, 3f)),
            WallPuzzleParts.Point("round3", new Vector3(0f, 0.2f, 2f)),
        };
        Eyes = Part("eyes", go.Transform);
        Head = Part("head", go.Transform);
        MouthShut = new Material("Standard", "mouth shut");
        MouthLaughing = new Material("Standard", "mouth laughing");
        Head.SharedMaterials = new Material?[] { new Material("Standard", "face"), MouthShut };
        Drone.HeadRenderer = Head;
        Drone.EyesRenderer = Eyes;
        Drone.VerivuMouthActive = MouthLaughing;
        Drone.VerivuMouthInactive = MouthShut;
        Light = CastRig.Object("light", parent: go.Transform).AddComponent<Light>();
        Light.Enabled = false;
        Drone.MyLight = Light;
        Drone.PlayerTransform = Eye.Transform;
        go.SetActive(false);
        if (_suction) BuildSuction();
    }

    private void BuildSuction()
    {
        // The door's parts fall on it and stay in the volume.
        var floor = CastRig.Object("floor", GameLayers.Floor);
        floor.Transform.Position = VolumeCentre + new Vector3(0f, -0.6f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(4f, 0.2f, 4f);
        var go = CastRig.Object("suction");
        go.Transform.Position = VolumeCentre;
        var volume = go.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = Vector3.One;
        Suction = go.AddComponent<ItemSuckInZoneEp04>();
        Suction.MyAudioSource = go.AddComponent<AudioSource>();
        Suction.MyAudioSource.PlayAtStart = false;
        Suction.SuckInStart = AudioClip.Create("suck_start", 0.5f);
        Suction.SuckInLoop = AudioClip.Create("suck_loop", 0.5f);
        Suction.SuckInEnd = AudioClip.Create("suck_end", 0.5f);
        Suction.Waypoints = new[] { WallPuzzleParts.Point("wp0", VolumeCentre), WallPuzzleParts.Point("wp1", VolumeCentre + new Vector3(0f, 1.5f, 0f)), WallPuzzleParts.Point("wp2", new Vector3(0f, 1.5f, 5f)) };
        Suction.AltWaypoints = new[] { WallPuzzleParts.Point("alt0", VolumeCentre), WallPuzzleParts.Point("alt1", VolumeCentre + new Vector3(0.3f, 1.5f, 0f)), WallPuzzleParts.Point("alt2", new Vector3(3f, 1.5f, 5f)) };
        Suction.MoveSpeeds = new[] { 5f, 5f, 5f };
        DoorParts = new[] { DoorPart("door upper", 0.3f), DoorPart("door lower", -0.3f) };
        Suction.TrashDoorParts = DoorParts.Select(b => (RigidBody?)b).ToArray();
        Extinguisher = CastRig.Item<FireExtinguisherItem>("extinguisher", position: VolumeCentre + new Vector3(0.3f, -0.3f, 0f));
        Extinguisher.GetComponent<RigidBody>()!.IsKinematic = true;
        Extinguisher.SceneObject.SetActive(false);
        Suction.FireExtinguisher = Extinguisher;
        Suction.DoNotSuckItems.Add(Extinguisher);
        Suction.DustParticleFx = CastRig.Object("dust").AddComponent<ParticleSystem>();
        Suction.DustParticleFx.PlayAtStart = false;
        var wind = CastRig.Object("wind");
        Suction.WindzoneFx = wind.AddComponent<WindArea>();
        wind.SetActive(false);
    }

    private static RigidBody DoorPart(string name, float y)
    {
        var part = CastRig.Object(name);
        part.Transform.Position = VolumeCentre + new Vector3(y, -0.2f, -0.3f);
        part.Transform.LocalScale = new Vector3(0.25f, 0.25f, 0.05f);
        part.AddComponent<BoxCollider>();
        var body = part.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        part.AddComponent<VRInteractiveItem>().Type = VRInteractiveItem.InteractType.Inactive;
        return body;
    }

    /// <summary>A loose item with a kinematic body, inside the volume unless placed elsewhere.</summary>
    public T Loose<T>(string name, Vector3? at = null, bool body = true) where T : VRInteractiveItem, new()
    {
        T item = null!;
        Host.Build(() =>
        {
            item = CastRig.Item<T>(name, body: body, position: at ?? VolumeCentre);
            if (body) item.GetComponent<RigidBody>()!.IsKinematic = true;
        });
        Step(2);
        return item;
    }

    private static Renderer Part(string name, Transform parent)
    {
        var part = Primitives.CreateObject(PrimitiveShape.Sphere, name);
        part.Transform.SetParent(parent, false);
        EngineObject.Destroy(part.GetComponent<Collider>()!);
        var renderer = part.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = new Material("Standard", name);
        renderer.Material!.SetFloat(VerivuDroidItem.EmissiveProperty, 0f);
        return renderer;
    }
}
