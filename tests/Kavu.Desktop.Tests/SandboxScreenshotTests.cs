/*
 * Runs the executable for a set number of frames, loads the screenshot it leaves and checks
 * colours at places computed from the scene's own constants. Shoot makes the picture, Project
 * turns world points into pixels of it, and Near compares colours. One test looks at the settled
 * scene, the other at the first frame.
 */
using System.Numerics;
using Kavu.Content.Sandbox;
using Kavu.Engine;
using Raylib_cs;

namespace Kavu.Desktop.Tests;

/// <summary>The real executable draws the sandbox under a display; its screenshots are checked pixel by pixel.</summary>
public class SandboxScreenshotTests : IDisposable
{
    /// <summary>
    /// Width and Height size the executable's window and also scale Project, so both must use the
    /// same values or the checked pixels miss their objects.
    /// </summary>
    private const int Width = 960;
    private const int Height = 540;
    private readonly string _folder = Directory.CreateTempSubdirectory("kavu-shot-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// The exit code is checked before the picture is opened, so a failed run reports its own
    /// output instead of a missing file.
    /// </summary>
    private Screenshot Shoot(int frames)
    {
        var path = Path.Combine(_folder, $"frame{frames}.png");
        var run = DesktopRun.Start("--scene", SandboxScene.Name, "--frames", frames.ToString(), "--screenshot", path,
            "--size", $"{Width}x{Height}", "--save-dir", _folder);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        return new Screenshot(path);
    }

    /// <summary>Where the sandbox camera shows a world point, worked out here from the scene's camera placement.</summary>
    private static Vector2 Project(Vector3 world)
    {
        // Undoing the camera's pitch brings the point into camera space, where Z is the depth to
        // divide by.
        var rotation = Rotation.Euler(SandboxScene.CameraPitch, 0f, 0f);
        var view = Vector3.Transform(world - SandboxScene.CameraPosition, Quaternion.Inverse(rotation));
        var tan = MathF.Tan(SandboxScene.CameraFieldOfView * Scalar.DegToRad * 0.5f);
        // The field of view is vertical, so only x takes the aspect ratio, 960 / 540 or about
        // 1.78.
        var x = view.X / (view.Z * tan * Width / Height);
        var y = view.Y / (view.Z * tan);
        // Y is flipped because image rows count downwards. A point straight ahead has x = y = 0
        // and lands at (480, 270).
        return new Vector2((x + 1f) * 0.5f * Width, (1f - y) * 0.5f * Height);
    }

    /// <summary>
    /// The tolerance holds for each channel by itself, and alpha is ignored.
    /// </summary>
    private static bool Near(Raylib_cs.Color pixel, Kavu.Engine.Color expected, int tolerance)
    {
        var (r, g, b, _) = expected.ToBytes();
        return Math.Abs(pixel.R - r) <= tolerance && Math.Abs(pixel.G - g) <= tolerance && Math.Abs(pixel.B - b) <= tolerance;
    }

    [DisplayFact]
    public void The_settled_sandbox_shows_sky_a_lit_box_and_the_sign()
    {
        using var shot = Shoot(150);
        Assert.Equal((Width, Height), (shot.Width, shot.Height));

        var sky = shot[Width / 8, 1];
        Assert.True(Near(sky, SandboxScene.SkyTop, 8), $"sky at the top is {sky}");

        // The pedestal's face towards the camera, lit: red well above its green and blue.
        var box = Project(SandboxScene.PedestalPosition - new Vector3(0f, 0f, 0.5f));
        // The right and bottom bounds are exclusive, so -3 to +4 covers 7 x 7 = 49 pixels, and all
        // of them must be red.
        var lit = shot.Count((int)box.X - 3, (int)box.Y - 3, (int)box.X + 4, (int)box.Y + 4,
            c => c.R > 100 && c.R > 2 * c.G && c.R > 2 * c.B);
        Assert.True(lit == 49, $"pedestal at {box}: {lit} of 49 pixels red, centre {shot[(int)box.X, (int)box.Y]}");

        var half = new Vector3(SandboxScene.SignSize.X * 0.5f, SandboxScene.SignSize.Y * 0.5f, 0f);
        var front = SandboxScene.SignPosition - new Vector3(0f, 0f, SandboxScene.SignSize.Z * 0.5f);
        // "with" binds tighter than + and -, so the offset is (-half.X, half.Y): added it gives
        // the top left corner, subtracted the bottom right.
        var topLeft = Project(front + half with { X = -half.X });
        var bottomRight = Project(front - half with { X = -half.X });
        var (tr, tg, tb, _) = SandboxScene.SignTextColor.ToBytes();
        var letters = shot.Count((int)topLeft.X, (int)topLeft.Y, (int)bottomRight.X, (int)bottomRight.Y,
            c => Math.Abs(c.R - tr) < 40 && Math.Abs(c.G - tg) < 40 && Math.Abs(c.B - tb) < 60);
        var board = shot.Count((int)topLeft.X, (int)topLeft.Y, (int)bottomRight.X, (int)bottomRight.Y,
            c => Near(c, SandboxScene.SignBoardColor, 25));
        Assert.True(letters > 40, $"{letters} text pixels on the sign between {topLeft} and {bottomRight}");
        // Letters must cover less than the bare board, so a sign filled with the text colour
        // fails.
        Assert.True(board > letters, $"{board} board pixels against {letters} text pixels");
    }

    [DisplayFact]
    public void The_first_frame_of_the_fade_in_is_black()
    {
        using var shot = Shoot(1);
        // Up to 4 of 255 in each channel still passes as black, over the whole picture.
        var lit = shot.Count(0, 0, Width, Height, c => c.R > 4 || c.G > 4 || c.B > 4);
        Assert.Equal(0, lit);
    }
}
