using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Kavu.Game.Tests.Motion;
using Kavu.Game.Tests.vr;
using Kavu.Platform.Online;

namespace Kavu.Game.Tests.episode2;

/// <summary>
/// A headless episode-2 scene on the fixed clock (one physics step of 0.02 s per frame): the story state, the game's
/// own texts, a subtitle panel, the episode's controller and counted achievements; the random source is scripted.
/// </summary>
public sealed class ZozeRig : IDisposable
{
    public const float Step = 0.02f;

    private readonly IRandomSource _previousRandom;

    /// <summary>The small texts of the quiz field tests: markers, randomised and broken lines; German has a blank marker.</summary>
    public static readonly string TestContentRoot = Path.Combine(AppContext.BaseDirectory, "episode2", "TestContent");

    public ZozeRig(IRandomSource? random = null, string? contentRoot = null, DeviceLanguage language = DeviceLanguage.English)
    {
        Game = new GameHost(Step);
        Online = new CountingPlatform(Game.Platform.Online);
        TextResources.ContentRoot = contentRoot ?? TextResources.DefaultContentRoot;
        Application.DeviceLanguage = language;
        _previousRandom = GameRandom.Source;
        GameRandom.Source = random ?? new ScriptedRandom();
    }

    public GameHost Game { get; }

    public HeadlessHost Host => Game.Host;

    public CountingPlatform Online { get; }

    public GameStateManager Story { get; private set; } = null!;

    public EpisodeTwoManager Episode { get; private set; } = null!;

    public Subtitles Subtitles { get; private set; } = null!;

    public float Now => Host.GameTime;

    public CapturingLogSink Log => Host.Log;

    public string ShownSubtitle => Subtitles.MyText!.Text;

    /// <summary>
    /// Builds the scene and moves the story to a state once everything has started, so that the controller, which
    /// found the story before its episode, has rebuilt no checkpoint; <paramref name="texts"/> false leaves the texts
    /// dictionary out.
    /// </summary>
    public void Build(Action more, int state = (int)GameStateManager.GameState.QuizTime, bool texts = true, bool episode = true)
    {
        Host.Build(() =>
        {
            Services.Register<IOnlinePlatform>(Online);
            Story = new SceneObject("Story").AddComponent<GameStateManager>();
            if (texts) new SceneObject("Texts").AddComponent<LanguageTextsDictionary>();
            if (episode) Episode = new SceneObject("EpisodeController").AddComponent<EpisodeTwoManager>();
            var panel = new SceneObject("Subtitles");
            Subtitles = panel.AddComponent<Subtitles>();
            Subtitles.MyText = panel.AddComponent<UIText>();
            more();
        });
        Host.Step();
        SetState((GameStateManager.GameState)state);
    }

    public void SetState(GameStateManager.GameState state) => Story.CurrentGameState = state;

    public void Steps(int count = 1) => Host.Step(count);

    public void RunFor(float seconds) => Host.RunFor(seconds);

    public void RunUntil(Func<bool> condition, float timeout, string what) => Host.RunUntil(condition, timeout, what);

    /// <summary>Steps until the source plays the clip and answers the game time it was first seen playing.</summary>
    public float RunUntilPlaying(AudioSource source, string clipName, float timeout)
    {
        Host.RunUntil(() => source.IsPlaying && source.Clip != null && source.Clip.Name == clipName, timeout, clipName);
        return Now;
    }

    public void Dispose()
    {
        Game.Dispose();
        GameRandom.Source = _previousRandom;
    }
}
