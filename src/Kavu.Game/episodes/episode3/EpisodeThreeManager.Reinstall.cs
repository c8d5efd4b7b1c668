using Tav.VR.Utils;
using static Kavu.Game.EpisodeThreeButtonItem;
using static Kavu.Game.ZozeEpisodeThreeItem;

namespace Kavu.Game;

/// <summary>
/// States 55 to 57: the motor back in its mount, welded and started, and Zoze back on her screen to quarrel with
/// the President until the meteor shower.
/// </summary>
public partial class EpisodeThreeManager
{
    public const float ZozeBackDelay = 3f;

    /// <summary>The motor holder has the motor in place; a motor already in place changes nothing.</summary>
    public void OnMotorReinstalled()
    {
        if (State >= (int)GameStateManager.GameState.MotorReinstalled) return;
        ReinstallMotor();
    }

    /// <summary>State 55: the motor installed, the start button's cover breakable and the start button blinking.</summary>
    private void ReinstallMotor()
    {
        SetStoryState(GameStateManager.GameState.MotorReinstalled);
        var holder = Required(EngineHolder, nameof(EngineHolder));
        if (holder != null) holder.Type = VRInteractiveItem.InteractType.Inactive;
        var motor = Required(Engine, nameof(Engine));
        if (motor != null) motor.InstallMotor();
        RefreshArrows();
        if (MainStartButtonCover != null) MainStartButtonCover.Type = VRInteractiveItem.InteractType.Click;
        PresidentClearsQueue();
        PresidentTries(43, 2);
        var start = GetEpisodeThreeButton(Episode3ButtonType.MainStartButton);
        if (start != null) start.EnableButton(true);
    }

    /// <summary>The motor's seam is welded.</summary>
    public void OnWeldEngine() => PresidentTries(76, 2);

    /// <summary>The welded motor is started: part two of the episode, and Zoze comes back from the dark.</summary>
    public void StartSecondPartEpisodeThree()
    {
        SetStoryState(GameStateManager.GameState.ZozeReturns);
        PresidentClearsQueue();
        PresidentTries(71, 0);
        var screen = Required(ZozeItem, nameof(ZozeItem));
        if (screen != null) screen.ComebackFromBlack();
        var sky = Required(MyMoveCloudRingsManager, nameof(MyMoveCloudRingsManager));
        if (sky != null)
        {
            sky.MoveSkyboxObjects();
            sky.MoveNextCloud();
        }

        DisableRedPanelButtons();
        var motor = Required(Engine, nameof(Engine));
        if (motor != null)
        {
            motor.SetMotorSilent();
            motor.PlaySecondStartMotorClip();
            CallLater(nameof(RunMotor), motor.SecondStartMotorClipLength());
        }

        CallLater(nameof(ZozeIsBack), ZozeBackDelay);
    }

    public void ZozeIsBack()
    {
        ZozePlays(4, Mood.Neutral, 1, smoke: true);
        CallLater(nameof(BromAnswerTwo), QV + 0.5f);
    }

    public void BromAnswerTwo() => PresidentAnswers(53, nameof(ZozeAnswerThree));

    public void ZozeAnswerThree()
    {
        ZozePlays(5, Mood.Angry, 1);
        CallLater(nameof(BromAnswerFour), QV);
    }

    public void BromAnswerFour() => PresidentAnswers(54, nameof(ZozeAnswerFive));

    public void ZozeAnswerFive()
    {
        ZozePlays(6, Mood.Neutral, 1);
        ZozeQueues(7, Mood.Neutral, 1, 1f);
        CallLater(nameof(BromAnswerSeven), QV);
    }

    public void BromAnswerSeven() => PresidentAnswers(55, nameof(ZozeAnswerEight));

    public void ZozeAnswerEight()
    {
        ZozePlays(8, Mood.Angry, 1);
        CallLater(nameof(BromAnswerNine), QV);
    }

    public void BromAnswerNine() => PresidentAnswers(56, nameof(StartMeteorShower));

    /// <summary>The President turns his camera on Zoze and answers her; her next step follows his line.</summary>
    private void PresidentAnswers(int line, string next)
    {
        PrezCamera();
        PresidentTries(line, 1);
        CallLater(next, QP);
    }
}
