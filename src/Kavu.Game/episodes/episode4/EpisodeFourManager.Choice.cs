using System.Numerics;
using Kavu.Engine;
using Tav.VR.Utils;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game;

/// <summary>
/// The flashbacks and the choice of side (states 70 to 72). Until the player has chosen, these steps speak through
/// both voices directly; Zoze never smokes here. Each step schedules the next by the length of what is queued.
/// </summary>
public partial class EpisodeFourManager
{
    /// <summary>The choice's set in <see cref="Flashbacks"/>; 0 to 2 are the three flashbacks.</summary>
    public const int ChoiceSetIndex = 3;

    public const int FirstPleaLine = 2;
    public const int LastPleaLine = 8;

    /// <summary>After the last plea each side goes back to this one.</summary>
    public const int PleaRestartLine = 5;

    /// <summary>The side left behind rants with this line.</summary>
    public const int RantLine = 9;

    /// <summary>The chosen side's last words before the fade: this line and the two after it.</summary>
    public const int FinalWordsLine = 11;

    public const float PresidentFlashbackVolume = 0.5f;
    public const float ZozeFlashbackVolume = 0.75f;

    /// <summary>How close the voices of the helmet and of the robot stay full while they plead.</summary>
    public const float ChoiceVoiceMinDistance = 0.5f;

    /// <summary>How close the robot's own sounds stay full for the rest of the episode.</summary>
    public const float RobotMinDistance = 0.3f;

    private const int LinePriority = 1;
    private const int AwayWaypoint = 2;
    private const float FlashbackFadeLead = 2f;

    private int _choiceZozeIndex;
    private int _choicePrezIndex;

    private static PresidentSoundMachine? President => PresidentSoundMachine.Instance;

    private static ZozeSoundMachineEpisode4? Zoze => ZozeSoundMachineEpisode4.Instance;

    private static float PresidentQueue => President != null ? President.QueuedClipLength() : 0f;

    private static float ZozeQueue => Zoze != null ? Zoze.QueuedClipLength() : 0f;

    /// <summary>The first of the three flashbacks, 1 s after the intro restore: the cabin's people and drones are away.</summary>
    public void FirstFlashback()
    {
        Physics.Gravity = Vector3.Zero;
        FadeIn();
        if (DurazAdi != null) DurazAdi.SceneObject.SetActive(false);
        var walls = ElevatorWallManagerEp04.Instance;
        if (walls != null)
        {
            if (walls.ZudevDrone != null) walls.ZudevDrone.SceneObject.SetActive(false);
            if (walls.VerivuDrone != null) walls.VerivuDrone.SceneObject.SetActive(false);
        }

        ShowSet(0, true);
        CallLater(nameof(FirstFlashbackSpeech), 1f);
    }

    public void FirstFlashbackSpeech()
    {
        PresidentRemembers(0);
        EndFlashback(PresidentQueue, nameof(DisableFirstFlashback), nameof(SecondFlashback), 3f);
    }

    public void DisableFirstFlashback() => ShowSet(0, false);

    public void SecondFlashback()
    {
        FadeIn();
        ShowSet(1, true);
        var zoze = Zoze;
        if (zoze != null)
        {
            SetVolume(zoze.CurrentSource, ZozeFlashbackVolume);
            zoze.TryPlaySound(0, LinePriority, false);
        }

        EndFlashback(ZozeQueue, nameof(DisableSecondFlashback), nameof(ThirdFlashback), 3f);
    }

    public void DisableSecondFlashback() => ShowSet(1, false);

    public void ThirdFlashback()
    {
        FadeIn();
        ShowSet(2, true);
        PresidentRemembers(1);
        EndFlashback(PresidentQueue, nameof(DisableThirdFlashback), nameof(TheChoice), 4f);
    }

    public void DisableThirdFlashback() => ShowSet(2, false);

    /// <summary>The helmet and the robot fly in, each with its side's voice, and the two sides start pleading.</summary>
    public void TheChoice()
    {
        SetState(GameState.TheChoice);
        FadeIn();
        ShowSet(ChoiceSetIndex, true);
        if (SpaceHelmet != null)
        {
            SpaceHelmet.SceneObject.SetActive(true);
            SpaceHelmet.StartMove();
        }

        var president = President;
        if (president != null)
        {
            if (SpaceHelmet != null) president.CurrentSource = ChoiceSpeaker(SpaceHelmet, president.CurrentSource);
            president.Muted = false;
        }

        if (DurazAdi != null)
        {
            DurazAdi.SceneObject.SetActive(true);
            DurazAdi.ZozeTakeOverComplete(VRInteractiveItem.InteractType.Inactive);
            DurazAdi.StartMove();
        }

        var zoze = Zoze;
        if (zoze != null)
        {
            if (DurazAdi != null) zoze.CurrentSource = ChoiceSpeaker(DurazAdi, zoze.CurrentSource);
            zoze.FadeOut = false;
            zoze.Muted = false;
        }

        _choicePrezIndex = FirstPleaLine;
        _choiceZozeIndex = FirstPleaLine;
        CallLater(nameof(TheChoicePrez), 1f);
    }

