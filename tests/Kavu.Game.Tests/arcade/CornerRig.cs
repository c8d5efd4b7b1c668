/*
 * Builds a playable hub corner from code, so that tests can insert cartridges, zap the TV and read
 * the results without content files. The constructor sets the order: platform and boards first,
 * then the optional save, the leaderboard managers, the beforeHub callback, and last the hub
 * scene, whose factory BuildHub wires the objects and ends with the configure callback. The
 * properties stay null or empty until that scene is loaded, so beforeHub can reach Host and Boards
 * but not yet Corner, Console or Tv. After construction a test drives time through Host and must
 * dispose the rig.
 */
using System.Numerics;
using Kavu.Engine;
using Tav.VR.Utils;
using Kavu.Game.Tests.cast;
using Kavu.Game.Tests.Fixtures;
using Kavu.Platform.Online;
using static Kavu.Game.Tests.arcade.ArcadeWeapons;
using static Kavu.Game.ZKRHubworldManager;

namespace Kavu.Game.Tests.arcade;

/// <summary>
/// The hub's arcade corner on the headless host: its controller with the four stage names, the console with a
/// three-point insert path, the four cartridges, the sleeping bulldog, two weapon figures, the TV with its channel
/// graph, sounds and four ranking records, the view fade, and the four boards on the scriptable platform (the story
/// board with twelve rivals, the others empty). The stage scenes are empty stand-ins.
/// </summary>
public sealed class CornerRig : IDisposable
{
    public const string HubName = "CornerTestHub";
    /// <summary>
    /// The first slot names no scene: the build list skips it, while the corner receives the whole
    /// array with that slot in place, so the other names keep their indexes.
    /// </summary>
    public static readonly string[] StageNames = { "", "Stage_01_LoadingScreen", "Stage_Beach", "Stage_Britain", "Stage_Blackhole" };

    public CornerRig(Action<CornerRig>? configure = null, bool saves = false, Action<ElevatorSavegameManager.SaveGame>? save = null,
        Action<CornerRig>? beforeHub = null, bool stages = true, bool boards = true)
    {
        // The story rivals score 120, 110 and so on down to 10, from (12 - i) * 10, so Rival0
        // leads and the board has more than ten entries. The three empty boards let tests reach
        // the TV's how-to-play fallback.
        var definitions = new[]
        {
            new LeaderboardDefinition(ZKRLeaderboardsManager.BAT_ZONKY_BATS_LEADERBOARD,
                Enumerable.Range(0, 12).Select(i => new RivalEntry("Rival" + i, (12 - i) * 10L)).ToList()),
            new LeaderboardDefinition(ZKRLeaderboardsManager.BAT_ZONKY_BATS_BEACH_LEADERBOARD, new List<RivalEntry>()),
            new LeaderboardDefinition(ZKRLeaderboardsManager.BAT_ZONKY_BATS_BRITAIN_LEADERBOARD, new List<RivalEntry>()),
            new LeaderboardDefinition(ZKRLeaderboardsManager.BAT_ZONKY_BATS_BLACKHOLE_LEADERBOARD, new List<RivalEntry>()),
        };
        // BuildHub is handed over as a factory and runs at the scene load further down, so it can
        // rely on Host, which is assigned after this line.
        var list = new BuildList().Add(HubName, () => BuildHub(configure, saves));
        if (stages)
            foreach (var name in StageNames.Skip(1)) list.Add(name, () => new SceneObject(name + "Floor"));
        Host = new GameTestHost(buildList: list, platformContent: new OnlinePlatformContent(Kavu.Content.GamePlatformContent.Achievements, definitions));
        Host.Platform.Online.Initialize();
        if (save != null)
        {
            // The host's runtime is made current before the template is read and written, and the
            // save is in place before the boards and the hub start up.
            Host.Host.Runtime.MakeCurrent();
            var stored = SaveGames.Template();
            save(stored);
            SaveGameKeys.Write(stored);
        }

        // The 30 frames let the managers finish their first queries before the hub appears. With
        // boards set to false the array stays empty and BoardOf throws.
        if (boards)
        {
            Host.Build(() => Boards = Kavu.Content.Arcade.LeaderboardManagers.Build());
            Host.Step(30);
        }

        // The last chance to change board state that the hub reads on arrival, such as
        // RecentlyUpdated. The single step after the load gives the new objects their first frame
        // before the test takes over.
        beforeHub?.Invoke(this);
        Host.Host.LoadScene(HubName);
        Host.Step();
    }

    public GameTestHost Host { get; }

    /// <summary>The four leaderboard managers, living across the scene loads as the boot scene leaves them.</summary>
    public ZKRLeaderboardsManager[] Boards { get; private set; } = Array.Empty<ZKRLeaderboardsManager>();

