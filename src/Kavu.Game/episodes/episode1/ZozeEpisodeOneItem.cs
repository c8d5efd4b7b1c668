using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// Zoze's screen in episode 1. Switched on above the clouds, her face and smoke fade in from black over ten seconds
/// with a hum; once past half way, a look at the screen or the pointer on it starts her one speech. The speech smokes
/// near its end and then hands over to the to-be-continued sign; afterwards she idles with blinks and now and then a
/// puff of smoke.
/// </summary>
public class ZozeEpisodeOneItem : VRInteractiveItem
{
    /// <summary>Fade-in progress per second: ten seconds from black to white.</summary>
    public const float FadeInRate = 0.1f;

    /// <summary>The gaze reaches this far.</summary>
    public const float GazeLength = 10f;

    public const float SmokeSpeechDelay = 9.5f;

    /// <summary>Seconds from the start of the speech to its end, when the to-be-continued sign follows.</summary>
    public const float SpeechLength = 12.3f;

    public const float FirstIdleDelay = 15f;
    public const float SmokeParticleDelay = 1f;

    /// <summary>A draw above this smokes instead of blinking.</summary>
    public const float SmokeChance = 0.9f;

    public const string NeutralState = "Neutral";

    public AudioClip? BootUpSound;
    public float BootUpSoundVolume = 0.1f;
    public AudioClip? SmokeSound;
    public float SmokeSoundVolume = 0.1f;

    /// <summary>The speech; its clip name keys its subtitle.</summary>
    public AudioClip? UnworthySound;

    public float UnworthySoundVolume = 0.1f;
    public SpriteRenderer? ZozeFace;
    public SpriteRenderer? ZozeSmoke;
    public Animator? MyZozeScreenAnimator;
    public Animator? MyZozeSmokeAnimator;
    public ParticleSystem? SmokePartSys;

    private bool _emergedFromDarkness;
    private bool _startedUnworthySpeech;
    private float _colorLerp;
    private float _nextRandomIdleTimeStamp = -1f;
    private Subtitles? _mySubtitle;
    private bool _reportedNoCamera;
    private bool _reportedNoSubtitles;

    public bool StartedUnworthySpeech => _startedUnworthySpeech;

    public bool EmergedFromDarkness => _emergedFromDarkness;

    /// <summary>Fade-in progress, 0 black to 1 white.</summary>
    public float ColorLerp => _colorLerp;

    /// <summary>Game time of the next idle; 0 or less when none is due.</summary>
    public float NextIdleTime => _nextRandomIdleTimeStamp;

    protected override void Start()
    {
        base.Start();
        _nextRandomIdleTimeStamp = -1f;
        Tint(Color.Black);
        _colorLerp = 0f;
        _emergedFromDarkness = false;
        if (ItemAudioSource == null) Log.Error($"ZozeEpisodeOneItem '{Name}': no audio source; Zoze is silent.");
        if (MyZozeScreenAnimator == null) Log.Error($"ZozeEpisodeOneItem '{Name}': no screen animator; her face does not move.");
    }

    protected override void PhysicsStep()
    {
        FadeIn();
        DoRayCast();
        Idle();
    }

    public override void Over(VRHandController hand)
    {
        base.Over(hand);
        if (!_startedUnworthySpeech && _emergedFromDarkness) TryStartUnworthySpeech();
    }

    public override void Stay(VRHandController hand)
    {
        base.Stay(hand);
        if (!_startedUnworthySpeech && _emergedFromDarkness) TryStartUnworthySpeech();
    }

    /// <summary>The speech, once: its subtitle, its clip and look, the smoke near its end and the hand-over after it.</summary>
    public void TryStartUnworthySpeech()
    {
        if (_startedUnworthySpeech) return;
        DisplaySubtitle();
        PlayUnworthySound();
        ScreenTrigger("Speech");
        CallLater(nameof(SmokeSpeech), SmokeSpeechDelay);
        CallLater(nameof(FinishedSpeech), SpeechLength);
        _nextRandomIdleTimeStamp = Time.GameTime + FirstIdleDelay;
        _startedUnworthySpeech = true;
    }

