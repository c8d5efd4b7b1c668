using System.Diagnostics;
using Kavu.Engine;
using Kavu.Game;
using static Kavu.Game.ElevatorSavegameManager;

namespace Kavu.Bench;

/// <summary>
/// One save of a four-episode save game into the preference file, as a story-state change makes it: every key set,
/// then the file written beside the old one, flushed and renamed over it. The file goes to the folder the benchmark
/// runs in, not to a temporary folder, which may be in memory, where flushing costs nothing.
/// </summary>
public static class PreferenceSaveBenchmark
{
    private const int WarmUpSaves = 20;
    private const int Saves = 300;

    public static void Run()
    {
        Log.SetSinks();
        var root = Path.Combine(Directory.GetCurrentDirectory(), "kavu-bench-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            using var host = new HeadlessHost();
            var store = new FilePreferenceStore(Path.Combine(root, "prefs.json"));
            Preferences.Store = store;
            var saveGame = FullSaveGame();
            for (var i = 0; i < WarmUpSaves; i++) SaveGameKeys.Write(saveGame);

            var times = new double[Saves];
            for (var i = 0; i < Saves; i++)
            {
                saveGame.Episodes![i % 4].ReachedEpisodeCheckpoint = i;
                var start = Stopwatch.GetTimestamp();
                SaveGameKeys.Write(saveGame);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            Array.Sort(times);
            var bytes = new FileInfo(store.Path).Length;
            Console.WriteLine($"preference save ({bytes:N0} bytes): median {times[Saves / 2]:0.000} ms, " +
                              $"p95 {times[Saves * 95 / 100]:0.000} ms, mean {times.Average():0.000} ms over {Saves} saves");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static SaveGame FullSaveGame() => new()
    {
        SelectedEpisode = 2,
        FoundWeapons = Enumerable.Range(0, 8).ToList(),
        Episodes = Enumerable.Range(1, 4).Select(id => new EpisodeSaveGame { EpisodeId = id, MaxEpisodeCheckpoints = 4 }).ToList(),
        Settings = new SettingsSaveGame(),
    };
}
