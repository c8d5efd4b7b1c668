/*
 * Builds what surrounds the cabin: a gradient sky, and a shaft of four walls with a trigger zone
 * low in it. BuildSky and BuildShaft share nothing but the EpisodeOneManager they write to, so
 * either may run first. The evening sky takes effect at once, while what the launch needs is only
 * stored on the manager, as NewSkyBox and DestroyObjectsOnLaunch.
 */
using System.Numerics;
using Kavu.Content.Sandbox;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;

namespace Kavu.Content.Episode1;

public static partial class EpisodeOneScene
{
    /// <summary>
    /// Measured from the shaft's axis to the middle of a wall's thickness; with concrete 0.4 thick
    /// the inner faces stand at 3.2.
    /// </summary>
    public const float ShaftHalfWidth = 3.4f;
    public const float ShaftTop = 40f;
    public const float ShaftBottom = -20f;

    public static readonly Color EveningTop = new(0.10f, 0.13f, 0.28f);
    public static readonly Color EveningBottom = new(0.55f, 0.36f, 0.28f);

    /// <summary>The evening sky over the open shaft, and the bright sky above the clouds that the launch brings.</summary>
    private static void BuildSky(EpisodeOneManager one)
    {
        SceneLighting.Skybox = Sky("Evening Sky", EveningTop, EveningBottom);
        one.NewSkyBox = Sky("Sky Above The Clouds", new Color(0.18f, 0.42f, 0.9f), new Color(0.75f, 0.88f, 1f));
    }

    private static Material Sky(string name, Color top, Color bottom)
    {
        var sky = new Material("Skybox/Gradient", name);
        sky.SetColor(SceneRendererProperties.SkyTop, top);
        sky.SetColor(SceneRendererProperties.SkyBottom, bottom);
        return sky;
    }

    /// <summary>Four concrete walls around the cabin with guide rails and glowing marker strips, open at the top.</summary>
    private static void BuildShaft(EpisodeOneManager one)
    {
        var root = new SceneObject("Shaft").Transform;
        var height = ShaftTop - ShaftBottom;
        // The walls are centred at height (40 - 20) / 2 = 10, so a child meant for height h is
        // placed at h - middle.
        var middle = (ShaftTop + ShaftBottom) / 2f;
        // The cabin leaves the shaft at the launch: its walls, rails and cables go.
        var leftBehind = new List<SceneObject?>();
        for (var i = 0; i < 4; i++)
        {
            // One yaw turns both the offset and the wall, so local -Z faces the cabin on all four
            // sides and the fittings can share their numbers.
            var wall = SceneKit.Empty("ShaftWall" + i, root, Rotation.Rotate(Rotation.Euler(0f, 90f * i, 0f), new Vector3(0f, middle, ShaftHalfWidth)), 90f * i).Transform;
            leftBehind.Add(wall.SceneObject);
            // The extra 0.4 makes a wall 7.2 wide, reaching 3.6 to either side, level with its
            // neighbours' outer faces, which closes the corners.
            SceneKit.Box("ShaftWall" + i + " Concrete", wall, Vector3.Zero, new Vector3(2f * ShaftHalfWidth + 0.4f, height, 0.4f), Concrete);
            foreach (var x in new[] { -1.2f, 1.2f })
                Part("ShaftWall" + i + " Rail", wall, new Vector3(x, 0f, -0.25f), new Vector3(0.12f, height, 0.1f), new Color(0.32f, 0.3f, 0.28f),
                    collider: false);
            // Thirteen strips, 4 apart, from height -14.8 to 33.2.
            for (var level = -4; level <= 8; level++)
            {
                var strip = Part("ShaftWall" + i + " Marker " + level, wall, new Vector3(0f, level * 4f + 1.2f - middle, -0.21f),
                    new Vector3(1.4f, 0.08f, 0.02f), new Color(0.95f, 0.62f, 0.2f), collider: false);
                strip.GetComponent<MeshRenderer>()!.SharedMaterial = SceneKit.Material(strip.Name, new Color(0.95f, 0.62f, 0.2f), 1.5f);
            }

            Part("ShaftCable" + i, wall, new Vector3(0.6f, 6f - middle, -0.3f), new Vector3(0.04f, 24f, 0.04f), new Color(0.1f, 0.1f, 0.1f),
                PrimitiveShape.Cylinder, collider: false);
        }

        one.DestroyObjectsOnLaunch = leftBehind.ToArray();
        var zone = SceneKit.Empty("ItemFallDownZone", root, new Vector3(0f, -6f, 0f)).AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(2f * ShaftHalfWidth, 2f, 2f * ShaftHalfWidth);
        zone.SceneObject.AddComponent<ItemFallDownTriggerZone>();
    }
}
