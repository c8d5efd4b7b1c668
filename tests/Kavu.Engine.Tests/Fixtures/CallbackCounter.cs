/*
 * Keeps one public counter per lifecycle callback, so a test can step the engine and compare exact
 * numbers, and offers a hook that runs during destruction.
 */
using Kavu.Engine;

namespace Kavu.Engine.Tests.Fixtures;

/// <summary>Counts the callbacks a behaviour receives, the physics step among them.</summary>
public class CallbackCounter : Behaviour
{
    public int Creates;
    public int Enables;
    public int Disables;
    public int Starts;
    public int Updates;
    public int PhysicsSteps;
    public int AfterUpdates;
    public int Destroys;

    /// <summary>Runs in this behaviour's destroy callback, once.</summary>
    public Action<CallbackCounter>? WhenDestroyed;

    protected override void OnCreate() => Creates++;
    protected override void OnEnable() => Enables++;
    protected override void OnDisable() => Disables++;
    protected override void Start() => Starts++;
    protected override void Update() => Updates++;
    protected override void PhysicsStep() => PhysicsSteps++;
    protected override void AfterUpdate() => AfterUpdates++;

    protected override void OnDestroy()
    {
        Destroys++;
        // The counter is raised first, so the hook already sees this destruction in Destroys,
        // along with the final values of the other counters.
        WhenDestroyed?.Invoke(this);
    }
}
