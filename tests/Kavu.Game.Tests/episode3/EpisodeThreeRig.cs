using System.Numerics;
using Kavu.Content;
using Kavu.Content.Cast;
using Kavu.Content.Cast.Devices;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Kavu.Game.Tests.Fixtures;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeThreeButtonItem;

namespace Kavu.Game.Tests.episode3;

/// <summary>
/// Episode 3's cabin for tests, on a clock of one physics step per frame: the story state, the President (100 lines
/// of 2 s), the controller with a console of every button kind, six walls, arrows, alarm and lever lights, the radio,
/// the party, compressor and chute as the cabins build them, the robot, the motor, the vent and the gravity controls.
/// Pieces are left out or changed through <see cref="Options"/>.
/// </summary>
public sealed class EpisodeThreeRig : IDisposable
{
    public const float Frame = 0.02f;
    public const string MusicClip = "elevator_music";
    public const string AlarmClipName = "alarm";

    public sealed class Options
    {
        /// <summary>The story state once the rig is built.</summary>
        public int State = 48;

        /// <summary>
        /// Start the scene at <see cref="State"/>, so that the controller rebuilds its checkpoint; otherwise the scene
        /// starts below the episode and the state is set after the first frame, with nothing rebuilt.
        /// </summary>
        public bool Restore;

        public bool Buttons = true;
        public Episode3ButtonType[] WithoutButtons = Array.Empty<Episode3ButtonType>();
        public int Arrows = 2;
        public bool Saves;
        public bool Zoze;

        /// <summary>
        /// The repairs' parts as well: Zoze's screen with her voice, Verivu's voice and bomb, the roof, the motor's mount,
        /// the two glasses, the gravity cover, the clouds and the Rock.
        /// </summary>
        public bool Repairs;

        public Action<EpisodeThreeManager>? More;
    }

    /// <summary>Every story state of episode 3, 48 to 69, as theory data.</summary>
    public static TheoryData<int> EpisodeStates()
    {
        var data = new TheoryData<int>();
        for (var state = 48; state <= 69; state++) data.Add(state);
        return data;
    }

    public EpisodeThreeRig(Options? options = null)
    {
        options ??= new Options();
        Store = new RecordingPreferenceStore();
        Preferences.Store = Store;
        Cast.Build(() =>
        {
            Story = Cast.WithStory(options.Restore ? options.State : BelowTheEpisode);
            if (options.Saves) Saves = GameTestHost.MakeLocalSaves();
            President = Cast.WithPresident();
            Controller = CastRig.Episode<EpisodeThreeManager>();
            Fill(Controller, options);
            if (options.Zoze || options.Repairs) Zoze = MakeZoze(options.Repairs);
            if (options.Repairs) AddRepairs(Controller);
            options.More?.Invoke(Controller);
        });
        Cast.Step();
        if (!options.Restore) SetState(options.State);
        Store.Journal.Clear();
    }

    /// <summary>A state before the episode's, at which the controller rebuilds nothing.</summary>
    public const int BelowTheEpisode = 47;

    public CastRig Cast { get; } = new(Frame);

    public HeadlessHost Host => Cast.Host;

    public RecordingPreferenceStore Store { get; }

    public GameStateManager Story { get; private set; } = null!;

    public ElevatorSavegameManager? Saves { get; private set; }

    public PresidentSoundMachine President { get; private set; } = null!;

    public ZozeSoundMachineEpisode3? Zoze { get; private set; }

    public VerivuSoundMachine? Verivu { get; private set; }

    /// <summary>Zoze's line lengths with the repairs: 1.5 s, 1.75 s, 2 s, 2.25 s, over and over.</summary>
    public static float ZozeLength(int line) => 1.5f + 0.25f * (line % 4);

    /// <summary>Verivu's line lengths: 1 s for a countdown number (5 to 13), 2.5 s for the others.</summary>
    public static float VerivuLength(int line) => line is >= 5 and <= 13 ? 1f : 2.5f;

    public static readonly Vector3 MotorMount = new(0f, 3f, 1f);

    public EpisodeThreeManager Controller { get; private set; } = null!;

