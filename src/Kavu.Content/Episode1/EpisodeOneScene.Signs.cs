/*
 * Creates the tutorial signs from the Signs table, turns them towards the player's eye and stores
 * them on the EpisodeOneManager in table order. BuildSigns then gives the hook sign two arrows
 * through PointHookSign and Arrow. The manager's Contract must be set before this runs, because
 * one arrow is aimed at it.
 */
using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Episode1;

public static partial class EpisodeOneScene
{
    /// <summary>Per sign of the controller's list: its text's index, what its hand shows, and where it stands.</summary>
    private static readonly (int Text, TutorialItem.AnimAction Action, Vector3 Position)[] Signs =
    {
        (5, TutorialItem.AnimAction.None, new Vector3(0.55f, 1.75f, 1.1f)),
        (1, TutorialItem.AnimAction.Grab, new Vector3(0.55f, 1.45f, 1.1f)),
        (4, TutorialItem.AnimAction.Interact, new Vector3(-0.55f, 1.5f, 1.0f)),
        (2, TutorialItem.AnimAction.Throw, new Vector3(0.6f, 1.55f, 0.8f)),
        (6, TutorialItem.AnimAction.Interact, new Vector3(0.5f, 1.85f, 1.1f)),
        (3, TutorialItem.AnimAction.Menu, new Vector3(0f, 1.9f, 1.2f)),
        (7, TutorialItem.AnimAction.Interact, new Vector3(-0.55f, 1.65f, 0.9f)),
    };

    /// <summary>The seven tutorial signs, switched off; the controller shows each when its moment comes.</summary>
    private static void BuildSigns(EpisodeOneManager one, Cabin cabin)
    {
        var eye = PlayerPosition + new Vector3(0f, 1.6f, 0f);
        one.TutorialItems = Signs.Select((sign, index) =>
        {
            var toPlayer = eye - sign.Position;
            // Turns the sign's local -Z, the side its text is on, to the player; height is left
            // out, so the sign stays upright. With the player at the origin, a sign at x 0.55, z
            // 1.1 gets atan2(0.55, 1.1), about 27 degrees.
            var yaw = MathF.Atan2(-toPlayer.X, -toPlayer.Z) / Scalar.DegToRad;
            var root = SceneKit.Empty("TutorialSign" + index, null, sign.Position, yaw);
            Part("TutorialSign" + index + " Board", root.Transform, Vector3.Zero, new Vector3(0.86f, 0.3f, 0.02f), new Color(0.08f, 0.12f, 0.3f),
                collider: false);
            var item = root.AddComponent<TutorialItem>();
            // The text's index is not the sign's place in the array: the sign at place 4 shows
            // text 6.
            item.TutorialIndex = sign.Text;
            item.MyAnimAction = sign.Action;
            item.MyAnimtor = root.AddComponent<Animator>();
            item.MyAnimtor.RuntimeAnimatorController = RigAnimators.TutorialSign();
            item.TextMesh = SceneKit.Text("TutorialSign" + index + " Text", root.Transform, new Vector3(0f, 0f, -0.02f), "", 0.042f);
            root.SetActive(false);
            return (TutorialItem?)item;
        }).ToArray();
        PointHookSign(one.TutorialItems[EpisodeOneManager.HookSign]!, one);
    }

    /// <summary>Sign 4 points at the hook's place under the tube and at the contract.</summary>
    private static void PointHookSign(TutorialItem sign, EpisodeOneManager one)
    {
        // Only X and Z come from the contract; the arrow aims at a fixed height of 0.4.
        var contract = one.Contract!.Transform.Position;
        sign.Arrows = new[]
        {
            Arrow(sign, "Arrow Hook", new Vector3(HookDown.X, HookDown.Y, HookDown.Z)),
            Arrow(sign, "Arrow Contract", new Vector3(contract.X, 0.4f, contract.Z)),
        };
    }

    private static Transform Arrow(TutorialItem sign, string name, Vector3 target)
    {
        var from = sign.Transform.Position;
        var direction = Vector3.Normalize(target - from);
        // Placed in world space, 0.4 from the sign along the line to the target, which must not
        // coincide with the sign, or the direction has no length to normalise.
        var arrow = Part(sign.Name + " " + name, null, from + direction * 0.4f, new Vector3(0.04f, 0.04f, 0.2f), new Color(1f, 0.8f, 0.2f),
            collider: false);
        // Keeps the world position while parenting; otherwise the sign's own place and yaw would
        // be added on top.
        arrow.Transform.SetParent(sign.Transform, true);
        arrow.Transform.LookAt(target);
        // Switched off separately from the sign, so activating the sign alone does not show its
        // arrows.
        arrow.SetActive(false);
        return arrow.Transform;
    }
}
