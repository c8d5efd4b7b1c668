using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// Verivu as a bomb: picked up, its eyes light and blink and the controller starts his threat; it ticks while he
/// counts down and fizzles at the end; trashed, it tells the controller the threat is over.
/// </summary>
public class VerivuBombItem : VRInteractiveItem
{
    public const string FizzleAchievement = "ep03.verivu.bomb";
    public const string EmissiveIntensityProperty = "_EmissiveIntensity";

    public Renderer? EyesRenderer;
    public float EmissionValueOn = 4f;
    public float EmissionValueOff;
    public float MinTimespan = 2f;
    public float MaxTimespan = 4f;
    public float MinBlinkPhase = 1f;
    public float MaxBlinkPhase = 2f;
    public AudioClip? BombTimerAudio;
    public float BombTimerVolume = 1f;
    public ParticleSystem?[] FxFailedExplosion = Array.Empty<ParticleSystem?>();
    public AudioClip? FailedExplosionAudio;
    public float FailedExplosionVolume = 1f;

    private float _nextBlinkTimeStamp;
    private float _resetBlinkTimeStamp;

    /// <summary>From now on Verivu's face follows his lines.</summary>
    protected override void Start()
    {
        base.Start();
        var verivu = VerivuSoundMachine.Instance;
        if (verivu != null) verivu.VerivuUncovered = true;
    }

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        LightEyes();
        var controller = EpisodeThreeManager.Instance;
        if (controller != null) controller.OnPickupVerivuBomb();
    }

    /// <summary>The compressor trashed it, or it fell out of reach; the controller decides whether that ends his threat.</summary>
    public override void OnGetLost()
    {
        base.OnGetLost();
        var controller = EpisodeThreeManager.Instance;
        if (controller != null) controller.OnVerivuBombInTrash();
    }

    /// <summary>Ticks as the source is set up to: looped in the cabin.</summary>
    public void StartBombTicking()
    {
        if (ItemAudioSource == null) return;
        Play(BombTimerAudio, BombTimerVolume, ItemAudioSource.Loop);
    }

    public void FailedExplosion()
    {
        foreach (var fx in FxFailedExplosion)
            if (fx != null) fx.Play();
        // The fizzle takes the source over from the ticking.
        Play(FailedExplosionAudio, FailedExplosionVolume, loop: false);
        CastAchievements.UnlockWithoutLog(FizzleAchievement);
    }

    public void LightEyes()
    {
        SetEyes(EmissionValueOn);
        _nextBlinkTimeStamp = Time.GameTime + GameRandom.Range(MinTimespan, MaxTimespan);
        _resetBlinkTimeStamp = -1f;
    }

    protected override void PhysicsStep()
    {
        var now = Time.GameTime;
        if (_resetBlinkTimeStamp > 0f && now > _resetBlinkTimeStamp)
        {
            SetEyes(EmissionValueOn);
            _resetBlinkTimeStamp = -1f;
            return;
        }

        if (_nextBlinkTimeStamp <= 0f || now <= _nextBlinkTimeStamp) return;
        SetEyes(EmissionValueOff);
        _nextBlinkTimeStamp = now + GameRandom.Range(MinTimespan, MaxTimespan);
        _resetBlinkTimeStamp = now + GameRandom.Range(MinBlinkPhase, MaxBlinkPhase);
    }

    private void Play(AudioClip? clip, float volume, bool loop)
    {
        if (ItemAudioSource == null || clip == null) return;
        ItemAudioSource.Clip = clip;
        ItemAudioSource.Volume = volume;
        ItemAudioSource.Loop = loop;
        ItemAudioSource.Play();
    }

    private void SetEyes(float glow)
    {
        if (EyesRenderer == null || EyesRenderer.Material == null) return;
        EyesRenderer.Material.SetFloat(EmissiveIntensityProperty, glow);
    }
}
