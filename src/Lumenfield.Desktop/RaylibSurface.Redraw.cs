using System.IO.Hashing;
using System.Numerics;
using System.Runtime.InteropServices;
using Lumenfield.Engine.Graphics;
using Raylib_cs;

namespace Lumenfield.Desktop;

/// <summary>
/// The frame as a list of steps: gathered while the renderer draws, sealed with their keys and boxes
/// when it ends, compared with the last frame's, then drawn into the window region by region.
/// </summary>
public sealed partial class RaylibSurface
{
    /// <summary>Past this share of the window changed, the whole window is drawn: fewer, larger batches.</summary>
    private const float WholeShare = 0.6f;

    /// <summary>The whole window is drawn at least this often, whatever changed.</summary>
    private const int WholeEveryFrames = 150;

    // The frame's steps for the window, and those drawn straight into a kept picture meanwhile; their
    // vertices, texture places and colours lie in the shared arrays below.
    private readonly Steps _window = new(), _direct = new();
    private Vector2[] _at = new Vector2[1024];
    private Vector2[] _uv = new Vector2[1024];
    private Color[] _colour = new Color[1024];
    private int _vertices;

    // What the last frame drew, to compare the next one with, and what the window needs drawn again.
    private readonly RedrawRegions _regions = new();
    private readonly BackBufferAge? _age;
    private ulong[] _lastKeys = new ulong[256];
    private Box[] _lastBounds = new Box[256];
    private int _lastCount = -1;
    private (int, int) _lastSize;
    private readonly List<Box> _changed = new(), _changedBefore = new(), _redraw = new();
    private bool _changedBeforeKnown;
    private long _sinceWhole;
    private readonly XxHash3 _hash = new();

    /// <summary>Called once per drawn frame, before the renderer draws.</summary>
    public void BeginFrame()
    {
        _frame++;
        if (_frame % KeptPictureSweepFrames == 0) SweepKeptPictures();
        _clips.Clear();
        _window.Clear();
        _direct.Clear();
        _vertices = 0;
    }

    /// <summary>
    /// Called once per drawn frame, before the frame is saved or shown: draws the frame's steps into the
    /// window, only where they differ from the last frame's when the window still holds that one.
    /// </summary>
    public void EndFrame()
    {
        FlushDirect();
        Rlgl.DisableBackfaceCulling();
        if (_age is null)
        {
            // A GPU draws the whole frame for next to nothing: nothing to compare, nothing to keep.
            Run(_window, null);
            Raylib.EndScissorMode();
            return;
        }
        var size = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Seal();

        // What changed since the last frame; unknown after a resize or on the first frame. Behind the
        // opaque parts of a still veiling screen (a dialog's panel) nothing that changes can show.
        _changed.Clear();
        var known = _lastCount >= 0 && size == _lastSize;
        var veil = VeilPlace();
        var veilSerial = veil >= 0 ? _window.Items[veil].Serial : 0;
        if (known)
        {
            var hides = veil >= 0 && _lastVeil >= 0 && veilSerial == _lastVeilSerial && _veilMaskSerial == veilSerial;
            (_veilNew, _veilOld) = hides ? (veil, _lastVeil) : (-1, -1);
            _regions.Compare(_lastKeys.AsSpan(0, _lastCount), _lastBounds.AsSpan(0, _lastCount),
                _window.Keys.AsSpan(0, _window.Count), _window.Bounds.AsSpan(0, _window.Count), _changed, hides ? _hidden : null);
        }

        // The buffer may hold the last frame, or the one before it.
        var age = BufferAge(size);
        _redraw.Clear();
        var share = 1f;
        if (_sinceWhole < WholeEveryFrames && known && (age == 1 || (age == 2 && _changedBeforeKnown)))
        {
            if (age == 2) _changed.AddRange(_changedBefore);
            share = _regions.Gather(_changed, size.Item1, size.Item2, _redraw);
            if (age == 2) _changed.RemoveRange(_changed.Count - _changedBefore.Count, _changedBefore.Count);
        }
        if (share > WholeShare) share = 1f;
        _sinceWhole = share >= 1f ? 0 : _sinceWhole + 1;
        LastRedrawShare = share;

        if (share >= 1f) Run(_window, null);
        else foreach (var region in _redraw) Run(_window, region);
        Raylib.EndScissorMode();
        _age.Write();

        _changedBefore.Clear();
        _changedBefore.AddRange(_changed);
        _changedBeforeKnown = known;
        Remember(size);
        (_lastVeil, _lastVeilSerial) = (veil, veilSerial);
    }

