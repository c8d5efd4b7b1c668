using Kavu.Engine;
using Raylib_cs;

namespace Kavu.Desktop;

/// <summary>The window library's sound device when there is one, playing the game's voices and effects; without it the game runs silent.</summary>
public sealed class AudioOutput : IDisposable
{
    private readonly RaylibAudioBackend? _backend;

    /// <param name="dataFolder">The game's data folder, which keeps the synthesised voices.</param>
    public AudioOutput(string dataFolder)
    {
        // The library's own account of a missing device is many lines long; the one line below says it all.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        StandardErrorSilencer.Run(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("Desktop: no sound device; the game runs silent.");
            return;
        }

        _backend = new RaylibAudioBackend(new ClipAudio(new VoiceLibrary(EspeakSpeaker.Find(), dataFolder)));
        Services.Register<IAudioBackend>(_backend);
    }

    public bool IsAvailable => _backend != null;

    public void Update() => _backend?.Update();

    public void Dispose()
    {
        if (_backend == null) return;
        _backend.Dispose();
        Raylib.CloseAudioDevice();
    }
}
