/*
 * Checks what Instantiate does with references and placement when it copies a small object tree.
 * One test fills a Linker with references into and out of the tree and compares the copy field by
 * field; the other copies the same object under a parent with and without keeping its world pose.
 * Templates are made inside the host's Build callback and copied after it returns.
 */
using System.Numerics;
using Kavu.Engine.Tests.Fixtures;

namespace Kavu.Engine.Tests;

public class InstantiateTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void CopyRemapsReferencesInsideTheTreeAndKeepsOutsideOnes()
    {
        Linker template = null!;
        SceneObject outside = null!;
        _host.Build(() =>
        {
            outside = new SceneObject("Outside");
            var root = new SceneObject("Root");
            // Made inactive so the last assertion can show that the copy takes over this state.
            root.SetActive(false);
            var child = new SceneObject("Child");
            child.Transform.SetParent(root.Transform, false);
            template = root.AddComponent<Linker>();
            template.Child = child;
            template.ChildProbe = child.AddComponent<Probe>();
            template.Outside = outside;
            template.Points.Add(child.Transform);
            // Mixes an inner and an outer transform, so one array must have its first element
            // remapped and its second kept.
            template.PointArray = new[] { child.Transform, outside.Transform };
            template.Values = new Linker.Settings { Count = 3, Target = child };
            // Gives the template a subscriber; the copy must have none, while the template keeps
            // its own.
            template.Fired += () => { };
        });

        // Passing the component copies its whole object and returns the matching component on the
        // copy, which is how the copied child can be found below it.
        var copy = EngineObject.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var copiedChild = copy.Transform.Find("Child")!.SceneObject;

        Assert.NotSame(template, copy);
        Assert.Same(copiedChild, copy.Child);
        Assert.Same(copiedChild.GetComponent<Probe>(), copy.ChildProbe);
        Assert.Same(outside, copy.Outside);
        Assert.NotSame(template.Points, copy.Points);
        Assert.Same(copiedChild.Transform, copy.Points.Single());
        Assert.Equal(new[] { copiedChild.Transform, outside.Transform }, copy.PointArray);
        Assert.NotSame(template.Values, copy.Values);
        Assert.Equal(3, copy.Values.Count);
        Assert.Same(copiedChild, copy.Values.Target);
        Assert.False(copy.HasSubscribers);
        Assert.True(template.HasSubscribers);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.False(copy.SceneObject.ActiveSelf, "a copy of an inactive template stays inactive");
    }

    [Fact]
    public void CopyUnderAParentKeepsLocalPoseUnlessAskedForTheWorldPose()
    {
        SceneObject template = null!, parent = null!;
        _host.Build(() =>
        {
            template = new SceneObject("T");
            template.Transform.Position = new Vector3(0, 1, 0);
            parent = new SceneObject("P");
            parent.Transform.Position = new Vector3(10, 0, 0);
        });

        // The template's position (0, 1, 0) is taken as local to the parent at (10, 0, 0), giving
        // (10, 1, 0) in the world.
        var local = EngineObject.Instantiate(template, parent.Transform);
        // Here the world position (0, 1, 0) is kept, so the parent's offset of 10 doesn't show.
        var world = EngineObject.Instantiate(template, parent.Transform, worldPositionStays: true);

        Assert.Equal(new Vector3(10, 1, 0), local.Transform.Position);
        Assert.Equal(new Vector3(0, 1, 0), world.Transform.Position);
        Assert.Same(parent.Transform, local.Transform.Parent);
    }
}
