/*
 * Tests that ControlsDisplay shows the picture that belongs to the control mode of the
 * HmdCameraRig. Build creates a rig with a given mode and a display with its sprite renderer, and
 * Shown reads back the name of the current sprite, or null when there is none. The tests then step
 * the host, change the mode and compare names.
 */
using Kavu.Engine;
using Kavu.Platform.Vr;

namespace Kavu.Game.Tests.vr;

public class ControlsDisplayTests : IDisposable
{
    private readonly GameHost _host = new();
    /// <summary>
    /// The number in each name is its index in the array, so Shown tells which element was picked.
    /// </summary>
    private readonly Sprite[] _pictures = Enumerable.Range(0, 6).Select(i => new Sprite("controls" + i, null, new Rect(0, 0, 4, 4))).ToArray();
    private HmdCameraRig _rig = null!;
    private ControlsDisplay _display = null!;

    public void Dispose() => _host.Dispose();

    private void Build(VrController mode, Sprite[]? pictures = null)
    {
        _host.Build(() =>
        {
            _rig = new SceneObject("rig").AddComponent<HmdCameraRig>();
            _rig.MyControlMode = mode;
            var go = new SceneObject("controls");
            _display = go.AddComponent<ControlsDisplay>();
            _display.MySpriteRenderer = go.AddComponent<SpriteRenderer>();
            // Null selects the six standard pictures, while an empty array is passed on as it is.
            _display.ControlSprites = pictures ?? _pictures;
        });
    }

    private string? Shown => _display.MySpriteRenderer!.Sprite?.Name;

    [Theory]
    [InlineData(VrController.LTouch, "controls0")]
    [InlineData(VrController.RTouch, "controls0")]
    [InlineData(VrController.Touch, "controls0")]
    [InlineData(VrController.Remote, "controls1")]
    [InlineData(VrController.Gamepad, "controls2")]
    [InlineData(VrController.Touchpad, "controls3")]
    [InlineData(VrController.LTrackedRemote, "controls4")]
    [InlineData(VrController.RTrackedRemote, "controls4")]
    [InlineData(VrController.None, null)]
    public void The_picture_shows_the_controls_of_the_mode_from_the_first_frame(VrController mode, string? picture)
    {
        Build(mode);
        _host.Step();
        Assert.Equal(picture, Shown);
    }

    [Fact]
    public void A_change_of_mode_shows_in_the_first_physics_step_after_it_and_None_keeps_the_picture()
    {
        Build(VrController.RTrackedRemote);
        _host.Step();
        _rig.MyControlMode = VrController.None;
        // Half a second holds many physics steps, so the old picture stays because of None and not
        // because no step has run yet.
        _host.Host.RunFor(0.5f);
        Assert.Equal("controls4", Shown);

        _rig.MyControlMode = VrController.Gamepad;
        // A frame of 1/72 s may hold no physics step; the first one switches the picture.
        _host.Host.RunUntil(() => Shown == "controls2", 0.05f);
    }

    [Fact]
    public void On_the_standalone_headset_every_mode_shows_the_headsets_picture()
    {
        // Set before the first step, so that it already applies to the first picture. Picture 5
        // must win over picture 0 for Touch and picture 1 for Remote.
        Application.DeviceModel = HmdCameraRig.StandaloneHeadsetModel;
        Build(VrController.Touch);
        _host.Step();
        Assert.Equal("controls5", Shown);
        _rig.MyControlMode = VrController.Remote;
        _host.Host.RunFor(0.1f);
        Assert.Equal("controls5", Shown);
    }

    [Fact]
    public void Without_pictures_it_logs_one_error_and_goes_on()
    {
        Build(VrController.Remote, Array.Empty<Sprite>());
        _host.Step();
        // Asks for a second picture that is missing as well; the error must not be logged again.
        _rig.MyControlMode = VrController.Gamepad;
        _host.Host.RunFor(0.5f);
        Assert.Single(_host.Host.Log.Errors);
        Assert.Null(Shown);
    }

    [Fact]
    public void Without_a_rig_nothing_happens()
    {
        // Builds the scene by hand because Build would add a rig. The pictures are not set either,
        // yet no error is expected as long as there is no rig.
        _host.Build(() =>
        {
            var go = new SceneObject("controls");
            _display = go.AddComponent<ControlsDisplay>();
            _display.MySpriteRenderer = go.AddComponent<SpriteRenderer>();
        });
        _host.Host.RunFor(0.5f);
        Assert.Null(Shown);
        Assert.Empty(_host.Host.Log.Errors);
    }
}