    public Dictionary<Episode3ButtonType, EpisodeThreeButtonItem> Buttons { get; } = new();

    public EngineItem Motor => Controller.Engine!;

    public VentItem Vent => Controller.MyVentItem!;

    public int Saved => Store.Journal.Count(j => j == "FLUSH");

    public int State => (int)Story.CurrentGameState;

    public float Now => Host.GameTime;

    public EpisodeThreeButtonItem this[Episode3ButtonType type] => Buttons[type];

    public void SetState(int state) => Story.CurrentGameState = (GameStateManager.GameState)state;

    public void Step(int frames = 1) => Cast.Step(frames);

    public void RunFor(float seconds) => Cast.RunFor(seconds);

    public VRInteractiveItem.ClickReturn Click(Episode3ButtonType type) => Buttons[type].ButtonUpClick(null!, Host.GameTime);

    /// <summary>The name of the state a wall's animator is in after the next frame.</summary>
    public static string WallState(Animator wall) =>
        wall.RuntimeAnimatorController!.Layers[0].States.Select(s => s.Name).FirstOrDefault(wall.StateOfLayer(0).IsName) ?? "";

    private void Fill(EpisodeThreeManager controller, Options options)
    {
        if (options.Buttons)
            foreach (var type in Enum.GetValues<Episode3ButtonType>().Except(options.WithoutButtons))
                Buttons[type] = ConsoleButtons.Make(type);
        controller.EpisodeThreeButtons = Buttons.Values.Cast<EpisodeThreeButtonItem?>().ToArray();
        controller.WallAnimators = Enumerable.Range(0, 6).Select(i => (Animator?)TestAnimators.On(CastRig.Object("Wall " + i),
            TestAnimators.Triggers(EpisodeThreeManager.ShuttersOpenTrigger, EpisodeThreeManager.ShuttersCloseTrigger, "Camera",
                "PowerSource_Open"))).ToArray();
        controller.ShutterArrowRenderers = Enumerable.Range(0, options.Arrows).Select(i => (Renderer?)Lamp("Arrow " + i)).ToArray();
        controller.AlarmRenderer = Lamp("Alarm");
        controller.DoNotPullLeverLight = Lamp("Lever light");
        var radio = CastRig.Object("Radio");
        controller.ElevatorMusicRadio = radio.AddComponent<AudioSource>();
        controller.ElevatorMusicRadio.PlayAtStart = false;
        controller.ElevatorMusicClip = AudioClip.Create(MusicClip, 30f);
        controller.AlarmClip = AudioClip.Create(AlarmClipName, 2f);

        var robot = EngineObject.Instantiate(DurazAdiPrefab.Create());
        robot.SetActive(true);
        controller.DurazAdi = robot.GetComponent<DurazAdiItem>();
        controller.LoadingStation = CastRig.Object("Station").AddComponent<LoadingStationItem>();
        controller.ScrewDriver = RepairParts.ScrewDriver(new Vector3(3f, 1f, 0f));
        var motor = EngineObject.Instantiate(MotorPrefab.Create());
        motor.SetActive(true);
        controller.Engine = motor.GetComponent<EngineItem>();
        controller.MyVentItem = RepairParts.Vent();
        controller.Laser = LaserParts.Laser(controller.DurazAdi);
        controller.FingerPrintSecurityDoor = RepairParts.Door();
        controller.MyPartyManager = CabinDevices.Party(null, new Vector3(0f, 0f, 20f), 3f, new Vector3(0f, 2f, 22f));
        controller.GarbageItemCompressor = CabinDevices.Compressor(new Vector3(10f, 0.4f, 0f), new Vector3(10f, 1f, 2f), controller.DurazAdi);
        controller.TrashItemSucker = CabinDevices.Chute(new Vector3(-10f, 0.5f, 0f));
        controller.MyGravControlsManager = Gravity();
        controller.WeaponUnlockables = new WeaponUnlockable?[] { Figure() };
    }

    private static Renderer Lamp(string name)
    {
        var renderer = CastRig.Object(name).AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material("Standard", name);
        return renderer;
    }

