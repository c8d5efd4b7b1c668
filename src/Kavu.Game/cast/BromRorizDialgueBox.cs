/*
 * Runs the dialogue as a chain of delayed calls: each line that plays schedules the other voice's
 * turn by method name. A voice with nothing left passes its turn on at once, so the other one
 * carries on alone, and the chain ends when both are marked finished. The indexes and finished
 * flags are not reset, so a later StartDialogue does not replay spoken lines.
 */
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>A scripted dialogue of the President and Roriz, line by line in turn, each voice on its own source.</summary>
public class BromRorizDialgueBox : Behaviour
{
    public const float LineGap = 0.5f;

    public AudioSource? BromAudioSource;
    public AudioClip?[] BromAudioClips = Array.Empty<AudioClip?>();
    public AudioSource? RorizAudioSource;
    public AudioClip?[] RorizAudioClips = Array.Empty<AudioClip?>();
    public bool AutoStartPlay = true;
    public float StartDelay = 1f;
    public bool StartWithBrom = true;
    public bool StartWithRoriz;

    private int _bromIndex;
    private int _rorizIndex;
    private bool _bromFinished;
    private bool _rorizFinished;
    private Subtitles? _mySubtitle;

    public void StartDialogue()
    {
        // Brom wins when both start flags are set; with neither set nothing starts.
        var first = StartWithBrom ? nameof(PlayNextBrom) : StartWithRoriz ? nameof(PlayNextRoriz) : null;
        if (first == null) return;
        if (StartDelay > 0f) CallLater(first, StartDelay);
        else if (StartWithBrom) PlayNextBrom();
        else PlayNextRoriz();
    }

    public void PlayNextBrom()
    {
        // Ends the mutual calls between the two methods. With two Brom clips and one Roriz clip
        // the order is Brom, Roriz, Brom; then both fail in turn and this check stops them.
        if (_bromFinished && _rorizFinished) return;
        if (TryPlay(BromAudioSource, BromAudioClips, ref _bromIndex, nameof(PlayNextRoriz))) return;
        _bromFinished = true;
        PlayNextRoriz();
    }

    public void PlayNextRoriz()
    {
        if (_bromFinished && _rorizFinished) return;
        if (TryPlay(RorizAudioSource, RorizAudioClips, ref _rorizIndex, nameof(PlayNextBrom))) return;
        _rorizFinished = true;
        PlayNextBrom();
    }

    protected override void Start()
    {
        if (AutoStartPlay) StartDialogue();
    }

    /// <summary>Plays the voice's next clip and hands over to the other voice after it; false when the voice has none left.</summary>
    private bool TryPlay(AudioSource? source, AudioClip?[] clips, ref int index, string next)
    {
        while (index < clips.Length && clips[index] == null) index++;
        // A voice without a source counts as having no lines, and empty clip slots have been
        // skipped by now.
        if (source == null || index >= clips.Length) return false;
        var clip = clips[index]!;
        index++;
        source.Clip = clip;
        source.Play();
        ShowSubtitle(clip.Name);
        // A clip of 4 seconds brings the other voice in after 4.5.
        CallLater(next, clip.Length + LineGap);
        return true;
    }

    private void ShowSubtitle(string clipName)
    {
        // Searched again at each line until one is found, then kept.
        if (_mySubtitle == null) _mySubtitle = FindFirst<Subtitles>();
        if (_mySubtitle != null) _mySubtitle.DisplaySubtitle(clipName);
    }
}
