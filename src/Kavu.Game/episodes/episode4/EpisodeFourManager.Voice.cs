using static Kavu.Game.GameStateManager;

namespace Kavu.Game;

/// <summary>
/// Every story line goes to the voice of the side the player chose: Zoze's on her side, the President's on his, none
/// before the choice. Both sides' clip tables share one numbering. Zoze's lines never smoke.
/// </summary>
public partial class EpisodeFourManager
{
    private ZozeSoundMachineEpisode4? ZozeVoice => MyChoice == ChoiceState.Zoze ? ZozeSoundMachineEpisode4.Instance : null;

    private PresidentSoundMachine? PresidentVoice =>
        MyChoice == ChoiceState.Zadaraviv ? PresidentSoundMachine.Instance : null;

    public void TryPlaySound(int index, int prio)
    {
        var zoze = ZozeVoice;
        var president = PresidentVoice;
        if (zoze != null) zoze.TryPlaySound(index, prio, false);
        else if (president != null) president.TryPlaySound(index, prio);
    }

    public void QueueSound(int index, int prio, float delay)
    {
        var zoze = ZozeVoice;
        var president = PresidentVoice;
        if (zoze != null) zoze.QueueSound(index, prio, false, delay);
        else if (president != null) president.QueueSound(index, prio, delay);
    }

    /// <summary>Plays the line unless the side has played, queued or bridged it already; true when it was asked for.</summary>
    public bool TryPlayUniqueSound(int index, int prio)
    {
        if (!HasSpeaker() || HasPlayedSound(index)) return false;
        TryPlaySound(index, prio);
        return true;
    }

    public bool QueueUniqueSound(int index, int prio, float delay)
    {
        if (!HasSpeaker() || HasPlayedSound(index)) return false;
        QueueSound(index, prio, delay);
        return true;
    }

    public bool HasPlayedSound(int index)
    {
        var zoze = ZozeVoice;
        var president = PresidentVoice;
        if (zoze != null) return zoze.HasPlayedSound(index);
        return president != null && president.HasPlayedSound(index);
    }

    /// <summary>Seconds until the side has said everything asked of it; 0 before the choice.</summary>
    public float QueuedClipLength()
    {
        var zoze = ZozeVoice;
        var president = PresidentVoice;
        if (zoze != null) return zoze.QueuedClipLength();
        return president != null ? president.QueuedClipLength() : 0f;
    }

    public bool IsAudioPlaying()
    {
        var zoze = ZozeVoice;
        var president = PresidentVoice;
        if (zoze != null) return zoze.IsPlaying();
        return president != null && president.IsPlaying();
    }

    /// <summary>Both voices stop and forget their queues, whatever the side.</summary>
    public void StopSound() => StopBoth(false);

    public void StopSoundWithBridge() => StopBoth(true);

    public void ClearSound()
    {
        var zoze = ZozeSoundMachineEpisode4.Instance;
        var president = PresidentSoundMachine.Instance;
        if (zoze != null) zoze.ClearQueue();
        if (president != null) president.ClearQueue();
    }

    private bool HasSpeaker() => ZozeVoice != null || PresidentVoice != null;

    private static void StopBoth(bool bridge)
    {
        var zoze = ZozeSoundMachineEpisode4.Instance;
        var president = PresidentSoundMachine.Instance;
        if (zoze != null) zoze.Stop(bridge);
        if (president != null) president.Stop(bridge);
    }
}
