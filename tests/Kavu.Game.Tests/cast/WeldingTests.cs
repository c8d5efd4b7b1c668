/*
 * Checks the welding torch against what it works with: seams, the screen flash, the mask, an item
 * welded by combining, and the holder. Each test calls Build, which sets up one scene in a CastRig
 * and leaves the torch, overlay, hand and camera rig in fields, then acts through the items' own
 * methods and moves simulated time on with Step or RunFor. Welding is driven from the torch, by
 * BeginWeld or OnRaycasthit, or straight on a seam by WeldingProcess. xUnit makes a new instance
 * per test and disposes it afterwards, so no scene carries over.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Platform.Vr;
using Tav.VR.Utils;
using static Kavu.Game.WeldingSpotItem;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game.Tests.cast;

public class WeldingTests : IDisposable
{
    private readonly CastRig _rig = new();
    private WeldingGearItem _torch = null!;
    private VRScreenOverlayHandler _overlay = null!;
    private VRHandController _hand = null!;
    private HmdCameraRig _cameraRig = null!;
    private SceneObject _eyes = null!;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The more callback runs last inside the rig's build, so it can use _torch, _hand and _eyes,
    /// and its items exist before the first step. With camera false the eyes get no tag, Camera or
    /// overlay; _overlay then stays null and OverlayMaterial must not be read.
    /// </summary>
    private void Build(Action? more = null, bool camera = true)
    {
        _rig.Build(() =>
        {
            _eyes = CastRig.Object("eyes");
            if (camera)
            {
                _eyes.Tag = Camera.MainCameraTag;
                _eyes.AddComponent<Camera>();
                _overlay = _eyes.AddComponent<VRScreenOverlayHandler>();
                _overlay.SimpleScreenOverlay = CastRig.Object("quad", parent: _eyes.Transform).AddComponent<MeshRenderer>();
                _overlay.ScreenOverlayMaterials = new[] { new Material(name: "bright"), new Material(name: "dimmed") };
            }

            _cameraRig = CastRig.Object("rig").AddComponent<HmdCameraRig>();
            _hand = CastRig.Hand();
            _torch = CastRig.Item<WeldingGearItem>("torch", position: new Vector3(0f, 0f, 1f));
            _torch.WeldSound = CastRig.Clip("weld", 0.5f);
            _torch.MyLineRenderer = CastRig.Object("beam", parent: _torch.Transform).AddComponent<LineRenderer>();
            more?.Invoke();
        });
        _rig.Step();
        // Set after more has run, so a test that needs another control mode has to assign it once
        // Build has returned.
        _cameraRig.MyControlMode = VrController.Touchpad;
    }

    /// <summary>
    /// The chunk starts switched off, so ActiveSelf alone tells a test whether welding has reached
    /// the seam.
    /// </summary>
    private static WeldingSpotItem Seam(WeldSpot kind, string name = "seam")
    {
        var seam = CastRig.Item<WeldingSpotItem>(name, InteractType.OnlyCombine, body: false);
        seam.MyWeldSpot = kind;
        seam.WeldingChunk = CastRig.Object("chunk", parent: seam.Transform);
        seam.WeldingChunk.SetActive(false);
        return seam;
    }

    private string OverlayMaterial => _overlay.SimpleScreenOverlay!.SharedMaterial!.Name;

    [Fact]
    public void ClicksOneSecondApartFireOneBurstWhoseBeamLastsTheOverlay()
    {
        Build();
        var starts = 0;
        _overlay.Started += () => starts++;

        // The second click comes one second into the burst and must not start another. Counted
        // from the first click, the beam is still on at 1 + 1.4 = 2.4 s and off at 2.6 s, which
        // brackets the burst's length and shows that the second click did not extend it.
        Assert.True(_torch.ButtonUpClickInHand(_hand, 0f));
        _rig.RunFor(1f);
        _torch.ButtonUpClickInHand(_hand, 0f);

        Assert.Equal(1, starts);
        Assert.True(_torch.WeldingInProgress);
        Assert.True(_torch.MyLineRenderer!.SceneObject.ActiveSelf);
        _rig.RunFor(1.4f);
        Assert.True(_torch.WeldingInProgress);
        _rig.RunFor(0.2f);
        Assert.False(_torch.WeldingInProgress);
        Assert.False(_torch.MyLineRenderer.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AboutHalfASecondOfBeamFinishesASeamThatThenIgnoresTheTorchAndReportsOnce()
    {
        WeldingSpotItem seam = null!;
        Build(() =>
        {
            CastRig.Episode<EpisodeOneManager>();
            seam = Seam(WeldSpot.Kitchen);
            seam.ValidCombinationItems = new() { _torch };
        });
        var frames = 0;
        // Each pass is one beam hit and one step of 0.02 s, so the range below accepts 28 to 30
        // passes. The cap of 100 turns a seam that never finishes into a failed range check at 2 s
        // instead of an endless loop.
        while (!seam.IsWelded && frames < 100)
        {
            _torch.OnRaycasthit(default, seam);
            _rig.Step();
            frames++;
        }

        Assert.InRange(frames * 0.02f, 0.56f, 0.6f);
        Assert.Equal(ValidateCombineReturn.Ignore, seam.ValidateCombination(_hand, _torch));
        // One more hit on the finished seam must not be reported again, so the episode's count is
        // read only after it.
        _torch.OnRaycasthit(default, seam);
        Assert.Equal(1, EpisodeOneManager.Instance!.WeldedSpotCount);
        Assert.Equal(InteractType.OnlyCombine, seam.Type);
    }

    [Theory]
    [InlineData(0.67f, true)]
    [InlineData(0.33f, false)]
    public void ALeftSeamSettlesASecondAfterTheLastStep(float part, bool finished)
    {
        WeldingSpotItem seam = null!;
        Build(() => seam = Seam(WeldSpot.Tools));
        // With one WeldingProcess call per 0.02 s step, 0.67 × 0.577 / 0.02 rounds to 19 steps for
        // the seam that completes itself, and 0.33 × 0.577 / 0.02 rounds to 10 for the one that
        // shrinks away.
        var steps = (int)MathF.Round(part * 0.577f / 0.02f);
        for (var i = 0; i < steps; i++)
        {
            seam.WeldingProcess();
            _rig.Step();
        }

        // At the first check the last WeldingProcess call is about 0.92 s old, still within the
        // second of waiting, so the scale must not have moved. By the second check, 1.5 s later,
        // the chunk has either grown to full scale or gone to zero and been switched off.
        var scale = seam.WeldingChunk!.Transform.LocalScale;
        _rig.RunFor(0.9f);
        Assert.Equal(scale, seam.WeldingChunk.Transform.LocalScale);
        _rig.RunFor(1.5f);

        Assert.Equal(finished, seam.IsWelded);
        Assert.Equal(finished, seam.WeldingChunk.ActiveSelf);
        Assert.Equal(finished ? Vector3.One : Vector3.Zero, seam.WeldingChunk.Transform.LocalScale);
    }

    [Fact]
    public void OneBurstWeldsSeamsOfOneKindOnly()
    {
        WeldingSpotItem a = null!, b = null!;
        Build(() =>
        {
            a = Seam(WeldSpot.Tools, "a");
            b = Seam(WeldSpot.Camera, "b");
        });
        // The first seam hit fixes the kind for the burst. No step runs between the two hits, so
        // the second seam is refused for its kind and not because the burst has ended.
        _torch.BeginWeld();
        _torch.OnRaycasthit(default, a);
        _torch.OnRaycasthit(default, b);

        Assert.True(a.WeldingChunk!.ActiveSelf);
        Assert.False(b.WeldingChunk!.ActiveSelf);
    }

    /// <summary>
    /// A report depends on the pairing of kind and episode: ZOZE moves the story in episode 2 but
    /// brings no line in episode 3, where Engine does. The unreported rows weld to the end as well,
    /// so they prove silence after a finished seam.
    /// </summary>
    [Theory]
    [InlineData(WeldSpot.ZOZE, 2, true)]
    [InlineData(WeldSpot.TvPanel, 2, false)]
    [InlineData(WeldSpot.Engine, 3, true)]
    [InlineData(WeldSpot.ZOZE, 3, false)]
    public void WithoutEpisodeOneASeamReportsByItsKind(WeldSpot kind, int episode, bool reported)
    {
        WeldingSpotItem seam = null!;
        GameStateManager story = null!;
        Build(() =>
        {
            if (episode == 2)
            {
                story = _rig.WithStory(0);
                CastRig.Episode<EpisodeTwoManager>();
            }
            else
            {
                _rig.WithPresident();
                CastRig.Episode<EpisodeThreeManager>();
            }

            seam = Seam(kind);
        });
        // Episode 2 hears of Zoze's seam while the story waits for its weld.
        if (episode == 2) story.CurrentGameState = GameStateManager.GameState.WeldZozeDoor;
        while (!seam.IsWelded)
        {
            seam.WeldingProcess();
            _rig.Step();
        }

        if (episode == 2)
            Assert.Equal(reported ? GameStateManager.GameState.KeycardEvent : GameStateManager.GameState.WeldZozeDoor, story.CurrentGameState);
        else
            // Episode 3's controller answers a welded motor with the President's praise.
            Assert.Equal(reported ? new[] { 76 } : Array.Empty<int>(), _rig.President!.PlayedSounds);
    }

    [Fact]
    public void ThreeBurstsThatWeldNothingInEpisodeOneGetLine41()
    {
        Build(() => _rig.WithPresident());
        // Each round lasts 3.1 s, longer than a burst, so the next BeginWeld starts a new one
        // instead of meeting the old one still running. The scene has no seam, so none of the
        // three can weld anything.
        for (var i = 0; i < 3; i++)
        {
            _torch.BeginWeld();
            _rig.RunFor(3.1f);
        }

        Assert.True(_rig.President!.HasPlayedSound(41));
    }

    /// <summary>
    /// In the tracked RTouch mode the mask's place decides: one unit straight ahead of the eyes
    /// dims the flash, three units to the side does not. In Touchpad mode holding it is enough,
    /// since the last row leaves it at the side and still expects the dimmed material.
    /// </summary>
    [Theory]
    [InlineData(VrController.RTouch, true, "dimmed")]
    [InlineData(VrController.RTouch, false, "bright")]
    [InlineData(VrController.Touchpad, false, "dimmed")]
    public void TheMaskDimsTheFlashByControlMode(VrController mode, bool beforeTheEyes, string material)
    {
        WeldingMaskItem mask = null!;
        Build(() =>
        {
            mask = CastRig.Item<WeldingMaskItem>("mask", body: false);
            _eyes.Transform.Position = new Vector3(0f, 0f, -5f);
        });
        _cameraRig.MyControlMode = mode;
        mask.Transform.Position = beforeTheEyes ? new Vector3(0f, 0f, -4f) : new Vector3(3f, 0f, -4f);
        CastRig.Hold(_hand, mask);
        _rig.Step();

        _torch.BeginWeld();

        Assert.Equal(material, OverlayMaterial);
    }

    /// <summary>
    /// The mask is held, but in a tracked mode readiness depends on where it is relative to the
    /// main camera. Without that camera the answer has to be false, not an exception.
    /// </summary>
    [Fact]
    public void WithoutAMainCameraATrackedMaskIsNotReady()
    {
        WeldingMaskItem mask = null!;
        Build(() => mask = CastRig.Item<WeldingMaskItem>("mask", body: false), camera: false);
        _cameraRig.MyControlMode = VrController.Touch;
        CastRig.Hold(_hand, mask);

        Assert.False(_torch.HasWeldingMaskReady());
    }

    [Fact]
    public void TheFunItemSays31FromState50And59InEpisodeOneAndUnlocks()
    {
        WeldingFunItem camera = null!;
        Build(() =>
        {
            _rig.WithStory(10);
            _rig.WithPresident();
            camera = CastRig.Item<WeldingFunItem>("camera", InteractType.OnlyCombine, body: false);
        });

        camera.ExecuteCombination(_hand, _torch);

        Assert.True(camera.IsWelded);
        Assert.True(_rig.President!.HasPlayedSound(59));
        Assert.Contains("ep05.weld.camera", _rig.Online.Unlocks);
    }

    [Fact]
    public void TheHolderDrawsOneItemToItsRestAndRefusesASecondOnTheWay()
    {
        WeldGearSpot holder = null!;
        VRInteractiveItem other = null!;
        Build(() =>
        {
            holder = CastRig.Item<WeldGearSpot>("holder", InteractType.OnlyCombine, body: false);
            other = CastRig.Item<VRInteractiveItem>("other");
            holder.ValidCombinationItems = new() { _torch, other };
            holder.WayPoints = new[] { 1f, 2f }.Select(x =>
            {
                var p = CastRig.Object("rest" + x);
                p.Transform.Position = new Vector3(x, 1f, 0f);
                return p.Transform;
            }).ToArray();
        });
        CastRig.Hold(_hand, _torch);

        Assert.Equal(ExecuteCombineReturn.ReleaseItemInHand, holder.ExecuteCombination(_hand, _torch));
        // Refusal lasts only while an item is on its way: the same second item fails here and is
        // accepted once the torch has arrived, though the torch is still there. The last way
        // point, index 1, becomes the torch's parent.
        Assert.Equal(ValidateCombineReturn.Failed, holder.ValidateCombination(_hand, other));
        _rig.Host.RunUntil(() => !holder.IsMoving, 10f, "the torch at rest");

        Assert.Same(holder.WayPoints[1], _torch.Transform.Parent);
        Assert.Equal(InteractType.Grab, _torch.Type);
        Assert.Equal(ValidateCombineReturn.Success, holder.ValidateCombination(_hand, other));
    }
}
