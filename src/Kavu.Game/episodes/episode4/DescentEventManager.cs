/*
 * Stages the sound, spark and clone-tube effects of the descent, started through public methods.
 * PhysicsStep polls the effect timers and then moves the boss music on by one step, while one-off
 * follow-ups are scheduled by method name through CallLater. Rumbles, crash, landing and two
 * ambience parts share MainAudioSource, and the descent noise, brakes, upper crash and the other
 * ambience part share UpperAudioSource, so a newly started sound replaces the clip before it. The
 * tube runs in order: InitZozeTube, StartMoveZozeTube, a report to the director at the first
 * waypoint, then ContinueMoveZozeTube, whose waypoints switch the rows of clones.
 */
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Stages the descent and what follows on the director's orders: sparks and rumbles while the cabin falls, the boss
/// music with its intro, loops and bridges, the elevator's own voice, the crash or the landing, the ambience inside the
/// moon and, in Zoze's ending, the ride down the clone tube whose capsules wake one by one. It keeps no story state.
/// </summary>
public class DescentEventManager : Behaviour
{
    /// <summary>The boss music's volume moves by this much every physics step.</summary>
    public const float BossMusicVolumeStep = 0.001f;

    /// <summary>The moon ambience's parts overlap by this many seconds.</summary>
    public const float AmbienceOverlap = 2f;

    public const float AmbienceVolume = 0.5f;

    public ParticleSystem?[] MajorSparks = Array.Empty<ParticleSystem?>();
    public ParticleSystem?[] RandomSparks = Array.Empty<ParticleSystem?>();
    public float MinTimeMajorSparks;
    public float MaxTimeMajorSparks;
    private float _nextTimeStampMajorSparks;
    public float MinTimeSpark;
    public float MaxTimeSpark;
    /// <summary>
    /// Game time at which the next random spark is due; zero or less means disarmed, which is how
    /// StopEverything silences it.
    /// </summary>
    private float _nextTimeStampSpark;
    public AudioSource? MainAudioSource;
    public AudioClip?[] AudioClips = Array.Empty<AudioClip?>();
    public AudioSource? UpperAudioSource;
    public AudioClip? UpperAudioClip;
    public float MinTimeAudio;
    public float MaxTimeAudio;
    private float _nextTimeStampAudio;
    public AudioClip? CrashClip;
    public AudioClip? UpperCrashClip;
    public AudioClip? BreaksClip;
    public AudioClip? LandingClip;
    /// <summary>
    /// Stays true through the fade-out and drops only once the volume has reached zero.
    /// </summary>
    private bool _playBossMusic;
    /// <summary>
    /// True while the music should rise and change parts; false makes UpdateBossMusic fade it out
    /// instead.
    /// </summary>
    private bool _updateBossMusic;
    public AudioSource? BossMusicAudio;
    public float BossMusicVolume = 0.2f;
    public AudioClip? BossMusicIntro;
    public AudioClip? BossMusicLoop;
    public AudioClip? BossMusicBridge;
    /// <summary>
    /// Loops started in the current cycle; at 2 the bridges take over, until the second bridge sets
    /// it back to 0.
    /// </summary>
    private int _bossMusicLoopCount;
    private int _bossMusicBridgeCount;
    public AudioSource? VurtElevatorAudio;

    /// <summary>Kept for the scenes that set it; the elevator's voice plays at full volume.</summary>
    public float VurtElevatorVolume = 1f;

    public AudioClip? StartingLandingProcedureClip;
    public AudioClip? ImpactClip;
    public AudioClip? ReduceSpeedClip;
    public AudioClip?[] MoonBaseClips = Array.Empty<AudioClip?>();

    /// <summary>The output group the moon ambience plays through.</summary>
    public string MoonAmbientMixerGroup = "";