    private static WeaponUnlockable Figure()
    {
        var figure = CastRig.Object("Weapon figure").AddComponent<WeaponUnlockable>();
        figure.SceneObject.SetActive(false);
        return figure;
    }

    private static GravControlsManager Gravity()
    {
        var go = CastRig.Object("Gravity controls");
        var gravity = go.AddComponent<GravControlsManager>();
        gravity.GravControlsAudio = go.AddComponent<AudioSource>();
        gravity.GravControlsAudio.PlayAtStart = false;
        gravity.ZeroGravSound = AudioClip.Create("zero_grav", 1f);
        gravity.ArtificialGravClip = AudioClip.Create("art_grav", 1f);
        gravity.BombThread = AudioClip.Create("bomb_threat", 1f);
        return gravity;
    }

    /// <summary>Zoze's voice; with her screen on the same object, lines of the lengths of <see cref="ZozeLength"/>.</summary>
    private static ZozeSoundMachineEpisode3 MakeZoze(bool screen)
    {
        var go = CastRig.Object("Zoze");
        var source = go.AddComponent<AudioSource>();
        source.PlayAtStart = false;
        go.SetActive(false);
        var zoze = go.AddComponent<ZozeSoundMachineEpisode3>();
        zoze.DefaultSource = source;
        zoze.ZozeClips = Enumerable.Range(0, 42).Select(i => (AudioClip?)AudioClip.Create("zoze_" + i, screen ? ZozeLength(i) : 2f)).ToArray();
        zoze.BridgeSoundsClips = new AudioClip?[] { AudioClip.Create("zoze_glitch", 0.4f) };
        if (screen) RepairParts.ZozeScreen(go);
        go.SetActive(true);
        return zoze;
    }

    private void AddRepairs(EpisodeThreeManager controller)
    {
        controller.ZozeItem = Zoze!.GetComponent<ZozeEpisodeThreeItem>();
        var voice = CastRig.Object("Verivu");
        Verivu = voice.AddComponent<VerivuSoundMachine>();
        Verivu.MyAudioSource = RepairParts.Source(voice);
        Verivu.VerivuClips = Enumerable.Range(0, 16).Select(i => (AudioClip?)AudioClip.Create("verivu_" + i, VerivuLength(i))).ToArray();
        controller.VerivuBomb = RepairParts.Bomb();
        controller.VerivuBomb.SceneObject.SetActive(false);
        controller.RoofAnimator = TestAnimators.On(CastRig.Object("Roof"), TestAnimators.Triggers(EpisodeThreeManager.EngineFlapTrigger));
        controller.RoofCollision = new Transform?[] { Inactive("Roof collision"), Inactive("Niche collision") };
        controller.Engine!.Transform.Position = MotorMount;
        controller.EngineHolder = RepairParts.Holder(MotorMount);
        controller.FireExtinguisherGlass = RepairParts.Glass<BreakableGlassItem>("Extinguisher glass", new Vector3(-1f, 1f, 1f),
            BreakableGlassItem.GlassType.FireExtinguisher);
        controller.MainStartButtonCover = RepairParts.Glass<BreakableGlassItem>("Start cover", new Vector3(0.5f, 1f, 1f),
            BreakableGlassItem.GlassType.MainButtonCover);
        controller.MainStartButtonCover.Type = VRInteractiveItem.InteractType.Inactive;
        var cover = RepairParts.Panel("Gravity cover", 4, gravControls: true, waypoint: true, controller.ScrewDriver!);
        cover.EnableOnUnScrew = cover.EnableOnUnScrew.Append(controller.VerivuBomb.Transform).ToArray();
        controller.ScrewedPanels = new ScrewedPanelItem?[] { cover };
        controller.MyMoveCloudRingsManager = CastRig.Object("Clouds").AddComponent<MoveCloudRingsManager>();
        controller.MyRockManager = CastRig.Object("Rock").AddComponent<RockManager>();
    }

    private static Transform Inactive(string name)
    {
        var go = CastRig.Object(name);
        go.SetActive(false);
        return go.Transform;
    }

    public void Dispose() => Cast.Dispose();
}
