/*
 * Runs the motor's mount and the bomb in an episode rig set to a numbered story state. The tests
 * do what a hand would, by calling Over, Out and ExecuteCombination or by holding an item, and
 * then read the President's lines, the story state and the items themselves. A motor is given to
 * the mount in one call but travels for many frames, with MovingMotor set until it arrives. The
 * compressor test builds its own story, since it runs in the compressor's fixture.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Kavu.Game.Tests.Motion;
using Tav.VR.Utils;
using static Kavu.Game.EpisodeThreeButtonItem;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game.Tests.episode3;

/// <summary>The motor's mount taking the motor back, and Verivu's bomb: its eyes, ticking, fizzle and the trash.</summary>
public class MotorHolderAndBombTests
{
    private static EpisodeThreeRig Rig(int state) => new(new EpisodeThreeRig.Options { State = state, Repairs = true });

    [Theory]
    [InlineData(51, true)]
    [InlineData(50, false)]
    [InlineData(52, false)]
    public void Pointing_at_the_empty_mount_after_the_fire_makes_the_President_say_what_it_is_for_once(int state, bool line)
    {
        using var rig = Rig(state);
        var holder = rig.Controller.EngineHolder!;
        var hand = CastRig.Hand();
        holder.Over(hand);
        holder.Out(hand);
        rig.RunFor(3f);
        // The second pointing, 3 s later, must add nothing: the list still holds one line at state
        // 51 and none at 50 or 52.
        holder.Over(hand);
        Assert.Equal(line ? new[] { EngineHolderItem.MountLine } : Array.Empty<int>(), rig.President.PlayedSounds);
    }

    [Theory]
    [InlineData(51, true)]
    [InlineData(54, true)]
    [InlineData(55, false)]
    public void Food_offered_to_the_mount_gets_the_President_telling_off_once_while_the_motor_is_out(int state, bool line)
    {
        using var rig = Rig(state);
        var holder = rig.Controller.EngineHolder!;
        var apple = RepairParts.Item<FoodItem>("Apple", new Vector3(1f, 1f, 0f));
        var hand = CastRig.Hand();
        // Food is refused with Ignore at each of these states, whether or not a line is spoken.
        Assert.Equal(ExecuteCombineReturn.Ignore, holder.ExecuteCombination(hand, apple));
        rig.RunFor(3f);
        holder.ExecuteCombination(hand, apple);
        Assert.Equal(line ? new[] { EngineHolderItem.FoodLine } : Array.Empty<int>(), rig.President.PlayedSounds);
        Assert.Equal(ExecuteCombineReturn.Ignore, holder.ExecuteCombination(hand, RepairParts.Item<VRInteractiveItem>("Box", Vector3.One)));
    }

    [Theory]
    [InlineData(true, ExecuteCombineReturn.ReleaseItemInHand)]
    [InlineData(false, ExecuteCombineReturn.Success)]
    public void The_mount_takes_the_motor_moves_it_into_place_and_reports_it_in_once(bool fromHand, ExecuteCombineReturn answer)
    {
        using var rig = Rig(54);
        var motor = rig.Motor;
        var holder = rig.Controller.EngineHolder!;
        motor.Transform.Position = new Vector3(0f, 1.2f, 0f);
        var hand = CastRig.Hand();
        if (fromHand) CastRig.Hold(hand, motor);

        // A motor held in the hand is answered with ReleaseItemInHand so that the hand lets go; a
        // loose one needs only Success.
        Assert.Equal(answer, holder.ExecuteCombination(hand, motor));
        Assert.Equal(InteractType.Inactive, motor.Type);
        Assert.Null(motor.Transform.Parent);
        Assert.Same(motor, holder.MovingMotor);
        var reinstalled = 0;
        // Subscribed before the motor arrives, so the report made on arrival is counted; a second
        // report would make it 2.
        GameStateManager.Instance!.OnChangedGameState += s => reinstalled += s == GameStateManager.GameState.MotorReinstalled ? 1 : 0;
        rig.Host.RunUntil(() => holder.MovingMotor == null, 8f, "the motor in its mount");

        Assert.True(Vector3.Distance(EpisodeThreeRig.MotorMount, motor.Transform.Position) < 0.04f);
        Assert.Equal(1, reinstalled);
        Assert.Equal(GameLayers.Interactable, motor.WeldSpot!.SceneObject.Layer);
        Assert.Equal(EngineItem.MotorState.Installed, motor.MyMotorState);
    }

    [Fact]
    public void A_motor_on_its_way_into_the_mount_is_neither_dropped_nor_given_back_by_the_gravity_switch()
    {
        using var rig = Rig(54);
        rig.Controller.OnFinishVerivuBomb();
        var motor = rig.Motor;
        var hand = CastRig.Hand();
        // Slow enough that the motor is still travelling through both later clicks of the gravity
        // switch, which together take more than 2 s.
        rig.Controller.EngineHolder!.MoveSpeed = 0.2f;
        motor.Transform.Position = new Vector3(0f, 1.2f, 0f);
        rig.Click(Episode3ButtonType.GravButton);
        Assert.Equal(InteractType.Grab, motor.Type);
        CastRig.Hold(hand, motor);
        rig.Controller.EngineHolder!.ExecuteCombination(hand, motor);
        hand.CurrentInteractible = null;
        rig.Step(3);

        rig.RunFor(1.1f);
        rig.Click(Episode3ButtonType.GravButton);
        Assert.Equal(InteractType.Inactive, motor.Type);
        rig.RunFor(1.1f);
        rig.Click(Episode3ButtonType.GravButton);
        Assert.Equal(InteractType.Inactive, motor.Type);
        Assert.Same(motor, rig.Controller.EngineHolder.MovingMotor);
        rig.Host.RunUntil(() => rig.State == 55, 60f, "the motor in");
        Assert.True(motor.GetComponent<RigidBody>()!.IsKinematic, "it stays put in its mount with gravity back");
    }

    /// <summary>
    /// Only state 52 moves on, to 53. Before it the bomb is no threat yet, and from 53 on picking
    /// it up must not set the story back.
    /// </summary>
    [Theory]
    [InlineData(52, 53)]
    [InlineData(51, 51)]
    [InlineData(53, 53)]
    [InlineData(54, 54)]
    public void The_bomb_picked_up_lights_its_eyes_and_starts_the_threat_only_by_the_unlocked_controls(int state, int after)
    {
        using var rig = Rig(state);
        var bomb = rig.Controller.VerivuBomb!;
        bomb.SceneObject.SetActive(true);
        rig.Step();
        Assert.True(rig.Verivu!.VerivuUncovered, "Verivu's face follows his lines once the bomb is out");

        CastRig.Hold(CastRig.Hand(), bomb);

        Assert.Equal(bomb.EmissionValueOn, RepairParts.Glow(bomb.EyesRenderer!));
        Assert.Equal(after, rig.State);
    }

    [Fact]
    public void The_eyes_go_dark_for_a_moment_every_few_seconds_once_lit()
    {
        using var rig = Rig(52);
        // The random source is shared by the whole game, so the old one is kept and put back in
        // the finally block, even when an assertion fails.
        var previous = GameRandom.Source;
        // The first wait the shortest (2 s), the next the longest (4 s); the blink between the shortest (1 s).
        GameRandom.Source = new ScriptedRandom(values: new[] { 0f, 1f, 0f });
        try
        {
            var bomb = rig.Controller.VerivuBomb!;
            bomb.SceneObject.SetActive(true);
            rig.Step();
            var glows = new List<(float At, float Glow)>();
            var start = rig.Now;
            bomb.LightEyes();
            // No glow expected here is negative, so the first value read counts as a change.
            var last = -1f;
            // The wait condition doubles as the recorder: it is evaluated as frames pass, notes
            // each change of glow with its time and ends the run after 8 s.
            rig.Host.RunUntil(() =>
            {
                var glow = RepairParts.Glow(bomb.EyesRenderer!);
                if (glow != last) glows.Add((rig.Now - start, last = glow));
                return rig.Now - start > 8f;
            }, 9f);

            // The long wait counts from the start of the blink, not its end: dark at 2, lit again
            // at 2 + 1 = 3, dark at 2 + 4 = 6. Rounding to tenths hides the offset of a frame.
            Assert.Equal(new[] { (0f, 4f), (2f, 0f), (3f, 4f), (6f, 0f) }, glows.Take(4).Select(g => (MathF.Round(g.At * 10f) / 10f, g.Glow)));
        }
        finally
        {
            GameRandom.Source = previous;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bomb_ticks_then_fizzles_and_the_fizzle_unlocks_its_achievement_even_without_a_source(bool source)
    {
        using var rig = Rig(53);
        var bomb = rig.Controller.VerivuBomb!;
        // Without a source only the sounds are lost; the effect and the achievement are still
        // checked.
        if (!source) bomb.ItemAudioSource = null;
        bomb.SceneObject.SetActive(true);
        rig.Step();
        bomb.StartBombTicking();
        if (source) Assert.True(bomb.ItemAudioSource!.IsPlaying && bomb.ItemAudioSource.Loop && bomb.ItemAudioSource.Clip == bomb.BombTimerAudio);

        bomb.FailedExplosion();

        Assert.True(bomb.FxFailedExplosion[0]!.IsPlaying);
        // The ticking loops, so the loop has to be turned off along with the change of clip, or
        // the fizzle would repeat.
        if (source) Assert.True(bomb.ItemAudioSource!.Clip == bomb.FailedExplosionAudio && !bomb.ItemAudioSource.Loop);
        Assert.Equal(new[] { VerivuBombItem.FizzleAchievement }, rig.Cast.Online.Unlocks);
        Assert.DoesNotContain(rig.Host.Log.Entries, e => e.Message.StartsWith("achievement: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(52, 54)]
    [InlineData(53, 54)]
    [InlineData(51, 51)]
    [InlineData(55, 55)]
    public void A_bomb_the_compressor_takes_ends_the_threat_only_while_it_is_one(int state, int after)
    {
        using var compressor = new CompressorFixture(() =>
        {
            var story = new SceneObject("Story").AddComponent<GameStateManager>();
            story.DebugStartGameState = (GameStateManager.GameState)EpisodeThreeRig.BelowTheEpisode;
            CastRig.Episode<EpisodeThreeManager>();
        });
        VerivuBombItem bomb = null!;
        compressor.Rig.Build(() => bomb = CompressorFixture.Item<VerivuBombItem>("bomb", CompressorFixture.Outside));
        compressor.Rig.Step();
        GameStateManager.Instance!.CurrentGameState = (GameStateManager.GameState)state;

        // Moved in only after the state is set, with three frames for the zone to take it; 52 and
        // 53 both end at 54, while 51 and 55 stay.
        bomb.Transform.Position = CompressorFixture.Inside;
        compressor.Rig.Step(3);

        Assert.True(compressor.Zone.IsTrashItem(bomb));
        Assert.Equal(after, (int)GameStateManager.Instance.CurrentGameState);
    }
}
