/*
 * Checks two parts of episode 4 in its test rig: a clone's capsule that brightens and wakes, and
 * the credits of both endings. Capsule and Credits build the scene objects with chosen parts and
 * known clip lengths, and the tests start the action and let a StoryWatch note when each sign
 * appears. The credits tests first put the story into the state and choice they need with the
 * rig's Start and Put, then read the credits state, the music and the save record.
 */
using Kavu.Engine;
using Kavu.Game.Tests.cast;
using Xunit;
using static Kavu.Game.GameStateManager;

namespace Kavu.Game.Tests.episode4;

/// <summary>A clone's capsule waking, and both endings' credits with their boards, music and tape, in the small cabin.</summary>
public sealed class CapsuleAndCreditsTests : IDisposable
{
    private readonly EpisodeFourRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Red, green and blue get the same value, so Grey can read red alone. With 0 for dark and 1
    /// for light, the value read is also how far the blend has come.
    /// </summary>
    private static Material Tint(string name, float grey)
    {
        var material = new Material("Standard", name);
        material.Color = new Color(grey, grey, grey, 1f);
        return material;
    }

    private static float Grey(Renderer renderer, int slot) => renderer.GetSharedMaterial(slot)!.Color.R;

    /// <summary>
    /// The false flags leave out the audio source or the animator. The renderer and frame material
    /// go through locals first, because a lambda may not capture out parameters.
    /// </summary>
    private ZadaravivCloseCapsule Capsule(bool source, bool animator, out Renderer capsule, out Material frame)
    {
        ZadaravivCloseCapsule clone = null!;
        Renderer shell = null!;
        var keep = new Material("Standard", "frame");
        _rig.Host.Build(() =>
        {
            var go = CastRig.Object("Clone");
            clone = go.AddComponent<ZadaravivCloseCapsule>();
            if (source)
            {
                clone.MyAudioSource = go.AddComponent<AudioSource>();
                clone.MyAudioSource.PlayAtStart = false;
            }

            clone.WakeUpClip = AudioClip.Create("clone_wake", 1f);
            if (animator) clone.MyAnimator = TestAnimators.On(go, TestAnimators.Triggers(ZadaravivCloseCapsule.WakeUpTrigger));
            shell = EpisodeFourRig.Lamp("Shell");
            // All three slots start with the same material. Slot 0 must keep this very instance,
            // while slots 1 and 2 take the dark and light tints.
            shell.SharedMaterials = new Material?[] { keep, keep, keep };
            clone.CapsuleRenderer = shell;
            clone.BodyRenderer = EpisodeFourRig.Lamp("Body");
            clone.FaceRenderer = EpisodeFourRig.Lamp("Face");
            clone.DarkCapsuleMaterial = Tint("dark capsule", 0f);
            clone.LightCapsuleMaterial = Tint("light capsule", 1f);
            clone.DarkBodyMaterial = Tint("dark body", 0f);
            clone.LightBodyMaterial = Tint("light body", 1f);
            clone.DarkFaceMaterial = Tint("dark face", 0f);
            clone.LightFaceMaterial = Tint("light face", 1f);
        });
        _rig.Step();
        capsule = shell;
        frame = keep;
        return clone;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_lit_clone_brightens_over_two_seconds_then_sounds_and_wakes_once(bool source, bool animator)
    {
        var clone = Capsule(source, animator, out var shell, out var frame);
        Assert.Equal(0f, Grey(shell, 1));
        // Without a source or an animator its sign always answers false, so the expected count for
        // it is 0 and its time is not checked.
        var watch = new StoryWatch(_rig.Host)
            .Watch("sound", () => source && clone.MyAudioSource!.IsPlaying)
            .Watch("awake", () => animator && TestAnimators.InState(clone.MyAnimator!, ZadaravivCloseCapsule.WakeUpTrigger))
            .Watch("bright", () => Grey(clone.BodyRenderer!, 0) >= 0.999f);

        clone.LightUp();
        // Halfway through the two seconds an even blend stands at 0.5; the range allows for a few
        // frames either way.
        watch.RunFor(1f);
        Assert.InRange(Grey(clone.FaceRenderer!, 0), 0.4f, 0.6f);
        // Runs to 3 s in all, a second past full brightness, so that a repeated sound or waking
        // would have time to show in the counts.
        watch.RunFor(2f);

        Assert.Equal(2f, watch.At("bright"), 1);
        Assert.Equal(1f, Grey(shell, 2), 2);
        Assert.Same(frame, shell.GetSharedMaterial(0));
        Assert.Equal(source ? 1 : 0, watch.Count("sound"));
        if (source) Assert.Equal(ZadaravivCloseCapsule.SoundDelay, watch.At("sound"), 1);
        Assert.Equal(animator ? 1 : 0, watch.Count("awake"));
        if (animator) Assert.Equal(2f, watch.At("awake"), 1);
    }

    /// <summary>
    /// Fills one side of the director's credits manager with an inactive board, a mover and a music
    /// source, and leaves the other side as it was. The board's two waypoints are 4 units apart and
    /// its music lasts 2 s; the timing checks rest on that length.
    /// </summary>
    private (CreditsManager Credits, SceneObject Board) Credits(bool zoze)
    {
        var credits = _rig.Director.MyCreditsManager!;
        var board = CastRig.Object(zoze ? "ZozeBoard" : "PresidentBoard");
        board.SetActive(false);
        var move = board.AddComponent<EasyMoveRotate>();
        move.speed = 1f;
        move.dest = new[] { CastRig.Object("wp0"), CastRig.Object("wp1") };
        move.dest[0].Transform.Position = new System.Numerics.Vector3(0f, 1f, 0f);
        move.dest[1].Transform.Position = new System.Numerics.Vector3(0f, 5f, 0f);
        var music = board.AddComponent<AudioSource>();
        music.PlayAtStart = false;
        music.Clip = AudioClip.Create(zoze ? "zoze_credits" : "brom_credits", 2f);
        if (zoze)
        {
            credits.ZozeCreditsBase = board.Transform;
            credits.ZozeCredits = move;
            credits.ZozeCreditsMusic = music;
        }
        else
        {
            credits.ZadaravivCreditsBase = board.Transform;
            credits.ZadaravivCredits = move;
            credits.ZadaravivCreditsMusic = music;
        }

        credits.AfterCreditsMusic = AudioClip.Create("after_credits", 3f);
        return (credits, board);
    }

    [Fact]
    public void Zozes_music_waits_for_the_board_then_the_after_credits_music_loops_and_tape_two_is_found()
    {
        _rig.Start(82, (int)ChoiceState.Zoze);
        _rig.Put(87, ChoiceState.Zoze);
        var (credits, board) = Credits(zoze: true);
        var music = credits.ZozeCreditsMusic!;
        var watch = new StoryWatch(_rig.Host).Watch("music", () => _rig.PlayingOn(music) == "zoze_credits")
            .Watch("after", () => _rig.PlayingOn(music) == "after_credits");

        credits.ActivateZozeCredits();
        Assert.True(board.ActiveSelf);
        // Just short of the one second at which the music is due: the board already shows, but the
        // credits state and the music must still be waiting.
        watch.RunFor(0.9f);
        Assert.Equal(CreditsManager.CreditsState.None, credits.MyCreditsState);
        Assert.False(music.IsPlaying);
        watch.RunFor(3.5f);

        Assert.Equal(1f, watch.At("music"), 1);
        // The music starts at 1 s and lasts 2 s, so the clip after it is due at 3 s. It must come
        // on the same source, now set to loop.
        Assert.Equal(3f, watch.At("after"), 1);
        Assert.True(music.Loop);
        Assert.Equal(CreditsManager.CreditsState.Zoze, credits.MyCreditsState);
        Assert.Equal(94, _rig.State);
        Assert.True(_rig.Record!.FoundTapeTwo);
    }

    [Fact]
    public void The_presidents_credits_show_play_and_find_tape_two()
    {
        _rig.Start(82, (int)ChoiceState.Zadaraviv);
        var (credits, board) = Credits(zoze: false);
        credits.ActivateZadaravivCredits();
        // One step is enough here: the President's music and credits state do not wait a second as
        // Zoze's do.
        _rig.Step();
        Assert.True(board.ActiveSelf);
        Assert.Equal("brom_credits", _rig.PlayingOn(credits.ZadaravivCreditsMusic));
        Assert.Equal(CreditsManager.CreditsState.Brom, credits.MyCreditsState);
        Assert.True(_rig.Record!.FoundTapeTwo);
        // Just longer than the 2 s credits clip, so the follow-up music must have taken over.
        _rig.RunFor(2.1f);
        Assert.Equal("after_credits", _rig.PlayingOn(credits.ZadaravivCreditsMusic));
    }

    [Fact]
    public void Zozes_credits_without_a_board_log_once_and_still_reach_the_credits_state()
    {
        _rig.Start(82, (int)ChoiceState.Zoze);
        _rig.Put(87, ChoiceState.Zoze);
        var credits = _rig.Director.MyCreditsManager!;
        credits.ZozeCreditsBase = null;
        credits.ZozeCredits = null;
        // No frame runs after this call, so the story and credits states must be reached at once
        // when there is no board to wait for. The two missing parts leave exactly two errors in
        // the log.
        credits.ActivateZozeCredits();
        Assert.Equal(94, _rig.State);
        Assert.Equal(CreditsManager.CreditsState.Zoze, credits.MyCreditsState);
        Assert.Equal(2, _rig.Host.Log.Errors.Count());
    }
}
