/*
 * Sets up what has to exist before another scene loads: each manager goes on an object of its own,
 * and the loader follows at the end. DefaultSaveGame supplies the save manager's template, with
 * one achievement entry for each name in AchievementNames. The debug flag changes nothing but the
 * debug manager's mode.
 */
using Kavu.Content.Arcade;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;
using static Kavu.Game.ElevatorSavegameManager;

namespace Kavu.Content.Scenes;

/// <summary>Build index 0: the persistent managers (the four leaderboard managers among them), the save-game template and the controller dialog.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    /// <summary>
    /// Each name becomes the id of one entry in the default save, so a changed name no longer
    /// matches entries saved under the old one.
    /// </summary>
    public static readonly string[] AchievementNames =
    {
        "allweapons.weapon", "ep05.collect.tapes", "ep05.weld.camera", "ep05.durazadi.lost", "ep01.hit.signs",
        "ep03.burn.items", "ep05.eat.food", "ep05.trash.cubes", "ep05.use.hints",
    };

    public static void Build() => Build(debugMode: false);

    /// <param name="debugMode">Every episode open and the clipboard's next-checkpoint entry shown.</param>
    public static void Build(bool debugMode)
    {
        new SceneObject("GameStateManager").AddComponent<GameStateManager>();

        var saves = new SceneObject("ElevatorSavegameManager").AddComponent<ElevatorSavegameManager>();
        saves.CloudSave = true;
        saves.DefaultSaveGame = DefaultSaveGame();

        // The controller dialog can show before the hub is there, so this scene reads texts too.
        new SceneObject("LanguageTextsDictionary").AddComponent<LanguageTextsDictionary>();

        var debug = new SceneObject("DebugManager").AddComponent<DebugManager>();
        debug.ShowFloorDemoMode = false;
        debug.DebugMode = debugMode;
        debug.ControllerCheck = true;
        // Built under the debug manager's transform, so the dialog shares that object's lifetime.
        debug.ControllerCheckDialog = ControllerCheckDialogPrefab.Build(debug.Transform);

        new SceneObject("AchievementManager").AddComponent<AchievementManager>();
        LeaderboardManagers.Build();
        // Added last, so the managers above already exist when the loader does.
        new SceneObject("BootSceneLoader").AddComponent<BootSceneLoader>();
    }

    /// <summary>
    /// Builds new lists on each call, so callers share no state. Episode 1 alone starts unlocked
    /// and is also the selected one.
    /// </summary>
    public static SaveGame DefaultSaveGame() => new()
    {
        SelectedEpisode = 1,
        FoundWeapons = new List<int>(),
        Episodes = new List<EpisodeSaveGame>
        {
            new() { EpisodeId = 1, MaxEpisodeCheckpoints = 4, Locked = false },
            new() { EpisodeId = 2, MaxEpisodeCheckpoints = 4, Locked = true },
            new() { EpisodeId = 3, MaxEpisodeCheckpoints = 5, Locked = true },
            new() { EpisodeId = 4, MaxEpisodeCheckpoints = 4, Locked = true },
        },
        Achievements = AchievementNames.Select(name => new AchievementSaveGame { AchievemnetId = name }).ToList(),
        Settings = new SettingsSaveGame
        {
            Controller = VrController.Remote, QualityLevel = 2, MasterVolume = 1f, MusicVolume = 1f, FxVolume = 1f,
            DialogVolume = 1f, Subtitles = false,
        },
    };
}
