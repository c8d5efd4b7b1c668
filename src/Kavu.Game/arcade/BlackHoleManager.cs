using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The black-hole stage's own part of the run: the bulldog walks and warms up while the bats fly, and once every event
/// bumper is lit the stage turns itself over to the boss on a fixed 24-second timeline. After the boss the President's
/// credits come when the stage has them, else the stage fades out into its next scene.
/// </summary>
public class BlackHoleManager : Behaviour
{
    public const float TransitionTime = 2f;
    public const float FirstCleanUpTime = 7f;
    public const float YoungPresidentLineTime = 12f;
    public const float BulldogLineTime = 17f;
    public const float SecondCleanUpTime = 22f;
    public const float BossBatTime = 24f;

    /// <summary>The set piece that leaves with the boss fight starts this long after it.</summary>
    public const float ExtraMoveDelay = 10f;

    /// <summary>Consoles leave one after another, this far apart, counted by their place among the event bumpers.</summary>
    public const float ConsoleLeaveInterval = 3f;
    public const float ConsoleLeaveDelay = 1f;

    public EasyScale? EventExtraScale;
    public EasyMove? EventExtraMove;
    public AudioSource? FxAudioSource;
    public AudioClip? BlackHoleBossTransition;
    public AudioSource? YoungZadaravivSource;
    public AudioClip? YoungZadaravivBossBattleClip;
    public float YoungZadaravivBossBattleVolume = 0.8f;
    public string GameScene = "";
    public float LoadDelay;
    public float FadeOutDelay;
    public float FadeOutTime;
    public Transform? GlitchOutPlane;
    public Transform? ZadaravivCreditsBase;
    public EasyMoveRotate? ZadaravivCredits;
    public AudioSource? ZadaravivCreditsMusic;

    private BulldogBatZonkyBatsItem? _bulldogMachine;
    private BatWaypointReplacer? _batWaypointReplacer;

    public BulldogBatZonkyBatsItem? Bulldog => _bulldogMachine;

    /// <summary>The run has started: the bulldog sets off.</summary>
    public void StartGame()
    {
        if (_bulldogMachine != null) _bulldogMachine.StartMove(true);
    }

    /// <summary>An event bumper was lit outside a bonanza: the bulldog warms up.</summary>
    public void UpgradeZozeMood()
    {
        if (_bulldogMachine != null) _bulldogMachine.UpgradeMood();
    }

    /// <summary>Every bumper is lit: the stage clears itself for the boss and brings it in 24 s later.</summary>
    public void StartBossBattle()
    {
        var director = BatZonkyBatsManager.Instance;
        if (ScoreManager.Instance != null) ScoreManager.Instance.ReachedBossBattle = true;
        if (_batWaypointReplacer != null && director != null) _batWaypointReplacer.Replace(director);
        if (director != null) SendBumpersAway(director);
        if (EventExtraScale != null) EventExtraScale.started = true;
        if (EventExtraMove != null)
        {
            EventExtraMove.Enabled = true;
            EventExtraMove.StartMoveDelayed(ExtraMoveDelay);
            EventExtraMove.OnReachedWaypoint -= OnReachedWaypoint;
            EventExtraMove.OnReachedWaypoint += OnReachedWaypoint;
        }

        if (_bulldogMachine != null)
        {
            _bulldogMachine.SetMood(ZozeEpisodeBatZonkyBatsItem.Mood.Neutral);
            _bulldogMachine.StopMoveAtA();
        }

        CallLater(nameof(PlayBlackHoleBossTransition), TransitionTime);
        CallLater(nameof(CleanUpStage_1), FirstCleanUpTime);
        CallLater(nameof(YoungZadaravivBossBattleVoiceline), YoungPresidentLineTime);
        CallLater(nameof(BossBattleVoiceline), BulldogLineTime);
        CallLater(nameof(CleanUpStage_2), SecondCleanUpTime);
        CallLater(nameof(SpawnBossBat), BossBatTime);
    }

