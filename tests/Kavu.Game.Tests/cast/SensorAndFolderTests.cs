/*
 * Checks how a fingerprint sensor button refuses a press, and how a folder opens, drops its cards
 * and draws remarks from two voices. xUnit creates a new instance of the class for each test and
 * disposes it afterwards, so no test sees another's rig. Sensor and Folder build a scene and run
 * it before handing the items back; the tests then call the items' handlers directly and step
 * frames to see the effect. A sensor test must store its item in _sensor before calling Watch,
 * which reads the light through that field.
 */
using Kavu.Engine;
using Tav.VR.Utils;
using static Kavu.Game.FingerprintSensorButtonItem;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game.Tests.cast;

public class SensorAndFolderTests : IDisposable
{
    private readonly CastRig _rig = new(0.05f);

    public void Dispose() => _rig.Dispose();

    private FingerprintSensorButtonItem Sensor()
    {
        FingerprintSensorButtonItem sensor = null!;
        _rig.Build(() =>
        {
            sensor = CastRig.Item<FingerprintSensorButtonItem>("sensor", InteractType.Click, body: false);
            sensor.PressSound = CastRig.Clip("press", 0.2f);
            sensor.Light = CastRig.Object("light").AddComponent<MeshRenderer>();
            sensor.Light.SharedMaterial = new Material();
        });
        // Well into play: a blink's first toggle compares against time 0.
        _rig.RunFor(1f);
        return sensor;
    }

    /// <summary>
    /// The tests take 2 as bright and 0 as dark.
    /// </summary>
    private static float Light(FingerprintSensorButtonItem sensor) => sensor.Light!.Material!.GetFloat("_EmissiveIntensity");

    /// <summary>The light every 0.1 s after a press, from 0.05 s on: dark, then changing every half second.</summary>
    private List<float> Watch(float seconds)
    {
        var seen = new List<float>();
        for (var t = 0f; t < seconds; t += 0.1f)
        {
            // Two frames of 0.05 s make one sample, so seen[i] is read 0.1 * (i + 1) s after the
            // press: seen[4] at 0.5 s, seen[6] at 0.7 s and seen[11] at 1.2 s.
            _rig.Step(2);
            seen.Add(Light(_sensor!));
        }

        return seen;
    }

    private FingerprintSensorButtonItem? _sensor;

    [Fact]
    public void APressIsRefusedWithASoundAndTwoSecondsOfBlinking()
    {
        _sensor = Sensor();
        Assert.Equal(2f, Light(_sensor));

        // The first argument is null in all sensor tests, so a handler that starts to dereference
        // it will throw here.
        Assert.Equal(ClickReturn.Failed, _sensor.ButtonUpClick(null!, Time.GameTime));
        Assert.True(_sensor.ItemAudioSource!.IsPlaying);
        var seen = Watch(2.4f);

        // Dark from the next frame, toggling once more than every half second, bright for good after 2.1 s.
        Assert.Equal(0f, seen[0]);
        Assert.Equal(0f, seen[4]);
        Assert.Equal(2f, seen[6]);
        Assert.Equal(0f, seen[11]);
        Assert.Equal(2f, seen[^1]);
        Assert.Equal(LightBlinkState.Off, _sensor.CurrentLightBlinkState);
        // Counts changes between neighbouring samples. The drop to dark comes before the first
        // sample and is not counted; the range leaves room for one more change near the end of the
        // blink.
        var toggles = seen.Zip(seen.Skip(1)).Count(p => p.First != p.Second);
        Assert.InRange(toggles, 3, 4);
    }

    /// <summary>
    /// The second press comes 1.5 s into the first blink, which alone would end about 0.6 s later.
    /// Still blinking 2 s after the second press therefore proves that the end was moved, and 0.3 s
    /// more is enough to finish.
    /// </summary>
    [Fact]
    public void ASecondPressRestartsTheBlinkWithoutResettingItsPhase()
    {
        _sensor = Sensor();
        _sensor.ButtonUpClick(null!, Time.GameTime);
        _rig.RunFor(1.5f);
        var phase = _sensor.CurrentLightBlinkState;

        _sensor.ButtonUpClick(null!, Time.GameTime);

        Assert.Equal(phase, _sensor.CurrentLightBlinkState);
        _rig.RunFor(2f);
        Assert.NotEqual(LightBlinkState.Off, _sensor.CurrentLightBlinkState);
        _rig.RunFor(0.3f);
        Assert.Equal(LightBlinkState.Off, _sensor.CurrentLightBlinkState);
        Assert.Equal(2f, Light(_sensor));
    }

    [Fact]
    public void ADeactivatedSensorIgnoresPressesAndActivatingTakesItsType()
    {
        _sensor = Sensor();
        // Differs from the Click type the sensor was built with, so the later check on Type can
        // only pass if Activate copies this value.
        _sensor.ActivateType = InteractType.Grab;
        _sensor.Deactivate();

        Assert.Equal(ClickReturn.Ignore, _sensor.ButtonUpClick(null!, 0f));
        _rig.Step();
        Assert.False(_sensor.ItemAudioSource!.IsPlaying);
        Assert.Equal(LightBlinkState.Off, _sensor.CurrentLightBlinkState);
        Assert.Equal(2f, Light(_sensor));

        _sensor.Activate();
        Assert.Equal(InteractType.Grab, _sensor.Type);
        // Starts the blink without a press: the light goes dark as it does after a refusal, but
        // the audio source stays silent.
        _sensor.LightBlink();
        _rig.Step();
        Assert.Equal(0f, Light(_sensor));
        Assert.False(_sensor.ItemAudioSource!.IsPlaying, "the scene's blink makes no sound");
    }

