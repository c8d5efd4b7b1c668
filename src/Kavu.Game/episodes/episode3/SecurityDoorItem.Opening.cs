using Kavu.Engine;

namespace Kavu.Game;

/// <summary>The door's opening and closing, its unlock jingle, and the open door a checkpoint rebuilds.</summary>
public partial class SecurityDoorItem
{
    /// <summary>Seconds from the first opening's jingle to the door swinging open.</summary>
    public const float FirstOpenDelay = 1f;

    public const float OpenedLineDelay = 4f;

    public void Open()
    {
        _currentDoorState = DoorState.Open;
        _currentSoundIndex = 0;
        if (!_openFirstTime)
        {
            OpenAnim();
            return;
        }

        StopLightBlink();
        PlayUnlockSound();
        if (TvAnimator != null) TvAnimator.SetTrigger(OpenTrigger);
        DropJoist();
        CallLater(nameof(OpenAnim), FirstOpenDelay);
        var president = PresidentSoundMachine.Instance;
        if (president != null && !president.HasPlayedSound(OpenedLine)) president.QueueSound(OpenedLine, 0, OpenedLineDelay);
        _openFirstTime = false;
    }

    public void OpenAnim()
    {
        PlayOpenSound();
        if (Anim != null) Anim.SetTrigger(OpenTrigger);
        SetDoorway(false);
    }

    public void Close()
    {
        _currentDoorState = DoorState.Closed;
        _currentSoundIndex = 0;
        PlayCloseSound();
        if (Anim != null) Anim.SetTrigger(CloseTrigger);
        SetDoorway(true);
    }

    public void PlayOpenSound() => Play(OpenSound);

    public void PlayCloseSound() => Play(ClosedSound);

    /// <summary>The jingle's clips one after another, each started when the one before has ended.</summary>
    public void PlayUnlockSound()
    {
        if (UnlockAudioSource == null || _currentSoundIndex >= UnlockSounds.Length) return;
        var clip = UnlockSounds[_currentSoundIndex];
        if (clip != null)
        {
            UnlockAudioSource.Clip = clip;
            UnlockAudioSource.Volume = SoundVolume;
            UnlockAudioSource.Loop = false;
            UnlockAudioSource.Play();
        }

        if (_currentSoundIndex + 1 >= UnlockSounds.Length) return;
        CallLater(nameof(PlayUnlockSound), clip != null ? clip.Length : 0f);
        _currentSoundIndex++;
    }

    /// <summary>A later checkpoint finds the door open: silent, no line, the light as it was.</summary>
    public void OpenForCheckpoint()
    {
        _currentDoorState = DoorState.Open;
        _currentSoundIndex = 0;
        _openFirstTime = false;
        if (Anim != null) Anim.SetTrigger(OpenTrigger);
        SetDoorway(false);
        if (MyJoist == null)
        {
            ReportNoJoist();
            return;
        }

        Destroy(MyJoist.SceneObject);
        MyJoist = null;
    }

    /// <summary>The joist drops once; without one the door opens all the same.</summary>
    private void DropJoist()
    {
        if (MyJoist == null)
        {
            ReportNoJoist();
            return;
        }

        MyJoist.FallDown();
        MyJoist = null;
    }

    private void ReportNoJoist() => ReportMissing("joist");

    private void SetDoorway(bool blocked)
    {
        if (MyCollider != null) MyCollider.SceneObject.SetActive(blocked);
    }
}
