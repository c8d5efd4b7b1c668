/*
 * Checks how a focus change reported by HeadlessHost reaches OnFocus on behaviours in the scene.
 * Listeners built through the Listener helper write to one shared list, so a single comparison
 * covers both who heard and in what order. Each test builds its objects, steps the host so they
 * are running, and only then changes focus.
 */
namespace Kavu.Engine.Tests;

public class FocusCallbackTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _heard = new();

    public void Dispose() => _host.Dispose();

    private sealed class FocusListener : Behaviour
    {
        public List<string> Heard = new();
        public bool Throw;

        protected override void OnFocus(bool focused)
        {
            // Throws before recording, so a broken listener leaves no entry in the shared list.
            if (Throw) throw new InvalidOperationException("broken listener");
            Heard.Add(Name + ":" + focused);
        }
    }

    private FocusListener Listener(string name)
    {
        var listener = new SceneObject(name).AddComponent<FocusListener>();
        // Replaces the listener's own list; without this, entries would be split by object and
        // their relative order lost.
        listener.Heard = _heard;
        return listener;
    }

    [Fact]
    public void Every_running_listener_hears_a_change_in_creation_order()
    {
        _host.Build(() =>
        {
            Listener("A");
            Listener("B");
        });
        _host.Step();

        _host.SetFocus(false);
        _host.SetFocus(true);

        Assert.Equal(new[] { "A:False", "B:False", "A:True", "B:True" }, _heard);
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_listeners_hear_nothing()
    {
        FocusListener disabled = null!, inactive = null!, destroyed = null!;
        _host.Build(() =>
        {
            disabled = Listener("Disabled");
            inactive = Listener("Inactive");
            destroyed = Listener("Destroyed");
            Listener("Running");
        });
        _host.Step();
        disabled.Enabled = false;
        inactive.SceneObject.SetActive(false);
        EngineObject.Destroy(destroyed.SceneObject);
        // Steps once more after the destroy request, before focus changes.
        _host.Step();

        _host.SetFocus(false);

        Assert.Equal(new[] { "Running:False" }, _heard);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_hear()
    {
        _host.Build(() =>
        {
            Listener("Broken").Throw = true;
            Listener("Fine");
        });
        _host.Step();

        _host.SetFocus(false);

        Assert.Equal(new[] { "Fine:False" }, _heard);
        // The error must name the callback and carry the exception's message.
        Assert.Contains(_host.Log.Errors, e => e.Message.Contains("OnFocus") && e.Message.Contains("broken listener"));
    }
}
