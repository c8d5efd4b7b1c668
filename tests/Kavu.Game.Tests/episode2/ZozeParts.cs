using Kavu.Content.Episode2;
using Kavu.Engine;
using Kavu.Game.Tests.Motion;

namespace Kavu.Game.Tests.episode2;

/// <summary>
/// Zoze's pieces for tests, built inside a scene build: a voice machine whose clips have exact lengths (line i lasts
/// <see cref="LineLength"/>(i)), and Zoze cloned from her prefab with its face controller, lights and cartridges.
/// </summary>
public static class ZozeParts
{
    public const float BridgeLength = 0.6f;
    public const float QuizClipLength = 1f;
    public const float TransitionLength = 0.8f;
    public const float ReactionLength = 0.7f;
    public const float DigitLength = 0.3f;

    /// <summary>Question id 1's clips: Easy at 0–4, Medium at 5–9, Hard at 10–14; zeros at 20–21, ones at 22–23.</summary>
    public const int QuizId = 1;

    public static float LineLength(int index) => 2f + index % 5;

    /// <summary>A machine with <paramref name="lines"/> lines, two bridge clips and a small quiz table, built switched off.</summary>
    public static ZozeSoundMachineEpisode2 Machine(int lines = 106, bool bridges = true)
    {
        var go = new SceneObject("ZozeVoice");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.PlayAtStart = false;
        var machine = go.AddComponent<ZozeSoundMachineEpisode2>();
        machine.DefaultSource = source;
        Fill(machine, lines, bridges);
        go.SetActive(true);
        return machine;
    }

    public static void Fill(ZozeSoundMachineEpisode2 machine, int lines = 106, bool bridges = true)
    {
        machine.ZozeClips = Enumerable.Range(0, lines).Select(i => (AudioClip?)AudioClip.Create($"zoze_ep02_{i:000}", LineLength(i))).ToArray();
        machine.BridgeSoundsClips = bridges
            ? new AudioClip?[] { AudioClip.Create("bridge_0", BridgeLength), AudioClip.Create("bridge_1", BridgeLength) }
            : Array.Empty<AudioClip?>();
        machine.QuizClips = Enumerable.Range(0, 24).Select(i => (AudioClip?)AudioClip.Create($"quiz_{i:00}", i >= 20 ? DigitLength : QuizClipLength))
            .ToArray();
        machine.QuizSoundPackage = new[] { Package(QuizTextfield.DifficultyType.Easy, 0), Package(QuizTextfield.DifficultyType.Medium, 5), Package(QuizTextfield.DifficultyType.Hard, 10) };
        machine.QuizTransitions = Enumerable.Range(0, 7).Select(i => (AudioClip?)AudioClip.Create($"transition_{i}", TransitionLength)).ToArray();
        machine.QuizPositiveHardReactions = Reactions("right_hard");
        machine.QuizNegativeHardReactions = Reactions("wrong_hard");
        machine.QuizPositiveMediumReactions = Reactions("right_medium");
        machine.QuizNegativeMediumReactions = Reactions("wrong_medium");
        machine.QuizPositiveEasyReactions = Reactions("right_easy");
        machine.QuizZeroIndexes = new[] { 20, 21 };
        machine.QuizOneIndexes = new[] { 22, 23 };
    }

    /// <summary>Zoze from her prefab, placed and switched on; her voice keeps the prefab's tables.</summary>
    public static ZozeEpisodeTwoItem Zoze()
    {
        var template = ZozePrefab.Create();
        var go = EngineObject.Instantiate(template);
        go.SetActive(true);
        EngineObject.Destroy(template);
        return go.GetComponentInChildren<ZozeEpisodeTwoItem>()!;
    }

    public static ZozeSoundMachineEpisode2 VoiceOf(ZozeEpisodeTwoItem zoze) =>
        zoze.Transform.Parent!.GetComponentInChildren<ZozeSoundMachineEpisode2>()!;

    /// <summary>From now on notes every clip the scene's sources start, as a sound device would hear them.</summary>
    public static OneShotRecorder Listen(HeadlessHost host)
    {
        var heard = new OneShotRecorder();
        host.Runtime.MakeCurrent();
        Services.Register<IAudioBackend>(heard);
        return heard;
    }

    /// <summary>The lines of Zoze's table that were heard, in order.</summary>
    public static int[] Lines(OneShotRecorder heard) =>
        heard.Played.Where(p => p.StartsWith("play zoze_ep02_", StringComparison.Ordinal) && int.TryParse(p["play zoze_ep02_".Length..], out _))
            .Select(p => int.Parse(p["play zoze_ep02_".Length..], System.Globalization.CultureInfo.InvariantCulture))
            .ToArray();

    /// <summary>Takes cartridges out from the first on until <paramref name="left"/> are in.</summary>
    public static void PullUntil(ZozeEpisodeTwoItem zoze, int left)
    {
        foreach (var cartridge in zoze.Cartridges)
            if (zoze.CartridgesSlotted > left && cartridge!.IsSlotted) cartridge.UnSlot();
    }

    private static ZozeSoundMachineEpisode2.QuizSound Package(QuizTextfield.DifficultyType difficulty, int first) => new()
    {
        Id = QuizId, Difficulty = difficulty, Question = first, AnswerA = first + 1, AnswerB = first + 2, AnswerC = first + 3,
        AnswerD = first + 4,
    };

    private static AudioClip?[] Reactions(string name) =>
        Enumerable.Range(0, 3).Select(i => (AudioClip?)AudioClip.Create($"{name}_{i}", ReactionLength)).ToArray();
}
