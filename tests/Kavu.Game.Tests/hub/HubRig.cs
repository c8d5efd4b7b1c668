/*
 * Builds the hub scene on a headless host and gives tests short ways to press, click and inspect
 * it. The constructor does the whole start-up in a fixed order: static settings, the managers, one
 * step, the save game with its shaping, then the hub load and one more step. Tests then move time
 * through Host and read the outcome through Hub, Saves, Story and Log. The text root, preference
 * store, device language and scene list are static, so a new rig overwrites what the previous one
 * set.
 */
using Kavu.Content;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Platform;
using Kavu.Platform.Online;
using Tav.VR.Utils;
using static Kavu.Game.ElevatorSavegameManager;

namespace Kavu.Game.Tests.hub;

/// <summary>
/// The real build list on the headless host with the persistent managers in local save mode: the fresh save game
/// can be shaped before the hub loads. Frames of 50 ms, so that quarter seconds fall on frames.
/// </summary>
public sealed class HubRig : IDisposable
{
    public const float Frame = 0.05f;

    /// <summary>
    /// The callbacks run at different moments: debug while the managers are built, shape once a
    /// save game exists, beforeStart when the hub scene is loaded but has not been stepped. Without
    /// saveGame, shape is not called.
    /// </summary>
    public HubRig(Action<SaveGame>? shape = null, bool saveGame = true, Action<DebugManager>? debug = null,
        OnlinePlatformContent? content = null, bool cloud = false, Action<HubworldManager>? beforeStart = null, IPreferenceStore? store = null)
    {
        TextResources.ContentRoot = TextResources.DefaultContentRoot;
        Preferences.Store = store ?? new MemoryPreferenceStore();
        Application.DeviceLanguage = DeviceLanguage.English;
        Platform = new PlatformHeadlessHost(GameBuildList.Create(), content ?? GamePlatformContent.Create(), Frame);
        Host.Build(() =>
        {
            var go = new SceneObject("Managers");
            Story = go.AddComponent<GameStateManager>();
            if (saveGame)
            {
                Saves = go.AddComponent<ElevatorSavegameManager>();
                Saves.CloudSave = cloud;
                Saves.DefaultSaveGame = BootScene.DefaultSaveGame();
            }

            Debug = go.AddComponent<DebugManager>();
            Debug.ControllerCheck = false;
            debug?.Invoke(Debug);
        });
        Host.Step();
        // The save game is not there right after the build, so shaping has to wait until one
        // appears.
        if (saveGame) Host.RunUntil(() => Saves!.CurrentSaveGame != null, 2f, "a save game");
        if (saveGame && shape != null) shape(Saves!.CurrentSaveGame!);
        if (beforeStart != null) Scenes.SceneLoaded += _ => beforeStart(HubworldManager.Instance!);
        Host.LoadScene(HubScene.Name);
        // Taken before the first hub step, so that this frame already counts in SinceLoad.
        LoadedAt = Host.GameTime;
        Hub = HubworldManager.Instance!;
        Host.Step();
    }

    public PlatformHeadlessHost Platform { get; }

    public HeadlessHost Host => Platform.Host;

    public GameStateManager Story { get; private set; } = null!;

    /// <summary>
    /// Null when the rig was built without a save game; Save and Record then throw.
    /// </summary>
    public ElevatorSavegameManager? Saves { get; private set; }

    public DebugManager Debug { get; private set; } = null!;

    public HubworldManager Hub { get; }

    /// <summary>Game time at which the hub was loaded; its steps count from here.</summary>
    public float LoadedAt { get; }

    public float SinceLoad => Host.GameTime - LoadedAt;

    public CapturingLogSink Log => Host.Log;

    public SaveGame Save => Saves!.CurrentSaveGame!;

    public EpisodeSaveGame Record(int episode) => Saves!.GetEpisodeSaveGameInfo(episode)!;

    public HubworldButtonItem Button(int episode) => Hub.GetButton(episode)!;

    /// <summary>
    /// Inactive entries are searched too. Cancel alone must also be active in the hierarchy, which
    /// picks the one on screen if several carry that type. First throws when nothing matches.
    /// </summary>
    public MainMenuItem Entry(MainMenuItem.GameMenuType type) =>
        EngineObject.FindAll<MainMenuItem>(true).First(e => e.MyGameMenuType == type
                                                                      && (type != MainMenuItem.GameMenuType.Cancel || e.SceneObject.ActiveInHierarchy));

    public bool Shown(Component? part) => part != null && part.SceneObject.ActiveInHierarchy;

    public bool Shown(SceneObject? part) => part != null && part.ActiveInHierarchy;

    /// <summary>The player points at the button and clicks, after waiting out the press guard.</summary>
    public VRInteractiveItem.ClickReturn Press(int episode, bool waitGuard = true)
    {
        if (waitGuard) RunUntilPressAllowed();
        return Button(episode).ButtonUpClick(null, Host.GameTime);
    }

    public void RunUntilPressAllowed() => Host.RunUntil(() => Hub.ValidatePressButton(), 2f, "the press guard");

    /// <summary>Presses the episode's button and waits for its menu.</summary>
    public void OpenMenu(int episode)
    {
        Press(episode);
        // The extra frame makes sure the delay has run out on a processed frame.
        Host.RunFor(HubworldManager.DisplayMenuDelay + Frame);
    }

    public VRInteractiveItem.ClickReturn Click(MainMenuItem.GameMenuType type) => Entry(type).ButtonUpClick(null!, Host.GameTime);

    /// <summary>
    /// Throws when layer 0 is in none of the named states, so a wrong state fails the test here.
    /// </summary>
    public string AnimatorState(Animator animator, params string[] names) =>
        names.First(n => animator.StateOfLayer(0).IsName(n));

    public void Dispose() => Platform.Dispose();
}
