/*
 * Checks when a BreakGlass pane shatters and what it leaves behind. Scene sets up a pane with an
 * inactive shard template, an inactive sound object and, if a speed is given, a ball with a
 * GlassBreaker flying straight at it. The tests let the ball hit, call BreakIt or click, and then
 * count the active shard sets and watch what gets removed. Frames and physics steps have the same
 * length, so times can be checked to within one step.
 */
using System.Numerics;
using Kavu.Engine;
using static Kavu.Game.Tests.Motion.MotionFixtures;

namespace Kavu.Game.Tests.Motion;

public class GlassTests
{
    private const float Step = 0.02f;

    /// <summary>
    /// A marker without behaviour that lets ShardSets count the copies made by a break.
    /// </summary>
    private sealed class ShardSet : Behaviour
    {
    }

    /// <summary>Notes the breaker's velocity at the start of every physics step, after the last step's callbacks.</summary>
    private sealed class VelocityProbe : Behaviour
    {
        /// <summary>
        /// Holds one velocity per physics step, so a change made by a hit appears in the entry
        /// after it.
        /// </summary>
        public readonly List<Vector3> Seen = new();

        protected override void PhysicsStep() => Seen.Add(GetComponent<RigidBody>()!.Velocity);
    }

    private sealed class Pane
    {
        public HeadlessHost Host = null!;
        public BreakGlass Glass = null!;
        public Material ShardMaterial = null!;
        /// <summary>
        /// Stays null when the scene is built without a breaker speed.
        /// </summary>
        public VelocityProbe? Breaker;
    }

    private static SceneObject ShardTemplate()
    {
        var template = new SceneObject("shards");
        template.AddComponent<ShardSet>();
        for (var i = 0; i < 3; i++)
        {
            var shard = new SceneObject("shard" + i);
            shard.Transform.SetParent(template.Transform);
            shard.Transform.LocalPosition = new Vector3(i * 0.3f - 0.3f, 0, 0);
            // Each shard starts with a material of its own, so the test can tell that the pane's
            // ShardMaterial has replaced it.
            shard.AddComponent<MeshRenderer>().SharedMaterial = new Material(name: "glass");
            shard.AddComponent<BoxCollider>().Size = new Vector3(0.2f);
            shard.AddComponent<RigidBody>();
        }

        // The template is switched off, which keeps it out of the ShardSets count: an unbroken
        // pane gives 0 and one break gives 1.
        template.SetActive(false);
        return template;
    }

