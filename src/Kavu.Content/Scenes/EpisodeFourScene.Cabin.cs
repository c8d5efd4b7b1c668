/*
 * Builds the cabin's shell from boxes and hands back the animators of its three windowed walls.
 * BuildCabin lays the floor, the ceiling pieces and the back wall itself, then calls Wall for the
 * front, left and right sides; Wall puts an Animator and a ShutterDisplay on one wall object and
 * leaves its shutter raised. In cabin space the floor's top is at y 0, the front wall lies toward
 * +z and the roof hatch is centred on x 0, z 0. The returned array runs front, left, right, and
 * BuildCast indexes into it.
 */
using System.Numerics;
using Kavu.Content.Episode4;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Scenes;

public static partial class EpisodeFourScene
{
    /// <summary>
    /// These bounds are the inner faces of the hull; the walls add their thickness outside them.
    /// Several boxes below repeat the width as literals (3.6, 3.4, 1.2), so a new width has to be
    /// carried into those as well.
    /// </summary>
    public const float CabinHalfWidth = 1.8f;
    public const float CabinFront = 2.6f;
    public const float CabinBack = -1.4f;
    public const float CabinHeight = 3f;
    public const string FrontShutterName = "FrontShutter";

    /// <summary>The hull: floor, ceiling around the roof hatch, back wall and three walls with a window and a shutter each.</summary>
    private static Animator?[] BuildCabin(Transform cabin, CabinLooks looks)
    {
        // The cabin is not centred on the origin: 2.6 and -1.4 give a depth of 4 and a middle of
        // 0.6, which also centres the side walls.
        var depth = CabinFront - CabinBack;
        var middle = (CabinFront + CabinBack) / 2f;
        var floor = SceneKit.Box("Floor", cabin, new Vector3(0f, -0.05f, middle), new Vector3(2f * CabinHalfWidth, 0.1f, depth),
            new Color(0.2f, 0.21f, 0.24f));
        floor.Layer = GameLayers.Floor;
        looks.Floor(floor);
        foreach (var z in new[] { -0.6f, 0.4f, 1.4f })
            SceneKit.Box("FloorStripe", cabin, new Vector3(0f, 0.002f, z), new Vector3(3.4f, 0.004f, 0.05f), new Color(0.75f, 0.6f, 0.15f));

        const float y = CabinHeight + 0.05f;
        // Four slabs leave a 1.2 by 1.2 hole from -0.6 to 0.6 on x and z: the front one covers z
        // 0.6 to 2.6, the back one -1.4 to -0.6, and the two side ones fill x from 0.6 to 1.8 on
        // either hand.
        SceneKit.Box("CeilingFront", cabin, new Vector3(0f, y, (0.6f + CabinFront) / 2f), new Vector3(3.6f, 0.1f, CabinFront - 0.6f), HullDark);
        SceneKit.Box("CeilingBack", cabin, new Vector3(0f, y, (CabinBack - 0.6f) / 2f), new Vector3(3.6f, 0.1f, -0.6f - CabinBack), HullDark);
        SceneKit.Box("CeilingLeft", cabin, new Vector3(-1.2f, y, 0f), new Vector3(1.2f, 0.1f, 1.2f), HullDark);
        SceneKit.Box("CeilingRight", cabin, new Vector3(1.2f, y, 0f), new Vector3(1.2f, 0.1f, 1.2f), HullDark);
        looks.Wall(SceneKit.Box("BackWall", cabin, new Vector3(0f, CabinHeight / 2f, CabinBack - 0.05f), new Vector3(3.6f, CabinHeight, 0.1f), Hull));
        SceneKit.Box("BackDoor", cabin, new Vector3(0f, 1.05f, CabinBack + 0.01f), new Vector3(1f, 2.1f, 0.02f), HullDark);

        var front = Wall("FrontWall", cabin, looks, new Vector3(0f, 0f, CabinFront + 0.05f), 0f, 2f * CabinHalfWidth, 1.8f, 1.4f, 2.5f);
        var left = Wall("LeftWall", cabin, looks, new Vector3(-CabinHalfWidth - 0.05f, 0f, middle), -90f, depth, 1.2f, 1.4f, 2.3f);
        var right = Wall("RightWall", cabin, looks, new Vector3(CabinHalfWidth + 0.05f, 0f, middle), 90f, depth, 1.2f, 1.4f, 2.3f);
        // Wall has named it FrontWallShutter; the rename makes it match the public constant.
        front.Shutter.Name = FrontShutterName;
        return new Animator?[] { front.Animator, left.Animator, right.Animator };
    }

