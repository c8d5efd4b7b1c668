using Raylib_cs;

namespace Kavu.Desktop;

/// <summary>The window library's sound device when there is one; without it the game runs silent.</summary>
public sealed class AudioOutput : IDisposable
{
    public AudioOutput()
    {
        Raylib.InitAudioDevice();
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable) Kavu.Engine.Log.Info("Desktop: no sound device; the game runs silent.");
    }

    public bool IsAvailable { get; }

    public void Update()
    {
    }

    public void Dispose()
    {
        if (IsAvailable) Raylib.CloseAudioDevice();
    }
}
