using Lumenfield.Engine.Hosting;

namespace Lumenfield.Tests.Core;

/// <summary>
/// The late-game farm that saving is measured on: 40 fields at level 150, every research done, all
/// 20 workshop slots busy, big stocks. Also made from the command line for measuring the program:
/// <c>dotnet exec Lumenfield.Tests.dll late-farm DIR</c>.
/// </summary>
public static class LateFarm
{
    public const string ChildVerb = "late-farm";

    public static void Shape(GameManager gm) => Lumenfield.Testing.LateFarmShape.Apply(gm);

    /// <summary>Writes the late farm into <paramref name="folder"/>, last running at <paramref name="at"/>, and closes it.</summary>
    public static void Prepare(string folder, DateTime at)
    {
        // Shaped and saved by a first start, then read back by a second, as the game reads a player's saves:
        // a farm shaped after start-up is overwritten by the fields' and workshops' own state on the next frame.
        using (var writer = new GameStart(new HeadlessOptions { DataPath = folder, Start = at }))
        {
            Shape(writer.Gm);
            writer.Gm.SaveCheckpoint();
        }
        using var game = new GameStart(new HeadlessOptions { DataPath = folder, Start = at });
        if (!game.Gm.flowerSts[GameManager.FieldCount - 1]) throw new InvalidOperationException("the late farm did not load back");
        game.Host.Step(30); // the workshops take their inputs
        game.Host.Quit();
    }
}
