/*
 * Tests touch through real colliders: a hand's trigger volume pressing a button, and one held
 * item's volume meeting another held item. A test builds the volumes, moves the hands by setting
 * their positions, steps the host so that the trigger callbacks run, and then reads what the
 * recording items wrote. The first test also follows the zone's CurrentInteractible, which decides
 * whether a contact may click.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Tav.VR.Utils;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game.Tests.vr;

/// <summary>Touch volumes driven by the engine's trigger callbacks.</summary>
public class TouchPhysicsTests : IDisposable
{
    private readonly HandsFixture _f = new(frameTime: 0.02f);

    public void Dispose() => _f.Dispose();

    /// <summary>A sphere trigger with a kinematic body, as the rig gives a hand's touch zone.</summary>
    private static void MakeVolume(Component zone, float radius = 0.05f)
    {
        var sphere = zone.SceneObject.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = true;
        zone.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
    }

    /// <summary>
    /// Has no rigid body, so only the hand's volume brings one to the contact. The box reaches 0.05
    /// to each side of its position.
    /// </summary>
    private static RecordingItem StaticButton(HandsFixture f, Vector3 position)
    {
        var button = f.NewItem("button", InteractType.Click);
        button.Transform.Position = position;
        button.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.1f);
        return button;
    }

    [Fact]
    public void A_hand_pressing_a_static_button_clicks_it_once_until_the_candidate_is_emptied()
    {
        RecordingItem button = null!;
        _f.Game.Build(() =>
        {
            MakeVolume(_f.Right.MyVrTriggerCollider!);
            _f.Right.Transform.Position = new Vector3(0f, 1f, -1f);
            button = StaticButton(_f, new Vector3(0f, 1f, 0f));
        });
        var zone = _f.Right.MyVrTriggerCollider!;
        _f.Host.Step(3);
        Assert.Empty(button.Calls);

        // The button's near face lies at z = -0.05, so the hand now stands right on it.
        _f.Right.Transform.Position = new Vector3(0f, 1f, -0.05f);
        _f.Host.Step(10);
        var clicksInside = button.Calls.Count;
        // The hand has not moved, yet the next step clicks again: the remembered candidate holds
        // back repeats, not the fact that the contact is old.
        zone.CurrentInteractible = null;
        _f.Host.Step();

        Assert.Equal(1, clicksInside);
        Assert.Equal(2, button.Calls.Count);
        Assert.Same(button, zone.CurrentInteractible);

        _f.Right.Transform.Position = new Vector3(0f, 1f, -1f);
        _f.Host.Step(3);
        Assert.True(zone.CurrentInteractible == null);
    }

    [Fact]
    public void Two_items_touching_each_other_in_both_hands_combine_through_the_item_trigger()
    {
        VRItemTrigger trigger = null!;
        _f.Game.Build(() =>
        {
            _f.Left.Transform.Position = new Vector3(-1f, 1f, 0f);
            _f.Right.Transform.Position = new Vector3(1f, 1f, 0f);
            trigger = GameHost.Object("A volume", GameLayers.GameTrigger, _f.A.Transform).AddComponent<VRItemTrigger>();
            trigger.MyItem = _f.A;
            MakeVolume(trigger, 0.1f);
            _f.B.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.1f, 0.1f);
            _f.B.SceneObject.AddComponent<RigidBody>();
        });
        _f.Hold(_f.Left, _f.A);
        _f.Hold(_f.Right, _f.B);
        // Zeroed after Hold so that each item sits at its hand, 2 apart, and the 40 steps below
        // can show that distance alone keeps the journal empty.
        _f.A.Transform.LocalPosition = Vector3.Zero;
        _f.B.Transform.LocalPosition = Vector3.Zero;
        _f.A.ValidateAnswer = ValidateCombineReturn.Success;
        _f.Host.Step(40);
        Assert.Empty(_f.Journal);

        // The hands are now 0.1 apart, while A's sphere of 0.1 and half of B's box reach 0.15
        // together, so the two overlap.
        _f.Left.Transform.Position = new Vector3(0.9f, 1f, 0f);
        _f.Host.Step(5);

        // A is asked about B with its own hand, then B executes with the other hand. Five steps of
        // contact give this pair only once.
        Assert.Equal(new[] { "A validate left B", "A execute right B" }, _f.Journal);
    }
}
