using Kavu.Engine;
using State = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game;

/// <summary>What the robot calls on episode 2's controller: the President's call answered, muted and unmuted, the robot lost.</summary>
public partial class EpisodeTwoManager
{
    public const string PhoneAchievement = "ep02.phone.zadaraviv";

    /// <summary>How loud the President's phone voice comes out of the robot.</summary>
    public const float PhoneVolume = 0.6f;

    /// <summary>The President's voice moves into the robot, sounding like a phone, and his call begins.</summary>
    public void AnswerTheCall()
    {
        var president = PresidentSoundMachine.Instance;
        var source = RobotSource;
        if (president != null && source != null)
        {
            president.CurrentSource = source;
            source.Volume = PhoneVolume;
            source.MinDistance = 0.1f;
            if (source.IsPlaying) source.Stop();
            SetPhoneFilter(source, true);
            president.PlaySound(0, 1);
        }

        SetState(State.Episode2AnswerCall);
    }

    /// <summary>Only while the call runs: a second after the last mute Zoze begins her quiz.</summary>
    public void MutedPresident()
    {
        if (StoryState != (int)State.Episode2AnswerCall) return;
        CancelCalls(nameof(QuizIntroductionZozeSoundMachine));
        CallLater(nameof(QuizIntroductionZozeSoundMachine), 1f);
    }

    /// <summary>Unmuted during the quiz, the President protests once, which earns the phone achievement.</summary>
    public void UnMutePresident()
    {
        var state = StoryState;
        if (state is not ((int)State.QuizTime or (int)State.QuizContinue)) return;
        var president = PresidentSoundMachine.Instance;
        if (president == null || president.HasPlayedSound(7)) return;
        president.PlaySound(7, 2);
        CastAchievements.UnlockWithoutLog(PhoneAchievement);
    }

    public void SaveDurazAdiLost() => LostRobotRecord.Mark(EpisodeId, logged: false);

    private AudioSource? RobotSource => DurazAdi == null ? null : DurazAdi.ItemAudioSource;

    /// <summary>The President through the robot's speaker, close up, unmuted; without the robot he stays where he is.</summary>
    private void PresidentThroughTheRobot()
    {
        var president = PresidentSoundMachine.Instance;
        var source = RobotSource;
        if (president == null || source == null) return;
        president.CurrentSource = source;
        source.MinDistance = 0.1f;
        if (source.IsPlaying) source.Stop();
        president.Muted = false;
    }

    private static void SetPhoneFilter(AudioSource source, bool enabled)
    {
        var filter = source.GetComponent<HighPassFilter>();
        if (filter != null) filter.Enabled = enabled;
    }
}
