using System.Diagnostics;

namespace Lumenfield.Tests.Server;

/// <summary>
/// A PostgreSQL cluster of one test's own, in a temporary folder on a free loopback port, so the test can
/// restart it without touching the cluster other tests share. Run as the postgres user when the test runs as
/// root (PostgreSQL refuses root). Stopped and its folder removed on dispose, even after a failure.
/// </summary>
public sealed class OwnCluster : IAsyncDisposable
{
    private readonly string _bin;
    private readonly string _folder;
    private readonly int _port;

    private OwnCluster(string bin, string folder, int port) => (_bin, _folder, _port) = (bin, folder, port);

    public string Connection => $"Host=127.0.0.1;Port={_port};Username=postgres;Database=postgres";

    /// <summary>The newest installed PostgreSQL's programs, or a clear failure: CI installs them, so a missing one is a fault of the machine.</summary>
    private static string Binaries()
    {
        var found = Directory.Exists("/usr/lib/postgresql")
            ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin")).Where(b => File.Exists(Path.Combine(b, "pg_ctl")))
                .OrderBy(b => int.TryParse(Path.GetFileName(Path.GetDirectoryName(b)), out var v) ? v : 0).LastOrDefault()
            : null;
        Assert.True(found is not null, "this test restarts a PostgreSQL cluster of its own and needs initdb and pg_ctl in /usr/lib/postgresql/*/bin (apt-get install postgresql)");
        return found!;
    }

    public static async Task<OwnCluster> StartAsync()
    {
        var bin = Binaries();
        var folder = Directory.CreateTempSubdirectory("lumenfield-own-pg.").FullName;
        var cluster = new OwnCluster(bin, folder, ServerProcess.FreePort());
        try
        {
            if (Environment.IsPrivilegedProcess) await Run("chown", "postgres:postgres", folder);
            await cluster.As("initdb", "-D", cluster.Data, "-A", "trust", "-U", "postgres");
            await cluster.StartServerAsync();
            return cluster;
        }
        catch
        {
            await cluster.DisposeAsync();
            throw;
        }
    }

    private string Data => Path.Combine(_folder, "data");

    public Task StartServerAsync() => As("pg_ctl", "-D", Data, "-l", Path.Combine(_folder, "log"), "-w", "-t", "120",
        "-o", $"-c listen_addresses=127.0.0.1 -c port={_port} -c unix_socket_directories={_folder} -c max_connections=200", "start");

    /// <summary>Stops the cluster as a crash would (immediate: no checkpoint, every connection cut; committed work survives in the log), then starts it again.</summary>
    public async Task RestartAsync()
    {
        await As("pg_ctl", "-D", Data, "-m", "immediate", "-w", "stop");
        await StartServerAsync();
    }

    public async ValueTask DisposeAsync()
    {
        if (File.Exists(Path.Combine(Data, "postmaster.pid")))
        {
            try { await As("pg_ctl", "-D", Data, "-m", "immediate", "-w", "stop"); }
            catch (Exception) { /* already stopped; the folder goes either way */ }
        }
        Directory.Delete(_folder, recursive: true);
    }

    private Task As(string program, params string[] args) =>
        Environment.IsPrivilegedProcess
            ? Run("runuser", ["-u", "postgres", "--", Path.Combine(_bin, program), .. args])
            : Run(Path.Combine(_bin, program), args);

    private static async Task Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(3));
        await p.WaitForExitAsync(limit.Token);
        if (p.ExitCode != 0) Assert.Fail($"{Path.GetFileName(program)} {string.Join(' ', args)} failed ({p.ExitCode}): {await errors}{await output}");
    }
}

/// <summary>
/// The built server run as players meet it: its own process (<c>dotnet Lumenfield.Server.dll</c>) on a
/// loopback port, which a test can kill outright (SIGKILL) and start again. Its output is kept for the
/// failure message; dispose kills it.
/// </summary>
public sealed class ServerProcess : IDisposable
{
    private static readonly string Dll = Path.Combine(AppContext.BaseDirectory, "Lumenfield.Server.dll");
    private readonly string[] _settings;
    private Process? _process;
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _output = new();

    private ServerProcess(string[] settings, int port) => (_settings, Port) = (settings, port);

    public int Port { get; }
    public string Address => $"http://127.0.0.1:{Port}/";
    public string Output => string.Join('\n', _output.TakeLast(40));

    public static int FreePort()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        var port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>Runs a command of the server to its end (migrate, set-version) and returns its exit code.</summary>
    public static async Task<int> RunCommandAsync(params string[] args)
    {
        using var p = Process.Start(Start(args))!;
        var text = Task.WhenAll(p.StandardOutput.ReadToEndAsync(), p.StandardError.ReadToEndAsync());
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        await p.WaitForExitAsync(limit.Token);
        var said = await text;
        if (p.ExitCode != 0) Assert.Fail($"Lumenfield.Server {string.Join(' ', args)} failed ({p.ExitCode}): {string.Concat(said)}");
        return p.ExitCode;
    }

    /// <summary>Starts <c>serve</c> with the given --Key=value settings on a free port and waits until /readyz answers.</summary>
    public static async Task<ServerProcess> StartAsync(params string[] settings)
    {
        var server = new ServerProcess(settings, FreePort());
        await server.StartAgainAsync();
        return server;
    }

    /// <summary>Starts the server (again, after a kill) on the same port, and waits until it is ready.</summary>
    public async Task StartAgainAsync()
    {
        _process?.Dispose();
        _process = Process.Start(Start(["serve", $"--urls=http://127.0.0.1:{Port}", .. _settings]))!;
        _process.OutputDataReceived += (_, e) => { if (e.Data is { } line) _output.Enqueue(line); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is { } line) _output.Enqueue(line); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        using var http = new HttpClient { BaseAddress = new Uri(Address), Timeout = TimeSpan.FromSeconds(5) };
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (_process.HasExited) Assert.Fail($"the server stopped at start ({_process.ExitCode}):\n{Output}");
            try
            {
                using var ready = await http.GetAsync("readyz");
                if (ready.IsSuccessStatusCode) return;
            }
            catch (HttpRequestException) { /* not listening yet */ }
            catch (TaskCanceledException) { /* busy machine */ }
            await Task.Delay(100);
        }
        Assert.Fail($"the server was not ready in 60 s:\n{Output}");
    }

    /// <summary>SIGKILL: no graceful stop, requests in flight are cut, nothing is flushed.</summary>
    public void Kill()
    {
        _process!.Kill();
        _process.WaitForExit();
    }

    private static ProcessStartInfo Start(string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    public void Dispose()
    {
        if (_process is { HasExited: false }) Kill();
        _process?.Dispose();
    }
}
