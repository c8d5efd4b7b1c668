using Kavu.Engine;
using Kavu.Platform;

namespace Kavu.Game.Tests.Fixtures;

/// <summary>The headless host with the scripted stand-ins, reading text resources from the tests' small content root.</summary>
public sealed class GameTestHost : IDisposable
{
    public static readonly string TestContentRoot = Path.Combine(AppContext.BaseDirectory, "services", "TestContent");

    /// <param name="platformContent">What the online platform knows: achievements and boards (none by default).</param>
    public GameTestHost(DeviceLanguage systemLanguage = DeviceLanguage.English, BuildList? buildList = null,
        string? contentRoot = null, Kavu.Platform.Online.OnlinePlatformContent? platformContent = null)
    {
        Platform = new PlatformHeadlessHost(buildList, platformContent);
        TextResources.ContentRoot = contentRoot ?? TestContentRoot;
        Application.DeviceLanguage = systemLanguage;
        Kavu.Content.GameLayers.Apply();
    }

    public PlatformHeadlessHost Platform { get; }

    public HeadlessHost Host => Platform.Host;

    public float GameTime => Host.GameTime;

    public void Build(Action build) => Host.Build(build);

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunFor(float seconds) => Host.RunFor(seconds);

    /// <summary>Steps until the game time has reached <paramref name="gameTime"/>.</summary>
    public void RunUntilTime(float gameTime) => Host.RunUntil(() => Host.GameTime >= gameTime, gameTime + 1f, $"game time {gameTime}");

    public static T Make<T>(string name = "") where T : Component, new() =>
        new SceneObject(name.Length > 0 ? name : typeof(T).Name).AddComponent<T>();

    public static LanguageTextsDictionary MakeDictionary() => Make<LanguageTextsDictionary>();

    /// <summary>A save-game manager in local mode; it makes a fresh save game before its first frame.</summary>
    public static ElevatorSavegameManager MakeLocalSaves()
    {
        var saves = Make<ElevatorSavegameManager>("Saves");
        saves.CloudSave = false;
        saves.DefaultSaveGame = new ElevatorSavegameManager.SaveGame
        {
            Episodes = Enumerable.Range(1, 4)
                .Select(id => new ElevatorSavegameManager.EpisodeSaveGame { EpisodeId = id, Locked = id > 1 })
                .ToList(),
        };
        return saves;
    }

    public static GameStateManager MakeStates(GameStateManager.GameState state = GameStateManager.GameState.IntroEpisodeOne)
    {
        var states = Make<GameStateManager>("States");
        states.DebugStartGameState = state;
        return states;
    }

    public void Dispose() => Platform.Dispose();
}
