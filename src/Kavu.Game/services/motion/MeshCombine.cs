using Kavu.Engine;

namespace Kavu.Game;

/// <summary>
/// Merges the meshes of its object and its descendants into its own mesh in world space and switches the sources
/// off. It expects to sit at the world origin without rotation or scale.
/// </summary>
public class MeshCombine : Behaviour
{
    protected override void Start()
    {
        var own = GetComponent<MeshShape>();
        if (own == null)
        {
            Log.Error($"MeshCombine on '{Name}': the object has no mesh filter to receive the merged mesh.");
            return;
        }

        var entries = new List<MeshPart>();
        foreach (var filter in GetComponentsInChildren<MeshShape>())
        {
            entries.Add(new MeshPart(filter.SharedMesh, filter.Transform.LocalToWorldMatrix));
            filter.SceneObject.SetActive(false);
        }

        var merged = new Mesh(Name + " Combined");
        merged.CombineMeshes(entries);
        own.SharedMesh = merged;
        SceneObject.SetActive(true);
    }
}
