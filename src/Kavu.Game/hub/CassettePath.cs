using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// A cassette on its way along a tape player's path, one frame at a time: into the deck or out of it. The hub's boom
/// box and episode 4's tape player move their cassettes with it.
/// </summary>
public sealed class CassettePath
{
    public const float ArrivalDistance = 0.001f;

    private Transform?[] _points = Array.Empty<Transform?>();
    private int _index;

    /// <summary>The cassette on its way; none once it has passed the last point.</summary>
    public CassetteTapeItem? Tape { get; private set; }

    public bool IsMoving => Tape != null;

    /// <summary>Starts the cassette along the points, held by the first of them on its way.</summary>
    public void Begin(CassetteTapeItem tape, Transform?[] points)
    {
        Tape = tape;
        _points = points;
        _index = 0;
        var first = points.Length > 0 ? points[0] : null;
        if (first != null) tape.Transform.SetParent(first, true);
    }

    /// <summary>
    /// One frame along the path at the speed; missing points are skipped. Calls <paramref name="lastLeg"/> as the leg to
    /// the last point begins. Gives the cassette once it has passed the last point (the path then stands empty).
    /// </summary>
    public CassetteTapeItem? Step(float speed, Action? lastLeg = null)
    {
        var tape = Tape;
        if (tape == null) return null;
        while (_index < _points.Length && _points[_index] == null) _index++;
        if (_index < _points.Length)
        {
            if (!VRGameHelper.MoveItemToWaypoint(tape.Transform, _points[_index]!, speed, ArrivalDistance)) return null;
            _index++;
            if (_index == _points.Length - 1) lastLeg?.Invoke();
            if (_index < _points.Length) return null;
        }

        Tape = null;
        return tape;
    }
}
