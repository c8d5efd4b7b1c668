using System.Numerics;
using Kavu.Content.Arcade;
using Kavu.Engine;
using Kavu.Game.Tests.Fixtures;
using static Kavu.Game.BatZonkyBatBaseballBatItem;

namespace Kavu.Game.Tests.arcade;

/// <summary>
/// The small arcade stage with waves: targets 1000, 2500, 5000 and 10000 unless given, the announcer with its single
/// calls (the new-highscore call lasts 1.5 s, so D is 2 s; the end call 2 s), the story or the endless panel as the
/// stages build them, two figures, a save game, texts, a carrier of the story cartridge and a bare rig. Unlocks are
/// written down with their game time.
/// </summary>
public sealed class WaveStage : IDisposable
{
    public static readonly int[] Targets = { 1000, 2500, 5000, 10000 };
    public const float D = 2f;
    public const float E = 2f;

    private readonly Action<LogEntry> _listen;

    public WaveStage(bool story = true, int[]? targets = null, bool saves = true, bool carrier = true, bool texts = true,
        Action<ArcadeStage>? configure = null)
    {
        Stage = new ArcadeStage(s =>
        {
            if (saves) GameTestHost.MakeLocalSaves();
            if (texts) GameTestHost.MakeDictionary();
            Rig = GameTestHost.Make<HmdCameraRig>("Rig");
            var director = s.Director;
            director.HighscoreSteps = (targets ?? Targets).ToArray();
            director.BonusAnnouncerAudioSource = Source("Announcer");
            director.StartAudioClip_1 = new AudioClip?[] { AudioClip.Create("start_1", 0.5f) };
            director.StartAudioClip_2 = new AudioClip?[] { AudioClip.Create("start_2", 0.5f) };
            director.NewHighscoreClip = AudioClip.Create("new_highscore", D - 0.5f);
            director.NewWeaponClip = AudioClip.Create("new_weapon", 1f);
            director.ContinueAudioClip = AudioClip.Create("continue", 1f);
            director.ChooseYourDestinyClip = AudioClip.Create("choose_destiny", 1f);
            director.EndAudioClip = AudioClip.Create("end", E);
            director.MusicAudioSource = Source("Music");
            director.MyWeaponUnlockables = new WeaponUnlockable?[]
            {
                WeaponFigures.Figure(WeaponType.GolfBat, new Vector3(-1f, 1f, 1f)),
                WeaponFigures.Figure(WeaponType.SwordBat, new Vector3(-1f, 1f, 1.4f)),
            };
            if (story) director.MyDestinyManager = ResultPanels.Story(Color.White);
            else director.MyWaveBeatenManager = ResultPanels.Endless(Color.White);
            if (carrier) GameTestHost.Make<ScoreManager>("Carrier").CartridgeType = ZKRHubworldManager.CartridgeType.Story;
            configure?.Invoke(s);
        });
        Announcer = Stage.Watch(Director.BonusAnnouncerAudioSource!);
        _listen = entry =>
        {
            if (entry.Message.StartsWith("achievement: ", StringComparison.Ordinal)) Unlocks.Add((entry.Message["achievement: ".Length..], Stage.Now));
        };
        Log.MessageReceived += _listen;
    }

    public ArcadeStage Stage { get; }

    public BatZonkyBatsManager Director => Stage.Director;

    public HmdCameraRig Rig { get; private set; } = null!;

    public ClipLog Announcer { get; }

    public List<(string Name, float Time)> Unlocks { get; } = new();

    public DestinyManager Story => Director.MyDestinyManager!;

    public WaveBeatenManager Endless => Director.MyWaveBeatenManager!;

    public float Now => Stage.Now;

    /// <summary>A bat of the stage's template that ends smashed with the given score.</summary>
    public void Smash(int score)
    {
        var bat = EngineObject.Instantiate(Stage.BatTemplate).GetComponent<BatZonkyBatItem>()!;
        bat._currentScore = score;
        Director.OnDestroyedBat(bat, BatZonkyBatItem.DestroyReason.Smash);
        EngineObject.Destroy(bat.SceneObject);
    }

    /// <summary>Brings the score to just past the target of the next wave in one smash.</summary>
    public void BeatNextWave() => Smash(Director.GetNextHighscoreStep() - Director._highscore + 1);

    public void Continue()
    {
        Director.ContinueGame();
        Stage.Step();
    }

    public void Dispose()
    {
        Log.MessageReceived -= _listen;
        Stage.Dispose();
    }

    private static AudioSource Source(string name)
    {
        var source = GameTestHost.Make<AudioSource>(name);
        source.PlayAtStart = false;
        return source;
    }
}
