using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Platform;
using Raylib_cs;

namespace Lumenfield.Desktop;

/// <summary>
/// Draws the renderer's triangles, boxes and text lines with raylib, clipping with the scissor box,
/// into the frame picture it is given; keeps the still world in a picture of its own. Picture files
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

    private readonly GameFont _font;
    private readonly Stack<Box> _clips = new();
    private readonly Dictionary<string, float> _baseWidths = new(StringComparer.Ordinal);

    // The still world is drawn into _kept at twice the size, then smoothed once into _keptShown at the
    // window's size, which each frame copies to the window pixel for pixel.
    private RenderTexture2D _kept, _keptShown, _keptScreen, _keptScreenShown;
    private Box _keptBox, _keptScreenBox;
    private bool _inKept;
    private Vector2 _intoOrigin;
    private float _intoScale = 1f;
    private RenderTexture2D? _target;
    private float _keptScale = KeptScale, _keptScreenScale = KeptScale;

    private readonly string _tablesFolder;
    private readonly ILog? _log;
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly List<(Vector2 At, Vector2 Uv, Color Tint)> _batch = new();
    private Texture2D? _batchTexture;

    public RaylibSurface(GameFont font, string? tablesFolder = null, ILog? log = null)
    {
        _font = font;
        _tablesFolder = tablesFolder ?? FolderTextAssets.BesideProgram().Folder;
        _log = log;
    }

    /// <summary>How many batches of picture-file regions went to the GPU in the last frame.</summary>
    public int TextureBatches { get; private set; }

    /// <summary>Called once per drawn frame, with the picture the frame is drawn into (none: the window).</summary>
    public void BeginFrame(RenderTexture2D? target = null)
    {
        _target = target;
        _frame++;
        if (_frame % KeptPictureSweepFrames == 0) SweepKeptPictures();
        _clips.Clear();
        _batch.Clear();
        _batchTexture = null;
        TextureBatches = 0;
        // The pictures' triangles come in both windings once y points down; draw them all.
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Called once per drawn frame, before the frame is saved or shown: sends the last batch.</summary>
    public void EndFrame() => Flush();

    public void Clear(Rgba color)
    {
        Flush();
        Raylib.ClearBackground(ToColor(color));
    }

    public void FillRect(Box pixels, Rgba color)
    {
        Flush();
        if (color.A <= 0f || pixels.Width <= 0f || pixels.Height <= 0f) return;
        Raylib.DrawRectangleRec(new Rectangle(pixels.MinX, pixels.MinY, pixels.Width, pixels.Height), ToColor(color));
    }

    public void DrawTriangles(ReadOnlySpan<Vector2> vertices, ReadOnlySpan<Rgba> colors)
    {
        var n = vertices.Length - vertices.Length % 3;
        if (n == 0 || !Visible(vertices[..n])) return;
        Flush();
        Rlgl.Begin(Triangles);
        // rlgl keeps the colour between vertices; most shapes are one flat colour, so send it only on change.
        var last = ToColor(colors[0]);
        Rlgl.Color4ub(last.R, last.G, last.B, last.A);
        for (var i = 0; i < n; i++)
        {
            var c = ToColor(colors[i]);
            if (c.R != last.R || c.G != last.G || c.B != last.B || c.A != last.A)
            {
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                last = c;
            }
            Rlgl.Vertex2f(vertices[i].X, vertices[i].Y);
        }
        Rlgl.End();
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
        var view = _clips.Count > 0 ? _clips.Peek() : new Box(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        return max.X >= view.MinX && min.X <= view.MaxX && max.Y >= view.MinY && min.Y <= view.MaxY;
    }

    public void DrawText(string line, Vector2 topLeft, float pixelSize, Rgba color, float rotationDegrees = 0f)
    {
        if (line.Length == 0 || color.A <= 0f || pixelSize < 1f) return;
        Flush();
        Raylib.DrawTextPro(_font.Font, line, topLeft, Vector2.Zero, rotationDegrees, pixelSize, 0f, ToColor(color));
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
    }

    public void DrawKeptLayer(Box pixels)
    {
        if (_keptShown.Id == 0) return;
        // Copied, not blended (the picture is opaque, though translucent shapes drawn into it left its
        // alpha below 1), pixel for pixel: the same rows and columns, no filtering.
        Rlgl.DrawRenderBatchActive();
        var w = _keptShown.Texture.Width;
        var h = _keptShown.Texture.Height;
        var target = _target?.Id ?? 0u;
        var targetHeight = _target is { } t ? t.Texture.Height : Raylib.GetRenderHeight();
        // Framebuffers count rows from the bottom; the kept picture is stored the way it shows.
        var x0 = (int)_keptBox.MinX;
        var y0 = targetHeight - (int)_keptBox.MinY - h;
        Rlgl.BindFramebuffer(ReadFramebuffer, _keptShown.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, target);
        GameWindow.BlitFramebuffer(0, 0, w, h, x0, y0, x0 + w, y0 + h, ColorBufferBit);
        Rlgl.BindFramebuffer(Framebuffer, target);
    }

    private const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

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
        Raylib.EndBlendMode();
        EndInto();
        // Filtered down to the window's size once, as the still world is.
        ShrinkInto(ref _keptScreenShown, _keptScreen, _keptScreenBox, _keptScreenScale);
    }

    public void DrawKeptScreen(Box pixels)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Show(_keptScreenShown, _keptScreenBox, 1f);
        Raylib.EndBlendMode();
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
        if (_target is { } target) Raylib.BeginTextureMode(target);
        Rlgl.DisableBackfaceCulling();
        if (_clips.Count > 0) Scissor(_clips.Peek());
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
        Flush();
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
        if (_clips.Count > 0) Scissor(_clips.Peek());
    }

    private void EndInto()
    {
        Flush();
        Rlgl.PopMatrix();
        Raylib.EndTextureMode();
        _inKept = false;
        if (_target is { } target) Raylib.BeginTextureMode(target);
        Rlgl.DisableBackfaceCulling();
        if (_clips.Count > 0) Scissor(_clips.Peek());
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

    // Pictures kept as textures of their own, one per picture, made for the version and size in pixels it
    // was last drawn at. A picture gets its texture once it is drawn at the same version and size on two
    // frames in a row, so one that grows or shrinks (a button's bump) is drawn straight meanwhile; when
    // either changes its old texture goes at once, and textures unused for a while are let go.
    private const int KeptPictureSweepFrames = 90;
    private const int MaxKeptPictureSide = 512;
    private const long MaxKeptPicturePixels = 8L * 1024 * 1024;
    private readonly Dictionary<Picture, KeptPicture> _keptPictures = new();
    private readonly List<Picture> _sweep = new();
    private long _keptPicturePixels;
    private long _frame;

    private sealed class KeptPicture
    {
        public RenderTexture2D Texture;
        public int Version;
        public int Width;
        public int Height;
        public long LastFrame;
        public int Streak;
    }

    /// <summary>How many pictures are kept as textures now.</summary>
    public int KeptPictures => _keptPictures.Count;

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
        if (!_keptPictures.TryGetValue(picture, out var kept))
        {
            _keptPictures[picture] = new KeptPicture { Version = version, Width = w, Height = h, LastFrame = _frame, Streak = 1 };
            return false;
        }
        if (kept.Version != version || kept.Width != w || kept.Height != h)
        {
            // The same picture drawn a second time this frame at another size is drawn straight, so the
            // first keeps its texture; otherwise the picture has changed and its old texture is let go.
            if (kept.LastFrame == _frame && kept.Version == version) return false;
            LetGo(kept);
            kept.Version = version;
            kept.Width = w;
            kept.Height = h;
            kept.LastFrame = _frame;
            kept.Streak = 1;
            return false;
        }
        if (kept.LastFrame != _frame) kept.Streak = kept.LastFrame == _frame - 1 ? kept.Streak + 1 : 1;
        kept.LastFrame = _frame;
        if (kept.Texture.Id == 0)
        {
            if (kept.Streak < 2 || _keptPicturePixels + (w + 2L) * (h + 2L) > MaxKeptPicturePixels) return false;
            Flush();
            kept.Texture = DrawIntoTexture(picture, w, h);
            _keptPicturePixels += (w + 2L) * (h + 2L);
        }

        // The texture has one clear pixel all round; its corners in picture units, then in pixels.
        var px = extent.Width / w;
        var py = extent.Height / h;
        var tl = Vector2.Transform(new Vector2(extent.MinX - px, extent.MaxY + py), m);
        var tr = Vector2.Transform(new Vector2(extent.MaxX + px, extent.MaxY + py), m);
        var br = Vector2.Transform(new Vector2(extent.MaxX + px, extent.MinY - py), m);
        var bl = Vector2.Transform(new Vector2(extent.MinX - px, extent.MinY - py), m);
        ReadOnlySpan<Vector2> corners = [tl, tr, br, bl];
        if (!Visible(corners)) return true;
        Flush();
        var c = ToColor(tint);
        // The texture holds colour already multiplied by its alpha; so must the tint.
        var a = c.A / 255f;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.SetTexture(kept.Texture.Texture.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub((byte)(c.R * a), (byte)(c.G * a), (byte)(c.B * a), c.A);
        // Render textures are stored bottom-up: the picture's top row is the texture's last.
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        return true;
    }

    /// <summary>The picture's triangles drawn once into a texture <paramref name="w"/> x <paramref name="h"/> (plus a clear border), colour times alpha.</summary>
    private RenderTexture2D DrawIntoTexture(Picture picture, int w, int h)
    {
        var texture = Raylib.LoadRenderTexture(w + 2, h + 2);
        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Point);
        var extent = picture.Extent;
        var kx = w / extent.Width;
        var ky = h / extent.Height;
        Raylib.EndScissorMode();
        Raylib.BeginTextureMode(texture);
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
                // Picture units point up; the texture's rows go down from its top.
                Rlgl.Vertex2f(1f + (vs[k].X - extent.MinX) * kx, 1f + (extent.MaxY - vs[k].Y) * ky);
            }
        Rlgl.End();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        if (_target is { } target) Raylib.BeginTextureMode(target);
        Rlgl.DisableBackfaceCulling();
        if (_clips.Count > 0) Scissor(_clips.Peek());
        return texture;
    }

    /// <summary>Lets go of the textures of pictures not drawn lately, and of records of sizes that never got one.</summary>
    private void SweepKeptPictures()
    {
        _sweep.Clear();
        foreach (var (key, kept) in _keptPictures)
            if (_frame - kept.LastFrame > KeptPictureSweepFrames) _sweep.Add(key);
        foreach (var key in _sweep)
        {
            LetGo(_keptPictures[key]);
            _keptPictures.Remove(key);
        }
    }

    private void LetGo(KeptPicture kept)
    {
        if (kept.Texture.Id == 0) return;
        Raylib.UnloadRenderTexture(kept.Texture);
        _keptPicturePixels -= kept.Texture.Texture.Width * (long)kept.Texture.Texture.Height;
        kept.Texture = default;
    }

    public void Dispose()
    {
        foreach (var kept in _keptPictures.Values)
            if (kept.Texture.Id != 0) Raylib.UnloadRenderTexture(kept.Texture);
        _keptPictures.Clear();
        _keptPicturePixels = 0;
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
        Flush();
        var box = _clips.Count > 0 ? Intersect(_clips.Peek(), pixels) : pixels;
        _clips.Push(box);
        Scissor(box);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        Flush();
        _clips.Pop();
        if (_clips.Count > 0) Scissor(_clips.Peek());
        else Raylib.EndScissorMode();
    }

    public void DrawTexture(TextureRegion region, ReadOnlySpan<Vector2> corners, Rgba tint)
    {
        if (corners.Length < 4 || tint.A <= 0f || !Visible(corners[..4]) || Texture(region.File) is not { } texture) return;
        if (_batchTexture is { } current && current.Id != texture.Id) Flush();
        _batchTexture = texture;
        float w = texture.Width, h = texture.Height;
        var u0 = region.X / w;
        var v0 = region.Y / h;
        var u1 = (region.X + region.Width) / w;
        var v1 = (region.Y + region.Height) / h;
        var c = ToColor(tint);
        _batch.Add((corners[0], new Vector2(u0, v0), c));
        _batch.Add((corners[1], new Vector2(u1, v0), c));
        _batch.Add((corners[2], new Vector2(u1, v1), c));
        _batch.Add((corners[3], new Vector2(u0, v1), c));
    }

    /// <summary>Sends the regions gathered for one picture file in one go.</summary>
    private void Flush()
    {
        if (_batch.Count == 0 || _batchTexture is not { } texture) return;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Quads);
        foreach (var (at, uv, tint) in _batch)
        {
            Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(at.X, at.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        _batch.Clear();
        _batchTexture = null;
        TextureBatches++;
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

    private static Box Intersect(Box a, Box b)
    {
        var minX = MathF.Max(a.MinX, b.MinX);
        var minY = MathF.Max(a.MinY, b.MinY);
        return new Box(minX, minY, MathF.Max(minX, MathF.Min(a.MaxX, b.MaxX)), MathF.Max(minY, MathF.Min(a.MaxY, b.MaxY)));
    }

    private static byte Channel(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static Color ToColor(Rgba c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));
}