    // The veiling screen's opaque cells, read from its kept picture each time it is drawn anew.
    private const int VeilCell = 16;
    private bool[] _veilCells = Array.Empty<bool>();
    private int _veilCols, _veilRows;
    private long _veilMaskSerial = -1;
    private int _lastVeil = -1, _veilNew = -1, _veilOld = -1;
    private long _lastVeilSerial;
    private Func<int, int, Box, bool>? _hiddenDelegate;
    private Func<int, int, Box, bool> _hidden => _hiddenDelegate ??= BehindVeil;

    /// <summary>Where the kept veiling screen is among this frame's steps, or -1.</summary>
    private int VeilPlace()
    {
        for (var i = _window.Count - 1; i >= 0; i--)
            if (_window.Items[i].Kind == Step.KeptScreen) return i;
        return -1;
    }

    /// <summary>Whether a change drawn before the veil, in both frames, lies wholly behind its opaque cells.</summary>
    private bool BehindVeil(int newPlace, int oldPlace, Box box)
    {
        if (newPlace >= _veilNew || oldPlace >= _veilOld) return false;
        var x0 = (int)MathF.Floor((box.MinX - _keptScreenBox.MinX) / VeilCell);
        var y0 = (int)MathF.Floor((box.MinY - _keptScreenBox.MinY) / VeilCell);
        var x1 = (int)MathF.Ceiling((box.MaxX - _keptScreenBox.MinX) / VeilCell);
        var y1 = (int)MathF.Ceiling((box.MaxY - _keptScreenBox.MinY) / VeilCell);
        if (x0 < 0 || y0 < 0 || x1 > _veilCols || y1 > _veilRows) return false;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (!_veilCells[y * _veilCols + x]) return false;
        return true;
    }

    /// <summary>Reads which cells of the kept veiling screen are wholly opaque: what lies behind them never shows.</summary>
    private unsafe void ReadVeilMask()
    {
        _veilMaskSerial = -1;
        // Only frames drawn in part need it; a GPU would stall on the read.
        if (_age is null || _keptScreenShown.Id == 0) return;
        var image = Raylib.LoadImageFromTexture(_keptScreenShown.Texture);
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8) return;
            int w = image.Width, h = image.Height;
            _veilCols = w / VeilCell;
            _veilRows = h / VeilCell;
            if (_veilCells.Length < _veilCols * _veilRows) _veilCells = new bool[_veilCols * _veilRows];
            var pixels = (byte*)image.Data;
            for (var cy = 0; cy < _veilRows; cy++)
                for (var cx = 0; cx < _veilCols; cx++)
                {
                    var opaque = true;
                    for (var y = cy * VeilCell; opaque && y < (cy + 1) * VeilCell; y++)
                    {
                        // The texture's rows run from the bottom.
                        var row = pixels + (long)(h - 1 - y) * w * 4;
                        for (var x = cx * VeilCell; x < (cx + 1) * VeilCell; x++)
                            if (row[4 * x + 3] != 255) { opaque = false; break; }
                    }
                    _veilCells[cy * _veilCols + cx] = opaque;
                }
            _veilMaskSerial = _keptScreenSerial;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// How old the back buffer is. Reading it back costs a pass of the rasteriser's threads, so once the
    /// buffer has held the last frame for a second of frames in a row it is read only once a second,
    /// and taken to hold the last frame meanwhile; any other answer goes back to reading every frame.
    /// </summary>
    private int BufferAge((int, int) size)
    {
        if (_age is null) return 0;
        if (size != _lastSize) _lastFrames = 0;
        if (_lastFrames >= TrustAfterFrames && _frame % TrustAfterFrames != 0) return 1;
        var age = _age.Read();
        _lastFrames = age == 1 ? _lastFrames + 1 : 0;
        return age;
    }

    private const int TrustAfterFrames = 30;
    private int _lastFrames;

    /// <summary>Draws the whole of the last frame again, as if nothing could be kept (for checking the partial drawing).</summary>
    public void RedrawWhole()
    {
        Rlgl.DisableBackfaceCulling();
        Run(_window, null);
        Raylib.EndScissorMode();
        _age?.Write();
    }

    private void Remember((int, int) size)
    {
        var n = _window.Count;
        if (_lastKeys.Length < n)
        {
            _lastKeys = new ulong[Math.Max(n, _lastKeys.Length * 2)];
            _lastBounds = new Box[_lastKeys.Length];
        }
        _window.Keys.AsSpan(0, n).CopyTo(_lastKeys);
        _window.Bounds.AsSpan(0, n).CopyTo(_lastBounds);
        _lastCount = n;
        _lastSize = size;
    }

    private enum Step : byte { Clear, Rect, Triangles, Quads, KeptQuads, Text, KeptLayer, KeptScreen }

    private struct DrawStep
    {
        public Step Kind;
        /// <summary>Its vertices in the shared arrays.</summary>
        public int Start, Count;
        public uint Texture;
        /// <summary>Which drawing of a kept picture or texture it shows.</summary>
        public long Serial;
        public Box Clip, Area;
        public string? Text;
        public Vector2 At;
        public float Size, Rotation;
        public Color Colour;
    }

