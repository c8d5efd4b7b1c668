using System.Numerics;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Content.Scenes;
using static Kavu.Content.Scenes.SceneKit;

namespace Kavu.Content.Cast.Devices;

/// <summary>Templates the devices copy: the compressor's cubes, the food's crumbs and the balloons' pop.</summary>
public static class DevicePrefabs
{
    public const string TrashCubeName = "TrashCube";
    public const string VerivuTrashCubeName = "TrashCubeVerivu";

    /// <summary>A pressed cube of trash: a grabbable body, left inactive as a template.</summary>
    public static SceneObject TrashCube(bool verivu)
    {
        var name = verivu ? VerivuTrashCubeName : TrashCubeName;
        var cube = SceneKit.Solid(name, PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.25f, 0.25f, 0.25f),
            GameLayers.Interactable, verivu ? new Color(0.3f, 0.8f, 0.9f) : new Color(0.35f, 0.3f, 0.25f));
        cube.AddComponent<RigidBody>().Mass = 2f;
        var item = cube.AddComponent<Tav.VR.Utils.VRInteractiveItem>();
        item.Type = Tav.VR.Utils.VRInteractiveItem.InteractType.Grab;
        cube.SetActive(false);
        return cube;
    }

    /// <summary>A puff of particles that goes by itself.</summary>
    public static SceneObject Crumbs(string name) => Puff(name);

    public static SceneObject Pop(string name) => Puff(name);

    private static SceneObject Puff(string name)
    {
        var go = new SceneObject(name);
        var fx = PropEffect(go);
        fx.PlayAtStart = true;
        go.AddComponent<AutoDestroyParticles>();
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Particles for the sparks, smoke, crumbs and dust of hand-sized props: the component's own metre-wide particles
    /// flying five metres a second for five seconds would cover the view.
    /// </summary>
    internal static ParticleSystem PropEffect(SceneObject go)
    {
        var fx = go.AddComponent<ParticleSystem>();
        fx.StartSize = 0.03f;
        fx.StartSpeed = 1f;
        fx.StartLifetime = 0.6f;
        return fx;
    }
}