    /// <summary>The President's next plea; Zoze's follows when he is done. The loop runs until a grab ends it.</summary>
    public void TheChoicePrez()
    {
        var president = President;
        if (president != null) president.TryPlaySound(NextPlea(ref _choicePrezIndex), LinePriority);
        CallLater(nameof(TheChoiceZoze), PresidentQueue);
    }

    public void TheChoiceZoze()
    {
        var zoze = Zoze;
        if (zoze != null) zoze.TryPlaySound(NextPlea(ref _choiceZozeIndex), LinePriority, false);
        CallLater(nameof(TheChoicePrez), ZozeQueue);
    }

    /// <summary>
    /// The helmet was grabbed: the President's side. Both voices fall silent before the President moves onto the
    /// helmet's speaker, so that his plea does not play on where it was.
    /// </summary>
    public void OnGrabHelm()
    {
        if (DurazAdi != null)
        {
            DurazAdi.Type = VRInteractiveItem.InteractType.Inactive;
            FlyAway(DurazAdi.MyMove);
        }

        MyChoice = ChoiceState.Zadaraviv;
        SaveTheChoice();
        OnGrabChoice();
        var president = President;
        if (president != null && MySpaceHelmetManager != null)
        {
            if (MySpaceHelmetManager.BromHelmetAudioSource != null) president.CurrentSource = MySpaceHelmetManager.BromHelmetAudioSource;
            else Log.Error("EpisodeFourManager: the helmet has no speaker for the President; he stays where he was.");
        }

        MoveHelmetBox(1f, 0);
        CallLater(nameof(ZozeFinalRant), 1f);
    }

    /// <summary>The robot was grabbed: Zoze's side. The helmet flies off and its box opens and comes closer.</summary>
    public void OnGrabDurazAdi()
    {
        if (SpaceHelmet != null)
        {
            SpaceHelmet.Type = VRInteractiveItem.InteractType.Inactive;
            FlyAway(SpaceHelmet.MyMove);
        }

        MyChoice = ChoiceState.Zoze;
        SaveTheChoice();
        if (DivingHelmetBoxAnimator != null) DivingHelmetBoxAnimator.SetTrigger("OpenBox");
        else if (DivingHelmetBoxMove != null) Log.Error("EpisodeFourManager: the helmet box has no animator to open with.");
        MoveHelmetBox(0.3f, 1);
        OnGrabChoice();
        CallLater(nameof(PrezFinalRant), 1f);
    }

    /// <summary>What both grabs share: state 72, the pleas end, no hand can drop what it holds, both voices stop.</summary>
    public void OnGrabChoice()
    {
        SetState(GameState.AfterGrab);
        CancelCalls(nameof(TheChoicePrez));
        CancelCalls(nameof(TheChoiceZoze));
        foreach (var hand in FindAll<VRHandController>(true)) hand.BlockedDropInput = true;
        StopSound();
    }

    /// <summary>President chosen: Zoze's rant, then his last words.</summary>
    public void ZozeFinalRant()
    {
        var zoze = Zoze;
        if (zoze != null) zoze.TryPlaySound(RantLine, LinePriority, false);
        CallLater(nameof(PrezFinalWordsAfterChoice), ZozeQueue + 0.5f);
    }

    public void PrezFinalWordsAfterChoice()
    {
        var president = President;
        if (president != null)
        {
            president.TryPlaySound(FinalWordsLine, LinePriority);
            president.QueueSound(FinalWordsLine + 1, LinePriority, 1f);
            president.QueueSound(FinalWordsLine + 2, LinePriority, 1f);
        }

        EndTheChoice(PresidentQueue, nameof(PrezBreatheHelmet));
    }

    /// <summary>Zoze chosen: the President's rant, then her last words.</summary>
    public void PrezFinalRant()
    {
        var president = President;
        if (president != null) president.TryPlaySound(RantLine, LinePriority);
        CallLater(nameof(ZozeFinalWordsAfterChoice), PresidentQueue + 0.5f);
    }

    public void ZozeFinalWordsAfterChoice()
    {
        var zoze = Zoze;
        if (zoze != null)
        {
            zoze.TryPlaySound(FinalWordsLine, LinePriority, false);
            zoze.QueueSound(FinalWordsLine + 1, LinePriority, false, 1f);
            zoze.QueueSound(FinalWordsLine + 2, LinePriority, false, 1f);
        }

        EndTheChoice(ZozeQueue, nameof(ZozeBreatheHelmet));
    }

    public void PrezBreatheHelmet()
    {
        if (MySpaceHelmetManager != null) MySpaceHelmetManager.PrezBreatheHelmet();
    }

    public void ZozeBreatheHelmet()
    {
        if (MySpaceHelmetManager != null) MySpaceHelmetManager.ZozeBreatheHelmet();
    }

    public void DisableForthFlashback() => ShowSet(ChoiceSetIndex, false);

    /// <summary>Puts the robot in its state for the rest of the episode, docked in its station or spinning at its first waypoint.</summary>
    public void HandleDurazAdiAfterChoice(bool putIntoLoadingStation)
    {
        var robot = DurazAdi;
        if (robot == null) return;
        var body = robot.GetComponent<RigidBody>();
        if (body != null)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
        }

