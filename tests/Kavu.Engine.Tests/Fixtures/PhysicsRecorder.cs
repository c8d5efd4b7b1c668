using Kavu.Engine;

namespace Kavu.Engine.Tests.Fixtures;

/// <summary>Writes every trigger and contact callback as "Label.Kind:Other" into a journal and keeps the last collision.</summary>
public class PhysicsRecorder : MonoBehaviour
{
    public Journal Journal = new();
    public string Label = "";
    public List<Collision> Collisions = new();
    public Action<PhysicsRecorder, string>? OnEvent;

    protected override void OnTriggerEnter(Collider other) => Note("TriggerEnter", NameOf(other));
    protected override void OnTriggerStay(Collider other) => Note("TriggerStay", NameOf(other));
    protected override void OnTriggerExit(Collider other) => Note("TriggerExit", NameOf(other));

    protected override void OnCollisionEnter(Collision c)
    {
        Collisions.Add(c);
        Note("CollisionEnter", c.GameObject.Name);
    }

    protected override void OnCollisionStay(Collision c) => Note("CollisionStay", c.GameObject.Name);

    protected override void OnCollisionExit(Collision c)
    {
        Collisions.Add(c);
        Note("CollisionExit", c.GameObject.Name);
    }

    private static string NameOf(Collider other) => other == null ? "(destroyed)" : other.GameObject.Name;

    private void Note(string kind, string other)
    {
        Journal.Add($"{Label}.{kind}:{other}");
        OnEvent?.Invoke(this, kind);
    }
}
