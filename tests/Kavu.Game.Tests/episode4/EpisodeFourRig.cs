/*
 * Builds the stage on which the episode 4 tests run and gives them handles to its parts. The
 * constructor sets up the host and loads the boot scene, which holds Story and Saves; Start then
 * writes state and record and loads the cabin, where BuildCabin creates the parts and sets the
 * properties. Those properties are null until Start and point to new objects after a reload, while
 * the story carries on. Put changes the story afterwards, and Step and RunFor move the clock. With
 * bare set, the cabin holds the director alone.
 */
using Kavu.Content;
using Kavu.Content.Cast;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Kavu.Game.Tests.Fixtures;
using Kavu.Game.Tests.vr;
using Kavu.Platform;
using Kavu.Platform.Online;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeFourButtonItem;

namespace Kavu.Game.Tests.episode4;

/// <summary>
/// Episode 4's director in a small cabin built in the test, on a clock of one 0.02 s physics step per frame: a boot
/// scene with the persistent story state and local saves, the cabin with the director and the parts it drives (or the
/// director alone), and an empty hub to finish to. Every line of both voices lasts <see cref="LineLength"/> seconds,
/// or as long as the test asks. The choice's props fly in along short paths and the player has two hands.
/// </summary>
public sealed class EpisodeFourRig : IDisposable
{
    /// <summary>
    /// One frame is one physics step, so timed calls and movement advance together and a time in a
    /// test is exact to 0.02 s.
    /// </summary>
    public const float Frame = 0.02f;
    public const float LineLength = 2f;
    public const float BridgeLength = 0.5f;
    public const float BreathLength = 4f;
    public const float PressurizeLength = 1.5f;
    public const float HelmetBreathLength = 2f;

    /// <summary>How long the helmet and the robot fly before they can be grabbed.</summary>
    public const float FlightTime = 1f;
    /// <summary>
    /// Clips run from 0 to 99, which the two-digit clip names can hold; a line number is the index
    /// of its clip.
    /// </summary>
    public const int Lines = 100;
    public const string CabinName = "Cabin";
    /// <summary>
    /// The cabin's place in the build list made by the constructor, after Boot at 0.
    /// </summary>
    public const int CabinIndex = 1;

    /// <summary>Pieces per round of the wall puzzle the cabin gets unless a test asks for another.</summary>
    public static readonly int[] FullPuzzle = { 2, 2, 2, 2 };

    /// <summary>
    /// Kept in fields because the cabin is built later than the constructor, and again on a reload.
    /// </summary>
    private readonly bool _bare;
    private readonly float _lineLength;
    private readonly int[] _puzzle;

    public EpisodeFourRig(bool saves = true, bool bare = false, float lineLength = LineLength, int[]? puzzle = null)
    {
        _bare = bare;
        _lineLength = lineLength;
        _puzzle = puzzle ?? FullPuzzle;
        // The order gives the scene indexes: Boot 0, the cabin 1, the hub 2. The builders run when
        // their scene is loaded, so Story and Saves do not exist before the load below.
        var list = new BuildList().Add("Boot", () => BuildBoot(saves)).Add(CabinName, BuildCabin)
            .Add(VRGameHelper.HUBWORLD_SCENE, () => { });
        Platform = new PlatformHeadlessHost(list, frameTime: Frame, physicsStep: Frame);
        GameLayers.Apply();
        // The store and the online service are in place before the boot scene loads, so the
        // managers use these recording versions from the beginning.
        Preferences.Store = Store;
        Online = new CountingPlatform(Platform.Online);
        Host.Build(() => Services.Register<IOnlinePlatform>(Online));
        Host.LoadScene(0);
        // The load takes effect with a frame; after it Story is set and Start may be called.
        Host.Step();
    }

    public PlatformHeadlessHost Platform { get; }

    public HeadlessHost Host => Platform.Host;

    public CountingPlatform Online { get; }

    public RecordingPreferenceStore Store { get; } = new();

    public GameStateManager Story { get; private set; } = null!;

