using Kavu.Engine;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game;

/// <summary>
/// The launch's sound and effects. Each launch stage (story states 17 to 20, steps 0 to 3) switches the engine
/// sounds below, left and right of the cabin and one particle effect, once, on its first physics step; while the main
/// engine runs, loose objects in the cabin are pushed about; once the engine fades out, the cabin speaker plays the
/// music playlist until the controller stops it. The speaker also plays the episode's closing sound.
/// </summary>
public class LaunchEventManager : Behaviour
{
    public const int StepCount = 4;

    /// <summary>Seconds between two pushes of the loose objects.</summary>
    public const float ShakeInterval = 0.1f;

    public const float ShakeForce = 10f;

    public const float BrahMinDistance = 1f;

    public AudioSource? DownAudioSource;
    public AudioSource? LeftAudioSource;
    public AudioSource? RightAudioSource;
    public AudioClip?[] DownAudioClips = Array.Empty<AudioClip?>();
    public AudioClip?[] LeftAudioClips = Array.Empty<AudioClip?>();
    public AudioClip?[] RightAudioClips = Array.Empty<AudioClip?>();
    public float[] DownAudioVolumes = Array.Empty<float>();
    public float[] LeftAudioVolumes = Array.Empty<float>();
    public float[] RightAudioVolumes = Array.Empty<float>();
    public bool[] DownAudioLoop = Array.Empty<bool>();
    public bool[] LeftAudioLoop = Array.Empty<bool>();
    public bool[] RightAudioLoop = Array.Empty<bool>();
    public float[] DownAudioDelays = Array.Empty<float>();
    public float[] LeftAudioDelays = Array.Empty<float>();
    public float[] RightAudioDelays = Array.Empty<float>();
    public ParticleSystem?[] ParticleSys = Array.Empty<ParticleSystem?>();

    /// <summary>Loose objects pushed about while the main engine runs.</summary>
    public RigidBody?[] ShakeRigidbodys = Array.Empty<RigidBody?>();

    private float _lastShaketimestamp;

    /// <summary>The cabin speaker.</summary>
    public AudioSource? SpeakerAudioSource;

    /// <summary>The music playlist; play starts with the second entry and the last one loops.</summary>
    public AudioClip?[] SpeakerAudioClips = Array.Empty<AudioClip?>();

    public float[] SpeakerAudioVolumes = Array.Empty<float>();
    private int _currentSpeakerStep;
    public AudioClip? BrahAudioClip;
    public float BrahAudioVolume = 1f;
    private int _currentStep = -1;

    /// <summary>Not used: the launch's lights follow the lighting manager.</summary>
    public Light?[] Lights = Array.Empty<Light?>();

    private bool _reportedNoSpeaker;

    /// <summary>The playlist may play; false for good once stopped.</summary>
    public bool PlayMusic { get; private set; } = true;

    /// <summary>The launch step already applied, −1 before the first.</summary>
    public int CurrentStep => _currentStep;

    /// <summary>The playlist entry started last.</summary>
    public int CurrentSpeakerStep => _currentSpeakerStep;

    protected override void Start() => CheckTables();

    protected override void PhysicsStep()
    {
        var story = GameStateManager.Instance;
        if (story == null) return;
        switch (story.CurrentGameState)
        {
            case GameState.LaunchWarmUpEngine:
                UpdateStep(0);
                break;
            case GameState.LaunchMainEngine:
                UpdateStep(1);
                UpdateRigidbodys(1);
                break;
            case GameState.LaunchFullEngineShaking:
                UpdateStep(2);
                UpdateRigidbodys(2);
                break;
            case GameState.LaunchFadeOutEngine:
                UpdateStep(3);
                UpdateSpeakerAudioSource();
                break;
            case GameState.OvertheClounds:
                UpdateSpeakerAudioSource();
                break;
        }
    }

    /// <summary>The music stops for good.</summary>
    public void StopSpeakerAudio()
    {
        PlayMusic = false;
        if (SpeakerAudioSource != null && SpeakerAudioSource.IsPlaying) SpeakerAudioSource.Stop();
    }

    /// <summary>The closing jingle on the cabin speaker, whether or not the music was stopped.</summary>
    public void Brah()
    {
        var speaker = Speaker();
        if (speaker == null) return;
        if (speaker.IsPlaying) speaker.Stop();
        speaker.MinDistance = BrahMinDistance;
        speaker.Volume = BrahAudioVolume;
        speaker.Clip = BrahAudioClip;
        speaker.Loop = false;
        speaker.Play();
    }

    public void UpdateDownAudioSource(int step) =>
        UpdateEngineSource(step, DownAudioSource, DownAudioClips, DownAudioVolumes, DownAudioLoop, DownAudioDelays, nameof(PlayDownDelayed));

    public void UpdateLeftAudioSource(int step) =>
        UpdateEngineSource(step, LeftAudioSource, LeftAudioClips, LeftAudioVolumes, LeftAudioLoop, LeftAudioDelays, nameof(PlayLeftDelayed));

    public void UpdateRightAudioSource(int step) =>
        UpdateEngineSource(step, RightAudioSource, RightAudioClips, RightAudioVolumes, RightAudioLoop, RightAudioDelays,
            nameof(PlayRightDelayed));

    public void PlayDownDelayed() => Play(DownAudioSource);

    public void PlayLeftDelayed() => Play(LeftAudioSource);

    public void PlayRightDelayed() => Play(RightAudioSource);

