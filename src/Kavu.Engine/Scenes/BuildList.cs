/*
 * Keeps scenes in insertion order, so a scene's position is the build index that name lookups
 * return and loads use.
 */
namespace Kavu.Engine;

/// <summary>The scenes of the build, index 0 first.</summary>
public sealed class BuildList
{
    private readonly List<SceneDefinition> _scenes = new();

    public BuildList(IEnumerable<SceneDefinition>? scenes = null)
    {
        if (scenes is not null) _scenes.AddRange(scenes);
    }

    public int Count => _scenes.Count;

    public SceneDefinition this[int index] => _scenes[index];

    public IReadOnlyList<SceneDefinition> Scenes => _scenes;

    public BuildList Add(string name, Action build)
    {
        _scenes.Add(new SceneDefinition(name, build));
        return this;
    }

    /// <summary>
    /// Matches case-sensitively; the first of duplicate names wins, and -1 means absent, which
    /// Contains relies on.
    /// </summary>
    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);

    public bool Contains(string name) => IndexOf(name) >= 0;
}