    /// <summary>Everything that decides a step's pixels, apart from its vertices and text, laid out for hashing.</summary>
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private struct StepKey
    {
        public Step Kind;
        public uint Texture;
        public long Serial;
        public Box Clip, Area;
        public Vector2 At;
        public float Size, Rotation;
        public Color Colour;
        public int Count;
    }

    private sealed class Steps
    {
        public DrawStep[] Items = new DrawStep[256];
        public ulong[] Keys = new ulong[256];
        public Box[] Bounds = new Box[256];
        public int Count;

        public void Clear()
        {
            // Let the texts go rather than holding them until the slot is used again.
            Array.Clear(Items, 0, Count);
            Count = 0;
        }

        public ref DrawStep Add()
        {
            if (Count == Items.Length)
            {
                Array.Resize(ref Items, Count * 2);
                Array.Resize(ref Keys, Count * 2);
                Array.Resize(ref Bounds, Count * 2);
            }
            ref var s = ref Items[Count++];
            s = default;
            return ref s;
        }
    }

    /// <summary>A new step under the current clip: for the window, or for the kept picture being drawn.</summary>
    private ref DrawStep Add(Step kind)
    {
        ref var s = ref (_inKept ? _direct : _window).Add();
        s.Kind = kind;
        s.Clip = CurrentClip;
        return ref s;
    }

    private void Reserve(int more)
    {
        if (_vertices + more <= _at.Length) return;
        var size = Math.Max(_vertices + more, _at.Length * 2);
        Array.Resize(ref _at, size);
        Array.Resize(ref _uv, size);
        Array.Resize(ref _colour, size);
    }

    /// <summary>
    /// A step of one textured quad, its corners and their texture places in drawing order. Each quad is a
    /// step of its own, so a change to one redraws only its box; quads of one texture one after another
    /// still go to the GPU together.
    /// </summary>
    private void AddQuad(Step kind, uint texture, long serial, ReadOnlySpan<Vector2> corners, ReadOnlySpan<Vector2> uvs, Color colour)
    {
        ref var s = ref Add(kind);
        s.Texture = texture;
        s.Serial = serial;
        s.Start = _vertices;
        s.Count = 4;
        Reserve(4);
        for (var i = 0; i < 4; i++)
        {
            _at[_vertices] = corners[i];
            _uv[_vertices] = uvs[i];
            _colour[_vertices] = colour;
            _vertices++;
        }
    }

    /// <summary>Gives each of the window's steps its key and the box it can touch.</summary>
    private void Seal()
    {
        for (var i = 0; i < _window.Count; i++)
        {
            ref readonly var s = ref _window.Items[i];
            var key = new StepKey
            {
                Kind = s.Kind, Texture = s.Texture, Serial = s.Serial, Clip = s.Clip, Area = s.Area,
                At = s.At, Size = s.Size, Rotation = s.Rotation, Colour = s.Colour, Count = s.Count,
            };
            _hash.Reset();
            _hash.Append(MemoryMarshal.AsBytes(new ReadOnlySpan<StepKey>(in key)));
            if (s.Text is { } text) _hash.Append(MemoryMarshal.AsBytes(text.AsSpan()));
            var bounds = s.Kind switch
            {
                Step.Clear => s.Clip,
                Step.Rect => Intersect(Grow(s.Area, 1f), s.Clip),
                Step.Text => Intersect(TextBounds(s.Text!, s.At, s.Size, s.Rotation), s.Clip),
                _ => Intersect(s.Area, s.Clip),
            };
            if (s.Count > 0)
            {
                var at = _at.AsSpan(s.Start, s.Count);
                _hash.Append(MemoryMarshal.AsBytes(at));
                _hash.Append(MemoryMarshal.AsBytes(_uv.AsSpan(s.Start, s.Count)));
                _hash.Append(MemoryMarshal.AsBytes(_colour.AsSpan(s.Start, s.Count)));
                var (min, max) = Extent(at);
                bounds = Intersect(new Box(MathF.Floor(min.X) - 1f, MathF.Floor(min.Y) - 1f, MathF.Ceiling(max.X) + 1f, MathF.Ceiling(max.Y) + 1f), s.Clip);
            }
            _window.Keys[i] = _hash.GetCurrentHashAsUInt64();
            _window.Bounds[i] = bounds;
        }
    }

