using System.Numerics;
using Kavu.Content;
using Kavu.Content.Cast;
using Kavu.Content.Scenes;
using Kavu.Engine;
using Kavu.Game;
using Kavu.Platform.Vr;

namespace Kavu.Desktop.Tests;

/// <summary>
/// A player in the window, in debug mode, starts episode 3 from the hub and looks down at the floor before the console
/// while Zoze's cheerful lines run out; the motor dies into the blackout and falls burning onto that floor. The road
/// is played headless through the desktop controls first, which checks it and writes it down as the window's input
/// script; the window's frames then show the lit cabin, and the same view dark but for the flames.
/// </summary>
public class EpisodeThreeRepairsScreenshotTests : IDisposable
{
    private const int Width = DesktopPlayer.Width;
    private const int Height = DesktopPlayer.Height;
    private const VrController Mode = VrController.RTrackedRemote;

    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-ep3-fire-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private static float Brightness(Raylib_cs.Color c) => (c.R + c.G + c.B) / 3f;

    /// <summary>The flames' orange: red well ahead of blue, and bright.</summary>
    private static bool Flame(Raylib_cs.Color c) => c.R > 150 && c.R > c.B + 80 && c.G > c.B;

    /// <summary>Where the motor lands before the console, the fixed clock making its fall the same every time.</summary>
    private static readonly Vector3 Landing = new(0f, 0.25f, -0.1f);

    private Screenshot Shoot(InputRecorder recorder, int frames)
    {
        var script = recorder.Save(Path.Combine(_folder, $"ep3-{frames}.txt"), frames);
        var path = Path.Combine(_folder, $"frame{frames}.png");
        // Each run starts from no save, as the road did: the first one's save would change the hub and the story.
        var saves = Directory.CreateDirectory(Path.Combine(_folder, $"saves{frames}")).FullName;
        // Some forty seconds of play in the window, hub and fade included.
        return WindowShot.Take(path, frames, saves, script, "--debug", "--mode", Mode.ToString());
    }

    /// <summary>The mean of a colour measure over a band of the view, sampled every fourth pixel.</summary>
    private static float Mean(Screenshot shot, int top, int bottom, Func<Raylib_cs.Color, float> measure)
    {
        var (sum, count) = (0f, 0);
        for (var y = top; y < bottom; y += 4)
        for (var x = 0; x < Width; x += 4)
        {
            sum += measure(shot[x, y]);
            count++;
        }

        return sum / count;
    }

    /// <summary>How much warmer than cool a pixel is: red over blue.</summary>
    private static float Warmth(Raylib_cs.Color c) => c.R - c.B;

    [DisplayFact]
    public void Starting_episode_three_from_the_hub_ends_in_the_blackout_lit_by_the_burning_motor()
    {
        InputRecorder recorder;
        int litFrame, fireFrame;
        Vector2 motorAt;
        using (var player = new DesktopPlayer(BootScene.Name, Mode, GamePlatformContent.Create(), debug: true))
        {
            recorder = player.Record();
            player.StartEpisode(3, EpisodeThreeScene.Name);
            var controller = EpisodeThreeManager.Instance!;
            var motor = controller.Engine!;

            // While Zoze talks over the coughing motor, look down at the floor before the console: the cabin is lit.
            player.Wait(10f);
            player.MouseAt(new Vector2(Width / 2f, Height / 2f));
            player.LookAt(Landing);
            player.Wait(0.5f);
            Assert.Equal(EngineItem.MotorState.Idle, motor.MyMotorState);
            litFrame = recorder.Frames;

            // The motor stops, the lights go and it falls burning onto that floor.
            player.Host.RunUntil(() => motor.MyMotorState == EngineItem.MotorState.Burning, 40f, "the motor's stop");
            Assert.Equal(controller.EmissionValueFullOn, controller.AlarmRenderer!.Material!.GetFloat(EpisodeThreeButtonItem.EmissiveIntensityProperty));
            player.Host.RunUntil(() => motor.BurnPartSys!.IsEmitting, 3f, "the flames");
            player.Wait(1.5f);
            Assert.True(Vector3.Distance(motor.Transform.Position, Landing) < 0.4f, $"the motor lies before the console at {motor.Transform.Position}");
            motorAt = player.Project(motor.Transform.Position + new Vector3(0f, 0.35f, 0f));
            fireFrame = recorder.Frames;
            Assert.Empty(player.Host.Log.Errors);
        }

        using var lit = Shoot(recorder, litFrame);
        using var fire = Shoot(recorder, fireFrame);

        var (x, y) = ((int)motorAt.X, (int)motorAt.Y);
        var flames = fire.Count(x - 80, y - 80, x + 80, y + 80, Flame);
        Assert.True(flames > 600, $"{flames} flame pixels over the motor around ({x}, {y}); the middle one is {fire[x, y]}");
        Assert.True(lit.Count(x - 80, y - 80, x + 80, y + 80, Flame) < flames / 10, "no flames there before the stop");
        // The cabin's lamps give way to the red blackout lamp and the fire's glow: far from the flames, in the view's
        // bottom band, the floor turns from grey-blue to a dark red.
        var bottom = Height * 5 / 6;
        var (before, after) = (Mean(lit, bottom, Height, Warmth), Mean(fire, bottom, Height, Warmth));
        Assert.True(after > before + 6f, $"the floor's warmth, red over blue: {before:F0} before the stop, {after:F0} in the blackout");
        var dark = Mean(fire, bottom, Height, Brightness);
        Assert.True(dark < 60f, $"the floor in the blackout: brightness {dark:F0}");
    }
}
