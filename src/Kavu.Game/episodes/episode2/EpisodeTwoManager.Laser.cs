using Kavu.Engine;
using static Kavu.Game.EpisodeTwoButtonItem;
using static Kavu.Game.MegaDeathNonLethalRayItem;
using Mood = Kavu.Game.ZozeEpisodeTwoItem.Mood;
using State = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game;

/// <summary>
/// The laser puzzle: the console opens for the cannon, Zoze comments every shot, Verivu is found on map D and hit twice,
/// and the console closes again for the second motor start.
/// </summary>
public partial class EpisodeTwoManager
{
    public const string CertificateAchievement = "ep02.certificate.takeaway";
    public const string SignsAchievement = "ep02.shoot.signs";

    /// <summary>Zoze's random comment on a miss: one of lines 82 to 85.</summary>
    public const int FirstMissLine = 82;

    public const int MissLinesEnd = 86;

    private static readonly int[] MainTargetLines = { 44, 45, 46 };
    private static readonly int[] CampaignLines = { 71, 72, 73 };

    private int _missedLaserShots;

    /// <summary>The misses so far; the laser puzzle's counts live as long as the scene.</summary>
    internal int MissedLaserShots
    {
        get => _missedLaserShots;
        set => _missedLaserShots = value;
    }

    /// <summary>The cannon's button and the buttons round it blink for the player; the main cover only comments.</summary>
    public void StartLaserPuzzle()
    {
        ZozeQueues(36, Mood.Neutral, 1, 2f);
        foreach (var button in new[] { VentButton, MusicButton, LaserButton, ChargingButton })
            if (button != null) button.EnableButton(true);
        if (MainCoverButton != null) MainCoverButton.EnableButton(false);
        SetState(State.StartLaserPuzzle);
    }

    /// <summary>The laser button was pressed: Zoze explains the cannon, and the buttons round it stop blinking.</summary>
    public void RunLaserPuzzle()
    {
        if (Zoze != null)
        {
            ZozeTries(57, Mood.Neutral, 1, smoke: true);
            ZozeQueues(58, Mood.Neutral, 1, 2.5f);
            ZozeQueues(59, Mood.Neutral, 1, 1.5f);
        }

        foreach (var button in new[] { VentButton, MusicButton, ChargingButton })
            if (button != null) button.StopBlinking();
        SetState(State.RunLaserPuzzle);
    }

    /// <summary>Zoze comments a shot by what it hit; a miss by how many came before.</summary>
    public void OnShootLaser(LaserHitTargetType hitType)
    {
        _laserShots++;
        switch (hitType)
        {
            case LaserHitTargetType.Whiff:
                CommentMiss(_missedLaserShots++);
                break;
            case LaserHitTargetType.EnvDestruct:
                if (_targetsEliminated > 3 || ZozePlayed(87)) ZozeTries(RandomMissLine(), Mood.Neutral, 1);
                else ZozeTries(87, Mood.Neutral, 1);
                break;
            case LaserHitTargetType.MainTarget:
                _targetsEliminated++;
                var line = FirstUnplayed(MainTargetLines);
                if (line < 0) break;
                var zoze = Zoze;
                if (zoze != null) zoze.ClearQueue();
                ZozeTries(line, Mood.Neutral, 2);
                break;
            case LaserHitTargetType.BromCampaign:
                CommentCampaignSign();
                break;
            case LaserHitTargetType.Tree:
                ZozeOnce(80);
                break;
            case LaserHitTargetType.Car:
                ZozeOnce(78);
                break;
            case LaserHitTargetType.Gym:
                ZozeOnce(79);
                break;
        }
    }

    /// <summary>
    /// Verivu is hit: the console locks. The first hit uncovers him and starts his talk with Zoze; the second, while he
    /// talks, silences him and ends the puzzle. Later hits change nothing: a second run would send the story back
    /// from the motor start.
    /// </summary>
    public void OnShootVerivu(int hitCount)
    {
        foreach (var button in AbcdButtons)
            if (button != null) button.DisableButton();
        if (LaserButton != null && LaserButton.CurrentButtonState == ButtonState.Pressed) LaserButton.SetPressedState(true);
        var verivu = VerivuSoundMachine.Instance;
        if (hitCount == 1)
        {
            if (verivu != null) verivu.VerivuUncovered = true;
            ZozeTries(48, Mood.Neutral, 2);
            CallLater(nameof(VerivuIntro), ZozeQueueLength + 0.5f);
            SetState(State.VerivuLaserPuzzle);
            return;
        }

        if (StoryState != (int)State.VerivuLaserPuzzle) return;
        foreach (var step in VerivuSteps) CancelCalls(step);
        if (verivu != null)
        {
            verivu.VerivuUncovered = false;
            verivu.ClearQueue();
            verivu.PlaySound(3, 2);
        }

        CallLater(nameof(ZozeContinueAfterLaserPuzzle), VerivuQueueLength + 0.5f);
        SetState(State.FinishLaserPuzzle);
    }

    private static readonly string[] VerivuSteps =
    {
        nameof(ZozeAnswerVerivu), nameof(VerivuRant), nameof(ZozeShootVerivu1), nameof(ZozeShootVerivu2), nameof(ZozeShootVerivu3),
        nameof(ZozeShootVerivu4),
    };

    public void VerivuIntro()
    {
        VerivuTries(0, 1);
        CallLater(nameof(ZozeAnswerVerivu), VerivuQueueLength + 0.5f);
    }

