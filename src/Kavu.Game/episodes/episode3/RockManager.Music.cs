using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The ride's music, checked every physics step: an intro plays once and hands over to its loop, the loops fade in
/// a little each step, the calm-down fades down, and the finale adds its own clip on the second source.
/// </summary>
public partial class RockManager
{
    /// <summary>How much the loops' volume moves in one physics step.</summary>
    public const float VolumeStep = 0.001f;

    public AudioSource? MusicAudio;
    public AudioSource? MusicAudio2;
    public float MusicVolume1;
    public float MusicVolume2;
    public float MusicVolume3;
    public float MusicVolume4;
    public AudioClip? IntroSection1;
    public AudioClip? LoopSection1;
    public AudioClip? IntroSection2;
    public AudioClip? LoopSection2;
    public AudioClip? FinaleSection;

    public MusicState CurrentMusicState { get; private set; }

    private void UpdateMusic()
    {
        if (MusicAudio == null) return;
        var silent = !MusicAudio.IsPlaying;
        switch (CurrentMusicState)
        {
            case MusicState.None:
                if (!silent) MusicAudio.Stop();
                break;
            case MusicState.IntroSection1:
                if (!silent) break;
                Play(MusicAudio, IntroSection1);
                CurrentMusicState = MusicState.LoopSection1;
                break;
            case MusicState.LoopSection1:
                if (silent) Play(MusicAudio, LoopSection1);
                FadeTowards(MusicVolume1, up: true);
                break;
            case MusicState.IntroSection2:
                // A loop still playing ends first.
                if (!silent) break;
                Play(MusicAudio, IntroSection2);
                CurrentMusicState = MusicState.LoopSection2;
                break;
            case MusicState.LoopSection2:
                if (silent) Play(MusicAudio, LoopSection2);
                FadeTowards(MusicVolume2, up: true);
                break;
            case MusicState.LoopCalmDown:
                if (silent) Play(MusicAudio, LoopSection2);
                FadeTowards(MusicVolume3, up: false);
                break;
            case MusicState.Finale:
                if (silent) Play(MusicAudio, LoopSection2);
                PlayFinaleSection();
                break;
        }
    }

    /// <summary>The finale's clip on the second source, started again whenever it has ended.</summary>
    private void PlayFinaleSection()
    {
        if (MusicAudio2 == null || MusicAudio2.IsPlaying) return;
        MusicAudio2.Volume = MusicVolume4;
        Play(MusicAudio2, FinaleSection);
    }

    private void FadeTowards(float target, bool up)
    {
        var volume = MusicAudio!.Volume;
        if (up && volume < target) MusicAudio.Volume = MathF.Min(volume + VolumeStep, target);
        else if (!up && volume > target) MusicAudio.Volume = MathF.Max(volume - VolumeStep, target);
    }

    private static void Play(AudioSource source, AudioClip? clip)
    {
        source.Clip = clip;
        source.Loop = false;
        source.Play();
    }
}
