using Kavu.Engine;

namespace Kavu.Game;

public partial class DebugManager
{
    private List<AudioSource>? pausedAudioSources;

    internal IReadOnlyList<AudioSource>? PausedAudioSources => pausedAudioSources;

    /// <summary>Pauses every source of the open scenes and remembers them; a second pause remembers the second list.</summary>
    private void PauseAudio()
    {
        pausedAudioSources = FindAll<AudioSource>(includeInactive: true).ToList();
        foreach (var source in pausedAudioSources) source.Pause();
    }

    private void ResumeAudio()
    {
        if (pausedAudioSources == null) return;
        foreach (var source in pausedAudioSources)
            if (source != null) source.UnPause();
        pausedAudioSources = null;
    }
}
