using System.Diagnostics;

namespace Lumenfield.Tests.Desktop;

/// <summary>Starts the built desktop program as a child process and collects what it printed.</summary>
public static class DesktopProgram
{
    public sealed record Result(int ExitCode, string Out, string Err);

    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>The repository's root: the folder above the tests' build output that holds Lumenfield.sln.</summary>
    public static string RepoRoot
    {
        get
        {
            var root = new DirectoryInfo(AppContext.BaseDirectory);
            while (root is not null && !File.Exists(Path.Combine(root.FullName, "Lumenfield.sln"))) root = root.Parent;
            return root?.FullName ?? throw new InvalidOperationException("cannot find Lumenfield.sln above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The program's dll in its own build output, built with the same configuration as these tests.</summary>
    public static string DllPath
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory);
            var configuration = here.Parent!.Name; // bin/<configuration>/net10.0
            var dll = Path.Combine(RepoRoot, "src", "Lumenfield.Desktop", "bin", configuration, here.Name, "Lumenfield.Desktop.dll");
            if (!File.Exists(dll)) throw new InvalidOperationException("the desktop program is not built: " + dll);
            return dll;
        }
    }

    public static Result Run(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null, int timeoutSeconds = 120)
    {
        using var p = Process.Start(StartInfo(args, environment))!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the desktop program did not end within {timeoutSeconds} s: {string.Join(' ', args)}");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the program and returns once it has printed its first log line, so it is past its start-up checks.</summary>
    public static Running Start(IEnumerable<string> args, int timeoutSeconds = 60, Action<IDictionary<string, string?>>? environment = null)
    {
        var p = Process.Start(StartInfo(args, environment))!;
        var firstLine = new TaskCompletionSource();
        var err = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (err) err.AppendLine(e.Data);
            firstLine.TrySetResult();
        };
        p.BeginErrorReadLine();
        p.StandardOutput.ReadToEndAsync();
        if (!firstLine.Task.Wait(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the desktop program printed nothing within " + timeoutSeconds + " s");
        }
        return new Running(p, err);
    }

    private static ProcessStartInfo StartInfo(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(DllPath);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("LUMENFIELD_DATA_DIR");
        environment?.Invoke(start.Environment);
        return start;
    }

    /// <summary>A copy of the program left running; disposing it asks it to stop as a polite kill does, and waits.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly System.Text.StringBuilder _err;

        internal Running(Process process, System.Text.StringBuilder err)
        {
            _process = process;
            _err = err;
        }

        /// <summary>The system's id of the running copy.</summary>
        public int Id => _process.Id;

        public bool HasExited => _process.HasExited;

        /// <summary>Stops the copy with SIGTERM and returns its exit code and log.</summary>
        public Result Stop(int timeoutSeconds = 60)
        {
            if (!_process.HasExited) Process.Start("kill", new[] { "-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) })!.WaitForExit();
            if (!_process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds))) _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            lock (_err) return new Result(_process.ExitCode, "", _err.ToString());
        }

        public void Dispose()
        {
            if (!_process.HasExited) Stop();
            _process.Dispose();
        }
    }
}

/// <summary>A test that opens the real window; skipped with a reason when there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DesktopProgram.HasDisplay) Skip = "needs a display: run under xvfb-run (as .ci/run does)";
    }
}

/// <summary>A window test over a table of cases; skipped with a reason when there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!DesktopProgram.HasDisplay) Skip = "needs a display: run under xvfb-run (as .ci/run does)";
    }
}

/// <summary>A window test that also needs ALSA's library, whose null device stands in for a sound card.</summary>
public sealed class SoundWindowFactAttribute : FactAttribute
{
    public SoundWindowFactAttribute()
    {
        if (!DesktopProgram.HasDisplay) Skip = "needs a display: run under xvfb-run (as .ci/run does)";
        else if (!System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out var alsa)) Skip = "needs libasound2 for its null sound device";
        else System.Runtime.InteropServices.NativeLibrary.Free(alsa);
    }
}

/// <summary>A temporary data folder for one run of the program.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lumenfield-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
