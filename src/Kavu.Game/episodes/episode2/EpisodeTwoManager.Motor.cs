using Kavu.Engine;
using Mood = Kavu.Game.ZozeEpisodeTwoItem.Mood;
using State = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game;

/// <summary>
/// The finale: the second motor start runs, chokes, sparks and fails; the shutters shut in the dark, Zoze fades out,
/// the motor falls burning, the sign says that the story goes on, and the President has the last word before the fade.
/// </summary>
public partial class EpisodeTwoManager
{
    public const string EngineFlapTrigger = "EngineFlap_Open";

    /// <summary>Zoze's motor lines set the finale's pace: each motor event follows the line before it.</summary>
    public void StartMotorFinishEpisode()
    {
        var runAfter = 0f;
        if (Engine != null)
        {
            Engine.PlaySecondStartMotorClip();
            runAfter = Engine.SecondStartMotorClipLength();
        }

        CallLater(nameof(RunMotorFinishEpisode), runAfter);
        ZozeTries(67, Mood.Neutral, 1, smoke: true);
        ZozeQueues(68, Mood.Neutral, 1, 2f);
        ZozeQueues(74, Mood.Neutral, 1, 4f);
        CallLater(nameof(FuckedUpMotor), ZozeQueueLength);
        ZozeQueues(75, Mood.Neutral, 1, 1f);
        CallLater(nameof(OpenMotorFlap), ZozeQueueLength);
        ZozeQueues(76, Mood.Neutral, 1, 1f);
        CallLater(nameof(CloseShuttersMotorFinishEpisode), ZozeQueueLength - 0.3f);
        CallLater(nameof(StopMotorFinishEpisode), ZozeQueueLength);
        ZozeQueues(70, Mood.Neutral, 1, 0f);
        SetState(State.StartingMotor);
    }

    /// <summary>The motor runs, and the cloud rings begin to pass.</summary>
    public void RunMotorFinishEpisode()
    {
        if (Engine != null) Engine.PlayRunMotor();
        var rings = MyCloudManager == null ? null : MyCloudManager.GetComponent<MoveCloudRingsManager>();
        if (rings != null) rings.MoveNextCloud();
    }

    public void FuckedUpMotor()
    {
        if (Engine != null) Engine.PlayFuckedMotor();
    }

    public void OpenMotorFlap()
    {
        if (RoofAnimator != null) RoofAnimator.SetTrigger(EngineFlapTrigger);
        if (Engine == null) return;
        Engine.SparksMotor();
        Engine.OpenFlap();
    }

    /// <summary>
    /// The shutters shut and lock, the cabin goes dark, and the alarm glows at full: set after the shutters, whose
    /// closing would otherwise dim it to half.
    /// </summary>
    public void CloseShuttersMotorFinishEpisode()
    {
        CloseShuttersByButton();
        LitParts.SetEmission(AlarmRenderer, EmissionValueOn);
        if (MyMaterialManager != null) MyMaterialManager.SetLerpSpeed(1f);
        _currentShuttersState = ShuttersState.Blackout;
    }

    /// <summary>The motor falls: Zoze fades out and goes black, the robot's screen launches, and the fire starts.</summary>
    public void StopMotorFinishEpisode()
    {
        var zoze = Zoze;
        if (zoze != null) zoze.FadeOut = true;
        if (ZozeItem != null) ZozeItem.TurnToBlack();
        if (DurazAdi != null) DurazAdi.Launch();
        if (Engine != null) Engine.StopMotor();
        CallLater(nameof(StartBurnPartSys), 1f);
        CallLater(nameof(StartBurnSound), 2f);
        CallLater(nameof(ShowToBeContinued), 3f);
        SetState(State.FallenMotor);
    }

    public void StartBurnPartSys()
    {
        if (Engine != null) Engine.StartBurnPartSys();
    }

    public void StartBurnSound()
    {
        if (Engine != null) Engine.StartBurnSound();
    }

    /// <summary>The sign drifts in; half-way it brings the jingle and the President, once.</summary>
    public void ShowToBeContinued()
    {
        if (ToBeContinued == null) return;
        ToBeContinued.SceneObject.SetActive(true);
        ToBeContinued.OnHalfReachedWaypoint += OnContinuedReached;
        ToBeContinued.StartMove();
    }

    public void OnContinuedReached(int waypoint, EasyMove easyMove)
    {
        easyMove.OnHalfReachedWaypoint -= OnContinuedReached;
        Brah();
        CallLater(nameof(PresidentBack), 2f);
    }

    /// <summary>The radio's jingle, once, at full volume.</summary>
    public void Brah()
    {
        var radio = ElevatorMusicRadio;
        if (radio == null) return;
        if (radio.IsPlaying) radio.Stop();
        radio.MinDistance = 1f;
        radio.Volume = 1f;
        radio.Clip = BrahAudioClip;
        radio.Loop = false;
        radio.Play();
    }

    /// <summary>The President's closing words, his camera on the player, the jingle again and the fade.</summary>
    public void PresidentBack()
    {
        PresidentTries(11, 2);
        PresidentQueues(18, 1, 1f);
        CallLater(nameof(PrezCamera), PresidentQueueLength);
        PresidentQueues(19, 1, 0.5f);
        CallLater(nameof(Brah), PresidentQueueLength + 0.5f);
        CallLater(nameof(FadeOut), PresidentQueueLength + 1f);
    }

    public void PrezCamera() => Camera();

    /// <summary>Verivu's call through the robot, bound in the scene: the President answers it once, loud and close.</summary>
    public void AnswerTheCallVerivu()
    {
        var president = PresidentSoundMachine.Instance;
        if (president == null || president.HasPlayedSound(17)) return;
        president.ClearQueue();
        if (president.CurrentSource != null)
        {
            president.CurrentSource.Volume = 1f;
            president.CurrentSource.MinDistance = 0.5f;
        }

        president.Muted = false;
        president.PlaySound(17, 2);
        CallLater(nameof(ReturnDurazAdiToNeutral), PresidentQueueLength);
    }
}