        robot.IsGrabbed = false;
        robot.Type = VRInteractiveItem.InteractType.Grab;
        RouteRobotSounds(robot);
        robot.Transform.SetParent(null, true);
        if (putIntoLoadingStation) DockRobot(robot);
        else FloatRobot(robot);
        robot.SceneObject.SetActive(true);
        if (MyChoice == ChoiceState.Zoze)
        {
            robot.ZozeTakeOverComplete(VRInteractiveItem.InteractType.Grab);
            return;
        }

        if (ZozeItem != null) ZozeItem.ResetMood();
        if (SwitchToGrumpyScript != null) SwitchToGrumpyScript.Switch();
        robot.ForceSleepy();
    }

    private static int NextPlea(ref int index)
    {
        if (index > LastPleaLine) index = PleaRestartLine;
        return index++;
    }

    private static void PresidentRemembers(int line)
    {
        var president = President;
        if (president == null) return;
        SetVolume(president.CurrentSource, PresidentFlashbackVolume);
        president.TryPlaySound(line, LinePriority);
    }

    /// <summary>A flashback ends as its line does: the view fades 2 s before, the set goes 1 s after, then the next step.</summary>
    private void EndFlashback(float queue, string disable, string next, float nextAfter)
    {
        CallLater(nameof(FadeOut), queue - FlashbackFadeLead);
        CallLater(disable, queue + 1f);
        CallLater(next, queue + nextAfter);
    }

    /// <summary>The chosen side's last words end the choice: a breath, the long fade, the set goes, then the rebuild.</summary>
    private void EndTheChoice(float queue, string breathe)
    {
        CallLater(breathe, queue - 8f);
        CallLater(nameof(FadeOutLong), queue - 5f);
        CallLater(nameof(DisableForthFlashback), queue);
        CallLater(nameof(StartRebuildElevatorPuzzle), queue + 3f);
    }

    private void ShowSet(int index, bool active)
    {
        var set = index < Flashbacks.Length ? Flashbacks[index] : null;
        if (set != null) set.SceneObject.SetActive(active);
        else if (active) Log.Error($"EpisodeFourManager: Flashbacks has no set {index}; the story goes on without it.");
    }

    /// <summary>The item's own source made the voice of the choice, heard close and dry as over a radio; else the voice stays.</summary>
    private static AudioSource? ChoiceSpeaker(VRInteractiveItem item, AudioSource? present)
    {
        var source = item.ItemAudioSource;
        if (source == null)
        {
            Log.Error($"EpisodeFourManager: '{item.Name}' has no audio source to plead through.");
            return present;
        }

        source.Volume = 1f;
        source.MinDistance = ChoiceVoiceMinDistance;
        source.BypassReverbZones = true;
        SetHighPass(source, true);
        return source;
    }

    /// <summary>The robot's own sounds: in the space mix, close, with the room's reverb and no radio filter.</summary>
    private void RouteRobotSounds(DurazAdiItem robot)
    {
        var source = robot.ItemAudioSource;
        if (source == null)
        {
            Log.Error($"EpisodeFourManager: the robot '{robot.Name}' has no audio source.");
            return;
        }

        source.OutputGroup = SpaceMixerGroup;
        source.Volume = 1f;
        source.MinDistance = RobotMinDistance;
        source.BypassReverbZones = false;
        SetHighPass(source, false);
    }

    private void DockRobot(DurazAdiItem robot)
    {
        if (LoadingStation == null) return;
        LoadingStation.Type = VRInteractiveItem.InteractType.Inactive;
        robot.MyLoadingStation = LoadingStation;
        var dock = LoadingStation.LastWaypoint();
        if (dock != null) robot.Transform.SetPositionAndRotation(dock.Position, dock.Rotation);
        else Log.Error($"EpisodeFourManager: the loading station '{LoadingStation.Name}' has no dock path.");
    }

    private static void FloatRobot(DurazAdiItem robot)
    {
        if (robot.MyRotation != null)
        {
            robot.MyRotation.Enabled = true;
            robot.MyRotation.started = true;
        }

        if (robot.MyMove != null) robot.MyMove.ApplyWaypoint(0);
    }

    private void MoveHelmetBox(float speed, int waypoint)
    {
        var box = DivingHelmetBoxMove;
        if (box == null) return;
        box.speed = speed;
        box.SetCurrentSpeed(speed);
        box.SetWaypoint(waypoint);
        box.StartMove();
    }

    private static void FlyAway(EasyMoveRotate? mover)
    {
        if (mover == null) return;
        mover.SetWaypoint(AwayWaypoint);
        mover.StartMove();
    }

    private static void SetHighPass(AudioSource source, bool on)
    {
        var filter = source.SceneObject.GetComponent<HighPassFilter>();
        if (filter != null) filter.Enabled = on;
        else Log.Error($"EpisodeFourManager: the source on '{source.SceneObject.Name}' has no high-pass filter.");
    }

    private static void SetVolume(AudioSource? source, float volume)
    {
        if (source != null) source.Volume = volume;
    }
}
