using Kavu.Engine;
using Mood = Kavu.Game.ZozeEpisodeTwoItem.Mood;
using State = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game;

/// <summary>
/// The physics step's timed lines and events, counted from the last story change; a window of a second spans many
/// steps, so every line is guarded by "not yet played" or "silent". Then the President's ranting during the call.
/// </summary>
public partial class EpisodeTwoManager
{
    private void RunTimedEvents(State state, float t)
    {
        switch (state)
        {
            case State.IntroEpisodeTwo:
                if (t > 3f) StartWithZozeSoundMachine();
                break;
            case State.ZozeIntroduction:
                if (t > 21f && t < 22f) ShowWeaponFigure(0);
                if (t > 42f) RingTheRobot();
                break;
            case State.Episode2AnswerCall:
                NagDuringTheCall(t);
                break;
            case State.QuizTime:
                if (t > 300f) StartQuizBreak();
                break;
            case State.AfterQuiz:
                NagAfterTheQuiz(t);
                break;
            case State.WeldZozeDoor:
                if ((Within(t, 60f, 61f) && ZozeSilent) || (Within(t, 20f, 21f) && !ZozePlayed(49))) ZozeTries(49, Mood.Neutral, 0);
                break;
            case State.FirstPressMainButton or State.SecondPressMainButton:
                if ((Within(t, 60f, 61f) || Within(t, 30f, 31f)) && ZozeSilent) ZozeTries(81, Mood.Neutral, 0);
                break;
            case State.StartLaserPuzzle:
                if (Within(t, 15f, 16f) && !ZozePlayed(37)) ZozeTries(37, Mood.Neutral, 0);
                break;
            case State.RunLaserPuzzle:
                if (_laserShots == 0) NagForTheFirstShot(t);
                if (t > 30f && t < 31f) ShowWeaponFigure(1);
                break;
        }
    }

    /// <summary>Both ends included.</summary>
    private static bool Within(float t, float from, float to) => t >= from && t <= to;

    private void RingTheRobot()
    {
        if (DurazAdi != null) DurazAdi.IncomingCall();
        SetState(State.Episode2IncomingCall);
    }

    private void ShowWeaponFigure(int index)
    {
        var figure = index < WeaponUnlockables.Length ? WeaponUnlockables[index] : null;
        if (figure != null && !figure.Activated) figure.Activate();
    }

    private void NagDuringTheCall(float t)
    {
        if (Within(t, 40f, 41f) && ZozeSilent) ZozeTries(7, Mood.Neutral, 0);
        else if (Within(t, 25f, 26f) && !ZozePlayed(7)) ZozeTries(7, Mood.Neutral, 1);
        else if (Within(t, 5f, 6f) && !ZozePlayed(6)) ZozeTries(6, Mood.Neutral, 2);
    }

    /// <summary>The President asks for the brain units; line 10 follows each line he could start, and only those.</summary>
    private void NagAfterTheQuiz(float t)
    {
        var president = PresidentSoundMachine.Instance;
        if (president == null) return;
        if (Within(t, 24f, 25f) && !president.IsPlaying()) PresidentNags(president, 8);
        if (Within(t, 12f, 13f) && !president.HasPlayedSound(9)) PresidentNags(president, 9);
        else if (Within(t, 3f, 4f) && !president.HasPlayedSound(8)) PresidentNags(president, 8);
    }

    private static void PresidentNags(PresidentSoundMachine president, int line)
    {
        if (president.PlaySound(line, 1)) president.QueueSound(10, 1, 1f);
    }

    private void NagForTheFirstShot(float t)
    {
        if (Within(t, 120f, 121f) && !ZozePlayed(40)) ZozeTries(40, Mood.Neutral, 0);
        else if (Within(t, 90f, 91f) && !ZozePlayed(39)) ZozeTries(39, Mood.Neutral, 0);
        else if (t >= 60f && t < 61f && !ZozePlayed(38)) ZozeTries(38, Mood.Neutral, 0, smoke: true);
    }

    /// <summary>
    /// While the call runs and the robot is not muted, the President fills every silence with a rant line at the lowest
    /// priority, never the last one twice unless the second draw hits it again.
    /// </summary>
    private void RantPresident(int state)
    {
        if (state is < (int)State.Episode2AnswerCall or > (int)State.QuizContinue) return;
        var president = PresidentSoundMachine.Instance;
        if (president == null || PresidentRantingClipIndex.Length == 0) return;
        var source = president.CurrentSource;
        if (source == null || source.Volume <= 0f || president.IsPlaying() || president.HasQueued()) return;
        var line = DrawRant();
        if (line == _lastPrezRantClip) line = DrawRant();
        president.PlaySound(line, 0);
        _lastPrezRantClip = line;
    }

    private int DrawRant() => PresidentRantingClipIndex[GameRandom.Range(0, PresidentRantingClipIndex.Length)];

    private static ZozeSoundMachineEpisode2? Zoze => ZozeSoundMachineEpisode2.Instance;

    private static bool ZozeSilent
    {
        get
        {
            var zoze = Zoze;
            return zoze != null && !zoze.IsPlaying();
        }
    }

    private static bool ZozePlayed(int line)
    {
        var zoze = Zoze;
        return zoze != null && zoze.HasPlayedSound(line);
    }

    private static void ZozeTries(int line, Mood mood, int prio, bool smoke = false)
    {
        var zoze = Zoze;
        if (zoze != null) zoze.TryPlaySound(line, mood, prio, smoke);
    }

    private static void ZozePlays(int line, Mood mood, int prio, bool smoke = false)
    {
        var zoze = Zoze;
        if (zoze != null) zoze.PlaySound(line, mood, prio, smoke);
    }

    private static void ZozeQueues(int line, Mood mood, int prio, float delay, bool smoke = false)
    {
        var zoze = Zoze;
        if (zoze != null) zoze.QueueSound(line, mood, prio, smoke, delay);
    }

    /// <summary>Seconds until Zoze has said everything playing and queued; 0 without her.</summary>
    private static float ZozeQueueLength
    {
        get
        {
            var zoze = Zoze;
            return zoze != null ? zoze.QueuedClipLength() : 0f;
        }
    }
}
