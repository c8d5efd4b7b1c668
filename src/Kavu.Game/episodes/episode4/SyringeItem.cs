using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The syringe of the President's ending, kept in its locker until then: grabbing it and using it in the hand move
/// the ending on. It is used once; the view's overlay starts when its use sound ends.
/// </summary>
public class SyringeItem : VRInteractiveItem
{
    public const string TakeDrugTrigger = "TakeDrug";
    public const int OverlayMaterial = 2;
    public const string OverlayAnimation = "StartWelding";

    public AudioClip? UseSound;
    public float UseSoundVolume = 0.5f;
    public Animator? MyAnimator;
    private bool _drugHasbeenTaken;
    private readonly ErrorsOnce _missing = new();

    public bool DrugHasBeenTaken => _drugHasbeenTaken;

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        var director = EpisodeFourManager.Instance;
        if (director != null) director.OnTakeSyringeItem();
    }

    public override bool ButtonUpClickInHand(VRHandController hand, float timestamp)
    {
        if (_drugHasbeenTaken) return true;
        var source = ItemAudioSource;
        if (UseSound == null) _missing.Report("SyringeItem: UseSound is not set; the injection is silent and its overlay starts at once.");
        else if (source == null) _missing.Report("SyringeItem: ItemAudioSource is not set; the injection is silent.");
        else if (!source.IsPlaying)
        {
            source.Clip = UseSound;
            source.Volume = UseSoundVolume;
            source.Play();
        }

        if (MyAnimator != null) MyAnimator.SetTrigger(TakeDrugTrigger);
        else _missing.Report("SyringeItem: MyAnimator is not set; the syringe does not empty.");
        var director = EpisodeFourManager.Instance;
        if (director != null) director.OnUseSyringeItem();
        // Without a use sound the overlay follows at once.
        CallLater(nameof(StartScreenOverlay), UseSound != null ? UseSound.Length : 0f);
        _drugHasbeenTaken = true;
        return true;
    }

    public void StartScreenOverlay()
    {
        var camera = Camera.Main;
        var overlay = camera != null ? camera.GetComponent<VRScreenOverlayHandler>() : null;
        if (overlay == null) return;
        overlay.SetMaterial(OverlayMaterial);
        overlay.StartScreenOverlayAnimation(OverlayAnimation);
    }
}
