using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Makes a lamp's light flicker now and then: its clip plays after a random pause, a limited number of times or for
/// ever, and while it plays a renderer's glow follows the light. A single play can be asked for, with word when it ends.
/// </summary>
public class ElevatorWallLampAnimationPlayer : Behaviour
{
    public const string EmissionColorProperty = "_EmissionColor";

    /// <summary>A renderer's glow follows the light at this share of its intensity.</summary>
    public const float EmissionPerIntensity = 0.15f;

    public event Action<ElevatorWallLampAnimationPlayer>? OnFinshedPlaying;

    public Renderer? SyncRenderer;
    public Light? MyLight;

    /// <summary>Bounds in seconds of the pause between two automatic plays.</summary>
    public float Min;

    public float Max;

    /// <summary>Automatic plays in all; 0 or less: no end.</summary>
    public float MaxTimes;

    public string AnimStr = "flicker";

    public Animation? anim;
    public float nextTimePlay;
    public int counter;
    public bool sendCallBack;
    private bool _syncColorWithhLight;
    private Color _savedEmissionColor;
    private bool _reportedNoAnimation;

    protected override void Start()
    {
        anim = GetComponent<Animation>();
        nextTimePlay = Time.GameTime + GameRandom.Range(Min, Max);
        counter = 0;
    }

    protected override void Update()
    {
        if (anim == null)
        {
            if (!_reportedNoAnimation) Log.Error($"ElevatorWallLampAnimationPlayer '{Name}' has no animation; its light does not flicker.");
            _reportedNoAnimation = true;
            return;
        }

        if (anim.IsPlaying())
        {
            if (_syncColorWithhLight) SyncRendererWithLight();
            return;
        }

        if (_syncColorWithhLight)
        {
            var material = SyncMaterial();
            if (material != null) material.SetColor(EmissionColorProperty, _savedEmissionColor);
            _syncColorWithhLight = false;
        }

        if (sendCallBack)
        {
            sendCallBack = false;
            OnFinshedPlaying?.Invoke(this);
        }
        else if (Time.GameTime > nextTimePlay && (MaxTimes <= 0f || MaxTimes > counter))
        {
            PlayAnim();
        }
    }

    /// <summary>Plays at once unless a play runs, and in either case tells when the play has ended.</summary>
    public void PlayOnce()
    {
        if (anim != null && !anim.IsPlaying()) PlayAnim();
        sendCallBack = true;
    }

    public void PlayAnim()
    {
        if (anim == null) return;
        anim.Play(AnimStr);
        nextTimePlay = Time.GameTime + GameRandom.Range(Min, Max);
        counter++;
        var material = SyncMaterial();
        if (material != null) _savedEmissionColor = material.GetColor(EmissionColorProperty);
        _syncColorWithhLight = true;
    }

    public void SyncRendererWithLight()
    {
        var material = SyncMaterial();
        if (material == null || MyLight == null) return;
        material.SetColor(EmissionColorProperty, material.Color * (MyLight.Intensity * EmissionPerIntensity));
    }

    private Material? SyncMaterial() => SyncRenderer != null ? SyncRenderer.Material : null;
}
