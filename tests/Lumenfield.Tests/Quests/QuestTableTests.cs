/*
 * Checks the quest table at three levels: the rows as loaded, the hint texts against the field
 * table, and a copy with three edited rows, which is followed into a running farm. Load returns
 * the parsed table together with its log, so a test can assert on either. Quests are numbered
 * three to a rank: quest q belongs to rank q / 3 and box q % 3.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Tests.Quests;

/// <summary>The quest chain's table: its shape, its rules and what it names elsewhere.</summary>
public class QuestTableTests
{
    private static readonly ITextAssets Tables = FolderTextAssets.BesideProgram();

    private static QuestTable Load(ITextAssets texts, out MemoryLog log)
    {
        // A new log for each load keeps the asserted lines down to those of this one parse.
        log = new MemoryLog();
        return QuestTable.Load(texts, log);
    }

    [Fact]
    public void TheChainLoadsCleanWithEveryRankAndItsGoThereButtons()
    {
        var t = Load(Tables, out var log);
        Assert.Empty(log.Lines);
        var text = Tables.Load(QuestTable.TableName)!;
        // 63 quest rows make 21 ranks of three, and the go rows number one per rank.
        Assert.Equal(63, text.Split('\n').Count(l => l.StartsWith("quest|")));
        Assert.Equal(21, text.Split('\n').Count(l => l.StartsWith("go|")));
        Assert.Equal(new[] { 59, 61 }, t.ClaimedAtStart);
        // Every quest before the last rank completes somehow; the last rank never does.
        for (var q = 0; q < 60; q++) Assert.NotEqual(QuestRule.Never, t.Quests[q].Rule);
        Assert.All(t.Quests[60..], q => Assert.Equal(QuestRule.Never, q.Rule));
        // The level rises by ten per step but stops at 100: an argument of 5 would otherwise give
        // 120.
        Assert.Equal(new[] { 70, 80, 90, 100 }, new[] { 0, 1, 2, 5 }.Select(t.BeeSpeedShown));
        Assert.Equal(QuestGo.Hint, t.Go[15, 1]);
        Assert.Equal("연구소에서 [재료 제작소] 연구를 완료해 주세요.", t.Quests[3].Hint);
        Assert.StartsWith("제작소에서 [달콤버터] 레시피를 구매하고\\n[달콤버터]를 제작해 주세요.", t.Quests[4].Hint);
    }

    /// <summary>A honey hint in any language names exactly the fields that carry that honey.</summary>
    [Fact]
    public void EveryLanguagesHoneyHintsNameTheFieldsThatReallyCarryTheHoney()
    {
        var fields = FieldTable.Load(Tables, new MemoryLog());
        var quests = Load(Tables, out _).Quests;
        var hints = LangTable.Parse(Tables.Load("QuestHintLang")!);
        for (var q = 0; q < quests.Length; q++)
        {
            if (quests[q].Rule != QuestRule.Gathered && quests[q].Rule != QuestRule.HoneyUnlocked) continue;
            // The honey's number sits in a different column for each rule: the icon index for
            // Gathered, the rule's argument for HoneyUnlocked.
            var kind = quests[q].Rule == QuestRule.Gathered ? quests[q].IconIndex : int.Parse(quests[q].RuleArg);
            var carrying = fields.Where(r => Enumerable.Range(0, FieldTable.Slots).Any(k => r.HoneyType[k] == kind && r.Ratio[k] > 0f))
                .Select(r => r.Number);
            // Compared as text, so a hint has to list the fields in table order: fields 2 and 5
            // give "#2,5".
            var expected = "#" + string.Join(',', carrying);
            foreach (var cell in hints[q])
                Assert.True(Regex.Match(cell, @"#[\d,]+").Value == expected, $"quest {q} hint '{cell}' should name {expected}");
        }
    }

    [Fact]
    public void ADamagedRowIsLoggedAndItsQuestNeverCompletesWhileTheRestPlays()
    {
        var text = Tables.Load(QuestTable.TableName)!;
        // Each edit breaks a row differently: an unknown rule, a reward item that is refused, and
        // a number that does not parse. Replace leaves the text unchanged if a row is reworded,
        // and the log assertions below then fail.
        text = text.Replace("quest|1|100|1|0|0|0|5|gathered||", "quest|1|100|1|0|0|0|5|harvested||", StringComparison.Ordinal)
            .Replace("quest|2|500|4|0|1|1|1|sales||", "quest|2|500|4|0|1|2|1|sales||", StringComparison.Ordinal)
            .Replace("quest|4|1|2|0|", "quest|4|x|2|0|", StringComparison.Ordinal);
        var texts = new MemoryTextAssets(Tables).Set(QuestTable.TableName, text);
        var t = Load(texts, out var log);
        Assert.Contains(log.Lines, l => l.Contains("line") && l.Contains("quest 1 has an unknown rule"));
        Assert.Contains(log.Lines, l => l.Contains("quest 2 rewards boost item 2"));
        Assert.Contains(log.Lines, l => l.Contains("does not parse"));
        Assert.Contains(log.Lines, l => l.Contains("no usable row for quest 4"));
        Assert.Equal(QuestRule.Gathered, t.Quests[6].Rule);

        using var farm = new QuestFarm(options: new HeadlessOptions { Texts = texts });
        var gm = farm.Gm;
        farm.Deliver(0, 1000);
        farm.OpenField(1);
        farm.Frames();
        // 1000 honey is far above quest 1's target of 100, yet it stays at 0, while quest 0 in the
        // same rank still completes.
        Assert.Equal((0, 1), (gm.questReward[1], gm.questReward[0]));
        Assert.Equal(BigInteger.Zero, gm.questVal[1]);
    }
}
