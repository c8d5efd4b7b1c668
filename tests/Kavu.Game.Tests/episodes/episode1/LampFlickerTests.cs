/*
 * Watches a lamp light whose flicker clip is started by ElevatorWallLampAnimationPlayer, after
 * pauses or on request through PlayOnce. The nested Lamp builds the light, the clip, a glass
 * renderer and the player on a headless host with scripted random values, so pauses can be
 * predicted. The clip's events change the light through Dimmer, and the player carries that over
 * to the glass. Tests step the host and read the start times from Plays, the end times from
 * Finished and the glow from Emission.
 */
using Kavu.Engine;
using Kavu.Game.Tests.Motion;

namespace Kavu.Game.Tests.episodes.episode1;

/// <summary>A lamp light's flicker: plays after random pauses, a limited number of times, a renderer glowing with it.</summary>
public class LampFlickerTests
{
    public const float Frame = 1f / 64f;
    public const float ClipLength = 0.5f;

    /// <summary>Turns its light down and up again while the flicker clip plays, as the clip's events would.</summary>
    private sealed class Dimmer : Behaviour
    {
        public Light? Light;

        /// <summary>
        /// The clip's events find Dim and Bright by their names as strings, so renaming a method
        /// means changing the clip as well.
        /// </summary>
        public void Dim() => Light!.Intensity = 0.4f;

        /// <summary>
        /// Returns to the intensity the light is built with, so a finished play leaves no trace.
        /// </summary>
        public void Bright() => Light!.Intensity = 2f;
    }

    private sealed class Lamp : IDisposable
    {
        /// <summary>
        /// Saved before the constructor replaces the shared source; Dispose puts it back for other
        /// tests.
        /// </summary>
        private readonly IRandomSource _previous = GameRandom.Source;

        public Lamp(float min, float max, float maxTimes, bool animation = true, float[]? values = null)
        {
            Host = new HeadlessHost(frameTime: Frame, physicsStep: Frame);
            // Values of 0.5 put a pause in the middle of its bounds: 2 to 4 s gives 3 s.
            GameRandom.Source = new ScriptedRandom(values: values ?? new[] { 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f });
            Host.Build(() =>
            {
                var go = new SceneObject("Lamp light");
                Light = go.AddComponent<Light>();
                Light.Intensity = 2f;
                go.AddComponent<Dimmer>().Light = Light;
                if (animation)
                {
                    Animation = go.AddComponent<Animation>();
                    Animation.PlayAutomatically = false;
                    // The light is dim from 0.1 to 0.4 s of the 0.5 s clip.
                    Animation.AddClip(new AnimationClip("flicker", ClipLength).AddEvent(0.1f, "Dim").AddEvent(0.4f, "Bright"));
                }

                var glass = Primitives.CreateObject(PrimitiveShape.Sphere, "Glass");
                Glass = glass.GetComponent<MeshRenderer>()!;
                Glass.Material!.Color = new Color(1f, 0.5f, 0f);
                // The glass gets a glow of its own, so that its return after a play can be
                // checked.
                Glass.Material.SetColor(ElevatorWallLampAnimationPlayer.EmissionColorProperty, new Color(0.2f, 0.1f, 0f));
                Player = go.AddComponent<ElevatorWallLampAnimationPlayer>();
                Player.MyLight = Light;
                Player.SyncRenderer = Glass;
                (Player.Min, Player.Max, Player.MaxTimes) = (min, max, maxTimes);
                // Records the game time of each reported end and ignores the event's argument.
                Player.OnFinshedPlaying += _ => Finished.Add(Host.GameTime);
            });
            Host.Step();
        }

        public HeadlessHost Host { get; }

        public Light Light { get; private set; } = null!;

        public Animation? Animation { get; private set; }

        public MeshRenderer Glass { get; private set; } = null!;

        public ElevatorWallLampAnimationPlayer Player { get; private set; } = null!;

        public List<float> Finished { get; } = new();

        public Color Emission => Glass.Material!.GetColor(ElevatorWallLampAnimationPlayer.EmissionColorProperty);

