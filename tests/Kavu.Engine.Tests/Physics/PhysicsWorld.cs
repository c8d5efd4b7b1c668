/*
 * Gives the physics tests a disposable world and static builders for its objects. Tests create
 * objects inside Build, advance time with Steps or through Host, and may attach a recorder that
 * writes to the shared Journal.
 */
using System.Numerics;
using Kavu.Engine.Tests.Fixtures;

namespace Kavu.Engine.Tests.Physics;

/// <summary>A headless host stepping exactly one physics step per frame, and builders for simple bodies.</summary>
public sealed class PhysicsWorld : IDisposable
{
    public const float Step = 0.02f;

    public PhysicsWorld() => Host = new HeadlessHost(frameTime: Step, physicsStep: Step);

    public enum Kind
    {
        Static,
        Kinematic,
        Dynamic,
        StaticTrigger,
    }

    public HeadlessHost Host { get; }

    public Journal Journal { get; } = new();

    public void Dispose() => Host.Dispose();

    public void Build(Action build) => Host.Build(build);

    public void Steps(int count) => Host.Step(count);

    public static SceneObject Box(string name, Vector3 position, Vector3 size, Kind kind = Kind.Static)
    {
        var go = new SceneObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = kind == Kind.StaticTrigger;
        // Static kinds get no RigidBody at all, so GetComponent for one finds nothing on them.
        // Dynamic gets a body with IsKinematic set to false.
        if (kind is Kind.Kinematic or Kind.Dynamic) go.AddComponent<RigidBody>().IsKinematic = kind == Kind.Kinematic;
        return go;
    }

    /// <summary>
    /// Centred half its thickness below zero, so the top surface is at y = 0 and a resting box's
    /// centre is at half its height.
    /// </summary>
    public static SceneObject Floor() => Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));

    public PhysicsRecorder Record(SceneObject go, string? label = null)
    {
        var r = go.AddComponent<PhysicsRecorder>();
        r.Journal = Journal;
        r.Label = label ?? go.Name;
        return r;
    }
}