    /// <summary>
    /// Draws the steps of <paramref name="steps"/>: with a <paramref name="region"/> of the window, only
    /// those that reach into it, from the last that covers it whole, each clipped to it; with none, all.
    /// </summary>
    private void Run(Steps steps, Box? region)
    {
        Box? scissor = null;
        var premultiplied = false;
        for (var i = region is { } from ? LastCover(from) : 0; i < steps.Count; i++)
        {
            ref readonly var s = ref steps.Items[i];
            var clip = s.Clip;
            if (region is { } part)
            {
                if (!Overlaps(steps.Bounds[i], part)) continue;
                clip = Intersect(clip, part);
            }
            if (clip.Width <= 0f || clip.Height <= 0f) continue;
            if (scissor != clip)
            {
                Scissor(clip);
                scissor = clip;
            }
            // Kept pictures hold colour times alpha; those one after another share the blend.
            if ((s.Kind is Step.KeptQuads or Step.KeptScreen) != premultiplied)
            {
                premultiplied = !premultiplied;
                if (premultiplied) Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                else Raylib.EndBlendMode();
            }
            Draw(in s, region);
        }
        if (premultiplied) Raylib.EndBlendMode();
    }

    /// <summary>The last of the window's steps that sets every pixel of <paramref name="region"/> whatever lay there: nothing before it shows.</summary>
    private int LastCover(Box region)
    {
        for (var i = _window.Count - 1; i > 0; i--)
        {
            ref readonly var s = ref _window.Items[i];
            var covered = s.Kind switch
            {
                Step.Clear => s.Clip,
                // The still world is copied, not blended; an opaque box blends to its own colour.
                Step.KeptLayer => Intersect(s.Area, s.Clip),
                Step.Rect when s.Colour.A == 255 => Intersect(s.Area, s.Clip),
                _ => default,
            };
            if (covered.MinX <= region.MinX && covered.MinY <= region.MinY && covered.MaxX >= region.MaxX && covered.MaxY >= region.MaxY
                && covered.Width > 0f)
                return i;
        }
        return 0;
    }

    private static bool Overlaps(Box a, Box b) => a.MaxX > b.MinX && a.MinX < b.MaxX && a.MaxY > b.MinY && a.MinY < b.MaxY;

    private void Draw(in DrawStep s, Box? region)
    {
        switch (s.Kind)
        {
            case Step.Clear:
                Raylib.ClearBackground(s.Colour);
                break;
            case Step.Rect:
                Raylib.DrawRectangleRec(new Rectangle(s.Area.MinX, s.Area.MinY, s.Area.Width, s.Area.Height), s.Colour);
                break;
            case Step.Triangles:
                Rlgl.Begin(Triangles);
                // rlgl keeps the colour between vertices; most shapes are one flat colour, so send it only on change.
                var last = _colour[s.Start];
                Rlgl.Color4ub(last.R, last.G, last.B, last.A);
                for (var t = s.Start; t < s.Start + s.Count; t += 3)
                {
                    // Only the triangles that reach into the region: a shape's others would be clipped away.
                    if (!Reaches(t, 3, region)) continue;
                    for (var i = t; i < t + 3; i++)
                    {
                        var c = _colour[i];
                        if (c.R != last.R || c.G != last.G || c.B != last.B || c.A != last.A)
                        {
                            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                            last = c;
                        }
                        Rlgl.Vertex2f(_at[i].X, _at[i].Y);
                    }
                }
                Rlgl.End();
                break;
            case Step.Quads or Step.KeptQuads:
                DrawQuads(in s, region);
                break;
            case Step.Text:
                Raylib.DrawTextPro(_font.Font, s.Text!, s.At, Vector2.Zero, s.Rotation, s.Size, 0f, s.Colour);
                break;
            case Step.KeptLayer:
                CopyKeptLayer();
                break;
            case Step.KeptScreen:
                Show(_keptScreenShown, _keptScreenBox, 1f);
                break;
        }
    }

    private void DrawQuads(in DrawStep s, Box? region)
    {
        Rlgl.SetTexture(s.Texture);
        Rlgl.Begin(Quads);
        for (var q = s.Start; q < s.Start + s.Count; q += 4)
        {
            if (!Reaches(q, 4, region)) continue;
            for (var i = q; i < q + 4; i++)
            {
                var c = _colour[i];
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(_uv[i].X, _uv[i].Y);
                Rlgl.Vertex2f(_at[i].X, _at[i].Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Whether the <paramref name="count"/> vertices from <paramref name="first"/> span anything inside <paramref name="region"/> (none: the whole window).</summary>
    private bool Reaches(int first, int count, Box? region)
    {
        if (region is not { } part) return true;
        var (min, max) = Extent(_at.AsSpan(first, count));
        return max.X + 1f > part.MinX && min.X - 1f < part.MaxX && max.Y + 1f > part.MinY && min.Y - 1f < part.MaxY;
    }

    /// <summary>Draws what was gathered for the kept picture being drawn, into it.</summary>
    private void FlushDirect()
    {
        if (_direct.Count == 0) return;
        Run(_direct, null);
        _direct.Clear();
    }
}
