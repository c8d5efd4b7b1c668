using System.Numerics;
using Kavu.Engine;
using Raylib_cs;

namespace Kavu.Desktop;

/// <summary>
/// Where the scene is drawn, as the quality settings ask: straight into the window at its own size without
/// multisampling, else into a target scaled by the render scale, with the engine level's samples a pixel, which is
/// then resolved and laid over the window. The choice is read anew every frame, so a changed preset shows at once.
/// </summary>
public sealed class SceneTarget : IDisposable
{
    private readonly MultisampleGl _gl = new();
    private RenderTexture2D _scaled;
    private (uint Framebuffer, uint Color, uint Depth) _multisampled;
    private Plan _plan;
    private Plan _made;
    private bool _multisampleRefused;

    /// <summary>The target for a window size and settings: its size, and its samples a pixel (0: none).</summary>
    public readonly record struct Plan(int Width, int Height, int Samples, bool Direct);

    /// <summary>How a frame of the window's size is drawn under the given samples and render scale.</summary>
    public static Plan PlanFor(int windowWidth, int windowHeight, int samples, float renderScale)
    {
        var scale = float.IsFinite(renderScale) && renderScale > 0f ? renderScale : 1f;
        var width = Math.Max(1, (int)MathF.Round(windowWidth * scale));
        var height = Math.Max(1, (int)MathF.Round(windowHeight * scale));
        return new Plan(width, height, samples, samples == 0 && width == windowWidth && height == windowHeight);
    }

    /// <summary>Starts drawing the scene; gives the size to draw at.</summary>
    public (int Width, int Height) Begin(int windowWidth, int windowHeight)
    {
        var plan = PlanFor(windowWidth, windowHeight, _multisampleRefused ? 0 : Quality.AntiAliasing, DisplaySettings.RenderScale);
        if (plan != _plan) Announce(plan);
        _plan = plan;
        if (plan.Direct)
        {
            if (_made != default) Release();
            return (windowWidth, windowHeight);
        }

        Prepare(plan, windowWidth, windowHeight);
        if (_multisampled.Framebuffer != 0)
        {
            Raylib.BeginTextureMode(new RenderTexture2D
            {
                Id = _multisampled.Framebuffer, Texture = new Texture2D { Width = plan.Width, Height = plan.Height },
            });
        }
        else
        {
            Raylib.BeginTextureMode(_scaled);
        }

        return (plan.Width, plan.Height);
    }

    /// <summary>Ends the scene: resolves the samples and lays the target over the window.</summary>
    public void End(int windowWidth, int windowHeight)
    {
        if (_plan.Direct) return;
        Raylib.EndTextureMode();
        var scaled = _plan.Width != windowWidth || _plan.Height != windowHeight;
        if (_multisampled.Framebuffer != 0)
        {
            _gl.Resolve(_multisampled.Framebuffer, scaled ? _scaled.Id : 0u, _plan.Width, _plan.Height);
            if (!scaled) return;
        }

        // Render targets hold their rows bottom up; the negative height turns them over.
        var source = new Rectangle(0, 0, _plan.Width, -_plan.Height);
        Raylib.DrawTexturePro(_scaled.Texture, source, new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0f,
            Raylib_cs.Color.White);
    }

    public void Dispose() => Release();

    /// <summary>Makes the targets the plan needs, anew when the plan changed.</summary>
    private void Prepare(Plan plan, int windowWidth, int windowHeight)
    {
        if (plan == _made) return;
        Release();
        _made = plan;
        if (plan.Samples > 0)
        {
            _multisampled = _gl.Create(plan.Width, plan.Height, plan.Samples);
            if (_multisampled.Framebuffer == 0)
            {
                Log.Warning($"Desktop: a target with {plan.Samples} samples a pixel could not be made; drawing without multisampling.");
                _multisampleRefused = true;
            }
        }

        if (plan.Width != windowWidth || plan.Height != windowHeight || _multisampled.Framebuffer == 0)
        {
            _scaled = Raylib.LoadRenderTexture(plan.Width, plan.Height);
            Raylib.SetTextureFilter(_scaled.Texture, TextureFilter.Bilinear);
        }
    }

    private void Release()
    {
        _gl.Delete(_multisampled);
        _multisampled = default;
        if (_scaled.Id != 0) Raylib.UnloadRenderTexture(_scaled);
        _scaled = default;
        _made = default;
    }

    private static void Announce(Plan plan)
    {
        var how = plan.Samples > 0 ? $"with {plan.Samples} samples a pixel" : "without multisampling";
        Log.Info(plan.Direct
            ? $"Desktop: from frame {Time.FrameCount} the scene is drawn straight into the window {how}."
            : $"Desktop: from frame {Time.FrameCount} the scene is drawn at {plan.Width}x{plan.Height} {how}.");
    }
}
