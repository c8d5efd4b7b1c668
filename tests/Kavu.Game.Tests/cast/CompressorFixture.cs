/*
 * Sets up a garbage compressor zone on a CastRig, with lamps, sounds, a respawn point, cube
 * templates and a robot on the zone's do-not-trash list. The constructor builds it all in one
 * pass; a test then places items with Item, steps the rig, and reads the lamps and the cube count.
 * Disposing the fixture disposes the rig.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Tav.VR.Utils;

namespace Kavu.Game.Tests.cast;

/// <summary>Marks a trash cube template so its copies can be counted.</summary>
public class CubeMark : Behaviour
{
    /// <summary>
    /// Tells the two cube templates apart; set on the template, so that a copy can be counted by
    /// its kind.
    /// </summary>
    public bool Verivu;
}

/// <summary>A compressor volume at the origin with both lamps, a respawn point, cube templates and a robot to keep.</summary>
public sealed class CompressorFixture : IDisposable
{
    /// <summary>
    /// The volume is 2 units wide on each axis, so this point lies within it, while Outside is 20
    /// units off along x.
    /// </summary>
    public static readonly Vector3 Inside = new(0f, 0.5f, 0f);
    public static readonly Vector3 Outside = new(20f, 0.5f, 0f);
    public static readonly Vector3 Respawn = new(5f, 1f, 0f);

    public CompressorFixture(Action? scene = null, bool source = true, bool verivuCube = true)
    {
        Rig.Build(() =>
        {
            // Runs before the zone exists, so whatever the caller adds here is already in the
            // scene when the zone is made.
            scene?.Invoke();
            var go = CastRig.Object("compressor");
            var volume = go.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(2f, 2f, 2f);
            Zone = go.AddComponent<ItemGarbageCompressorZone>();
            if (source)
            {
                Zone.MyAudioSource = go.AddComponent<AudioSource>();
                Zone.MyAudioSource.PlayAtStart = false;
            }

            Zone.CompressSound = CastRig.Clip("compress", 1f);
            Zone.CompressSoundNoItems = CastRig.Clip("nothing", 1f);
            Zone.GreenLight = CastRig.Object("green").AddComponent<MeshRenderer>();
            // Each lamp gets a material of its own, so the green and red intensities can be read
            // independently.
            Zone.GreenLight.SharedMaterial = new Material();
            Zone.RedLight = CastRig.Object("red").AddComponent<MeshRenderer>();
            Zone.RedLight.SharedMaterial = new Material();
            var respawn = CastRig.Object("respawn");
            respawn.Transform.Position = Respawn;
            Zone.ItemFallDownRespawn = respawn.Transform;
            Zone.TrashCubePrefab = Cube(false);
            // When verivuCube is false the reference is simply left unset, as the audio source is
            // when source is false.
            if (verivuCube) Zone.TrashCubeVerivuPrefab = Cube(true);
            // Starts outside the volume, so a test has to move the robot in to see it kept.
            Robot = Item<DurazAdiItem>("robot", Outside);
            Zone.DoNotTrashItems.Add(Robot);
        });
    }

    /// <summary>
    /// The initializer runs before the constructor body, which already builds on this rig.
    /// </summary>
    public CastRig Rig { get; } = new();

    public ItemGarbageCompressorZone Zone { get; private set; } = null!;

    public DurazAdiItem Robot { get; private set; } = null!;

    public float Green => Zone.GreenLight!.Material!.GetFloat("_EmissiveIntensity");

    public float Red => Zone.RedLight!.Material!.GetFloat("_EmissiveIntensity");

    public int Cubes(bool verivu = false) => EngineObject.FindAll<CubeMark>().Count(c => c.Verivu == verivu);

    /// <summary>A free item with a body that keeps still where it is put.</summary>
    public static T Item<T>(string name, Vector3 at) where T : VRInteractiveItem, new()
    {
        var item = CastRig.Item<T>(name, position: at);
        var body = item.GetComponent<RigidBody>()!;
        // Kinematic and without gravity, so the item stays exactly where a test puts it instead of
        // falling out of the volume.
        body.IsKinematic = true;
        body.UseGravity = false;
        return item;
    }

    private static SceneObject Cube(bool verivu)
    {
        var cube = CastRig.Object(verivu ? "verivu cube" : "cube", GameLayers.Interactable);
        cube.AddComponent<BoxCollider>();
        var body = cube.AddComponent<RigidBody>();
        body.IsKinematic = true;
        cube.AddComponent<CubeMark>().Verivu = verivu;
        // Inactive, so the template itself is not an active cube in the scene.
        cube.SetActive(false);
        return cube;
    }

    public void Dispose() => Rig.Dispose();
}