    public AudioClip?[] InsideMoonAmbient = Array.Empty<AudioClip?>();
    public EasyMoveRotate? MoveZozeTube;
    public Transform?[] ZadaravivClonePattern = Array.Empty<Transform?>();
    public ZadaravivCloseCapsule? FirstZadaravivClone;
    public ZadaravivCloseCapsule?[] ZadaravivClones = Array.Empty<ZadaravivCloseCapsule?>();
    /// <summary>
    /// Index of the first clone NextZadaravivClone may still wake; it moves past skipped clones
    /// too.
    /// </summary>
    private int _currentCloneIndex;

    /// <summary>
    /// Keys already logged by Report, kept per instance so that a missing reference does not fill
    /// the log.
    /// </summary>
    private readonly HashSet<string> _reported = new();

    /// <summary>The rows the tube's waypoints switch: (waypoint, rows off, rows on); -1 stands for the first clone.</summary>
    private static readonly (int Waypoint, int[] Off, int[] On)[] TubeRows =
    {
        (2, new int[0], new[] { 1 }),
        (3, new[] { -1, 0 }, new[] { 2 }),
        (4, new int[0], new[] { 3 }),
        (5, new[] { 1 }, new[] { 4 }),
        (6, new[] { 2 }, new[] { 5 }),
        (7, new[] { 3 }, new[] { 6 }),
        (8, new[] { 4 }, new int[0]),
        (9, new[] { 5 }, new int[0]),
    };

    public bool IsBossMusicPlaying => _playBossMusic;

    /// <summary>
    /// Unlike IsBossMusicPlaying, this is already false during the fade-out.
    /// </summary>
    public bool IsBossMusicGoingOn => _playBossMusic && _updateBossMusic;

    public int CurrentCloneIndex => _currentCloneIndex;

    /// <summary>Whether any of the spark, rumble and major-spark timers is armed.</summary>
    public bool TimersArmed => _nextTimeStampSpark > 0f || _nextTimeStampAudio > 0f || _nextTimeStampMajorSparks > 0f;

    /// <summary>
    /// The music's fade advances once per call, so its duration depends on the physics rate: from 0
    /// to the default 0.2 in steps of 0.001 takes about 200 steps.
    /// </summary>
    protected override void PhysicsStep()
    {
        if (Due(ref _nextTimeStampSpark, MinTimeSpark, MaxTimeSpark)) PlayRandomSpark();
        if (Due(ref _nextTimeStampAudio, MinTimeAudio, MaxTimeAudio)) PlayRandomRumble();
        if (Due(ref _nextTimeStampMajorSparks, MinTimeMajorSparks, MaxTimeMajorSparks)) PlayRandomMajorSpark();
        UpdateBossMusic();
    }

    // ---- the fall ----

    public void StartDescent()
    {
        // The first spark and rumble play at once and the timers are armed by hand, because Due
        // ignores a timestamp that is still zero.
        PlayRandomSpark();
        _nextTimeStampSpark = Now + GameRandom.Range(MinTimeSpark, MaxTimeSpark);
        PlayRandomRumble();
        _nextTimeStampAudio = Now + GameRandom.Range(MinTimeAudio, MaxTimeAudio);
        CallLater(nameof(StartPlayMajorSparks), 1f);
    }

    /// <summary>
    /// Called by name one second after StartDescent; starts the looping descent noise and lights
    /// the major sparks together, this time with their sounds.
    /// </summary>
    public void StartPlayMajorSparks()
    {
        if (UpperAudioSource != null && UpperAudioClip != null)
        {
            UpperAudioSource.Clip = UpperAudioClip;
            UpperAudioSource.Loop = true;
            UpperAudioSource.Play();
        }
        else Report("upper source or descent noise");

        foreach (var spark in MajorSparks)
        {
            if (spark == null) continue;
            spark.SceneObject.SetActive(true);
            var source = SparkSource(spark);
            if (source != null) source.Play();
            spark.Play();
        }
    }

