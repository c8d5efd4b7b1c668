using System.Numerics;

namespace Kavu.Engine.Tests;

/// <summary>The frame loop's own costs: hooks changed while a phase runs, and a steady frame that allocates nothing.</summary>
public class FrameLoopTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void HooksAddedOrRemovedWhileTheirPhaseRunsTakeEffectFromTheNextFrame()
    {
        var calls = new List<string>();
        void Late() => calls.Add("late@" + Time.FrameCount);
        void Gone() => calls.Add("gone@" + Time.FrameCount);
        _host.Runtime.AddHook(FramePhase.AfterUpdate, () =>
        {
            if (Time.FrameCount != 1) return;
            _host.Runtime.AddHook(FramePhase.AfterUpdate, Late);
            _host.Runtime.RemoveHook(FramePhase.AfterUpdate, Gone);
        });
        _host.Runtime.AddHook(FramePhase.AfterUpdate, Gone);

        _host.Step(2);

        Assert.Equal(new[] { "gone@1", "late@2" }, calls);
    }

    /// <summary>
    /// A scene that keeps the per-frame passes busy: a camera under a moving parent looking at many boxes, a looping
    /// animator asked for its state by path, particles, a trail and a repeating delayed call. Once it has settled, its
    /// frames allocate nothing.
    /// </summary>
    [Fact]
    public void ASteadyFrameAllocatesNothing()
    {
        _host.Build(BuildBusyRoom);

        Assert.Equal(0, SteadyBytes(200));
    }

    /// <summary>
    /// A body resting on a floor inside a trigger with a listener for it: the engine's side of the steps allocates
    /// nothing; the physics library's own step allocates a few bytes now and then (about one a step on average).
    /// </summary>
    [Fact]
    public void ASteadyPhysicsStepAllocatesAlmostNothing()
    {
        _host.Build(BuildRestingCrate);

        var bytes = SteadyBytes(400);

        Assert.True(bytes < 400 * 4, $"{bytes} B over 400 frames");
    }

    private long SteadyBytes(int frames)
    {
        _host.Step(400);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private static void BuildBusyRoom()
    {
        var rig = new SceneObject("Rig");
        rig.AddComponent<Sway>();
        var eye = new SceneObject("Eye") { Tag = Camera.MainCameraTag };
        eye.Transform.SetParent(rig.Transform, false);
        eye.AddComponent<Camera>();
        for (var i = 0; i < 60; i++)
        {
            var box = Primitives.CreateObject(PrimitiveShape.Cube, "Box" + i);
            box.Transform.Position = new Vector3(i % 10 - 5f, i / 10 - 3f, 8f);
        }

        var controller = new AnimatorController();
        controller.AddLayer("Base").DefaultState = controller.Layers[0].AddState("Idle", 0.5f, loop: true);
        var dancer = new SceneObject("Dancer");
        dancer.AddComponent<Animator>().RuntimeAnimatorController = controller;
        dancer.AddComponent<StateReader>();
        dancer.AddComponent<ParticleSystem>().EmissionRateOverTime = 30f;
        dancer.AddComponent<TrailRenderer>();
        dancer.AddComponent<Ticker>().CallRepeating(nameof(Ticker.Tick), 0.5f, 0.5f);
    }

    private static void BuildRestingCrate()
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 10f);
        var zone = new SceneObject("Zone");
        zone.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(3f, 1f, 3f);
        zone.AddComponent<TriggerListener>();
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(0f, 0.5f, 0f);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<RigidBody>();
    }

    private sealed class Sway : Behaviour
    {
        protected override void Update() => Transform.Rotation = Rotation.Euler(0f, MathF.Sin(Time.GameTime) * 10f, 0f);
    }

    private sealed class StateReader : Behaviour
    {
        public bool Idle;

        protected override void Update() => Idle = GetComponent<Animator>()!.StateOfLayer(0).IsName("Base.Idle");
    }

    private sealed class Ticker : Behaviour
    {
        public int Ticks;

        public void Tick() => Ticks++;
    }

    private sealed class TriggerListener : Behaviour
    {
        public int Steps;

        protected override void OnTriggerStaying(Collider other) => Steps++;
    }
}
