namespace Kavu.Game;

/// <summary>
/// Zoze's voice in episode 2: plays her lines by index with a mood, a priority and a smoke flag on one source. A more
/// important line cuts in behind a bridge clip; the others wait in a timed queue. Her screen takes each line's mood
/// and talks while any clip plays. The quiz clips of the show play through the same source and queue.
/// </summary>
public partial class ZozeSoundMachineEpisode2
    : ZozeSoundMachine<ZozeSoundMachineEpisode2, ZozeEpisodeTwoItem.Mood, ZozeSoundMachineEpisode2.QueuedSound>
{
    /// <summary>How much of the volume one physics step of a fade-out takes away.</summary>
    public const float FadeOutStep = 0.03f;

    public ZozeEpisodeTwoItem? ZozeItem;

    protected override float FadeStep => FadeOutStep;

    protected override IZozeScreen<ZozeEpisodeTwoItem.Mood>? Screen => ZozeItem != null ? ZozeItem : null;

    protected override QueuedSound Line(int index, float playAtTimestamp, float delay, ZozeEpisodeTwoItem.Mood mood, int prio,
        bool smoke) => new(index, playAtTimestamp, delay, mood, prio, smoke);

    protected override void TakeScreen()
    {
        if (ZozeItem == null) ZozeItem = GetComponent<ZozeEpisodeTwoItem>();
    }

    /// <summary>A quiz record counts its quiz clip; a line counts as every line does.</summary>
    protected override float QueuedLength(QueuedSound sound)
    {
        if (!sound.QuizSound) return base.QueuedLength(sound);
        var clip = VoiceClips.At(QuizClips, sound.Index);
        if (clip != null) return clip.Length + sound.Delay;
        Kavu.Engine.Log.Error("No quiz clip found for index: " + sound.Index);
        return 0f;
    }

    protected override void PlayQueued(QueuedSound sound)
    {
        if (sound.QuizSound) PlayQuizSound(sound.Index);
        else base.PlayQueued(sound);
    }
}
