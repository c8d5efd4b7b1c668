/*
 * Drives the crane hook of a HookRig to the top and checks in game time whether, when and how it
 * comes down again by itself. Tests pick a story state, move the cable through the rig's Mover,
 * let the clock run with RunFor or RunUntil, then read Descending and the President's lines from
 * Said or Count. Cargo builds an item the hook will take, and Hang puts it on the hook before the
 * ride up. The last test leaves the descent aside and asks FailedToHitSomething about the hint
 * directly.
 */
using System.Numerics;
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>The automatic descent from the top in states 9 and 10, and the hint on missed throws.</summary>
public class HookDescentTests
{
    private const float Frame = HookRig.Frame;

    /// <summary>
    /// Both halves are needed: IsMoving is also true on the way up, and destination 0 alone does
    /// not show that the hook is travelling.
    /// </summary>
    private static bool Descending(HookRig rig) => rig.Mover.IsMoving && rig.Mover.CurrentDestination == 0;

    /// <summary>Hangs the item on the lowered hook, as a combination from the hand would.</summary>
    internal static void Hang(HookRig rig, VRInteractiveItem item)
    {
        // AttachedItem need not be set when ExecuteCombination returns, so the wait gives the item
        // up to 8 s to get onto the hook.
        rig.Hook.ExecuteCombination(rig.Hand, item);
        rig.RunUntil(() => rig.Hook.AttachedItem == item, 8f, "cargo on the hook");
    }

    [Theory]
    // state, cargo, the President speaking at the top, seconds to the descent (-1: none), sample line said
    [InlineData(8, "", false, -1f, false)]
    [InlineData(11, "", false, -1f, false)]
    [InlineData(9, "", false, 10f, true)]
    [InlineData(10, "", false, 10f, true)]
    [InlineData(9, "", true, 10f, false)]
    [InlineData(9, "apple", false, HookRig.LineLength + 1f, false)]
    [InlineData(10, "nitro", false, HookRig.LineLength + 1f, false)]
    public void At_the_top_the_hook_comes_down_again_by_state_cargo_and_president(int state, string cargo, bool speaking,
        float seconds, bool sample)
    {
        using var rig = new HookRig(state);
        rig.Lower();
        if (cargo == "apple") Hang(rig, Cargo<AppleItem>(rig));
        if (cargo == "nitro") Hang(rig, Cargo<ExplosiveItem>(rig));
        rig.Mover.SetWaypoint(1);
        rig.Mover.StartMove();
        // Raise would only return at the top. The move is started by hand here so that the
        // President can begin speaking in the last half unit below waypoint 1, which is at height
        // 20, and is already talking on arrival.
        rig.RunUntil(() => rig.Mover.Transform.Position.Y > 19.5f, 5f, "near the top");
        if (speaking) rig.President!.PlaySound(40, 1);
        rig.RunUntil(() => !rig.Mover.IsMoving, 2f, "top");
        // The delay is measured from the frame in which the mover is seen to have stopped.
        var top = rig.Now;
        if (seconds < 0f)
        {
            rig.RunFor(15f);
            Assert.False(Descending(rig));
            return;
        }

        // The extra second only limits the wait. The exact delay is checked below to one decimal
        // place, so a descent half a second late still fails.
        rig.RunUntil(() => Descending(rig), seconds + 1f, "descent");
        Assert.Equal(seconds, rig.Now - top, 1);
        Assert.Equal(sample, rig.Count(18) == 1);
    }

    private static T Cargo<T>(HookRig rig) where T : VRInteractiveItem, new()
    {
        T item = null!;
        // The item is created inside Host.Build and gets a frame through Step before it is
        // returned, so callers can hang it at once.
        rig.Host.Build(() => item = HookRig.Item<T>(typeof(T).Name, new Vector3(0.5f, 1f, 0f)));
        if (item is FoodItem food) food.MyFoodItemType = FoodItem.FoodItemType.Apple;
        rig.Hook.ValidCombinationItems = new List<VRInteractiveItem> { item };
        rig.Step();
        return item;
    }

    [Fact]
    public void A_cable_start_calls_off_the_pending_descent()
    {
        using var rig = new HookRig(9);
        rig.Raise();
        rig.RunFor(5f);
        // The second start comes 5 s into the wait. The 8 s that follow reach 13 s, past the first
        // 10 s mark but short of a new one at 15 s. A descent in state 9 brings a spoken line, so
        // an empty Said rules out one in between.
        rig.Mover.SetWaypoint(1);
        rig.Mover.StartMove();
        rig.RunFor(8f);
        Assert.False(Descending(rig));
        Assert.Empty(rig.Said);
    }

