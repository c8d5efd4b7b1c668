using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The pen that falls into the cabin after the President's introduction; it signs the contract and sticks in the
/// apple. Its first landing is always heard.
/// </summary>
public class PenItem : VRInteractiveItem
{
    public AudioClip? ClickSound;
    public float ClickSoundVolume = 0.5f;
    public AudioClip? FallInLavaClip;
    public float FallInLavaVolume = 1f;
    private bool _firstCollision = true;

    public bool IsGrabbed { get; private set; }

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        var one = EpisodeOneManager.Instance;
        if (one != null) one.OnPickedUpPen();
        IsGrabbed = true;
    }

    public override void Throw(VRHandController hand)
    {
        base.Throw(hand);
        LetGo();
    }

    public override void SetReleasedItemState()
    {
        base.SetReleasedItemState();
        LetGo();
    }

    private void LetGo()
    {
        var one = EpisodeOneManager.Instance;
        if (one != null) one.OnPenThrowed();
        IsGrabbed = false;
    }

    /// <summary>Clicks its button; the pen stays in the hand.</summary>
    public override bool ButtonUpClickInHand(VRHandController hand, float timestamp)
    {
        base.ButtonUpClickInHand(hand, timestamp);
        if (ItemAudioSource != null && !ItemAudioSource.IsPlaying) ItemAudioSource.PlayOneShot(ClickSound, ClickSoundVolume);
        return true;
    }

    protected override void OnContactBegan(Collision collision) => OnContact(collision.Layer);

    /// <summary>The contact hook: the landing in the cabin sounds whatever it hit, later knocks as any item's do.</summary>
    public void OnContact(int otherLayer)
    {
        if (!_firstCollision)
        {
            TryPlayCollisionSound(otherLayer);
            return;
        }

        _firstCollision = false;
        if (ItemAudioSource == null || CollisionSound == null) return;
        ItemAudioSource.Clip = CollisionSound;
        ItemAudioSource.Volume = CollisionSoundVolume * 2f;
        ItemAudioSource.Loop = false;
        ItemAudioSource.Time = 0f;
        ItemAudioSource.Play();
    }

    public override void OnGetLost()
    {
        base.OnGetLost();
        if (ItemAudioSource != null && !ItemAudioSource.IsPlaying) ItemAudioSource.PlayOneShot(FallInLavaClip, FallInLavaVolume);
    }
}
