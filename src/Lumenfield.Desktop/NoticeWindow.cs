/*
 * Resolves the wording first and opens a window only if there is a message to show. Show picks a
 * language, takes the message and the button label from the text table through UiRow, lays the
 * lines out once, then draws and polls input in a loop that blocks the caller until the notice
 * ends. StoredLang and UiRow answer bad input with a fallback value instead of throwing. The font
 * and the window live only as long as that loop.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Platform;
using Raylib_cs;

namespace Lumenfield.Desktop;

/// <summary>
/// A small window that tells a player who started the game from a desktop why it cannot start,
/// in their language, until they close it (or, for scripted runs, after --frames frames).
/// </summary>
public static class NoticeWindow
{
    private const int Width = 480, Height = 300, Margin = 28;
    private const float MessageSize = 22f, DetailSize = 15f, ButtonSize = 20f;
    private const int ButtonWidth = 150, ButtonHeight = 46;
    private static readonly Rgba Paper = Rgba.Hex("#fff6dc"), Ink = Rgba.Hex("#4a3318"), Faint = Rgba.Hex("#8a7458"), Honey = Rgba.Hex("#f2a93b");

    /// <summary>Shows <paramref name="row"/> of the screen texts with <paramref name="detail"/> (a folder, a system message) below it.</summary>
    public static void Show(UiText row, string detail, RunOptions options, string dataPath, DisplayProbe probe, ILog log)
    {
        // First match wins: the run option, then the stored setting, then the system's language.
        // StoredLang gives null for an unreadable file or an unknown language, which lets the
        // choice fall through.
        var lang = options.Lang ?? StoredLang(dataPath) ?? LocalManager.DeviceLang(CultureInfo.CurrentUICulture);
        var rows = LangTable.Read(LocalManager.UiTableName, FolderTextAssets.BesideProgram().Load(LocalManager.UiTableName) ?? "", log);
        var message = UiRow(rows, row, lang);
        var close = UiRow(rows, UiText.Close, lang);
        if (message.Length == 0) return;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.AlwaysRunWindow);
        Raylib.InitWindow(Width, Height, GameWindow.Title);
        // Released only after InitWindow has made its own connection; closing the probe earlier
        // could leave a virtual screen without clients, and it would reset.
        probe.Dispose();
        if (!Raylib.IsWindowReady()) return;
        WindowIcon.Apply(log);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(DesktopHost.FastFrameRate);
        var font = GameFont.ForTexts(new[] { message, detail, close }, log);
        var surface = new RaylibSurface(font);
        var lines = new List<string>();
        var details = new List<string>();
        // The window is not resizable, so wrapping once to 480 - 2 * 28 = 424 pixels holds for
        // every frame.
        TextLayout.Layout(message, MessageSize, Width - 2 * Margin, true, surface, lines);
        TextLayout.Layout(detail, DetailSize, Width - 2 * Margin, true, surface, details);
        var button = Box.FromRect((Width - ButtonWidth) / 2f, Height - Margin - ButtonHeight, ButtonWidth, ButtonHeight);

        for (long frame = 1; ; frame++)
        {
            var last = frame >= options.Frames;
            var pressed = Raylib.IsMouseButtonReleased(MouseButton.Left) && button.Contains(Raylib.GetMousePosition());
            // Decided before drawing, yet acted on after it, so the closing frame is still drawn
            // in full and can be saved.
            var done = last || pressed || Raylib.WindowShouldClose()
                       || Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.Space);
            Raylib.BeginDrawing();
            surface.BeginFrame();
            surface.Clear(Paper);
            // Two message lines advance y from 28 by 2 * 28.6, then a gap of 11, so the detail
            // starts at 96.2.
            var y = (float)Margin;
            foreach (var line in lines)
            {
                surface.DrawText(line, new Vector2(Margin, y), MessageSize, Ink);
                y += MessageSize * 1.3f;
            }
            y += MessageSize * 0.5f;
            foreach (var line in details)
            {
                surface.DrawText(line, new Vector2(Margin, y), DetailSize, Faint);
                y += DetailSize * 1.3f;
            }
            surface.FillRect(button, Honey);
            var w = surface.MeasureWidth(close, ButtonSize);
            surface.DrawText(close, new Vector2(button.Center.X - w / 2f, button.Center.Y - ButtonSize / 2f), ButtonSize, Ink);
            surface.EndFrame();
            // Must come before EndDrawing, since the picture is read back from the frame in
            // progress.
            if (done && options.Screenshot is { } shot) GameWindow.SaveScreenshot(shot, log);
            Raylib.EndDrawing();
            if (done) break;
        }
        // The atlas texture belongs to the window's graphics context, so the font goes first.
        font.Dispose();
        Raylib.CloseWindow();
    }

    private static string UiRow(string[][] rows, UiText row, string lang)
    {
        var column = Math.Max(0, LangTable.Column(lang));
        if ((int)row >= rows.Length) return "";
        var cells = rows[(int)row];
        // An empty or absent cell falls back to column 1, or to the only cell there is: column 3
        // of a three-cell row yields cells[1].
        return column < cells.Length && cells[column].Length > 0 ? cells[column] : cells.Length > 1 ? cells[1] : cells.FirstOrDefault() ?? "";
    }

    /// <summary>The language stored in the folder's settings, read without touching the file (another copy may own it).</summary>
    private static string? StoredLang(string dataPath)
    {
        try
        {
            var values = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(dataPath, "settings.json")));
            return values is not null && values.TryGetValue(DesktopHost.LangSetting, out var lang) && LangTable.Column(lang) >= 0 ? lang : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException or NotSupportedException)
        {
            // A missing file, malformed JSON or a non-string value all end here and count as no
            // stored language.
            return null;
        }
    }
}