    public ElevatorSavegameManager? Saves { get; private set; }

    /// <summary>
    /// Null in a rig without saves. The comparison is written out because ?. looks at the bare
    /// reference and would go on with a destroyed manager.
    /// </summary>
    public ElevatorSavegameManager.EpisodeSaveGame? Record => Saves == null ? null : Saves.GetEpisodeSaveGameInfo(4);

    /// <summary>
    /// Counts the writes since the last Start, which empties the journal.
    /// </summary>
    public int SavedCount => Store.Journal.Count(j => j == "FLUSH");

    public int State => (int)Story.CurrentGameState;

    public float Now => Host.GameTime;

    /// <summary>
    /// A restart of the scene builds another director, so a test that wants the former one must
    /// keep its own reference.
    /// </summary>
    public EpisodeFourManager Director { get; private set; } = null!;

    public HmdScreenFade Fade { get; private set; } = null!;

    public PresidentSoundMachine President { get; private set; } = null!;

    public ZozeSoundMachineEpisode4 Zoze { get; private set; } = null!;

    public ElevatorWallManagerEp04 Walls { get; private set; } = null!;

    public WallPuzzleParts Puzzle { get; private set; } = null!;

    public EngineItem Motor { get; private set; } = null!;

    public MaterialManagerEp04 Lighting { get; private set; } = null!;

    public DurazAdiItem Robot { get; private set; } = null!;

    public HelmItem Helmet { get; private set; } = null!;

    public VRHandController RightHand { get; private set; } = null!;

    public VRHandController LeftHand { get; private set; } = null!;

    /// <summary>
    /// The dictionary outlives the cabin and is refilled when one is built; buttons fetched before
    /// a reload belong to the old scene.
    /// </summary>
    public Dictionary<Episode4ButtonType, EpisodeFourButtonItem> Buttons { get; } = new();

    /// <summary>Starts the cabin scene in the state, with a stored choice and other record values set first.</summary>
    public void Start(int state, int storedChoice = 0, Action<ElevatorSavegameManager.EpisodeSaveGame>? record = null)
    {
        // The state and the choice go in before the scene is loaded, because the director reads
        // them as it starts up.
        Story.CurrentGameState = (GameStateManager.GameState)state;
        var stored = Record;
        if (stored != null)
        {
            stored.Choice = storedChoice;
            // Runs after the choice is set, so it may overwrite that as well. Without saves there
            // is no record, and both the choice and this action are passed over.
            record?.Invoke(stored);
        }

        // Drops what the set-up wrote, so SavedCount tells what the cabin itself has saved.
        Store.Journal.Clear();
        Host.LoadScene(CabinName);
        Host.Step();
    }

