using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>A CD rack: looked at for a moment, it makes the President say the next line of its list.</summary>
public class CdRackItem : VRInteractiveItem
{
    public int[] PresidentClipIndexes = Array.Empty<int>();
    public int Prio = 128;
    public float NeededOverDuration = 0.3f;

    private int _currentClipIndex;
    private float _overTimestamp;
    private bool _isReadyToPlay = true;

    public override void Over(VRHandController hand)
    {
        base.Over(hand);
        if (_overTimestamp <= 0f) _overTimestamp = Time.GameTime;
    }

    public override void Out(VRHandController hand)
    {
        base.Out(hand);
        _overTimestamp = 0f;
        _isReadyToPlay = true;
    }

    /// <summary>One attempt a focus: a refused line is offered again at the next focus.</summary>
    protected override void PhysicsStep()
    {
        if (!IsFocussed || !_isReadyToPlay) return;
        if (Time.GameTime - _overTimestamp <= NeededOverDuration) return;
        var machine = PresidentSoundMachine.Instance;
        if (_currentClipIndex >= PresidentClipIndexes.Length || machine == null) return;
        if (machine.PlaySound(PresidentClipIndexes[_currentClipIndex], Prio)) _currentClipIndex++;
        _isReadyToPlay = false;
    }
}
