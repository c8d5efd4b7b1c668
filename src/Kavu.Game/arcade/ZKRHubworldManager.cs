using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The hub's arcade corner: it knows the cartridge in the console and the TV's channel, starts the cartridge's stage
/// behind a fade, and shows the found weapon figures and the endless cartridges. Of the level operations the in-game
/// menu may ask of it, it answers only the subtitle switch.
/// </summary>
public partial class ZKRHubworldManager : Behaviour, IEpisodeManager
{
    private static ZKRHubworldManager? _instance;

    public CartridgeType CurrentCartridgeType = CartridgeType.None;
    public TvMode CurrentTvMode = TvMode.Cartridge;
    public HubworldTvScript? HubworldTv;
    public Vector3 DefaultGravity = new(0f, -9.81f, 0f);
    public Transform?[] EndlessModeCartridges = Array.Empty<Transform?>();
    public List<HubworldWeaponAstronaut?> WeaponUnlockedAstronauts = new();
    public string?[] EpisodeSceneNames = Array.Empty<string?>();
    public bool LoadingAsync = true;
    public float FadeOutTime = 3f;
    public AudioSource? MainAudioSource;
    public AudioClip? PlayEpisodeClip;

    private SceneLoad? _operation;

    /// <summary>Starts off and is never copied from the save game.</summary>
    private bool _subtitlesActive;

    public static ZKRHubworldManager? Instance => _instance != null ? _instance : null;

    /// <summary>The held stage load, once started.</summary>
    public SceneLoad? Operation => _operation;

    public void InsertCartridge(CartridgeType cartridgeType)
    {
        CurrentCartridgeType = cartridgeType;
        if (HubworldTv != null) HubworldTv.ShowTvAnimation(CurrentTvMode, cartridgeType);
    }

    public void ZappTvChannel()
    {
        CurrentTvMode = CurrentTvMode switch
        {
            TvMode.Cartridge => TvMode.Top10Ranking,
            TvMode.Top10Ranking => TvMode.PlayerRanking,
            _ => TvMode.Cartridge,
        };
        if (HubworldTv != null) HubworldTv.ShowTvAnimation(CurrentTvMode, CurrentCartridgeType);
    }

    /// <summary>The stage scene of the cartridge, or null when the corner has none in its build list.</summary>
    public string? StageSceneOf(CartridgeType cartridge)
    {
        var index = (int)cartridge;
        var name = index > 0 && index < EpisodeSceneNames.Length ? EpisodeSceneNames[index] : null;
        return string.IsNullOrEmpty(name) || !InBuildList(name) ? null : name;
    }

    /// <summary>
    /// The seated cartridge's stage: the start sound, the cartridge noted in the save game, then the load behind the
    /// fade. Answers false, with an error logged, when the cartridge has no stage to load; nothing then starts.
    /// </summary>
    public bool StartLoadGameScene()
    {
        if (CurrentCartridgeType == CartridgeType.None) return true;
        if (StageSceneOf(CurrentCartridgeType) == null)
        {
            Log.Error($"{nameof(ZKRHubworldManager)}: the {CurrentCartridgeType} cartridge has no stage scene in the build list; nothing is loaded.");
            return false;
        }

        var saves = ElevatorSavegameManager.Instance;
        if (saves != null && saves.CurrentSaveGame != null) saves.CurrentSaveGame.SelectedEpisode = (int)CurrentCartridgeType;
        if (MainAudioSource != null && PlayEpisodeClip != null) MainAudioSource.PlayOneShot(PlayEpisodeClip);
        LoadGameScene();
        if (!LoadingAsync) return true;
        var fade = FindFirst<HmdScreenFade>();
        if (fade != null)
        {
            fade.fadeTime = FadeOutTime;
            fade.StartFadeOut();
        }

        CallLater(nameof(AllowSceneActivation), FadeOutTime);
        return true;
    }

    public void LoadGameScene()
    {
        var scene = StageSceneOf(CurrentCartridgeType);
        if (scene == null) return;
        if (LoadingAsync) StartRoutine(LoadLevelWithProgress(scene));
        else Scenes.Load(scene);
    }

    public void AllowSceneActivation()
    {
        if (_operation != null) _operation.AllowActivation = true;
    }

    public IEnumerator<object?> LoadLevelWithProgress(string scene)
    {
        if (_operation == null) _operation = Scenes.LoadAsync(scene);
        if (_operation == null) yield break;
        _operation.AllowActivation = false;
        while (!_operation.IsDone) yield return _operation.Progress;
    }

    public void Restart() => throw Unsupported(nameof(Restart));

    public void LastCheckpoint() => throw Unsupported(nameof(LastCheckpoint));

    public void LoadCheckpoint(int cp) => throw Unsupported(nameof(LoadCheckpoint));

    public void NextCheckpoint() => throw Unsupported(nameof(NextCheckpoint));

    public void FinishEpisode() => throw Unsupported(nameof(FinishEpisode));

    public void EatFoodItem(FoodItem.FoodItemType foodItem) => throw Unsupported(nameof(EatFoodItem));

    public void FoundTape(int index) => throw Unsupported(nameof(FoundTape));

    public bool SubtitlesActive() => _subtitlesActive;

    public void SetSubtitles(bool active) => _subtitlesActive = active;

    protected override void OnCreate()
    {
        if (_instance != null)
        {
            Log.Warning("Multiple " + nameof(ZKRHubworldManager) + " detected.");
            Destroy(SceneObject);
            return;
        }

        _instance = this;
    }

    protected override void Start()
    {
        Physics.Gravity = DefaultGravity;
        var saves = ElevatorSavegameManager.Instance;
        if (saves == null) return;
        foreach (var figure in WeaponUnlockedAstronauts)
            if (figure != null) figure.SceneObject.SetActive(saves.HasFoundWeapon(figure.WeaponType));
        var endless = saves.HasEndlessModeUnlocked();
        foreach (var cartridge in EndlessModeCartridges)
            if (cartridge != null) cartridge.SceneObject.SetActive(endless);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    private static bool InBuildList(string name)
    {
        for (var i = 0; i < Scenes.SceneCountInBuild; i++)
            if (Scenes.SceneNameOfBuildIndex(i) == name) return true;
        return false;
    }

    private static NotImplementedException Unsupported(string operation) =>
        new(nameof(ZKRHubworldManager) + "." + operation + " is not supported in the arcade corner.");
}
