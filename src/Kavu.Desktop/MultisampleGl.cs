using System.Runtime.InteropServices;
using Kavu.Engine;
using Raylib_cs;

namespace Kavu.Desktop;

/// <summary>
/// The few OpenGL calls that multisampled drawing targets need and the window library does not wrap: renderbuffers
/// with several samples a pixel, and the blit that resolves them. The library loads these entry points with the rest
/// of OpenGL and keeps them in exported pointers, which are read on first use; the entry points belong to the window's
/// context, so each window needs an instance of its own. Where the library does not export them, multisampling is not
/// available.
/// </summary>
internal sealed unsafe class MultisampleGl
{
    private const uint Renderbuffer = 0x8D41;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;
    private const uint ColorBufferBit = 0x4000;
    private const uint Nearest = 0x2600;
    private const uint Rgba8 = 0x8058;
    private const uint Depth24 = 0x81A6;

    private bool _looked;
    private delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private delegate* unmanaged<uint, uint, void> _bindRenderbuffer;
    private delegate* unmanaged<uint, int, uint, int, int, void> _renderbufferStorageMultisample;
    private delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blitFramebuffer;

    /// <summary>Whether the calls were found; needs the window open.</summary>
    public bool Available
    {
        get
        {
            if (!_looked) Look();
            return _blitFramebuffer != null;
        }
    }

    /// <summary>A framebuffer with a colour and a depth renderbuffer of the given samples, or 0 when it cannot be made.</summary>
    public (uint Framebuffer, uint Color, uint Depth) Create(int width, int height, int samples)
    {
        if (!Available) return default;
        var color = NewRenderbuffer(Rgba8, width, height, samples);
        var depth = NewRenderbuffer(Depth24, width, height, samples);
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (Rlgl.FramebufferComplete(framebuffer)) return (framebuffer, color, depth);
        Delete((framebuffer, color, depth));
        return default;
    }

    public void Delete((uint Framebuffer, uint Color, uint Depth) target)
    {
        if (target.Framebuffer == 0 || !Available) return;
        Rlgl.UnloadFramebuffer(target.Framebuffer);
        var buffers = stackalloc uint[] { target.Color, target.Depth };
        _deleteRenderbuffers(2, buffers);
    }

    /// <summary>Resolves the samples of one framebuffer into another of the same size (0: the window's).</summary>
    public void Resolve(uint from, uint to, int width, int height)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        _blitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
    }

    private uint NewRenderbuffer(uint format, int width, int height, int samples)
    {
        uint id;
        _genRenderbuffers(1, &id);
        _bindRenderbuffer(Renderbuffer, id);
        _renderbufferStorageMultisample(Renderbuffer, samples, format, width, height);
        _bindRenderbuffer(Renderbuffer, 0);
        return id;
    }

    private void Look()
    {
        _looked = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
        {
            Log.Warning("Desktop: the window library could not be opened for its multisampling calls; drawing without.");
            return;
        }

        var gen = Entry(library, "glad_glGenRenderbuffers");
        var delete = Entry(library, "glad_glDeleteRenderbuffers");
        var bind = Entry(library, "glad_glBindRenderbuffer");
        var storage = Entry(library, "glad_glRenderbufferStorageMultisample");
        var blit = Entry(library, "glad_glBlitFramebuffer");
        if (gen == 0 || delete == 0 || bind == 0 || storage == 0 || blit == 0)
        {
            Log.Warning("Desktop: this window library does not offer multisampled targets; drawing without multisampling.");
            return;
        }

        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)gen;
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)delete;
        _bindRenderbuffer = (delegate* unmanaged<uint, uint, void>)bind;
        _renderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)storage;
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)blit;
    }

    /// <summary>The function an exported pointer holds, or 0.</summary>
    private static nint Entry(nint library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var slot) ? *(nint*)slot : 0;
}
