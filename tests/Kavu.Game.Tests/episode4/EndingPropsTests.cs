/*
 * Checks how the syringe, the microphone and the photo album answer to the hand or a click, and
 * when they move the director's story state on. On starts the rig and puts the story in the wanted
 * state; it must come first, because the prop builders add their objects to that running scene.
 * Each builder returns a prop with its clips and a test animator, and the tests then let time run
 * between presses to meet or miss a cool-down. The results are read from the story state, the
 * animator state, the sound source and the error log.
 */
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Kavu.Game.Tests.vr;
using Tav.VR.Utils;
using Xunit;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game.Tests.episode4;

/// <summary>The syringe, the microphone and the photo album of the endings, in the small cabin with its director.</summary>
public sealed class EndingPropsTests : IDisposable
{
    /// <summary>
    /// Serves both as the length of the use sound and as the expected delay of the overlay, so the
    /// two cannot drift apart.
    /// </summary>
    private const float UseLength = 1.5f;
    private readonly EpisodeFourRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The rig starts at 82 and the pending welcome call is cancelled before the state is set, so
    /// that it cannot fire later in the middle of a test.
    /// </summary>
    private void On(int state, ChoiceState side)
    {
        _rig.Start(82, (int)side);
        _rig.Director.CancelCalls(nameof(EpisodeFourManager.WelcomeToTheMoon));
        _rig.Put(state, side);
    }

    /// <summary>
    /// The overlay handler is added to the main camera, so the rig must already have one. Without a
    /// clip UseSound stays null, which is the case where the overlay has to start without waiting.
    /// </summary>
    private (SyringeItem Syringe, VRScreenOverlayHandler Overlay, Material Drugged) Syringe(bool clip)
    {
        SyringeItem syringe = null!;
        VRScreenOverlayHandler overlay = null!;
        var drugged = new Material("Standard", "drugged");
        _rig.Host.Build(() =>
        {
            syringe = CastRig.Item<SyringeItem>("Syringe");
            syringe.UseSound = clip ? AudioClip.Create("drug_sting", UseLength) : null;
            syringe.MyAnimator = TestAnimators.On(syringe.SceneObject, TestAnimators.Triggers(SyringeItem.TakeDrugTrigger));
            overlay = Camera.Main!.SceneObject.AddComponent<VRScreenOverlayHandler>();
            var quad = Primitives.CreateObject(PrimitiveShape.Quad, "overlay");
            overlay.SimpleScreenOverlay = quad.GetComponent<MeshRenderer>();
            // The drugged material is last of three, so showing it takes a real choice; the first
            // one later serves to reset the overlay.
            overlay.ScreenOverlayMaterials = new[] { new Material("Standard", "a"), new Material("Standard", "b"), drugged };
            overlay.ScreenOverlayAnimator = TestAnimators.On(quad, TestAnimators.Triggers(SyringeItem.OverlayAnimation));
        });
        return (syringe, overlay, drugged);
    }

    /// <summary>
    /// Only the start of the name is compared, so a material whose name carries a suffix still
    /// counts.
    /// </summary>
    private static bool Drugged(VRScreenOverlayHandler overlay) =>
        overlay.SimpleScreenOverlay!.Material!.Name.StartsWith("drugged", StringComparison.Ordinal);

    /// <summary>
    /// With the sound the overlay is due 1.5 seconds after the press; without it the delay is 0 and
    /// one step is enough.
    /// </summary>
    [Theory]
    [InlineData(true, UseLength)]
    [InlineData(false, 0f)]
    public void The_syringe_is_used_once_and_the_overlay_starts_when_its_sound_ends(bool clip, float overlayAt)
    {
        On(91, ChoiceState.Zadaraviv);
        var (syringe, overlay, _) = Syringe(clip);
        CastRig.Hold(_rig.RightHand, syringe);
        Assert.Equal(91, _rig.State);

        Assert.True(syringe.ButtonUpClickInHand(_rig.RightHand, _rig.Now));
        _rig.Step();
        Assert.Equal(92, _rig.State);
        Assert.Equal(clip, syringe.ItemAudioSource!.IsPlaying);
        Assert.True(TestAnimators.InState(syringe.MyAnimator!, SyringeItem.TakeDrugTrigger));
        // Checked only with a sound, because without one the overlay is already due at this point.
        if (clip) Assert.False(Drugged(overlay));
        _rig.RunFor(overlayAt);
        Assert.True(Drugged(overlay));
        Assert.True(TestAnimators.InState(overlay.ScreenOverlayAnimator!, SyringeItem.OverlayAnimation));

        // Clears the visible traces of the first use, sound and material, so that a second use
        // would show. The second press still returns true, but neither trace may come back.
        syringe.ItemAudioSource!.Stop();
        overlay.SimpleScreenOverlay!.Material = overlay.ScreenOverlayMaterials![0];
        Assert.True(syringe.ButtonUpClickInHand(_rig.RightHand, _rig.Now));
        // Runs 0.1 beyond the moment when a second overlay would have started.
        _rig.RunFor(overlayAt + 0.1f);
        Assert.False(syringe.ItemAudioSource.IsPlaying);
        Assert.False(Drugged(overlay));
        // A missing use sound is told once.
        Assert.Equal(clip ? 0 : 1, _rig.Host.Log.Errors.Count(e => e.Message.StartsWith("SyringeItem: UseSound", StringComparison.Ordinal)));
        // The total equals the count above, so nothing but the missing sound was logged.
        Assert.Equal(clip ? 0 : 1, _rig.Host.Log.Errors.Count());
    }

