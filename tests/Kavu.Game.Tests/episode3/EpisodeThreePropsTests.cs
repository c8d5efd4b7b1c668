/*
 * Exercises the vent, the story prop, the breakable glass cases and the drinking glasses as single
 * objects in a small scene. Build creates story, President, controller, hand and stick, lets a
 * test add its prop, and then moves the story to the state wanted. Tests act through the item
 * methods that clicks, combinations and throws use, or let physics make the contact, and
 * afterwards read the prop's state and the lines the President was asked for. A comparison with
 * null asks whether the engine has destroyed the object.
 */
using System.Numerics;
using Kavu.Content;
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Tav.VR.Utils;
using static Kavu.Game.BreakableGlassItem;
using static Tav.VR.Utils.VRInteractiveItem;

namespace Kavu.Game.Tests.episode3;

/// <summary>Episode 3's small props: the vent, the story prop, the glass cases and the drinking glasses.</summary>
public class EpisodeThreePropsTests : IDisposable
{
    private readonly CastRig _rig = new();
    private VRHandController _hand = null!;
    private VRInteractiveItem _stick = null!;

    public void Dispose() => _rig.Dispose();

    private PresidentSoundMachine President => _rig.President!;

    /// <summary>
    /// The scene is built below the episode and stepped once before the state is set, so objects
    /// are initialised before the story reaches its state. The more callback runs last in the
    /// build, when _hand and _stick already exist.
    /// </summary>
    private void Build(int state, Action? more = null, bool controller = true)
    {
        _rig.Build(() =>
        {
            _rig.WithStory(EpisodeThreeRig.BelowTheEpisode);
            _rig.WithPresident();
            if (controller) CastRig.Episode<EpisodeThreeManager>();
            _hand = CastRig.Hand();
            _stick = RepairParts.Item<VRInteractiveItem>("Stick", new Vector3(2f, 1f, 0f));
            more?.Invoke();
        });
        _rig.Step();
        _rig.Story!.CurrentGameState = (GameStateManager.GameState)state;
    }

    [Fact]
    public void The_vent_rumbles_then_is_stuck_until_poked_then_is_done()
    {
        VentItem vent = null!;
        Build(52, () => vent = RepairParts.Vent());
        // The stick is the accepted tool. While the vent rumbles it is answered with Wait, once
        // things are stuck with Success, and after their release with Ignore.
        vent.ValidCombinationItems = new List<VRInteractiveItem> { _stick };
        var stuck = vent.StuckItems[0]!;

        vent.StartRumbling();
        Assert.Equal((VentItem.VentState.Rumbling, "rumble"), (vent.CurrentState, vent.ItemAudioSource!.Clip!.Name));
        Assert.Equal(ValidateCombineReturn.Wait, vent.ValidateCombination(_hand, _stick));
        var start = _rig.Host.GameTime;
        _rig.Host.RunUntil(() => vent.CurrentState == VentItem.VentState.ItemsStuck, 3f, "stuck");
        // The rumbling ends with its clip, so the expected duration is the clip's length, with
        // 0.03 s of slack for frame steps.
        Assert.InRange(_rig.Host.GameTime - start, vent.RumblingNoise!.Length - 0.03f, vent.RumblingNoise.Length + 0.03f);
        Assert.Equal("stuck", vent.ItemAudioSource.Clip!.Name);
        Assert.True(President.HasPlayedSound(VentItem.StuckLine));
        Assert.Equal(ValidateCombineReturn.Success, vent.ValidateCombination(_hand, _stick));
        Assert.False(stuck.SceneObject.ActiveSelf);

        // ExecuteCombination returns Ignore even though it worked. The success shows in the new
        // state, the reappearing item and the President's line.
        Assert.Equal(ExecuteCombineReturn.Ignore, vent.ExecuteCombination(_hand, _stick));
        Assert.Equal(VentItem.VentState.ItemsReleased, vent.CurrentState);
        Assert.True(stuck.SceneObject.ActiveSelf, "what was stuck falls out");
        Assert.True(President.HasPlayedSound(VentItem.ReleasedLine));
        Assert.Equal(ValidateCombineReturn.Ignore, vent.ValidateCombination(_hand, _stick));

        vent.StartAirVent();
        Assert.True(vent.AirVentSound!.IsPlaying && vent.AirVentDust!.IsPlaying);
        vent.StopAirVent();
        Assert.False(vent.AirVentSound.IsPlaying || vent.AirVentDust.IsPlaying);
        // The long run gives a repeated request time to appear; both lines must still be listed
        // once.
        _rig.RunFor(8f);
        Assert.Single(President.PlayedSounds, VentItem.StuckLine);
        Assert.Single(President.PlayedSounds, VentItem.ReleasedLine);
    }