    /// <summary>This step's effect starts and the one before it stops.</summary>
    public void UpdateParticleSystem(int step)
    {
        if (step == _currentStep) return;
        var effect = At(ParticleSys, step);
        if (effect != null)
        {
            effect.SceneObject.SetActive(true);
            effect.Play();
        }

        if (step < 1) return;
        var previous = At(ParticleSys, step - 1);
        if (previous == null) return;
        previous.Stop();
        previous.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Every tenth of a second a push along each loose body's own axes: forward and up while the engine starts, back
    /// and up twice as hard while it shakes. What the player holds is left alone.
    /// </summary>
    public void UpdateRigidbodys(int step)
    {
        if (Time.GameTime - _lastShaketimestamp < ShakeInterval) return;
        var held = Layers.NameToLayer(VRGameHelper.HOLD_INTERACT_LAYER);
        foreach (var body in ShakeRigidbodys)
        {
            if (body == null || !body.SceneObject.ActiveInHierarchy || body.SceneObject.Layer == held) continue;
            if (body.IsKinematic)
            {
                body.IsKinematic = false;
                body.UseGravity = true;
            }

            var axes = body.Transform;
            var along = step == 1 ? axes.Forward + axes.Up : -axes.Forward + axes.Up;
            body.AddForce(along * step * ShakeForce);
        }

        _lastShaketimestamp = Time.GameTime;
    }

    /// <summary>Whenever the speaker falls silent the next playlist entry starts; the last one loops.</summary>
    public void UpdateSpeakerAudioSource()
    {
        var speaker = SpeakerAudioSource;
        if (!PlayMusic || speaker == null || speaker.IsPlaying || SpeakerAudioClips.Length == 0) return;
        if (_currentSpeakerStep < SpeakerAudioClips.Length - 1) _currentSpeakerStep++;
        else speaker.Loop = true;
        speaker.Volume = _currentSpeakerStep < SpeakerAudioVolumes.Length ? SpeakerAudioVolumes[_currentSpeakerStep] : 1f;
        speaker.Clip = SpeakerAudioClips[_currentSpeakerStep];
        speaker.Play();
    }

    public void UpdateLights(int step)
    {
    }

    private void UpdateStep(int step)
    {
        UpdateDownAudioSource(step);
        UpdateLeftAudioSource(step);
        UpdateRightAudioSource(step);
        UpdateParticleSystem(step);
        _currentStep = step;
    }

    /// <summary>A step's clip takes over the source, at once or after its delay; a step without one silences it.</summary>
    private void UpdateEngineSource(int step, AudioSource? source, AudioClip?[] clips, float[] volumes, bool[] loops, float[] delays,
        string delayedPlay)
    {
        if (step == _currentStep || source == null) return;
        var clip = At(clips, step);
        if (clip == null)
        {
            if (source.IsPlaying) source.Stop();
            return;
        }

        source.Volume = step < volumes.Length ? volumes[step] : 1f;
        source.Clip = clip;
        source.Loop = step < loops.Length && loops[step];
        var delay = step < delays.Length ? delays[step] : 0f;
        if (delay > 0f) CallLater(delayedPlay, delay);
        else source.Play();
    }

    private static void Play(AudioSource? source)
    {
        if (source != null) source.Play();
    }

    private static T? At<T>(T?[] entries, int index) where T : class => index >= 0 && index < entries.Length ? entries[index] : null;

    private AudioSource? Speaker()
    {
        if (SpeakerAudioSource == null && !_reportedNoSpeaker)
        {
            _reportedNoSpeaker = true;
            Log.Error("LaunchEventManager: no cabin speaker; the launch music and the closing sound are silent.");
        }

        return SpeakerAudioSource;
    }

    /// <summary>
    /// Every step table needs an entry per launch step and every playlist clip a volume; a short table is reported
    /// once, and its missing entries count as empty (a missing volume as full).
    /// </summary>
    private void CheckTables()
    {
        var tables = new (string Name, int Length)[]
        {
            (nameof(DownAudioClips), DownAudioClips.Length), (nameof(LeftAudioClips), LeftAudioClips.Length),
            (nameof(RightAudioClips), RightAudioClips.Length), (nameof(DownAudioVolumes), DownAudioVolumes.Length),
            (nameof(LeftAudioVolumes), LeftAudioVolumes.Length), (nameof(RightAudioVolumes), RightAudioVolumes.Length),
            (nameof(DownAudioLoop), DownAudioLoop.Length), (nameof(LeftAudioLoop), LeftAudioLoop.Length),
            (nameof(RightAudioLoop), RightAudioLoop.Length), (nameof(DownAudioDelays), DownAudioDelays.Length),
            (nameof(LeftAudioDelays), LeftAudioDelays.Length), (nameof(RightAudioDelays), RightAudioDelays.Length),
            (nameof(ParticleSys), ParticleSys.Length),
        };
        var problems = tables.Where(t => t.Length < StepCount).Select(t => $"{t.Name} has {t.Length} of {StepCount} entries").ToList();
        if (SpeakerAudioVolumes.Length < SpeakerAudioClips.Length)
            problems.Add($"{nameof(SpeakerAudioVolumes)} has {SpeakerAudioVolumes.Length} for {SpeakerAudioClips.Length} clips");
        if (SpeakerAudioSource == null) problems.Add("there is no cabin speaker");
        _reportedNoSpeaker = SpeakerAudioSource == null;
        if (problems.Count > 0)
            Log.Error("LaunchEventManager: " + string.Join("; ", problems) + "; the missing entries stay silent.");
    }
}
