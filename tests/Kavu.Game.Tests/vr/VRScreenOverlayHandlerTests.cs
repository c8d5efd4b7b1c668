/*
 * Checks two screen overlays: VRScreenOverlayHandler, which shows a quad in front of the eye for a
 * set time, and the older ScreenOverlayHandler, which switches an effect on the main camera. The
 * constructor wires the first one up with a hidden quad, two materials and an animator, then
 * counts its Started and Finshed events. Tests start an overlay, run the host for a stretch of
 * game time and compare visibility and counts. The older handler is built inside its own test,
 * because it needs a tagged camera and a first frame to find it.
 */
using Kavu.Engine;

namespace Kavu.Game.Tests.vr;

public class VRScreenOverlayHandlerTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly Material[] _materials = { new("Unlit/Transparent", "bright"), new("Unlit/Transparent", "dimmed") };
    private VRScreenOverlayHandler _overlay = null!;
    private int _started;
    private int _finished;

    public VRScreenOverlayHandlerTests()
    {
        _host.Build(() =>
        {
            var camera = new SceneObject("eye");
            _overlay = camera.AddComponent<VRScreenOverlayHandler>();
            var quad = Primitives.CreateObject(PrimitiveShape.Quad, "overlay");
            quad.Transform.SetParent(camera.Transform, false);
            // Hidden from the start, so that a visible quad later on is the work of the overlay.
            quad.SetActive(false);
            _overlay.SimpleScreenOverlay = quad.GetComponent<MeshRenderer>();
            _overlay.ScreenOverlayMaterials = _materials;
            var controller = new AnimatorController("overlay");
            // The tests fire this trigger by name, so the name here and in the start calls must
            // agree.
            controller.AddTrigger("StartWelding");
            controller.AddLayer("Base Layer").DefaultState = controller.Layers[0].AddState("Idle", 1f, loop: true);
            _overlay.ScreenOverlayAnimator = quad.AddComponent<Animator>();
            _overlay.ScreenOverlayAnimator.RuntimeAnimatorController = controller;
        });
        _overlay.Started += () => _started++;
        _overlay.Finshed += () => _finished++;
    }

    public void Dispose() => _host.Dispose();

    private bool QuadShown => _overlay.SimpleScreenOverlay!.SceneObject.ActiveSelf;

    [Fact]
    public void With_the_default_length_the_quad_shows_for_two_and_a_half_seconds()
    {
        _overlay.StartScreenOverlayAnimation("StartWelding");
        Assert.True(QuadShown);
        Assert.Equal((1, 0), (_started, _finished));

        // The two runs bracket the end: at 2.45 s the quad is still up, at 2.55 s it is gone. The
        // further 3 s show that the end is not reported again.
        _host.Host.RunFor(2.45f);
        Assert.True(QuadShown);
        _host.Host.RunFor(0.1f);
        Assert.False(QuadShown);
        _host.Host.RunFor(3f);
        Assert.Equal((1, 1), (_started, _finished));
        Assert.Empty(_host.Host.Log.Warnings);
    }

    [Fact]
    public void A_second_overlay_within_the_length_ends_twice_and_the_first_end_hides_the_quad()
    {
        _overlay.StartScreenOverlayAnimation("StartWelding");
        _host.Host.RunFor(1f);
        _overlay.StartScreenOverlayAnimation("StartWelding");
        // The starts at 0 and 1 s end at 2.5 and 3.5 s. At 2.6 s the first end has already hidden
        // the quad, although the second overlay has 0.9 s left; its own end is counted by 3.6 s.
        _host.Host.RunFor(1.6f);
        Assert.False(QuadShown);
        Assert.Equal((2, 1), (_started, _finished));
        _host.Host.RunFor(1f);
        Assert.Equal((2, 2), (_started, _finished));
    }

    [Theory]
    [InlineData(1, "dimmed")]
    [InlineData(2, "bright")]
    [InlineData(-1, "bright")]
    public void SetMaterial_takes_a_material_of_the_table_and_keeps_the_current_one_outside_it(int index, string expected)
    {
        // Selects "bright" first, so an index outside the two-entry table, 2 or -1, has a known
        // material to leave in place.
        _overlay.SetMaterial(0);
        _overlay.SetMaterial(index);
        Assert.Equal(expected, _overlay.SimpleScreenOverlay!.SharedMaterial!.Name);
    }

    [Fact]
    public void SetSpeed_sets_the_animators_playback_speed()
    {
        _overlay.SetSpeed(0.5f);
        Assert.Equal(0.5f, _overlay.ScreenOverlayAnimator!.Speed);
    }

    [Fact]
    public void The_older_overlay_switches_the_cameras_effect_and_animator_and_never_ends_by_itself()
    {
        ScreenOverlayHandler handler = null!;
        CameraImageEffect effect = null!;
        var texture = new Texture("glare", 2, 2);
        _host.Build(() =>
        {
            var camera = new SceneObject("main") { Tag = Camera.MainCameraTag };
            camera.AddComponent<Camera>();
            effect = camera.AddComponent<CameraImageEffect>();
            camera.AddComponent<Animator>();
            handler = new SceneObject("old overlay").AddComponent<ScreenOverlayHandler>();
            handler.Textures = new[] { texture };
        });
        var started = 0;
        var finished = 0;
        handler.Started += () => started++;
        handler.Finshed += () => finished++;
        // The handler is given no camera; after this frame it has found the effect on the object
        // tagged as main camera and switched it off.
        _host.Step();
        Assert.Same(effect, handler.CameraScreenOverlay);
        Assert.False(effect.Enabled);

        handler.SetTexture(0);
        // Index 3 lies outside the one-entry table, so the texture chosen by the call before must
        // remain.
        handler.SetTexture(3);
        handler.StartScreenOverlayAnimation("Syringe", 0.4f);
        Assert.Same(texture, effect.Texture);
        Assert.True(effect.Enabled && handler.CameraScreenOverlayAnimatior!.Enabled);
        // Ten seconds is far longer than the 0.4 passed in, yet nothing ends: the effect stays on
        // until FinishScreenOverlayAnimation is called.
        _host.Host.RunFor(10f);
        Assert.Equal((1, 0), (started, finished));
        handler.FinishScreenOverlayAnimation();
        Assert.False(effect.Enabled);
        Assert.Equal(1, finished);
    }
}
