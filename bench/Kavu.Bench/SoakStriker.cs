using System.Numerics;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Bench;

/// <summary>
/// A player who never tires, for the soak: strikes most bats that come near the right hand toward one of the stage's event
/// bumpers or far down the hall, misses the rest, and continues after each beaten wave, as the board's button does.
/// Its draws come from a generator of its own, apart from the game's.
/// </summary>
public class SoakStriker : Behaviour
{
    /// <summary>The share of the bats at the hand that are struck; the others get through and eat a banana.</summary>
    public float StrikeShare = 0.8f;

    public float Reach = 2.5f;
    public float StrikeSpeed = 8f;
    public float ContinueAfter = 2f;

    private readonly Random _random = new(7);
    private readonly HashSet<BatZonkyBatItem> _judged = new();
    private float _pausedSince = -1f;

    public int Strikes { get; private set; }

    protected override void PhysicsStep()
    {
        var director = BatZonkyBatsManager.Instance;
        var rig = FindFirst<HmdCameraRig>();
        var right = rig != null ? rig.MyRightHandController : null;
        if (director == null || right == null) return;
        ContinueAfterWave(director);
        var hand = right.Transform.Position;
        foreach (var bat in FindAll<BatZonkyBatItem>())
        {
            if (bat.IsSmashed || Vector3.Distance(bat.Transform.Position, hand) > Reach || !_judged.Add(bat)) continue;
            if (_random.NextSingle() > StrikeShare) continue;
            bat.Smash(false, Vector3.Normalize(Goal(director) - bat.Transform.Position) * StrikeSpeed);
            Strikes++;
        }

        _judged.RemoveWhere(b => b == null);
    }

    private Vector3 Goal(BatZonkyBatsManager director)
    {
        var bumpers = director.EventBumpers.Where(b => b != null).ToArray();
        if (bumpers.Length > 0 && _random.Next(2) == 0) return bumpers[_random.Next(bumpers.Length)]!.Transform.Position;
        return new Vector3(_random.NextSingle() * 8f - 4f, 1f + _random.NextSingle() * 3f, 16f);
    }

    private void ContinueAfterWave(BatZonkyBatsManager director)
    {
        if (director.CurrentState != BatZonkyBatsManager.State.Pause)
        {
            _pausedSince = -1f;
            return;
        }

        if (_pausedSince < 0f) _pausedSince = Time.GameTime;
        if (Time.GameTime - _pausedSince < ContinueAfter) return;
        ResultPanel? panel = director.MyWaveBeatenManager != null ? director.MyWaveBeatenManager : director.MyDestinyManager;
        if (panel != null && panel.ContinueButton != null) panel.ContinueButton.Continue();
        else director.ContinueGame();
        _pausedSince = -1f;
    }
}
