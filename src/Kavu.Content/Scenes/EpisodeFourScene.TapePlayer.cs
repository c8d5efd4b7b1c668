/*
 * Builds the tape player and the episode's cassette on the shelf at the cabin's left wall.
 * TapePlayer assembles the shelf, the turntable, the player's shapes, its lid and its paths, then
 * calls Cassette and lists the result as the one item the player can combine with. Positions are
 * given relative to the cabin, or to the device for its own parts. Each device gets a home marker
 * that is its sibling under the cabin, not its child, so the marker stays put when the device is
 * carried off.
 */
using System.Numerics;
using Kavu.Content.Cast.Devices;
using Kavu.Content.Episode4;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Scenes;

public static partial class EpisodeFourScene
{
    public const string TapePlayerName = "BoomBox";
    public const string EpisodeTapeName = "CassetteTape1";

    /// <summary>The episode's cassette: the second of the game's tapes.</summary>
    public const int EpisodeTapeIndex = 1;

    /// <summary>
    /// The tape player turning slowly on its turntable on the left shelf, its lid open to take a cassette, and the
    /// episode's cassette lying beside it; both are steered home when they drift off.
    /// </summary>
    private static BoomBoxItem TapePlayer(Transform cabin)
    {
        // Top face of the shelf: its box is centred at height 1 and is 0.04 thick, so 1 + 0.02.
        // Change it together with the box below, as the turntable, player and cassette heights all
        // build on it.
        var shelfTop = 1.02f;
        SceneKit.Box("Shelf", cabin, new Vector3(-CabinHalfWidth + 0.15f, 1f, 0.2f), new Vector3(0.3f, 0.04f, 0.7f), Trim);
        SceneKit.Box("TapePlayerTurntable", cabin, new Vector3(-CabinHalfWidth + 0.16f, shelfTop + 0.01f, 0.1f), new Vector3(0.26f, 0.01f, 0.26f),
            new Color(0.12f, 0.12f, 0.14f), PrimitiveShape.Cylinder);
        // Centre height is 1.02 + 0.13 = 1.15; the 0.22 high collider then reaches down to 1.04,
        // just above the turntable's centre at 1.03. The player starts with exactly this position
        // and turn.
        var home = SceneKit.Empty("BoomBoxHome", cabin, new Vector3(-CabinHalfWidth + 0.16f, shelfTop + 0.13f, 0.1f), -90f);
        var go = SceneKit.Empty(TapePlayerName, cabin, home.Transform.LocalPosition, -90f);
        go.Layer = GameLayers.Interactable;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.22f, 0.14f);
        var body = go.AddComponent<RigidBody>();
        // Kinematic and without gravity, the player keeps its height while it turns instead of
        // being moved by physics.
        body.IsKinematic = true;
        body.UseGravity = false;
        var t = go.Transform;
        var shell = SceneKit.Material("BoomBoxShell", new Color(0.75f, 0.15f, 0.2f));
        var black = SceneKit.Material("BoomBoxSpeaker", new Color(0.08f, 0.08f, 0.09f));
        var chrome = SceneKit.Material("BoomBoxChrome", new Color(0.8f, 0.82f, 0.86f));
        SceneKit.Part("BoomBoxBody", PrimitiveShape.Cube, t, Vector3.Zero, new Vector3(0.4f, 0.2f, 0.12f), shell);
        foreach (var x in new[] { -0.12f, 0.12f })
        {
            // The body is 0.12 deep, so its front face lies at z = -0.06; cones, caps, deck and
            // lid sit slightly beyond that to stay visible. The quarter turn below points the
            // cylinder's axis out of the front.
            var cone = SceneKit.Part("BoomBoxCone", PrimitiveShape.Cylinder, t, new Vector3(x, -0.01f, -0.062f), new Vector3(0.12f, 0.005f, 0.12f), black);
            cone.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
            SceneKit.Part("BoomBoxConeCap", PrimitiveShape.Sphere, t, new Vector3(x, -0.01f, -0.066f), new Vector3(0.04f, 0.04f, 0.01f), chrome);
        }

        SceneKit.Part("BoomBoxHandle", PrimitiveShape.Cube, t, new Vector3(0f, 0.14f, 0f), new Vector3(0.3f, 0.02f, 0.02f), chrome);
        // Posts span heights 0.09 to 0.14, from just inside the body's top at 0.1 up to the
        // handle's centre.
        foreach (var x in new[] { -0.14f, 0.14f })
            SceneKit.Part("BoomBoxHandlePost", PrimitiveShape.Cube, t, new Vector3(x, 0.115f, 0f), new Vector3(0.02f, 0.05f, 0.02f), chrome);
        SceneKit.Part("BoomBoxDeck", PrimitiveShape.Cube, t, new Vector3(0f, 0.03f, -0.061f), new Vector3(0.1f, 0.07f, 0.005f), black);
        // An empty pivot on the panel's top edge: the 0.07 high panel hangs 0.035 below it and
        // covers the same heights as the deck, -0.005 to 0.065. Turning the pivot therefore turns
        // the lid about that edge, not its middle.
        var lid = SceneKit.Empty("BoomBoxLid", t, new Vector3(0f, 0.065f, -0.065f));
        SceneKit.Part("BoomBoxLidPanel", PrimitiveShape.Cube, lid.Transform, new Vector3(0f, -0.035f, 0f), new Vector3(0.1f, 0.07f, 0.006f),
            SceneKit.Material("BoomBoxLid", new Color(0.55f, 0.7f, 0.85f, 0.7f), 0.2f));

