using Raylib_cs;

namespace Lumenfield.Desktop;

/// <summary>
/// The floor of the stack, for measuring: a window with the game's flags and size, cleared and
/// shown every frame at the game's pace, with no game in it.
/// </summary>
public static class BlankWindow
{
    public static int Run(RunOptions options, DisplayProbe probe)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(GameWindow.WindowFlags);
        Raylib.InitWindow(GameWindow.StartWidth, GameWindow.StartHeight, GameWindow.Title);
        probe.Dispose();
        if (!Raylib.IsWindowReady()) return Program.Fail("the window could not be opened (no usable OpenGL display)", Program.ExitNoDisplay);
        var pacer = new FramePacer(options.Fast);
        for (long frame = 1; !Raylib.WindowShouldClose(); frame++)
        {
            pacer.NextFrameTime(DesktopHost.FastFrameRate);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            if (frame >= options.Frames) break;
            pacer.WaitForNextTick(DesktopHost.FastFrameRate);
        }
        Raylib.CloseWindow();
        return 0;
    }
}
