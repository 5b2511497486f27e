using Lumenfield.Engine.Platform;
using Raylib_cs;

namespace Lumenfield.Desktop;

/// <summary>
/// The game's icon on its windows (title bar, task bar, window switcher), from the PNG files beside the
/// program (assets/icons, made by tools/icon/make_icons.sh). macOS takes the icon from the app bundle
/// instead and ignores this.
/// </summary>
public static class WindowIcon
{
    /// <summary>The sizes given to the system, which picks the one that suits each place.</summary>
    public static readonly int[] Sizes = { 64, 256 };

    public static string PathFor(int pixels) => Path.Combine(AppContext.BaseDirectory, "assets", "icons", $"lumenfield-{pixels}.png");

    /// <summary>Sets the icon of the open window; a missing or unreadable file costs one log line and the system's default icon.</summary>
    public static unsafe void Apply(ILog log)
    {
        var images = new List<Image>();
        try
        {
            foreach (var px in Sizes)
            {
                var path = PathFor(px);
                var image = File.Exists(path) ? Raylib.LoadImage(path) : default;
                if (image.Width != px || image.Height != px)
                {
                    if (image.Width > 0) Raylib.UnloadImage(image);
                    log.Warn($"the window icon {path} is missing or not {px}x{px}; the window keeps the system's icon");
                    return;
                }
                // GLFW takes 8-bit RGBA.
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                images.Add(image);
            }
            var all = images.ToArray();
            fixed (Image* first = all) Raylib.SetWindowIcons(first, all.Length);
        }
        finally
        {
            foreach (var image in images) Raylib.UnloadImage(image);
        }
    }
}
