/*
 * Checks scene-graph behaviour of the engine: reparenting, path and component lookups, refusal of
 * parent cycles, and the layer name table. The test framework builds a new instance for each test,
 * so each one gets its own HeadlessHost and disposes it afterwards. Objects are created directly
 * in the test body while that host is alive. Positions are compared through AssertClose,
 * references and layer numbers exactly.
 */
using System.Numerics;

namespace Kavu.Engine.Tests;

public class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ReparentingKeepsTheWorldPoseOrTheLocalOneAsAsked()
    {
        var parent = new SceneObject("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child").Transform;
        child.Position = new Vector3(0, 0, 1);

        // Keeping the world pose under a parent of scale 2 means the child's local scale must
        // become 0.5, which is why LossyScale still reads one.
        child.SetParent(parent, worldPositionStays: true);
        AssertClose(new Vector3(0, 0, 1), child.Position);
        AssertClose(Vector3.One, child.LossyScale);

        var other = new SceneObject("Other").Transform;
        other.LocalPosition = new Vector3(0, 0, 1);
        other.SetParent(parent, worldPositionStays: false);
        // Local (0,0,1) scaled by 2 and turned by yaw 90 lands two units along +X from the parent.
        AssertClose(new Vector3(12, 0, 0), other.Position);
        AssertClose(parent.TransformPoint(new Vector3(0, 0, 1)), other.Position);
        AssertClose(new Vector3(0, 0, 1), parent.InverseTransformPoint(other.Position));
    }

    [Fact]
    public void FindByPathAndLookupsInChildrenAndParents()
    {
        var root = new SceneObject("Root");
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(root.Transform);
        var hand = new SceneObject("Hand");
        hand.Transform.SetParent(arm.Transform);
        var light = hand.AddComponent<Fixtures.Probe>();

        Assert.Same(hand.Transform, root.Transform.Find("Arm/Hand"));
        Assert.Null(root.Transform.Find("Hand"));
        Assert.Same(hand, SceneObject.Find("Root/Arm/Hand"));
        Assert.Same(light, root.GetComponentInChildren<Fixtures.Probe>());
        Assert.Same(light, hand.GetComponentInParent<Fixtures.Probe>());

        // Only Arm is switched off; the probe sits on Hand below it, so the default search must
        // respect inactive ancestors too.
        arm.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Fixtures.Probe>());
        Assert.Same(light, root.GetComponentInChildren<Fixtures.Probe>(includeInactive: true));
    }

    [Fact]
    public void AParentCannotBecomeItsOwnDescendant()
    {
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        b.SetParent(a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void LayersMapNamesAndNumbersAndBuildMasks()
    {
        try
        {
            Layers.Define(8, "Interactable");
            Assert.Equal(8, Layers.NameToLayer("Interactable"));
            Assert.Equal("Interactable", Layers.LayerToName(8));
            Assert.Equal(-1, Layers.NameToLayer("Nope"));
            // Bits 0 and 8 give 1 + 256 = 257. The unknown name must add no bit, although
            // NameToLayer answers -1 for it.
            Assert.Equal((1 << 0) | (1 << 8), Layers.GetMask("Default", "Interactable", "Nope"));
        }
        finally
        {
            // The layer table is static, so the name defined here would otherwise outlive this
            // test, even a failed one.
            Layers.Reset();
        }
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
