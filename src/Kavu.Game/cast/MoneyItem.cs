/*
 * Plays sound, vibration and particles when clicked in the hand, and changes its material when
 * burnt. ButtonUpClickInHand sets _isActive and schedules Deactivate, which clears it after two
 * seconds; _isBurned blocks the effect from then on.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A bundle of money: waved in the hand it rustles and sparkles for a moment; burnt it is gone for good.</summary>
public class MoneyItem : BurnableItem
{
    private const float ActiveDuration = 2f;
    private const int MoneyLine = 44;

    public AudioClip? MoneySound;

    public float MoneySoundVolume = 0.5f;

    public ParticleSystem[]? ParticleFx;

    public Renderer? AfterBurnRenderer;

    public Material? AfterBurnMaterial;

    private bool _isBurned;
    private bool _isActive;

    public bool IsBurned => _isBurned;

    protected override void Start()
    {
        base.Start();
        FoodItem.RemoveWhenEatenBefore(SceneObject, FoodItem.FoodItemType.Money);
    }

    public override bool ButtonUpClickInHand(VRHandController hand, float timestamp)
    {
        base.ButtonUpClickInHand(hand, timestamp);
        // Returns true as well when nothing happens, so the caller gets the same answer for each
        // click.
        if (_isActive || _isBurned) return true;
        _isActive = true;
        hand.ControllerVibration(0.1f, 0.1f);
        if (ItemAudioSource != null) ItemAudioSource.PlayOneShot(MoneySound, MoneySoundVolume);
        // The line is offered only in story states 50 to 56, both included.
        if (CastStoryState.Current is >= 50 and <= 56) PresidentLines.SayOnceWhenSilent(MoneyLine, 0);
        CigarItem.PlayAll(ParticleFx);
        CallLater(nameof(Deactivate), ActiveDuration);
        return true;
    }

    public void Deactivate()
    {
        CigarItem.StopAll(ParticleFx);
        _isActive = false;
    }

    public override void OnGetLost()
    {
        base.OnGetLost();
        EpisodeReports.Lost(FoodItem.FoodItemType.Money);
    }

    public override void OnGettingBurned()
    {
        base.OnGettingBurned();
        // Nothing in this class clears the flag again.
        _isBurned = true;
        if (AfterBurnRenderer != null) AfterBurnRenderer.Material = AfterBurnMaterial;
        // Burning is reported as eaten, under the same Money type that Start passes to
        // RemoveWhenEatenBefore.
        EpisodeReports.Eaten(FoodItem.FoodItemType.Money);
    }
}