    public void ZozeAnswerVerivu()
    {
        ZozeTries(51, Mood.Neutral, 2);
        CallLater(nameof(VerivuRant), ZozeQueueLength + 0.5f);
    }

    /// <summary>Verivu rants and taunts again and again; Zoze urges the player on, timed from what he still has to say.</summary>
    public void VerivuRant()
    {
        var verivu = VerivuSoundMachine.Instance;
        VerivuTries(1, 1);
        CallLater(nameof(ZozeShootVerivu1), VerivuQueueLength - 40f);
        CallLater(nameof(ZozeShootVerivu2), VerivuQueueLength - 20f);
        if (verivu != null) verivu.QueueSound(2, 1, 1f);
        CallLater(nameof(ZozeShootVerivu3), VerivuQueueLength + 0.5f);
        if (verivu != null)
        {
            verivu.QueueSound(2, 1, 8f);
            verivu.QueueSound(2, 1, 16f);
        }

        CallLater(nameof(ZozeShootVerivu4), VerivuQueueLength + 1f);
        if (verivu == null) return;
        verivu.QueueSound(2, 1, 24f);
        verivu.QueueSound(2, 1, 30f);
    }

    public void ZozeShootVerivu1() => ZozeUrges(52);

    public void ZozeShootVerivu2() => ZozeUrges(53);

    public void ZozeShootVerivu3() => ZozeUrges(55);

    public void ZozeShootVerivu4() => ZozeTries(52, Mood.Angry, 0);

    /// <summary>
    /// Verivu is silenced: the console closes, the cannon leaves its window and the main start waits behind its open
    /// cover. Only once, at the end of the laser puzzle.
    /// </summary>
    public void ZozeContinueAfterLaserPuzzle()
    {
        if (StoryState != (int)State.FinishLaserPuzzle) return;
        ZozeTries(56, Mood.Neutral, 3);
        foreach (var button in AbcdButtons)
            if (button != null) button.DisableButton();
        ReleaseIfDown(LaserButton, alsoLocked: true);
        foreach (var button in new[] { MusicButton, VentButton, ChargingButton })
            if (button != null && button.CurrentButtonState == ButtonState.Pressed) Click(button);
        foreach (var button in new[] { LaserButton, MusicButton, ChargingButton, VentButton })
            if (button != null) button.DisableButton();
        SetCover(CoverOpenTrigger);
        if (MainCoverButton != null) MainCoverButton.DisableButton();
        if (MainStartButton != null) MainStartButton.EnableButton(true);
        SetState(State.SecondPressMainButton);
    }

    /// <summary>The n-th miss (from 0): early misses and the ninth get their own line, the flyer goes at the sixth.</summary>
    private void CommentMiss(int n)
    {
        var eliminated = _targetsEliminated;
        switch (n)
        {
            case 0:
                if (eliminated > 3) break;
                if (!ZozePlayed(87)) ZozeTries(87, Mood.Neutral, 1);
                else if (eliminated <= 1) ZozeOnce(43);
                break;
            case 1:
                ZozeOnce(41);
                break;
            case 2:
                ZozeOnce(47);
                break;
            case 4:
                if (FindFirst<FlyerItem>() != null) ZozeOnce(63, Mood.Angry);
                else ZozeTries(RandomMissLine(), Mood.Neutral, 1);
                break;
            case 5:
                TakeTheFlyerAway();
                break;
            case 8:
                if (eliminated <= 3) ZozeTries(86, Mood.Angry, 1, smoke: true);
                break;
            default:
                ZozeTries(RandomMissLine(), Mood.Neutral, 1);
                break;
        }
    }

    /// <summary>The chute takes the flyer that distracts the player, and the certificate with it.</summary>
    private void TakeTheFlyerAway()
    {
        var flyer = FindFirst<FlyerItem>();
        if (flyer == null)
        {
            ZozeTries(RandomMissLine(), Mood.Neutral, 1);
            return;
        }

        if (SuckInZone != null)
        {
            SuckInZone.ManualAddItem(flyer);
            SuckInZone.SuckIt();
        }

        ZozeTries(64, Mood.Angry, 1);
        ZozeQueues(65, Mood.Evil, 1, 3f, smoke: true);
        CastAchievements.UnlockWithoutLog(CertificateAchievement);
    }

    private void CommentCampaignSign()
    {
        var line = FirstUnplayed(CampaignLines);
        if (line >= 0)
        {
            ZozeTries(line, Mood.Neutral, 1);
            return;
        }

        if (ZozePlayed(89)) return;
        ZozeTries(89, Mood.Neutral, 1);
        CastAchievements.UnlockWithoutLog(SignsAchievement);
    }

    private static int RandomMissLine() => GameRandom.Range(FirstMissLine, MissLinesEnd);

    private static int FirstUnplayed(int[] lines)
    {
        foreach (var line in lines)
            if (!ZozePlayed(line)) return line;
        return -1;
    }

    private static void ZozeOnce(int line, Mood mood = Mood.Neutral)
    {
        if (!ZozePlayed(line)) ZozeTries(line, mood, 1);
    }

    private static void ZozeUrges(int line)
    {
        if (!ZozePlayed(line)) ZozeTries(line, Mood.Angry, 0);
    }

    private static void VerivuTries(int line, int prio)
    {
        var verivu = VerivuSoundMachine.Instance;
        if (verivu != null) verivu.TryPlaySound(line, prio);
    }

    private static float VerivuQueueLength
    {
        get
        {
            var verivu = VerivuSoundMachine.Instance;
            return verivu != null ? verivu.QueuedClipLength() : 0f;
        }
    }
}
