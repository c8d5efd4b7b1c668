/*
 * Follows the key card from its release to the reader that unlocks the lockers and enables the
 * party lever. Each test builds a headless stage in a chosen story state and drives card and
 * reader by direct calls, running the clock where something has to move, sound or be looked at
 * again. Insert is the shared step for the reader tests: it places the card and hands it to the
 * reader. Results are read from emission values, button and door states, counts of heard clips and
 * the card's rigid body.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using static Kavu.Game.Tests.episodes.episode2.CannonDriver;
using static Tav.VR.Utils.VRInteractiveItem;
using AccessState = Kavu.Game.CardReaderButtonItem.AccessState;
using DoorState = Kavu.Game.LockerDoorItem.DoorState;
using GameState = Kavu.Game.GameStateManager.GameState;

namespace Kavu.Game.Tests.episodes.episode2;

/// <summary>The key card coming free, knocked and taken, and the card reader it opens, with the party lever's light.</summary>
public class KeyCardAndReaderTests
{
    /// <summary>
    /// Clip names, given to Heard to count how often each sound has started.
    /// </summary>
    private const string Denied = "card_reader_denied";
    private const string Granted = "card_reader_granted";
    private const string DrRoriz = "card_reader_dr_roriz";

    /// <summary>
    /// Looks the reader up in the loaded scene on each call, so a stage must exist first and a
    /// reader kept from an earlier stage must not be reused.
    /// </summary>
    private static CardReaderButtonItem Reader() => EngineObject.FindFirst<CardReaderButtonItem>()!;

    /// <summary>The card out and in the hand, then into the reader; the reader's answer.</summary>
    private static ExecuteCombineReturn Insert(EpisodeTwoStage stage, bool held)
    {
        var card = stage.Two.ZozeKeyCardItem!;
        // Puts the card at its checkpoint position without playing the ejection. This also lets a
        // test insert it a second time, wherever it dropped after the first.
        card.ApplyCheckpoint();
        var hand = stage.Hand();
        if (held) cast.CastRig.Hold(hand, card);
        return Reader().ExecuteCombination(hand, card);
    }

    [Theory]
    [InlineData(false, ClickReturn.Failed, Denied)]
    [InlineData(true, ClickReturn.Success, Granted)]
    public void Clicking_the_reader_is_denied_before_the_card_and_granted_after_the_unlock(bool unlocked, ClickReturn answer, string sound)
    {
        using var stage = new EpisodeTwoStage((int)GameState.RunLaserPuzzle);
        if (unlocked) Reader().Unlock();
        stage.RunFor(4f);
        // Counted after the four seconds, so that whatever the unlock itself played is in the
        // baseline and only the click's own sound shows as a difference.
        var before = (Heard(stage, Denied), Heard(stage, Granted));

        Assert.Equal(answer, Reader().ButtonUpClick(null!, stage.Now));

        Assert.Equal(before.Item1 + (sound == Denied ? 1 : 0), Heard(stage, Denied));
        Assert.Equal(before.Item2 + (sound == Granted ? 1 : 0), Heard(stage, Granted));
    }

    [Theory]
    [InlineData(true, ExecuteCombineReturn.ReleaseItemInHand)]
    [InlineData(false, ExecuteCombineReturn.Success)]
    public void The_card_unlocks_at_the_first_waypoint_then_dr_roriz_speaks_and_the_card_drops_free_and_a_second_insertion_changes_nothing(
        bool held, ExecuteCombineReturn answer)
    {
        using var stage = new EpisodeTwoStage((int)GameState.RunLaserPuzzle);
        var reader = Reader();
        var card = stage.Two.ZozeKeyCardItem!;
        var lever = stage.Two.PartyButton!;
        Assert.Equal(reader.EmissionValueFullOn, Emission(reader.AccessDeniedLight));
        Assert.All(reader.ActivateInLockerItems, o => Assert.False(o!.ActiveSelf));

        // A held card must leave the hand, hence ReleaseItemInHand; a card that is not held has
        // nothing to release and answers Success. The rest of the test is the same for both.
        Assert.Equal(answer, Insert(stage, held));
        Assert.All(reader.ActivateInLockerItems, o => Assert.True(o!.ActiveSelf));
        // While the reader moves the card it cannot be interacted with. It becomes Grab again only
        // once the path is finished.
        Assert.Equal(InteractType.Inactive, card.Type);
        stage.RunUntil(() => reader.CurrentAccessState == AccessState.Granted, 3f, "the unlock");
        var unlocked = stage.Now;

        // Within the reader's arrival distance of its first waypoint.
        Assert.InRange(Vector3.Distance(reader.WayPoints[0]!.Position, card.Transform.Position), 0f, MathF.Sqrt(CardReaderButtonItem.WaypointArrival));
        Assert.Equal((reader.EmissionValueOff, reader.EmissionValueFullOn), (Emission(reader.AccessDeniedLight), Emission(reader.AccessGrantedLight)));
        Assert.Equal(1, Heard(stage, Granted));
        Assert.All(reader.ConnectedLockers, l => Assert.NotEqual(DoorState.Locked, l!.CurrentDoorState));
        Assert.Equal(EpisodeTwoButtonItem.ButtonState.Enabled, lever.CurrentButtonState);
        stage.RunUntil(() => Heard(stage, DrRoriz) == 1, 3f, "Dr Roriz");
        // Dr Roriz speaks half a second after the granted sound has ended, counted from the
        // unlock. A granted clip of 2 s would put the voice at 2.5 s, give or take 0.05 s.
        Assert.InRange(stage.Now - unlocked, reader.AccessGrantedSound!.Length + 0.5f - 0.05f, reader.AccessGrantedSound.Length + 0.5f + 0.05f);
        stage.RunUntil(() => reader.MovingItem == null, 5f, "the card through");
        Assert.Equal(InteractType.Grab, card.Type);
        // No longer kinematic, so physics takes over and the card drops instead of hanging at the
        // end of the path.
        Assert.False(card.GetComponent<RigidBody>()!.IsKinematic);

        // Again: the card travels the path once more, and nothing else happens.
        var lights = (Emission(reader.AccessDeniedLight), Emission(reader.AccessGrantedLight));
        var lockers = reader.ConnectedLockers.Select(l => l!.CurrentDoorState).ToList();
        stage.Store.Journal.Clear();
        Assert.Equal(answer, Insert(stage, held));
        // The second insertion is still accepted and moves the card, so the unchanged values below
        // are not merely the result of a refusal.
        Assert.NotNull(reader.MovingItem);
        stage.RunUntil(() => reader.MovingItem == null, 5f, "the card through again");
        Assert.Equal(lights, (Emission(reader.AccessDeniedLight), Emission(reader.AccessGrantedLight)));
        Assert.Equal(lockers, reader.ConnectedLockers.Select(l => l!.CurrentDoorState).ToList());
        // These are totals over both insertions: one each means that the second added no sound.
        Assert.Equal((1, 1), (Heard(stage, Granted), Heard(stage, DrRoriz)));
        Assert.Equal(EpisodeTwoButtonItem.ButtonState.Enabled, lever.CurrentButtonState);
    }

    [Fact]
    public void Once_open_the_lever_light_follows_whether_a_party_may_start_at_most_every_tenth_of_a_second()
    {
        using var stage = new EpisodeTwoStage((int)GameState.RunLaserPuzzle);
        var reader = Reader();
        var light = reader.DoNotPullLeverLight;
        reader.Unlock();
        stage.RunFor(0.3f);
        Assert.Equal(reader.EmissionValueFullOn, Emission(light));

        stage.SetState(GameState.VerivuLaserPuzzle);
        // The light is refreshed at intervals of a tenth of a second, so 0.15 s allows for one
        // full interval and a few frames to spare.
        stage.RunUntil(() => Emission(light) == reader.EmissionValueOff, 0.15f, "dark while Verivu talks");
        stage.SetState(GameState.RunLaserPuzzle);
        // Taken at the state change, before the light comes on. The 0.25 s limit further down
        // therefore spans two looks, the one that lights it and the one that darkens it.
        var lit = stage.Now;
        stage.RunUntil(() => Emission(light) == reader.EmissionValueFullOn, 0.15f, "lit again");
        // Not every frame: a change right after a look waits for the next.
        stage.Two.MyLaserItem!.CurrentState = MegaDeathNonLethalRayItem.State.Blast;
        stage.Steps(1);
        Assert.Equal(reader.EmissionValueFullOn, Emission(light));
        stage.RunUntil(() => Emission(light) == reader.EmissionValueOff, 0.15f, "dark while the cannon shoots");
        Assert.True(stage.Now - lit <= 0.25f);
        // Takes the cannon out of its shooting state, so that it no longer accounts for the
        // darkness. The light is already off here; the check after 0.15 s shows that the running
        // party keeps it off through another look.
        stage.Two.MyLaserItem.CurrentState = MegaDeathNonLethalRayItem.State.InsideWindow;
        stage.Two.MyPartyManager!.StartParty();
        stage.RunFor(0.15f);
        Assert.Equal(reader.EmissionValueOff, Emission(light));
    }

    [Fact]
    public void The_card_slides_to_its_first_waypoint_and_can_be_taken_every_grab_reaching_the_story_and_a_checkpoint_puts_it_at_the_second()
    {
        using var stage = new EpisodeTwoStage((int)GameState.QuizTime);
        var card = stage.Two.ZozeKeyCardItem!;
        var mover = card.MyEasyMove!;
        stage.SetState(GameState.KeycardEvent);

        card.ActivateKeyCard();
        Assert.True(card.SceneObject.ActiveSelf);
        // The type turns to Grab only when the slide has ended, which is why the position can be
        // compared exactly with the waypoint.
        stage.RunUntil(() => card.Type == InteractType.Grab, 10f, "the card free");
        Assert.Equal(mover.dest[KeyCardItem.ActivatedWaypoint].Transform.Position, card.Transform.Position);
        Assert.True(card.GetComponentInChildren<Collider>(true)!.SceneObject.ActiveSelf);

        var hand = stage.Hand();
        cast.CastRig.Hold(hand, card);
        // No frame runs between the grab and this check, so the grab itself moves the story on
        // from KeycardEvent.
        Assert.Equal((int)GameState.FirstPressMainButton, stage.State);
        Assert.True(card.HasBeenGrabbed);

        card.ApplyCheckpoint();
        // Both Apply calls place the card at once, without a slide, so the position is compared
        // without running the clock.
        Assert.Equal(mover.dest[KeyCardItem.CheckpointWaypoint].Transform.Position, card.Transform.Position);
        card.ApplyZozeBox();
        Assert.Equal(mover.dest[KeyCardItem.ZozeBoxWaypoint].Transform.Position, card.Transform.Position);
    }

    /// <summary>
    /// Columns are the layer of the knocking box, whether the card was grabbed before, and whether
    /// it falls. The last row repeats the first one's layer, so the earlier grab alone makes the
    /// difference.
    /// </summary>
    [Theory]
    [InlineData(GameLayers.Interactable, false, true)]
    [InlineData(GameLayers.HoldInteractable, false, true)]
    [InlineData(GameLayers.Default, false, false)]
    [InlineData(GameLayers.Interactable, true, false)]
    public void Knocked_by_something_the_player_moves_before_its_first_grab_the_card_falls(int layer, bool grabbedBefore, bool falls)
    {
        using var stage = new EpisodeTwoStage((int)GameState.QuizTime);
        var card = stage.Two.ZozeKeyCardItem!;
        card.ActivateKeyCard();
        stage.RunUntil(() => card.Type == InteractType.Grab, 10f, "the card free");
        if (grabbedBefore)
        {
            card.Grab(stage.Hand());
            card.SetReleasedItemState();
            // Grabbing and releasing may leave the body under physics. Kinematic and weightless
            // are set again here, so that the final check sees the effect of the knock and not of
            // the release.
            card.GetComponent<RigidBody>()!.IsKinematic = true;
            card.GetComponent<RigidBody>()!.UseGravity = false;
        }

        var collider = card.GetComponentInChildren<Collider>(true)!;
        stage.Host.Build(() =>
        {
            var box = new SceneObject("knocking box") { Layer = layer };
            // The small box starts 0.25 above the card's collider and has its own rigid body, so
            // it falls onto the card during the second that follows.
            box.Transform.Position = collider.SceneObject.Transform.Position + new Vector3(0f, 0.25f, 0f);
            box.AddComponent<BoxCollider>().Size = new Vector3(0.05f, 0.05f, 0.05f);
            box.AddComponent<RigidBody>();
        });
        stage.RunFor(1f);

        // A card that falls has lost its kinematic flag; one that ignores the knock keeps it.
        Assert.Equal(falls, !card.GetComponent<RigidBody>()!.IsKinematic);
    }
}