    /// <summary>
    /// Only 90 moves on, to 91; a grab one state earlier or later leaves the story where it is.
    /// </summary>
    [Theory]
    [InlineData(90, 91)]
    [InlineData(91, 91)]
    [InlineData(89, 89)]
    public void Grabbing_the_syringe_moves_on_only_while_the_President_waits_for_it(int state, int after)
    {
        On(state, ChoiceState.Zadaraviv);
        var (syringe, _, _) = Syringe(true);
        CastRig.Hold(_rig.RightHand, syringe);
        Assert.Equal(after, _rig.State);
    }

    private MicrophoneItem Microphone(int clips = 1)
    {
        MicrophoneItem microphone = null!;
        _rig.Host.Build(() =>
        {
            microphone = CastRig.Item<MicrophoneItem>("Microphone", VRInteractiveItem.InteractType.Inactive, body: false);
            // Each clip lasts 3 seconds, longer than the two-second cool-down, so a second click
            // can be accepted while the first call still sounds. A count of 0 gives an empty
            // array, not null.
            microphone.WakeUpClips = Enumerable.Range(0, clips).Select(i => (AudioClip?)AudioClip.Create("wake" + i, 3f)).ToArray();
            microphone.MyAnimator = TestAnimators.On(microphone.SceneObject, TestAnimators.Triggers(MicrophoneItem.DownTrigger, MicrophoneItem.UpTrigger));
            microphone.MyMove = microphone.SceneObject.AddComponent<EasyMoveRotate>();
            // The order matters: index 0 is the lowered place and index 1 the raised one, and the
            // test compares the mover's destination with these numbers.
            microphone.MyMove.dest = new[] { CastRig.Object("down"), CastRig.Object("up") };
            microphone.MyMove.dest[1].Transform.Position = new System.Numerics.Vector3(0f, 3f, 0f);
            _rig.Director.Microphone = microphone;
        });
        return microphone;
    }

    [Fact]
    public void The_microphone_comes_down_clickable_and_goes_up_inactive()
    {
        On(85, ChoiceState.Zoze);
        var microphone = Microphone();
        microphone.ActivateMicrophone();
        // The step lets the animator act on the trigger before its state is read.
        _rig.Step();
        Assert.Equal(VRInteractiveItem.InteractType.Click, microphone.Type);
        Assert.True(TestAnimators.InState(microphone.MyAnimator!, MicrophoneItem.DownTrigger));
        Assert.Equal(0, microphone.MyMove!.CurrentDestination);
        microphone.DeactivateMicrophone();
        _rig.Step();
        Assert.Equal(VRInteractiveItem.InteractType.Inactive, microphone.Type);
        Assert.True(TestAnimators.InState(microphone.MyAnimator!, MicrophoneItem.UpTrigger));
        Assert.Equal(1, microphone.MyMove.CurrentDestination);
    }

    [Fact]
    public void Microphone_clicks_wait_out_two_seconds_reach_the_director_and_are_refused_in_the_credits()
    {
        On(85, ChoiceState.Zoze);
        var microphone = Microphone();
        // The game's first two seconds count as the cool-down.
        if (_rig.Now < 1.9f)
        {
            Assert.Equal(VRInteractiveItem.ClickReturn.Wait, microphone.ButtonUpClick(null!, 0f));
            Assert.Equal(85, _rig.State);
        }

        _rig.Host.RunUntil(() => _rig.Now >= microphone.MicrophoneCooldown, 5f, "past the start");
        Assert.Equal(VRInteractiveItem.ClickReturn.Success, microphone.ButtonUpClick(null!, 0f));
        Assert.Equal(86, _rig.State);
        Assert.True(microphone.ItemAudioSource!.IsPlaying);

        // 1.9 seconds after the accepted click is still too early, and the further 0.2 brings it
        // to 2.1, just past the cool-down.
        _rig.RunFor(1.9f);
        _rig.Put(87, ChoiceState.Zoze);
        Assert.Equal(VRInteractiveItem.ClickReturn.Wait, microphone.ButtonUpClick(null!, 0f));
        _rig.RunFor(0.2f);
        // Accepted while the last call still sounds, but silent: the clip is not restarted.
        var position = microphone.ItemAudioSource.Time;
        Assert.Equal(VRInteractiveItem.ClickReturn.Success, microphone.ButtonUpClick(null!, 0f));
        // A restarted clip would have gone back to 0, below the position read before the click.
        Assert.True(microphone.ItemAudioSource.Time >= position);

        // The cool-down is over by now, so the refusal can only come from state 94; a click that
        // was merely too early would answer Wait.
        _rig.RunFor(2.1f);
        _rig.Put(94, ChoiceState.Zoze);
        Assert.Equal(VRInteractiveItem.ClickReturn.Failed, microphone.ButtonUpClick(null!, 0f));
    }

