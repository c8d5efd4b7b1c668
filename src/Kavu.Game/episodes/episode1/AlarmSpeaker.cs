using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// An alarm loudspeaker of the button rally: started, it plays its siren clips one after another with a gap between
/// them, flashing the alarm light for each clip when it is the one that drives the light; muted it keeps cycling
/// while it fades out; stopped, the clip playing plays out and no further one follows.
/// </summary>
public class AlarmSpeaker : Behaviour
{
    public const string EmissiveIntensityProperty = "_EmissiveIntensity";

    /// <summary>Volume lost per second while muted.</summary>
    public const float MuteFadePerSecond = 0.1f;

    public AudioSource? MyAudioSource;
    public float Volume = 1f;
    public AudioClip?[] MyClips = Array.Empty<AudioClip?>();

    /// <summary>Seconds of silence after each clip.</summary>
    public float GapBetweenSounds;

    /// <summary>This speaker flashes the controller's alarm light with each clip.</summary>
    public bool UseManagerAlarm;

    private bool _started;
    private bool _mute;
    private int _currentClip;
    private float _playNextClipTimestamp;
    private bool _reportedNoClips;
    private bool _reportedNoLight;

    public bool HasStarted => _started;

    public bool IsMuted => _mute;

    /// <summary>The index of the clip played last.</summary>
    public int CurrentClip => _currentClip;

    /// <summary>A started speaker is not started again; after a stop it starts at full volume.</summary>
    public void StartSpeaker()
    {
        if (_started) return;
        if (MyAudioSource != null) MyAudioSource.Volume = Volume;
        _currentClip = 0;
        _playNextClipTimestamp = Time.GameTime + GapBetweenSounds * 0.5f;
        _started = true;
        _mute = false;
    }

    public void MuteSpeaker() => _mute = true;

    public void StopSpeaker() => _started = false;

    protected override void Update()
    {
        if (_mute && MyAudioSource != null) MyAudioSource.Volume -= MuteFadePerSecond * Time.DeltaTime;
        if (!_started || Time.GameTime <= _playNextClipTimestamp) return;
        if (MyClips.Length == 0)
        {
            if (!_reportedNoClips) Log.Error($"AlarmSpeaker '{Name}': no clips; the speaker stays silent.");
            _reportedNoClips = true;
            return;
        }

        _currentClip++;
        if (_currentClip >= MyClips.Length) _currentClip = 0;
        TryActivateAlarm();
        PlaySound();
    }

    /// <summary>The alarm light glows for the length of the clip about to play.</summary>
    public void TryActivateAlarm()
    {
        if (!UseManagerAlarm || EpisodeOneManager.Instance == null) return;
        var light = AlarmLight();
        if (light == null) return;
        light.SetFloat(EmissiveIntensityProperty, ElevatorWallManager.Instance!.EmissionValueOn);
        var clip = MyClips.Length == 0 ? null : MyClips[_currentClip];
        CallLater(nameof(DeactivateAlarm), clip != null ? clip.Length : 0f);
    }

    public void DeactivateAlarm()
    {
        var light = AlarmLight();
        if (light != null) light.SetFloat(EmissiveIntensityProperty, ElevatorWallManager.Instance!.EmissionValueOff);
    }

    /// <summary>Plays the current clip; the next follows after its length and the gap. An empty slot is a silent one.</summary>
    public void PlaySound()
    {
        var clip = MyClips.Length == 0 ? null : MyClips[_currentClip];
        if (MyAudioSource != null && clip != null)
        {
            MyAudioSource.Clip = clip;
            MyAudioSource.Play();
        }

        _playNextClipTimestamp = Time.GameTime + (clip != null ? clip.Length : 0f) + GapBetweenSounds;
    }

    /// <summary>The alarm light's material, which needs the controller's light and the wall manager's glow levels.</summary>
    private Material? AlarmLight()
    {
        var episode = EpisodeOneManager.Instance;
        var renderer = episode == null ? null : episode.AlarmMaterialRenderer;
        var material = renderer == null ? null : renderer.Material;
        if (material != null && ElevatorWallManager.Instance != null) return material;
        if (!_reportedNoLight)
            Log.Error($"AlarmSpeaker '{Name}': the alarm light needs the controller's light and the wall manager; the light stays as it is.");
        _reportedNoLight = true;
        return null;
    }
}
