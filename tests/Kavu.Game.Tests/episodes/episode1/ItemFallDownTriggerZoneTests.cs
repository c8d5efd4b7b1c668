/*
 * Drops objects into a trigger zone below the cabin and checks what becomes of them. Shaft builds
 * the zone, a respawn point and, if wanted, the episode manager that names this point. Its Falling
 * method then places a moving body in the middle of the zone. The zone acts during the rig's
 * steps, so a test steps a few frames and reads the object's position, body and Lost counter, or
 * the error log.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>The zone under the cabin puts lost items back and does away with smashed things.</summary>
public class ItemFallDownTriggerZoneTests
{
    private static readonly Vector3 Inside = new(0f, -5f, 0f);
    private static readonly Vector3 Respawn = new(0.5f, 1f, 0.5f);

    /// <summary>An item that counts how often it was told it got lost.</summary>
    public class LostItem : VRInteractiveItem
    {
        /// <summary>
        /// Tells an item that was put back once from one handled again or not at all.
        /// </summary>
        public int Lost;

        public override void OnGetLost() => Lost++;
    }

    private sealed class Shaft : IDisposable
    {
        public readonly CastRig Rig = new();
        public Transform RespawnPoint = null!;
        public EpisodeOneManager? One;

        /// <summary>
        /// Without a controller there is no manager at all and One stays null; with respawn false
        /// the manager exists but has no respawn point.
        /// </summary>
        public Shaft(bool controller = true, bool respawn = true)
        {
            Rig.Build(() =>
            {
                var zone = CastRig.Object("zone");
                zone.Transform.Position = Inside;
                var volume = zone.AddComponent<BoxCollider>();
                volume.IsTrigger = true;
                // Centred on Inside, the zone spans heights from -6 to -4. The respawn point at
                // height 1 lies outside, so an item put back does not set the zone off again.
                volume.Size = new Vector3(4f, 2f, 4f);
                zone.AddComponent<ItemFallDownTriggerZone>();
                RespawnPoint = CastRig.Object("respawn").Transform;
                RespawnPoint.Position = Respawn;
                // A quarter turn, so that an item which kept its own rotation can be told from one
                // that took over the point's.
                RespawnPoint.Rotation = Rotation.Euler(0f, 90f, 0f);
                // Leaves only the build callback, with the zone and the point already made.
                if (!controller) return;
                One = CastRig.Episode<EpisodeOneManager>();
                if (respawn) One.CurrentItemFallDownRespawn = RespawnPoint;
            });
        }

        /// <summary>A body falling fast and spinning, inside the zone, on a layer.</summary>
        public SceneObject Falling<T>(string name, int layer) where T : Component, new()
        {
            SceneObject go = null!;
            Rig.Build(() =>
            {
                go = CastRig.Object(name, layer);
                go.Transform.Position = Inside;
                go.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
                var body = go.AddComponent<RigidBody>();
                // Kinematic and without gravity, the body stays at Inside until the zone acts, and
                // both flags must flip when it is put back.
                body.IsKinematic = true;
                body.UseGravity = false;
                go.AddComponent<T>();
            });
            var rigid = go.GetComponent<RigidBody>()!;
            // The body is non-kinematic only while its speeds are set, then goes back to being
            // held in place.
            rigid.IsKinematic = false;
            rigid.Velocity = new Vector3(0f, -9f, 2f);
            rigid.AngularVelocity = new Vector3(3f, 0f, 0f);
            rigid.IsKinematic = true;
            return go;
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void A_lost_item_is_told_and_put_back_at_the_respawn_point_still_falling_freely()
    {
        using var shaft = new Shaft();
        var go = shaft.Falling<LostItem>("pen", GameLayers.Interactable);
        shaft.Rig.Step();

        var item = go.GetComponent<LostItem>()!;
        var body = go.GetComponent<RigidBody>()!;
        Assert.Equal(1, item.Lost);
        // The item falls freely again once it is put back, so a little distance is allowed.
        Assert.True(Vector3.Distance(Respawn, go.Transform.Position) < 0.05f);
        // For unit quaternions a dot product near 1 means the same rotation; an item left unturned
        // would give about 0.71 against the quarter turn.
        Assert.True(Quaternion.Dot(shaft.RespawnPoint.Rotation, go.Transform.Rotation) > 0.999f);
        Assert.Equal((false, true), (body.IsKinematic, body.UseGravity));
        // Its former speed was about 9.2; the margin only leaves room for a moment of gravity.
        Assert.True(body.Velocity.Length() < 0.5f, "no speed carried over");
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
    }

    [Fact]
    public void The_menus_hint_card_is_left_alone()
    {
        using var shaft = new Shaft();
        var go = shaft.Falling<HintItem>("hint", GameLayers.Interactable);
        shaft.Rig.Step(2);
        Assert.Equal(Inside, go.Transform.Position);
    }

    [Theory]
    [InlineData(GameLayers.Smashable, true)]
    [InlineData(GameLayers.Default, false)]
    [InlineData(GameLayers.Floor, false)]
    public void A_smashable_thing_is_destroyed_and_anything_else_left_where_it_is(int layer, bool destroyed)
    {
        using var shaft = new Shaft();
        var go = shaft.Falling<LostItem>("thing", layer);
        shaft.Rig.Step(2);
        // The variable still holds its reference, so this is true only because SceneObject's own
        // comparison treats a destroyed object as null.
        Assert.Equal(destroyed, go == null);
        if (!destroyed) Assert.Equal((0, Inside), (go!.GetComponent<LostItem>()!.Lost, go.Transform.Position));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_respawn_point_every_trigger_event_logs_the_error_and_nothing_changes(bool controller)
    {
        using var shaft = new Shaft(controller, respawn: false);
        var go = shaft.Falling<LostItem>("pen", GameLayers.Interactable);
        shaft.Rig.Step(3);
        Assert.Equal(Inside, go.Transform.Position);
        // The item is not told that it got lost when there is nowhere to put it back.
        Assert.Equal(0, go.GetComponent<LostItem>()!.Lost);
        var errors = shaft.Rig.Host.Log.Errors.ToList();
        Assert.True(errors.Count >= 3, "entering and every step inside");
        Assert.All(errors, e => Assert.Equal(ItemFallDownTriggerZone.NoRespawnPointError, e.Message));
    }
}