    /// <summary>The fight begins: one major spark flares alone and the descent noise drops to half.</summary>
    public void BossBattleDescent()
    {
        PlayRandomMajorSpark();
        // Halves whatever volume is set, so a second call would leave a quarter. Play puts the
        // source back to full volume.
        if (UpperAudioSource != null) UpperAudioSource.Volume *= 0.5f;
    }

    public void PlayReduceSpeed() => PlayElevatorVoice(ReduceSpeedClip, nameof(ReduceSpeedClip));

    public void PlayStartingLandingProcedure() => PlayElevatorVoice(StartingLandingProcedureClip, nameof(StartingLandingProcedureClip));

    public void PlayImapct() => PlayElevatorVoice(ImpactClip, nameof(ImpactClip));

    /// <summary>
    /// An index outside the array becomes a null clip, so Play reports it under its own key, such
    /// as MoonBaseClips[7], instead of throwing.
    /// </summary>
    public void PlayMoonBaseDescend(int index) =>
        PlayElevatorVoice(index >= 0 && index < MoonBaseClips.Length ? MoonBaseClips[index] : null, $"{nameof(MoonBaseClips)}[{index}]");

    /// <summary>
    /// Loops on the upper source, replacing the descent noise until a crash, a landing or another
    /// clip takes that source.
    /// </summary>
    public void PlayBreaks() => Play(UpperAudioSource, BreaksClip, true, nameof(BreaksClip));

    public void PlayCrashAudio()
    {
        // Disarms the timers first; a rumble falling due later would otherwise replace the crash
        // clip on the main source.
        StopEverything();
        Play(MainAudioSource, CrashClip, false, nameof(CrashClip));
        // Cuts the looping noise now, leaving the upper source silent until PlayUpperCrash uses it
        // a second later.
        if (UpperAudioSource != null) UpperAudioSource.Stop();
        CallLater(nameof(PlayUpperCrash), 1f);
    }

    public void PlayUpperCrash() => Play(UpperAudioSource, UpperCrashClip, false, nameof(UpperCrashClip));

    public void PlayLandingAudio()
    {
        StopEverything();
        Play(MainAudioSource, LandingClip, false, nameof(LandingClip));
        if (UpperAudioSource != null) UpperAudioSource.Stop();
    }

    // ---- the boss music ----

    public void StartPlayBossMusic()
    {
        if (BossMusicAudio == null)
        {
            Report(nameof(BossMusicAudio));
            return;
        }

        BossMusicAudio.Clip = BossMusicIntro;
        BossMusicAudio.Loop = false;
        // Starts silent; UpdateBossMusic raises the volume step by step to BossMusicVolume.
        BossMusicAudio.Volume = 0f;
        BossMusicAudio.Play();
        _bossMusicLoopCount = 0;
        _bossMusicBridgeCount = 0;
        _playBossMusic = true;
        _updateBossMusic = true;
    }

    /// <summary>
    /// Only asks for the fade-out; UpdateBossMusic lowers the volume and clears _playBossMusic at
    /// zero.
    /// </summary>
    public void StopBossMusic() => _updateBossMusic = false;

    private void UpdateBossMusic()
    {
        if (!_playBossMusic || BossMusicAudio == null) return;
        if (!_updateBossMusic)
        {
            // Clamping at zero lets the fade land exactly on the value the next line tests for.
            // The return below keeps new parts from starting meanwhile.
            if (BossMusicAudio.Volume > 0f) BossMusicAudio.Volume = MathF.Max(0f, BossMusicAudio.Volume - BossMusicVolumeStep);
            if (BossMusicAudio.Volume <= 0f) _playBossMusic = false;
            return;
        }

        if (BossMusicAudio.Volume < BossMusicVolume)
            BossMusicAudio.Volume = MathF.Min(BossMusicVolume, BossMusicAudio.Volume + BossMusicVolumeStep);
        // Parts do not loop, so a source that has stopped means the intro, loop or bridge has
        // ended and the next is due.
        if (BossMusicAudio.IsPlaying) return;
        // The two counters give intro, loop, loop, bridge, bridge, loop, loop and so on: the
        // second loop sets the loop count to 2 and clears the bridge count, and the second bridge
        // clears the loop count.
        if (_bossMusicLoopCount <= 1)
        {
            PlayMusicPart(BossMusicLoop);
            if (++_bossMusicLoopCount == 2) _bossMusicBridgeCount = 0;
        }
        else if (_bossMusicBridgeCount <= 1)
        {
            PlayMusicPart(BossMusicBridge);
            if (++_bossMusicBridgeCount == 2) _bossMusicLoopCount = 0;
        }
    }

