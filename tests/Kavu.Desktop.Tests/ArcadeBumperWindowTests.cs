using System.Numerics;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;

namespace Kavu.Desktop.Tests;

/// <summary>
/// An event bumper lit in the first stage with the mouse, as a user lights it: the head turned toward the bumper with
/// a right-button drag, then a slow sweep of the mouse across a bat coming by within reach, which keeps the struck bat
/// near the line of view, so that it flies into the bumper. Played headless through the desktop's controls, then in
/// the window from the recorded input, where the bumper's dark model gives way to its lit one.
/// </summary>
public class ArcadeBumperWindowTests : IDisposable
{
    private const int Width = DesktopPlayer.Width;
    private const int Height = DesktopPlayer.Height;
    private const int Seed = 1;

    /// <summary>How far from the line of view a bat may come by for a slow sweep to send it into what the user looks at.</summary>
    private const float NearLineOfView = 0.5f;

    /// <summary>Where a held weapon meets a bat coming by: this far out from the hand.</summary>
    private const float MeetDistance = 0.6f;

    /// <summary>The slow sweep: this many pixels either side of the meeting point, over this many frames.</summary>
    private const float SweepHalfWidth = 24f;

    private const int SweepFrames = 40;

    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-arcade-bumper-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private sealed record Lighting(InputRecorder Recorder, int LookedFrame, int LitFrame, Vector2 BumperAt, bool Lit);

    /// <summary>
    /// Where a bat flying toward the hand, still beyond reach, will pass it at the meeting distance, when it will; none
    /// for one that misses the hand or is already close.
    /// </summary>
    private static Vector3? MeetingPoint(BatZonkyBatItem bat, Vector3 hand)
    {
        var body = bat.GetComponent<RigidBody>();
        if (bat.IsSmashed || body == null) return null;
        var p = bat.Transform.Position;
        var v = body.Velocity;
        var distance = Vector3.Distance(p, hand);
        if (v.LengthSquared() < 0.01f || distance is < 1.5f or > 3f) return null;
        var f = p - hand;
        var half = Vector3.Dot(f, v);
        var disc = half * half - v.LengthSquared() * (f.LengthSquared() - MeetDistance * MeetDistance);
        if (disc < 0f) return null;
        var t = (-half - MathF.Sqrt(disc)) / v.LengthSquared();
        return t > 0f ? p + v * t : null;
    }

    private static Lighting Play()
    {
        using var player = new DesktopPlayer(ArcadeStageScene.Stage01, VrController.RTrackedRemote, seed: Seed);
        var recorder = player.Record();
        var director = BatZonkyBatsManager.Instance!;
        ArcadeWindow.TakeTheBat(player);
        // The rack goes away once the run has started, and the playfield lies open beyond.
        var rack = EngineObject.FindFirst<WeaponManager>()!;
        player.Host.RunUntil(() => !rack.SceneObject.ActiveSelf, WeaponManager.DeactivateDelay + 2f, "the rack gone");
        var bumper = director.EventBumpers[0]!;
        player.LookAt(bumper.Transform.Position);
        player.MouseAt(new Vector2(Width / 2f, Height - 40f));
        player.Frames(6);
        var lookedFrame = recorder.Frames;
        var bumperAt = player.Project(bumper.Transform.Position);

        for (var attempt = 0; attempt < 8 && !bumper.IsActive; attempt++)
        {
            var eye = player.EyePosition;
            var view = Vector3.Normalize(bumper.Transform.Position - eye);
            var hand = player.Hand().Transform.Position;
            Vector3 meet = default;
            BatZonkyBatItem? bat = null;
            player.Host.RunUntil(() =>
            {
                foreach (var b in EngineObject.FindAll<BatZonkyBatItem>())
                {
                    if (MeetingPoint(b, hand) is not { } at) continue;
                    // One the user sees pass in the window.
                    var shown = player.Project(at);
                    if (shown.X is < 100f or > Width - 100f || shown.Y is < 60f or > Height - 60f) continue;
                    var d = at - eye;
                    if ((d - view * Vector3.Dot(d, view)).Length() > NearLineOfView) continue;
                    (bat, meet) = (b, at);
                    return true;
                }

                return false;
            }, 40f, "a bat coming by near the line of view");

            // A slow sweep across where the bat will pass, the mouse held there a moment first.
            var at = player.Project(meet);
            player.MouseAt(at - new Vector2(SweepHalfWidth, 0f));
            for (var i = 1; i <= SweepFrames && bat != null && !bat.IsSmashed; i++)
                player.MouseAt(Vector2.Lerp(at - new Vector2(SweepHalfWidth, 0f), at + new Vector2(SweepHalfWidth, 0f), (float)i / SweepFrames));
            var struck = bat != null && bat.IsSmashed;
            player.MouseAt(new Vector2(Width / 2f, Height - 40f));
            if (struck) player.Host.RunUntil(() => bumper.IsActive || bat == null, 3f, "the struck bat's flight");
            // Bounced back along the line of view, the bat hides the bumper until it has gone.
            if (bumper.IsActive) player.Host.RunUntil(() => bat == null, 7f, "the struck bat's end");
        }

        player.Frames(2);
        Assert.Empty(player.Host.Log.Errors);
        return new Lighting(recorder, lookedFrame, recorder.Frames, bumperAt, bumper.IsActive);
    }

    // The dark dome's blue and the lit one's glowing pale yellow.
    private static bool Dark(Raylib_cs.Color c) => c.B > 120 && c.B > c.R + 60;

    private static bool Lit(Raylib_cs.Color c) => c.R > 200 && c.G > 180 && c.R > c.B + 50;

    [Fact]
    public void Looking_at_an_event_bumper_a_slow_sweep_across_a_bat_in_reach_sends_it_into_the_bumper_which_lights()
    {
        var lighting = Play();
        Assert.True(lighting.Lit, "the struck bat lights the bumper");
        Assert.InRange(lighting.BumperAt.X, 200f, Width - 200f);
        Assert.InRange(lighting.BumperAt.Y, 100f, Height - 100f);
    }

    [DisplayFact]
    public void In_the_window_the_bumper_looked_at_shows_dark_before_the_sweep_and_lit_after()
    {
        var lighting = Play();
        Assert.True(lighting.Lit);
        using var before = ArcadeWindow.Shoot(_folder, "bumper", lighting.Recorder, lighting.LookedFrame, Seed);
        using var after = ArcadeWindow.Shoot(_folder, "bumper", lighting.Recorder, lighting.LitFrame, Seed);

        var (x, y) = ((int)lighting.BumperAt.X, (int)lighting.BumperAt.Y);
        // The dome's middle, most of which shows past a bat that may cross it.
        const int half = 24;
        Assert.True(before.Count(x - half, y - half, x + half, y + half, Dark) > 600, $"the dark dome at {lighting.BumperAt}");
        Assert.True(before.Count(x - half, y - half, x + half, y + half, Lit) < 100, "no lit dome before");
        Assert.True(after.Count(x - half, y - half, x + half, y + half, Lit) > 600, $"the lit dome at {lighting.BumperAt}");
        Assert.True(after.Count(x - half, y - half, x + half, y + half, Dark) < 100, "the dark dome gone");
    }
}
