using System.IO.Hashing;
using System.Numerics;
using System.Runtime.InteropServices;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Platform;
using Raylib_cs;

namespace Lumenfield.Desktop;

/// <summary>
/// Draws the renderer's triangles, boxes and text lines with raylib, clipping with the scissor box;
/// keeps the still world in a picture of its own. A frame's drawing is gathered as a list of steps and
/// sent when the frame ends: where the window still holds the last frame, only the parts where the
/// steps changed are drawn again (the bees, a counter), not every pixel of the window. Picture files
/// (regions of an atlas) are loaded once and kept; regions of one file drawn one after another go to
/// the GPU as one batch.
/// </summary>
public sealed class RaylibSurface : IDrawSurface, IKeptLayerSurface, IDisposable
{
    /// <summary>Kept pictures are drawn at twice the window's resolution and shown filtered: smooth edges, drawn once.</summary>
    private const float KeptScale = 2f;
    private const int MaxTextureSize = 4096;

    private const int MaxMeasured = 4096;
    private const int Triangles = 0x0004; // RL_TRIANGLES
    private const int Quads = 0x0007; // RL_QUADS

    /// <summary>Past this share of the window changed, the whole window is drawn: fewer, larger batches.</summary>
    private const float WholeShare = 0.6f;

    /// <summary>The whole window is drawn at least this often, whatever changed.</summary>
    private const int WholeEveryFrames = 150;

    private readonly GameFont _font;
    private readonly Stack<Box> _clips = new();
    private readonly Dictionary<string, float> _baseWidths = new(StringComparer.Ordinal);

    // The still world is drawn into _kept at twice the size, then smoothed once into _keptShown at the
    // window's size, which each frame copies to the window pixel for pixel.
    private RenderTexture2D _kept, _keptShown, _keptScreen, _keptScreenShown;
    private Box _keptBox, _keptScreenBox;
    private long _keptLayerSerial, _keptScreenSerial;
    private bool _inKept;
    private Vector2 _intoOrigin;
    private float _intoScale = 1f;
    private float _keptScale = KeptScale, _keptScreenScale = KeptScale;

    private readonly string _tablesFolder;
    private readonly ILog? _log;
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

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

    public RaylibSurface(GameFont font, string? tablesFolder = null, ILog? log = null)
    {
        _font = font;
        _tablesFolder = tablesFolder ?? FolderTextAssets.BesideProgram().Folder;
        _log = log;
        _age = BackBufferAge.ForSoftwareRenderer(out var renderer);
        if (_age is not null) _log?.Info($"drawn by a software rasteriser ({renderer}): frames are drawn again only where they change");
    }

    /// <summary>The share of the window drawn in the last frame (1 when drawn whole).</summary>
    public float LastRedrawShare { get; private set; } = 1f;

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
        var size = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var whole = new Box(0, 0, size.Item1, size.Item2);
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
        if (share > WholeShare || _redraw.Count == 0 && share >= 1f)
        {
            _redraw.Clear();
            _redraw.Add(whole);
            share = 1f;
        }
        _sinceWhole = share >= 1f ? 0 : _sinceWhole + 1;
        LastRedrawShare = share;

