/*
 * Builds an animator in five ways, runs one frame and checks that it reports itself initialised
 * only when it has a controller with a layer, is enabled and sits on an active object.
 */
namespace Kavu.Engine.Tests;

public class AnimatorInitializationTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static AnimatorController OneState(bool withLayer)
    {
        var controller = new AnimatorController("c");
        // The left side is evaluated first, so AddLayer has already run when Layers[0] is read on
        // the right; splitting the statement must keep that order.
        if (withLayer) controller.AddLayer("Base").DefaultState = controller.Layers[0].AddState("Idle", 1f, loop: true);
        return controller;
    }

    [Theory]
    [InlineData("no controller", false)]
    [InlineData("no layer", false)]
    [InlineData("disabled", false)]
    [InlineData("inactive object", false)]
    [InlineData("running", true)]
    public void An_animator_is_initialised_only_with_a_graph_while_it_runs(string road, bool initialised)
    {
        Animator animator = null!;
        _host.Build(() =>
        {
            var go = new SceneObject("a");
            animator = go.AddComponent<Animator>();
            if (road != "no controller") animator.RuntimeAnimatorController = OneState(road != "no layer");
            if (road == "disabled") animator.Enabled = false;
            if (road == "inactive object") go.SetActive(false);
        });
        _host.Step();

        Assert.Equal(initialised, animator.IsInitialized());
    }
}
