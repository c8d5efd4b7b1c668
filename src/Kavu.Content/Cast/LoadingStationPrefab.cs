/*
 * Assembles the charging dock as a clickable console and gives LoadingStationItem its logo
 * renderer and two lists of way points, one for the robot and one for the drill. The points hang
 * under a holder on top of the box that cancels the box's scale.
 */
using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Tav.VR.Utils;

namespace Kavu.Content.Cast;

/// <summary>The charging dock: a console with its logo and two paths into its holder, the last point the dock pose.</summary>
public static class LoadingStationPrefab
{
    public const string Name = "LoadingStation";

    public static SceneObject Create()
    {
        var root = CastShapes.Box(Name, null, Vector3.Zero, new Vector3(0.5f, 0.3f, 0.4f), new Color(0.3f, 0.32f, 0.36f));
        root.Layer = GameLayers.Interactable;
        var station = root.AddComponent<LoadingStationItem>();
        station.Type = VRInteractiveItem.InteractType.Click;
        var logo = CastShapes.Box("Logo", root.Transform, new Vector3(0f, 0.2f, -0.51f), new Vector3(0.5f, 0.3f, 0.02f),
            new Color(0.95f, 0.55f, 0.1f), collider: false);
        CastShapes.Glow(logo, new Color(0.95f, 0.55f, 0.1f), 0f);
        station.ZudevCorpLogo = logo.GetComponent<MeshRenderer>();
        var holder = new SceneObject("Holder");
        holder.Transform.SetParent(root.Transform, false);
        holder.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        // The inverse of the root's size (1/0.5, 1/0.3, 1/0.4), so that the points below are in
        // unscaled units. Change it together with the root's size, or both paths stretch. The
        // robot's dock point, for example, lies 0.05 above the top face.
        holder.Transform.LocalScale = new Vector3(2f, 1f / 0.3f, 2.5f);
        station.WayPoints = new Transform?[]
        {
            CastShapes.Point("Robot Approach", holder.Transform, new Vector3(0f, 0.3f, -0.25f)),
            CastShapes.Point("Robot Entry", holder.Transform, new Vector3(0f, 0.12f, 0f)),
            CastShapes.Point("Robot Dock", holder.Transform, new Vector3(0f, 0.05f, 0f)),
        };
        // The drill docks 0.1 to the side of the robot's path and goes straight from approach to
        // dock, without an entry point between.
        station.WayPoints_Drill = new Transform?[]
        {
            CastShapes.Point("Drill Approach", holder.Transform, new Vector3(0.1f, 0.3f, -0.25f)),
            CastShapes.Point("Drill Dock", holder.Transform, new Vector3(0.1f, 0.05f, 0f)),
        };
        return CastShapes.Template(root);
    }
}