    /// <summary>
    /// Relies on UpdateBossMusic having checked BossMusicAudio for null. Looping must be off, or
    /// IsPlaying would not turn false and the sequence would stick on this part.
    /// </summary>
    private void PlayMusicPart(AudioClip? clip)
    {
        BossMusicAudio!.Clip = clip;
        BossMusicAudio.Loop = false;
        BossMusicAudio.Play();
    }

    // ---- inside the moon ----

    public void PlayInsideMoonAmbient1() => PlayAmbience(MainAudioSource, 0, nameof(PlayInsideMoonAmbient2), true);

    public void PlayInsideMoonAmbient2() => PlayAmbience(UpperAudioSource, 1, nameof(PlayInsideMoonAmbient3), true);

    /// <summary>
    /// Parts 3 and 1 both use the main source, so this one plays to its end before the cycle
    /// restarts. With clips of 30 seconds, part 2 starts at 28, part 3 at 56 and part 1 again at
    /// 86.
    /// </summary>
    public void PlayInsideMoonAmbient3() => PlayAmbience(MainAudioSource, 2, nameof(PlayInsideMoonAmbient1), false);

    /// <summary>A second part already playing on the upper source plays out.</summary>
    public void StopInsideMoonAmbient()
    {
        if (MainAudioSource != null) MainAudioSource.Stop();
        // The scheduled successor must go as well, or it would start the cycle again. Any of the
        // three may be the one pending.
        CancelCalls(nameof(PlayInsideMoonAmbient1));
        CancelCalls(nameof(PlayInsideMoonAmbient2));
        CancelCalls(nameof(PlayInsideMoonAmbient3));
    }

    /// <summary>Plays one part and schedules the next, before its end when they overlap.</summary>
    private void PlayAmbience(AudioSource? source, int part, string next, bool overlap)
    {
        // A missing clip or source ends the chain here, since the next part is scheduled only
        // after this one has started.
        var clip = part < InsideMoonAmbient.Length ? InsideMoonAmbient[part] : null;
        if (source == null || clip == null)
        {
            Report($"{nameof(InsideMoonAmbient)}[{part}] or its source");
            return;
        }

        source.OutputGroup = MoonAmbientMixerGroup;
        source.Clip = clip;
        source.Loop = false;
        source.Volume = AmbienceVolume;
        source.Play();
        CallLater(next, overlap ? clip.Length - AmbienceOverlap : clip.Length);
    }

    // ---- the clone tube ----

    public void InitZozeTube()
    {
        if (MoveZozeTube != null) MoveZozeTube.SceneObject.SetActive(true);
        else Report(nameof(MoveZozeTube));
        if (FirstZadaravivClone != null) FirstZadaravivClone.SceneObject.SetActive(true);
        // Leaves only row 0 and the first clone showing; OnReachedZozeTubeWaypoint brings in the
        // others as the tube moves.
        for (var row = 0; row < ZadaravivClonePattern.Length; row++) SetRow(row, row == 0);
    }

    public void StartMoveZozeTube()
    {
        if (MoveZozeTube == null) return;
        MoveZozeTube.all_wp_once = false;
        MoveZozeTube.SetWaypoint(1);
        // Subscribed for a single arrival: the handler removes itself, then tells the director.
        MoveZozeTube.OnReachedWaypoint += OnReachedZozeTubeFirstWaypoint;
        MoveZozeTube.StartMove();
    }

