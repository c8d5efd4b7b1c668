using System.Numerics;
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game;

/// <summary>
/// The ways a bat is struck: a weapon's swing through its trigger volume (at most every half second), a weapon's
/// contact, pointing and clicking in the touchpad modes, a smashed bat flying into it, and blasts. A weapon hit scores
/// the bat, launches it along the player's view and swing, and lets the weapon's type add its effect.
/// </summary>
public partial class BatZonkyBatItem
{
    /// <summary>Trigger contacts with weapons closer together than this in game time hit once.</summary>
    public const float WeaponTriggerCooldown = 0.5f;

    /// <summary>A weapon's type effect comes with a draw from 0 to 100 above this.</summary>
    public const float EffectChance = 80f;

    public const float GolfMaxAngularVelocity = 15f;
    public const float GolfSpin = 1.5f;
    public const int BoomerangRehit = 4;
    public const int JudgeHammerBonus = 2;
    public const int KnockOutBonus = 2;

    /// <summary>The colour property the glub bat's blood writes.</summary>
    public const string BaseColorProperty = "_BaseColor";

    private static readonly Vector3 KnockOutPushSlow = new(0f, 0f, 4f);
    private static readonly Vector3 KnockOutPushFast = new(0f, 0f, 1f);

    private BatZonkyBatItem? _lastProjectile;
    private float _lastProjectileStep = -1f;
    private bool _emptyEffectReported;

    /// <summary>A hit by an interactive item: a weapon swings, anything else is a plain hit.</summary>
    public void Hit(VRInteractiveItem batItem)
    {
        if (batItem is BatZonkyBatBaseballBatItem weapon)
        {
            HitWithItem(weapon, VRHandController.Hand.Right);
            return;
        }

        Hit(batItem.Transform);
    }

    /// <summary>The plain hit: scored, and smashed toward the hitter.</summary>
    public void Hit(Transform someObject)
    {
        _currentScore = HitPoints * BaseScore;
        WeaponSwing.KnockAway(this, someObject.Position);
    }

    public void HitWithItem(BatZonkyBatBaseballBatItem? item, VRHandController.Hand handType)
    {
        if (item != null) item.PlayHitSound();
        if (IsSmashed)
        {
            if (IsBoomerang) AddMultiplyer(null, BoomerangRehit);
        }
        else
        {
            _currentScore = HitPoints * BaseScore;
            Smash(false, Vector3.Zero);
        }

        WeaponSwing.Launch(GetComponent<RigidBody>(), _myHmdCameraRig, item, handType);
        SwitchOnHitEffects();
        if (item != null) ApplyWeaponEffect(item);
    }

    /// <summary>Knocked out by a smashed bat: double score, and on with the projectile's flight.</summary>
    public void HitWithOtherBat(RigidBody itemRigidbody)
    {
        _currentScore = HitPoints * BaseScore * KnockOutBonus;
        Smash(false, Vector3.Zero);
        var body = GetComponent<RigidBody>();
        if (body == null) return;
        var v = itemRigidbody.Velocity;
        body.Velocity = v.Length() < WeaponSwing.SlowSwing ? v + KnockOutPushSlow : 2f * v + KnockOutPushFast;
        body.AngularVelocity = itemRigidbody.AngularVelocity;
    }

    public override ValidateCombineReturn ValidateCombination(VRHandController hand, VRInteractiveItem item) =>
        WeaponSwing.PointedAnswer(this, item, MaxDistanceBaseballlBat) ?? base.ValidateCombination(hand, item);

    /// <summary>The pointing-and-clicking hit of the touchpad modes.</summary>
    public override ExecuteCombineReturn ExecuteCombination(VRHandController hand, VRInteractiveItem item)
    {
        WeaponSwing.StrikePointed(this, item, weapon => HitWithItem(weapon, VRHandController.Hand.Right));
        return ExecuteCombineReturn.Ignore;
    }

    protected override void OnTriggerEntered(Collider other) => TriggerContact(other);

    /// <summary>A trigger contact with another collider: a weapon's part, or a smashed bat flying into this one.</summary>
    internal void TriggerContact(Collider other)
    {
        var item = other.SceneObject.GetComponentInParent<VRInteractiveItem>();
        if (item == null)
        {
            var reference = other.SceneObject.GetComponentInParent<WeaponRef>();
            if (reference != null && reference.MyWeapoinRef != null) TriggerHit(reference.MyWeapoinRef);
        }
        else if (item is BatZonkyBatBaseballBatItem weapon)
        {
            TriggerHit(weapon);
        }
        else if (item is BatZonkyBatItem projectile && projectile != this && projectile.IsSmashed)
        {
            StruckByProjectile(projectile);
        }
    }

