using Kavu.Engine;
using Kavu.Game.Tests.vr;

namespace Kavu.Game.Tests.cast;

/// <summary>
/// A scene with a story state, an episode controller per episode (subtitles switchable), a subtitle display and the
/// clips of a voice table: line i lasts <see cref="LineLength"/>(i) seconds. One physics step per frame. With episode
/// 1's controller the scene has its wall manager, and the story waits in <see cref="QuietEpisodeOneState"/>, where
/// the controller times no lines of its own; episode 4's controller has its intro cancelled.
/// </summary>
public sealed class VoiceRig : IDisposable
{
    public const float Step = 0.02f;

    public const GameStateManager.GameState QuietEpisodeOneState = GameStateManager.GameState.ContractSigned;

    public static readonly string ContentRoot = Path.Combine(AppContext.BaseDirectory, "cast", "TestContent");

    public VoiceRig()
    {
        Host = new GameHost(Step);
        TextResources.ContentRoot = ContentRoot;
        Application.DeviceLanguage = DeviceLanguage.English;
    }

    public GameHost Host { get; }

    public GameStateManager Story { get; private set; } = null!;

    public Subtitles Subtitles { get; private set; } = null!;

    public EpisodeOneManager? One { get; private set; }

    public EpisodeTwoManager? Two { get; private set; }

    public EpisodeThreeManager? Three { get; private set; }

    public EpisodeFourManager? Four { get; private set; }

    public float Now => Host.Host.GameTime;

    public CapturingLogSink Log => Host.Host.Log;

    public static float LineLength(int index) => 2f + index;

    public static AudioClip?[] Clips(string voice, int count) =>
        Enumerable.Range(0, count).Select(i => (AudioClip?)AudioClip.Create($"{voice}_{i:00}", LineLength(i))).ToArray();

    /// <summary>Builds the scene; <paramref name="controllers"/> picks which episode controllers exist.</summary>
    public void Build(Action<SceneObject> more, params int[] controllers)
    {
        Host.Build(() =>
        {
            Story = new SceneObject("Story").AddComponent<GameStateManager>();
            new SceneObject("Texts").AddComponent<LanguageTextsDictionary>();
            foreach (var episode in controllers)
            {
                var go = new SceneObject("Episode " + episode);
                switch (episode)
                {
                    case 1:
                        One = go.AddComponent<EpisodeOneManager>();
                        go.AddComponent<ElevatorWallManager>();
                        break;
                    case 2: Two = go.AddComponent<EpisodeTwoManager>(); break;
                    case 3: Three = go.AddComponent<EpisodeThreeManager>(); break;
                    case 4: Four = go.AddComponent<EpisodeFourManager>(); break;
                }
            }

            var panel = new SceneObject("Subtitles");
            Subtitles = panel.AddComponent<Subtitles>();
            Subtitles.MyText = panel.AddComponent<UIText>();
            more(new SceneObject("Voice"));
        });
        Host.Step();
        if (One != null) Story.CurrentGameState = QuietEpisodeOneState;
        // Episode 4's intro would speak its flashbacks on the voices under test.
        if (Four != null) Four.CancelCalls();
    }

    /// <summary>The subtitle on screen: every test line reads "Says " and its clip's name.</summary>
    public string ShownSubtitle => Subtitles.MyText!.Text;

    public static string Line(string clipName) => "Says " + clipName;

    public void SetState(int state) => Story.CurrentGameState = (GameStateManager.GameState)state;

    public void RunFor(float seconds) => Host.Host.RunFor(seconds);

    /// <summary>Steps until the source plays the clip and answers the time it was first seen playing.</summary>
    public float RunUntilPlaying(AudioSource source, string clipName, float timeout)
    {
        Host.Host.RunUntil(() => source.IsPlaying && source.Clip != null && source.Clip.Name == clipName, timeout, clipName);
        return Now;
    }

    public void Dispose() => Host.Dispose();
}
