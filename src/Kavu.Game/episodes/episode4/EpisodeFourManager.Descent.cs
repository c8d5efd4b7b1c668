using Kavu.Engine;
using static Kavu.Game.EpisodeFourButtonItem;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game;

/// <summary>
/// The descent and the boss fight (states 79 to 81): the cabin falls far too fast, Verivu bursts out of the repair
/// drone and flies his rounds, the chosen side hints the player through the fight, and once he is lost in the
/// compressor the cabin crashes (the President's side) or lands roughly (Zoze's).
/// </summary>
public partial class EpisodeFourManager
{
    public const int TooFastLine = 32;
    public const int LaughReactionLine = 33;
    public const int VerivuInButtLine = 34;
    public const int FirstPunLine = 35;
    public const int SecondPunLine = 36;
    public const int NowIsYourChanceLine = 37;
    public const int UseExtinguisherLine = 38;
    public const int SuckHimLine = 39;
    public const int FinishHimLine = 41;
    public const int KillVoiceLine = 42;
    public const int GonnaCrashLine = 43;
    public const int WontWorkLine = 49;
    public const int SuckHimAgainLine = 50;
    public const int SuckHimLastLine = 51;
    public const int NowDoItLine = 52;
    public const int NowDoItAgainLine = 53;
    public const int FlashedLine = 54;
    public const int FlashedAgainLine = 55;
    public const int LookAwayLine = 56;
    public const int NowIsYourChanceAgainLine = 57;
    public const int UseExtinguisherLastLine = 58;
    public const int FirstHitLine = 59;
    public const int SecondHitLine = 60;
    public const int SecondHitFollowLine = 61;
    public const int ExtinguisherHereLine = 98;
    public const int DroppedLine = 99;

    public const int VerivuDignityLine = 0;
    public const int VerivuFlyingLine = 1;
    public const int VerivuLaughLine = 2;
    public const int VerivuMonologueLine = 3;

    /// <summary>The monologue's further lines, each queued a second after the one before.</summary>
    public static readonly int[] VerivuMonologueQueue = { 4, 5, 6, 7 };

    public const float CautionDelay = 4f;
    public const float TooFastDelay = 10f;
    public const float RevealPause = 2f;
    public const float MoveIntoPositionDelay = 5f;
    public const float CrashWarningDelay = 6f;

    private const int FightPriority = 1;

    /// <summary>The crash by side: each step and its second after the warning.</summary>
    private static readonly (string Step, float At)[] ZozeLanding =
    {
        (nameof(ElevatorDescent), 5f), (nameof(FadeOutLong), 8f), (nameof(ElevatorBreaks), 8f), (nameof(ElevatorCrash), 13f),
        (nameof(ReAwakeOnMoon), 19f),
    };

    private static readonly (string Step, float At)[] PresidentCrash =
    {
        (nameof(FadeOutLong), 5f), (nameof(ElevatorDescent), 6f), (nameof(ElevatorCrash), 10f), (nameof(ReAwakeOnMoon), 16f),
    };

    private bool _verivuDestroyed;

    private static VerivuSoundMachine? Verivu => VerivuSoundMachine.Instance;

    private static VerivuDroidItem? VerivuDrone => Walls != null ? Walls.VerivuDrone : null;

    // ---- the descent and the reveal ----

    public void Descent()
    {
        SetAllActive(ActivateOnBossFight, true);
        SetAllActive(DisableOnBossFight, false);
        if (MyDescentManager != null) MyDescentManager.StartDescent();
        CallLater(nameof(CautionReduceSpeed), CautionDelay);
        CallLater(nameof(GoingTooFast), TooFastDelay);
    }

    public void CautionReduceSpeed()
    {
        if (MyDescentManager != null) MyDescentManager.PlayReduceSpeed();
    }

    public void GoingTooFast()
    {
        var walls = Walls;
        if (walls != null) walls.ShakeShutterDoors();
        TryPlaySound(TooFastLine, FightPriority);
        CallLater(nameof(VerivuLaugh), QueuedClipLength() + 0.5f);
    }