    private static Pane Scene(float? breakerSpeed, Action<BreakGlass>? configure = null)
    {
        var pane = new Pane { Host = new HeadlessHost(frameTime: Step, physicsStep: Step) };
        // The ball already opts out of gravity; this also keeps the shard bodies from falling.
        Physics.Gravity = Vector3.Zero;
        pane.Host.Build(() =>
        {
            var glassObject = new SceneObject("pane");
            // The pane's front face is at Z = 0.95 and the ball's radius is 0.1, so they touch
            // when the ball has flown 0.85. Even at 1.5 units per second that takes under 0.6
            // seconds, well within the one second the tests run.
            glassObject.Transform.Position = new Vector3(0, 0, 1);
            // The tilt and the uneven scale make the pose distinctive, so a shard set placed with
            // default values would not pass.
            glassObject.Transform.Rotation = Rotation.Euler(0, 0, 10);
            glassObject.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
            glassObject.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 0.1f);
            pane.Glass = glassObject.AddComponent<BreakGlass>();
            pane.Glass.BrokenGlassGO = new List<SceneObject> { ShardTemplate() };
            var sound = new SceneObject("crash");
            sound.SetActive(false);
            pane.Glass.SoundEmitter = sound;
            pane.ShardMaterial = new Material(name: "shard");
            pane.Glass.ShardMaterial = pane.ShardMaterial;
            configure?.Invoke(pane.Glass);

            if (breakerSpeed is not { } speed) return;
            var ball = new SceneObject("ball");
            ball.AddComponent<SphereCollider>().Radius = 0.1f;
            var body = ball.AddComponent<RigidBody>();
            body.UseGravity = false;
            body.Velocity = new Vector3(0, 0, speed);
            ball.AddComponent<GlassBreaker>();
            pane.Breaker = ball.AddComponent<VelocityProbe>();
        });
        return pane;
    }

    private static int ShardSets() => EngineObject.FindAll<ShardSet>().Length;

    [Fact]
    public void ABreakerBelowTheBreakingSpeedSlowsDownAndThePaneStays()
    {
        var pane = Scene(1.9f);
        using (pane.Host)
        {
            pane.Host.RunFor(1f);
            var seen = pane.Breaker!.Seen;
            var changed = seen.FindIndex(v => MathF.Abs(v.Z - 1.9f) > 1e-4f);
            // FindIndex gives -1 if the velocity stayed the same, and 0 would mean that the ball
            // did not even start at 1.9. Both fail here with a clear message.
            Assert.True(changed > 0, "the breaker never touched the pane");
            // A hit that does not break the pane leaves the breaker 0.6 of its velocity, here
            // 1.14.
            Near(new Vector3(0, 0, 1.9f * 0.6f), seen[changed], 1e-4f);
            Assert.True(pane.Glass != null);
            Assert.Equal(0, ShardSets());
            Assert.Same(pane.Glass, pane.Breaker.GetComponent<GlassBreaker>()!.g);
        }
    }

    [Fact]
    public void ABreakerAtTheBreakingSpeedShattersThePaneOnceIntoAShardSetAtItsPose()
    {
        var pane = Scene(2f);
        using (pane.Host)
        {
            var glass = pane.Glass;
            // The pose is read before the break, as the pane is destroyed by then.
            var pose = (glass.Transform.Position, glass.Transform.Rotation, glass.Transform.LossyScale);
            pane.Host.RunUntil(() => glass == null, 1f, "the break");
            Assert.Equal(1, ShardSets());
            // The destroyed pane compares equal to null, but the variable still refers to the
            // object, so its BrokenGlassInstance can be read.
            var shards = glass.BrokenGlassInstance!;
            Assert.True(shards.ActiveInHierarchy);
            Near(pose.Position, shards.Transform.Position);
            Assert.True(Rotation.Angle(pose.Rotation, shards.Transform.Rotation) < 0.01f);
            Assert.Equal(pose.LossyScale, shards.Transform.LocalScale);
            foreach (var shard in shards.Transform.GetChildren())
            {
                Assert.Same(pane.ShardMaterial, shard.GetComponent<MeshRenderer>()!.SharedMaterial);
                Assert.Equal(0.5f, shard.GetComponent<RigidBody>()!.Mass);
            }

            // The template is inactive, so the active object of that name is the copy.
            var sound = SceneObject.Find("crash");
            Assert.True(sound != null);
            var brokenAt = pane.Host.GameTime;
            pane.Host.RunUntil(() => sound == null, 3f, "the sound's removal");
            // The sound goes after two seconds and the shards after three, both counted from the
            // break. The sound is awaited first so that the shards can be seen to outlast it.
            Assert.InRange(pane.Host.GameTime - brokenAt, 2f - Step, 2f + Step);
            Assert.True(shards != null);
            pane.Host.RunUntil(() => shards == null, 3f, "the shards' removal");
            Assert.InRange(pane.Host.GameTime - brokenAt, 3f - Step, 3f + Step);
            Assert.Empty(pane.Host.Log.Errors);
        }
    }

    [Fact]
    public void ShardsWithoutALifetimeStayAndASecondBreakInTheSameStepDoesNothing()
    {
        var pane = Scene(null, g =>
        {
            // A lifetime of 0 means that the shards are kept, which the ten seconds below confirm.
            g.ShardsLifetime = 0f;
            g.BreakSound = false;
        });
        using (pane.Host)
        {
            pane.Host.Step();
            pane.Glass.BreakIt();
            // No step runs between the two calls, so the second must be turned away by the pane
            // itself and not by its removal.
            pane.Glass.BreakIt();
            pane.Host.RunFor(10f);
            Assert.Equal(1, ShardSets());
            Assert.True(pane.Glass == null);
        }
    }

    [Fact]
    public void TheImpulseRuleWeighsTheBreakersMass()
    {
        var pane = Scene(1.5f, g =>
        {
            g.BreakByVelocity = false;
            g.BreakByImpulse = true;
            // The impulse is mass times speed: 2 × 1.5 = 3 passes 2.9, while a mass of 1 would
            // give only 1.5. The velocity rule is off, so it cannot cause the break.
            g.BreakImpulse = 2.9f;
        });
        using (pane.Host)
        {
            pane.Breaker!.GetComponent<RigidBody>()!.Mass = 2f;
            pane.Host.RunFor(1f);
            Assert.True(pane.Glass == null);
        }
    }

    [Fact]
    public void GlassWithoutShardSetsIsLoggedAndStaysWhole()
    {
        var pane = Scene(3f, g => g.BrokenGlassGO = new List<SceneObject>());
        using (pane.Host)
        {
            pane.Host.RunFor(1f);
            // By now the ball has hit at 3, above the breaking speed, and this is a second
            // attempt. One error in total is expected, not one for each attempt.
            pane.Glass.BreakIt();
            pane.Host.Step();
            Assert.True(pane.Glass != null);
            Assert.Single(pane.Host.Log.Errors);
        }
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void AClickBreaksTheGlassOnlyWithBreakByClickAndTheDebugSwitch(bool breakByClick, bool sceneInput, bool breaks)
    {
        var pane = Scene(null, g => g.BreakByClick = breakByClick);
        using (pane.Host)
        {
            pane.Host.Step();
            // The click needs both this switch and BreakByClick. The two rows with one of them off
            // each leave the pane whole.
            Mouse.SceneInputEnabled = sceneInput;
            Mouse.Click(pane.Glass.SceneObject);
            // Two frames give the click time to be handled and the destruction time to take
            // effect.
            pane.Host.Step(2);
            Assert.Equal(breaks, pane.Glass == null);
        }
    }
}