    /// <summary>
    /// First throws when no manager carries the cartridge, so a wrong set-up stops the test here
    /// instead of passing a null on.
    /// </summary>
    public ZKRLeaderboardsManager BoardOf(CartridgeType cartridge) => Boards.First(b => b.CartridgeType == cartridge);

    public ZKRHubworldManager Corner { get; private set; } = null!;

    public HubworldConsoleItem Console { get; private set; } = null!;

    public Dictionary<CartridgeType, HubworldCartridgeItem> Cartridges { get; } = new();

    public HubworldBulldogScript Bulldog { get; private set; } = null!;

    public List<HubworldWeaponAstronaut> Figures { get; } = new();

    public HubworldTvScript Tv { get; private set; } = null!;

    public HmdScreenFade Fade { get; private set; } = null!;

    public float Now => Host.GameTime;

    /// <summary>
    /// Read from the animator's state, not from the corner's mode: the two can differ, as when the
    /// mode is Top10Ranking but the TV shows how to play.
    /// </summary>
    public string Channel => CastFixture.NameOf(Tv.TVAnimator!);

    public IEnumerable<string> Errors => Host.Host.Log.Errors.Select(e => e.Message);

    /// <summary>Combines the cartridge with the console as a hand holding it would, and lets it slide to its seat.</summary>
    public VRInteractiveItem.ExecuteCombineReturn Insert(CartridgeType cartridge, bool settle = true)
    {
        // Validation comes first and a refusal returns Failed without touching the console. After
        // that the cartridge slides, and InsertedCartridge is set only at the seat, so the wait of
        // up to 5 s matters to tests that go on to use the TV. With settle set to false the call
        // returns while the slide is still under way.
        var item = Cartridges[cartridge];
        var answer = Console.ValidateCombination(null!, item);
        if (answer != VRInteractiveItem.ValidateCombineReturn.Success) return VRInteractiveItem.ExecuteCombineReturn.Failed;
        var done = Console.ExecuteCombination(null!, item);
        if (settle) Host.Host.RunUntil(() => Console.InsertedCartridge != null, 5f, "the cartridge's seat");
        return done;
    }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// The order follows the references: the corner comes first because the TV is stored in it, the
    /// console and the cartridges come before the TV, which needs the console and makes one ranking
    /// record per cartridge key.
    /// </summary>
    private void BuildHub(Action<CornerRig>? configure, bool saves)
    {
        Kavu.Content.GameLayers.Apply();
        if (saves) GameTestHost.MakeLocalSaves();

        var eyes = new SceneObject("Eyes") { Tag = Camera.MainCameraTag };
        eyes.AddComponent<Camera>();
        Fade = eyes.AddComponent<HmdScreenFade>();
        Fade.autoFadeIn = false;
        Corner = GameTestHost.Make<ZKRHubworldManager>("Corner");
        Corner.EpisodeSceneNames = StageNames.Select(n => (string?)n).ToArray();
        Corner.MainAudioSource = Silent(Corner.SceneObject);
        Corner.PlayEpisodeClip = AudioClip.Create("arcade_start", 1f);
        BuildConsole();
        // The x position is the enum value times 0.3, which keeps the cartridges apart from each
        // other.
        foreach (var type in new[] { CartridgeType.Story, CartridgeType.Beach, CartridgeType.Britain, CartridgeType.Blackhole })
            Cartridges[type] = Cartridge(type, new Vector3((int)type * 0.3f, 1f, 1f));
        Console.ValidCombinationItems = Cartridges.Values.Select(c => (VRInteractiveItem)c).ToList();
        // Story is left out here although the console accepts it: these are the three endless mode
        // cartridges.
        Corner.EndlessModeCartridges = new Transform?[] { Cartridges[CartridgeType.Beach].Transform, Cartridges[CartridgeType.Britain].Transform, Cartridges[CartridgeType.Blackhole].Transform };
        BuildBulldog();
        foreach (var weapon in new[] { BatZonkyBatBaseballBatItem.WeaponType.BaseballBat, BatZonkyBatBaseballBatItem.WeaponType.SwordBat })
            Figures.Add(Figure(weapon));
        Corner.WeaponUnlockedAstronauts = Figures.Select(f => (HubworldWeaponAstronaut?)f).ToList();
        BuildTv();
        // Runs last, when the corner, console, cartridges and TV are wired, and still before the
        // first frame, so a test can take a part away or swap it before its start-up code sees it.
        configure?.Invoke(this);
    }

