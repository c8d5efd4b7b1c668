/*
 * Runs the party as a state machine moved on by three things: the roof's events, the disco ball's
 * arrivals and the end of each music clip. StartParty opens the middle door, whose event sends the
 * ball down; its arrival starts the intro and opens the flaps, whose events release the balloons
 * and lower the other props. From then on Update waits for the music to fall silent and advances
 * one state at a time, until EndShow sends the ball up. That second arrival shuts the roof and
 * schedules Cleanup.
 */
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// The party behind the cabin's lever, a fixed show once per scene: roof open, disco ball down, balloons, horn and
/// decoration, three clips of music, then everything back and the roof shut; the running episode comments.
/// </summary>
public class PartyManager : Behaviour
{
    /// <summary>
    /// The numbers follow the order of the show and InShow compares them as a range, so a state
    /// added between Starting and Stopping counts as part of the show.
    /// </summary>
    public enum PartyState
    {
        Waiting = 0,
        Starting = 1,
        PartyIntro = 2,
        PartyTime = 3,
        PartyEndtro = 4,
        Stopping = 5,
        Finished = 6,
    }

    public RoofAnimationManager? RoofAnimManager;
    public Animator? HappyMoonLandingAnimtor;
    public PartyTroeteManager? PartyTroete;
    /// <summary>
    /// The ball that travels, to waypoint 0 for the show and to waypoint 1 at its end.
    /// DiscoBallOnAnimator's object takes its place during PartyTime and PartyEndtro.
    /// </summary>
    public EasyMove? DiscoBallOff;
    public Animator? DiscoBallOnAnimator;
    public ParticleSystem? KonfettiPartSys;
    public BalloonItem[] BalloonsLeft = Array.Empty<BalloonItem>();
    public BalloonItem[] BalloonsRight = Array.Empty<BalloonItem>();
    public AudioSource? PartyAudioSource;
    public float PartyMusicVolume = 1f;
    public AudioClip? PartyMusicIntro;
    public AudioClip? PartyMusicLoop;
    public AudioClip? PartyButtonEndtro;
    public AudioSource? DiscoBallAudioSource;
    public float DiscoBallMusicVolume = 1f;
    public AudioClip? DiscoBallMoveDown;
    public DurazAdiItem? DurazAdi;
    public AudioSource? InfoWaitAudioSource;
    public AudioClip? InfoWaitAudioClip;
    public AudioClip? InfoBombThreadAudio;
    public Animator? TvAnimator;

    public PartyState CurrentPartyState { get; private set; } = PartyState.Waiting;

    /// <summary>
    /// Turns false once the ball is back up, one second before Cleanup hides the props and tells
    /// the episode that the party has stopped.
    /// </summary>
    public bool PartyRunning() => CurrentPartyState is not (PartyState.Waiting or PartyState.Finished);

    protected override void Start()
    {
        CurrentPartyState = PartyState.Waiting;
        if (RoofAnimManager == null || DiscoBallOff == null || PartyAudioSource == null)
        {
            Log.Error($"PartyManager '{Name}': roof, disco ball or music source missing; the party cannot play.");
            return;
        }

        RoofAnimManager.OnMiddleDoorOpened += OnRoofMiddleDoorOpened;
        // Crosswise: the right flap's event drops the left balloons, and the other way round.
        RoofAnimManager.OnRightDoorOpened += OnRoofLeftDoorOpened;
        RoofAnimManager.OnLeftDoorOpened += OnRoofRightDoorOpened;
    }

    /// <summary>
    /// Nothing sets Waiting again after Start, so a call during or after the show is silently
    /// ignored.
    /// </summary>
    public void StartParty()
    {
        if (CurrentPartyState != PartyState.Waiting || RoofAnimManager == null || DiscoBallOff == null) return;
        SetActive(DiscoBallOnAnimator, false);
        DiscoBallOff.SceneObject.SetActive(true);
        RoofAnimManager.OpenMiddleDoor();
        CurrentPartyState = PartyState.Starting;
    }

    public void PlayTryLaterAudio() => PlayInfo(InfoWaitAudioClip);

    public void PlayBombThreadAudio() => PlayInfo(InfoBombThreadAudio);

    /// <summary>
    /// Keeps a door opened outside the show from moving props: Starting (1) to Stopping (5) pass,
    /// Waiting (0) and Finished (6) do not.
    /// </summary>
    private bool InShow => CurrentPartyState is >= PartyState.Starting and <= PartyState.Stopping;