    [Fact]
    public void A_microphone_without_wake_up_clips_logs_once_and_still_calls()
    {
        On(85, ChoiceState.Zoze);
        var microphone = Microphone(clips: 0);
        _rig.Host.RunUntil(() => _rig.Now >= microphone.MicrophoneCooldown, 5f, "past the start");
        Assert.Equal(VRInteractiveItem.ClickReturn.Success, microphone.ButtonUpClick(null!, 0f));
        // The second click is accepted as well, so the missing clips are met twice and the single
        // error shows that the report is not repeated.
        _rig.RunFor(2.1f);
        Assert.Equal(VRInteractiveItem.ClickReturn.Success, microphone.ButtonUpClick(null!, 0f));
        Assert.Equal(86, _rig.State);
        Assert.Single(_rig.Host.Log.Errors);
    }

    private PhotoAlbumItem Album()
    {
        PhotoAlbumItem album = null!;
        _rig.Host.Build(() =>
        {
            album = CastRig.Item<PhotoAlbumItem>("Album");
            album.OpenSound = AudioClip.Create("album_open", 0.5f);
            album.TunrPageSound = AudioClip.Create("album_page", 0.5f);
            album.FolderAnimator = TestAnimators.On(album.SceneObject, TestAnimators.Triggers("Page0", "Page1", "Page2", "Page3", "Close"));
            _rig.Director.PhotoAlbum = album;
        });
        // The album is put in the hand only after the build, since Press goes through the hand
        // that holds it.
        CastRig.Hold(_rig.RightHand, album);
        return album;
    }

    /// <summary>
    /// Waits first and then presses, so the argument is the gap before this press: 1.1 is long
    /// enough to count, 0.3 is not. The press returns true in both cases, so an ignored one shows
    /// only in the page.
    /// </summary>
    private void Press(PhotoAlbumItem album, float after)
    {
        _rig.RunFor(after);
        Assert.True(album.ButtonUpClickInHand(_rig.RightHand, _rig.Now));
        _rig.Step();
    }

    [Fact]
    public void Five_presses_open_the_album_turn_three_pages_and_close_it_and_quick_presses_are_ignored()
    {
        On(88, ChoiceState.Zadaraviv);
        var album = Album();
        var seen = new List<string>();
        // Each pass makes one press that counts and one that comes too soon, and notes the page
        // after both. If the quick press counted, the list would skip pages instead of running
        // from Page0 to Page3 and then Close.
        for (var i = 0; i < 5; i++)
        {
            Press(album, 1.1f);
            Press(album, 0.3f);
            seen.Add(album.IsOpen ? "Page" + album.CurrentPage : "Close");
            Assert.True(TestAnimators.InState(album.FolderAnimator!, seen[^1]));
        }

        Assert.Equal(new[] { "Page0", "Page1", "Page2", "Page3", "Close" }, seen);
        // The first opening in 88 told the director, and the President went on to his memories.
        Assert.Equal(89, _rig.State);
        Assert.True(_rig.President.HasPlayedSound(70));
    }

    [Fact]
    public void Every_opening_in_88_reaches_the_director_and_a_throw_closes_the_album()
    {
        On(88, ChoiceState.Zadaraviv);
        var album = Album();
        Press(album, 1.1f);
        Assert.True(album.IsOpen);
        album.Throw(_rig.RightHand);
        _rig.Step();
        Assert.False(album.IsOpen);
        Assert.True(TestAnimators.InState(album.FolderAnimator!, "Close"));

        // Sets the story back to 88, as the first opening had moved it on. The second opening must
        // reach 89 again and begin at page 0.
        _rig.Put(88, ChoiceState.Zadaraviv);
        Press(album, 1.1f);
        Assert.Equal(89, _rig.State);
        Assert.Equal(0, album.CurrentPage);
    }
}