    public void OnReachedZozeTubeFirstWaypoint(int wp, EasyMoveRotate move)
    {
        // Must come off before the ride continues, or later waypoints would be reported to the
        // director as the first one again.
        move.OnReachedWaypoint -= OnReachedZozeTubeFirstWaypoint;
        var director = EpisodeFourManager.Instance;
        if (director != null) director.OnReachedZozeTubeFirstWaypoint();
    }

    public void ContinueMoveZozeTube()
    {
        if (MoveZozeTube == null) return;
        MoveZozeTube.all_wp_once = true;
        MoveZozeTube.SetWaypoint(2);
        // This handler stays subscribed, because rows change at several waypoints along the ride.
        MoveZozeTube.OnReachedWaypoint += OnReachedZozeTubeWaypoint;
        MoveZozeTube.StartMove();
    }

    /// <summary>
    /// Keeps a moving window of rows. After the first clone and row 0, waypoint 2 adds row 1,
    /// waypoint 3 hides the first clone and row 0 and shows row 2, and waypoint 5 leaves rows 2, 3
    /// and 4. Waypoints absent from TubeRows change nothing.
    /// </summary>
    public void OnReachedZozeTubeWaypoint(int wp, EasyMoveRotate move)
    {
        foreach (var (waypoint, off, on) in TubeRows)
        {
            if (waypoint != wp) continue;
            foreach (var row in off) SetRow(row, false);
            foreach (var row in on) SetRow(row, true);
        }
    }

    public void SlowDownZozeTube(float speed)
    {
        if (MoveZozeTube == null) return;
        MoveZozeTube.speed = speed;
        MoveZozeTube.SetCurrentSpeed(speed);
    }

    public void StartFirstZadaravivClone()
    {
        if (FirstZadaravivClone != null) FirstZadaravivClone.LightUp();
        // The first clone is held apart from ZadaravivClones, so the next call to
        // NextZadaravivClone begins at entry 0.
        _currentCloneIndex = 0;
    }

    /// <summary>
    /// Wakes the next clone the player can see, from the current index on, never one skipped before; when none is in
    /// view the one at the index wakes anyway. False, and nothing wakes, after the last.
    /// </summary>
    public bool NextZadaravivClone()
    {
        if (_currentCloneIndex >= ZadaravivClones.Length) return false;
        // Fallback for when the search finds no visible clone.
        var woken = _currentCloneIndex;
        for (var i = _currentCloneIndex; i < ZadaravivClones.Length; i++)
        {
            if (!Visible(ZadaravivClones[i])) continue;
            woken = i;
            break;
        }

        var clone = ZadaravivClones[woken];
        if (clone != null) clone.LightUp();
        // With the index at 2 and only clone 4 in view, 4 wakes and the index becomes 5, passing
        // over 2 and 3 for good. With none in view, 2 wakes and the index becomes 3. An empty slot
        // at the index still uses up a turn and returns true.
        _currentCloneIndex = woken + 1;
        return true;
    }

    /// <summary>
    /// The hierarchy check also rules out a capsule whose parent is switched off, even if its
    /// position lies in view.
    /// </summary>
    private static bool Visible(ZadaravivCloseCapsule? clone) =>
        clone != null && clone.SceneObject.ActiveInHierarchy && VRGameHelper.IsInViewPort(clone.Transform);

    /// <summary>
    /// A negative row means the first clone. Rows past the end of the pattern, or left empty, are
    /// ignored, so a scene may have fewer rows than TubeRows names.
    /// </summary>
    private void SetRow(int row, bool active)
    {
        if (row < 0)
        {
            if (FirstZadaravivClone != null) FirstZadaravivClone.SceneObject.SetActive(active);
            return;
        }

        if (row < ZadaravivClonePattern.Length && ZadaravivClonePattern[row] != null)
            ZadaravivClonePattern[row]!.SceneObject.SetActive(active);
    }

