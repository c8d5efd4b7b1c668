/*
 * Gives a copier direct, list, array, nested-object and event references to handle in one
 * component.
 */
using Kavu.Engine;

namespace Kavu.Engine.Tests.Fixtures;

/// <summary>Holds references of every kind the copier must treat differently.</summary>
public class Linker : Behaviour
{
    public SceneObject? Child;
    public Probe? ChildProbe;
    public SceneObject? Outside;
    public List<Transform> Points = new();
    public Transform[] PointArray = Array.Empty<Transform>();
    public Settings Values = new();
    public event Action? Fired;

    /// <summary>
    /// An event's delegate can only be read inside its declaring type, so tests ask here.
    /// </summary>
    public bool HasSubscribers => Fired is not null;

    [Serializable]
    public class Settings
    {
        public int Count;
        public SceneObject? Target;
    }
}