        Rlgl.DisableBackfaceCulling();
        foreach (var region in _redraw) Run(_window, region);
        Raylib.EndScissorMode();
        _age?.Write();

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
        Run(_window, new Box(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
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

    public void Clear(Rgba color)
    {
        ref var s = ref Add(Step.Clear);
        s.Colour = ToColor(color);
        s.Bounds = s.Clip;
    }

    public void FillRect(Box pixels, Rgba color)
    {
        if (color.A <= 0f || pixels.Width <= 0f || pixels.Height <= 0f) return;
        ref var s = ref Add(Step.Rect);
        s.Area = pixels;
        s.Colour = ToColor(color);
        s.Bounds = Intersect(Grow(pixels, 1f), s.Clip);
    }

    public void DrawTriangles(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Rgba> colors)
    {
        var n = vertices.Length - vertices.Length % 3;
        if (n == 0 || !Visible(vertices[..n])) return;
        ref var s = ref Add(Step.Triangles);
        Reserve(n);
        for (var i = 0; i < n; i++)
        {
            _at[_vertices + i] = vertices[i];
            _uv[_vertices + i] = default;
            _colour[_vertices + i] = ToColor(colors[i]);
        }
        s.Start = _vertices;
        s.Count = n;
        _vertices += n;
    }

    /// <summary>Whether any of the shape can show: most of the farm's fields are off screen at any time.</summary>
    private bool Visible(ReadOnlySpan<Vector2> vertices)
    {
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        var view = CurrentClip;
        return max.X >= view.MinX && min.X <= view.MaxX && max.Y >= view.MinY && min.Y <= view.MaxY;
    }

    public void DrawText(string line, Vector2 topLeft, float pixelSize, Rgba color, float rotationDegrees = 0f)
    {
        if (line.Length == 0 || color.A <= 0f || pixelSize < 1f) return;
        ref var s = ref Add(Step.Text);
        s.Text = line;
        s.At = topLeft;
        s.Size = pixelSize;
        s.Rotation = rotationDegrees;
        s.Colour = ToColor(color);
        s.Texture = _font.Font.Texture.Id;
        s.Bounds = Intersect(TextBounds(line, topLeft, pixelSize, rotationDegrees), s.Clip);
    }

    /// <summary>All a line can touch: its measured box with room for accents, descenders and the atlas padding, or any turn of it.</summary>
    private Box TextBounds(string line, Vector2 topLeft, float pixelSize, float rotationDegrees)
    {
        var margin = pixelSize * 0.4f + 2f;
        var w = MeasureWidth(line, pixelSize) + margin;
        var h = pixelSize * 1.5f * (1 + line.AsSpan().Count('\n')) + margin;
        if (rotationDegrees == 0f) return new Box(topLeft.X - margin, topLeft.Y - margin, topLeft.X + w, topLeft.Y + h);
        var r = MathF.Sqrt(w * w + h * h);
        return new Box(topLeft.X - r, topLeft.Y - r, topLeft.X + r, topLeft.Y + r);
    }

    public float MeasureWidth(string line, float pixelSize)
    {
        if (line.Length == 0) return 0f;
        if (!_baseWidths.TryGetValue(line, out var w))
        {
            // With no extra spacing the width grows linearly with the size, so one measure serves all sizes.
            if (_baseWidths.Count >= MaxMeasured) _baseWidths.Clear();
            w = Raylib.MeasureTextEx(_font.Font, line, _font.Font.BaseSize, 0f).X;
            _baseWidths[line] = w;
        }
        return w * pixelSize / _font.Font.BaseSize;
    }

    public void BeginKeptLayer(Box pixels)
    {
        _keptScale = MathF.Min(KeptScale, MaxTextureSize / MathF.Max(1f, MathF.Max(pixels.Width, pixels.Height)));
        _keptBox = Snap(pixels);
        BeginInto(ref _kept, _keptBox, _keptScale);
    }

    public void EndKeptLayer()
    {
        EndInto();
        // Smoothed once here rather than on every frame: filtering the large picture down to the window
        // each frame was the farm's largest cost on a software rasteriser.
        ShrinkInto(ref _keptShown, _kept, _keptBox, _keptScale);
        _keptLayerSerial++;
    }

    public void DrawKeptLayer(Box pixels)
    {
        if (_keptShown.Id == 0) return;
        ref var s = ref Add(Step.KeptLayer);
        s.Serial = _keptLayerSerial;
        s.Area = _keptBox;
        s.Bounds = Intersect(_keptBox, s.Clip);
    }

    private void CopyKeptLayer()
    {
        // Copied, not blended (the picture is opaque, though translucent shapes drawn into it left its
        // alpha below 1), pixel for pixel: the picture's texels sit on the window's pixels, unfiltered.
        // Drawn as a quad in the frame's own pass, so many small regions cost no more than their pixels.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Show(_keptShown, _keptBox, 1f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The box grown to whole pixels, so its picture lines up with the window's.</summary>
    private static Box Snap(Box b) => new(MathF.Floor(b.MinX), MathF.Floor(b.MinY), MathF.Max(MathF.Floor(b.MinX) + 1, MathF.Ceiling(b.MaxX)), MathF.Max(MathF.Floor(b.MinY) + 1, MathF.Ceiling(b.MaxY)));

    public void BeginKeptScreen(Box pixels)
    {
        _keptScreenScale = MathF.Min(KeptScale, MaxTextureSize / MathF.Max(1f, MathF.Max(pixels.Width, pixels.Height)));
        _keptScreenBox = Snap(pixels);
        BeginInto(ref _keptScreen, _keptScreenBox, _keptScreenScale);
        // Colour blends as usual while alpha adds up, so the picture holds colour already multiplied by its
        // alpha and lays over the frame exactly as its shapes would have one by one.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void EndKeptScreen()
    {
        FlushDirect();
        Raylib.EndBlendMode();
        EndInto();
        // Filtered down to the window's size once, as the still world is.
        ShrinkInto(ref _keptScreenShown, _keptScreen, _keptScreenBox, _keptScreenScale);
        _keptScreenSerial++;
        ReadVeilMask();
    }

    public void DrawKeptScreen(Box pixels)
    {
        if (_keptScreenShown.Id == 0) return;
        ref var s = ref Add(Step.KeptScreen);
        s.Serial = _keptScreenSerial;
        s.Area = _keptScreenBox;
        s.Bounds = Intersect(_keptScreenBox, s.Clip);
    }

    /// <summary>Copies <paramref name="large"/>, drawn at <paramref name="scale"/>, filtered into a picture of the box's own size.</summary>
    private void ShrinkInto(ref RenderTexture2D shown, RenderTexture2D large, Box box, float scale)
    {
        var w = (int)box.Width;
        var h = (int)box.Height;
        Fit(ref shown, w, h, TextureFilter.Point);
        Raylib.EndScissorMode();
        Raylib.BeginTextureMode(shown);
        Rlgl.DisableColorBlend();
        Show(large, new Box(0, 0, w, h), scale);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
    }

    /// <summary>Makes <paramref name="texture"/> a render target of w x h, anew only when its size changed.</summary>
    private static void Fit(ref RenderTexture2D texture, int w, int h, TextureFilter filter)
    {
        if (texture.Id != 0 && texture.Texture.Width == w && texture.Texture.Height == h) return;
        if (texture.Id != 0) Raylib.UnloadRenderTexture(texture);
        texture = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(texture.Texture, filter);
    }

    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private void BeginInto(ref RenderTexture2D kept, Box pixels, float scale)
    {
        FlushDirect();
        var w = Math.Max(1, (int)MathF.Ceiling(pixels.Width * scale));
        var h = Math.Max(1, (int)MathF.Ceiling(pixels.Height * scale));
        Fit(ref kept, w, h, TextureFilter.Bilinear);
        Raylib.EndScissorMode();
        Raylib.BeginTextureMode(kept);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.DisableBackfaceCulling();
        // The renderer speaks window pixels; the kept picture starts at the box's corner, scaled.
        Rlgl.PushMatrix();
        Rlgl.Scalef(scale, scale, 1f);
        Rlgl.Translatef(-pixels.MinX, -pixels.MinY, 0f);
        _inKept = true;
        _intoOrigin = new Vector2(pixels.MinX, pixels.MinY);
        _intoScale = scale;
    }

    private void EndInto()
    {
        FlushDirect();
        Raylib.EndScissorMode();
        Rlgl.PopMatrix();
        Raylib.EndTextureMode();
        _inKept = false;
    }

    private static void Show(RenderTexture2D kept, Box pixels, float scale)
    {
        if (kept.Id == 0) return;
        var w = kept.Texture.Width;
        var h = kept.Texture.Height;
        // Render textures are stored bottom-up; a negative source height turns it the right way.
        Raylib.DrawTexturePro(kept.Texture, new Rectangle(0, 0, w, -h),
            new Rectangle(pixels.MinX, pixels.MinY, w / scale, h / scale), Vector2.Zero, 0f, Color.White);
    }

    // Pictures kept in one shared atlas texture, a place for each size in pixels a picture is drawn at
    // (two clouds of one picture, a bee near and far), made for the version it was last drawn at. A size
    // gets its place once it is drawn on two frames in a row, so one that grows or shrinks (a button's
    // bump) is drawn straight meanwhile; a new version gives up the old place, and sizes not drawn for
    // a while are let go. Places are
    // taken along shelves and not reused one by one: when the atlas is full it is emptied at the next
    // sweep and the pictures in use take new places over the next frames. One texture for all of them
    // lets them go to the GPU together; on a software rasteriser each texture of its own also cost a
    // pass over the frame.
    private const int KeptPictureSweepFrames = 90;
    private const int MaxKeptPictureSide = 512;
    private const int AtlasSide = 2048;
    /// <summary>Each place has a clear border of this many pixels, so filtering never reaches a neighbour.</summary>
    private const int AtlasBorder = 2;
    private readonly Dictionary<(Picture Picture, int Width, int Height), KeptPicture> _keptPictures = new();
    private readonly List<(Picture, int, int)> _sweep = new();
    private RenderTexture2D _atlas;
    private int _shelfX, _shelfY, _shelfHeight;
    private bool _atlasFull;
    private long _frame;
    private long _placeSerial;

    private sealed class KeptPicture
    {
        /// <summary>Its place in the atlas (border included), in the atlas's pixels from the top-left; none when Serial is 0.</summary>
        public Box Place;
        /// <summary>Which drawing of it the place holds; 0 for none.</summary>
        public long Serial;
        public int Version;
        public long LastFrame;
        public int Streak;
    }

    public bool DrawKeptPicture(Picture picture, Matrix3x2 m, Rgba tint)
    {
        // Inside a kept picture the shapes are drawn sharper than the window; they go in as triangles.
        if (_inKept || tint.A <= 0f) return false;
        var extent = picture.Extent;
        if (extent.Width <= 0f || extent.Height <= 0f) return false;
        var sx = new Vector2(m.M11, m.M12).Length();
        var sy = new Vector2(m.M21, m.M22).Length();
        var w = (int)MathF.Round(extent.Width * sx);
        var h = (int)MathF.Round(extent.Height * sy);
        if (w < 2 || h < 2 || w > MaxKeptPictureSide || h > MaxKeptPictureSide) return false;
        var version = picture.Version;
        if (!_keptPictures.TryGetValue((picture, w, h), out var kept))
        {
            _keptPictures[(picture, w, h)] = new KeptPicture { Version = version, LastFrame = _frame, Streak = 1 };
            return false;
        }
        if (kept.Version != version)
        {
            // The picture has changed: its old place is given up.
            kept.Serial = 0;
            kept.Version = version;
            kept.LastFrame = _frame;
            kept.Streak = 1;
            return false;
        }
        if (kept.LastFrame != _frame) kept.Streak = kept.LastFrame == _frame - 1 ? kept.Streak + 1 : 1;
        kept.LastFrame = _frame;
        if (kept.Serial == 0 && (kept.Streak < 2 || !DrawIntoAtlas(picture, w, h, kept))) return false;

        // The place has a clear border all round; its corners in picture units, then in pixels.
        var px = extent.Width / w * AtlasBorder;
        var py = extent.Height / h * AtlasBorder;
        var tl = Vector2.Transform(new Vector2(extent.MinX - px, extent.MaxY + py), m);
        var tr = Vector2.Transform(new Vector2(extent.MaxX + px, extent.MaxY + py), m);
        var br = Vector2.Transform(new Vector2(extent.MaxX + px, extent.MinY - py), m);
        var bl = Vector2.Transform(new Vector2(extent.MinX - px, extent.MinY - py), m);
        if (MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f)
            (tl, tr, br, bl) = OnWholePixels(tl, tr, br, bl, w + 2 * AtlasBorder, h + 2 * AtlasBorder);
        ReadOnlySpan<Vector2> corners = [tl, tr, br, bl];
        if (!Visible(corners)) return true;
        var c = ToColor(tint);
        // The atlas holds colour already multiplied by its alpha; so must the tint.
        var a = c.A / 255f;
        var premultiplied = new Color((byte)(c.R * a), (byte)(c.G * a), (byte)(c.B * a), c.A);
        // Each picture is a step of its own, so a change to one redraws only its box; pictures one after
        // another still go to the GPU together.
        ref var s = ref Add(Step.KeptQuads);
        s.Texture = _atlas.Texture.Id;
        s.Start = _vertices;
        // The key of a step holds its vertices, not what the atlas holds: the place's serial goes in it,
        // so a picture drawn anew in the same place still counts as changed.
        s.Serial = kept.Serial;
        // Render textures are stored bottom-up: the atlas's top row is the texture's last.
        var u0 = kept.Place.MinX / AtlasSide;
        var u1 = kept.Place.MaxX / AtlasSide;
        var vTop = 1f - kept.Place.MinY / AtlasSide;
        var vBottom = 1f - kept.Place.MaxY / AtlasSide;
        Reserve(4);
        Vertex(tl, new Vector2(u0, vTop), premultiplied);
        Vertex(bl, new Vector2(u0, vBottom), premultiplied);
        Vertex(br, new Vector2(u1, vBottom), premultiplied);
        Vertex(tr, new Vector2(u1, vTop), premultiplied);
        s.Count += 4;
        return true;
    }

    /// <summary>
    /// An upright quad moved to whole pixels, one pixel a texel: the atlas is sampled unfiltered, so the
    /// picture showed in whole-pixel steps anyway, and now its step stays the same while it drifts by
    /// less than a pixel (a cloud, a bobbing bubble) and nothing needs drawing again.
    /// </summary>
    private static (Vector2, Vector2, Vector2, Vector2) OnWholePixels(Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl, int texelsWide, int texelsHigh)
    {
        var minX = MathF.Min(tl.X, br.X);
        var minY = MathF.Min(tl.Y, br.Y);
        var x0 = MathF.Round(minX);
        var y0 = MathF.Round(minY);
        float X(Vector2 v) => v.X <= minX + 0.5f ? x0 : x0 + texelsWide;
        float Y(Vector2 v) => v.Y <= minY + 0.5f ? y0 : y0 + texelsHigh;
        return (new(X(tl), Y(tl)), new(X(tr), Y(tr)), new(X(br), Y(br)), new(X(bl), Y(bl)));
    }

    /// <summary>Draws the picture's triangles into a new place in the atlas, <paramref name="w"/> x <paramref name="h"/> plus the border, colour times alpha; false when the atlas is full.</summary>
    private bool DrawIntoAtlas(Picture picture, int w, int h, KeptPicture kept)
    {
        var pw = w + 2 * AtlasBorder;
        var ph = h + 2 * AtlasBorder;
        if (_shelfX + pw > AtlasSide)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + ph > AtlasSide)
        {
            _atlasFull = true;
            return false;
        }
        if (_atlas.Id == 0)
        {
            _atlas = Raylib.LoadRenderTexture(AtlasSide, AtlasSide);
            if (_atlas.Id == 0) return false;
            Raylib.SetTextureFilter(_atlas.Texture, TextureFilter.Point);
        }
        var x = _shelfX;
        var y = _shelfY;
        _shelfX += pw;
        _shelfHeight = Math.Max(_shelfHeight, ph);
        kept.Place = new Box(x, y, x + pw, y + ph);
        kept.Serial = ++_placeSerial;

        var extent = picture.Extent;
        var kx = w / extent.Width;
        var ky = h / extent.Height;
        Raylib.EndScissorMode();
        Raylib.BeginTextureMode(_atlas);
        Raylib.BeginScissorMode(x, y, pw, ph);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        var vs = picture.Vertices;
        var cs = picture.Colors;
        Rlgl.Begin(Triangles);
        for (var i = 0; i + 2 < vs.Count; i += 3)
            for (var k = i; k < i + 3; k++)
            {
                var col = ToColor(cs[k]);
                Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                // Picture units point up; the atlas's rows go down from its top.
                Rlgl.Vertex2f(x + AtlasBorder + (vs[k].X - extent.MinX) * kx, y + AtlasBorder + (extent.MaxY - vs[k].Y) * ky);
            }
        Rlgl.End();
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        return true;
    }

    /// <summary>Lets go of pictures not drawn lately, and empties the atlas once it has run out of room.</summary>
    private void SweepKeptPictures()
    {
        _sweep.Clear();
        foreach (var (key, kept) in _keptPictures)
            if (_frame - kept.LastFrame > KeptPictureSweepFrames) _sweep.Add(key);
        foreach (var key in _sweep) _keptPictures.Remove(key);
        if (!_atlasFull) return;
        _atlasFull = false;
        _shelfX = _shelfY = _shelfHeight = 0;
        foreach (var kept in _keptPictures.Values) kept.Serial = 0;
    }

    public void Dispose()
    {
        _keptPictures.Clear();
        if (_atlas.Id != 0) Raylib.UnloadRenderTexture(_atlas);
        _atlas = default;
        foreach (var t in _textures.Values)
            if (t is { } texture) Raylib.UnloadTexture(texture);
        _textures.Clear();
        if (_kept.Id != 0) Raylib.UnloadRenderTexture(_kept);
        if (_keptShown.Id != 0) Raylib.UnloadRenderTexture(_keptShown);
        if (_keptScreen.Id != 0) Raylib.UnloadRenderTexture(_keptScreen);
        if (_keptScreenShown.Id != 0) Raylib.UnloadRenderTexture(_keptScreenShown);
        _kept = _keptShown = _keptScreen = _keptScreenShown = default;
    }

    public void PushClip(Box pixels)
    {
        _clips.Push(Intersect(CurrentClip, pixels));
    }

    public void PopClip()
    {
        if (_clips.Count > 0) _clips.Pop();
    }

    /// <summary>The box drawing is clipped to now: the innermost clip, or the whole window.</summary>
    private Box CurrentClip => _clips.Count > 0 ? _clips.Peek() : new Box(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public void DrawTexture(TextureRegion region, ReadOnlySpan<Vector2> corners, Rgba tint)
    {
        if (corners.Length < 4 || tint.A <= 0f || !Visible(corners[..4]) || Texture(region.File) is not { } texture) return;
        // Each region is a step of its own, so a change to one redraws only its box; regions of one file
        // one after another still go to the GPU together.
        ref var s = ref Add(Step.Quads);
        s.Texture = texture.Id;
        s.Start = _vertices;
        float w = texture.Width, h = texture.Height;
        var u0 = region.X / w;
        var v0 = region.Y / h;
        var u1 = (region.X + region.Width) / w;
        var v1 = (region.Y + region.Height) / h;
        var c = ToColor(tint);
        Reserve(4);
        Vertex(corners[0], new Vector2(u0, v0), c);
        Vertex(corners[1], new Vector2(u1, v0), c);
        Vertex(corners[2], new Vector2(u1, v1), c);
        Vertex(corners[3], new Vector2(u0, v1), c);
        s.Count += 4;
    }

    // ---- The frame's steps: gathered, sealed with their keys and boxes, then drawn region by region.

    private enum Step : byte { Clear, Rect, Triangles, Quads, KeptQuads, Text, KeptLayer, KeptScreen }

    private struct DrawStep
    {
        public Step Kind;
        /// <summary>Its vertices in the shared arrays.</summary>
        public int Start, Count;
        public uint Texture;
        /// <summary>Which drawing of a kept picture or texture it shows.</summary>
        public long Serial;
        public Box Clip, Area, Bounds;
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

    private void Vertex(Vector2 at, Vector2 uv, Color colour)
    {
        _at[_vertices] = at;
        _uv[_vertices] = uv;
        _colour[_vertices] = colour;
        _vertices++;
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
            var bounds = s.Bounds;
            if (s.Count > 0)
            {
                var at = _at.AsSpan(s.Start, s.Count);
                _hash.Append(MemoryMarshal.AsBytes(at));
                _hash.Append(MemoryMarshal.AsBytes(_uv.AsSpan(s.Start, s.Count)));
                _hash.Append(MemoryMarshal.AsBytes(_colour.AsSpan(s.Start, s.Count)));
                var min = at[0];
                var max = at[0];
                foreach (var v in at)
                {
                    min = Vector2.Min(min, v);
                    max = Vector2.Max(max, v);
                }
                bounds = Intersect(new Box(MathF.Floor(min.X) - 1f, MathF.Floor(min.Y) - 1f, MathF.Ceiling(max.X) + 1f, MathF.Ceiling(max.Y) + 1f), s.Clip);
            }
            _window.Keys[i] = _hash.GetCurrentHashAsUInt64();
            _window.Bounds[i] = bounds;
        }
    }

    /// <summary>Draws the steps of <paramref name="steps"/> that reach into <paramref name="region"/>, each clipped to it.</summary>
    private void Run(Steps steps, Box region)
    {
        Box? scissor = null;
        var premultiplied = false;
        for (var i = steps == _window ? LastCover(region) : 0; i < steps.Count; i++)
        {
            ref readonly var s = ref steps.Items[i];
            if (steps == _window && !Overlaps(steps.Bounds[i], region)) continue;
            var clip = Intersect(s.Clip, region);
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

    private void Draw(in DrawStep s, Box region)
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
            case Step.Quads:
                DrawQuads(in s, region);
                break;
            case Step.KeptQuads:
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

    private void DrawQuads(in DrawStep s, Box region)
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

    /// <summary>Whether the <paramref name="count"/> vertices from <paramref name="first"/> span anything inside <paramref name="region"/>.</summary>
    private bool Reaches(int first, int count, Box region)
    {
        var min = _at[first];
        var max = min;
        for (var i = first + 1; i < first + count; i++)
        {
            min = Vector2.Min(min, _at[i]);
            max = Vector2.Max(max, _at[i]);
        }
        return max.X + 1f > region.MinX && min.X - 1f < region.MaxX && max.Y + 1f > region.MinY && min.Y - 1f < region.MaxY;
    }

    /// <summary>Draws what was gathered for the kept picture being drawn, into it.</summary>
    private void FlushDirect()
    {
        if (_direct.Count == 0) return;
        Run(_direct, new Box(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue));
        _direct.Clear();
    }

    /// <summary>A picture file under the tables folder, loaded on first use; a missing or unreadable one is logged once and draws nothing.</summary>
    private Texture2D? Texture(string file)
    {
        if (_textures.TryGetValue(file, out var known)) return known;
        Texture2D? texture = null;
        var path = Path.Combine(_tablesFolder, file);
        if (file.Contains("..") || Path.IsPathRooted(file) || !File.Exists(path))
            _log?.Warn($"picture file '{file}' is not in the tables folder; its pictures are not drawn");
        else
        {
            var loaded = Raylib.LoadTexture(path);
            if (loaded.Id == 0) _log?.Warn($"picture file '{file}' could not be read; its pictures are not drawn");
            else
            {
                Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
                texture = loaded;
            }
        }
        _textures[file] = texture;
        return texture;
    }

    private void Scissor(Box b)
    {
        // Inside a kept picture the box is moved and scaled as the shapes are.
        if (_inKept)
            b = new Box((b.MinX - _intoOrigin.X) * _intoScale, (b.MinY - _intoOrigin.Y) * _intoScale,
                (b.MaxX - _intoOrigin.X) * _intoScale, (b.MaxY - _intoOrigin.Y) * _intoScale);
        var x0 = (int)MathF.Floor(b.MinX);
        var y0 = (int)MathF.Floor(b.MinY);
        var x1 = (int)MathF.Ceiling(b.MaxX);
        var y1 = (int)MathF.Ceiling(b.MaxY);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static Box Grow(Box b, float by) => new(b.MinX - by, b.MinY - by, b.MaxX + by, b.MaxY + by);

    private static Box Intersect(Box a, Box b)
    {
        var minX = MathF.Max(a.MinX, b.MinX);
        var minY = MathF.Max(a.MinY, b.MinY);
        return new Box(minX, minY, MathF.Max(minX, MathF.Min(a.MaxX, b.MaxX)), MathF.Max(minY, MathF.Min(a.MaxY, b.MaxY)));
    }

    private static byte Channel(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static Color ToColor(Rgba c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));
}
