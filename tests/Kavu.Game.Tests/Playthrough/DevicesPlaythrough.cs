/*
 * Drives a scripted player through the devices test scene, one device or pair of devices to a
 * test, and checks what each leaves behind. A test calls Start first, since the player, the right
 * hand and the starting position come from the run it creates; Dispose ends that run. The helpers
 * pass on to the player or combine its moves: take an item, step to a place, drop it, step back,
 * then point and click. Results that take time are awaited with RunUntil, which needs a condition
 * and a time limit, and the tests finish by requiring an empty error log.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Content.Cast.Devices;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;
using static Kavu.Content.Cast.Devices.DevicesTestScene;

namespace Kavu.Game.Tests.Playthrough;

/// <summary>
/// The devices test scene from the game's build list, played headless by a scripted player with the right tracked
/// remote (and the Touch controllers for welding): the road a player takes past each device.
/// </summary>
public sealed class DevicesPlaythrough : IDisposable
{
    private const VrButton Trigger = VrButton.PrimaryIndexTrigger;
    private const VrButton Touchpad = VrButton.PrimaryTouchpad;

    /// <summary>
    /// Null until Start has run, so Player and RightHand cannot be used before it. xUnit makes a
    /// new instance of the class for each test, so a run is not shared between tests.
    /// </summary>
    private DevicesTestRun _run = null!;

    private ScriptedPlayer Player => _run.Player;

    private VRHandController RightHand => Player.Rig.MyRightHandController!;

    public void Dispose()
    {
        // Start may not have got as far as creating the run, and then there is nothing to release.
        if (_run != null) _run.Dispose();
    }

    /// <summary>
    /// Where the rig's root stood when the scene had loaded. StepBack returns here, so aiming after
    /// a drop starts from the same place as before it.
    /// </summary>
    private Vector3 _standing;

    private void Start(VrController mode = VrController.RTrackedRemote)
    {
        _run = new DevicesTestRun(mode);
        _standing = Player.Find(PlayerRigPrefab.RootName).Transform.Position;
    }

    private VRInteractiveItem Take(string name) => Player.Take(name);

    private void UseHeldItem(float after = 0.3f) => Player.UseHeldItem(after);

    private void StepTo(Vector3 point) => Player.StepTo(point);

    private void StepBack() => Player.StandAt(_standing);

    private void Drop() => Player.Drop();

    [Fact]
    public void The_player_eats_an_apple_and_drinks_and_throws_the_bottle()
    {
        Start();
        // The cast doubles as a check: if the named item were of another kind, the test would stop
        // here.
        var apple = (FoodItem)Take(AppleName);
        Player.Wait(0.5f);
        UseHeldItem();
        // Eating frees the hand at once, but the object itself goes a little later, so its removal
        // is awaited separately.
        Assert.Null(RightHand.CurrentInteractible);
        Assert.True(apple.IsConsumed);
        // The local variable is not reassigned. The comparison turns true because a destroyed
        // engine object compares equal to null.
        Player.Host.RunUntil(() => apple == null, 3f, "the eaten apple gone");

        var bottle = (ChampaignItem)Take(BottleName);
        var cork = Player.Find(CorkName);
        UseHeldItem();
        // Unlike the apple, the bottle stays in the hand once consumed, and its cork comes loose
        // from its parent. That leaves the bottle to be thrown.
        Assert.Same(bottle, RightHand.CurrentInteractible);
        Assert.Null(cork.Transform.Parent);
        Assert.True(bottle.IsConsumed);
        Player.Click(Touchpad, after: 0.1f);
        Assert.Null(RightHand.CurrentInteractible);
        Player.Host.RunUntil(() => bottle.IsBroken, 5f, "the thrown bottle broken");
        // The broken bottle stays for about a second before it is destroyed. After that the
        // reference converts to false.
        Player.Wait(1.1f);
        Assert.False(bottle);
        Assert.Empty(_run.Host.Log.Errors);
    }

    [Fact]
    public void The_player_smashes_a_sign_with_the_crowbar()
    {
        Start();
        var crowBar = Take(CrowBarName);
        var sign = _run.Item<SmashItem>(SignName);
        var extra = _run.Item<SmashItem>(SignExtraName);

        Player.PointAt(SignName);
        Player.Click(Trigger);

        // One blow at the sign must smash its companion too, and the crowbar stays in the hand.
        Assert.True(sign.IsSmashed && extra.IsSmashed);
        Assert.Same(crowBar, RightHand.CurrentInteractible);
        // No longer kinematic, the sign is left to the physics and can fall.
        Assert.False(sign.GetComponent<RigidBody>()!.IsKinematic);
        Assert.False(_run.Item<SmashItem>(ExplosiveSignName).IsSmashed, "that one needs explosives");
        Player.PointAt(ExplosionButtonName);
        Player.Click(Trigger);
        Assert.True(_run.Item<SmashItem>(ExplosiveSignName).IsSmashed);
        // Smashed signs are removed after a delay, which this wait outlasts.
        Player.Wait(5.1f);
        Assert.False(sign);
        Assert.Empty(_run.Host.Log.Errors);
    }

    [Fact]
    public void Junk_and_the_robot_go_into_the_compressor_and_its_button_makes_one_cube_and_gives_the_robot_back()
    {
        Start();
        var junk = Take(JunkName);
        // The player carries the item into the compressor and lets go there, then walks back out.
        // The order matters: the drop has to happen while standing at the centre.
        StepTo(CompressorCentre);
        Drop();
        StepBack();
        var robot = Take(RobotName);
        StepTo(CompressorCentre);
        Drop();
        StepBack();
        var compressor = _run.Item<ItemGarbageCompressorZone>(CompressorName);
        // Both items must be registered before the button is pressed. The message gives positions
        // and layers, since a drop that landed outside the zone is the likeliest failure.
        Assert.True(compressor.IsTrashItem(junk) && compressor.IsTrashItem(robot),
            $"junk at {junk.Transform.Position} layer {junk.SceneObject.Layer}, robot at {robot.Transform.Position} layer {robot.SceneObject.Layer}, held {RightHand.CurrentInteractible}");

        Player.PointAt(CompressButtonName);
        Player.Click(Trigger);

        // The two items fare differently: the junk is destroyed, while the robot reappears within
        // 0.3 of the respawn point.
        Assert.False(junk);
        var respawn = Player.Find(CompressorRespawnName).Transform.Position;
        Assert.True(Vector3.Distance(respawn, robot.Transform.Position) < 0.3f, $"the robot at {robot.Transform.Position}");
        Player.Wait(3.5f);
        // The cube is made during the run, so it is searched for by the start of its name. Two
        // items went in, yet exactly one active cube must come out.
        var cubes = EngineObject.FindAll<VRInteractiveItem>().Where(i => i.Name.StartsWith(DevicePrefabs.TrashCubeName)).ToList();
        Assert.Single(cubes);
        Assert.True(cubes[0].SceneObject.ActiveSelf);
        Assert.Empty(_run.Host.Log.Errors);
    }

    /// <summary>Runs until the item has passed the point, or fails.</summary>
    private void WaitUntilPassing(VRInteractiveItem item, string point, float timeout)
    {
        // The point's position is read once, so it has to be one that stays put. Within 0.1 of it
        // counts as passing, and this is checked while the item is still moving.
        var at = Player.Find(point).Transform.Position;
        _run.Host.RunUntil(() => Vector3.Distance(item.Transform.Position, at) < 0.1f, timeout, item.Name + " at " + point);
    }

    [Fact]
    public void An_item_goes_through_the_flap_and_the_chute_takes_what_lies_in_it()
    {
        Start();
        var chute = _run.Item<ItemSuckInZone>(ChuteName);
        var suckable = Take(SuckableName);
        Player.PointAt(ChuteFlapName);
        Player.Click(Trigger);

        Assert.Null(RightHand.CurrentInteractible);
        // Through the flap the chute runs in SingleItems mode; its button further down starts
        // MultipleItems.
        Assert.Equal(ItemSuckInZone.SuckInMode.SingleItems, chute.MySuckInMode);
        WaitUntilPassing(suckable, ChuteEndName, 5f);
        // The item cannot be grabbed while it travels. Its type turning back to Grab shows that
        // the chute has let it go.
        Player.Host.RunUntil(() => suckable.Type == VRInteractiveItem.InteractType.Grab, 3f, "the item given back at the end");
        // The chute has to come to rest before the second half, or the button's run would overlap
        // the flap's.
        Player.Host.RunUntil(() => chute.MySuckInMode == ItemSuckInZone.SuckInMode.Off, 5f, "the flap's run over");

        var wrench = Take(WrenchName);
        StepTo(ChuteCentre);
        Drop();
        StepBack();
        Assert.True(chute.IsInRange(wrench), $"the wrench at {wrench.Transform.Position}");
        Player.PointAt(TrashButtonName);
        Player.Click(Trigger, after: 0.1f);

        Assert.Equal(ItemSuckInZone.SuckInMode.MultipleItems, chute.MySuckInMode);
        // The button moves what lies in range onto the trash layer, which the wrench shows a
        // moment after the click.
        Assert.Equal(GameLayers.Trash, wrench.SceneObject.Layer);
        WaitUntilPassing(wrench, ChuteEndName, 5f);
        Player.Host.RunUntil(() => wrench.Type == VRInteractiveItem.InteractType.Grab, 3f, "the wrench given back at the end");
        Player.Host.RunUntil(() => chute.MySuckInMode == ItemSuckInZone.SuckInMode.Off, 6f, "the chute's run over");
        Assert.False(chute.WindzoneFx!.SceneObject.ActiveSelf);
        Assert.Empty(_run.Host.Log.Errors);
    }

    [Fact]
    public void The_key_opens_its_door_and_closes_the_partner_locker()
    {
        Start();
        var door = _run.Item<LockerDoorItem>(KeyDoorName);
        var partner = _run.Item<LockerDoorItem>(AnimatorLockerName);
        // The partner locker is opened first, so that its closing can be seen later. The key door
        // is then tried with an empty hand and must stay locked.
        Player.PointAt(AnimatorLockerName);
        Player.Click(Trigger);
        Assert.True(partner.IsOpen());
        Player.PointAt(KeyDoorName);
        Player.Click(Trigger);
        Assert.Equal(LockerDoorItem.DoorState.Locked, door.CurrentDoorState);

        var key = Take(KeyName);
        Player.PointAt(KeyDoorName);
        Player.Click(Trigger);

        // The key leaves the hand and travels to the lock by itself. The door is checked once that
        // trip is over.
        Assert.Null(RightHand.CurrentInteractible);
        Assert.True(door.IsKeyOnItsWay);
        Player.Host.RunUntil(() => !door.IsKeyOnItsWay, 10f, "the key in the lock");
        Assert.True(door.IsOpen());
        Assert.False(partner.IsOpen(), "the partner closes when the key door opens");
        // The used key is not spent: it can be grabbed again.
        Assert.Equal(VRInteractiveItem.InteractType.Grab, key.Type);

        Player.PointAt(RotatingLockerName);
        Player.Click(Trigger);
        var hinge = _run.Item<LockerDoorItem>(RotatingLockerName);
        // This door takes time to swing, so its Open state is awaited instead of being checked
        // straight after the click.
        Player.Host.RunUntil(() => hinge.CurrentDoorState == LockerDoorItem.DoorState.Open, 5f, "the hinged door open");
        Assert.Empty(_run.Host.Log.Errors);
    }

    [Fact]
    public void The_lever_starts_the_party_which_plays_out_and_leaves_the_cabin_tidy()
    {
        Start();
        var party = _run.Item<PartyManager>(PartyName);
        // The balloons are copied to an array before the party starts, so the test still holds
        // references to them after they have popped.
        var balloons = party.BalloonsLeft.Concat(party.BalloonsRight).ToArray();
        var robotScreen = _run.Item<DurazAdiItem>(RobotName).MyZorovUvaScreenAnimator!;
        Player.PointAt(PartyLeverName);
        Player.Click(Trigger);
        Assert.Equal(PartyManager.PartyState.Starting, party.CurrentPartyState);
        // A pull while the party is starting must not start it again; it plays the waiting message
        // instead.
        Player.PointAt(PartyLeverName);
        Player.Click(Trigger);
        Assert.True(party.InfoWaitAudioSource!.IsPlaying, "a second pull: try later");

        var states = new List<PartyManager.PartyState>();
        var robotPartied = false;
        _run.Host.RunUntil(() =>
        {
            // A state is noted only when it differs from the last one, so Starting, Starting,
            // PartyIntro is kept as two entries. The list then shows the order of the states and
            // any repeat or skip.
            if (states.Count == 0 || states[^1] != party.CurrentPartyState) states.Add(party.CurrentPartyState);
            // Once seen, the flag stays true, since the robot's Party animation may be over before
            // the party finishes.
            robotPartied |= robotScreen.StateOfLayer(0).IsName("Party");
            return party.CurrentPartyState == PartyManager.PartyState.Finished;
        }, 40f, "the party's end");

        Assert.Equal(new[]
        {
            PartyManager.PartyState.Starting, PartyManager.PartyState.PartyIntro, PartyManager.PartyState.PartyTime,
            PartyManager.PartyState.PartyEndtro, PartyManager.PartyState.Stopping, PartyManager.PartyState.Finished,
        }, states);
        Assert.True(robotPartied);
        Assert.All(balloons, b => Assert.False(b, "popped on the floor"));
        // The horn, the banner and the television are switched off shortly after the Finished
        // state, not together with it.
        Player.Wait(1.1f);
        Assert.False(party.PartyTroete!.SceneObject.ActiveSelf);
        Assert.False(party.HappyMoonLandingAnimtor!.SceneObject.ActiveSelf);
        Assert.False(party.TvAnimator!.SceneObject.ActiveSelf);
        Assert.Empty(_run.Host.Log.Errors);
    }

    [Fact]
    public void The_plunger_sucks_an_item_onto_its_tip_and_shoots_it_off()
    {
        Start();
        var plunger = (PlumberItem)Take(PlungerName);
        var suckable = _run.Item<VRInteractiveItem>(SuckableName);
        Player.PointAt(SuckableName);
        Player.Click(Trigger, after: 1f);

        // Clicking an item with the plunger in hand attaches it to the tip: it becomes a child of
        // Aim and so moves with the plunger.
        Assert.Same(suckable, plunger.ItemOnPlumber);
        Assert.Same(plunger.Aim, suckable.Transform.Parent);
        Assert.False(plunger.IsSettling);
        // Using the plunger while it carries something shoots that item off and leaves the plunger
        // itself in the hand.
        UseHeldItem(after: 0.1f);

        Assert.Null(plunger.ItemOnPlumber);
        Assert.Same(plunger, RightHand.CurrentInteractible);
        Assert.Equal(VRInteractiveItem.InteractType.Grab, suckable.Type);
        // Measured from just after the shot. More than 0.3 units in 0.2 seconds is an average
        // above 1.5 units a second, which tells a shot from an item that merely dropped.
        var from = suckable.Transform.Position;
        Player.Wait(0.2f);
        Assert.True(Vector3.Distance(from, suckable.Transform.Position) > 0.3f, "shot off the tip");
        Assert.Empty(_run.Host.Log.Errors);
    }

    [Fact]
    public void Looking_at_the_cd_rack_makes_the_president_talk_a_line_at_a_time()
    {
        Start();
        var president = PresidentSoundMachine.Instance!;
        // A look of 0.1 seconds is too short; with the 0.4 that follow it adds up to 0.5, and the
        // first line plays. Staring for three more seconds must not bring the second.
        Player.PointAt(CdRackName, settle: 0.1f);
        Assert.False(president.HasPlayedSound(CdRackLines[0]), "a glance is not enough");
        Player.Wait(0.4f);
        Assert.True(president.HasPlayedSound(CdRackLines[0]));
        Player.Wait(3f);
        Assert.False(president.HasPlayedSound(CdRackLines[1]), "one line a look");

        // The gaze has to leave the rack and come back before the next line is given.
        Player.AimAway();
        Player.PointAt(CdRackName, settle: 0.5f);
        Assert.True(president.HasPlayedSound(CdRackLines[1]));
        Assert.Empty(_run.Host.Log.Errors);
    }

    private string OverlayMaterial()
    {
        // The overlay's current material is compared with the second entry of the handler's list.
        // Anything else, the first entry included, reads as bright.
        var overlay = Camera.Main!.GetComponent<VRScreenOverlayHandler>()!;
        return overlay.SimpleScreenOverlay!.SharedMaterial == overlay.ScreenOverlayMaterials![1] ? "dimmed" : "bright";
    }

    /// <summary>Touch: points with the right controller and pulls its index trigger, the grip held all along.</summary>
    private void WeldAt(string seamName)
    {
        var seam = _run.Item<WeldingSpotItem>(seamName);
        Player.PointAt(seamName);
        Player.Click(VrButton.SecondaryIndexTrigger, after: 0.1f);
        _run.Host.RunUntil(() => seam.IsWelded, 2.4f, seamName + " welded");
    }

    [Fact]
    public void Welding_with_the_touch_controllers_is_dimmed_behind_the_mask_and_bright_without()
    {
        Start(VrController.Touch);
        var torch = _run.Item<WeldingGearItem>(TorchName);
        var mask = _run.Item<WeldingMaskItem>(MaskName);
        Player.PointAt(TorchName);
        // Press leaves the button down, unlike Click. With the Touch controllers the grip holds
        // the item, so both grips stay pressed for the rest of the test.
        Player.Press(VrButton.SecondaryHandTrigger);
        Player.Wait(1f);
        Assert.Same(torch, RightHand.CurrentInteractible);
        Player.PointAt(MaskName, leftHand: true);
        Player.Press(VrButton.PrimaryHandTrigger);
        Player.Wait(1f);
        Assert.Same(mask, Player.Rig.MyLeftHandController!.CurrentInteractible);

        // The head pose is read once, and both mask positions are worked out from it. The first
        // lies half a unit straight ahead, turned with the head.
        var head = _run.Vr.Input.HeadPose;
        // The mask held up before the eyes; the seam lies well aside of it.
        Player.Next.SetPose(VrController.LTouch, head.Position + Rotation.Rotate(head.Orientation, new Vector3(0f, 0f, 0.5f)),
            head.Orientation);
        Player.Frames(12);
        Assert.True(torch.HasWeldingMaskReady(), $"mask at {mask.Transform.Position}, eyes at {Camera.Main!.Transform.Position}");
        WeldAt(SeamName);
        Assert.Equal("dimmed", OverlayMaterial());
        Assert.True(_run.Item<WeldingSpotItem>(SeamName).WeldingChunk!.ActiveSelf);

        // The mask lowered to the chest: the flash is bright.
        Player.Next.SetPose(VrController.LTouch, head.Position + new Vector3(-0.2f, -0.5f, 0.2f), Quaternion.Identity);
        // The second pose is a plain offset, half a unit below the head and not turned with it.
        // The wait lets the mask follow the hand down.
        Player.Wait(3f);
        Assert.False(torch.HasWeldingMaskReady());
        // The first seam is already welded, so the bright case needs a fresh one.
        WeldAt(SecondSeamName);
        Assert.Equal("bright", OverlayMaterial());
        Assert.Empty(_run.Host.Log.Errors);
    }
}
