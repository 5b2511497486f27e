using System.Numerics;
using Lumenfield.Engine.Graphics;
using Raylib_cs;

namespace Lumenfield.Desktop;

/// <summary>The pictures the window keeps between frames: the still world, a veiling screen, and the atlas of kept pictures.</summary>
public sealed partial class RaylibSurface
{
    // The still world is drawn into _kept at twice the size, then smoothed once into _keptShown at the
    // window's size, which each frame copies to the window pixel for pixel.
    private RenderTexture2D _kept, _keptShown, _keptScreen, _keptScreenShown;
    // The shown still world's second buffer, which it is moved into when the view moves.
    private RenderTexture2D _keptShownSpare;
    private Box _keptPart;
    private Box _keptBox, _keptScreenBox;
    private long _keptLayerSerial, _keptScreenSerial;
    private bool _inKept;
    private Vector2 _intoOrigin;
    private float _intoScale = 1f;
    private float _keptScale = KeptScale, _keptScreenScale = KeptScale;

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

    public void DrawKeptLayer(Box pixels) => AddKept(Step.KeptLayer, _keptShown, _keptLayerSerial, _keptBox);

    public bool ShiftKeptLayer(Box pixels, Vector2 by)
    {
        if (_keptShown.Id == 0 || _kept.Id == 0 || Snap(pixels) != _keptBox || by.X != MathF.Round(by.X) || by.Y != MathF.Round(by.Y)) return false;
        FlushDirect();
        var w = (int)_keptBox.Width;
        var h = (int)_keptBox.Height;
        Fit(ref _keptShownSpare, w, h, TextureFilter.Point);
        Raylib.EndScissorMode();
        Raylib.BeginTextureMode(_keptShownSpare);
        Rlgl.DisableColorBlend();
        Show(_keptShown, new Box(by.X, by.Y, by.X + w, by.Y + h), 1f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
        (_keptShown, _keptShownSpare) = (_keptShownSpare, _keptShown);
        _keptLayerSerial++;
        return true;
    }

    /// <summary>Whether each moved still world is compared with the same picture drawn anew (--check-redraw).</summary>
    public bool ChecksShifts { get; set; }

    private RenderTexture2D _checkKept, _checkShown;

    /// <summary>Moved still-world pictures compared with the same picture drawn anew, and those that differed, in how many pixels.</summary>
    public (long Checked, long Differed, long Pixels) ShiftChecks { get; private set; }

    public void BeginKeptLayerCheck(Box pixels) => BeginInto(ref _checkKept, _keptBox, _keptScale);

    public void EndKeptLayerCheck()
    {
        EndInto();
        ShrinkInto(ref _checkShown, _checkKept, _keptBox, _keptScale);
        var moved = Raylib.LoadImageFromTexture(_keptShown.Texture);
        var fresh = Raylib.LoadImageFromTexture(_checkShown.Texture);
        var differ = DifferingPixels(moved, fresh, out var most);
        Raylib.UnloadImage(moved);
        Raylib.UnloadImage(fresh);
        var (n, d, p) = ShiftChecks;
        ShiftChecks = (n + 1, d + (differ > 0 ? 1 : 0), p + differ);
        if (differ > 0 && d < 5) _log?.Warn($"redraw check: a still world moved with the view differs from the one drawn anew in {differ} pixels, by up to {most} of 255");
    }

    /// <summary>Pixels that differ between two pictures of one size and format; every pixel when they are not.</summary>
    internal static long DifferingPixels(Image a, Image b) => DifferingPixels(a, b, out _);

    /// <summary>As <see cref="DifferingPixels(Image, Image)"/>, with the largest difference in any one channel.</summary>
    internal static unsafe long DifferingPixels(Image a, Image b, out int most)
    {
        most = 255;
        if (a.Width != b.Width || a.Height != b.Height || a.Format != b.Format || a.Format != PixelFormat.UncompressedR8G8B8A8)
            return (long)b.Width * b.Height;
        most = 0;
        long differ = 0;
        var pa = (byte*)a.Data;
        var pb = (byte*)b.Data;
        for (long i = 0, n = (long)a.Width * a.Height; i < n; i++)
        {
            if (((uint*)pa)[i] == ((uint*)pb)[i]) continue;
            differ++;
            for (var c = 0; c < 4; c++) most = Math.Max(most, Math.Abs(pa[4 * i + c] - pb[4 * i + c]));
        }
        return differ;
    }

    public void BeginKeptLayerPart(Box part)
    {
        _keptPart = part;
        BeginInto(ref _kept, _keptBox, _keptScale, part);
    }

    public void EndKeptLayerPart()
    {
        EndInto();
        // Each shown pixel is the mean of the four kept ones under it, so the part's own are all it reads.
        ShrinkInto(ref _keptShown, _kept, _keptBox, _keptScale, _keptPart);
    }

    /// <summary>A step showing a kept picture over its box; its serial says which drawing of the picture it shows.</summary>
    private void AddKept(Step kind, RenderTexture2D shown, long serial, Box box)
    {
        if (shown.Id == 0) return;
        ref var s = ref Add(kind);
        s.Serial = serial;
        s.Area = box;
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
        // Unlike the still world's, which is drawn into again in part, the large picture is not needed
        // until the screen changes, and it is the size of four windows.
        Raylib.UnloadRenderTexture(_keptScreen);
        _keptScreen = default;
        _keptScreenSerial++;
        ReadVeilMask();
    }

    public void DrawKeptScreen(Box pixels) => AddKept(Step.KeptScreen, _keptScreenShown, _keptScreenSerial, _keptScreenBox);

    /// <summary>
    /// Copies <paramref name="large"/>, drawn at <paramref name="scale"/>, filtered into a picture of the box's
    /// own size; with <paramref name="part"/> (window pixels), only that part of it.
    /// </summary>
    private void ShrinkInto(ref RenderTexture2D shown, RenderTexture2D large, Box box, float scale, Box? part = null)
    {
        var w = (int)box.Width;
        var h = (int)box.Height;
        Fit(ref shown, w, h, TextureFilter.Point);
        Raylib.EndScissorMode();
        Raylib.BeginTextureMode(shown);
        if (part is { } p)
            Raylib.BeginScissorMode((int)(p.MinX - box.MinX), (int)(p.MinY - box.MinY), (int)p.Width, (int)p.Height);
        Rlgl.DisableColorBlend();
        Show(large, new Box(0, 0, w, h), scale);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (part is not null) Raylib.EndScissorMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Makes <paramref name="texture"/> a render target of w x h, anew only when its size changed.</summary>
    private static void Fit(ref RenderTexture2D texture, int w, int h, TextureFilter filter)
    {
        if (texture.Id != 0 && texture.Texture.Width == w && texture.Texture.Height == h) return;
        if (texture.Id != 0) Raylib.UnloadRenderTexture(texture);
        texture = LoadColourTarget(w, h);
        Raylib.SetTextureFilter(texture.Texture, filter);
    }

    /// <summary>
    /// A render target with a colour picture only. Raylib's own gives each one a depth buffer as large as
    /// the picture, which nothing here draws with (depth testing stays off), and a software rasteriser
    /// keeps it in memory all the same.
    /// </summary>
    private static unsafe RenderTexture2D LoadColourTarget(int w, int h)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return target;
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = w,
            Height = h,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        Raylib.UnloadRenderTexture(target);
        return default;
    }

    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>Sends what follows into <paramref name="kept"/>, cleared first: whole, or only <paramref name="part"/> (window pixels).</summary>
    private void BeginInto(ref RenderTexture2D kept, Box pixels, float scale, Box? part = null)
    {
        FlushDirect();
        var w = Math.Max(1, (int)MathF.Ceiling(pixels.Width * scale));
        var h = Math.Max(1, (int)MathF.Ceiling(pixels.Height * scale));
        Fit(ref kept, w, h, TextureFilter.Bilinear);
        Raylib.EndScissorMode();
        Raylib.BeginTextureMode(kept);
        Rlgl.DisableBackfaceCulling();
        // The renderer speaks window pixels; the kept picture starts at the box's corner, scaled.
        Rlgl.PushMatrix();
        Rlgl.Scalef(scale, scale, 1f);
        Rlgl.Translatef(-pixels.MinX, -pixels.MinY, 0f);
        _inKept = true;
        _intoOrigin = new Vector2(pixels.MinX, pixels.MinY);
        _intoScale = scale;
        // The clear keeps to the scissor box.
        if (part is { } p) Scissor(p);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        if (part is not null) Raylib.EndScissorMode();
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
    // a while are let go. Places are taken along shelves and not reused one by one: when the atlas is
    // full it is emptied at the next sweep and the pictures in use take new places over the next frames.
    // One texture for all of them lets them go to the GPU together; on a software rasteriser each
    // texture of its own also cost a pass of its threads.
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
        // Render textures are stored bottom-up: the atlas's top row is the texture's last.
        var u0 = kept.Place.MinX / AtlasSide;
        var u1 = kept.Place.MaxX / AtlasSide;
        var vTop = 1f - kept.Place.MinY / AtlasSide;
        var vBottom = 1f - kept.Place.MaxY / AtlasSide;
        // The key of a step holds its vertices, not what the atlas holds: the place's serial goes in it,
        // so a picture drawn anew in the same place still counts as changed.
        AddQuad(Step.KeptQuads, _atlas.Texture.Id, kept.Serial, [tl, bl, br, tr],
            [new(u0, vTop), new(u0, vBottom), new(u1, vBottom), new(u1, vTop)], premultiplied);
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
            _atlas = LoadColourTarget(AtlasSide, AtlasSide);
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
}
