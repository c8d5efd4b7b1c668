/*
 * Builds a complete headless scene for episode 1 and gives tests short ways to move its clock and
 * its story state. The constructor sets the platform and the random source, builds the story, the
 * President, the walls and the controller in one Build call, and runs one frame; Furnish fills the
 * controller's references with small stand-alone objects. Tests then step time with Step, RunTo or
 * RunIn and read what happened from State, Heard and Said. The random source is global, so a rig
 * has to be disposed to give the previous one back.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Content.Cast;
using Kavu.Content.Episode1;
using Kavu.Engine;
using Kavu.Game.Tests.Motion;
using Kavu.Platform;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>
/// Episode 1's controller in a small cabin of its own: the story state it starts in, the President with a table of
/// 101 lines of <see cref="LineLength"/> s each, the wall manager with a yellow and a purple wall unless others are asked for, the robot and its station, the roof, the hook, the
/// signs, seams, buttons, alarm, launch manager, Zoze's screen, the rubble and the ambient sources. One physics step
/// a frame. <c>set</c> runs before the first frame, to leave a reference out or change a field.
/// </summary>
public sealed class EpisodeOneRig : IDisposable
{
    /// <summary>A power of two, so that times add up exactly.</summary>
    public const float Frame = 1f / 64f;
    /// <summary>
    /// Two seconds are exactly 128 frames, so a line ends on a frame boundary.
    /// </summary>
    public const float LineLength = 2f;
    /// <summary>
    /// A field initializer runs before the constructor's body, so this keeps the source that was
    /// active before the rig could replace it.
    /// </summary>
    private readonly IRandomSource _previousRandom = GameRandom.Source;

    public EpisodeOneRig(int state = 0, Action<EpisodeOneRig>? set = null, bool president = true, bool walls = true,
        IRandomSource? random = null, ElevatorWallManager.ColorCode[]? wallCodes = null)
    {
        // Frame time and physics step are equal, which gives one physics step for each frame and
        // keeps the tests' timing countable.
        Platform = new PlatformHeadlessHost(frameTime: Frame, physicsStep: Frame);
        GameLayers.Apply();
        // Replaced before the scene is built, so that random draws made during the build or the
        // first frame already come from the test's source.
        if (random != null) GameRandom.Source = random;
        Host.Build(() =>
        {
            // The recorder is registered before any audio source exists, so the scene's sounds
            // reach it from the start.
            Services.Register<IAudioBackend>(Heard);
            Story = new SceneObject("Story").AddComponent<GameStateManager>();
            // The start state is handed over before the first frame, so the story begins in it
            // instead of being moved there later.
            Story.DebugStartGameState = (GameStateManager.GameState)state;
            if (president) President = MakePresident();
            if (walls) Walls = WallKit.Furnish(null, wallCodes ?? new[] { ElevatorWallManager.ColorCode.Yellow, ElevatorWallManager.ColorCode.Purple });
            One = new SceneObject("EpisodeOneManager").AddComponent<EpisodeOneManager>();
            Furnish(One);
            // Runs last, when every reference is filled, so a test can clear or replace any of
            // them and Furnish does not overwrite the change.
            set?.Invoke(this);
        });
        // This first frame completes the start, so tests receive a scene that is already running.
        Host.Step();
    }

    public PlatformHeadlessHost Platform { get; }

    public HeadlessHost Host => Platform.Host;

    public GameStateManager Story { get; private set; } = null!;

    public PresidentSoundMachine? President { get; private set; }

    public ElevatorWallManager? Walls { get; private set; }

    public EpisodeOneManager One { get; private set; } = null!;

    public DurazAdiItem Robot => One.DurazAdi!;

    public Animator Screen => Robot.MyZorovUvaScreenAnimator!;

    public EasyMove CableMover => One.ZudevHook!.MyZudevHookCable!.MyEasyMove!;

    public int State => (int)Story.CurrentGameState;

    public float Now => Host.GameTime;

    /// <summary>Seconds since the story state last changed.</summary>
    public float T => Story.TimeSinceLastChange();

    /// <summary>Every clip the scene's sources started, as a sound device would hear them.</summary>
    public OneShotRecorder Heard { get; } = new();

    /// <summary>The President's lines heard so far, in order.</summary>
    public IReadOnlyList<int> Said => Heard.Played.Where(p => p.StartsWith(PresidentClip, StringComparison.Ordinal))
        .Select(p => int.Parse(p[PresidentClip.Length..], System.Globalization.CultureInfo.InvariantCulture)).ToList();

    /// <summary>
    /// Joins the recorder's "play " to the clip names given in MakePresident. Said cuts this prefix
    /// off and parses the rest, so "play president_36" becomes 36; changing the clip names without
    /// this constant would leave Said empty.
    /// </summary>
    private const string PresidentClip = "play president_";

    public void SetState(int state) => Story.CurrentGameState = (GameStateManager.GameState)state;

    /// <summary>Sets the state and runs until <paramref name="t"/> seconds after it.</summary>
    public void RunIn(int state, float t)
    {
        // The state is set first because RunTo measures from its last change. RunTo accepts a time
        // a quarter of a frame short, about 0.004 s, so rounding cannot cost an extra frame, and
        // it gives up one second after the wanted time.
        SetState(state);
        RunTo(t);
    }

    /// <summary>Runs until <paramref name="t"/> seconds after the last change of the state.</summary>
    public void RunTo(float t) => Host.RunUntil(() => T >= t - Frame / 4f, t + 1f, $"t = {t}");

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        // The scene is taken down before the random source goes back, so nothing that runs during
        // the teardown draws from the source of the next test.
        Platform.Dispose();
        GameRandom.Source = _previousRandom;
    }

    /// <summary>The President with 101 lines of <see cref="LineLength"/> s each, named "president_" and the index.</summary>
    internal static PresidentSoundMachine MakePresident()
    {
        var go = new SceneObject("President");
        var source = go.AddComponent<AudioSource>();
        source.PlayAtStart = false;
        var machine = go.AddComponent<PresidentSoundMachine>();
        machine.DefaultSource = source;
        // The position in the array is the line's number, 0 to 100, and the same number ends the
        // clip's name, so a line that is heard can be traced back to its index.
        machine.PresidentClips = Enumerable.Range(0, 101).Select(i => (AudioClip?)AudioClip.Create("president_" + i, LineLength)).ToArray();
        return machine;
    }

    /// <summary>
    /// Runs inside the constructor's Build call, before the first frame. Objects wrapped in
    /// Inactive start hidden, and it is left to the controller or a test to show them.
    /// </summary>
    private static void Furnish(EpisodeOneManager one)
    {
        one.Contract = Inactive(Item<ContractItem>("Contract"));
        one.Pen = Inactive(Item<PenItem>("Pen"));
        one.DurazAdiInstructions = Inactive(Item<VRInteractiveItem>("Instructions"));
        one.RedLamp = Item<ElevatorWallLampItem>("RedLamp");
        one.ZudevHook = Hook();
        one.DurazAdi = EngineObject.Instantiate(DurazAdiPrefab.Create()).GetComponent<DurazAdiItem>();
        one.DurazAdi!.Transform.Position = new Vector3(0f, 3f, 0f);
        one.LoadingStation = EngineObject.Instantiate(LoadingStationPrefab.Create()).GetComponent<LoadingStationItem>();
        one.LoadingStation!.SceneObject.SetActive(true);
        one.LoadingStation.Transform.Position = new Vector3(1f, 0.8f, 1f);
        one.Roof = Mover("Roof", new Vector3(0f, 2.6f, 0f), new Vector3(0f, 6f, 0f));
        Inactive(one.Roof);
        // The roof starts at its upper point, which is dest[1], and so has 3.4 units to come down
        // to 2.6. A new mover stands at the origin, so the position has to be given here.
        one.Roof.Transform.Position = new Vector3(0f, 6f, 0f);
        one.Roof.MyAudioSource = one.Roof.SceneObject.AddComponent<AudioSource>();
        one.Roof.MyAudioSource.PlayAtStart = false;
        one.RoofMoveClip = AudioClip.Create("roof_move", 3f);
        one.RoofInstalledClip = AudioClip.Create("roof_installed", 1.2f);
        one.ItemFallDownRespawnStart = Point("RespawnStart", new Vector3(0f, 1f, 0.5f));
        one.ItemFallDownRespawnRoof = Point("RespawnRoof", new Vector3(0f, 1.2f, 0.5f));
        one.DestroyObjectsOnInstallFinshed = new SceneObject?[] { new("Rubble 1"), new("Rubble 2") };
        // Takes the first seven weld spots in the order of the enum's values and makes one seam
        // for each, so the array's order follows the enum.
        one.WeldingSpotItems = Enum.GetValues<WeldingSpotItem.WeldSpot>().Take(7).Select(spot =>
        {
            var seam = Item<WeldingSpotItem>("Seam " + spot);
            seam.MyWeldSpot = spot;
            return (WeldingSpotItem?)seam;
        }).ToArray();
        one.PrezSpeakerRoot = Point("PrezSpeakerRoot", new Vector3(0.5f, 1.5f, 1.5f));
        // Only the first speaker has UseManagerAlarm set. Tests that tell the two apart rely on
        // this order.
        one.MyAlarmSpeaker = new[] { Speaker("Alarm 1", true), Speaker("Alarm 2", false) };
        // There is one button for each value of the enum, so GetEpisodeOneButtonItem can find
        // every type the tests ask for.
        one.ButtonRally = Enum.GetValues<EpisodeOneButtonItem.Episode1ButtonType>().Select(type => (EpisodeOneButtonItem?)Button(type)).ToArray();
        one.SimpleButtons = new[] { Item<SimpleButton>("Simple 1"), Item<SimpleButton>("Simple 2") };
        foreach (var button in one.SimpleButtons) button!.Type = VRInteractiveItem.InteractType.Inactive;
        one.NewSkyClouds = new SceneObject("Clouds");
        one.NewSkyBox = new Material("Skybox/Gradient", "NewSky");
        one.MyLaunchEventManager = LaunchKit.Make();
        one.MyMoveCloudRingsManager = CloudRings();
        // These are the two panels the launch blows off the roof. They are kinematic so that they
        // stay with the roof until they are smashed, and the launch tests count them.
        foreach (var name in new[] { "Roof Panel 1", "Roof Panel 2" })
        {
            var panel = Item<Paneltem>(name);
            panel.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
            panel.Transform.SetParent(one.Roof.Transform, false);
        }

        one.DestroyObjectsOnLaunch = new SceneObject?[] { new("Launch Rubble") };
        one.ToBeContinued = Mover("ToBeContinued", new Vector3(0f, 1.6f, 3f), new Vector3(0f, 8f, 3f));
        // Mover always makes two points. Only the first, at Y = 1.6, is kept, so this one has a
        // single place to go, 4.6 units above its start at -3.
        one.ToBeContinued.dest = new[] { one.ToBeContinued.dest[0] };
        one.ToBeContinued.Transform.Position = new Vector3(0f, -3f, 3f);
        // Replaces the speed of 10 that Mover gives, for a slow rise.
        one.ToBeContinued.speed = 1f;
        Inactive(one.ToBeContinued);
        one.MyMaterialManager = new SceneObject("Lighting").AddComponent<MaterialManagerEp01>();
        // Each sign carries its own index, 0 to 6, equal to its place in the array.
        one.TutorialItems = Enumerable.Range(0, 7).Select(i =>
        {
            var sign = new SceneObject("Sign " + i).AddComponent<TutorialItem>();
            sign.TutorialIndex = i;
            sign.TextMesh = sign.SceneObject.AddComponent<WorldText>();
            return (TutorialItem?)sign;
        }).ToArray();
        // The launch tests read the alarm light's intensity from this cube's material.
        one.AlarmMaterialRenderer = Primitives.CreateObject(PrimitiveShape.Cube, "AlarmLight").GetComponent<MeshRenderer>();
        one.RandomAudioSources = new[] { Source("Ambient 0"), Source("Ambient 1"), Source("Ambient 2") };
        // Only the third ambient source gets an AutoPitch, so both kinds of source, with and
        // without one, are present.
        var pitch = one.RandomAudioSources[2]!.SceneObject.AddComponent<AutoPitch>();
        pitch.UseTimespan = false;
        pitch.MyAudioSource = one.RandomAudioSources[2];
        one.RandomAudioClips = Enumerable.Range(0, 5).Select(i => (AudioClip?)AudioClip.Create("ambient_" + i, 1.5f)).ToArray();
        one.ZozeItem = Inactive(Zoze());
    }

    /// <summary>Zoze's screen as the scene has it, without the scene's place: sprites, animators, smoke and three clips.</summary>
    public static ZozeEpisodeOneItem Zoze()
    {
        // Static and free of the controller, so a test can build the screen alone. Furnish wraps
        // it in Inactive for the whole scene.
        var zoze = Item<ZozeEpisodeOneItem>("Zoze");
        zoze.Type = VRInteractiveItem.InteractType.Inactive;
        zoze.UnworthySound = AudioClip.Create(UnworthyClip, 11.5f);
        zoze.BootUpSound = AudioClip.Create("zoze_ep01_hum", 2f);
        zoze.SmokeSound = AudioClip.Create("zoze_ep01_smoke", 1f);
        zoze.ZozeFace = new SceneObject("Zoze Face").AddComponent<SpriteRenderer>();
        zoze.ZozeSmoke = new SceneObject("Zoze Smoke").AddComponent<SpriteRenderer>();
        // The animators are attached to the objects that hold the sprites, so the face and the
        // smoke have to be created before this line.
        zoze.MyZozeScreenAnimator = cast.TestAnimators.On(zoze.ZozeFace.SceneObject, EpisodeOneAnimators.ZozeScreen());
        zoze.MyZozeSmokeAnimator = cast.TestAnimators.On(zoze.ZozeSmoke.SceneObject, EpisodeOneAnimators.ZozeSmoke());
        zoze.SmokePartSys = new SceneObject("Zoze Smoke Particles").AddComponent<ParticleSystem>();
        zoze.SmokePartSys.PlayAtStart = false;
        return zoze;
    }

    /// <summary>
    /// Shared by name so that a test can look for this clip among the sounds heard.
    /// </summary>
    public const string UnworthyClip = "zoze_ep01_unworthy";

    /// <summary>A rally button with a lit cap, a press sound and the console's animator.</summary>
    public static EpisodeOneButtonItem Button(EpisodeOneButtonItem.Episode1ButtonType type)
    {
        // The button starts with its type inactive, and the rally or a test has to make it
        // clickable. The console's triggers are copied from EpisodeOneAnimators, so the names
        // match the animator built for it here.
        var go = Primitives.CreateObject(PrimitiveShape.Cube, "Button " + type);
        go.Layer = GameLayers.Interactable;
        var source = go.AddComponent<AudioSource>();
        source.PlayAtStart = false;
        var button = go.AddComponent<EpisodeOneButtonItem>();
        button.ItemAudioSource = source;
        button.Type = VRInteractiveItem.InteractType.Inactive;
        button.MyButtonType = type;
        button.ButtonRenderer = new Renderer?[] { go.GetComponent<MeshRenderer>() };
        button.PressSound = AudioClip.Create("button_press", 0.2f);
        // The cover differs from the other buttons in two ways: its animator is built for a cover,
        // and it alone gets the shake trigger. The launch at full thrust is tested on that
        // shaking.
        var cover = type == EpisodeOneButtonItem.Episode1ButtonType.MainCover;
        button.MyAnimator = cast.TestAnimators.On(go, EpisodeOneAnimators.ConsoleButton(cover));
        button.ActivateAnimatorTrigger = EpisodeOneAnimators.ButtonActivateTrigger;
        button.PressAnimatorTrigger = EpisodeOneAnimators.ButtonPressTrigger;
        button.PressedStateAnimatorTrigger = EpisodeOneAnimators.ButtonPressedTrigger;
        button.ReleasedStateAnimatorTrigger = EpisodeOneAnimators.ButtonReleasedTrigger;
        button.DeactivateAnimatorTrigger = EpisodeOneAnimators.ButtonDeactivateTrigger;
        button.ShakeAnimatorTrigger = cover ? EpisodeOneAnimators.ButtonShakeTrigger : "";
        return button;
    }

    private static MoveCloudRingsManager CloudRings()
    {
        // Speeds belongs to CloudRings by position, so one ring comes with one speed; a second
        // ring would need a second entry. The ring starts hidden, which lets a test see the launch
        // switch it on.
        var rings = new SceneObject("CloudRings").AddComponent<MoveCloudRingsManager>();
        var ring = Mover("CloudRing 0", new Vector3(0f, -20f, 0f), new Vector3(0f, 20f, 0f));
        Inactive(ring);
        rings.CloudRings = new EasyMove?[] { ring };
        rings.Speeds = new[] { 5f };
        return rings;
    }

    private static ZudevHookItem Hook()
    {
        var hook = Item<ZudevHookItem>("Hook");
        var cable = new SceneObject("Cable").AddComponent<ZudevHookCable>();
        cable.MyEasyMove = Mover("CableMover", new Vector3(0f, 1.5f, 0f), new Vector3(0f, 8f, 0f));
        hook.MyZudevHookCable = cable;
        // The rotator is an object of its own, so the warm-up stage can switch it off without
        // hiding the hook or its cable.
        hook.MyZudevHookCableRotator = new SceneObject("Rotator").AddComponent<ZudevHookCableRotator>();
        return hook;
    }

    /// <summary>
    /// Gives every item a collider, a silent audio source and the interactable layer, but no rigid
    /// body. Callers that need physics add one, as Prop does, and may change the layer afterwards.
    /// </summary>
    public static T Item<T>(string name) where T : VRInteractiveItem, new()
    {
        var go = new SceneObject(name) { Layer = GameLayers.Interactable };
        go.AddComponent<BoxCollider>();
        var source = go.AddComponent<AudioSource>();
        source.PlayAtStart = false;
        var item = go.AddComponent<T>();
        item.ItemAudioSource = source;
        return item;
    }

    /// <summary>
    /// Returns the component it was given, so that hiding and assigning fit in one expression. It
    /// switches off the whole scene object, not just the component.
    /// </summary>
    private static T Inactive<T>(T component) where T : Component
    {
        component.SceneObject.SetActive(false);
        return component;
    }

    private static Transform Point(string name, Vector3 position)
    {
        var go = new SceneObject(name);
        go.Transform.Position = position;
        return go.Transform;
    }

    /// <summary>
    /// The order of the points matters: dest[0] is the lower one and dest[1] the upper. The mover
    /// itself is left at the origin, so callers that care set its position, and the speed of 10 is
    /// only a default.
    /// </summary>
    private static EasyMove Mover(string name, Vector3 down, Vector3 up)
    {
        var mover = new SceneObject(name).AddComponent<EasyMove>();
        mover.dest = new[] { Point(name + " 0", down).SceneObject, Point(name + " 1", up).SceneObject };
        mover.speed = 10f;
        return mover;
    }

    private static AudioSource Source(string name)
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.PlayAtStart = false;
        return source;
    }

    /// <summary>Sirens of <see cref="SirenLength"/> s with a gap of <see cref="SirenGap"/> s.</summary>
    private static AlarmSpeaker Speaker(string name, bool light)
    {
        var speaker = new SceneObject(name).AddComponent<AlarmSpeaker>();
        speaker.MyAudioSource = speaker.SceneObject.AddComponent<AudioSource>();
        speaker.MyAudioSource.PlayAtStart = false;
        // Two clips with different names allow a test to see which siren is heard.
        speaker.MyClips = new AudioClip?[] { AudioClip.Create(name + " siren a", SirenLength), AudioClip.Create(name + " siren b", SirenLength) };
        speaker.GapBetweenSounds = SirenGap;
        speaker.UseManagerAlarm = light;
        return speaker;
    }

    /// <summary>
    /// Both times are whole numbers of frames, 80 for the siren and 96 for the gap, so the alarm's
    /// rhythm stays exact on the rig's clock.
    /// </summary>
    public const float SirenLength = 1.25f;
    public const float SirenGap = 1.5f;

    /// <summary>Stops the launch a restored checkpoint 16 has scheduled, to drive its states by hand.</summary>
    public void HoldTheLaunch()
    {
        // The calls are cancelled by method name, one for each stage that would set states 17 to
        // 21. A stage missing here would still fire and move the state under the test, so a new
        // launch stage has to be added; nameof keeps the names in step when a method is renamed.
        foreach (var step in new[]
                 {
                     nameof(EpisodeOneManager.LaunchWarmUpEngineElevator), nameof(EpisodeOneManager.LaunchMainEngine),
                     nameof(EpisodeOneManager.LaunchFulleEngineShaking), nameof(EpisodeOneManager.LaunchFadeOutEngine),
                     nameof(EpisodeOneManager.OvertheClounds),
                 })
            One.CancelCalls(step);
    }
}
