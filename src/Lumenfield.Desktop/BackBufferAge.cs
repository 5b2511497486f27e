using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lumenfield.Desktop;

/// <summary>
/// How many frames old the picture in the window's back buffer is when a frame is drawn: 1 when
/// showing a frame copies it (the buffer still holds the last frame), 2 when two buffers take turns,
/// 0 when unknown (a new or resized window, or a system that leaves the buffer undefined). Each frame
/// leaves a mark of its own in the alpha of the four bottom-left pixels, which the window does not
/// show; reading it back tells which frame the buffer holds.
/// </summary>
internal sealed unsafe class BackBufferAge
{
    private const uint GlRgba = 0x1908, GlUnsignedByte = 0x1401;
    private const uint Framebuffer = 0x8D40;

    private readonly delegate* unmanaged[Cdecl]<int, int, int, int, uint, uint, byte*, void> _readPixels;
    private long _marked;
    private (int, int) _size;

    private BackBufferAge(nint readPixels) =>
        _readPixels = (delegate* unmanaged[Cdecl]<int, int, int, int, uint, uint, byte*, void>)readPixels;

    /// <summary>
    /// The reader for the open window when it is drawn by a software rasteriser (where every pixel
    /// drawn costs the CPU), with the renderer's name; null when drawn by a GPU, which draws whole
    /// frames for next to nothing and would stall on each read, or when the GL functions are not found.
    /// </summary>
    public static BackBufferAge? ForSoftwareRenderer(out string renderer)
    {
        renderer = "";
        // raylib's own GL loader holds the functions it uses.
        if (!NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var raylib)
            || Function(raylib, "glad_glReadPixels") is not { } readPixels || Function(raylib, "glad_glGetString") is not { } getString)
            return null;
        var name = ((delegate* unmanaged[Cdecl]<uint, byte*>)getString)(GlRenderer);
        var drawnBy = name == null ? "" : Marshal.PtrToStringUTF8((nint)name) ?? "";
        renderer = drawnBy;
        return SoftwareRenderers.Any(r => drawnBy.Contains(r, StringComparison.OrdinalIgnoreCase)) ? new BackBufferAge(readPixels) : null;
    }

    private const uint GlRenderer = 0x1F01;
    private static readonly string[] SoftwareRenderers = { "llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer" };

    private static nint? Function(nint library, string slotName) =>
        NativeLibrary.TryGetExport(library, slotName, out var slot) && *(nint*)slot is var loaded and not 0 ? loaded : null;

    /// <summary>The age of the back buffer now, before anything of this frame is drawn into it.</summary>
    public int Read()
    {
        var size = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (size != _size || _marked == 0) return 0;
        byte* pixels = stackalloc byte[4 * MarkPixels];
        Rlgl.BindFramebuffer(Framebuffer, 0);
        _readPixels(0, 0, MarkPixels, 1, GlRgba, GlUnsignedByte, pixels);
        if (Holds(pixels, _marked)) return 1;
        if (_marked >= 2 && Holds(pixels, _marked - 1)) return 2;
        return 0;
    }

    /// <summary>Leaves this frame's mark; call once the frame is drawn, before it is shown.</summary>
    public void Write()
    {
        _marked++;
        _size = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.DrawRenderBatchActive();
        // The bottom-left pixels in window rows, which count from the top.
        var row = _size.Item2 - 1;
        Raylib.BeginScissorMode(0, row, MarkPixels, 1);
        Rlgl.ColorMask(false, false, false, true);
        Rlgl.DisableColorBlend();
        for (var i = 0; i < MarkPixels; i++) Raylib.DrawRectangle(i, row, 1, 1, new Color((byte)0, (byte)0, (byte)0, Mark(_marked, i)));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.ColorMask(true, true, true, true);
        Raylib.EndScissorMode();
    }

    /// <summary>Forgets the marks: the next frame is drawn whole.</summary>
    public void Forget() => _marked = 0;

    private const int MarkPixels = 4;

    private static bool Holds(byte* pixels, long frame)
    {
        for (var i = 0; i < MarkPixels; i++)
            if (pixels[4 * i + 3] != Mark(frame, i)) return false;
        return true;
    }

    // Scrambled, so a buffer left over from long ago or filled with anything else is not taken for a
    // recent frame; 1 to 254 in each pixel, never the 0 or 255 of a cleared or opaque buffer.
    private static byte Mark(long frame, int pixel) =>
        (byte)(1 + (int)(((ulong)frame * 0x9E3779B97F4A7C15UL >> (8 * pixel + 16)) % 254));
}
