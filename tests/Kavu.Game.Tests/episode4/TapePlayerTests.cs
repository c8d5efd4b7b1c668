/*
 * Runs a boom box and two cassettes in a stepped game host and checks what a click, an insertion,
 * a throw, a fade and distance do to them. The constructor starts the episode rig, builds the
 * scene and takes one frame; the tests then work on the shared box and tapes. Insert validates and
 * executes a combination, which only sets the tape moving, so Seated has to run frames until the
 * box reports it before a test can rely on the music or on an ejection. Expected playing times are
 * ranges, because time advances in whole frames.
 */
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;
using Xunit;
using static Tav.VR.Utils.VRInteractiveItem;
using Vector3 = System.Numerics.Vector3;

namespace Kavu.Game.Tests.episode4;

/// <summary>Episode 4's tape player with two cassettes, a two-leg way in and a one-leg way out, in the small cabin.</summary>
public sealed class TapePlayerTests : IDisposable
{
    private readonly EpisodeFourRig _rig = new();
    /// <summary>
    /// The three items are assigned inside the Build callback, so they are declared non-null here
    /// and filled before the constructor ends.
    /// </summary>
    private BoomBoxItem _box = null!;
    private CassetteTapeItem _first = null!;
    private CassetteTapeItem _second = null!;

