using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;
using static Kavu.Game.ElevatorWallManager;

namespace Kavu.Content.Episode1;

/// <summary>
/// What blocks two of the walls: three protest signs hung in the red wall's opening, high up, out of the player's
/// reach but in the swinging hook's path when the crane faces that opening; and in the purple wall's opening a barrier
/// of boards that only the nitro blows away.
/// </summary>
public static partial class EpisodeOneScene
{
    public const string ProtestSignName = "ProtestSign";
    public const string BarrierName = "Barrier";

    /// <summary>How far inside the cabin the signs hang, so that the hook's swing reaches them.</summary>
    public const float SignsInside = 0.45f;

    private static readonly Color SignWhite = new(0.95f, 0.94f, 0.9f);
    private static readonly Color SignRed = new(0.85f, 0.1f, 0.08f);

    private static void BuildProtestSigns(EpisodeOneManager one, Cabin cabin)
    {
        var redSide = cabin.Sides[WallSides.First(w => w.Code == ColorCode.Red).Side];
        var red = cabin.Walls[ColorCode.Red].MyLampItem!;
        var signs = new[] { (-0.36f, 1.78f, 8f), (0f, 1.7f, -5f), (0.36f, 1.77f, 4f) }
            .Select((at, i) => ProtestSign(ProtestSignName + i, redSide, new Vector3(at.Item1, at.Item2, -SignsInside), at.Item3)).ToList();
        red.ProtestSigns.AddRange(signs);

        var purpleSide = cabin.Sides[WallSides.First(w => w.Code == ColorCode.Purple).Side];
        var barrier = Barrier(purpleSide);
        cabin.Walls[ColorCode.Purple].MyLampItem!.ProtestSigns.Add(barrier);
        one.DestroyObjectsOnInstallFinshed = one.DestroyObjectsOnInstallFinshed
            .Concat(signs.Select(s => (SceneObject?)s.SceneObject)).Append(barrier.SceneObject).ToArray();
    }

    /// <summary>A placard on its cords: a wall crossed out in red on white.</summary>
    private static SmashItem ProtestSign(string name, Transform side, Vector3 at, float roll)
    {
        var go = SceneKit.Empty(name, side, at);
        go.Transform.LocalRotation = Rotation.Euler(0f, 0f, roll);
        go.Layer = GameLayers.Smashable;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.32f, 0.24f, 0.03f);
        SignPart(name + " Board", go, Vector3.Zero, new Vector3(0.32f, 0.24f, 0.02f), SignWhite);
        SignPart(name + " Wall", go, new Vector3(0f, 0f, -0.012f), new Vector3(0.12f, 0.12f, 0.005f), new Color(0.45f, 0.45f, 0.48f));
        var bar = SignPart(name + " Cross", go, new Vector3(0f, 0f, -0.016f), new Vector3(0.2f, 0.03f, 0.005f), SignRed);
        bar.Transform.LocalRotation = Rotation.Euler(0f, 0f, 40f);
        foreach (var (x, y) in new[] { (0f, 0.125f), (0f, -0.125f), (0.165f, 0f), (-0.165f, 0f) })
            SignPart(name + " Border", go, new Vector3(x, y, -0.012f), x == 0f ? new Vector3(0.33f, 0.012f, 0.004f) : new Vector3(0.012f, 0.25f, 0.004f),
                SignRed);
        foreach (var x in new[] { -0.12f, 0.12f })
            SignPart(name + " Cord", go, new Vector3(x, 0.12f + (LintelBottom - at.Y - 0.12f) / 2f, 0f),
                new Vector3(0.006f, LintelBottom - at.Y - 0.12f, 0.006f), new Color(0.3f, 0.25f, 0.2f));
        return Smashable(go, counted: true);
    }

    /// <summary>Boards nailed across the opening with hazard stripes; it needs explosives.</summary>
    private static SmashItem Barrier(Transform side)
    {
        // On the world's layer: the hook and the nitro meet it, but pointers pass it by, as they would a wall.
        var go = SceneKit.Empty(BarrierName, side, new Vector3(0f, 1.45f, -0.1f));
        go.AddComponent<BoxCollider>().Size = new Vector3(OpeningWidth, 1.2f, 0.08f);
        var wood = new Color(0.55f, 0.38f, 0.2f);
        foreach (var (y, roll) in new[] { (-0.35f, 4f), (0.05f, -6f), (0.4f, 3f) })
        {
            var board = SignPart(BarrierName + " Board", go, new Vector3(0f, y, 0f), new Vector3(OpeningWidth + 0.1f, 0.16f, 0.04f), wood);
            board.Transform.LocalRotation = Rotation.Euler(0f, 0f, roll);
        }

        foreach (var roll in new[] { 35f, -35f })
        {
            var brace = SignPart(BarrierName + " Brace", go, new Vector3(0f, 0f, -0.03f), new Vector3(1.5f, 0.1f, 0.03f), Shaded(wood, 0.85f));
            brace.Transform.LocalRotation = Rotation.Euler(0f, 0f, roll);
        }

        for (var i = 0; i < 4; i++)
        {
            var stripe = SignPart(BarrierName + " Stripe", go, new Vector3(-0.45f + 0.3f * i, 0.05f, -0.025f), new Vector3(0.08f, 0.16f, 0.005f),
                new Color(0.95f, 0.8f, 0.1f));
            stripe.Transform.LocalRotation = Rotation.Euler(0f, 0f, 30f);
        }

        var barrier = Smashable(go, counted: false);
        barrier.NeedExplosives = true;
        return barrier;
    }

    private static SceneObject SignPart(string name, SceneObject parent, Vector3 at, Vector3 size, Color color) =>
        Part(name, parent.Transform, at, size, color, collider: false);

    /// <summary>Held still until smashed; then it falls, pushed, and is gone a while later.</summary>
    private static SmashItem Smashable(SceneObject go, bool counted)
    {
        var body = go.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Mass = 0.6f;
        var item = go.AddComponent<SmashItem>();
        item.Type = VRInteractiveItem.InteractType.OnlyCombine;
        item.ApplyForce = true;
        item.CountForAchievement = counted;
        item.DestroyAfterSmash = true;
        item.TypeAfterSmash = VRInteractiveItem.InteractType.Inactive;
        item.ItemAudioSource = SceneKit.Source(go, 0.6f);
        return item;
    }
}
