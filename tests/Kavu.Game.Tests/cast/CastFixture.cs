using Kavu.Content;
using Kavu.Content.Cast;
using Kavu.Engine;
using Kavu.Game.Tests.Motion;
using Kavu.Game.Tests.vr;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.cast;

/// <summary>
/// A robot cloned from its prefab, the story-state manager, a hand and, when asked, an episode controller, on a
/// clock of one physics step per frame.
/// </summary>
public sealed class CastFixture : IDisposable
{
    public const float Frame = 0.02f;
    private readonly IRandomSource _previousRandom;

    /// <param name="furnish">Runs in the build after the robot, to give the controller or the robot what a test needs.</param>
    public CastFixture(int storyState = 0, int episode = 0, IRandomSource? random = null, Action? build = null,
        Action<CastFixture>? furnish = null)
    {
        Game = new GameHost(Frame);
        _previousRandom = GameRandom.Source;
        GameRandom.Source = random ?? new ScriptedRandom();
        Game.Build(() =>
        {
            Story = new SceneObject("Story").AddComponent<GameStateManager>();
            Hand = GameHost.Object("hand").AddComponent<VRHandController>();
            Other = GameHost.Object("other hand").AddComponent<VRHandController>();
            Hand.RemoteHandController = Other;
            Other.RemoteHandController = Hand;
            var episodes = new SceneObject("Episode");
            switch (episode)
            {
                case 1: One = episodes.AddComponent<EpisodeOneManager>(); break;
                case 2: Two = episodes.AddComponent<EpisodeTwoManager>(); break;
                case 3: Three = episodes.AddComponent<EpisodeThreeManager>(); break;
                case 4: Four = episodes.AddComponent<EpisodeFourManager>(); break;
            }

            var robot = EngineObject.Instantiate(DurazAdiPrefab.Create());
            robot.SetActive(true);
            Robot = robot.GetComponent<DurazAdiItem>()!;
            if (One != null) One.DurazAdi = Robot;
            build?.Invoke();
            furnish?.Invoke(this);
        });
        Step();
        // The robot's tests drive the cast themselves; episode 4's intro would take the robot away.
        if (Four != null) Four.CancelCalls();
        SetState(storyState);
    }

    public GameHost Game { get; }

    public HeadlessHost Host => Game.Host;

    public GameStateManager Story { get; private set; } = null!;

    public DurazAdiItem Robot { get; private set; } = null!;

    public VRHandController Hand { get; private set; } = null!;

    public VRHandController Other { get; private set; } = null!;

    public EpisodeOneManager? One { get; private set; }

    public EpisodeTwoManager? Two { get; private set; }

    public EpisodeThreeManager? Three { get; private set; }

    public EpisodeFourManager? Four { get; private set; }

    public Animator Screen => Robot.MyZorovUvaScreenAnimator!;

    public AudioSource Source => Robot.ItemAudioSource!;

    public string ScreenName => NameOf(Screen);

    public static string NameOf(Animator animator)
    {
        var info = animator.StateOfLayer(0);
        return animator.RuntimeAnimatorController!.Layers[0].States.Select(s => s.Name).FirstOrDefault(info.IsName) ?? "";
    }

    public static IEnumerable<string> ScreenStates =>
        DurazAdiScreenAnimator.Create().Layers[0].States.Select(s => s.Name);

    /// <summary>The President's machine with an empty clip table long enough for every line the cast asks.</summary>
    public static PresidentSoundMachine President()
    {
        var machine = new SceneObject("President").AddComponent<PresidentSoundMachine>();
        machine.DefaultSource = machine.SceneObject.AddComponent<AudioSource>();
        machine.DefaultSource.PlayAtStart = false;
        machine.PresidentClips = Enumerable.Range(0, 60).Select(i => (AudioClip?)AudioClip.Create("President_" + i, 1f)).ToArray();
        return machine;
    }

    /// <summary>From now on notes every clip the scene's sources start, as a sound device would hear them.</summary>
    public OneShotRecorder Listen()
    {
        var heard = new OneShotRecorder();
        Host.Runtime.MakeCurrent();
        Services.Register<IAudioBackend>(heard);
        return heard;
    }

    /// <summary>The lines of <see cref="President"/>'s table that were heard, in order.</summary>
    public static int[] PresidentLines(OneShotRecorder heard) =>
        heard.Played.Where(p => p.StartsWith("play President_", StringComparison.Ordinal))
            .Select(p => int.Parse(p["play President_".Length..], System.Globalization.CultureInfo.InvariantCulture))
            .ToArray();

    public void SetState(int state) => Story.CurrentGameState = (GameStateManager.GameState)state;

    /// <summary>Puts the screen straight into a state, as if it had got there.</summary>
    public void Show(string state) => Screen.Play(state, 0, 0f);

    public bool Pending(string trigger) => Screen.GetBool(trigger);

    public IEnumerable<string> PendingTriggers() => DurazAdiScreenAnimator.Triggers.Where(Pending);

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunFor(float seconds) => Host.RunFor(seconds);

    public void ClickInHand() => Robot.ButtonUpClickInHand(Hand, Host.GameTime);

    public void Dispose()
    {
        Game.Dispose();
        GameRandom.Source = _previousRandom;
    }
}
