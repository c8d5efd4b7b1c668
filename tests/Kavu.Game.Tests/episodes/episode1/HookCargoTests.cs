/*
 * Exercises what the hook does with items offered to it: the answer it gives, how an accepted item
 * is carried along a path, and what follows once it hangs. Each test builds its own HookRig,
 * usually lowers the hook, makes an item with Cargo, and then calls ExecuteCombination or lets
 * HookDescentTests.Hang bring the item to hanging. Time is advanced between calls with Step,
 * RunFor or RunUntil, so a check made straight after a call sees only what that call did.
 * MovingItem holds an item on its way and AttachedItem one that hangs.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Tav.VR.Utils;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>What the hook accepts, how cargo travels onto it and hangs, and how the President takes it at the top.</summary>
public class HookCargoTests
{
    /// <summary>An item of the kind, listed among the hook's combinations, lying near the lowered hook.</summary>
    private static VRInteractiveItem Cargo(HookRig rig, string kind)
    {
        // Assigned inside the Build callback, so the code below relies on that callback having run
        // before Build returns.
        VRInteractiveItem item = null!;
        rig.Host.Build(() =>
        {
            var at = new Vector3(0.4f, 1f, 0f);
            // Kinds with a class or setup of their own are named; any other text is parsed,
            // ignoring case, as a FoodItemType. "pizza" and "beer" thus become plain FoodItem
            // objects, and a misspelt kind throws from Enum.Parse.
            item = kind switch
            {
                "signed contract" or "unsigned contract" => Contract(kind == "signed contract", at),
                "nitro" => HookRig.Item<ExplosiveItem>("Nitro", at),
                "steak" => Food<SteakItem>(FoodItem.FoodItemType.Steak, at),
                "apple" => Food<AppleItem>(FoodItem.FoodItemType.Apple, at),
                "tape player" => HookRig.Item<BoomBoxItem>("Tape player", at),
                "tape" => HookRig.Item<CassetteTapeItem>("Tape", at),
                "bat" => HookRig.Item<BaseballBatItem>("Bat", at),
                _ => Food<FoodItem>(Enum.Parse<FoodItem.FoodItemType>(kind, true), at),
            };
        });
        // The list is created only when it is still null and is otherwise added to, so several
        // cargoes made in one test stay listed side by side.
        rig.Hook.ValidCombinationItems ??= new List<VRInteractiveItem>();
        rig.Hook.ValidCombinationItems.Add(item);
        rig.Step();
        return item;
    }

    private static ContractItem Contract(bool signed, Vector3 at)
    {
        var contract = HookRig.Item<ContractItem>("Contract", at);
        contract.Signed = new SceneObject("Signed");
        contract.Signed.Transform.SetParent(contract.Transform, false);
        // The active state of this child is all that separates the two contracts, and it turns the
        // hook's answer from Failed to Success.
        contract.Signed.SetActive(signed);
        return contract;
    }

    private static T Food<T>(FoodItem.FoodItemType type, Vector3 at) where T : FoodItem, new()
    {
        var food = HookRig.Item<T>(type.ToString(), at);
        // Apart from the object's name, this value is what tells one plain FoodItem from another,
        // so a pizza can be accepted and a beer refused although both have the same class.
        food.MyFoodItemType = type;
        return food;
    }

    /// <summary>
    /// Cargo lists every item tried here, so Failed means listed but refused, while Ignore is the
    /// answer for an unlisted item. The tape fails with nothing hanging; once a tape player hangs,
    /// the player's answer is given instead.
    /// </summary>
    [Theory]
    [InlineData("unsigned contract", ValidateCombineReturn.Failed)]
    [InlineData("signed contract", ValidateCombineReturn.Success)]
    [InlineData("nitro", ValidateCombineReturn.Success)]
    [InlineData("steak", ValidateCombineReturn.Success)]
    [InlineData("apple", ValidateCombineReturn.Success)]
    [InlineData("pizza", ValidateCombineReturn.Success)]
    [InlineData("tape player", ValidateCombineReturn.Success)]
    [InlineData("beer", ValidateCombineReturn.Failed)]
    [InlineData("cigar", ValidateCombineReturn.Failed)]
    [InlineData("tape", ValidateCombineReturn.Failed)]
    [InlineData("bat", ValidateCombineReturn.Success)]
    public void The_hook_answers_each_kind_of_cargo(string kind, ValidateCombineReturn answer)
    {
        using var rig = new HookRig();
        rig.Lower();
        var item = Cargo(rig, kind);
        Assert.Equal(answer, rig.Hook.ValidateCombination(rig.Hand, item));
    }

    [Fact]
    public void What_the_hook_does_not_list_is_ignored()
    {
        using var rig = new HookRig();
        // Made without Cargo, so it never enters ValidCombinationItems, although a listed item of
        // the same class is accepted.
        var stranger = HookRig.Item<ExplosiveItem>("Stranger");
        Assert.Equal(ValidateCombineReturn.Ignore, rig.Hook.ValidateCombination(rig.Hand, stranger));
    }

    /// <summary>
    /// The second value is the name prefix of the path's points: a steak is first parented to
    /// "steak 0" and then to "steak 1". The apple shares the steak's path.
    /// </summary>
    [Theory]
    [InlineData("nitro", "explosive")]
    [InlineData("steak", "steak")]
    [InlineData("apple", "steak")]
    [InlineData("pizza", "pizza")]
    [InlineData("tape player", "boombox")]
    public void Cargo_travels_its_own_path_and_hangs_kinematic_at_its_end_with_the_trigger_off(string kind, string path)
    {
        using var rig = new HookRig();
        rig.Lower();
        var item = Cargo(rig, kind);
        rig.Grab(item);
        rig.Step();
        Assert.Equal(ExecuteCombineReturn.ReleaseItemInHand, rig.Hook.ExecuteCombination(rig.Hand, item));
        // No frame runs between the call and these checks, so the type, the collider and the
        // parent must change inside ExecuteCombination itself.
        Assert.Equal(InteractType.Inactive, item.Type);
        Assert.False(item.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(path + " 0", item.Transform.Parent!.Name);
        rig.RunUntil(() => item.Transform.Parent!.Name == path + " 1", 2f, "first point passed");
        // The sound has been heard once when the first point is passed, and the same count after
        // hanging shows that arrival does not repeat it.
        Assert.Equal(1, rig.Heard.Played.Count(p => p == "hook_attach"));
        rig.RunUntil(() => rig.Hook.AttachedItem == item, 4f, "hanging");
        Assert.Equal(1, rig.Heard.Played.Count(p => p == "hook_attach"));
        Assert.Equal(path + " 1", item.Transform.Parent!.Name);
        Assert.True(item.GetComponent<RigidBody>()!.IsKinematic);
        Assert.Null(rig.Hook.MovingItem);

        // While cargo hangs, touching the held hook with food in the other hand combines nothing.
        var other = TouchTheHeldHook(rig);
        Assert.Null(rig.Hook.MovingItem);
        // Both hands are emptied so that the cargo can be taken off and the helper can grab the
        // hook and the food again. The same contact then starts the travel, which shows that the
        // hanging cargo was what blocked it.
        rig.Hand.ResetItem();
        rig.Other.ResetItem();
        Assert.Same(item, rig.Hook.TryGrabCombinedItem(rig.Hand));
        TouchTheHeldHook(rig, other);
        Assert.Same(other, rig.Hook.MovingItem);
    }

    /// <summary>The hook in one hand, food in the other, and the food touches the hook's trigger.</summary>
    private static VRInteractiveItem TouchTheHeldHook(HookRig rig, VRInteractiveItem? food = null)
    {
        rig.Grab(rig.Hook);
        // Food passed in is used again, so a repeated touch neither makes nor lists another pizza.
        if (food == null) food = Cargo(rig, "pizza");
        rig.Grab(food, rig.Other);
        rig.RunFor(1f);
        // The contact is reported to the trigger directly, so the result does not depend on the
        // two colliders really meeting.
        rig.Trigger.Contact(food.SceneObject);
        return food;
    }

    [Fact]
    public void Taken_off_the_hook_the_cargo_is_free_and_the_trigger_works_again()
    {
        using var rig = new HookRig();
        rig.Lower();
        var steak = Cargo(rig, "steak");
        HookDescentTests.Hang(rig, steak);
        // Taking the cargo clears AttachedItem and undoes the changes made by hanging: type,
        // collider and kinematic flag. A second call therefore finds nothing and returns null.
        Assert.Same(steak, rig.Hook.TryGrabCombinedItem(rig.Hand));
        Assert.Null(rig.Hook.AttachedItem);
        Assert.Equal(InteractType.Grab, steak.Type);
        Assert.True(steak.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(steak.GetComponent<RigidBody>()!.IsKinematic);
        Assert.Null(rig.Hook.TryGrabCombinedItem(rig.Hand));
    }

    [Fact]
    public void A_second_cargo_drops_the_first_and_the_contract_drops_nothing()
    {
        using var rig = new HookRig(4);
        rig.Lower();
        var apple = Cargo(rig, "apple");
        HookDescentTests.Hang(rig, apple);
        var contract = Cargo(rig, "signed contract");
        rig.Hook.ExecuteCombination(rig.Hand, contract);
        // The contract never becomes AttachedItem, so its arrival is recognised by MovingItem
        // turning null again, and the apple keeps its place.
        rig.RunUntil(() => rig.Hook.MovingItem == null, 8f, "contract on the hook");
        Assert.Same(apple, rig.Hook.AttachedItem);

        var pizza = Cargo(rig, "pizza");
        rig.Hook.ExecuteCombination(rig.Hand, pizza);
        // The apple is dropped when the pizza sets off, not when it arrives, as no frame has run
        // since the call. Without a parent and with gravity on, it can fall and be grabbed again.
        Assert.Null(apple.Transform.Parent);
        Assert.Equal(GameLayers.Interactable, apple.SceneObject.Layer);
        Assert.Equal(InteractType.Grab, apple.Type);
        var body = apple.GetComponent<RigidBody>()!;
        Assert.True(!body.IsKinematic && body.UseGravity);
    }

    [Fact]
    public void While_cargo_travels_new_cargo_waits_and_the_first_arrives()
    {
        using var rig = new HookRig(4);
        rig.Lower();
        var contract = (ContractItem)Cargo(rig, "signed contract");
        var nitro = Cargo(rig, "nitro");
        rig.Hook.ExecuteCombination(rig.Hand, contract);
        // MovingItem is taken from the contract's start, so validating the nitro answers Wait and
        // executing it anyway answers Ignore and leaves it untouched. The same offer succeeds once
        // the contract has arrived.
        Assert.Equal(ValidateCombineReturn.Wait, rig.Hook.ValidateCombination(rig.Hand, nitro));
        Assert.Equal(ExecuteCombineReturn.Ignore, rig.Hook.ExecuteCombination(rig.Hand, nitro));
        Assert.Equal(InteractType.Grab, nitro.Type);
        rig.RunUntil(() => rig.Hook.MovingItem == null, 8f, "contract on the hook");
        Assert.Equal("clipboard 1", contract.Transform.Parent!.Name);
        Assert.Equal(ContractItem.ContractHoldPosition.Hook, contract.CurrentHoldPosition);
        Assert.Equal(ValidateCombineReturn.Success, rig.Hook.ValidateCombination(rig.Hand, nitro));
    }

    [Fact]
    public void A_point_never_reached_is_passed_after_three_seconds()
    {
        using var rig = new HookRig();
        rig.Lower();
        var nitro = Cargo(rig, "nitro");
        rig.Hook.ExecuteCombination(rig.Hand, nitro);
        var began = rig.Now;
        // Held back every frame, the nitro never reaches the first point.
        while (nitro.Transform.Parent!.Name == "explosive 0" && rig.Now - began < 5f)
        {
            // Overwriting the position before every step undoes the approach, so only elapsed time
            // can get the nitro past the point. The five second limit keeps the loop from running
            // for ever.
            nitro.Transform.Position = new Vector3(3f, 1f, 3f);
            rig.Step();
        }

        // The parent can change only on a frame, so a tenth of a second is allowed beyond the
        // three. A loop ended by its five second limit would fail here.
        Assert.InRange(rig.Now - began, 3f, 3.1f);
        Assert.Equal("explosive 1", nitro.Transform.Parent!.Name);
    }

    [Fact]
    public void A_tape_goes_into_the_hanging_tape_player_with_the_players_own_answer()
    {
        using var rig = new HookRig();
        rig.Lower();
        var player = (BoomBoxItem)Cargo(rig, "tape player");
        var tape = (CassetteTapeItem)Cargo(rig, "tape");
        HookDescentTests.Hang(rig, player);
        // Swinging on the hook does not make it refuse.
        player.MaxMaginitude = 10f;
        // The tape is on the hook's own list, yet the answer is the hanging player's, which has
        // not listed it. Adding it to the player's list turns the same offer into Success.
        Assert.Equal(ValidateCombineReturn.Ignore, rig.Hook.ValidateCombination(rig.Hand, tape));
        player.ValidCombinationItems = new List<VRInteractiveItem> { tape };
        Assert.Equal(ValidateCombineReturn.Success, rig.Hook.ValidateCombination(rig.Hand, tape));
        rig.Grab(tape);
        Assert.Equal(ExecuteCombineReturn.ReleaseItemInHand, rig.Hook.ExecuteCombination(rig.Hand, tape));
        Assert.Equal(InteractType.Inactive, tape.Type);
        Assert.Same(player, rig.Hook.AttachedItem);
    }

    [Fact]
    public void The_bat_pushes_the_hook_along_the_pointing_direction_and_sounds()
    {
        using var rig = new HookRig();
        rig.Lower();
        rig.RunFor(1f);
        var bat = (BaseballBatItem)Cargo(rig, "bat");
        bat.HitSounds = new AudioClip?[] { AudioClip.Create("bat_hit", 0.5f) };
        // Calming the cable first keeps leftover swing out of the velocity measured after the
        // blow.
        rig.Hook.CalmDownCable();
        var mass = rig.HookBody.Mass;
        // The bat validates as Success but executes as Ignore: the blow is a side effect of the
        // call, and nothing is released from the hand or hung.
        Assert.Equal(ExecuteCombineReturn.Ignore, rig.Hook.ExecuteCombination(rig.Hand, bat));
        rig.Step();
        Assert.Contains("play bat_hit", rig.Heard.Played);
        // Forward (the ray's direction without a cursor) times 1200, over one step.
        Assert.True(rig.HookBody.Velocity.Z > 1200f / mass * HookRig.Frame * 0.5f);
    }

    [Fact]
    public void The_robot_calms_the_cable()
    {
        using var rig = new HookRig();
        rig.Lower();
        rig.RunFor(1f);
        rig.HookBody.Velocity = new Vector3(1f, 0f, 0f);
        Assert.Equal(ExecuteCombineReturn.Ignore, rig.Hook.ExecuteCombination(rig.Hand, rig.Robot));
        // Checked without a step, so the velocity is cleared inside the call and not by damping
        // over time.
        Assert.Equal(Vector3.Zero, rig.HookBody.Velocity);
    }

    [Theory]
    // rotator index at the hanging, the grill indexes, grilled on arrival
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_steak_grills_on_arrival_at_a_grill_position_or_half_way_through_a_turn_that_ends_on_one(int start, bool onArrival)
    {
        using var rig = new HookRig(set: r => r.Rotator.StartRotationIndex = start);
        rig.Lower();
        var steak = (SteakItem)Cargo(rig, "steak");
        // Index 1 is the one grill position. A start at 1 faces it when the steak arrives, while a
        // start at 0 needs one forward turn.
        steak.GrillSteakRotationIndexes = new List<int> { 1 };
        HookDescentTests.Hang(rig, steak);
        Assert.Equal(onArrival, steak.IsGrilled);
        if (onArrival) return;
        rig.Rotator.RotateZudevHookAnchor(ZudevHookCableRotator.RotateInDiration.Forward);
        // The checks at 1.4 and 1.6 seconds enclose the middle of the turn, so grilling must
        // happen there and not at its start or end.
        rig.RunFor(1.4f);
        Assert.False(steak.IsGrilled);
        rig.RunFor(0.2f);
        Assert.True(steak.IsGrilled);
    }

    [Theory]
    // cargo, line at the top in state 9, the cargo is gone
    [InlineData("grilled steak", 68, true)]
    [InlineData("steak", 69, true)]
    [InlineData("apple", 96, false)]
    [InlineData("tape player", 97, false)]
    [InlineData("nitro", 99, false)]
    [InlineData("pizza", 100, false)]
    public void At_the_top_in_state_9_the_president_reacts_to_the_cargo_once(string cargo, int line, bool eaten)
    {
        using var rig = new HookRig(9);
        rig.Lower();
        var item = Cargo(rig, cargo == "grilled steak" ? "steak" : cargo);
        // The position the hook already faces is made a grill position, so the steak is grilled as
        // soon as it hangs.
        if (cargo == "grilled steak") ((SteakItem)item).GrillSteakRotationIndexes = new List<int> { rig.Rotator.CurrentTargetRotationIndex };
        HookDescentTests.Hang(rig, item);
        // The second trip is there to catch a repeated reaction: the line's count must still be 1
        // after both.
        for (var trip = 0; trip < 2; trip++)
        {
            rig.Raise();
            rig.RunFor(HookRig.LineLength + 0.5f);
            rig.RunUntil(() => !rig.Mover.IsMoving, 12f, "down again");
        }

        Assert.Equal(1, rig.Count(line));
        // The variable was assigned above, so this comparison is true for a destroyed object and
        // not only for a null reference.
        Assert.Equal(eaten, item == null);
        Assert.Equal(cargo == "grilled steak", rig.Host.Log.Entries.Any(e => e.Message == "achievement: ep01.steak.cooking"));
        if (!eaten) return;
        Assert.Null(rig.Hook.AttachedItem);
        var sign = HookRig.Item<SmashItem>("Sign");
        rig.HookBody.Velocity = new Vector3(1f, 0f, 0f);
        rig.Hook.OnHit(sign.SceneObject, GameLayers.Smashable);
        // After the meal a sign hit in state 9 brings neither remark, where HookContactTests
        // expects one of the two.
        Assert.False(rig.HasSaid(94) || rig.HasSaid(95));
    }
}