    public TapePlayerTests()
    {
        _rig.Start(82, (int)GameStateManager.ChoiceState.Zadaraviv);
        // The director's scheduled call is cancelled before the scene is built, so it cannot come
        // in between while a test runs frames.
        _rig.Director.CancelCalls(nameof(EpisodeFourManager.WelcomeToTheMoon));
        _rig.Host.Build(() =>
        {
            _box = CastRig.Item<BoomBoxItem>("TapePlayer", InteractType.Grab, position: new Vector3(0f, 1f, 0f));
            // With no sound at the start, a playing source can only mean that a cassette was put
            // in.
            _box.ItemAudioSource!.PlayAtStart = false;
            // Floating still in the cabin: a falling player would refuse cassettes for now.
            _box.GetComponent<RigidBody>()!.UseGravity = false;
            _box.MyAnim = TestAnimators.On(_box.SceneObject, TestAnimators.Triggers("OpenBox", "CloseBox"));
            _box.InsertWayPoints = new Transform?[] { Point("in0", 0.5f), Point("in1", 0.2f) };
            _box.ExitWayPoint = new Transform?[] { Point("out0", 0.6f) };
            _box.ReturnToTransform = Point("home", 0f);
            _first = Tape("first", 10f);
            _second = Tape("second", 20f);
            _box.ValidCombinationItems = new List<VRInteractiveItem> { _first, _second };
        });
        _rig.Step();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The height counts from the box, which stands at y = 1: an up of 0.5 gives a point at y =
    /// 1.5.
    /// </summary>
    private Transform Point(string name, float up)
    {
        var point = CastRig.Object(name).Transform;
        point.Position = new Vector3(0f, 1f + up, 0f);
        return point;
    }

    private static CassetteTapeItem Tape(string name, float length)
    {
        // The name picks the side: "first" lies 3 m to the right of the box, any other name 3 m to
        // the left.
        var tape = CastRig.Item<CassetteTapeItem>(name, position: new Vector3(name == "first" ? 3f : -3f, 1f, 0f));
        tape.Music = AudioClip.Create(name + "_music", length);
        tape.MusicVolume = 0.8f;
        return tape;
    }

    private void Insert(CassetteTapeItem tape)
    {
        // Asserting the answer here makes a refused tape fail at once instead of as a timeout in
        // Seated.
        Assert.Equal(ValidateCombineReturn.Success, _box.ValidateCombination(_rig.RightHand, tape));
        _box.ExecuteCombination(_rig.RightHand, tape);
    }

    private void Seated(CassetteTapeItem tape) => _rig.Host.RunUntil(() => _box.InsertedTape == tape, 5f, tape.Name + " seated");

    [Fact]
    public void A_click_without_a_cassette_answers_success_and_changes_nothing()
    {
        Assert.Equal(ClickReturn.Success, _box.ButtonUpClick(null!, 0f));
        Assert.Equal(InteractType.Grab, _box.Type);
        Assert.False(_box.ItemAudioSource!.IsPlaying);
    }

    [Fact]
    public void A_cassette_slides_in_with_the_lid_closing_on_its_last_leg_and_loops_from_its_position()
    {
        _first.MusicPosition = 4f;
        // The watch is set up before the insertion so that it sees the whole slide. Both times
        // must agree to one decimal, which ties the lid to the arrival at in0, the start of the
        // last leg, and not to the end of the slide.
        var watch = new StoryWatch(_rig.Host).Watch("closing", () => TestAnimators.InState(_box.MyAnim!, "CloseBox"))
            .Watch("at in0", () => Vector3.Distance(_first.Transform.Position, _box.InsertWayPoints[0]!.Position) <= 0.0317f);
        Insert(_first);
        // The collider is off before any frame has run, while the object itself is hidden only
        // once the tape is seated.
        Assert.False(_first.GetComponent<Collider>()!.Enabled);
        watch.RunFor(0.5f);
        Assert.Equal(watch.At("at in0"), watch.At("closing"), 1);
        Assert.Same(_first, _box.InsertedTape);
        Assert.False(_first.SceneObject.ActiveSelf);
        Assert.Equal("first_music", _rig.PlayingOn(_box.ItemAudioSource));
        Assert.True(_box.ItemAudioSource!.Loop);
        // Only 0.5 s has run since the insertion, so music starting at 4 s cannot be past 4.5 s.
        Assert.InRange(_box.ItemAudioSource.Time, 4f, 4.5f);
    }

    [Fact]
    public void A_click_ejects_the_cassette_with_its_position_as_a_free_item()
    {
        Insert(_first);
        Seated(_first);
        _rig.RunFor(1f);
        Assert.Equal(ClickReturn.Success, _box.ButtonUpClick(null!, 0f));
        Assert.False(_box.ItemAudioSource!.IsPlaying);
        // The position is stored by the click itself, with no frame in between; about one second
        // has played since the tape was seated.
        Assert.InRange(_first.MusicPosition, 0.9f, 1.2f);
        _rig.Host.RunUntil(() => _first.Type == InteractType.Grab, 5f, "ejected");
        Assert.Null(_box.InsertedTape);
        Assert.True(_first.SceneObject.ActiveSelf);
        Assert.True(_first.GetComponent<Collider>()!.Enabled);
        Assert.Null(_first.Transform.Parent);
    }

    [Fact]
    public void A_second_cassette_pushes_the_first_out_and_plays_from_its_own_position()
    {
        _second.MusicPosition = 7f;
        Insert(_first);
        Seated(_first);
        _rig.RunFor(1f);
        Insert(_second);
        // The first tape's position is already stored when the second is accepted, before either
        // has moved.
        Assert.InRange(_first.MusicPosition, 0.9f, 1.2f);
        Seated(_second);
        _rig.Host.RunUntil(() => _first.Type == InteractType.Grab, 5f, "first out");
        Assert.Equal("second_music", _rig.PlayingOn(_box.ItemAudioSource));
        Assert.InRange(_box.ItemAudioSource!.Time, 7f, 8f);
    }

    [Fact]
    public void While_a_cassette_moves_another_is_answered_wait_and_a_click_ejects_nothing()
    {
        Insert(_first);
        Assert.Equal(ValidateCombineReturn.Wait, _box.ValidateCombination(_rig.RightHand, _second));
        // Executing despite the Wait answer must leave the second tape alone too, as its type and
        // collider show at the end.
        Assert.Equal(ExecuteCombineReturn.Ignore, _box.ExecuteCombination(_rig.RightHand, _second));
        Seated(_first);
        Assert.Equal(ClickReturn.Success, _box.ButtonUpClick(null!, 0f));
        // The first is on its way out: no second ejection, and no cassette goes in meanwhile.
        Assert.Equal(ValidateCombineReturn.Wait, _box.ValidateCombination(_rig.RightHand, _second));
        Assert.Equal(ClickReturn.Success, _box.ButtonUpClick(null!, 0f));
        _rig.Host.RunUntil(() => _first.Type == InteractType.Grab, 5f, "first out");
        Assert.Equal(InteractType.Grab, _second.Type);
        Assert.True(_second.GetComponent<Collider>()!.Enabled);
    }

    [Theory]
    [InlineData(true, InteractType.Click)]
    [InlineData(false, InteractType.Grab)]
    public void Thrown_it_is_clickable_with_a_cassette_and_grabbable_without(bool tape, InteractType type)
    {
        // The same throw leads to either type; only the seated tape makes the difference.
        if (tape)
        {
            Insert(_first);
            Seated(_first);
        }

        _box.Throw(_rig.RightHand);
        Assert.Equal(type, _box.Type);
    }

    [Fact]
    public void After_the_fade_the_volume_falls_each_frame_and_cassettes_are_refused()
    {
        Insert(_first);
        Seated(_first);
        var volume = _box.ItemAudioSource!.Volume;
        _box.FadeOut = true;
        _rig.Step(10);
        // Ten frames take off exactly ten fade steps, so the fall goes by frames and not by
        // elapsed time.
        Assert.Equal(volume - 10 * BoomBoxItem.FadeStep, _box.ItemAudioSource.Volume, 3);
        Assert.Equal(ValidateCombineReturn.Failed, _box.ValidateCombination(_rig.RightHand, _second));
    }

    [Theory]
    [InlineData(31f, true)]
    [InlineData(29f, false)]
    public void Beyond_thirty_units_it_is_turned_home_at_the_same_speed(float distance, bool turned)
    {
        var body = _box.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        // Home is at (0, 1, 0), so the box is off along x only. At 31 the velocity (0, 0, 2)
        // becomes about (-2, 0, 0); at 29 it keeps pointing along z.
        _box.Transform.Position = new Vector3(distance, 1f, 0f);
        body.Velocity = new Vector3(0f, 0f, 2f);
        _rig.Step();
        Assert.Equal(2f, body.Velocity.Length(), 2);
        Assert.Equal(turned, body.Velocity.X < -1.9f);
    }
}