        var player = go.AddComponent<BoomBoxItem>();
        player.Type = VRInteractiveItem.InteractType.Grab;
        player.ItemAudioSource = SceneKit.Source(go, 0.8f);
        player.MyAnim = DeviceAnimators.On(go, DeviceAnimators.Triggers("BoomBox", "OpenBox", "CloseBox"));
        var hinge = go.AddComponent<StatePose>();
        // Reads the animator assigned just above, so that assignment has to come first.
        hinge.Source = player.MyAnim;
        hinge.State = "OpenBox";
        hinge.Part = lid.Transform;
        // Both positions are the lid's present place, so the two poses differ by rotation alone.
        hinge.OffPosition = hinge.OnPosition = lid.Transform.LocalPosition;
        hinge.OnRotation = Rotation.Euler(-70f, 0f, 0f);
        player.MyRotate = go.AddComponent<EasyRotate>();
        player.MyRotate.direction = new Vector3(0f, 1f, 0f);
        player.MyRotate.speed = 12f;
        // Insert and exit points are children of the player and turn with it. The insert points
        // run from 0.25 in front to inside the body; the exit points lead out of the front and
        // upward.
        player.InsertWayPoints = new Transform?[]
        {
            SceneKit.Empty("BoomBoxInsert0", t, new Vector3(0f, 0.03f, -0.25f)).Transform,
            SceneKit.Empty("BoomBoxInsert1", t, new Vector3(0f, 0.03f, -0.02f)).Transform,
        };
        player.ExitWayPoint = new Transform?[]
        {
            SceneKit.Empty("BoomBoxExit0", t, new Vector3(0f, 0.03f, -0.15f)).Transform,
            SceneKit.Empty("BoomBoxExit1", t, new Vector3(0f, 0.12f, -0.35f)).Transform,
        };
        player.ReturnToTransform = home.Transform;

        // At z = 0.42 the cassette's near edge is about 0.39, while the turning player's corners
        // reach only about 0.31, so the two do not touch.
        var tape = Cassette(cabin, new Vector3(-CabinHalfWidth + 0.15f, shelfTop + 0.01f, 0.42f));
        player.ValidCombinationItems = new List<VRInteractiveItem> { tape };
        return player;
    }

    /// <summary>The episode's cassette lying flat on the shelf: its case, label and two reels.</summary>
    private static CassetteTapeItem Cassette(Transform cabin, Vector3 position)
    {
        // The centre is 0.01 above the shelf and half the case is 0.0075, which leaves a 0.0025
        // gap so the colliders do not start overlapping.
        var go = SceneKit.Empty(EpisodeTapeName, cabin, position);
        go.Layer = GameLayers.Interactable;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.015f, 0.065f);
        go.AddComponent<RigidBody>().Mass = 0.1f;
        var t = go.Transform;
        SceneKit.Part("CassetteCase", PrimitiveShape.Cube, t, Vector3.Zero, new Vector3(0.1f, 0.015f, 0.065f),
            SceneKit.Material("CassetteCase", new Color(0.15f, 0.3f, 0.7f)));
        // The label reaches 0.009, above the case's top at 0.0075, so the case does not hide it.
        SceneKit.Part("CassetteLabel", PrimitiveShape.Cube, t, new Vector3(0f, 0.008f, 0.01f), new Vector3(0.08f, 0.002f, 0.03f),
            SceneKit.Material("CassetteLabel", new Color(0.95f, 0.9f, 0.7f)));
        foreach (var x in new[] { -0.022f, 0.022f })
            SceneKit.Part("CassetteReel", PrimitiveShape.Cylinder, t, new Vector3(x, 0.009f, -0.012f), new Vector3(0.018f, 0.001f, 0.018f),
                SceneKit.Material("CassetteReel", new Color(0.1f, 0.1f, 0.1f)));
        var tape = go.AddComponent<CassetteTapeItem>();
        tape.Type = VRInteractiveItem.InteractType.Grab;
        tape.CassetteTapeIndex = EpisodeTapeIndex;
        tape.Music = AudioClip.Create("ep04_tape_music_1", 60f);
        tape.MusicVolume = 0.8f;
        tape.ItemAudioSource = SceneKit.Source(go, 0.3f);
        // The marker keeps the starting position; the return target and the home slot share this
        // one transform.
        tape.ReturnToTransform = SceneKit.Empty(EpisodeTapeName + "Home", cabin, position).Transform;
        tape.HomeSlotWaypoint = tape.ReturnToTransform;
        return tape;
    }
}