    /// <summary>
    /// The protest belongs to states 50 to 56 with both ends included; 49 and 57 are the neighbours
    /// just outside.
    /// </summary>
    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    [InlineData(56, true)]
    [InlineData(57, false)]
    public void The_story_prop_makes_the_President_protest_once_during_the_repairs(int state, bool line)
    {
        StoryItem papers = null!;
        Build(state, () => papers = RepairParts.Item<StoryItem>("Papers", Vector3.One));
        CastRig.Hold(_hand, papers);
        Assert.True(papers.ButtonUpClickInHand(_hand, 0f));
        // Three seconds separate the clicks, and the second one must still add no line to the
        // list.
        _rig.RunFor(3f);
        papers.ButtonUpClickInHand(_hand, 0f);
        Assert.Equal(line ? new[] { papers.PlayZadaravivSound } : Array.Empty<int>(), President.PlayedSounds);
    }

    /// <summary>
    /// The extinguisher's hint comes in state 50 and the cover's in 55, and just when it was not
    /// said before. A President who is talking or has a line queued makes the click wait; state 49
    /// refuses the extinguisher's glass altogether.
    /// </summary>
    public static TheoryData<GlassType, int, string, ClickReturn, int> GlassClicks => new()
    {
        // type, state, President (silent, talking, queued, said) → answer, line asked (-1: none)
        { GlassType.FireExtinguisher, 49, "silent", ClickReturn.Failed, -1 },
        { GlassType.FireExtinguisher, 50, "silent", ClickReturn.Success, ExtinguisherHintLine },
        { GlassType.FireExtinguisher, 50, "talking", ClickReturn.Wait, -1 },
        { GlassType.FireExtinguisher, 50, "queued", ClickReturn.Wait, -1 },
        { GlassType.FireExtinguisher, 50, "said", ClickReturn.Success, -1 },
        { GlassType.FireExtinguisher, 51, "silent", ClickReturn.Success, -1 },
        { GlassType.MainButtonCover, 54, "silent", ClickReturn.Success, -1 },
        { GlassType.MainButtonCover, 55, "silent", ClickReturn.Success, StartCoverHintLine },
        { GlassType.MainButtonCover, 57, "talking", ClickReturn.Wait, -1 },
        { GlassType.None, 50, "silent", ClickReturn.Success, -1 },
    };

