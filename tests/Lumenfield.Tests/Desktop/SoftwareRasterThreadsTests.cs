/*
 * Counts the threads Mesa's software rasteriser runs in a live copy of the game and compares them
 * with the configured number. The test reads the shipped table's count, then starts the game once
 * with the environment variable unset and once with it set to 3. RasterThreads must look while the
 * process lives, since it reads Linux's /proc; the game is stopped only afterwards, for its log.
 */
using Lumenfield.Desktop;

namespace Lumenfield.Tests.Desktop;

public class SoftwareRasterThreadsTests
{
    /// <summary>The raster threads Mesa's software rasteriser started in a running copy of the game, once they are all up.</summary>
    private static int RasterThreads(DesktopProgram.Running game)
    {
        var seen = 0;
        // At most 100 looks, 100 ms apart, give the threads about ten seconds to appear.
        for (var tries = 0; tries < 100 && !game.HasExited; tries++)
        {
            var now = 0;
            try
            {
                foreach (var task in Directory.GetDirectories($"/proc/{game.Id}/task"))
                {
                    try { if (File.ReadAllText(Path.Combine(task, "comm")).StartsWith("llvmpipe-", StringComparison.Ordinal)) now++; }
                    catch (IOException) { } // a thread that ended meanwhile
                }
            }
            catch (DirectoryNotFoundException) { break; }
            // Two equal counts in a row mean the threads are all up: 0, 2, 4, 4 returns 4. Zero
            // never counts as settled, since drawing may not have begun.
            if (now > 0 && now == seen) return now;
            seen = now;
            Thread.Sleep(100);
        }
        return seen;
    }

    [WindowFact]
    public void TheSoftwareRasteriserDrawsWithTheTablesCountUnlessThePlayerSetOne()
    {
        var table = (int)Lumenfield.Core.SceneData.Load(Lumenfield.Engine.Platform.FolderTextAssets.BesideProgram(), SoftwareRasterThreads.TableName,
            new Lumenfield.Engine.Platform.MemoryLog()).Value("softwareThreads", 0f, new Lumenfield.Engine.Platform.MemoryLog());
        // Zero is the fallback for a missing value, so this shows the table really names a count.
        Assert.True(table > 0);
        // Unset: the table's count; set by the player: theirs, even where it is more.
        foreach (var (player, expected) in new[] { ((string?)null, table), ("3", 3) })
        {
            using var data = new TempFolder();
            using var game = DesktopProgram.Start(new[] { "--skip-start", "--lang", "EN", "--frames", "300", "--data-dir", data.Path },
                environment: e => e[SoftwareRasterThreads.Variable] = player);
            Assert.Equal(expected, RasterThreads(game));
            var log = game.Stop().Err;
            Assert.Equal(player is null, log.Contains($"draws with {table} threads", StringComparison.Ordinal));
        }
    }
}
