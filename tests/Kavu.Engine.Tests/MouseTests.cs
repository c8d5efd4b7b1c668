/*
 * Checks that mouse movement and clicks fed in through the static Mouse calls reach scene
 * components only while Mouse.SceneInputEnabled is on. A test builds its objects in a
 * HeadlessHost, sets the switch, feeds input and steps the host before it reads what the
 * components recorded. The switch is static, so it outlives a single host unless something resets
 * it, and the last test covers that.
 */
using System.Numerics;
using Kavu.Engine.Tests.Fixtures;

namespace Kavu.Engine.Tests;

public class MouseTests
{
    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 3f, -2f)]
    public void AxesReachTheSceneOnlyWithTheDebugSwitch(bool sceneInput, float expectedX, float expectedY)
    {
        using var host = new HeadlessHost();
        ClickCounter counter = null!;
        host.Build(() => counter = new SceneObject("c").AddComponent<ClickCounter>());
        Mouse.SceneInputEnabled = sceneInput;
        host.Step();
        Mouse.AddMovement(new Vector2(1f, -2f));
        Mouse.AddMovement(new Vector2(2f, 0f));
        host.Step(2);

        // Axes[0] belongs to the step before the movement. Both movements add up within one step,
        // (1, -2) + (2, 0) = (3, -2), and the next step reads zero because movement is not carried
        // over.
        Assert.Equal((expectedX, expectedY), counter.Axes[1]);
        Assert.Equal((0f, 0f), counter.Axes[2]);
    }

    /// <summary>
    /// A click is expected only when all three flags are true; each other row turns off exactly
    /// one.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, 0)]
    [InlineData(true, true, true, 1)]
    [InlineData(true, false, true, 0)]
    [InlineData(true, true, false, 0)]
    public void ClicksReachRunningHandlersOfTheClickedObjectOnlyWithTheDebugSwitch(bool sceneInput, bool active,
        bool enabled, int expected)
    {
        using var host = new HeadlessHost();
        ClickCounter counter = null!;
        ClickCounter other = null!;
        host.Build(() =>
        {
            counter = new SceneObject("pane").AddComponent<ClickCounter>();
            other = new SceneObject("other").AddComponent<ClickCounter>();
        });
        host.Step();
        Mouse.SceneInputEnabled = sceneInput;
        counter.SceneObject.SetActive(active);
        counter.Enabled = enabled;
        Mouse.Click(counter.SceneObject);
        host.Step(2);

        Assert.Equal(expected, counter.Clicks);
        Assert.Equal(0, other.Clicks);
    }

    [Fact]
    public void ANewRuntimeStartsWithTheSwitchOffAndAThrowingHandlerIsLogged()
    {
        using (var first = new HeadlessHost())
        {
            Mouse.SceneInputEnabled = true;
        }

        using var host = new HeadlessHost();
        Assert.False(Mouse.SceneInputEnabled);
        Thrower thrower = null!;
        host.Build(() => thrower = new SceneObject("t").AddComponent<Thrower>());
        Mouse.SceneInputEnabled = true;
        Mouse.Click(thrower.SceneObject);
        // Must return normally although the handler throws: the exception becomes an error entry
        // that names the callback.
        host.Step();
        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("OnMouseDown"));
    }

    private sealed class Thrower : Behaviour, IMouseDownHandler
    {
        public void OnMouseDown() => throw new InvalidOperationException("boom");
    }
}
