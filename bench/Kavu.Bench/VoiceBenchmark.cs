using System.Diagnostics;
using Kavu.Content.Audio;
using Kavu.Content.Voice;
using Kavu.Desktop;
using Kavu.Engine;

namespace Kavu.Bench;

/// <summary>
/// One voice line, the President's first, spoken by the synthesiser into a fresh cache, and the same line read back
/// from the cache as a later run does. The cache goes to the folder the benchmark runs in, beside real files.
/// </summary>
public static class VoiceBenchmark
{
    private const int Runs = 20;

    public static void Run()
    {
        Log.SetSinks();
        var speaker = EspeakSpeaker.Find();
        if (speaker == null)
        {
            Console.WriteLine($"voices: no speech synthesiser; install the package {EspeakSpeaker.Package}");
            return;
        }

        TextResources.ContentRoot = TextResources.DefaultContentRoot;
        var line = VoiceLines.President[1][0];
        var sound = ClipSounds.Describe(line.ClipName)!;
        var root = Path.Combine(Directory.GetCurrentDirectory(), "kavu-bench-voices-" + Guid.NewGuid().ToString("N"));
        try
        {
            var synthesis = new double[Runs];
            var reads = new double[Runs];
            for (var i = 0; i < Runs; i++)
            {
                var data = Path.Combine(root, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                synthesis[i] = Time(() => new VoiceLibrary(speaker, data).Samples(sound, line.Length, "en"));
                reads[i] = Time(() => new VoiceLibrary(speaker, data).Samples(sound, line.Length, "en"));
            }

            Console.WriteLine($"voice line \"{line.ClipName}\" ({line.Length} s): {Summary(synthesis)} synthesised; {Summary(reads)} read from the cache");
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }
    }

    private static double Time(Action action)
    {
        var start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static string Summary(double[] times)
    {
        var sorted = times.Order().ToArray();
        return $"median {sorted[sorted.Length / 2]:0.00} ms, p95 {sorted[sorted.Length * 95 / 100]:0.00} ms";
    }
}
