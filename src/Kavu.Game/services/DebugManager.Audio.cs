namespace Kavu.Game;

public partial class DebugManager
{
    // Filled in once the engine's audio sources are there.
    private void PauseAudio()
    {
    }

    private void ResumeAudio()
    {
    }
}