    private void TriggerHit(BatZonkyBatBaseballBatItem weapon)
    {
        if (Time.GameTime - _lastTimeHitWithBat <= WeaponTriggerCooldown) return;
        HitWithItem(weapon, VRHandController.Hand.Right);
        _lastTimeHitWithBat = Time.GameTime;
    }

    /// <summary>
    /// A smashed bat flying into this one takes a hit point; the last one knocks this bat out and raises the
    /// projectile's multiplier. A projectile meets a bat through several collider pairs at once: it counts once a step.
    /// </summary>
    private void StruckByProjectile(BatZonkyBatItem projectile)
    {
        if (IsSmashed) return;
        if (_lastProjectile == projectile && _lastProjectileStep == Time.PhysicsTime) return;
        _lastProjectile = projectile;
        _lastProjectileStep = Time.PhysicsTime;
        _currentHitPoints--;
        if (_currentHitPoints < 1)
        {
            projectile.PlayBounceSound();
            projectile.AddMultiplyer(Transform, KnockOutBonus);
            var body = projectile.GetComponent<RigidBody>();
            if (body != null) HitWithOtherBat(body);
            return;
        }

        PlayLooseHitpointSound();
        if (MyAnimator != null) MyAnimator.SetTrigger(HitTrigger);
    }

    private void SwitchOnHitEffects()
    {
        foreach (var effect in ActivateOnHit)
            if (effect != null) effect.SceneObject.SetActive(true);
    }

    private void ApplyWeaponEffect(BatZonkyBatBaseballBatItem weapon)
    {
        switch (weapon.MyWeaponType)
        {
            case BatZonkyBatBaseballBatItem.WeaponType.GlubBat:
                Bleed(weapon.BloodColor);
                break;
            case BatZonkyBatBaseballBatItem.WeaponType.GolfBat:
                var body = GetComponent<RigidBody>();
                if (body == null) break;
                body.MaxAngularVelocity = GolfMaxAngularVelocity;
                body.AngularVelocity *= GolfSpin;
                break;
            case BatZonkyBatBaseballBatItem.WeaponType.JudgeshammerBat:
                if (!EffectDrawn()) break;
                AddMultiplyer(null, JudgeHammerBonus);
                var director = BatZonkyBatsManager.Instance;
                if (director != null) director.TryPlayJudgeHammerAnnouncer();
                break;
            case BatZonkyBatBaseballBatItem.WeaponType.MeathammerBat:
                HitByMeatHammer = true;
                break;
            case BatZonkyBatBaseballBatItem.WeaponType.RubberhammerBat:
                if (EffectDrawn()) ExecuteBowlingBall();
                break;
            case BatZonkyBatBaseballBatItem.WeaponType.SwordBat:
                if (EffectDrawn()) ScaleBat(0.5f);
                break;
            case BatZonkyBatBaseballBatItem.WeaponType.BatSaber:
                if (weapon.BatSaberGlow == null || !weapon.BatSaberGlow.SceneObject.ActiveInHierarchy) break;
                ExecuteBatSaberBomb();
                KillSmashedBat(false);
                break;
        }
    }

    private static bool EffectDrawn() => GameRandom.Range(0f, 100f) > EffectChance;

    /// <summary>The glub bat's blood: every body part and each hit effect's trail and particles in its colour.</summary>
    private void Bleed(Color blood)
    {
        foreach (var effect in ActivateOnHit)
        {
            if (effect == null)
            {
                // One empty entry would otherwise stop the colouring half-way.
                if (!_emptyEffectReported) Log.Error($"BatZonkyBatItem '{Name}': an entry of ActivateOnHit is empty; it is skipped.");
                _emptyEffectReported = true;
                continue;
            }

            foreach (var renderer in GetComponentsInChildren<Renderer>(true))
            {
                var material = renderer.Material;
                if (material != null) material.SetColor(BaseColorProperty, blood);
            }

            var trail = effect.GetComponent<TrailRenderer>();
            if (trail != null)
            {
                trail.StartColor = blood;
                trail.EndColor = blood;
            }

            var particles = effect.GetComponent<ParticleSystem>();
            if (particles != null) particles.StartColor = blood;
        }
    }
}
