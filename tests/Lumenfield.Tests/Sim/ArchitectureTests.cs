using System.Text.RegularExpressions;

namespace Lumenfield.Tests.Sim;

/// <summary>
/// The simulator owns no rule: it plays the game's rule functions. Its project bans the tables and the quest
/// rule enum those functions read (a build error names the function to call instead); this test keeps that ban
/// in place and finds no copy of a price table or a quest rule in its sources.
/// </summary>
public sealed partial class ArchitectureTests
{
    private static string SimFolder()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Lumenfield.sln"))) root = root.Parent;
        if (root is null) throw new InvalidOperationException("cannot find Lumenfield.sln above " + AppContext.BaseDirectory);
        return Path.Combine(root.FullName, "src", "Lumenfield.Sim");
    }

    [GeneratedRegex(@"Catalogue\.([A-Z][A-Za-z]*Price|DeliDessertCntLimit|MakePassCntLimit)|QuestRule\.|SellerManager")]
    private static partial Regex CopiedRule();

    [Fact]
    public void TheSimulatorReadsNoPriceTableOrQuestRuleOfItsOwn()
    {
        var folder = SimFolder();
        var found = Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (File: Path.GetFileName(f), Line: i + 1, Text: line)))
            .Where(l => CopiedRule().IsMatch(l.Text))
            .Select(l => $"{l.File}:{l.Line}: {l.Text.Trim()}")
            .ToList();
        Assert.Empty(found);

        // The ban that makes such a read a build error is in the project.
        Assert.Contains("BannedSymbols.txt", File.ReadAllText(Path.Combine(folder, "Lumenfield.Sim.csproj")));
        var banned = File.ReadAllLines(Path.Combine(folder, "BannedSymbols.txt"));
        foreach (var symbol in new[] { "F:Lumenfield.Catalogue.HoneyPrice", "F:Lumenfield.Catalogue.FlowerOpenPrice", "T:Lumenfield.Quests.QuestRule",
                     "F:Lumenfield.Catalogue.DeliDessertCntLimit", "T:Lumenfield.Trade.SellerManager" })
            Assert.Contains(banned, line => line.StartsWith(symbol + ";", StringComparison.Ordinal));
    }
}