    public void PlayBlackHoleBossTransition()
    {
        if (FxAudioSource != null && BlackHoleBossTransition != null) FxAudioSource.PlayOneShot(BlackHoleBossTransition, FxAudioSource.Volume);
    }

    public void CleanUpStage_1()
    {
        var director = BatZonkyBatsManager.Instance;
        if (director == null) return;
        director.KillAllCherries();
        director.KillAllBats();
    }

    public void YoungZadaravivBossBattleVoiceline() =>
        ClipPlayer.Play(YoungZadaravivSource, YoungZadaravivBossBattleClip, YoungZadaravivBossBattleVolume);

    public void BossBattleVoiceline()
    {
        if (_bulldogMachine != null) _bulldogMachine.PlaySpeakSound(BulldogBatZonkyBatsItem.BossBattleLine);
    }

    public void CleanUpStage_2()
    {
        if (_bulldogMachine != null) _bulldogMachine.StartMove(false);
    }

    public void SpawnBossBat()
    {
        var director = BatZonkyBatsManager.Instance;
        if (director != null) director.SpawnBonanzaEventObject();
    }

    /// <summary>The set piece that left with the boss fight is hidden where it arrives.</summary>
    public void OnReachedWaypoint(int waypoint, EasyMove mover) => mover.SceneObject.SetActive(false);

    /// <summary>Starts the credits when the board, its mover and its music are there; false when any is missing.</summary>
    public bool ActivateZadaravivCredits()
    {
        if (ZadaravivCreditsBase == null) return false;
        ZadaravivCreditsBase.SceneObject.SetActive(true);
        if (ZadaravivCredits == null) return false;
        ZadaravivCredits.StartMove();
        if (ZadaravivCreditsMusic == null) return false;
        ZadaravivCreditsMusic.Play();
        return true;
    }

    /// <summary>The boss is beaten and no credits come: the glitch shows and the stage fades out into its next scene.</summary>
    public void OnBeatBossLoadScene()
    {
        if (GlitchOutPlane != null) GlitchOutPlane.SceneObject.SetActive(true);
        if (FadeOutDelay > 0f) CallLater(nameof(FadeOut), FadeOutDelay);
        else FadeOut();
        if (LoadDelay > 0f) CallLater(nameof(Load), LoadDelay);
        else Load();
    }

    public void FadeOut()
    {
        if (FadeOutTime > 0f) HmdScreenFade.FadeOutScene(FadeOutTime);
    }

    public void Load() => Scenes.Load(GameScene);

    protected override void OnCreate() => FindStageParts();

    /// <summary>Looked up again in case the stage built them after the manager.</summary>
    protected override void Start() => FindStageParts();

    protected override void OnDestroy()
    {
        if (EventExtraMove != null) EventExtraMove.OnReachedWaypoint -= OnReachedWaypoint;
    }

    private void FindStageParts()
    {
        if (_bulldogMachine == null) _bulldogMachine = FindFirst<BulldogBatZonkyBatsItem>();
        if (_batWaypointReplacer == null) _batWaypointReplacer = FindFirst<BatWaypointReplacer>();
    }

    private static void SendBumpersAway(BatZonkyBatsManager director)
    {
        for (var i = 0; i < director.EventBumpers.Length; i++)
        {
            var bumper = director.EventBumpers[i];
            if (bumper == null) continue;
            bumper.Cleanup();
            if (bumper is not BumperConsole console) continue;
            if (console.MyRotateStep != null)
            {
                console.MyRotateStep.Enabled = false;
                console.MyRotateStep.CurrentState = EasyRotateStep.State.Idle;
            }

            if (console.MyEasyMove == null) continue;
            console.MyEasyMove.Enabled = true;
            console.MyEasyMove.StartMoveDelayed(i * ConsoleLeaveInterval + ConsoleLeaveDelay);
        }
    }
}