    [Theory]
    [MemberData(nameof(GlassClicks))]
    public void A_click_on_a_glass_answers_by_its_kind_and_may_bring_the_Presidents_hint_but_never_breaks_it(GlassType type, int state,
        string president, ClickReturn answer, int line)
    {
        BreakableGlassItem glass = null!;
        Build(state, () => glass = RepairParts.Glass<BreakableGlassItem>("Glass", Vector3.One, type));
        switch (president)
        {
            case "talking": President.PlaySound(30, 0); break;
            case "queued": President.QueueSound(30, 0, 5f); break;
            // A row with no expected line carries -1, so the hint to mark as said is chosen from
            // the type of glass.
            case "said": President.AddPlayedSound(line < 0 ? type == GlassType.MainButtonCover ? StartCoverHintLine : ExtinguisherHintLine : line); break;
        }

        // Counted after the preparation, so a hint marked as said beforehand is not mistaken for
        // one caused by the click.
        var before = President.PlayedSounds.Count;
        Assert.Equal(answer, glass.ButtonUpClick(null!, 0f));
        _rig.Step();

        Assert.Equal(line < 0 ? Array.Empty<int>() : new[] { line }, President.PlayedSounds.Skip(before).Where(l => l != 30));
        Assert.True(glass != null && !glass.IsBroken, "a click never breaks a glass");
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(0f, false)]
    public void A_glass_shatters_into_one_of_its_shard_sets_where_it_stood_with_its_sound(float lifetime, bool cleared)
    {
        BreakableGlassItem glass = null!;
        Build(50, () =>
        {
            glass = RepairParts.Glass<BreakableGlassItem>("Case", new Vector3(1f, 1.2f, 0.5f), GlassType.FireExtinguisher, templates: 2);
            glass.Transform.Rotation = Rotation.Euler(0f, 30f, 0f);
        });
        glass.ShardsLifetime = lifetime;
        glass.ShardMass = 0.25f;
        var material = glass.ShardMaterial;
        glass.ValidCombinationItems = new List<VRInteractiveItem> { _stick };
        // Position, rotation and scale are saved now because the glass is destroyed by the time
        // the shards are compared with it.
        var (position, rotation, scale) = (glass.Transform.Position, glass.Transform.Rotation, glass.Transform.LossyScale);

        Assert.Equal(ExecuteCombineReturn.Success, glass.ExecuteCombination(_hand, _stick));
        var shards = glass.BrokenGlassInstance!;
        _rig.Step();

        Assert.True(glass == null, "the glass is gone");
        Assert.Equal((position, scale), (shards.Transform.Position, shards.Transform.LocalScale));
        // The dot product of two unit quaternions is 1 for equal rotations, so the limit allows
        // for rounding alone.
        Assert.True(Quaternion.Dot(rotation, shards.Transform.Rotation) > 0.99999f, "turned as the glass was");
        Assert.All(shards.Transform.GetChildren(), shard =>
        {
            Assert.Same(material, shard.GetComponent<Renderer>()!.SharedMaterial);
            Assert.Equal(0.25f, shard.GetComponent<RigidBody>()!.Mass);
        });
        // The sound is looked up in the whole scene because it plays on an emitter of its own,
        // which outlasts the destroyed glass.
        var emitter = EngineObject.FindAll<AudioSource>().Single(s => s.Clip != null && s.Clip.Name == "shatter" && s.IsPlaying);
        Assert.Equal(position, emitter.Transform.Position);
        _rig.RunFor(2.1f);
        Assert.True(emitter == null, "the sound's emitter is gone after 2 s");
        // Together with the earlier steps this passes 3 s, so shards with a lifetime of 3 are
        // gone. A lifetime of 0 means they stay.
        _rig.RunFor(1f);
        Assert.Equal(cleared, shards == null);
    }

    [Fact]
    public void A_glass_without_shard_sets_says_so_and_is_gone_all_the_same()
    {
        BreakableGlassItem glass = null!;
        Build(50, () => glass = RepairParts.Glass<BreakableGlassItem>("Case", Vector3.One, GlassType.FireExtinguisher, templates: 0));
        // The second call comes before the next step and must not log the error again.
        glass.BreakIt();
        glass.BreakIt();
        _rig.Step();

        Assert.True(glass == null, "what it covered is free");
        Assert.Single(_rig.Host.Log.Errors);
        Assert.DoesNotContain(EngineObject.FindAll<RigidBody>(), b => b.Name.StartsWith("shard", StringComparison.Ordinal) && b.SceneObject.ActiveInHierarchy);
    }