    private (FolderItem folder, VRInteractiveItem card, VRHandController hand) Folder(int state,
        bool zoze = true, bool president = true)
    {
        FolderItem folder = null!;
        VRInteractiveItem card = null!;
        VRHandController hand = null!;
        _rig.Build(() =>
        {
            _rig.WithStory(state);
            if (zoze) episode2.ZozeParts.Machine();
            if (president) _rig.WithPresident();
            hand = CastRig.Hand();
            folder = CastRig.Item<FolderItem>("folder");
            folder.FolderAnimator = TestAnimators.On(folder.SceneObject, TestAnimators.Triggers("Open", "Close"));
            // The card starts inactive, parented, kinematic and with its collider off, so each
            // check made after the folder has opened sees a real change.
            card = CastRig.Item<VRInteractiveItem>("card", InteractType.Inactive);
            card.Transform.SetParent(folder.Transform);
            card.GetComponent<Collider>()!.Enabled = false;
            card.GetComponent<RigidBody>()!.IsKinematic = true;
            folder.Hints = new[] { card };
        });
        _rig.Step();
        return (folder, card, hand);
    }

    [Fact]
    public void TheFolderOpensOnceAndItsCardsFallOut()
    {
        var (folder, card, hand) = Folder(10);

        Assert.True(folder.ButtonUpClickInHand(hand, 0f));
        Assert.True(folder.IsOpen);
        _rig.Step();
        Assert.True(TestAnimators.InState(folder.FolderAnimator!, "Open"));
        // Called by hand because the graph from TestAnimators.Triggers attaches no events to its
        // states, so playing "Open" would not release the cards here.
        folder.OnFolderOpened();
        Assert.Equal(InteractType.Grab, card.Type);
        Assert.True(card.GetComponent<Collider>()!.Enabled);
        Assert.Null(card.Transform.Parent);
        Assert.False(card.GetComponent<RigidBody>()!.IsKinematic);

        Assert.True(folder.ButtonUpClickInHand(hand, 0f));
        Assert.False(folder.IsOpen);
        _rig.Step();
        Assert.True(TestAnimators.InState(folder.FolderAnimator!, "Close"));
        // The click is still answered with true although nothing opens, so the return value does
        // not tell whether the folder changed state.
        Assert.True(folder.ButtonUpClickInHand(hand, 0f));
        _rig.Step();
        Assert.False(folder.IsOpen, "its cards are out: it opens no more");
        Assert.True(TestAnimators.InState(folder.FolderAnimator!, "Close"));
    }

    [Fact]
    public void ThrowingAnOpenFolderClosesIt()
    {
        var (folder, _, hand) = Folder(10);
        folder.ButtonUpClickInHand(hand, 0f);
        _rig.Step();

        folder.Throw(hand);

        Assert.False(folder.IsOpen);
        // The trigger set by the throw reaches the animator only when a frame runs, while IsOpen
        // has changed at once.
        _rig.Step();
        Assert.True(TestAnimators.InState(folder.FolderAnimator!, "Close"));
    }

    /// <summary>
    /// In the line columns, -1 means that no remark is expected. State 25 expects Zoze's 95 on the
    /// grab and 96 on the opening; state 50 expects only the president's 22, even with Zoze in the
    /// scene.
    /// </summary>
    [Theory]
    [InlineData(25, true, 95, 96, -1)]
    [InlineData(43, true, 95, 96, -1)]
    [InlineData(39, true, -1, -1, -1)]
    [InlineData(24, true, -1, -1, -1)]
    [InlineData(50, true, -1, -1, 22)]
    [InlineData(56, false, -1, -1, 22)]
    [InlineData(57, true, -1, -1, -1)]
    public void ZozeAndThePresidentRemarkByStoryState(int state, bool zoze, int grabLine, int openLine,
        int presidentLine)
    {
        var (folder, _, hand) = Folder(state, zoze);
        var heard = episode2.ZozeParts.Listen(_rig.Host);

        folder.Grab(hand);
        folder.ButtonUpClickInHand(hand, 0f);
        folder.ButtonUpClickInHand(hand, 0f);
        folder.Throw(hand);
        // The second grab must add nothing: the heard lines are compared as a whole and in order,
        // so a repeated 95 would fail the test.
        folder.Grab(hand);
        _rig.RunFor(10f);

        var expected = new[] { grabLine, openLine }.Where(l => l >= 0).ToArray();
        Assert.Equal(expected, episode2.ZozeParts.Lines(heard));
        var president = _rig.President!;
        Assert.Equal(presidentLine == 22, president.HasPlayedSound(22));
    }

    [Fact]
    public void ThePresidentSpeaksOfTheFolderOnlyWhileSilent()
    {
        var (folder, _, hand) = Folder(52, zoze: false);
        _rig.President!.PlaySound(3, 5);

        folder.Grab(hand);

        Assert.False(_rig.President.HasPlayedSound(22));
        _rig.RunFor(2.1f);
        folder.Grab(hand);
        Assert.True(_rig.President.HasPlayedSound(22));
    }
}
