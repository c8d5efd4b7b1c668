using System.Numerics;
using Kavu.Content.Episode2;
using Kavu.Engine;

namespace Kavu.Game.Tests.episodes.episode2;

/// <summary>A bare cannon with what it needs to move: its mover, ten waypoints per window a metre apart, nine map tiles.</summary>
public static class CannonParts
{
    public static MegaDeathNonLethalRayItem Complete(string name = "Cannon")
    {
        // Built switched off, so that the cannon is created with its parts in place.
        var go = new SceneObject(name);
        go.SetActive(false);
        var mover = go.AddComponent<EasyMove>();
        var cannon = go.AddComponent<MegaDeathNonLethalRayItem>();
        cannon.MyEasyMove = mover;
        cannon.OrangeWaypoints = Window(name, 0);
        cannon.RedWaypoints = Window(name, 1);
        cannon.PurpleWaypoints = Window(name, 2);
        cannon.BlueWaypoints = Window(name, 3);
        cannon.MapTilesAnimator = Enumerable.Range(0, MegaDeathNonLethalRayItem.CellCount).Select(i =>
        {
            var tile = new SceneObject(name + " Tile" + i);
            return (Animator?)Episode2Animators.On(tile, Episode2Animators.LaserTile());
        }).ToArray();
        go.Transform.Position = cannon.PurpleWaypoints[MegaDeathNonLethalRayItem.ParkedWaypoint]!.Transform.Position;
        go.SetActive(true);
        return cannon;
    }

    private static SceneObject?[] Window(string name, int window) => Enumerable.Range(0, MegaDeathNonLethalRayItem.WaypointsPerWindow)
        .Select(i =>
        {
            var point = new SceneObject($"{name} Window{window} Point{i}");
            point.Transform.Position = new Vector3(10f * window + (i % 3), i / 3, i == MegaDeathNonLethalRayItem.ParkedWaypoint ? -5f : 0f);
            return (SceneObject?)point;
        }).ToArray();
}
