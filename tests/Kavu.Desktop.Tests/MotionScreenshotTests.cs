/*
 * Runs the motion scene twice, up to a frame before the ball's hit and up to one after it, and
 * compares the two pictures. Project turns world points into window pixels, PlatformAt and
 * PaneCorners use it to find where to look, and Around counts the pixels of a hue there. The
 * expected places come from the scene's own constants, so the checks follow when the scene is
 * rearranged.
 */
using System.Numerics;
using Kavu.Content.Motion;
using Kavu.Engine;

namespace Kavu.Desktop.Tests;

/// <summary>The motion test room in the window: the platform is seen on its way and the pane in shards after the hit.</summary>
public class MotionScreenshotTests : IDisposable
{
    private const int Width = 960;
    private const int Height = 540;
    /// <summary>
    /// At 72 steps a second, frame 60 is about 0.83 s into the run and frame 100 about 1.39 s; the
    /// hit has to fall between them.
    /// </summary>
    private const int BeforeHit = 60;
    private const int AfterHit = 100;
    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-motion-shot-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    private Screenshot Shoot(int frames)
    {
        var path = Path.Combine(_folder, $"frame{frames}.png");
        var run = DesktopRun.Start("--scene", MotionTestScene.Name, "--frames", frames.ToString(), "--screenshot", path,
            "--size", $"{Width}x{Height}", "--save-dir", _folder);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        return new Screenshot(path);
    }

    /// <summary>Where the room's camera shows a world point, worked out from the scene's camera placement.</summary>
    private static Vector2 Project(Vector3 world)
    {
        var rotation = Rotation.Euler(MotionTestScene.CameraPitch, 0f, 0f);
        // Undoing the camera's rotation leaves Z as the depth ahead, which must be positive
        // because the next steps divide by it.
        var view = Vector3.Transform(world - MotionTestScene.CameraPosition, Quaternion.Inverse(rotation));
        var tan = MathF.Tan(MotionTestScene.CameraFieldOfView * Scalar.DegToRad * 0.5f);
        // The field of view is vertical, so only the horizontal extent is widened by the aspect
        // ratio, 960/540.
        var x = view.X / (view.Z * tan * Width / Height);
        var y = view.Y / (view.Z * tan);
        // Maps -1..1 to pixels and flips Y, since rows count downwards: a point straight ahead
        // lands on (480, 270).
        return new Vector2((x + 1f) * 0.5f * Width, (1f - y) * 0.5f * Height);
    }

    /// <summary>The platform's top face after some frames of its first leg at the fixed 1/72 s.</summary>
    private static Vector2 PlatformAt(int frames) => Project(MotionTestScene.PlatformStart +
        new Vector3(MotionTestScene.PlatformSpeed * frames / 72f, MotionTestScene.PlatformSize.Y * 0.5f, 0f));

    private static bool Hue(Raylib_cs.Color pixel, Color expected)
    {
        // Lit faces differ in brightness, not in which channels lead: compare the colour's direction.
        var (r, g, b, _) = expected.ToBytes();
        // The small offset keeps a black pixel from being normalized as a zero vector.
        var seen = Vector3.Normalize(new Vector3(pixel.R, pixel.G, pixel.B) + new Vector3(1e-3f));
        // A dot product of 0.985 allows about 10 degrees between the colours, so (200, 100, 50)
        // matches (100, 50, 25); the sum drops pixels too dark to tell.
        return Vector3.Dot(seen, Vector3.Normalize(new Vector3(r, g, b))) > 0.985f && pixel.R + pixel.G + pixel.B > 90;
    }

    /// <summary>
    /// The square has a side of 2 * half + 1 pixels: 81 pixels for a half of 4, 121 for a half of
    /// 5.
    /// </summary>
    private static int Around(Screenshot shot, Vector2 at, int half, Color color) =>
        shot.Count((int)at.X - half, (int)at.Y - half, (int)at.X + half + 1, (int)at.Y + half + 1, c => Hue(c, color));

    /// <summary>The pane's four corner regions, clear of the ball flying at its middle.</summary>
    private static int PaneCorners(Screenshot shot, Color color)
    {
        var half = MotionTestScene.PaneSize * 0.5f;
        var front = MotionTestScene.PanePosition - new Vector3(0f, 0f, half.Z);
        var count = 0;
        foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            count += Around(shot, Project(front + new Vector3(sx * half.X * 0.7f, sy * half.Y * 0.7f, 0f)), 5, color);
        return count;
    }

    [DisplayFact]
    public void The_platform_travels_and_the_ball_shatters_the_pane()
    {
        using var before = Shoot(BeforeHit);
        using var after = Shoot(AfterHit);
        var platform = MotionTestScene.PlatformColor;

        // More than 60 of the 81 pixels must match, which leaves room for edges and shading.
        Assert.True(Around(before, PlatformAt(BeforeHit), 4, platform) > 60, $"platform at {PlatformAt(BeforeHit)} at frame {BeforeHit}");
        Assert.True(Around(before, PlatformAt(AfterHit), 4, platform) == 0, $"nothing yet at {PlatformAt(AfterHit)}");
        Assert.True(Around(after, PlatformAt(AfterHit), 4, platform) > 60, $"platform at {PlatformAt(AfterHit)} at frame {AfterHit}");
        Assert.True(Around(after, PlatformAt(BeforeHit), 4, platform) == 0, $"gone from {PlatformAt(BeforeHit)}");

        var whole = PaneCorners(before, MotionTestScene.PaneColor);
        Assert.True(whole > 400, $"the whole pane: {whole} of 484 corner pixels");
        Assert.Equal(0, PaneCorners(before, MotionTestScene.ShardColor));
        var shards = PaneCorners(after, MotionTestScene.ShardColor);
        var left = PaneCorners(after, MotionTestScene.PaneColor);
        Assert.True(shards > 100 && left < whole / 4, $"after the hit: {shards} shard pixels, {left} pane pixels in the corners");
    }
}