    public void VerivuLaugh()
    {
        VerivuSays(VerivuLaughLine);
        CallLater(nameof(ReactionToVerivuLaugh), VerivuQueue());
    }

    public void ReactionToVerivuLaugh()
    {
        TryPlaySound(LaughReactionLine, FightPriority);
        CallLater(nameof(RevealVerivu), QueuedClipLength());
    }

    public void RevealVerivu()
    {
        var walls = Walls;
        if (walls != null && walls.ZudevDrone != null) walls.ZudevDrone.OpenWings();
        var verivu = Verivu;
        if (verivu != null) verivu.VerivuUncovered = true;
        VerivuSays(VerivuLaughLine);
        CallLater(nameof(VerivuInButt), RevealPause);
    }

    public void VerivuInButt()
    {
        var drone = VerivuDrone;
        if (drone != null) drone.StartMove();
        TryPlaySound(VerivuInButtLine, FightPriority);
        CallLater(nameof(VerivuDignity), QueuedClipLength() + 0.5f);
    }

    public void VerivuDignity()
    {
        VerivuSays(VerivuDignityLine);
        CallLater(nameof(VerivuMoveIntoPosition), MoveIntoPositionDelay);
        CallLater(nameof(VerivuFlying), VerivuQueue() + 0.5f);
    }

    public void VerivuMoveIntoPosition()
    {
        var drone = VerivuDrone;
        if (drone != null) drone.MoveIntoPosition();
    }

    /// <summary>The fight begins: the trash button blinks, the motor goes quiet under the boss music, Verivu flies.</summary>
    public void VerivuFlying()
    {
        SetState(GameState.VerivuBossFight);
        var trash = GetEpisodeFourButton(Episode4ButtonType.Trash);
        if (trash != null) trash.EnableButton(true);
        if (Engine != null) Engine.SetMotorSilent();
        if (MyDescentManager != null)
        {
            MyDescentManager.StartPlayBossMusic();
            MyDescentManager.BossBattleDescent();
        }

        var drone = VerivuDrone;
        if (drone != null) drone.StartFlying();
        VerivuSays(VerivuFlyingLine);
        CallLater(nameof(KillVerivuVoice), VerivuQueue());
    }

    public void KillVerivuVoice()
    {
        TryPlaySound(KillVoiceLine, FightPriority);
        CallLater(nameof(VerivuMonologue), QueuedClipLength() + 1f);
    }

    public void VerivuMonologue()
    {
        VerivuSays(VerivuMonologueLine);
        var verivu = Verivu;
        if (verivu != null)
            foreach (var line in VerivuMonologueQueue) verivu.QueueSound(line, FightPriority, 1f);
        CallLater(nameof(VerivuPunsSuck), VerivuQueue());
    }

    public void VerivuPunsSuck()
    {
        TryPlaySound(FirstPunLine, FightPriority);
        QueueSound(SecondPunLine, FightPriority, 1f);
    }

    /// <summary>The drone flew into the suction with its eyes on: the side stops its puns.</summary>
    public void CancelVerivuPunsSuck()
    {
        StopSoundWithBridge();
        CancelCalls(nameof(VerivuPunsSuck));
    }

    // ---- the side's hints during the fight ----

    public void PlayLookAwaySample() => TryPlaySound(LookAwayLine, FightPriority);

    public void PlayWontWorkTooFastSample() => TryPlayUniqueSound(WontWorkLine, 0);

    public void PlayUseFireExtinguisherSample()
    {
        var extinguisher = TrashItemSucker != null ? TrashItemSucker.FireExtinguisher : null;
        var untouched = extinguisher != null && !extinguisher.HasBeenGrabbed;
        if (untouched && TryPlayUniqueSound(ExtinguisherHereLine, FightPriority)) return;
        TryFirstUnique(UseExtinguisherLine, UseExtinguisherLastLine);
    }

