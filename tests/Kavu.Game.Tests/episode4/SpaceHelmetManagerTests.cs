/*
 * Checks a space helmet's sounds, camera view and voice speakers, using the helmet manager that
 * the episode's director holds. Each test calls Start first, then runs the helmet's operations
 * directly and reads the audio sources, the camera object or the error log. The last test removes
 * one part at a time to show that the other operations still work.
 */
using Kavu.Engine;

namespace Kavu.Game.Tests.episode4;

public class SpaceHelmetManagerTests : IDisposable
{
    private readonly EpisodeFourRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private SpaceHelmetManager Helmet => _rig.Director.MySpaceHelmetManager!;

    /// <summary>The intro's cabin with its story held, the voices on their own speakers.</summary>
    private void Start()
    {
        _rig.Start(70);
        // Drops the director's pending calls, so that the story does not interfere with what a
        // test plays or switches.
        _rig.Director.CancelCalls();
    }

    public static TheoryData<string, string, float> Sounds => new()
    {
        // operation, clip on the breathing source, its volume
        { nameof(SpaceHelmetManager.PrezBreatheHelmet), "brom_breathe", 0.5f },
        { nameof(SpaceHelmetManager.ZozeBreatheHelmet), "zoze_breathe", 0.5f },
        { nameof(SpaceHelmetManager.PlayDrugUSe), "drug_use", 0.75f },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_breath_and_the_drug_play_on_the_one_breathing_source_at_their_volume(string operation, string clip, float volume)
    {
        Start();
        var source = Helmet.BreateHelmetAudioSource!;
        // Leaves another clip and a volume of 0.75 on the source, so a breath passes only if it
        // replaces both.
        Helmet.PlayDrugUSe();

        // The rows carry method names, so the call goes through reflection; nameof makes a renamed
        // method a compile error instead of a failed lookup.
        typeof(SpaceHelmetManager).GetMethod(operation)!.Invoke(Helmet, null);

        Assert.Equal((clip, volume), (_rig.PlayingOn(source), source.Volume));
        Assert.Empty(_rig.Host.Log.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_view_is_switched_on_and_off(bool on)
    {
        Start();
        Helmet.ActivateSpaceHelmetCamera(on);
        Assert.Equal(on, Helmet.SpaceHelmetCamera!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Both_voices_move_onto_the_helmets_speakers()
    {
        Start();
        Helmet.SetAudioToSpaceHelmet();
        Assert.Same(Helmet.BromHelmetAudioSource, _rig.President.CurrentSource);
        Assert.Same(Helmet.ZozeHelmetAudioSource, _rig.Zoze.CurrentSource);
    }

    [Theory]
    [InlineData("breathing source")]
    [InlineData("breath clip")]
    [InlineData("President's speaker")]
    [InlineData("view")]
    public void A_missing_part_is_reported_once_and_the_rest_goes_on(string missing)
    {
        Start();
        // Kept from before the move, because the President's voice has to stay on this source when
        // the helmet's speaker for him is missing.
        var president = _rig.President.CurrentSource;
        switch (missing)
        {
            case "breathing source": Helmet.BreateHelmetAudioSource = null; break;
            case "breath clip": Helmet.BromBreatheAudioClip = null; break;
            case "President's speaker": Helmet.BromHelmetAudioSource = null; break;
            default: Helmet.SpaceHelmetCamera = null; break;
        }

        // Errors from the start are discarded, so the single one expected below comes from these
        // three calls.
        _rig.Host.Log.Clear();
        // All three operations run in every case. Each removed part yields one error in total, so
        // the operations that do not need it have to stay silent.
        Helmet.PrezBreatheHelmet();
        Helmet.SetAudioToSpaceHelmet();
        Helmet.ActivateSpaceHelmetCamera(true);

        Assert.Single(_rig.Host.Log.Errors);
        // Zoze's voice has to move even when the President's cannot.
        Assert.Same(Helmet.ZozeHelmetAudioSource, _rig.Zoze.CurrentSource);
        Assert.Same(missing == "President's speaker" ? president : Helmet.BromHelmetAudioSource, _rig.President.CurrentSource);
    }
}