    private void BuildConsole()
    {
        var go = new SceneObject("Console");
        go.Transform.Position = new Vector3(0f, 1f, 0f);
        go.AddComponent<BoxCollider>();
        Console = go.AddComponent<HubworldConsoleItem>();
        var button = Primitives.CreateObject(PrimitiveShape.Cube, "PowerButton");
        button.Transform.SetParent(go.Transform, false);
        var renderer = button.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = new Material("Standard", "PowerButton");
        Console.PowerButtonRenderer = renderer;
        // The points lie at local heights 0.3, 0.2 and 0.1, from 0.3 - i * 0.1, so the path leads
        // downwards towards the console.
        Console.InsertWayPoints = Enumerable.Range(0, 3).Select(i =>
        {
            var point = new SceneObject("Insert" + i);
            point.Transform.SetParent(go.Transform, false);
            point.Transform.LocalPosition = new Vector3(0f, 0.3f - i * 0.1f, 0f);
            return (Transform?)point.Transform;
        }).ToArray();
    }

    private static HubworldCartridgeItem Cartridge(CartridgeType type, Vector3 at)
    {
        var go = new SceneObject(type + "Cartridge");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.02f, 0.12f);
        // Kinematic and without gravity, the cartridge stays where it was put instead of falling
        // while frames are stepped.
        var body = go.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var cartridge = go.AddComponent<HubworldCartridgeItem>();
        cartridge.Type = VRInteractiveItem.InteractType.Grab;
        cartridge.MyCartridgeType = type;
        cartridge.ItemAudioSource = Silent(go);
        cartridge.CartridgePutInSound = AudioClip.Create("cartridge_in", 0.5f);
        cartridge.CartridgeTakeOutSound = AudioClip.Create("cartridge_out", 0.5f);
        return cartridge;
    }

    private void BuildBulldog()
    {
        var go = new SceneObject("HubBulldog");
        go.Transform.Position = new Vector3(2f, 0.3f, 1f);
        go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.4f, 0.7f);
        Bulldog = go.AddComponent<HubworldBulldogScript>();
        Bulldog.Type = VRInteractiveItem.InteractType.Click;
        Bulldog.BulldogSoundmachine = Silent(go);
        Bulldog.BulldogSoundmachineClips = new AudioClip?[] { AudioClip.Create("bulldog_woof", 1f), AudioClip.Create("bulldog_grr", 1f) };
        Bulldog.SnoringClip = AudioClip.Create("bulldog_snore", 0.5f);
        Bulldog.MyAnimator = TestAnimators.On(go, TestAnimators.Triggers(HubworldBulldogScript.WakeUpTrigger));
    }

    private static HubworldWeaponAstronaut Figure(BatZonkyBatBaseballBatItem.WeaponType weapon)
    {
        var go = new SceneObject(weapon + "Figure");
        var figure = go.AddComponent<HubworldWeaponAstronaut>();
        figure.Type = VRInteractiveItem.InteractType.Click;
        figure.WeaponType = weapon;
        figure.MyAudioSource = Silent(go);
        figure.MyAudioClip = AudioClip.Create(weapon + "_figure", 2f);
        figure.MyAnimator = TestAnimators.On(go, TestAnimators.Triggers(HubworldWeaponAstronaut.RotateTrigger));
        return figure;
    }

    /// <summary>
    /// Combines each TvMode with each CartridgeType, None included, since the TV shows channels
    /// such as CartridgeNone when no cartridge is in. The how-to-play trigger belongs to no pair
    /// and is put in front.
    /// </summary>
    public static string[] ChannelTriggers() =>
        Enum.GetValues<TvMode>().SelectMany(m => Enum.GetValues<CartridgeType>().Select(c => HubworldTvScript.ChannelTrigger(m, c)))
            .Prepend(HubworldTvScript.HowToPlayTrigger).ToArray();

    private void BuildTv()
    {
        var go = new SceneObject("Tv");
        Tv = go.AddComponent<HubworldTvScript>();
        Tv.Type = VRInteractiveItem.InteractType.Click;
        Tv.Console = Console;
        Tv.TvSoundmachine = Silent(go);
        // One clip per CartridgeType value in enum order, None included. Shortening this array
        // takes the sound from the later cartridges.
        Tv.TvSoundmachineClips = Enum.GetValues<CartridgeType>().Select(c => (AudioClip?)AudioClip.Create("tv_" + c, 4f)).ToArray();
        Tv.TVAnimator = TestAnimators.On(go, TestAnimators.Triggers(ChannelTriggers()));
        // The four texts hang under one root, so switching the root off hides the whole record,
        // while a single text can still be switched off by itself.
        foreach (var type in Cartridges.Keys)
        {
            var root = new SceneObject(type + "Ranking");
            root.Transform.SetParent(go.Transform, false);
            WorldText Text(string name)
            {
                var text = new SceneObject(type + name).AddComponent<WorldText>();
                text.Transform.SetParent(root.Transform, false);
                return text;
            }

            Tv.HighScoreTexts.Add(new HighScoreText
            {
                CartridgeType = type, Root = root.Transform, Top10RanksText = Text("Ranks"), Top10NamesText = Text("Names"),
                Top10ScoresText = Text("Scores"), PlayerScoreText = Text("Player"),
            });
        }

        Corner.HubworldTv = Tv;
    }
}
