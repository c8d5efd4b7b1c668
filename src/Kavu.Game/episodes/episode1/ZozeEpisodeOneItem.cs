using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>Zoze's screen in episode 1, as far as the level controller asks for her one speech.</summary>
public class ZozeEpisodeOneItem : VRInteractiveItem
{
    /// <summary>Seconds from the start of the speech to its end, when the to-be-continued sign follows.</summary>
    public const float SpeechLength = 12.3f;

    public AudioClip? UnworthySound;
    public float UnworthySoundVolume = 0.1f;

    private bool _startedUnworthySpeech;
    private Subtitles? _mySubtitle;

    public bool StartedUnworthySpeech => _startedUnworthySpeech;

    /// <summary>The speech, once: its subtitle, its clip, and the hand-over when it is over.</summary>
    public void TryStartUnworthySpeech()
    {
        if (_startedUnworthySpeech) return;
        DisplaySubtitle();
        PlayUnworthySound();
        CallLater(nameof(FinishedSpeech), SpeechLength);
        _startedUnworthySpeech = true;
    }

    public void FinishedSpeech()
    {
        var one = EpisodeOneManager.Instance;
        if (one != null) one.ShowToBeContinued();
    }

    public void DisplaySubtitle()
    {
        if (_mySubtitle == null) _mySubtitle = FindFirst<Subtitles>();
        if (_mySubtitle != null && UnworthySound != null) _mySubtitle.DisplaySubtitle(UnworthySound.Name);
    }

    public void PlayUnworthySound()
    {
        if (ItemAudioSource == null) return;
        ItemAudioSource.Clip = UnworthySound;
        ItemAudioSource.Volume = UnworthySoundVolume;
        ItemAudioSource.Loop = false;
        ItemAudioSource.Play();
    }
}
