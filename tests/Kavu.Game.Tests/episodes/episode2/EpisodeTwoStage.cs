using Kavu.Content;
using Kavu.Content.Episode2;
using Kavu.Engine;
using Kavu.Platform;
using Kavu.Platform.Online;
using Tav.VR.Utils;
using GameState = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game.Tests.episodes.episode2;

/// <summary>
/// Episode 2's scene from the build list on the fixed clock (one physics step of 0.02 s a frame), the story at a
/// state, as the hub leaves it: the story-state manager and, unless asked not to, local saves. Zoze's and the
/// President's clips get exact lengths before the first frame (line i lasts <see cref="ZozeLine"/> and
/// <see cref="PresidentLine"/> s); <c>set</c> runs then too, to change the scene's data. Nothing is drawn headless,
/// so the renderers are switched off: their visibility pass would be most of a frame's cost.
/// </summary>
public sealed class EpisodeTwoStage : IDisposable
{
    public const float Step = 0.02f;
    public const float ZozeLine = 2f;
    public const float PresidentLine = 3f;
    public const float BridgeLength = 0.5f;

    private readonly IRandomSource _previousRandom = GameRandom.Source;

    public EpisodeTwoStage(int state = (int)GameState.IntroEpisodeTwo, Action<EpisodeTwoStage>? set = null, bool saves = true,
        IRandomSource? random = null, bool exactClips = true)
    {
        Platform = new PlatformHeadlessHost(GameBuildList.Create(), GamePlatformContent.Create(), Step, Step);
        TextResources.ContentRoot = TextResources.DefaultContentRoot;
        Application.DeviceLanguage = DeviceLanguage.English;
        Preferences.Store = Store;
        if (random != null) GameRandom.Source = random;
        Online = new cast.CountingPlatform(Platform.Online);
        Host.Build(() =>
        {
            Services.Register<IAudioBackend>(Heard);
            Services.Register<IOnlinePlatform>(Online);
            var managers = new SceneObject("Managers");
            Story = managers.AddComponent<GameStateManager>();
            Story.DebugStartGameState = (GameState)state;
            if (saves) Saves = Fixtures.GameTestHost.MakeLocalSaves();
            EngineObject.KeepAcrossScenes(managers);
            if (Saves != null) EngineObject.KeepAcrossScenes(Saves.SceneObject);
        });
        Host.Step();
        Host.LoadScene(EpisodeTwoScene.Name);
        foreach (var renderer in EngineObject.FindAll<MeshRenderer>(true)) renderer.Enabled = false;
        if (exactClips) ExactClips();
        set?.Invoke(this);
        Host.Step();
    }

    public PlatformHeadlessHost Platform { get; }

    /// <summary>The online platform, counting the achievements asked of it.</summary>
    public cast.CountingPlatform Online { get; }

    public HeadlessHost Host => Platform.Host;

    public GameStateManager Story { get; private set; } = null!;

    /// <summary>The preference store the local saves write to; "FLUSH" in its journal is a save.</summary>
    public Fixtures.RecordingPreferenceStore Store { get; } = new();

    public ElevatorSavegameManager? Saves { get; private set; }

    public EpisodeTwoManager Two => EpisodeTwoManager.Instance!;

    public ZozeSoundMachineEpisode2 Zoze => ZozeSoundMachineEpisode2.Instance!;

    public PresidentSoundMachine President => PresidentSoundMachine.Instance!;

    public CloudManager Clouds => Two.MyCloudManager!;

    public DurazAdiItem Robot => Two.DurazAdi!;

    public QuizTextsManager Quiz => Two.MyQuizTextsManager!;

    public int State => (int)Story.CurrentGameState;

    public float Now => Host.GameTime;

    /// <summary>Seconds since the story state last changed.</summary>
    public float T => Story.TimeSinceLastChange();

    public CapturingLogSink Log => Host.Log;

    public HeardClips Heard { get; } = new();

    public IReadOnlyList<int> ZozeSaid => Heard.Lines(ZozePrefix);

    public IReadOnlyList<int> PresidentSaid => Heard.Lines(PresidentPrefix);

    public const string ZozePrefix = "zoze_ep02_";
    public const string PresidentPrefix = "brom_ep02_";

    public void SetState(GameState state) => Story.CurrentGameState = state;

    public void Steps(int count = 1) => Host.Step(count);

    public void RunFor(float seconds) => Host.RunFor(seconds);

    public void RunUntil(Func<bool> condition, float timeout, string what) => Host.RunUntil(condition, timeout, what);

    /// <summary>Runs until <paramref name="t"/> seconds after the last change of the story state.</summary>
    public void RunUntilT(float t) => Host.RunUntil(() => T >= t - Step / 2f, t + 1f, $"{t} s into the state");

    /// <summary>A hand to hold things with, as the tests of single items use.</summary>
    public VRHandController Hand()
    {
        VRHandController hand = null!;
        Host.Build(() => hand = cast.CastRig.Hand("test hand"));
        return hand;
    }

    /// <summary>Puts a loose cartridge back into Zoze as a player does, held and combined with her, and waits for it to arrive.</summary>
    public void SlotOneBack(VRHandController hand)
    {
        var zoze = Two.ZozeItem!;
        var cartridge = zoze.Cartridges.First(c => !c!.IsSlotted)!;
        cast.CastRig.Hold(hand, cartridge);
        Assert.True(hand.TryCombineItems(cartridge, zoze));
        RunUntil(() => cartridge.IsSlotted, 3f, "the cartridge home");
    }

    /// <summary>The name of the state an animator's layer is in.</summary>
    public static string StateOf(Animator animator, int layer = 0)
    {
        var info = animator.StateOfLayer(layer);
        return animator.RuntimeAnimatorController!.Layers[layer].States.Select(s => s.Name).FirstOrDefault(info.IsName) ?? "";
    }

    public void Dispose()
    {
        Platform.Dispose();
        GameRandom.Source = _previousRandom;
    }

    private void ExactClips()
    {
        var zoze = ZozeSoundMachineEpisode2.Instance!;
        zoze.ZozeClips = Enumerable.Range(0, 106).Select(i => (AudioClip?)AudioClip.Create(ZozePrefix + i.ToString("000"), ZozeLine)).ToArray();
        zoze.BridgeSoundsClips = new AudioClip?[] { AudioClip.Create("zoze_bridge", BridgeLength) };
        var president = PresidentSoundMachine.Instance!;
        president.PresidentClips = Enumerable.Range(0, 51).Select(i => (AudioClip?)AudioClip.Create(PresidentPrefix + i.ToString("000"), PresidentLine)).ToArray();
        president.BridgeSoundsClips = new AudioClip?[] { AudioClip.Create("brom_bridge", BridgeLength) };
    }
}
