/*
 * Turns each lifecycle callback into a "Label.Callback" journal entry, so tests can compare order
 * across several behaviours that share one Journal, and lets a test run its own code inside
 * Update.
 */
using Kavu.Engine;

namespace Kavu.Engine.Tests.Fixtures;

/// <summary>Records every callback it receives, tagged with its label, into a shared journal.</summary>
public class CallRecorder : Behaviour
{
    public Journal Journal = new();
    public string Label = "";
    public Action<CallRecorder>? OnUpdateAction;

    protected override void OnCreate() => Journal.Add(Label + ".OnCreate");
    protected override void OnEnable() => Journal.Add(Label + ".OnEnable");
    protected override void Start() => Journal.Add(Label + ".Start");
    protected override void Update()
    {
        Journal.Add(Label + ".Update");
        // Runs after the entry is written, so whatever the action journals follows this
        // behaviour's ".Update".
        OnUpdateAction?.Invoke(this);
    }

    protected override void AfterUpdate() => Journal.Add(Label + ".AfterUpdate");
    protected override void OnDisable() => Journal.Add(Label + ".OnDisable");
    protected override void OnDestroy() => Journal.Add(Label + ".OnDestroy");
}
