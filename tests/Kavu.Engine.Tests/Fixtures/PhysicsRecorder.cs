/*
 * Funnels trigger and contact callbacks through Note, which journals a line such as
 * "A.TriggerEnter:Zone" and then tells the test through OnEvent.
 */
using Kavu.Engine;

namespace Kavu.Engine.Tests.Fixtures;

/// <summary>Writes every trigger and contact callback as "Label.Kind:Other" into a journal and keeps the last collision.</summary>
public class PhysicsRecorder : Behaviour
{
    public Journal Journal = new();
    public string Label = "";
    public List<Collision> Collisions = new();
    public Action<PhysicsRecorder, string>? OnEvent;

    protected override void OnTriggerEntered(Collider other) => Note("TriggerEnter", NameOf(other));
    protected override void OnTriggerStaying(Collider other) => Note("TriggerStay", NameOf(other));
    protected override void OnTriggerLeft(Collider other) => Note("TriggerExit", NameOf(other));

    protected override void OnContactBegan(Collision c)
    {
        // Collisions grows on both begin and end, while staying contacts reach only the journal;
        // its last item may therefore describe an ended contact.
        Collisions.Add(c);
        Note("CollisionEnter", c.SceneObject.Name);
    }

    protected override void OnContactStaying(Collision c) => Note("CollisionStay", c.SceneObject.Name);

    protected override void OnContactEnded(Collision c)
    {
        Collisions.Add(c);
        Note("CollisionExit", c.SceneObject.Name);
    }

    /// <summary>
    /// The other collider can compare equal to null, and reading its SceneObject is avoided then.
    /// </summary>
    private static string NameOf(Collider other) => other == null ? "(destroyed)" : other.SceneObject.Name;

    private void Note(string kind, string other)
    {
        Journal.Add($"{Label}.{kind}:{other}");
        OnEvent?.Invoke(this, kind);
    }
}
