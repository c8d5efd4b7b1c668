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
        public int State = 48;
        public bool Buttons = true;
        public Episode3ButtonType[] WithoutButtons = Array.Empty<Episode3ButtonType>();
        public int Arrows = 2;
        public bool Saves;
        public bool Zoze;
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
            Story = Cast.WithStory(options.State);
            if (options.Saves) Saves = GameTestHost.MakeLocalSaves();
            President = Cast.WithPresident();
            Controller = CastRig.Episode<EpisodeThreeManager>();
            Fill(Controller, options);
            if (options.Zoze) Zoze = MakeZoze();
            options.More?.Invoke(Controller);
        });
        Cast.Step();
        Store.Journal.Clear();
    }

    public CastRig Cast { get; } = new(Frame);

    public HeadlessHost Host => Cast.Host;

    public RecordingPreferenceStore Store { get; }

    public GameStateManager Story { get; private set; } = null!;

    public ElevatorSavegameManager? Saves { get; private set; }

    public PresidentSoundMachine President { get; private set; } = null!;

    public ZozeSoundMachineEpisode3? Zoze { get; private set; }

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
        controller.ScrewDriver = CastRig.Object("Screwdriver").AddComponent<ScrewDriverItem>();
        var motor = EngineObject.Instantiate(MotorPrefab.Create());
        motor.SetActive(true);
        controller.Engine = motor.GetComponent<EngineItem>();
        controller.MyVentItem = CastRig.Object("Vent").AddComponent<VentItem>();
        controller.Laser = CastRig.Object("Laser").AddComponent<LaserEpisode3Item>();
        controller.Laser.SceneObject.SetActive(false);
        controller.FingerPrintSecurityDoor = CastRig.Object("Security door").AddComponent<SecurityDoorItem>();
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

    private static ZozeSoundMachineEpisode3 MakeZoze()
    {
        var go = CastRig.Object("Zoze");
        var source = go.AddComponent<AudioSource>();
        source.PlayAtStart = false;
        go.SetActive(false);
        var zoze = go.AddComponent<ZozeSoundMachineEpisode3>();
        zoze.DefaultSource = source;
        zoze.ZozeClips = Enumerable.Range(0, 42).Select(i => (AudioClip?)AudioClip.Create("zoze_" + i, 2f)).ToArray();
        zoze.BridgeSoundsClips = new AudioClip?[] { AudioClip.Create("zoze_glitch", 0.4f) };
        go.SetActive(true);
        return zoze;
    }

    public void Dispose() => Cast.Dispose();
}
