using Kavu.Engine;
using static Kavu.Game.ZozeEpisodeFourItem;

namespace Kavu.Game;

/// <summary>
/// Zoze's voice in episode 4: her lines by index and priority, on her cabin speaker, the robot's or the helmet's,
/// with the bridges, the queue and the face of her other episodes. Her lines carry no mood of their own: the face
/// only learns whether she smokes after the line. A stop cuts in with a bridge only while she speaks.
/// </summary>
public partial class ZozeSoundMachineEpisode4 : ZozeSoundMachine<ZozeSoundMachineEpisode4, Mood, ZozeSoundMachineEpisode4.QueuedSound>
{
    /// <summary>How much the volume drops every physics step while fading out.</summary>
    public const float FadeOutStep = 0.01f;

    public const string NoClipMessage = MissingClipMessage;

    /// <summary>Her face; the one on the machine's own object when not set.</summary>
    public ZozeEpisodeFourItem? ZozeItem;

    protected override float FadeStep => FadeOutStep;

    protected override IZozeScreen<Mood>? Screen => ZozeItem != null ? ZozeItem : null;

    /// <summary>Plays the line now when silent, cuts in behind a bridge clip when more important, else refuses it.</summary>
    public bool PlaySound(int index, int prio, bool smoke) => PlaySound(index, Mood.Neutral, prio, smoke);

    /// <summary>Plays the line, or queues it behind everything waiting when it is not more important than the one playing.</summary>
    public void TryPlaySound(int index, int prio, bool smoke) => TryPlaySound(index, Mood.Neutral, prio, smoke);

    /// <summary>Queues the line to start <paramref name="delay"/> seconds after everything playing and waiting.</summary>
    public void QueueSound(int index, int prio, bool smoke, float delay) => QueueSound(index, Mood.Neutral, prio, smoke, delay);

    /// <summary>Clears the queue; only a line that plays is stopped, and only then does a bridge follow.</summary>
    public override void Stop(bool bridge)
    {
        if (IsPlaying()) base.Stop(bridge);
        else ClearQueue();
    }

    public void DisplaySubtitle(int index)
    {
        var clip = VoiceClips.At(ZozeClips, index);
        if (clip != null) ShowSubtitle(clip);
    }

    protected override QueuedSound Line(int index, float playAtTimestamp, float delay, Mood mood, int prio, bool smoke) =>
        new(index, playAtTimestamp, delay, prio, smoke);

    protected override void TakeScreen()
    {
        if (ZozeItem == null) ZozeItem = GetComponent<ZozeEpisodeFourItem>();
    }

    protected override void ShowLine(IZozeScreen<Mood> screen, Mood mood, bool smoke) => screen.DoSmoke = smoke;

    /// <summary>
    /// The table fills in as the episode's story grows, and she may speak through the robot with no face of her own:
    /// a missing line is reported when it is asked for. What she cannot speak without is reported here.
    /// </summary>
    protected override void CheckTables()
    {
        if (DefaultSource == null) Log.Error($"{GetType().Name}: no default audio source; Zoze stays silent.");
        RequireClips(nameof(BridgeSoundsClips), BridgeSoundsClips, "a cut line follows half a second after the stop");
    }
}