    public void OnRoofMiddleDoorOpened()
    {
        if (!InShow || DiscoBallOff == null) return;
        if (DiscoBallAudioSource != null && DiscoBallMoveDown != null)
            DiscoBallAudioSource.PlayOneShot(DiscoBallMoveDown, DiscoBallMusicVolume);
        // The handler stays subscribed after the way down, because it must also hear the ball
        // arrive at waypoint 1.
        DiscoBallOff.OnReachedWaypoint += OnDiscoBallReachedWaypoint;
        DiscoBallOff.SetWaypoint(0);
        DiscoBallOff.StartMove();
    }

    public void OnRoofLeftDoorOpened()
    {
        if (!InShow) return;
        Drop(BalloonsLeft);
        if (HappyMoonLandingAnimtor != null) HappyMoonLandingAnimtor.SetTrigger("Party_Down");
    }

    public void OnRoofRightDoorOpened()
    {
        if (!InShow) return;
        Drop(BalloonsRight);
        if (PartyTroete != null) PartyTroete.MoveDown();
    }

    /// <summary>
    /// Tells the two arrivals apart by the state, not by wp: in Starting the ball has come down, in
    /// Stopping it is up again, and in other states nothing happens.
    /// </summary>
    public void OnDiscoBallReachedWaypoint(int wp, EasyMove discoBall)
    {
        if (CurrentPartyState == PartyState.Starting)
        {
            StartLeftAndRight();
            PlayMusic(PartyMusicIntro);
            CurrentPartyState = PartyState.PartyIntro;
        }
        else if (CurrentPartyState == PartyState.Stopping)
        {
            if (RoofAnimManager != null)
            {
                RoofAnimManager.CloseMiddleDoor();
                RoofAnimManager.CloseLeftDoor();
                RoofAnimManager.CloseRightDoor();
            }

            AfterPartyComment();
            CallLater(nameof(Cleanup), 1f);
            CurrentPartyState = PartyState.Finished;
        }
    }

    /// <summary>
    /// Readies the props before the flaps open, because the flap events act on them. The balloons'
    /// bodies are kinematic and without gravity, so they hang still until Drop.
    /// </summary>
    public void StartLeftAndRight()
    {
        if (PartyTroete != null) PartyTroete.SceneObject.SetActive(true);
        if (HappyMoonLandingAnimtor != null) HappyMoonLandingAnimtor.SceneObject.SetActive(true);
        foreach (var balloon in BalloonsLeft.Concat(BalloonsRight))
        {
            if (balloon == null) continue;
            balloon.SceneObject.SetActive(true);
            var body = balloon.GetComponent<RigidBody>();
            if (body == null) continue;
            body.IsKinematic = true;
            body.UseGravity = false;
        }

        if (RoofAnimManager == null) return;
        RoofAnimManager.OpenLeftDoor();
        RoofAnimManager.OpenRightDoor();
    }

    protected override void Update()
    {
        // Silence on this source is the clock of the show. With clips of 10, 60 and 5 seconds the
        // ball starts up about 75 seconds after it came down; a missing clip leaves the source
        // silent, so its state ends at the next Update.
        if (PartyAudioSource == null || PartyAudioSource.IsPlaying) return;
        switch (CurrentPartyState)
        {
            case PartyState.PartyIntro:
                SetActive(DiscoBallOff, false);
                SetActive(DiscoBallOnAnimator, true);
                if (DiscoBallOnAnimator != null) DiscoBallOnAnimator.SetTrigger("Party");
                if (KonfettiPartSys != null)
                {
                    KonfettiPartSys.SceneObject.SetActive(true);
                    KonfettiPartSys.Play();
                }

                if (TvAnimator != null)
                {
                    TvAnimator.SceneObject.SetActive(true);
                    TvAnimator.SetTrigger("Party");
                }

                TellEpisode(start: true);
                PlayMusic(PartyMusicLoop);
                if (DurazAdi != null) DurazAdi.Party();
                CurrentPartyState = PartyState.PartyTime;
                break;
            case PartyState.PartyTime:
                TurnOffMusicSpeech();
                PlayMusic(PartyButtonEndtro);
                CurrentPartyState = PartyState.PartyEndtro;
                break;
            case PartyState.PartyEndtro:
                EndShow();
                CurrentPartyState = PartyState.Stopping;
                break;
        }
    }

