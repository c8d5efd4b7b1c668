using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// A clone of the President asleep in his capsule along the tube of Zoze's ending: when lit it brightens from its
/// dark materials to its light ones over two seconds, then sounds and starts its wake-up animation.
/// </summary>
public class ZadaravivCloseCapsule : Behaviour
{
    public const string WakeUpTrigger = "WakeUp";
    public const float SoundDelay = 2f;

    public AudioSource? MyAudioSource;
    public AudioClip? WakeUpClip;
    public Animator? MyAnimator;

    /// <summary>The capsule: its first slot (the frame) keeps its material.</summary>
    public Renderer? CapsuleRenderer;
    public Renderer? BodyRenderer;
    public Renderer? FaceRenderer;
    public Material? DarkCapsuleMaterial;
    public Material? LightCapsuleMaterial;
    public Material? DarkFaceMaterial;
    public Material? LightFaceMaterial;
    public Material? DarkBodyMaterial;
    public Material? LightBodyMaterial;
    private float _currentLerp = -1f;
    private float _lerpSpeed = 0.5f;
    private readonly ErrorsOnce _missing = new();

    public bool IsLitUp => _currentLerp >= 0f;

    public bool IsAwake => _currentLerp >= 1f;

    /// <summary>Each clone owns its materials, so one waking leaves the others dark.</summary>
    protected override void Start()
    {
        OwnMaterials(BodyRenderer, DarkBodyMaterial, 0);
        OwnMaterials(FaceRenderer, DarkFaceMaterial, 0);
        OwnMaterials(CapsuleRenderer, DarkCapsuleMaterial, 1);
    }

    public void LightUp()
    {
        _currentLerp = 0f;
        if (MyAnimator == null) _missing.Report($"ZadaravivCloseCapsule '{Name}': MyAnimator is not set; it brightens without waking up.");
        if (MyAudioSource != null) CallLater(nameof(OnLightUpSound), SoundDelay);
        else _missing.Report($"ZadaravivCloseCapsule '{Name}': MyAudioSource is not set; it wakes silently.");
    }

    public void OnLightUpSound()
    {
        if (MyAudioSource == null) return;
        if (WakeUpClip == null)
        {
            _missing.Report($"ZadaravivCloseCapsule '{Name}': WakeUpClip is not set; it wakes silently.");
            return;
        }

        MyAudioSource.Clip = WakeUpClip;
        MyAudioSource.Play();
    }

    protected override void Update()
    {
        if (_currentLerp < 0f || _currentLerp >= 1f) return;
        _currentLerp += Time.DeltaTime * _lerpSpeed;
        Blend(BodyRenderer, DarkBodyMaterial, LightBodyMaterial, 0);
        Blend(FaceRenderer, DarkFaceMaterial, LightFaceMaterial, 0);
        Blend(CapsuleRenderer, DarkCapsuleMaterial, LightCapsuleMaterial, 1);
        if (_currentLerp >= 1f && MyAnimator != null) MyAnimator.SetTrigger(WakeUpTrigger);
    }

    private static void OwnMaterials(Renderer? renderer, Material? dark, int firstSlot)
    {
        if (renderer == null || dark == null) return;
        var slots = renderer.SharedMaterials;
        for (var i = firstSlot; i < slots.Length; i++) slots[i] = new Material(dark);
        renderer.SharedMaterials = slots;
    }

    private void Blend(Renderer? renderer, Material? dark, Material? light, int firstSlot)
    {
        if (renderer == null || dark == null || light == null) return;
        var slots = renderer.SharedMaterials;
        for (var i = firstSlot; i < slots.Length; i++)
            if (slots[i] != null) slots[i]!.Lerp(dark, light, _currentLerp);
    }
}