        /// <summary>The game times at which a play began, over the given span.</summary>
        public List<float> Plays(float seconds)
        {
            var starts = new List<float>();
            var end = Host.GameTime + seconds;
            // A start is the change from not playing to playing. It is sampled once a frame, so
            // the times are only as fine as a frame.
            var was = false;
            while (Host.GameTime < end)
            {
                Host.Step();
                var playing = Animation != null && Animation.IsPlaying();
                if (playing && !was) starts.Add(Host.GameTime);
                was = playing;
            }

            return starts;
        }

        public void Dispose()
        {
            Host.Dispose();
            GameRandom.Source = _previous;
        }
    }

    [Theory]
    // pause bounds, most plays, seconds watched: plays seen
    [InlineData(2f, 4f, 0f, 20f, 6)]
    [InlineData(2f, 4f, 2f, 20f, 2)]
    [InlineData(1f, 1f, 3f, 20f, 3)]
    public void The_light_flickers_after_random_pauses_at_most_its_number_of_times(float min, float max, float maxTimes, float watched,
        int plays)
    {
        using var lamp = new Lamp(min, max, maxTimes);
        // With a 3 s pause, plays begin at about 3, 6, 9, 12, 15 and 18 s; the next, at 21 s, lies
        // beyond the 20 s watched. A MaxTimes of 0 means no limit, while 2 and 3 stop the flicker
        // early.
        var starts = lamp.Plays(watched);
        Assert.Equal(plays, starts.Count);
        var pause = (min + max) / 2f;
        Assert.InRange(starts[0], pause, pause + 3 * Frame);
        // The pause runs from start to start, so the 0.5 s clip falls within it and is not added.
        foreach (var (a, b) in starts.Zip(starts.Skip(1))) Assert.InRange(b - a, pause, pause + 3 * Frame);
    }

    [Fact]
    public void While_it_plays_the_glass_glows_with_the_light_and_afterwards_takes_back_its_own_glow()
    {
        using var lamp = new Lamp(1f, 1f, 1f);
        var own = lamp.Emission;
        lamp.Host.RunUntil(() => lamp.Light.Intensity < 1f, 3f, "the light dimmed");
        // One more frame lets the player carry the dimmed intensity over to the glass.
        lamp.Host.Step();
        // 0.4 is the intensity set by Dim; the glow is the glass colour scaled by it and by the
        // player's constant.
        Assert.Equal(lamp.Glass.Material!.Color * (0.4f * ElevatorWallLampAnimationPlayer.EmissionPerIntensity), lamp.Emission);
        lamp.Host.RunUntil(() => !lamp.Animation!.IsPlaying(), 1f, "the end of the play");
        lamp.Host.Step();
        Assert.Equal(own, lamp.Emission);
    }

    [Fact]
    public void A_single_play_is_reported_when_it_ends_also_when_asked_during_a_play()
    {
        // A pause of 10 s keeps the player's own plays out of this test, which lasts less than 3
        // s.
        using var lamp = new Lamp(10f, 10f, 0f);
        lamp.Host.RunFor(1f);
        var asked = lamp.Host.GameTime;
        lamp.Player.PlayOnce();
        Assert.True(lamp.Animation!.IsPlaying());
        lamp.Host.RunFor(ClipLength + 3 * Frame);
        Assert.Single(lamp.Finished);
        Assert.InRange(lamp.Finished[0] - asked, ClipLength, ClipLength + 3 * Frame);

        lamp.Player.PlayOnce();
        lamp.Host.RunFor(0.2f);
        // Asked again 0.2 s into a play. By 0.7 s after the first request only one more end may
        // have been reported, so two requests give one report.
        lamp.Player.PlayOnce();
        lamp.Host.RunFor(ClipLength);
        Assert.Equal(2, lamp.Finished.Count);
    }

    [Fact]
    public void Without_its_animation_the_light_stays_still_with_one_error()
    {
        using var lamp = new Lamp(0.5f, 0.5f, 0f, animation: false);
        // Several pauses of 0.5 s run out here and a play is requested as well, yet the error must
        // be logged only once.
        lamp.Host.RunFor(3f);
        lamp.Player.PlayOnce();
        lamp.Host.RunFor(1f);
        Assert.Single(lamp.Host.Log.Errors, e => e.Message.Contains("no animation"));
        Assert.Equal(2f, lamp.Light.Intensity);
    }
}
