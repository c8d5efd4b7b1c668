using System.Numerics;
using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Power effects on a struck bat: the bowling ball, the light-sword blast, the bomb that takes the whole field with it,
/// and the small bats a dead bat breaks into.
/// </summary>
public partial class BatZonkyBatItem
{
    public const float BowlingBallScale = 2.5f;
    public const float BowlingBallGrowth = 1.25f;
    public const float BombDelay = 2f;
    public const int BombBonus = 2;
    public const float SmallBatScale = 0.33f;
    public const int SmallBatMultiplyer = 2;

    private const float BombDrift = 0.5f;
    private const float BombDriftWithoutRig = -0.2f;
    private const float BombSpin = 0.1f;

    public void ExecuteBowlingBall()
    {
        if (IsBowlingBall)
        {
            ScaleBat(BowlingBallGrowth);
            return;
        }

        IsBowlingBall = true;
        foreach (var effect in ActivateOnHit)
            if (effect != null) effect.SceneObject.SetActive(false);
        if (BowlingBallAnimator == null)
        {
            ScaleBat(BowlingBallScale);
            return;
        }

        BowlingBallAnimator.SceneObject.SetActive(true);
        if (MyAnimator != null) MyAnimator.SceneObject.SetActive(false);
        foreach (var sphere in ColldierTransforms)
            if (sphere != null) sphere.Radius *= BowlingBallScale;
    }

    public void ExecuteBatSaberBomb()
    {
        var director = BatZonkyBatsManager.Instance;
        if (director == null || director.BatSaberExplosionPrefab == null || OffsetTransform == null) return;
        Instantiate(director.BatSaberExplosionPrefab, OffsetTransform.Position, OffsetTransform.Rotation).SetActive(true);
    }

    /// <summary>The bat becomes a bomb that drifts toward the player and goes off two seconds later.</summary>
    public void TurnIntoBomb()
    {
        CancelCalls(nameof(KillSmashedBat));
        var director = BatZonkyBatsManager.Instance;
        if (director != null && director.BatBombPrefab != null && OffsetTransform != null)
        {
            _batBombObject = Instantiate(director.BatBombPrefab, OffsetTransform.Position, OffsetTransform.Rotation);
            _batBombObject.SetActive(true);
            DriftBomb(_batBombObject);
            OffsetTransform.SceneObject.SetActive(false);
        }

        foreach (var sphere in ColldierTransforms)
            if (sphere != null) sphere.SceneObject.SetActive(false);
        CallLater(nameof(ExecuteBomb), BombDelay);
    }

    /// <summary>The bomb goes off: every bat not on a ramp is struck, raised and killed.</summary>
    public void ExecuteBomb()
    {
        var director = BatZonkyBatsManager.Instance;
        var bomb = _batBombObject;
        if (director != null && director.BatExplosionPrefab != null)
        {
            var at = bomb != null ? bomb.Transform : Transform;
            Instantiate(director.BatExplosionPrefab, at.Position, at.Rotation).SetActive(true);
        }

        if (director != null && director.BigBossActive) ClearBossField(director);
        if (bomb != null) Destroy(bomb);
        foreach (var bat in FindAll<BatZonkyBatItem>())
        {
            if (bat.OnRamp) continue;
            if (!bat.IsSmashed) bat.Hit(this);
            bat.AddMultiplyer(Transform, BombBonus);
            bat.KillSmashedBat(true);
        }
    }

    /// <summary>A small copy of a dead bat, flying on from it: already smashed, at multiplier 2, with no one listening.</summary>
    public static void CreateSmallBat(BatZonkyBatItem deadBatZonkyBat)
    {
        var dead = deadBatZonkyBat;
        var offset = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
        var copy = Instantiate(dead.SceneObject, dead.Transform.Position + offset, Quaternion.Identity);
        var small = copy.GetComponent<BatZonkyBatItem>()!;
        // The copy carries the dead bat's run-time state; a small bat starts afresh.
        small._currentScore = 0;
        small._currentMultTextObject = null;
        small._batBombObject = null;
        small._lastMultGiver = null;
        copy.SetActive(true);
        small.ScaleBat(SmallBatScale);
        small.IsSmashed = true;
        small.SetMultiplyer(SmallBatMultiplyer);
        small._currentBouncePitch = MaxBouncePitch;
        small.DestroyBatOnArrival = false;
        small.SpawnExtraBat = false;

        var from = dead.GetComponent<RigidBody>();
        var body = copy.GetComponent<RigidBody>();
        if (from == null || body == null) return;
        body.Velocity = from.Velocity + new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(1f, 2f));
        body.AngularVelocity = from.AngularVelocity;
    }

    private void DriftBomb(SceneObject bomb)
    {
        var body = bomb.GetComponent<RigidBody>();
        if (body == null)
        {
            Log.Error($"BatZonkyBatItem '{Name}': the bomb template has no rigid body; the bomb stays where it is.");
            return;
        }

        var own = GetComponent<RigidBody>();
        var head = _myHmdCameraRig != null && _myHmdCameraRig.centerEyeAnchor != null ? _myHmdCameraRig.centerEyeAnchor : null;
        if (head != null) body.Velocity = Direction(head.Position - Transform.Position) * BombDrift;
        else if (own != null) body.Velocity = Direction(own.Velocity) * BombDriftWithoutRig;
        if (own != null) body.AngularVelocity = own.AngularVelocity * BombSpin;
    }

    private static Vector3 Direction(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;

    /// <summary>During the boss fight a bomb also clears the briefcases and the fruit and strikes the vehicles.</summary>
    private static void ClearBossField(BatZonkyBatsManager director)
    {
        foreach (var briefcase in FindAll<BriefcaseProjectile>()) Destroy(briefcase.SceneObject);
        director.KillAllCherries();
        foreach (var vehicle in FindAll<BonanzaEventItem>()) vehicle.OnHitWithBomb();
    }
}