    /// <summary>A drinking glass over the floor: held still, then let fall from a height that gives the speed asked.</summary>
    private GlassItem DrinkingGlass(bool controller = true)
    {
        GlassItem glass = null!;
        Build(52, () =>
        {
            var floor = CastRig.Object("Floor", GameLayers.Floor);
            floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.2f, 10f);
            glass = RepairParts.Glass<GlassItem>("Glass", new Vector3(0f, 3f, 0f), kinematic: true);
            glass.Type = InteractType.Grab;
        }, controller);
        // The wait is longer than the one-second pause between two breaks, so that pause is not
        // what keeps a glass whole in the tests.
        _rig.RunFor(1.5f);
        return glass;
    }

    /// <summary>Puts the glass, held still, just above the floor by <paramref name="height"/>, and lets it go.</summary>
    private void Fall(GlassItem glass, float height)
    {
        var body = glass.GetComponent<RigidBody>()!;
        body.IsKinematic = true;
        // The floor's upper side is at 0.1 and the glass centre sits 0.15 above its lower edge, so
        // height is the free gap beneath it.
        glass.Transform.Position = new Vector3(glass.Transform.Position.X, 0.1f + 0.15f + height, glass.Transform.Position.Z);
        _rig.RunFor(0.1f);
        body.IsKinematic = false;
        body.UseGravity = true;
    }

    [Theory]
    [InlineData("thrown", true)]
    [InlineData("knocked", true)]
    [InlineData("set down", false)]
    public void A_drinking_glass_breaks_thrown_or_knocked_hard_but_not_set_down_from_the_hand(string how, bool breaks)
    {
        var glass = DrinkingGlass();
        glass.Grab(_hand);
        if (how == "thrown") glass.Throw(_hand);
        // A gap of 0.001 gives a landing speed of about 0.14 m/s under normal gravity. The landing
        // is equally soft in all three cases, so the throw mark is what makes the difference.
        Fall(glass, 0.001f);
        _rig.RunFor(1f);
        if (how == "knocked")
        {
            Assert.True(glass != null, "let go from the hand, it lands whole");
            // The box starts 0.6 to the side and, without gravity, flies level at 2 m/s, so it
            // hits the standing glass well within the second that follows.
            var box = RepairParts.Item<VRInteractiveItem>("Box", glass.Transform.Position + new Vector3(-0.6f, 0.05f, 0f), kinematic: false);
            var body = box.GetComponent<RigidBody>()!;
            body.Mass = 5f;
            body.UseGravity = false;
            body.Velocity = new Vector3(2f, 0f, 0f);
            _rig.RunFor(1f);
        }

        Assert.Equal(breaks, glass == null);
    }

    [Fact]
    public void A_second_glass_within_a_second_of_the_first_stays_whole_but_breaks_on_its_next_contact_after_that_second()
    {
        GlassItem first = null!, second = null!;
        Build(52, () =>
        {
            var floor = CastRig.Object("Floor", GameLayers.Floor);
            floor.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.2f, 10f);
            first = RepairParts.Glass<GlassItem>("First", new Vector3(-1f, 3f, 0f));
            second = RepairParts.Glass<GlassItem>("Second", new Vector3(1f, 3f, 0f));
        });
        _rig.RunFor(1.5f);
        first.Throw(_hand);
        second.Throw(_hand);
        // Both thrown glasses touch the floor at nearly the same time, which puts the second
        // contact inside the pause that the first break starts.
        Fall(first, 0.001f);
        Fall(second, 0.001f);
        _rig.Host.RunUntil(() => first == null, 2f, "the first broken");
        var broke = _rig.Host.GameTime;
        _rig.RunFor(0.5f);
        Assert.True(second != null && second.IsThrown, "the second waits, marked thrown");

        _rig.RunFor(0.5f);
        // A glass at rest makes no new contact, so it is lifted and dropped again. By then the two
        // half seconds and the hold inside Fall have taken it past the pause.
        Fall(second, 0.001f);
        _rig.Host.RunUntil(() => second == null, 2f, "the second broken on its next contact");
        Assert.True(_rig.Host.GameTime - broke >= GlassItem.BreakCooldown);
        Assert.True(EpisodeThreeManager.Instance!.LastBreakGlassTimestamp > broke);
    }
}