    /// <summary>After the start-up, puts the story where a test wants it.</summary>
    public void Put(int state, GameStateManager.ChoiceState choice)
    {
        // No scene is loaded, so calls the start-up has scheduled go on waiting and may need to be
        // cancelled by the test.
        Story.CurrentGameState = (GameStateManager.GameState)state;
        Story.MyChoice = choice;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunFor(float seconds) => Host.RunFor(seconds);

    /// <summary>
    /// The screen must be drawn and practically opaque; 0.999 leaves room for rounding at the end
    /// of a fade.
    /// </summary>
    public bool Covered => Fade.IsDrawing && Fade.CurrentColor.A >= 0.999f;

    /// <summary>
    /// Throws for a missing renderer or material, so a lamp that was not wired fails the test
    /// instead of passing as dark.
    /// </summary>
    public static float Lit(Renderer? renderer) => renderer!.Material!.GetFloat(EmissiveIntensityProperty);

    public string PlayingOn(AudioSource? source) => source != null && source.IsPlaying && source.Clip != null ? source.Clip.Name : "";

    public void Dispose() => Platform.Dispose();

    private void BuildBoot(bool saves)
    {
        var go = new SceneObject("Managers");
        Story = go.AddComponent<GameStateManager>();
        // Leaves Saves null, which gives the tests a game with no save manager.
        if (!saves) return;
        Saves = go.AddComponent<ElevatorSavegameManager>();
        Saves.CloudSave = false;
        // Records for episodes 1 to 4, because Record looks up 4 and the party tests change 2 and
        // 3.
        Saves.DefaultSaveGame = new ElevatorSavegameManager.SaveGame
        {
            Episodes = Enumerable.Range(1, 4).Select(id => new ElevatorSavegameManager.EpisodeSaveGame { EpisodeId = id }).ToList(),
        };
    }

    private void BuildCabin()
    {
        // The director is added first and its fields are filled in below, which relies on it not
        // needing them before its first frame.
        Director = new SceneObject("Director").AddComponent<EpisodeFourManager>();
        // The former cabin's buttons went with their scene and must not be found here.
        Buttons.Clear();
        if (_bare) return;
        var d = Director;
        d.DefaultGravityValue = new System.Numerics.Vector3(0f, -9.81f, 0f);
        var eyes = new SceneObject("Eyes");
        Fade = eyes.AddComponent<HmdScreenFade>();
        // Keeps the screen from fading by itself, so a fade that a test sees was asked for.
        Fade.autoFadeIn = false;

        President = Voice<PresidentSoundMachine>("President", out var presidentSource);
        President.DefaultSource = presidentSource;
        President.PresidentClips = Clips("brom", _lineLength);
        President.BridgeSoundsClips = new AudioClip?[] { AudioClip.Create("brom_bridge", BridgeLength) };
        Zoze = Voice<ZozeSoundMachineEpisode4>("Zoze", out var zozeSource);
        Zoze.DefaultSource = zozeSource;
        Zoze.ZozeClips = Clips("zoze", _lineLength);
        Zoze.BridgeSoundsClips = new AudioClip?[] { AudioClip.Create("zoze_bridge", BridgeLength) };
        // Made before Zoze's face and the puzzle, which both take the robot as a part.
        Robot = EngineObject.Instantiate(DurazAdiPrefab.Create()).GetComponent<DurazAdiItem>()!;
        Robot.SceneObject.SetActive(true);
        d.DurazAdi = Robot;
        // The director and her voice share one face, which is shown through the robot's screen
        // animator.
        d.ZozeItem = Zoze.ZozeItem = ZozeFaceTests.Face(Zoze.SceneObject, Robot.MyZorovUvaScreenAnimator, ZozeEpisodeFourItem.Mood.DurazAdi);

        Walls = new SceneObject("Walls").AddComponent<ElevatorWallManagerEp04>();
        Walls.WallAnimators = new Animator?[] { TestAnimators.On(GameHost.Object("Wall"), EpisodeFourAnimators.Wall()) };
        Puzzle = new WallPuzzleParts(Walls, Robot, _puzzle);
        Walls.VerivuDrone = CastRig.Item<VerivuDroidItem>("VerivuDrone");

        // One button for each value of the enum, so a lookup by type cannot miss and a new value
        // gets its button without a change here.
        foreach (var type in Enum.GetValues<Episode4ButtonType>()) Buttons[type] = Button(type);
        d.EpisodeFourButtons = Buttons.Values.ToArray();
        d.ShutterArrowRenderers = new Renderer?[] { Lamp("ArrowClosed"), Lamp("ArrowOpen") };
        d.MyMaterialManager = Lighting = new SceneObject("Lighting").AddComponent<MaterialManagerEp04>();
        d.MyCreditsManager = new SceneObject("Credits").AddComponent<CreditsManager>();
        d.MySpaceHelmetManager = HelmetView();
        d.LoadingStation = EngineObject.Instantiate(LoadingStationPrefab.Create()).GetComponent<LoadingStationItem>()!;
        d.LoadingStation.SceneObject.SetActive(true);
        d.GarbageItemCompressor = Compressor();
        d.TrashItemSucker = new SceneObject("Trash").AddComponent<ItemSuckInZoneEp04>();
        d.MyPartyManager = Party();
        d.Engine = Motor = EngineObject.Instantiate(MotorPrefab.Create()).GetComponent<EngineItem>()!;
        Motor.SceneObject.SetActive(true);
        d.StartSkyBox = new Material("Skybox", "StartSky");
        d.PuzzleSkyBox = new Material("Skybox", "PuzzleSky");
        d.MoonSkyBox = new Material("Skybox", "MoonSky");
        d.Flashbacks = Enumerable.Range(0, 5).Select(i => (Transform?)GameHost.Object("Flashback" + i).Transform).ToArray();
        d.ActivateAfterChoice = new Transform?[] { GameHost.Object("AfterChoice").Transform };
        d.DisableAfterChoice = new Transform?[] { GameHost.Object("BeforeChoice").Transform };
        d.SpaceHelmet = Helmet = SpaceHelmet();
        d.BoomBox = CastRig.Item<BoomBoxItem>("BoomBox");
        // These helpers read Robot and Director from the properties, so they have to come after
        // both are set.
        RobotFlight();
        HelmetBox();
        d.SwitchToGrumpyScript = Grumpy();
        var eye = PointerWiring.NewCamera();
        RightHand = Hand("right", eye);
        LeftHand = Hand("left", eye);
        // The hands refer to each other, so they can be linked once both exist.
        RightHand.RemoteHandController = LeftHand;
        LeftHand.RemoteHandController = RightHand;
    }

    /// <summary>A hand with its ray and cursor, as the rig prefab gives it.</summary>
    private static VRHandController Hand(string name, Camera eye)
    {
        var hand = CastRig.Hand(name);
        hand.MyVrRaycaster = GameHost.Object(name + " ray", parent: hand.Transform).AddComponent<VRRaycaster>();
        // Hand and ray point at each other; Wire then adds what the ray needs to work with the eye
        // camera.
        hand.MyVrRaycaster.MyVrHandController = hand;
        PointerWiring.Wire(hand.MyVrRaycaster, eye);
        return hand;
    }

    /// <summary>A path of three waypoints from where the prop starts: 0 one flight away, 1 and 2 further off.</summary>
    private static EasyMoveRotate Flight(SceneObject prop, float speed = 1f)
    {
        var mover = prop.AddComponent<EasyMoveRotate>();
        // Read at the time of the call, so the prop has to stand in its starting place already.
        var start = prop.Transform.Position;
        mover.dest = new[] { 1f, 3f, 8f }.Select(d =>
        {
            var waypoint = GameHost.Object(prop.Name + " waypoint");
            // Distance is speed times time, so the first leg takes FlightTime at whatever speed is
            // given. The helmet starts at z = 3 with speed 1, which puts its waypoints at z = 2, 0
            // and -5.
            waypoint.Transform.Position = start + new System.Numerics.Vector3(0f, 0f, -d * speed * FlightTime);
            return waypoint;
        }).ToArray();
        mover.speed = speed;
        return mover;
    }

    private static HelmItem SpaceHelmet()
    {
        var helmet = CastRig.Item<HelmItem>("SpaceHelmet", VRInteractiveItem.InteractType.Inactive, body: false,
            position: new System.Numerics.Vector3(-0.5f, 1.2f, 3f));
        // Hidden and not open to interaction until the story brings it in.
        helmet.SceneObject.SetActive(false);
        helmet.SceneObject.AddComponent<HighPassFilter>().Enabled = false;
        // Called after the position is given above, from which the path is measured.
        helmet.MyMove = Flight(helmet.SceneObject);
        helmet.ItemSpaceHelmet = GameHost.Object("HeldHelmet").Transform;
        helmet.ItemSpaceHelmet.SetParent(helmet.Transform, false);
        helmet.CameraSpaceHelemt = GameHost.Object("ViewHelmet").Transform;
        helmet.CameraSpaceHelemt.SceneObject.SetActive(false);
        helmet.PressurizeClip = AudioClip.Create("helmet_pressurize", PressurizeLength);
        helmet.BreatheClip = AudioClip.Create("helmet_breathe", HelmetBreathLength);
        helmet.Breathe2Clip = AudioClip.Create("helmet_breathe2", HelmetBreathLength);
        return helmet;
    }

    private void RobotFlight()
    {
        // Set before the path is laid, since Flight measures from here.
        Robot.Transform.Position = new System.Numerics.Vector3(0.5f, 1.2f, 3f);
        // As in the scene: the robot floats where its movers put it until the story hands it to physics.
        Robot.GetComponent<RigidBody>()!.IsKinematic = true;
        Robot.MyMove = Flight(Robot.SceneObject);
        Robot.MyRotation = Robot.SceneObject.AddComponent<EasyRotate>();
        // Both the flag and the component are off, so the robot does not turn until it is told to.
        Robot.MyRotation.started = false;
        Robot.MyRotation.Enabled = false;
    }

    private void HelmetBox()
    {
        var box = GameHost.Object("HelmetBox");
        Director.DivingHelmetBoxAnimator = TestAnimators.On(box, TestAnimators.Triggers("OpenBox"));
        Director.DivingHelmetBoxMove = box.AddComponent<EasyMoveRotate>();
        // The order matters, as destinations are chosen by index: 0 lies 20 m off, 1 within reach
        // in front of the player.
        Director.DivingHelmetBoxMove.dest = new[] { GameHost.Object("BoxAway"), GameHost.Object("BoxForZoze") };
        Director.DivingHelmetBoxMove.dest[0].Transform.Position = new System.Numerics.Vector3(0f, 0f, 20f);
        Director.DivingHelmetBoxMove.dest[1].Transform.Position = new System.Numerics.Vector3(0f, 1f, 1f);
    }

    private SwitchToGrumpy Grumpy()
    {
        var swap = GameHost.Object("SwitchToGrumpy").AddComponent<SwitchToGrumpy>();
        // A child of the robot, so that the second body moves along with it.
        var grumpy = GameHost.Object("GrumpyBody", parent: Robot.Transform);
        swap.DurazAdi = Robot;
        swap.DurazAdiAnimator = Robot.MyZorovUvaBodyAnimator;
        swap.GrumpyBoyAnimator = TestAnimators.On(grumpy, DurazAdiBodyAnimator.Create());
        // The second body begins with its animator off and its object hidden, so just the normal
        // one shows before the swap.
        swap.GrumpyBoyAnimator.Enabled = false;
        swap.DurazAdiTransforms = new Transform?[] { GameHost.Object("Antenna", parent: Robot.Transform).Transform };
        swap.GrumpyBoyTransforms = new Transform?[] { grumpy.Transform };
        grumpy.SetActive(false);
        return swap;
    }

    private static T Voice<T>(string name, out AudioSource source) where T : Behaviour, new()
    {
        var go = new SceneObject(name);
        // Handed out to the caller because DefaultSource is set on the concrete type and T is
        // known here just as a Behaviour.
        source = go.AddComponent<AudioSource>();
        // Silent until told to play, so IsPlaying speaks for the code under test.
        source.PlayAtStart = false;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// The index is the line number and is written into the name: entry 7 of the President's clips
    /// is \"brom_07\". This is what lets a test recognise a line by its clip.
    /// </summary>
    private static AudioClip?[] Clips(string voice, float length) =>
        Enumerable.Range(0, Lines).Select(i => (AudioClip?)AudioClip.Create($"{voice}_{i:00}", length)).ToArray();

    public static Renderer Lamp(string name)
    {
        var lamp = Primitives.CreateObject(PrimitiveShape.Cube, name);
        var renderer = lamp.GetComponent<MeshRenderer>()!;
        // A material of its own, so lighting one lamp does not light the others and Lit reads this
        // one alone.
        renderer.SharedMaterial = new Material("Standard", name);
        return renderer;
    }

    public static EpisodeFourButtonItem Button(Episode4ButtonType type, ButtonState start = ButtonState.Enabled)
    {
        var button = CastRig.Item<EpisodeFourButtonItem>(type.ToString(), VRInteractiveItem.InteractType.Click, body: false);
        button.MyButtonType = type;
        button.StartButtonState = start;
        button.MyAnimator = TestAnimators.On(button.SceneObject, EpisodeFourAnimators.Button());
        // The trigger names come from the same class as the animator they are sent to, so the two
        // cannot drift apart.
        button.FirstAnimatorTrigger = EpisodeFourAnimators.ButtonFirstTrigger;
        button.PressAnimatorTrigger = EpisodeFourAnimators.ButtonPressTrigger;
        button.ReleasedAnimatorTrigger = EpisodeFourAnimators.ButtonReleaseTrigger;
        // Separate lamps for on and off, so a test can look at either light by itself.
        button.ButtonRenderer = new Renderer?[] { Lamp(type + "Light") };
        button.ButtonRendererOff = new Renderer?[] { Lamp(type + "OffLight") };
        button.ActivateSound = AudioClip.Create(type + "_activate", 0.5f);
        button.PressDisabledSound = AudioClip.Create(type + "_disabled", 0.3f);
        return button;
    }

    private static SpaceHelmetManager HelmetView()
    {
        var helmet = new SceneObject("SpaceHelmet").AddComponent<SpaceHelmetManager>();
        helmet.SpaceHelmetCamera = GameHost.Object("HelmetView").Transform;
        // Breathing and the two voices have separate speakers, so one can play without cutting off
        // another.
        helmet.BreateHelmetAudioSource = Speaker("HelmetBreath");
        helmet.BromBreatheAudioClip = AudioClip.Create("brom_breathe", BreathLength);
        helmet.ZozeBreatheAudioClip = AudioClip.Create("zoze_breathe", BreathLength);
        helmet.DrugUseMixdown = AudioClip.Create("drug_use", BreathLength);
        helmet.BromHelmetAudioSource = Speaker("BromHelmetSpeaker");
        helmet.ZozeHelmetAudioSource = Speaker("ZozeHelmetSpeaker");
        return helmet;
    }

    private static AudioSource Speaker(string name)
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.PlayAtStart = false;
        return source;
    }

    private static ItemGarbageCompressorZone Compressor()
    {
        var go = new SceneObject("Compressor");
        var zone = go.AddComponent<ItemGarbageCompressorZone>();
        zone.MyAudioSource = go.AddComponent<AudioSource>();
        zone.MyAudioSource.PlayAtStart = false;
        // The clips differ in name and length, 3 s against 1 s, so a press with items can be told
        // from an empty one.
        zone.CompressSound = AudioClip.Create("compress", 3f);
        zone.CompressSoundNoItems = AudioClip.Create("compress_empty", 1f);
        zone.GreenLight = Lamp("CompressorGreen");
        zone.RedLight = Lamp("CompressorRed");
        zone.ItemFallDownRespawn = GameHost.Object("CompressorRespawn").Transform;
        zone.TrashCubePrefab = GameHost.Object("TrashCube");
        // The template is switched off so that it does not count as a cube lying in the cabin.
        zone.TrashCubePrefab.SetActive(false);
        return zone;
    }

    private static PartyManager Party()
    {
        var go = new SceneObject("Party");
        var party = go.AddComponent<PartyManager>();
        // The spoken notice and the music use two sources on one object, so either can be heard or
        // stopped without the other.
        party.InfoWaitAudioSource = go.AddComponent<AudioSource>();
        party.InfoWaitAudioSource.PlayAtStart = false;
        party.InfoWaitAudioClip = AudioClip.Create("party_try_later", 2f);
        party.RoofAnimManager = go.AddComponent<RoofAnimationManager>();
        party.DiscoBallOff = GameHost.Object("DiscoBall").AddComponent<EasyMove>();
        party.PartyAudioSource = go.AddComponent<AudioSource>();
        party.PartyAudioSource.PlayAtStart = false;
        return party;
    }
}