    public void PlayVerivuFlashedPlayerSample(bool hasDroppedItem)
    {
        if (hasDroppedItem && TryPlayUniqueSound(DroppedLine, FightPriority)) return;
        TryFirstUnique(FlashedLine, FlashedAgainLine);
    }

    public void PlaySuckHimIntoTheTrash() => TryFirstUnique(SuckHimLine, SuckHimAgainLine, SuckHimLastLine);

    public void PlayHitVerivuFirstTimeSample() => TryPlaySound(FirstHitLine, FightPriority);

    public void PlayFinishHimVoiceSample() => TryPlaySound(FinishHimLine, FightPriority);

    public void KillHim() => TryPlaySound(SecondPunLine, FightPriority);

    public void NowIsYOurChance() => TryFirstUnique(NowIsYourChanceLine, NowIsYourChanceAgainLine);

    public void NowDoIt() => TryFirstUnique(NowDoItLine, NowDoItAgainLine);

    public void PlayHitVerivuSecondTimeSample()
    {
        TryPlaySound(SecondHitLine, FightPriority);
        QueueSound(SecondHitFollowLine, FightPriority, 2f);
    }

    // ---- the end of the fight and the crash ----

    /// <summary>
    /// Verivu is lost in the compressor: the music fades and the crash warning follows. Only the first notice in the
    /// fight counts; a second one (the compressor respawning him, a drone with several colliders) would write 81
    /// over a later state and crash the cabin twice.
    /// </summary>
    public void OnVerivuDestroyed()
    {
        if (_verivuDestroyed || CurrentState != (int)GameState.VerivuBossFight) return;
        _verivuDestroyed = true;
        SetState(GameState.EndBossFight);
        if (MyDescentManager != null) MyDescentManager.StopBossMusic();
        CallLater(nameof(PlayElevatorGonnaCrash), CrashWarningDelay);
    }

    public void PlayElevatorGonnaCrash()
    {
        TryPlayUniqueSound(GonnaCrashLine, FightPriority);
        var steps = MyChoice switch
        {
            ChoiceState.Zoze => ZozeLanding,
            ChoiceState.Zadaraviv => PresidentCrash,
            _ => Array.Empty<(string, float)>(),
        };
        foreach (var (step, at) in steps) CallLater(step, at);
    }

    public void ElevatorDescent()
    {
        if (MyDescentManager == null) return;
        if (MyChoice == ChoiceState.Zoze) MyDescentManager.PlayStartingLandingProcedure();
        else if (MyChoice == ChoiceState.Zadaraviv) MyDescentManager.PlayImapct();
    }

    public void ElevatorBreaks()
    {
        if (MyDescentManager != null) MyDescentManager.PlayBreaks();
    }

    public void ElevatorCrash()
    {
        var trash = GetEpisodeFourButton(Episode4ButtonType.Trash);
        if (trash != null) trash.DisableButton();
        var walls = Walls;
        if (walls != null) walls.StopShakeShutterDoors();
        if (Engine != null) Engine.StopMotorSound();
        if (MyChoice == ChoiceState.Zadaraviv) OpenShutters();
        if (MyDescentManager == null) return;
        if (MyChoice == ChoiceState.Zoze) MyDescentManager.PlayLandingAudio();
        else if (MyChoice == ChoiceState.Zadaraviv) MyDescentManager.PlayCrashAudio();
    }

    // ---- helpers ----

    /// <summary>The first of the lines the side has not said yet; the rest wait for the next time.</summary>
    private void TryFirstUnique(params int[] lines)
    {
        foreach (var line in lines)
            if (TryPlayUniqueSound(line, FightPriority)) return;
    }

    private static void VerivuSays(int line)
    {
        var verivu = Verivu;
        if (verivu != null) verivu.TryPlaySound(line, FightPriority);
    }

    private static float VerivuQueue()
    {
        var verivu = Verivu;
        return verivu != null ? verivu.QueuedClipLength() : 0f;
    }
}