    /// <summary>Once awake and before the speech: a look straight at the screen from within ten metres starts it.</summary>
    public void DoRayCast()
    {
        if (_startedUnworthySpeech || !_emergedFromDarkness) return;
        var camera = Camera.Main;
        if (camera == null)
        {
            if (!_reportedNoCamera) Log.Error($"ZozeEpisodeOneItem '{Name}': no main camera; only the pointer wakes Zoze.");
            _reportedNoCamera = true;
            return;
        }

        var eye = camera.Transform;
        var mask = 1 << Layers.NameToLayer(VRGameHelper.INTERACT_LAYER);
        if (!Physics.Raycast(eye.Position, eye.Forward, out var hit, GazeLength, mask)) return;
        if (hit.Collider.GetComponentInParent<ZozeEpisodeOneItem>() == this) TryStartUnworthySpeech();
    }

    public void Smoke()
    {
        ScreenTrigger("Smoke");
        SmokeTrigger("Smoke");
        PlaySmokeSound();
        CallLater(nameof(SmokeParticleEffect), SmokeParticleDelay);
    }

    public void SmokeSpeech()
    {
        ScreenTrigger("SmokeSpeech");
        SmokeTrigger("Smoke");
        CallLater(nameof(SmokeParticleEffect), SmokeParticleDelay);
    }

    public void SmokeParticleEffect()
    {
        if (SmokePartSys != null) SmokePartSys.Play();
    }

    public void FinishedSpeech()
    {
        var episode = EpisodeOneManager.Instance;
        if (episode != null) episode.ShowToBeContinued();
    }

    public void Speech() => ScreenTrigger("Speech");

    public void DisplaySubtitle()
    {
        if (_mySubtitle == null) _mySubtitle = FindFirst<Subtitles>();
        if (_mySubtitle == null)
        {
            if (!_reportedNoSubtitles) Log.Error($"ZozeEpisodeOneItem '{Name}': no subtitle panel in the scene; the speech plays without.");
            _reportedNoSubtitles = true;
            return;
        }

        if (UnworthySound != null) _mySubtitle.DisplaySubtitle(UnworthySound.Name);
    }

    public void PlayBootUpSound() => Play(BootUpSound, BootUpSoundVolume, loop: true);

    public void PlayUnworthySound() => Play(UnworthySound, UnworthySoundVolume, loop: false);

    public void PlaySmokeSound() => Play(SmokeSound, SmokeSoundVolume, loop: false);

    /// <summary>Black to white over ten seconds, humming from the first step; awake past half way.</summary>
    private void FadeIn()
    {
        if (_colorLerp >= 1f) return;
        if (_colorLerp <= 0f) PlayBootUpSound();
        _colorLerp = MathF.Min(1f, _colorLerp + Time.DeltaTime * FadeInRate);
        Tint(Color.Lerp(Color.Black, Color.White, _colorLerp));
        if (_colorLerp > 0.5f) _emergedFromDarkness = true;
    }

    /// <summary>After the speech, in her neutral look only: a blink, or about one time in ten a smoke with its sound.</summary>
    private void Idle()
    {
        if (!_startedUnworthySpeech || _nextRandomIdleTimeStamp <= 0f || Time.GameTime <= _nextRandomIdleTimeStamp) return;
        if (MyZozeScreenAnimator == null || !MyZozeScreenAnimator.StateOfLayer(0).IsName(NeutralState)) return;
        if (GameRandom.Range(0f, 1f) > SmokeChance)
        {
            Smoke();
            _nextRandomIdleTimeStamp = Time.GameTime + GameRandom.Range(5f, 8f);
        }
        else
        {
            ScreenTrigger("Blink");
            _nextRandomIdleTimeStamp = Time.GameTime + GameRandom.Range(3f, 8f);
        }
    }

    private void Tint(Color color)
    {
        if (ZozeFace != null) ZozeFace.Color = color;
        if (ZozeSmoke != null) ZozeSmoke.Color = color;
    }

    private void Play(AudioClip? clip, float volume, bool loop)
    {
        if (ItemAudioSource == null) return;
        ItemAudioSource.Clip = clip;
        ItemAudioSource.Volume = volume;
        ItemAudioSource.Loop = loop;
        ItemAudioSource.Play();
    }

    private void ScreenTrigger(string trigger) => HubButtonLook.Trigger(MyZozeScreenAnimator, trigger);

    private void SmokeTrigger(string trigger) => HubButtonLook.Trigger(MyZozeSmokeAnimator, trigger);
}
