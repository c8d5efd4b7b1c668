/*
 * Runs a small open-and-page state machine for an album held in the hand. ButtonUpClickInHand is
 * the way in: past the cooldown it calls Open when closed and TurnPage when open, and each sends
 * an animator trigger and then a sound. Throw closes an open album when it leaves the hand.
 * _isOpen and _currentPageIndex carry the state between presses.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The President's photo album on the moon: use presses in the hand open it, turn its three pages and close it; an
/// opening while he waits for it tells the director.
/// </summary>
public class PhotoAlbumItem : VRInteractiveItem
{
    public const string PageTrigger = "Page";
    public const string CloseTrigger = "Close";
    public const int LastPage = 3;

    public AudioClip? OpenSound;
    public float OpenSoundVolume = 0.5f;
    public AudioClip? TunrPageSound;
    public float TurnPageSoundVolume = 0.5f;
    public Animator? FolderAnimator;
    private int _currentPageIndex;
    private bool _isOpen;
    public float TurnPageCooldown = 1f;
    private float _turnPageTimestamp;
    private readonly ErrorsOnce _missing = new();

    public bool IsOpen => _isOpen;

    public int CurrentPage => _currentPageIndex;

    public override bool ButtonUpClickInHand(VRHandController hand, float timestamp)
    {
        // A press inside the cooldown still returns true but changes nothing and does not restart
        // the wait; opening and turning share it.
        if (Time.GameTime - _turnPageTimestamp < TurnPageCooldown) return true;
        _turnPageTimestamp = Time.GameTime;
        if (!_isOpen) Open();
        else TurnPage();
        return true;
    }

    public override void Throw(VRHandController hand)
    {
        base.Throw(hand);
        if (!_isOpen) return;
        // The page index is left as it was here; Open sets it back to 0.
        Trigger(CloseTrigger);
        _isOpen = false;
    }

    private void Open()
    {
        _currentPageIndex = 0;
        Trigger(PageTrigger + 0);
        _isOpen = true;
        var states = GameStateManager.Instance;
        var director = EpisodeFourManager.Instance;
        if (states != null && director != null && states.CurrentGameState == GameStateManager.GameState.BromPhotoAlbumMoon)
            director.OnPhotoAlbumOpen();
        PlayIfQuiet(OpenSound, nameof(OpenSound), OpenSoundVolume);
    }

    private void TurnPage()
    {
        _currentPageIndex++;
        // After Page0 on opening, three presses send Page1 to Page3; the next raises the index to
        // 4, past LastPage, and closes the album.
        if (_currentPageIndex > LastPage)
        {
            _isOpen = false;
            _currentPageIndex = 0;
            Trigger(CloseTrigger);
        }
        else Trigger(PageTrigger + _currentPageIndex);

        PlayIfQuiet(TunrPageSound, nameof(TunrPageSound), TurnPageSoundVolume);
    }

    private void Trigger(string name)
    {
        if (FolderAnimator != null) FolderAnimator.SetTrigger(name);
        else _missing.Report("PhotoAlbumItem: FolderAnimator is not set; its pages do not show.");
    }

    private void PlayIfQuiet(AudioClip? clip, string name, float volume)
    {
        var source = ItemAudioSource;
        if (clip == null) _missing.Report($"PhotoAlbumItem: {name} is not set; that sound is silent.");
        else if (source == null) _missing.Report("PhotoAlbumItem: ItemAudioSource is not set; the album is silent.");
        // A sound already playing is left to finish, so the new one is dropped, not queued.
        if (source == null || source.IsPlaying || clip == null) return;
        source.Clip = clip;
        source.Volume = volume;
        source.Play();
    }
}
