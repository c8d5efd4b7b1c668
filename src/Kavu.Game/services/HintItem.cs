/*
 * Shows a hint card and drives its reveal as a small state machine. Init sets the face and the
 * starting state, Grab plays the first pickup sound and calls Reveal, and Update then moves the
 * reveal forward frame by frame until the state is Revealed. Throw schedules DestroyHint by name,
 * and the next Grab cancels that call. Init has to come before the first grab, since Reveal reads
 * the state and the hint material it stores.
 */
using System.Numerics;
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// A hint card of the in-game menu: shows its number until grabbed, then blends in its hint picture and grows; a
/// thrown card goes away after a while unless it is caught again.
/// </summary>
public class HintItem : VRInteractiveItem
{
    /// <summary>
    /// Black leads through RevealBlack, and Scale through RevealScale, to Revealed; only the first
    /// path blends the picture in and raises OnRevealHint.
    /// </summary>
    public enum HintState
    {
        Black = 0,
        Scale = 1,
        RevealBlack = 2,
        RevealScale = 3,
        Revealed = 4,
    }

    public const string BlendProperty = "_BlendTexture";
    private const float ThrownLifetime = 5f;

    public event Action<HintItem>? OnGrabHint;
    public event Action<HintItem>? OnRevealHint;
    public event Action<HintItem>? OnDestroyHint;

    public Renderer? MyRenderer;
    public Vector3 TargetScale = Vector3.One;
    /// <summary>
    /// Share of the reveal done per second: at 0.1 the progress runs from 0 to 1 in ten seconds.
    /// </summary>
    public float LerpSpeed = 0.1f;
    public AudioClip? PickupSound;
    public float PickupSoundVolume;
    public Material?[] HintNumberMaterials = Array.Empty<Material?>();

    private bool _firstPickup = true;
    private float _revealProgress;
    private Material? _hintMaterial;

    public string MyId { get; private set; } = "";

    public HintState State { get; private set; } = HintState.Black;

    /// <summary>
    /// A hint revealed earlier starts with its picture fully blended, so its first grab only grows
    /// it. An index outside HintNumberMaterials gives the face no material.
    /// </summary>
    public void Init(string id, int index, bool reveal, Material? hintMaterial)
    {
        MyId = id;
        _hintMaterial = hintMaterial;
        if (reveal)
        {
            SetFace(hintMaterial, 1f);
            State = HintState.Scale;
            return;
        }

        SetFace(index >= 0 && index < HintNumberMaterials.Length ? HintNumberMaterials[index] : null, null);
        State = HintState.Black;
    }

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        if (_firstPickup)
        {
            _firstPickup = false;
            if (ItemAudioSource != null && PickupSound != null) ItemAudioSource.PlayOneShot(PickupSound, PickupSoundVolume);
        }

        OnGrabHint?.Invoke(this);
        // Cancels the removal a previous throw scheduled; without this, a caught card would vanish
        // from the hand.
        CancelCalls(nameof(DestroyHint));
        Reveal();
    }

    public void Reveal()
    {
        switch (State)
        {
            case HintState.Scale:
                State = HintState.RevealScale;
                break;
            case HintState.Black:
                // Raised before the face and the state change, so listeners still see the state
                // Black.
                OnRevealHint?.Invoke(this);
                SetFace(_hintMaterial, 0f);
                State = HintState.RevealBlack;
                break;
            default:
                // A reveal that is running or finished is left alone, so grabbing again does not
                // restart it.
                return;
        }

        _revealProgress = 0f;
    }

    public override void Throw(VRHandController hand)
    {
        base.Throw(hand);
        CallLater(nameof(DestroyHint), ThrownLifetime);
    }

    public void DestroyHint()
    {
        OnDestroyHint?.Invoke(this);
        Destroy(SceneObject);
    }

    protected override void Update()
    {
        // Progress is capped at 1, so the last step lands exactly on the target scale and sets
        // Revealed, which ends the updates.
        if (State is not (HintState.RevealBlack or HintState.RevealScale) || _revealProgress >= 1f) return;
        _revealProgress = Math.Min(1f, _revealProgress + Time.DeltaTime * LerpSpeed);
        if (State == HintState.RevealBlack) SetBlend(_revealProgress);
        SetFaceScale(Vector3.Lerp(Vector3.One, TargetScale, _revealProgress));
        if (_revealProgress < 1f) return;
        SetBlend(1f);
        SetFaceScale(TargetScale);
        State = HintState.Revealed;
    }

    private void SetFace(Material? material, float? blend)
    {
        if (MyRenderer == null) return;
        MyRenderer.Material = material;
        if (blend.HasValue) SetBlend(blend.Value);
    }

    private void SetBlend(float blend)
    {
        if (MyRenderer == null) return;
        var own = MyRenderer.Material;
        if (own != null) own.SetFloat(BlendProperty, blend);
    }

    private void SetFaceScale(Vector3 scale)
    {
        if (MyRenderer != null) MyRenderer.Transform.LocalScale = scale;
    }
}