    private void EndShow()
    {
        if (DurazAdi != null) DurazAdi.ResetPartyToNeutral();
        if (HappyMoonLandingAnimtor != null) HappyMoonLandingAnimtor.SetTrigger("Party_Up");
        if (PartyTroete != null) PartyTroete.MoveUp();
        if (KonfettiPartSys != null) KonfettiPartSys.Stop();
        if (TvAnimator != null) TvAnimator.SceneObject.SetActive(false);
        SetActive(DiscoBallOnAnimator, false);
        if (DiscoBallOff == null) return;
        // Switched off when the intro ended, the ball must be active again before it moves; its
        // arrival at waypoint 1 is what finishes the show.
        DiscoBallOff.SceneObject.SetActive(true);
        DiscoBallOff.speed = 1f;
        DiscoBallOff.SetCurrentSpeed(1f);
        DiscoBallOff.SetWaypoint(1);
        DiscoBallOff.StartMove();
    }

    /// <summary>
    /// The story state picks the speaker as the PartyTime clip ends: below 48 Zoze, 51 to 69 the
    /// President, from 83 the episode four manager; at 48 to 50 and 70 to 82 nobody speaks. For the
    /// President, HasPlayedSound counts queued lines too, so a waiting line is not asked for twice.
    /// </summary>
    public void TurnOffMusicSpeech()
    {
        var state = CastStoryState.Current;
        var zoze = ZozeSoundMachineEpisode2.Instance;
        var president = PresidentSoundMachine.Instance;
        var four = EpisodeFourManager.Instance;
        if (state < 48 && zoze != null && !zoze.HasPlayedSound(13))
            zoze.TryPlaySound(13, ZozeEpisodeTwoItem.Mood.Angry, 1, false);
        else if (state is > 50 and < 70 && president != null && !president.HasPlayedSound(47))
            president.TryPlaySound(47, 1);
        else if (state > 82 && four != null)
            four.PartySuccess();
    }

    private void AfterPartyComment()
    {
        var state = CastStoryState.Current;
        var zoze = ZozeSoundMachineEpisode2.Instance;
        var president = PresidentSoundMachine.Instance;
        var four = EpisodeFourManager.Instance;
        if (state < 48 && zoze != null && !zoze.HasPlayedSound(14) && !zoze.HasPlayedSound(15))
        {
            zoze.TryPlaySound(14, ZozeEpisodeTwoItem.Mood.Angry, 1, false);
            zoze.QueueSound(15, ZozeEpisodeTwoItem.Mood.Neutral, 0, false, 1f);
        }
        else if (state is > 50 and < 70 && president != null && !president.HasPlayedSound(48) && !president.HasPlayedSound(49))
        {
            president.QueueSound(48, 1, 1f);
            president.QueueSound(49, 0, 1f);
        }
        else if (state > 81 && four != null)
        {
            four.AfterParty();
        }
    }

    public void Cleanup()
    {
        if (PartyTroete != null) PartyTroete.SceneObject.SetActive(false);
        if (HappyMoonLandingAnimtor != null) HappyMoonLandingAnimtor.SceneObject.SetActive(false);
        SetActive(DiscoBallOff, false);
        if (KonfettiPartSys != null) KonfettiPartSys.SceneObject.SetActive(false);
        TellEpisode(start: false);
    }

    /// <summary>
    /// Tells just the first manager that exists, in the order two, three, four.
    /// </summary>
    private static void TellEpisode(bool start)
    {
        var two = EpisodeTwoManager.Instance;
        var three = EpisodeThreeManager.Instance;
        var four = EpisodeFourManager.Instance;
        if (two != null)
        {
            if (start) two.StartParty();
            else two.StopParty();
        }
        else if (three != null)
        {
            if (start) three.StartParty();
            else three.StopParty();
        }
        else if (four != null)
        {
            if (start) four.StartParty();
            else four.StopParty();
        }
    }

    /// <summary>
    /// Undoes the freeze from StartLeftAndRight; gravity does not move a body that is still
    /// kinematic.
    /// </summary>
    private static void Drop(BalloonItem[] balloons)
    {
        foreach (var balloon in balloons)
        {
            if (balloon == null) continue;
            var body = balloon.GetComponent<RigidBody>();
            if (body == null) continue;
            body.IsKinematic = false;
            body.UseGravity = true;
        }
    }

    private void PlayMusic(AudioClip? clip)
    {
        if (PartyAudioSource == null) return;
        // A looping clip would keep the source playing and hold Update in the same state, so even
        // PartyMusicLoop plays through once.
        PartyAudioSource.Loop = false;
        PartyAudioSource.Volume = PartyMusicVolume;
        PartyAudioSource.Clip = clip;
        if (clip != null) PartyAudioSource.Play();
    }

    private void PlayInfo(AudioClip? clip)
    {
        if (InfoWaitAudioSource == null || clip == null) return;
        InfoWaitAudioSource.Clip = clip;
        InfoWaitAudioSource.Play();
    }

    private static void SetActive(Component? component, bool on)
    {
        if (component != null) component.SceneObject.SetActive(on);
    }
}