    /// <summary>
    /// A wall seen from inside, its local x along the wall and z outward, with a window in its middle and the shutter
    /// that slides down over it from outside.
    /// </summary>
    private static (Animator Animator, SceneObject Shutter) Wall(string name, Transform parent, CabinLooks looks, Vector3 position,
        float yaw, float width, float windowWidth, float windowBottom, float windowTop)
    {
        var wall = SceneKit.Empty(name, parent, position, yaw);
        var t = wall.Transform;
        // Width left on each side of the window: the front wall has (3.6 - 1.8) / 2 = 0.9, so its
        // side panels are centred at 1.35 and span 0.9 to 1.8.
        var side = (width - windowWidth) / 2f;
        looks.Wall(SceneKit.Box(name + "Bottom", t, new Vector3(0f, windowBottom / 2f, 0f), new Vector3(width, windowBottom, 0.1f), Hull));
        looks.Wall(SceneKit.Box(name + "Top", t, new Vector3(0f, (windowTop + CabinHeight) / 2f, 0f), new Vector3(width, CabinHeight - windowTop, 0.1f), Hull));
        var windowMiddle = (windowBottom + windowTop) / 2f;
        var windowHeight = windowTop - windowBottom;
        foreach (var sign in new[] { -1f, 1f })
        {
            looks.Wall(SceneKit.Box(name + "Side", t, new Vector3(sign * (windowWidth + side) / 2f, windowMiddle, 0f),
                new Vector3(side, windowHeight, 0.1f), Hull));
            looks.Use(SceneKit.Box(name + "Frame", t, new Vector3(sign * (windowWidth / 2f + 0.02f), windowMiddle, -0.06f),
                new Vector3(0.04f, windowHeight + 0.08f, 0.03f), Trim), CabinLooks.FourthKind);
        }

        foreach (var height in new[] { windowBottom - 0.02f, windowTop + 0.02f })
            looks.Use(SceneKit.Box(name + "Frame", t, new Vector3(0f, height, -0.06f), new Vector3(windowWidth + 0.08f, 0.04f, 0.03f), Trim),
                CabinLooks.FourthKind);

        var animator = wall.AddComponent<Animator>();
        animator.RuntimeAnimatorController = EpisodeFourAnimators.Wall();
        // Larger than the opening by 0.1 each way, so the closed shutter overlaps the window's
        // edge by 0.05 all round.
        var shutter = SceneKit.Box(name + "Shutter", t, Vector3.Zero, new Vector3(windowWidth + 0.1f, windowHeight + 0.1f, 0.04f),
            new Color(0.5f, 0.36f, 0.18f));
        foreach (var rib in new[] { -0.3f, 0f, 0.3f })
            SceneKit.Box(name + "ShutterRib", shutter.Transform, new Vector3(0f, rib, -0.6f), new Vector3(1f, 0.05f, 0.5f), new Color(0.38f, 0.27f, 0.14f));
        var display = wall.AddComponent<ShutterDisplay>();
        display.WallAnimator = animator;
        display.Shutter = shutter.Transform;
        display.ClosedPosition = new Vector3(0f, windowMiddle, 0.08f);
        // Raised, the shutter's lower edge clears the window's top by 0.1: on the front wall the
        // centre is 2.5 + 0.55 + 0.15 = 3.2 and half its height is 0.6, so it ends at 2.6.
        display.OpenPosition = new Vector3(0f, windowTop + windowHeight / 2f + 0.15f, 0.08f);
        shutter.Transform.LocalPosition = display.OpenPosition;
        return (animator, shutter);
    }
}