    // ---- sparks and rumbles ----

    private static float Now => Time.GameTime;

    /// <summary>An armed timer past its time fires once and is armed again for a random interval.</summary>
    private static bool Due(ref float timestamp, float min, float max)
    {
        if (timestamp <= 0f || timestamp > Now) return false;
        // Counts from the current time, not the missed timestamp, so a late step causes no burst
        // of catch-up effects. At time 10 with a range of 2 to 5, the next firing falls between 12
        // and 15.
        timestamp = Now + GameRandom.Range(min, max);
        return true;
    }

    private void PlayRandomSpark()
    {
        var spark = Pick(RandomSparks, nameof(RandomSparks));
        if (spark != null) spark.Play();
    }

    private void PlayRandomRumble()
    {
        var clip = Pick(AudioClips, nameof(AudioClips));
        if (clip == null) return;
        if (MainAudioSource == null)
        {
            Report(nameof(MainAudioSource));
            return;
        }

        // Sets neither loop nor volume, so the rumble plays with whatever the source was last
        // given.
        MainAudioSource.Clip = clip;
        MainAudioSource.Play();
    }

    /// <summary>Every major spark stops, then one flares without its sound.</summary>
    private void PlayRandomMajorSpark()
    {
        // Clears the flares and sounds left from StartPlayMajorSparks or an earlier flare, so that
        // one spark burns alone.
        StopMajorSparks();
        var spark = Pick(MajorSparks, nameof(MajorSparks));
        if (spark != null) spark.Play();
    }

    private void StopMajorSparks()
    {
        foreach (var spark in MajorSparks)
        {
            if (spark == null) continue;
            spark.Stop();
            var source = SparkSource(spark);
            if (source != null) source.Stop();
        }
    }

    /// <summary>
    /// Zeroed timestamps keep Due false until a timer is armed again. Random sparks already flaring
    /// are left to finish.
    /// </summary>
    private void StopEverything()
    {
        _nextTimeStampSpark = 0f;
        _nextTimeStampAudio = 0f;
        _nextTimeStampMajorSparks = 0f;
        StopMajorSparks();
    }

    /// <summary>
    /// Passing true includes inactive children, so a sound source is found even when its object is
    /// switched off.
    /// </summary>
    private static AudioSource? SparkSource(ParticleSystem spark) => spark.GetComponentInChildren<AudioSource>(true);

    /// <summary>
    /// Reports an empty array, but a null slot that happens to be drawn is returned silently and
    /// the callers skip that turn.
    /// </summary>
    private T? Pick<T>(T?[] entries, string what) where T : class
    {
        if (entries.Length == 0)
        {
            Report(what);
            return null;
        }

        return entries[GameRandom.Range(0, entries.Length)];
    }

    /// <summary>
    /// The elevator's lines share one source, so a new line cuts off one still being spoken.
    /// </summary>
    private void PlayElevatorVoice(AudioClip? clip, string what) => Play(VurtElevatorAudio, clip, false, what);

    private void Play(AudioSource? source, AudioClip? clip, bool loop, string what)
    {
        if (source == null || clip == null)
        {
            Report(what);
            return;
        }

        source.Clip = clip;
        source.Loop = loop;
        // Resets what others left on a shared source, such as the halved volume of the boss fight
        // or the ambience's 0.5.
        source.Volume = 1f;
        source.Play();
    }

    /// <summary>Something the scene left out: said once, and the descent goes on without it.</summary>
    private void Report(string what)
    {
        // Add returns false for a key already present, so repeated calls with the same text log
        // nothing more.
        if (_reported.Add(what)) Log.Error($"DescentEventManager '{Name}': {what} missing; the descent goes on without it.");
    }
}