    [Fact]
    public void A_descent_time_of_zero_leaves_the_hook_at_the_top()
    {
        // The callback runs while the rig is being built, so the zero is in place before the first
        // frame.
        using var rig = new HookRig(9, set: r => r.Hook.AutoMoveHookDownTime = 0f);
        rig.Lower();
        rig.Raise();
        rig.RunFor(15f);
        Assert.Equal(1, rig.Mover.ReachedWaypoint);
    }

    [Fact]
    public void Facing_an_installed_wall_the_anchor_snaps_back_before_the_descent()
    {
        using var rig = new HookRig(9, set: r =>
        {
            var walls = new SceneObject("Walls").AddComponent<ElevatorWallManager>();
            var wall = HookRig.Wall(3);
            wall.CurrentExchangeState = ElevatorWallItem.ExchangeState.Installed;
            walls.ElevatorWalls = new ElevatorWallItem?[] { wall };
        });
        rig.Rotator.RotateZudevHookAnchor(ZudevHookCableRotator.RotateInDiration.Forward);
        rig.RunFor(4f);
        // The descent is asked for directly instead of waiting at the top. Both results are read
        // without another frame, so the rotator's target and the mover must have changed within
        // this call.
        rig.Hook.AutoMoveHookDown();
        Assert.Equal(rig.Rotator.StartRotationIndex, rig.Rotator.CurrentTargetRotationIndex);
        Assert.True(Descending(rig));
    }

    [Fact]
    public void Without_voice_samples_the_hook_comes_down_silently_with_one_error()
    {
        using var rig = new HookRig(9, set: r => r.Hook.MoveHookDownPrezVoiceSamples = Array.Empty<int>());
        rig.Lower();
        rig.Raise();
        rig.RunUntil(() => Descending(rig), 11f, "descent");
        // The second raise starts while the hook is still on its way down. Two descents must share
        // a single error, for Assert.Single fails on none and on two.
        rig.Raise();
        rig.RunUntil(() => Descending(rig), 11f, "second descent");
        Assert.Empty(rig.Said);
        Assert.Single(rig.Host.Log.Errors, e => e.Message.Contains("voice samples"));
    }

    [Theory]
    // throws, seconds since the last, the lamp faces the hook, its signs stand, a touch of the world: the hint is due
    [InlineData(5, 3f + Frame, true, true, false, true)]
    [InlineData(6, 10f, true, true, false, true)]
    [InlineData(4, 10f, true, true, false, false)]
    [InlineData(5, 3f, true, true, false, false)]
    [InlineData(5, 10f, false, true, false, false)]
    [InlineData(5, 10f, true, false, false, false)]
    [InlineData(5, 10f, true, true, true, false)]
    public void The_missed_throws_hint_is_due_after_five_throws_at_the_red_lamps_standing_signs(int throws, float since,
        bool facing, bool standing, bool touched, bool due)
    {
        ElevatorWallLampItem lamp = null!;
        SmashItem sign = null!;
        SceneObject wall = null!;
        using var rig = new HookRig(8, set: _ =>
        {
            lamp = HookRig.Item<ElevatorWallLampItem>("Red lamp");
            sign = HookRig.Item<SmashItem>("Sign");
            lamp.ProtestSigns = new List<SmashItem?> { sign };
            wall = new SceneObject("Wall");
        });
        // Index 0 stands for a lamp that does not face the hook, so this case relies on the
        // rotator not targeting 0 at the start.
        lamp.ZudevHookRotationIndex = facing ? rig.Rotator.CurrentTargetRotationIndex : 0;
        sign.IsSmashed = !standing;
        // The throws follow each other without a frame between them, so the time run below counts
        // from the last one. 3 s is still too early and one frame more is enough.
        for (var i = 0; i < throws; i++) rig.Hook.Throw(rig.Hand);
        if (touched)
        {
            // The touch comes after the throws, with the hook in motion, and cancels a hint that
            // the other values would make due.
            rig.HookBody.Velocity = new Vector3(1f, 0f, 0f);
            rig.Hook.OnHit(wall, 0);
        }

        rig.RunFor(since);
        Assert.Equal(due, rig.Hook.FailedToHitSomething(lamp));
    }
}
