/*
 * Checks how an interactive item treats its rigid body while held, released or moved into a hand
 * pose, and when its collision sound may play. The tests build their objects inside a GameHost
 * with frames of 0.02 s, step it so that components start and bodies move, then call the item's
 * methods directly and read back the body or audio source. NewItem supplies the item for all but
 * the last test, which lays out its own floor and crate. xUnit makes a new instance for each case,
 * so no host or item carries over, and Dispose ends the host.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.vr;

public class ItemPhysicsTests : IDisposable
{
    private readonly GameHost _host = new(frameTime: 0.02f);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The body argument picks where the RigidBody goes: "own" puts it on the item, "child" on the
    /// child part, and another string such as "none" leaves it out. The item is assigned inside the
    /// Build callback, so the return relies on Build having run that callback.
    /// </summary>
    private T NewItem<T>(string body, Vector3? position = null) where T : VRInteractiveItem, new()
    {
        T item = null!;
        _host.Build(() =>
        {
            item = GameHost.Object("item", GameLayers.Interactable).AddComponent<T>();
            item.Transform.Position = position ?? new Vector3(0f, 5f, 0f);
            item.SceneObject.AddComponent<BoxCollider>();
            var child = GameHost.Object("part", GameLayers.Default, item.Transform);
            if (body == "own") item.SceneObject.AddComponent<RigidBody>();
            if (body == "child") child.AddComponent<RigidBody>();
        });
        return item;
    }

    [Theory]
    [InlineData("own", false)]
    [InlineData("child", false)]
    [InlineData("own", true)]
    [InlineData("none", false)]
    [InlineData("none", true)]
    public void Holding_makes_the_first_body_kinematic_and_the_crane_hook_float_and_releasing_frees_it(
        string body, bool hook)
    {
        var item = hook ? NewItem<ZudevHookItem>(body) : (VRInteractiveItem)NewItem<VRInteractiveItem>(body);
        _host.Step(5);
        var rb = RigidBody.Find(item.SceneObject);
        // The spin gives the hook an angular velocity to lose; without it the zero check after
        // holding would prove nothing.
        if (rb != null) rb.AngularVelocity = new Vector3(0f, 3f, 0f);

        item.SetHoldItemState();
        // The held state is copied before the release, which changes the same body. Without a body
        // the tuple stays at its default and is not read.
        var held = rb == null ? default : (rb.IsKinematic, rb.UseGravity, rb.Velocity, rb.AngularVelocity);
        item.SetReleasedItemState();

        Assert.Equal(GameLayers.Interactable, item.SceneObject.Layer);
        // With no body, the test shows that holding and releasing still run through and leave the
        // item on its usual layer.
        if (body == "none")
        {
            Assert.True(rb == null);
            return;
        }

        // Gravity goes off for both kinds, but only the ordinary item turns kinematic. The hook
        // stays dynamic and floats with both velocities cleared.
        Assert.Equal((!hook, false), (held.IsKinematic, held.UseGravity));
        if (hook) Assert.Equal((Vector3.Zero, Vector3.Zero), (held.Velocity, held.AngularVelocity));
        Assert.Equal((false, true), (rb!.IsKinematic, rb.UseGravity));
    }

    [Fact]
    public void Finishing_the_hand_pose_fixes_the_body_and_the_crane_hook_keeps_its_rotation()
    {
        var item = NewItem<VRInteractiveItem>("own");
        var hook = NewItem<ZudevHookItem>("own", new Vector3(3f, 5f, 0f));
        _host.Step(5);
        // The 30 degrees differ from the 90 passed to FinishMoveItem, so the final angle tells
        // whether the hook kept its own rotation or took the pose's.
        var hookRotation = Rotation.Euler(0f, 30f, 0f);
        hook.Transform.LocalRotation = hookRotation;

        VRGameHelper.FinishMoveItem(item, Vector3.One, Rotation.Euler(0f, 90f, 0f));
        VRGameHelper.FinishMoveItem(hook, Vector3.One, Rotation.Euler(0f, 90f, 0f));

        var body = item.GetComponent<RigidBody>()!;
        var hookBody = hook.GetComponent<RigidBody>()!;
        Assert.Equal((true, false), (body.IsKinematic, body.UseGravity));
        Assert.Equal((false, false, Vector3.Zero), (hookBody.IsKinematic, hookBody.UseGravity, hookBody.Velocity));
        Assert.True(Rotation.Angle(hookRotation, hook.Transform.LocalRotation) < 0.01f);
        Assert.True(Rotation.Angle(Rotation.Euler(0f, 90f, 0f), item.Transform.LocalRotation) < 0.01f);
    }

    /// <summary>
    /// The rows at 0.3 and 0.33 bracket the speed limit from both sides. Rows with a named variant
    /// use speed 2 against the floor, which is fast enough to sound, so their silence comes from
    /// the variant alone.
    /// </summary>
    public static TheoryData<string, float, int, bool> SoundCases => new()
    {
        // What differs, the item's speed, the other object's layer, played.
        { "", 0.3f, GameLayers.Floor, false },
        { "", 0.33f, GameLayers.Floor, true },
        { "", 2f, GameLayers.Default, true },
        { "", 2f, GameLayers.Interactable, true },
        { "", 2f, GameLayers.Smashable, false },
        { "", 2f, GameLayers.HoldInteractable, false },
        { "playing", 2f, GameLayers.Floor, false },
        { "early", 2f, GameLayers.Floor, false },
        { "kinematic", 2f, GameLayers.Floor, false },
        { "child body", 2f, GameLayers.Floor, false },
        { "no clip", 2f, GameLayers.Floor, false },
        { "no source", 2f, GameLayers.Floor, false },
    };

    [Theory]
    [MemberData(nameof(SoundCases))]
    public void The_collision_sound(string variant, float speed, int otherLayer, bool played)
    {
        // RigidBody.Find also returns a body on the child, yet the "child body" row expects
        // silence: the sound needs the body on the item itself.
        var item = NewItem<VRInteractiveItem>(variant == "child body" ? "child" : "own");
        AudioSource source = null!;
        _host.Build(() => source = item.SceneObject.AddComponent<AudioSource>());
        source.PlayAtStart = false;
        item.ItemAudioSource = variant == "no source" ? null : source;
        item.CollisionSound = variant == "no clip" ? null : AudioClip.Create("knock", 1f);
        item.CollisionSoundVolume = 0.25f;
        // Five seconds outlast the six frames (0.12 s) stepped below, so this clip is still
        // playing when the collision is tried.
        var other = AudioClip.Create("other", 5f);
        if (variant == "playing")
        {
            source.Clip = other;
            source.Play();
        }

        // Six frames are 0.12 s. The "early" case skips them and must stay silent, as an item does
        // not knock right after it is created.
        if (variant != "early") _host.Step(6);
        var body = RigidBody.Find(item.SceneObject)!;
        body.UseGravity = false;
        body.IsKinematic = variant == "kinematic";
        // Set after the steps, so it replaces whatever speed the item gained by falling and the
        // limit is tested against exactly this value.
        body.Velocity = new Vector3(speed, 0f, 0f);

        Assert.Equal(played, item.TryPlayCollisionSound(otherLayer));
        if (played)
        {
            Assert.Equal(("knock", 0.25f, false, true), (source.Clip!.Name, source.Volume, source.Loop, source.IsPlaying));
        }
        else if (variant != "no source")
        {
            // A refused sound must leave the source as it was: still playing in the "playing"
            // case, silent otherwise.
            Assert.Equal(variant == "playing", source.IsPlaying);
        }
    }

    [Fact]
    public void An_item_skidding_onto_the_floor_knocks_and_one_resting_on_it_does_not()
    {
        AudioSource source = null!;
        VRInteractiveItem item = null!;
        _host.Build(() =>
        {
            var floor = GameHost.Object("floor", GameLayers.Floor);
            // The centre at -0.5 and the height of 1 put the floor's top at y = 0, just below the
            // crate.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            item = GameHost.Object("crate", GameLayers.Interactable).AddComponent<VRInteractiveItem>();
            item.Transform.Position = new Vector3(0f, 0.55f, 0f);
            item.SceneObject.AddComponent<BoxCollider>();
            item.SceneObject.AddComponent<RigidBody>().Velocity = new Vector3(3f, 0f, 0f);
            source = item.SceneObject.AddComponent<AudioSource>();
            source.PlayAtStart = false;
            item.ItemAudioSource = source;
            item.CollisionSound = AudioClip.Create("knock", 0.2f);
        });

        _host.Host.RunUntil(() => source.IsPlaying, 1f, "the knock");
        // Rest means both that the 0.2 s knock has run out and that the crate has nearly stopped.
        // The 20 frames after it add 0.4 s of lying on the floor.
        _host.Host.RunUntil(() => !source.IsPlaying && item.GetComponent<RigidBody>()!.Velocity.Length() < 0.05f, 10f, "rest");
        _host.Step(20);

        Assert.False(source.IsPlaying);
    }
}
