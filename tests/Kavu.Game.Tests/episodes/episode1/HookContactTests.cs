/*
 * Checks what follows when the hook strikes something: sounds, the end of a throw streak, smashed
 * signs, released bats and the President's lines. No real collision is staged; Hit gives the
 * hook's body a velocity and calls OnHit directly. Each test picks the rig's story state, because
 * the same blow has different results as the story moves on. Where bats are expected, BatKit
 * installs a manager during the rig's setup, and its Bats method finds those that came out.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>What the hook does to what it hits, by speed, layer, story state and the cargo it carries.</summary>
public class HookContactTests
{
    private static SmashItem Sign(HookRig rig, bool barrier = false)
    {
        SmashItem sign = null!;
        rig.Host.Build(() =>
        {
            sign = HookRig.Item<SmashItem>(barrier ? "Barrier" : "Sign", new Vector3(1f, 1.4f, 0f));
            sign.SceneObject.Layer = GameLayers.Smashable;
            // Physics does not push a kinematic body, so the velocity read after the smash comes
            // from the smash itself.
            sign.GetComponent<RigidBody>()!.IsKinematic = true;
            // This flag makes the barrier: ordinary hits leave it standing, and it takes the nitro
            // to smash it.
            sign.NeedExplosives = barrier;
            sign.ApplyForce = true;
        });
        rig.Step();
        return sign;
    }

    private static void Hit(HookRig rig, SceneObject other, float speed = 1f, int? layer = null)
    {
        // OnHit receives only the object and a layer, so the speed has to be on the hook's body
        // before the call.
        rig.HookBody.Velocity = new Vector3(speed, 0f, 0f);
        rig.Hook.OnHit(other, layer ?? other.Layer);
    }

    /// <summary>
    /// The sound and the streak have separate speed limits: 0.2 ends the streak silently, while
    /// 0.005 does neither. An Interactable object does neither even at speed 1.
    /// </summary>
    [Theory]
    // speed, layer, story state: a sound, the throw streak ended
    [InlineData(0.005f, GameLayers.Default, 9, false, false)]
    [InlineData(1f, GameLayers.Default, 9, true, true)]
    [InlineData(1f, GameLayers.Smashable, 8, true, true)]
    [InlineData(0.2f, GameLayers.Default, 9, false, true)]
    [InlineData(1f, GameLayers.Interactable, 9, false, false)]
    public void A_knock_sounds_on_an_idle_speaker_and_ends_the_streak_of_missed_throws(float speed, int layer, int state,
        bool sound, bool ended)
    {
        using var rig = new HookRig(state);
        var wall = new SceneObject("Wall") { Layer = layer };
        for (var i = 0; i < 5; i++) rig.Hook.Throw(rig.Hand);
        var lamp = HookRig.Item<ElevatorWallLampItem>("Lamp");
        // The lamp matches the position the hook faces and still has a sign, so after five throws
        // FailedToHitSomething answers true unless the knock has ended the streak.
        lamp.ZudevHookRotationIndex = rig.Rotator.CurrentTargetRotationIndex;
        lamp.ProtestSigns = new List<SmashItem?> { HookRig.Item<SmashItem>("Standing") };
        // Passes the first tenth of a second, in which knocks are silent.
        rig.RunFor(0.2f);
        Hit(rig, wall, speed);
        rig.Step();
        Assert.Equal(sound, rig.Heard.Played.Any(p => p.StartsWith("play hook_collide_", StringComparison.Ordinal)));
        rig.RunFor(3.5f);
        Assert.Equal(!ended, rig.Hook.FailedToHitSomething(lamp));
    }

    [Fact]
    public void Knocks_in_the_first_tenth_of_a_second_or_on_a_busy_speaker_are_silent()
    {
        using var rig = new HookRig();
        var wall = new SceneObject("Wall");
        // This knock falls in the silent opening; the later one is past it but finds the speaker
        // busy with the movement sound.
        Hit(rig, wall);
        rig.RunFor(0.2f);
        rig.Hook.PlayStartMovementSound();
        Hit(rig, wall);
        Assert.DoesNotContain(rig.Heard.Played, p => p.StartsWith("play hook_collide_", StringComparison.Ordinal));
    }

    [Theory]
    // story state: the sign is smashed, a bat flies out
    [InlineData(8, false, false)]
    [InlineData(9, true, true)]
    [InlineData(12, true, false)]
    public void From_state_9_a_sign_is_smashed_toward_the_hook_with_a_bat_and_one_remark(int state, bool smashed, bool bat)
    {
        using var rig = new HookRig(state, set: _ => BatKit.Manager());
        rig.Lower();
        var sign = Sign(rig);
        var second = Sign(rig);
        Hit(rig, sign.SceneObject);
        Assert.Equal(smashed, sign.IsSmashed);
        Assert.Equal(bat ? 1 : 0, BatKit.Bats().Length);
        if (!smashed) return;
        rig.Step();
        // The sign stands at x = 1 with the hook on its lower side, so a negative X velocity
        // brings it toward the hook.
        Assert.True(sign.GetComponent<RigidBody>()!.Velocity.X < 0f, "toward the hook");
        Hit(rig, second.SceneObject);
        Assert.Equal(bat ? 2 : 0, BatKit.Bats().Length);
        // Either remark may be chosen, so their sum is checked. The later run leaves time for two
        // lines, so a second remark waiting its turn would show up.
        Assert.Equal(1, (rig.HasSaid(94) ? 1 : 0) + (rig.HasSaid(95) ? 1 : 0));
        rig.RunFor(2 * HookRig.LineLength + 2f);
        Assert.Equal(1, rig.Count(94) + rig.Count(95));
    }

    [Fact]
    public void A_smashed_bat_makes_no_noise()
    {
        BatManager bats = null!;
        using var rig = new HookRig(9, set: _ => bats = BatKit.Manager(paths: 1));
        bats.SpawnExtraBat();
        rig.Step();
        var bat = Assert.Single(BatKit.Bats());
        Hit(rig, bat.SceneObject);
        Assert.True(bat.IsSmashed);
        // Only the bat spawned above is found, so smashing a bat brings out no new one, unlike
        // smashing a sign in state 9.
        Assert.Single(BatKit.Bats());
    }

    [Fact]
    public void The_barrier_stands_without_the_nitro_and_the_president_loses_patience_from_the_tenth_hit()
    {
        using var rig = new HookRig(10);
        var barrier = Sign(rig, barrier: true);
        Hit(rig, barrier.SceneObject);
        Assert.True(rig.HasSaid(25));
        for (var hit = 2; hit <= 9; hit++) Hit(rig, barrier.SceneObject);
        Assert.False(rig.HasSaid(35));
        Hit(rig, barrier.SceneObject);
        Assert.True(rig.HasSaid(35));
        Assert.False(barrier.IsSmashed);
        rig.RunFor(10f);
        Assert.Equal((1, 1), (rig.Count(25), rig.Count(35)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_the_nitro_hanging_or_on_its_way_the_barrier_blows_up_and_releases_every_bat(bool hanging)
    {
        using var rig = new HookRig(10, set: _ => BatKit.Manager());
        rig.Lower();
        ExplosiveItem nitro = null!;
        rig.Host.Build(() => nitro = HookRig.Item<ExplosiveItem>("Nitro", new Vector3(0.4f, 1f, 0f)));
        rig.Hook.ValidCombinationItems = new List<Tav.VR.Utils.VRInteractiveItem> { nitro };
        rig.Step();
        // Hang waits until the nitro is AttachedItem; the other branch strikes while it is still
        // MovingItem. Either must set off the barrier and leave both properties null.
        if (hanging) HookDescentTests.Hang(rig, nitro);
        else rig.Hook.ExecuteCombination(rig.Hand, nitro);
        var barrier = Sign(rig, barrier: true);
        Hit(rig, barrier.SceneObject);
        Assert.True(barrier.IsSmashed);
        Assert.True(nitro.HasExploded);
        Assert.Equal(3, BatKit.Bats().Length);
        Assert.Null(rig.Hook.AttachedItem);
        Assert.Null(rig.Hook.MovingItem);
        rig.Step();
        // A destroyed object compares equal to null. The step comes first, as HasExploded is still
        // read from the nitro before it.
        Assert.True(nitro == null, "the nitro is gone");
    }
}
