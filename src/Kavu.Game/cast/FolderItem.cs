/*
 * Lets a folder be opened and closed in the hand and releases its hint cards when the opening
 * animation reports back. ButtonUpClickInHand fires the Open trigger, OnFolderOpened frees the
 * cards and sets _hintsFallenOut, and from then on a closed folder cannot be opened again. Grab
 * and Throw add remarks chosen by the story state.
 */
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A folder of hint cards: opened in the hand it drops its cards, once; Zoze and the President remark on it.</summary>
public class FolderItem : VRInteractiveItem
{
    private const int ZozeGrabLine = 95;
    private const int ZozeOpenLine = 96;
    private const int PresidentGrabLine = 22;

    public VRInteractiveItem[] Hints = Array.Empty<VRInteractiveItem>();
    public Animator? FolderAnimator;

    private bool _hintsFallenOut;
    private bool _isOpen;

    public bool IsOpen => _isOpen;

    public bool HintsFallenOut => _hintsFallenOut;

    public override bool ButtonUpClickInHand(VRHandController hand, float timestamp)
    {
        base.ButtonUpClickInHand(hand, timestamp);
        // Closing does not depend on the cards; a folder closed before OnFolderOpened has run can
        // still be opened again.
        if (_isOpen)
        {
            Close();
        }
        else if (!_hintsFallenOut)
        {
            SetTrigger("Open");
            _isOpen = true;
            SayZozeLine(ZozeOpenLine);
        }

        return true;
    }

    public override void Grab(VRHandController hand)
    {
        base.Grab(hand);
        // State 30 goes to Zoze and 52 to the President; 39 and 44 to 49 get no remark.
        if (InZozeRange()) SayZozeLine(ZozeGrabLine);
        else if (CastStoryState.Current is >= 50 and <= 56) PresidentLines.SayOnceWhenSilent(PresidentGrabLine, 0);
    }

    public override void Throw(VRHandController hand)
    {
        base.Throw(hand);
        // Throwing a closed folder asks for the opening line instead, unless it has been played
        // already.
        if (_isOpen) Close();
        else SayZozeLine(ZozeOpenLine);
    }

    /// <summary>The opening animation's event: the cards fall out.</summary>
    public void OnFolderOpened()
    {
        foreach (var hint in Hints)
        {
            if (hint == null) continue;
            // Made grabbable, with its collider on, before it is released.
            hint.Type = InteractType.Grab;
            var collider = hint.GetComponent<Collider>();
            if (collider != null) collider.Enabled = true;
            hint.SetReleasedItemState();
        }

        _hintsFallenOut = true;
    }

    private void Close()
    {
        SetTrigger("Close");
        _isOpen = false;
    }

    private void SetTrigger(string trigger)
    {
        if (FolderAnimator != null) FolderAnimator.SetTrigger(trigger);
    }

    private static bool InZozeRange() => CastStoryState.Current is >= 25 and <= 43 and not 39;

    private static void SayZozeLine(int index)
    {
        if (!InZozeRange()) return;
        var zoze = ZozeSoundMachineEpisode2.Instance;
        if (zoze == null || zoze.HasPlayedSound(index)) return;
        zoze.TryPlaySound(index, ZozeEpisodeTwoItem.Mood.Neutral, 1, false);
    }
}
