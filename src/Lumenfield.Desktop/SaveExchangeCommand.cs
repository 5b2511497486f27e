/*
 * Moves a save between the data folder and a text file or a kept copy, from the command line. Each
 * entry point returns a process exit code: 0 once its work is done, otherwise the result of
 * Program.Fail. The work on the folder is passed as a callback to WithFolder, which resolves and
 * prepares the folder, locks it and runs the callback under that lock. Import reads and parses its
 * text before that, so an unusable file is refused before the folder is locked.
 */
using System.Globalization;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Desktop;

/// <summary>
/// --export FILE and --import FILE: the data folder's save as one text, written to a file or read back
/// from one, without opening the game. The folder is locked meanwhile, as a running game locks it. The text
/// and the copies an import keeps are dated <c>now</c>: the clock the game would run on (its --clock, or the system's).
/// </summary>
public static class SaveExchangeCommand
{
    public static int Export(string? dataDir, string file, DateTime? now = null)
    {
        var log = new ConsoleLog();
        return WithFolder(dataDir, log, dataPath =>
        {
            if (SaveExchange.ExportFolder(dataPath, now ?? new Engine.Timing.SystemClock().Now, log, out var problem) is not { } text)
                return Program.Fail(problem, Program.ExitBadOption);
            // A new name or a regular file only: a link would be replaced by a file, a device written into.
            if (FileKind.Of(file, followLink: false) is not (FileKind.Kind.Missing or FileKind.Kind.Regular))
                return Program.Fail($"cannot write {file}: it is not a regular file; give a new name or a file", Program.ExitBadOption);
            // GetFullPath sits inside the try so that a malformed path ends in a message and an
            // exit code, just as a failed write does. Other exception types pass through to the
            // caller.
            try { AtomicFile.Write(Path.GetFullPath(file), System.Text.Encoding.UTF8.GetBytes(text)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return Program.Fail($"cannot write {file}: {e.Message}", Program.ExitBadOption);
            }
            Console.WriteLine($"exported the save of {dataPath} to {file}");
            return 0;
        });
    }

    public static int Import(string? dataDir, string file, DateTime? now = null)
    {
        var log = new ConsoleLog();
        var values = ExchangeValues.Load(FolderTextAssets.BesideProgram(), log);
        // The same length limit governs the read here and the parse below. The reason handed back
        // is placed after "it" in the message, so it has to be worded as a verb phrase.
        if (SaveExchange.ReadTextFile(file, values.MaxTextChars, out var unread) is not { } content)
            return Program.Fail($"cannot import {file}: it {unread}; the save is unchanged", Program.ExitBadOption);
        if (SaveText.TryRead(content, values.MaxTextChars, out _, out var why) is not { } text)
            return Program.Fail($"{file} was not imported: it {why}; the save is unchanged", Program.ExitBadOption);
        return WithFolder(dataDir, log, dataPath =>
        {
            if (!SaveExchange.ImportFolder(dataPath, text, now ?? new Engine.Timing.SystemClock().Now, values.KeepBackups, log, out var backup, out var problem))
                return Program.Fail(problem, Program.ExitBadOption);
            // Version is still the format the file was written in: with a current version of 3, a
            // format 2 text adds " (upgraded from format 2)" and a format 3 text adds nothing.
            var upgraded = text.Version < SaveText.CurrentVersion ? $" (upgraded from format {text.Version})" : "";
            Console.WriteLine($"imported {file}{upgraded} into {dataPath}: saved {text.Date}, rank {text.Rank}, gold {text.Gold.ToString(CultureInfo.InvariantCulture)}, rebirths {text.Rebirths}");
            if (backup is not null) Console.WriteLine($"the save it replaced is kept in {backup}");
            return 0;
        });
    }

    public static int Restore(string? dataDir, string copy, DateTime? now = null)
    {
        var log = new ConsoleLog();
        var values = ExchangeValues.Load(FolderTextAssets.BesideProgram(), log);
        return WithFolder(dataDir, log, dataPath =>
        {
            // The copy's name is passed on as given, and a failure comes back as false with its
            // reason in problem. KeepBackups goes along because the save being replaced can itself
            // be kept, and its place is then printed below.
            if (!SaveExchange.RestoreFolder(dataPath, copy, now ?? new Engine.Timing.SystemClock().Now, values.KeepBackups, log, out var backup, out var problem))
                return Program.Fail(problem, Program.ExitBadOption);
            Console.WriteLine($"put back the save kept in {copy} into {dataPath}");
            if (backup is not null) Console.WriteLine($"the save it replaced is kept in {backup}");
            return 0;
        });
    }

    private static int WithFolder(string? dataDir, ConsoleLog log, Func<string, int> run)
    {
        var dataPath = DataFolder.Resolve(DesktopHost.AppName, dataDir, Environment.GetEnvironmentVariable);
        if (DataFolder.Prepare(dataPath) is { } why) return Program.Fail($"cannot use the data folder {dataPath}: {why}", Program.ExitBadOption);
        // The using holds the lock until run has returned, so a callback must finish its folder
        // work before returning. heldByOther separates a folder in use, which has its own exit
        // code, from a lock that failed for another reason.
        using var folderLock = FolderLock.TryTake(dataPath, out var heldByOther, out var lockProblem);
        if (folderLock is null)
        {
            return heldByOther
                ? Program.Fail($"the game is running on the data folder {dataPath}; close it first", Program.ExitFolderInUse)
                : Program.Fail($"cannot lock the data folder {dataPath}: {lockProblem}", Program.ExitBadOption);
        }
        return run(dataPath);
    }
}
