namespace Lumenfield.Engine.Platform;

/// <summary>Diagnostic lines. Nothing in the game depends on what is logged.</summary>
public interface ILog
{
    void Info(string line);
    void Warn(string line);
    void Error(string line);
}

/// <summary>Writes lines to standard error with their level.</summary>
public sealed class ConsoleLog : ILog
{
    public bool Quiet { get; set; }

    public void Info(string line) { if (!Quiet) Console.Error.WriteLine("[info] " + line); }
    public void Warn(string line) => Console.Error.WriteLine("[warn] " + line);
    public void Error(string line) => Console.Error.WriteLine("[error] " + line);
}

/// <summary>Keeps every line, for tests to read.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> _lines = new();

    public IReadOnlyList<string> Lines => _lines;

    public void Info(string line) => _lines.Add("info: " + line);
    public void Warn(string line) => _lines.Add("warn: " + line);
    public void Error(string line) => _lines.Add("error: " + line);

    public bool Contains(string part) => _lines.Any(l => l.Contains(part, StringComparison.Ordinal));
}
