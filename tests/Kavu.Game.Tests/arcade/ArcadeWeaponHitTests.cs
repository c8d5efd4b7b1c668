/*
 * Strikes bats in a stage whose run is not started and reads the result from the bat, its body and
 * the recorded sounds. A strike arrives by one of three ways: `TriggerContact`, which has a
 * cooldown, the weapon's `StrikeOnContact`, which has none, or a direct `HitWithItem` where only
 * the effect matters. The hit smashes the bat, scores it and, given a tracking space, sets its
 * velocity from the view and the swing. Values such as weapon velocities and random draws are set
 * just before the strike, so that nothing in between changes or uses them.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Platform.Vr;
using static Kavu.Game.BatZonkyBatBaseballBatItem;
using static Kavu.Game.Tests.arcade.ArcadeWeapons;

namespace Kavu.Game.Tests.arcade;

/// <summary>
/// A weapon striking a bat: through its trigger volume (at most every half second) or by its contact, the score, the
/// launch along the view and the swing, and what each weapon type adds.
/// </summary>
public class ArcadeWeaponHitTests
{
    /// <summary>A stage whose run is not started, with a player rig turned by a yaw unless there is to be none.</summary>
    private static ArcadeStage Stage(float? rigYaw = 0f, Action<ArcadeStage>? configure = null) =>
        new(s =>
        {
            // A null yaw leaves out the rig and with it the tracking space, which a strike needs
            // to find the view direction.
            if (rigYaw is { } yaw) Rig(yaw);
            configure?.Invoke(s);
        }, autoStart: false);

    /// <summary>
    /// Counts only the weapon's hit clip, so other sounds of a strike do not disturb the totals.
    /// </summary>
    private static int Hits(Kavu.Game.Tests.Motion.OneShotRecorder heard) => heard.Played.Count(c => c == HitClip);

    /// <summary>
    /// The gap must be longer than half a second: at exactly 0.5 the second contact is dropped, at
    /// 0.51 it strikes.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(0.51f, 2)]
    public void Two_trigger_contacts_with_a_weapon_hit_once_within_half_a_second(float apart, int hits)
    {
        using var stage = Stage();
        var weapon = Weapon();
        stage.RunFor(1f);
        var bat = Launch(stage);
        var heard = stage.Listen();
        var volume = weapon.GetComponent<BoxCollider>()!;

        bat.TriggerContact(volume);
        Assert.True(bat.IsSmashed);
        // Exactly that long ago: game time here lies between 1 and 2 s, where the difference is exact.
        bat._lastTimeHitWithBat = Time.GameTime - apart;
        // The bat is already smashed by now, so being smashed does not block a trigger strike; the
        // time since the last one decides.
        bat.TriggerContact(volume);

        Assert.Equal(hits, Hits(heard));
    }

    [Fact]
    public void A_part_with_a_weapon_reference_strikes_for_its_weapon_and_a_smashed_bat_is_struck_again_that_way()
    {
        using var stage = Stage();
        var weapon = Weapon();
        var fist = new SceneObject("Fist");
        var fistVolume = fist.AddComponent<SphereCollider>();
        fistVolume.IsTrigger = true;
        // The fist is no weapon itself. The reference leads from its collider to the weapon that
        // strikes.
        fist.AddComponent<WeaponRef>().MyWeapoinRef = weapon;
        stage.RunFor(1f);
        var bat = Launch(stage);
        var heard = stage.Listen();

        bat.TriggerContact(fistVolume);
        Assert.True(bat.IsSmashed);
        Assert.Equal(10, bat._currentScore);
        // Game time is past 1 s, so -1 lies more than two seconds back and the cooldown is over.
        bat._lastTimeHitWithBat = -1f;
        bat.TriggerContact(fistVolume);
        Assert.Equal(2, Hits(heard));
    }

    [Fact]
    public void A_weapon_swung_through_a_flying_bat_in_the_physics_strikes_it()
    {
        using var stage = Stage();
        // Starts well away from the bat, so that the overlap begins only when the weapon is moved
        // onto it.
        var weapon = Weapon(position: new Vector3(5f, 1f, 0f));
        stage.RunFor(1f);
        var bat = Launch(stage);
        stage.Step();
        weapon.Transform.Position = bat.Transform.Position;
        // Goes through the physics instead of calling the contact by hand, which takes steps for
        // the overlap to be found and reported.
        stage.Step(3);
        Assert.True(bat.IsSmashed);
        Assert.Equal(10, bat.GetScore());
    }

    [Fact]
    public void Contacts_have_no_cooldown_strike_only_a_flying_bat_or_a_boomerang_and_sound_on_every_bat_layer_contact()
    {
        using var stage = Stage();
        var weapon = Weapon();
        var sign = new SceneObject("Sign") { Layer = GameLayers.Smashable };
        var wall = new SceneObject("Wall") { Layer = GameLayers.Default };
        stage.RunFor(1f);
        var bat = Launch(stage);
        var heard = stage.Listen();

        weapon.StrikeOnContact(GameLayers.Bat, bat.SceneObject);
        Assert.True(bat.IsSmashed);
        // A smashed bat is not struck again by contact: the score stays at 10 and the multiplier
        // at 0.
        weapon.StrikeOnContact(GameLayers.Bat, bat.SceneObject);
        Assert.Equal(10, bat._currentScore);
        Assert.Equal(0, bat._currentMultiplyer);
        // The boomerang flag opens a smashed bat to contact strikes again, and the rehit shows in
        // its multiplier.
        bat.IsBoomerang = true;
        weapon.StrikeOnContact(GameLayers.Bat, bat.SceneObject);
        Assert.Equal(BatZonkyBatItem.BoomerangRehit, bat._currentMultiplyer);
        weapon.StrikeOnContact(GameLayers.Smashable, sign);
        weapon.StrikeOnContact(GameLayers.Default, wall);

        // A strike sounds in the bat's hit and again in the contact: twice for the first contact and the boomerang's,
        // once for the smashed bat and the sign, never for the wall.
        Assert.Equal(6, Hits(heard));
    }

    /// <summary>
    /// The speeds 0.4 and 0.6 lie on either side of the limit between the slow and the fast share.
    /// The turned rows show that the view decides the direction of the launch.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.4f, WeaponSwing.SlowShare)]
    [InlineData(0f, 0.6f, WeaponSwing.FastShare)]
    [InlineData(90f, 0.4f, WeaponSwing.SlowShare)]
    [InlineData(90f, 3f, WeaponSwing.FastShare)]
    public void A_struck_bat_scores_and_leaves_along_the_view_pushed_by_the_weapons_own_swing(float yaw, float speed, float share)
    {
        using var stage = Stage(yaw);
        var weapon = Weapon();
        stage.Step();
        var bat = Launch(stage);
        // The direction has length 1 (0.36 + 0.64), so the swing's speed is exactly the row's
        // value.
        var swing = new Vector3(0.6f, 0f, 0.8f) * speed;
        // Written after the last step, so no update of the weapon comes between these values and
        // the strike.
        weapon._velocity = swing;
        weapon._angularVelocity = new Vector3(0f, 90f, 0f);

        bat.HitWithItem(weapon, Tav.VR.Utils.VRHandController.Hand.Right);

        var view = Rotation.Rotate(Rotation.Euler(0f, yaw, 0f), Vector3.UnitZ);
        var body = bat.GetComponent<RigidBody>()!;
        Assert.Equal(bat.HitPoints * bat.BaseScore, bat._currentScore);
        // The launch is 8 along the view plus the swing times 8 times its share. At yaw 0 and
        // speed 0.4 the swing is (0.24, 0, 0.32), which adds (1.92, 0, 2.56) times the slow share
        // to (0, 0, 8). The swing is already in world space and is not turned by the yaw.
        AssertNear(view * 8f + swing * 8f * share, body.Velocity);
        // The spin is passed on whole; the share applies only to the linear part.
        AssertNear(new Vector3(0f, 90f, 0f), body.AngularVelocity);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void Without_a_weapon_body_the_controllers_own_velocity_is_turned_out_of_the_tracking_space(float yaw)
    {
        using var stage = Stage(yaw);
        var weapon = Weapon(body: false);
        var local = new Vector3(0f, 0f, 2f);
        // With no body on the weapon, the strike takes its motion from the right controller. These
        // values are relative to the tracking space, not to the world.
        stage.Host.Platform.Vr.Script.After(1).SetVelocity(VrController.RTouch, local, new Vector3(1f, 0f, 0f));
        // The scripted velocity comes into force after a step, so the stage must run before the
        // strike.
        stage.Step(2);
        var bat = Launch(stage);

        bat.HitWithItem(weapon, Tav.VR.Utils.VRHandController.Hand.Right);

        var turn = Rotation.Euler(0f, yaw, 0f);
        var body = bat.GetComponent<RigidBody>()!;
        // Speed 2 counts as a fast swing, so 8 + 2 * 8 * the fast share points along the turned z
        // axis. The spin is turned in the same way but not scaled.
        AssertNear(Rotation.Rotate(turn, Vector3.UnitZ) * 8f + Rotation.Rotate(turn, local) * 8f * WeaponSwing.FastShare, body.Velocity);
        AssertNear(Rotation.Rotate(turn, new Vector3(1f, 0f, 0f)), body.AngularVelocity);
    }

    [Fact]
    public void Without_a_tracking_space_the_bat_keeps_the_motion_of_its_smash()
    {
        using var stage = Stage(rigYaw: null);
        var weapon = Weapon();
        stage.Step();
        var bat = Launch(stage);
        weapon._velocity = new Vector3(5f, 0f, 0f);
        var body = bat.GetComponent<RigidBody>()!;
        // Smashed beforehand to give the body a motion to compare with. The weapon's 5 along x
        // would show up if the strike set the velocity.
        bat.Smash(false, Vector3.Zero);
        var before = body.Velocity;
        bat.HitWithItem(weapon, Tav.VR.Utils.VRHandController.Hand.Right);
        AssertNear(before, body.Velocity);
    }

    /// <summary>
    /// The judge's hammer, rubber hammer and sword need a draw above 80 and so appear with both
    /// values. The glub bat, golf bat and meat hammer act even at 80, so they do not depend on it.
    /// The first three types do nothing even at 80.01.
    /// </summary>
    public static TheoryData<WeaponType, float, string> TypeEffects() => new()
    {
        { WeaponType.BaseballBat, 0.8001f, "" },
        { WeaponType.CricketBat, 0.8001f, "" },
        { WeaponType.BoxingGloveBat, 0.8001f, "" },
        { WeaponType.GlubBat, 0.8f, "blood" },
        { WeaponType.GolfBat, 0.8f, "spin" },
        { WeaponType.JudgeshammerBat, 0.8f, "" },
        { WeaponType.JudgeshammerBat, 0.8001f, "gavel" },
        { WeaponType.MeathammerBat, 0.8f, "meat" },
        { WeaponType.RubberhammerBat, 0.8f, "" },
        { WeaponType.RubberhammerBat, 0.8001f, "bowling" },
        { WeaponType.SwordBat, 0.8f, "" },
        { WeaponType.SwordBat, 0.8001f, "halved" },
        { WeaponType.BatSaber, 0.8f, "" },
    };

    /// <summary>Each weapon type's addition to the common hit, with the draw 80 (no effect) or 80.01 (the effect).</summary>
    [Theory]
    [MemberData(nameof(TypeEffects))]
    public void Each_weapon_type_adds_its_effect_to_the_hit(WeaponType type, float draw, string effect)
    {
        using var stage = Stage(configure: s =>
        {
            s.Director.JudgeHammerAudioClips = new AudioClip?[] { AudioClip.Create("judge", 1f) };
            s.Director.BonusAudioClips = new AudioClip?[] { AudioClip.Create("bonus", 1f) };
            s.Director.BonusAnnouncerAudioSource = Silent(s.Director.SceneObject);
            // Set on the template, so that the bat launched later carries the effect object as
            // well.
            var template = s.BatTemplate.GetComponent<BatZonkyBatItem>()!;
            var effect = new SceneObject("Effect");
            effect.Transform.SetParent(template.Transform, false);
            template.ActivateOnHit = new Transform?[] { effect.Transform };
        });
        var weapon = Weapon(type);
        weapon.BloodColor = new Color(0.2f, 0.9f, 0.1f);
        stage.Step();
        var bat = Launch(stage);
        // Gives the bat a renderer whose material the blood colour can reach.
        var fur = Primitives.CreateObject(PrimitiveShape.Sphere, "Fur");
        fur.Transform.SetParent(bat.OffsetTransform, false);
        var body = bat.GetComponent<RigidBody>()!;
        weapon._angularVelocity = new Vector3(0f, 2f, 0f);
        // Read before the strike, because the halved and bowling effects change the radius; the
        // last check uses the ratio.
        var radius = bat.ColldierTransforms[0]!.Radius;
        // Queued after the launch, so that the launch cannot use up the draw meant for the hit.
        stage.Random.Values(draw);
        var heard = stage.Listen();

        bat.HitWithItem(weapon, Tav.VR.Utils.VRHandController.Hand.Right);

        Assert.True(bat.IsSmashed);
        // The property is tested before its colour is read, since an untouched material does not
        // have it.
        Assert.Equal(effect == "blood", fur.GetComponent<MeshRenderer>()!.Material!.HasProperty(BatZonkyBatItem.BaseColorProperty)
                                         && fur.GetComponent<MeshRenderer>()!.Material!.GetColor(BatZonkyBatItem.BaseColorProperty) == weapon.BloodColor);
        Assert.Equal(effect == "spin" ? 15f : 7f, body.MaxAngularVelocity);
        // The golf bat raises the limit on spin from 7 to 15 and multiplies the spin by 1.5, so 2
        // becomes 3.
        Assert.Equal(effect == "spin" ? 3f : 2f, body.AngularVelocity.Y, 3);
        Assert.Equal(effect == "gavel" ? 2 : 0, bat._currentMultiplyer);
        Assert.Equal(effect == "gavel", heard.Played.Contains("play judge"));
        Assert.Equal(effect == "meat", bat.HitByMeatHammer);
        Assert.Equal(effect == "bowling", bat.IsBowlingBall);
        // The collider follows the effect: half the radius for a halved bat, two and a half times
        // for a bowling ball, otherwise unchanged.
        Assert.Equal(effect == "halved" ? 0.5f : effect == "bowling" ? 2.5f : 1f, bat.ColldierTransforms[0]!.Radius / radius, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_light_sword_blasts_and_kills_the_bat_only_while_its_blade_glows(bool glowing)
    {
        using var stage = Stage(configure: s =>
        {
            var blast = new SceneObject("SaberBlast");
            // An inactive original is not found by name, so finding the blast below means that an
            // active one was made.
            blast.SetActive(false);
            s.Director.BatSaberExplosionPrefab = blast;
        });
        var weapon = Weapon(WeaponType.BatSaber);
        var glow = new SceneObject("Glow");
        glow.Transform.SetParent(weapon.Transform, false);
        // The row differs only here: the strike reads whether the glow object is active.
        glow.SetActive(glowing);
        weapon.BatSaberGlow = glow.Transform;
        stage.Step();
        var bat = Launch(stage);

        bat.HitWithItem(weapon, Tav.VR.Utils.VRHandController.Hand.Right);
        stage.Step();

        Assert.Equal(glowing, SceneObject.Find("SaberBlast") != null);
        Assert.Equal(glowing, bat == null);
        // With the glow, the bat ends once with the reason Smash. Without it the bat is struck but
        // stays, so no ending is recorded.
        Assert.Equal(glowing ? new[] { BatZonkyBatItem.DestroyReason.Smash } : Array.Empty<BatZonkyBatItem.DestroyReason>(),
            stage.Ends.Select(e => e.Reason));
        // The blast removes the bat directly, without the dissolve that the sweeps use.
        Assert.Equal(0, ArcadeStage.Dissolves());
    }

    [Fact]
    public void The_glub_bat_colours_trails_and_particles_of_the_hit_effects_and_skips_an_empty_entry_with_one_error()
    {
        using var stage = Stage(configure: s =>
        {
            var template = s.BatTemplate.GetComponent<BatZonkyBatItem>()!;
            var trail = new SceneObject("Trail");
            trail.Transform.SetParent(template.Transform, false);
            trail.AddComponent<TrailRenderer>().SharedMaterial = new Material("Standard", "TrailGlow");
            trail.SetActive(false);
            var sparks = new SceneObject("Sparks");
            sparks.Transform.SetParent(template.Transform, false);
            sparks.AddComponent<ParticleSystem>();
            sparks.SetActive(false);
            // The empty entry stands first, so the trail and the sparks are reached only if the
            // loop goes on after it.
            template.ActivateOnHit = new Transform?[] { null, trail.Transform, sparks.Transform };
        });
        var weapon = Weapon(WeaponType.GlubBat);
        weapon.BloodColor = new Color(0.1f, 0.8f, 0.2f);
        stage.Step();
        var bat = Launch(stage);

        bat.HitWithItem(weapon, Tav.VR.Utils.VRHandController.Hand.Right);

        // The search includes inactive objects, so a trail that was not switched on fails the next
        // check instead of being missed here.
        var trailRenderer = bat.GetComponentInChildren<TrailRenderer>(true)!;
        Assert.True(trailRenderer.SceneObject.ActiveSelf);
        // Start and end are both tinted; colouring one alone would leave a gradient along the
        // trail.
        Assert.Equal((weapon.BloodColor, weapon.BloodColor), (trailRenderer.StartColor, trailRenderer.EndColor));
        Assert.Equal(weapon.BloodColor, trailRenderer.Material!.GetColor(BatZonkyBatItem.BaseColorProperty));
        Assert.Equal(weapon.BloodColor, bat.GetComponentInChildren<ParticleSystem>(true)!.StartColor);
        Assert.Single(stage.Host.Host.Log.Errors);
    }

    /// <summary>
    /// Allows a thousandth of a unit, because turning vectors by a rotation leaves rounding errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    [Fact]
    public void A_weapon_without_hit_sounds_strikes_silently_with_one_error()
    {
        using var stage = Stage();
        var weapon = Weapon();
        // An empty list, not null: the strike has no clip to choose but must still smash the bat.
        weapon.HitSounds = Array.Empty<AudioClip?>();
        stage.Step();
        var first = Launch(stage);
        var second = Launch(stage);
        first.HitWithItem(weapon, Tav.VR.Utils.VRHandController.Hand.Right);
        // Two strikes with the same weapon log one error between them, so the missing sounds are
        // not reported for each strike.
        second.HitWithItem(weapon, Tav.VR.Utils.VRHandController.Hand.Right);
        stage.Step();
        Assert.True(first.IsSmashed && second.IsSmashed);
        Assert.Single(stage.Host.Host.Log.Errors);
    }
}
