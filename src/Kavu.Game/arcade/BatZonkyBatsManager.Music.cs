using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The stage music: one clip at a time on the music source. Requests change the sequencer's state and switch looping
/// off, so that they take effect when the clip that plays has ended.
/// </summary>
public partial class BatZonkyBatsManager
{
    private const float VolumeGlidePerSecond = 2f;

    public void StartMusic()
    {
        if (MusicAudioSource == null) return;
        _currentMusicState = MusicState.Loop;
        MusicAudioSource.Loop = false;
        PlayMusic(Intro);
    }

    public void PlayLoop()
    {
        if (MusicAudioSource == null) return;
        _currentMusicState = MusicState.Loop;
        MusicAudioSource.Loop = false;
    }

    public void PlayEventIntro() => RequestMusic(MusicState.EventIntro);

    public void PlayEventEnd() => RequestMusic(MusicState.EventEnd);

    /// <summary>The next loop; past the end of the normal loops the event intro marks the start of a new pass.</summary>
    public void ChangeMusic()
    {
        _currentLoopIndex++;
        if (BigBossActive && _currentLoopIndex >= BossLoops.Length)
        {
            _currentLoopIndex = 0;
            PlayLoop();
        }
        else if (_currentLoopIndex < Loops.Length)
        {
            PlayLoop();
        }
        else
        {
            _currentLoopIndex = 0;
            PlayEventIntro();
        }
    }

    private void RequestMusic(MusicState state)
    {
        _currentMusicState = state;
        if (MusicAudioSource != null) MusicAudioSource.Loop = false;
    }

    private void UpdateMusic()
    {
        if (MusicAudioSource == null) return;
        GlideMusicVolume(MusicAudioSource);
        if (MusicAudioSource.IsPlaying) return;
        switch (_currentMusicState)
        {
            case MusicState.EventEnd:
                _currentMusicState = MusicState.Stop;
                MusicAudioSource.Loop = false;
                PlayMusic(EventEnd);
                break;
            case MusicState.Loop:
                PlayNextLoop(MusicAudioSource);
                break;
            case MusicState.EventIntro:
                _currentMusicState = MusicState.Loop;
                MusicAudioSource.Loop = false;
                PlayMusic(EventIntro);
                break;
        }
    }

    private void PlayNextLoop(AudioSource source)
    {
        var loops = BigBossActive ? BossLoops : Loops;
        if (LoopThroughMusicClips)
        {
            source.Loop = false;
            _currentLoopIndex++;
            if (_currentLoopIndex >= loops.Length) _currentLoopIndex = 0;
        }
        else
        {
            source.Loop = true;
        }

        PlayMusic(_currentLoopIndex < loops.Length ? loops[_currentLoopIndex] : null);
    }

    private void PlayMusic(AudioClip? clip)
    {
        if (MusicAudioSource == null || clip == null) return;
        MusicAudioSource.Clip = clip;
        MusicAudioSource.Play();
    }

    /// <summary>Toward the dimmed level while a panel is up, back toward the normal one after; never past either.</summary>
    private void GlideMusicVolume(AudioSource source)
    {
        var step = MathF.Min(1f, VolumeGlidePerSecond * Time.DeltaTime);
        if (_silentMusic && source.Volume > SilentMusicVolume) source.Volume = Scalar.Lerp(source.Volume, SilentMusicVolume, step);
        else if (!_silentMusic && source.Volume < DefaultMusicVolume) source.Volume = Scalar.Lerp(source.Volume, DefaultMusicVolume, step);
    }
}
