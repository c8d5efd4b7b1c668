/*
 * Checks the furniture and gadgets of the scene, such as the CD rack, glasses, cradle, punch bag
 * and water cooler, each with its own small builder or inline setup. The generic Build creates the
 * objects and steps once, so a test starts with items that are ready to use. Many checks are about
 * timing: clip lengths and waits are chosen so that a sound or animation is surely running, or
 * surely over, when it is read. A change to a length in a builder can therefore make a test pass
 * or fail for the wrong reason.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.Motion;
using Tav.VR.Utils;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game.Tests.cast;

public class FurniturePropsTests : IDisposable
{
    private readonly CastRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Hands back what the factory made, often a tuple. It relies on _rig.Build running the
    /// callback before it returns; the step afterwards gives the new objects their first frame.
    /// </summary>
    private T Build<T>(Func<T> build)
    {
        T built = default!;
        _rig.Build(() => built = build());
        _rig.Step();
        return built;
    }

    private (CdRackItem rack, VRHandController hand) Rack()
    {
        return Build(() =>
        {
            _rig.WithPresident(lines: 10, length: 2f);
            var rack = CastRig.Item<CdRackItem>("rack", InteractType.Click, body: false);
            rack.PresidentClipIndexes = new[] { 5, 6 };
            return (rack, CastRig.Hand());
        });
    }

    /// <summary>
    /// Plays one whole visit of the hand: Over once, Stay after each step, Out at the end. Time is
    /// counted as 0.02 s a step, so 0.4 s is about twenty calls of Stay.
    /// </summary>
    private void Focus(CdRackItem rack, VRHandController hand, float seconds)
    {
        rack.Over(hand);
        for (var t = 0f; t < seconds; t += 0.02f)
        {
            _rig.Step();
            rack.Stay(hand);
        }

        rack.Out(hand);
    }

    [Theory]
    [InlineData(0.2f, 0)]
    [InlineData(0.4f, 1)]
    [InlineData(60f, 1)]
    public void TheRackNeedsAMomentOfFocusForOneLine(float seconds, int lines)
    {
        var (rack, hand) = Rack();

        Focus(rack, hand, seconds);

        var president = _rig.President!;
        Assert.Equal(lines, new[] { 5, 6 }.Count(president.HasPlayedSound));
        Assert.False(president.HasPlayedSound(6));
    }

    [Fact]
    public void ARefusedLineIsOfferedAtTheNextFocusAndTheLastLineEndsTheList()
    {
        var (rack, hand) = Rack();
        Focus(rack, hand, 0.4f);
        Focus(rack, hand, 0.4f);
        var president = _rig.President!;
        Assert.False(president.HasPlayedSound(6), "refused while line 5 plays at the same priority");

        _rig.RunFor(2f);
        Focus(rack, hand, 0.4f);
        Assert.True(president.HasPlayedSound(6));
        _rig.RunFor(2.5f);
        Focus(rack, hand, 0.4f);
        Assert.False(president.IsPlaying(), "after the last line the rack is silent");
    }

    [Fact]
    public void TheFlashlightClicksItsBeamOnAndOffAndStaysInTheHand()
    {
        var (torch, beam, hand) = Build(() =>
        {
            var torch = CastRig.Item<FlashLightItem>("flashlight");
            torch.ClickSound = CastRig.Clip("click", 0.1f);
            var beam = CastRig.Object("beam", GameLayers.Default, torch.Transform).AddComponent<Light>();
            // The beam starts dark, so the first click must light it and the second put it out.
            // Its object is switched, not the Light component.
            beam.SceneObject.SetActive(false);
            torch.FlashLightBeam = beam;
            return (torch, beam, CastRig.Hand());
        });

        Assert.True(torch.ButtonUpClickInHand(hand, 0f));
        Assert.True(beam.SceneObject.ActiveSelf);
        Assert.True(torch.ItemAudioSource!.IsPlaying);
        Assert.True(torch.ButtonUpClickInHand(hand, 0f));
        Assert.False(beam.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheChainsawIsAPlainItemInTheHand()
    {
        var (saw, hand) = Build(() => (CastRig.Item<ChainsawItem>("chainsaw"), CastRig.Hand()));
        CastRig.Hold(hand, saw);

        saw.Vibrate();
        Assert.True(saw.ButtonUpClickInHand(hand, 0f));
        saw.StopVibrate();

        // The click neither uses up the saw nor drops it: the hand still holds the same object.
        Assert.Same(saw, hand.CurrentInteractible);
    }

    [Fact]
    public void TheMenuCardsLayerLetsGoOfItWhenPickedUp()
    {
        var (card, hand) = Build(() =>
        {
            var card = CastRig.Item<MinbarMenuItem>("menu card");
            var controller = new AnimatorController("menu");
            // Four layers are needed because the grab acts on index 3. Layer 2 is checked as well,
            // to show that its neighbour keeps its full weight.
            for (var i = 0; i < 4; i++)
            {
                var layer = controller.AddLayer("layer " + i);
                layer.DefaultState = layer.AddState("Idle " + i, 1f, loop: true);
            }

            card.MyAnimator = TestAnimators.On(card.SceneObject, controller);
            return (card, CastRig.Hand());
        });

        card.Grab(hand);

        Assert.Equal(0f, card.MyAnimator!.GetLayerWeight(3));
        Assert.Equal(1f, card.MyAnimator.GetLayerWeight(2));
    }

    /// <summary>
    /// The clink lasts 3 s, much longer than the one second of waiting, so the test can tell that
    /// the reset cuts it off.
    /// </summary>
    private MinibarGlassesItem Glasses() => Build(() =>
    {
        var glasses = CastRig.Item<MinibarGlassesItem>("glasses", InteractType.Click, body: false);
        glasses.PressSound = CastRig.Clip("clink", 3f);
        glasses.PressAnimatorTrigger = "Press";
        glasses.DeactivateAnimatorTrigger = "Release";
        glasses.MyAnimator = TestAnimators.On(glasses.SceneObject, TestAnimators.Triggers("Press", "Release"));
        return glasses;
    });

    [Fact]
    public void TheGlassesClinkAndWaitASecond()
    {
        var glasses = Glasses();

        Assert.Equal(ClickReturn.Success, glasses.ButtonUpClick(null!, 0f));
        _rig.Step();
        Assert.True(TestAnimators.InState(glasses.MyAnimator!, "Press"));
        Assert.True(glasses.ItemAudioSource!.IsPlaying);
        // At 0.9 s a click only gets Wait, and at 0.95 s the glasses are still pressed. By 1.05 s
        // they have released, so the refused click did not start the second anew.
        _rig.RunFor(0.9f);
        Assert.Equal(ClickReturn.Wait, glasses.ButtonUpClick(null!, 0f));
        _rig.RunFor(0.05f);
        Assert.True(TestAnimators.InState(glasses.MyAnimator!, "Press"), "the waiting click changes nothing");

        _rig.RunFor(0.1f);
        Assert.True(TestAnimators.InState(glasses.MyAnimator!, "Release"));
        Assert.False(glasses.ItemAudioSource.IsPlaying, "stopped by the reset");
        Assert.Equal(ClickReturn.Success, glasses.ButtonUpClick(null!, 0f));
    }

    /// <summary>
    /// Refusal differs from waiting: an inactive item answers Failed and makes no sound.
    /// </summary>
    [Fact]
    public void GlassesNotClickableRefuse()
    {
        var glasses = Glasses();
        glasses.Type = InteractType.Inactive;

        Assert.Equal(ClickReturn.Failed, glasses.ButtonUpClick(null!, 0f));
        Assert.False(glasses.ItemAudioSource!.IsPlaying);
    }

    /// <summary>
    /// One swing takes a second and calls OnAnimationTrigger at 0.25 s and 0.75 s. The clack is
    /// only 0.05 s long, so there is silence between the two.
    /// </summary>
    private NewtonsCradleItem Cradle() => Build(() =>
    {
        var cradle = CastRig.Item<NewtonsCradleItem>("cradle", InteractType.Click, body: false);
        cradle.ClackSound = CastRig.Clip("clack", 0.05f);
        cradle.Animator = cradle.SceneObject.AddComponent<Animation>();
        cradle.Animator.PlayAutomatically = false;
        cradle.Animator.Clip = new AnimationClip("swing", 1f, loop: true)
            .AddEvent(0.25f, nameof(NewtonsCradleItem.OnAnimationTrigger))
            .AddEvent(0.75f, nameof(NewtonsCradleItem.OnAnimationTrigger));
        return cradle;
    });

    /// <summary>
    /// Traced: the clack at 0.25 s is heard at 0.3 s and over at 0.5 s, when the second click asks
    /// for a stop. The cradle swings on until the event at 0.75 s, and at 0.8 s it is at rest
    /// without having clacked.
    /// </summary>
    [Fact]
    public void TheCradleClacksWhileSwingingAndStopsSilentlyAtTheNextClack()
    {
        var cradle = Cradle();
        var source = cradle.ItemAudioSource!;

        Assert.Equal(ClickReturn.Success, cradle.ButtonUpClick(null!, 0f));
        _rig.RunFor(0.3f);
        Assert.True(source.IsPlaying, "the first clack");
        _rig.RunFor(0.2f);
        Assert.False(source.IsPlaying);

        Assert.Equal(ClickReturn.Success, cradle.ButtonUpClick(null!, 0f));
        Assert.True(cradle.Animator!.IsPlaying(), "it swings on to its next clack");
        _rig.RunFor(0.3f);
        Assert.False(cradle.Animator.IsPlaying());
        Assert.False(source.IsPlaying, "no sound for the stopping clack");

        // A third click starts it again, so the stop leaves no pending state behind.
        cradle.ButtonUpClick(null!, 0f);
        Assert.True(cradle.IsActive);
        Assert.True(cradle.Animator.IsPlaying());
    }

    [Fact]
    public void TheCubesEyesDimSlowlyOnlyAfterTheFirstGrab()
    {
        var (cube, hand) = Build(() =>
        {
            var cube = CastRig.Item<VerivuCubeItem>("cube", InteractType.Grab);
            cube.SceneObject.Layer = GameLayers.Default;
            cube.StartEmissive = 1.5f;
            cube.EyesRenderer = CastRig.Object("eyes", GameLayers.Default, cube.Transform).AddComponent<MeshRenderer>();
            cube.EyesRenderer.SharedMaterial = new Material();
            return (cube, CastRig.Hand());
        });
        float Eyes() => cube.EyesRenderer!.Material!.GetFloat("_EmissiveIntensity");

        Assert.Equal(1.5f, Eyes());
        Assert.Equal(GameLayers.Default, cube.SceneObject.Layer);
        _rig.RunFor(1f);
        // A second without a grab leaves the eyes at exactly their start value, so time alone does
        // not dim them.
        Assert.Equal(1.5f, Eyes());

        cube.Grab(hand);
        _rig.RunFor(1f);
        // 10 % of the rest a second, frame by frame.
        Assert.InRange(Eyes(), 1.5f * 0.90f, 1.5f * 0.91f);
        // About 31 s after the grab, 1.5 has shrunk by a factor of e to the -3.1, to roughly 0.07.
        // The fall slows as it goes and has not reached zero.
        _rig.RunFor(30f);
        Assert.InRange(Eyes(), 0.05f, 0.1f);
    }

    /// <summary>
    /// The bag has two colliders: the trigger notices a hand passing into it, the smaller solid box
    /// is for knocks. The swing lasts 2 s and does not start by itself.
    /// </summary>
    private PunchBagItem Bag() => Build(() =>
    {
        var bag = CastRig.Item<PunchBagItem>("bag", InteractType.Inactive, body: false);
        bag.CollisionSound = CastRig.Clip("thud", 0.5f);
        bag.GetComponent<BoxCollider>()!.IsTrigger = true;
        var solid = bag.SceneObject.AddComponent<BoxCollider>();
        solid.Size = new Vector3(0.5f, 0.5f, 0.5f);
        bag.MyAnimation = bag.SceneObject.AddComponent<Animation>();
        bag.MyAnimation.PlayAutomatically = false;
        bag.MyAnimation.Clip = new AnimationClip("swing", 2f);
        return bag;
    });

    /// <summary>
    /// Makes either a kinematic trigger that is moved by hand or a solid body that physics moves.
    /// The VRTriggerCollider is what makes the bag take it for a hand.
    /// </summary>
    private static SceneObject Toucher(string name, bool hand, Vector3 at, bool trigger)
    {
        var go = CastRig.Object(name, GameLayers.Default);
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().IsTrigger = trigger;
        var body = go.AddComponent<RigidBody>();
        body.IsKinematic = trigger;
        if (hand) go.AddComponent<VRTriggerCollider>();
        return go;
    }

    /// <summary>
    /// The bag has swung for 1.5 of its 2 s when it is touched, and is read 0.7 s later. An
    /// untouched swing would have ended at 2 s, so it still runs only if the touch restarted it.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void AHandsTouchSwingsTheBagAgainFromTheStart(bool hand, bool swings)
    {
        var bag = Bag();
        bag.MyAnimation!.Play();
        _rig.RunFor(1.5f);
        SceneObject toucher = null!;
        // Starts five units away, so that the contact begins with the move below.
        _rig.Build(() => toucher = Toucher("toucher", hand, new Vector3(0f, 0f, 5f), trigger: true));
        _rig.Step();

        toucher.Transform.Position = Vector3.Zero;
        _rig.RunFor(0.1f);
        _rig.RunFor(0.6f);

        Assert.Equal(swings, bag.MyAnimation.IsPlaying());
    }

    [Fact]
    public void AHandKnockingAgainstTheBagSwingsItWithoutACollisionSound()
    {
        var bag = Bag();
        // With the trigger off, only a knock on the solid box can start the swing.
        bag.GetComponents<BoxCollider>().Single(c => c.IsTrigger).Enabled = false;
        // Gravity makes the fist, built at height 1.5, fall onto the bag.
        Physics.Gravity = new Vector3(0f, -9.81f, 0f);
        _rig.RunFor(0.2f);
        _rig.Build(() => Toucher("fist", true, new Vector3(0f, 1.5f, 0f), trigger: false));

        _rig.Host.RunUntil(() => bag.MyAnimation!.IsPlaying(), 2f, "the knock");

        Assert.False(bag.ItemAudioSource!.IsPlaying);
    }

    /// <summary>
    /// The cup travels over two waypoints, from height 1 down to 0.5, and the last one is its
    /// holder. Only items in ValidCombinationItems are meant to be accepted.
    /// </summary>
    private (WaterCoolerItem cooler, VRInteractiveItem cup, VRHandController hand) Cooler()
    {
        return Build(() =>
        {
            var cooler = CastRig.Item<WaterCoolerItem>("cooler", InteractType.Click, body: false);
            cooler.EmptySound = CastRig.Clip("empty", 0.3f);
            cooler.FullSound = CastRig.Clip("full", 0.6f);
            cooler.MoveSpeed = 20f;
            cooler.WayPoints = new[] { new Vector3(0f, 1f, 0f), new Vector3(0f, 0.5f, 0f) }.Select(p =>
            {
                var wp = CastRig.Object("cooler wp", GameLayers.Default, cooler.Transform);
                wp.Transform.Position = p;
                return wp.Transform;
            }).ToArray();
            var cup = CastRig.Item<VRInteractiveItem>("cup", position: new Vector3(1f, 1f, 0f));
            cup.GetComponent<RigidBody>()!.IsKinematic = true;
            cooler.ValidCombinationItems = new List<VRInteractiveItem> { cup };
            return (cooler, cup, CastRig.Hand());
        });
    }

    [Fact]
    public void TheCoolerSoundsEmptyThenTakesACupIntoItsHolderAndSoundsFull()
    {
        var played = new OneShotRecorder();
        // Registered before the cooler is built, so the recorder is in place for the first click.
        _rig.Build(() => Services.Register<IAudioBackend>(played));
        var (cooler, cup, hand) = Cooler();
        CastRig.Hold(hand, cup);

        Assert.Equal(ClickReturn.Success, cooler.ButtonUpClick(null!, 0f));
        Assert.Equal(new[] { "empty" }, played.Played);

        Assert.Equal(ValidateCombineReturn.Success, cooler.ValidateCombination(hand, cup));
        Assert.Equal(ExecuteCombineReturn.ReleaseItemInHand, cooler.ExecuteCombination(hand, cup));
        // On its way the cup belongs to nobody: it cannot be grabbed and has no parent. Only on
        // arrival does it hang under the last waypoint and become grabbable again.
        Assert.Equal(InteractType.Inactive, cup.Type);
        Assert.Null(cup.Transform.Parent);
        _rig.Host.RunUntil(() => !cooler.IsMoving, 5f, "the cup in the holder");

        Assert.Same(cooler.WayPoints[1], cup.Transform.Parent);
        Assert.Equal(InteractType.Grab, cup.Type);
        _rig.RunFor(0.5f);
        cooler.ButtonUpClick(null!, 0f);
        // Two clicks, two sounds: the cup's arrival adds no entry of its own.
        Assert.Equal(new[] { "empty", "full" }, played.Played);
    }

    [Fact]
    public void ASecondCupWaitsForTheFirstToArrive()
    {
        var (cooler, cup, hand) = Cooler();
        VRInteractiveItem second = null!;
        _rig.Build(() => second = CastRig.Item<VRInteractiveItem>("second cup", position: new Vector3(-1f, 1f, 0f)));
        // The second cup is put on the list, so its refusal can come only from the first one still
        // moving.
        cooler.ValidCombinationItems!.Add(second);
        cooler.ExecuteCombination(hand, cup);
        _rig.Step();

        Assert.Equal(ValidateCombineReturn.Failed, cooler.ValidateCombination(hand, second));
        Assert.Equal(ExecuteCombineReturn.Failed, cooler.ExecuteCombination(hand, second));
        Assert.Equal(InteractType.Grab, second.Type);
        _rig.Host.RunUntil(() => !cooler.IsMoving, 5f, "the first cup in the holder");
        Assert.Same(cooler.WayPoints[1], cup.Transform.Parent);
        // Arrival is what frees the cooler: the second cup is accepted although the first still
        // sits in the holder.
        Assert.Equal(ValidateCombineReturn.Success, cooler.ValidateCombination(hand, second));
    }
}
