using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Lumenfield.Tests.Localisation;

/// <summary>Checks every language table under tables/ for shape, blanks, placeholders and cross-references.</summary>
public class TableLintTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "tables");

    /// <summary>Rows each table must have: one per item of the array it fills.</summary>
    public static readonly Dictionary<string, int> Rows = new()
    {
        ["HoneyLang"] = 20, ["BucketLang"] = 21, ["DessertLang"] = 22, ["EmplLang"] = 20, ["BoostLang"] = 11,
        ["StudySNameLang"] = 11, ["StudyTNameLang"] = 11, ["StudyUNameLang"] = 12, ["StudyVNameLang"] = 13,
        ["StudySScriptLang"] = 11, ["StudyTScriptLang"] = 11, ["StudyUScriptLang"] = 12, ["StudyVScriptLang"] = 13,
        ["QuestLang"] = 63, ["DailyQuestLang"] = 13, ["RepeatQuestLang"] = 10, ["QuestHintLang"] = 63,
        ["MsgLang"] = GameManager.MessageCount, ["TutoLang"] = LocalManager.TutoLines,
        ["UiLang"] = Enum.GetValues<UiText>().Length, ["StartLang"] = 9, ["SettingLang"] = Enum.GetValues<SettingsScreen.Row>().Length,
        ["WorkshopLang"] = Enum.GetValues<Lumenfield.Workshops.WorkshopText>().Length,
    };

    /// <summary>Rows left blank on purpose: the last rank's two quests that never complete have no hint.</summary>
    private static readonly (string Table, int Row)[] Blank = { ("QuestHintLang", 60), ("QuestHintLang", 62) };

    /// <summary>
    /// Hints whose Korean differs from the built-in one on purpose: field lists that fit three honey slots,
    /// honey and dessert names spelt as the names themselves, research names with their level, a typo.
    /// </summary>
    public static readonly int[] CorrectedHints = { 8, 18, 19, 21, 22, 24, 28, 35, 36, 40 };

    /// <summary>The quest chain as the game loads it, with its built-in Korean hints.</summary>
    private static readonly Lumenfield.Quests.QuestTable.Quest[] BuiltIn =
        Lumenfield.Quests.QuestTable.Load(Lumenfield.Engine.Platform.FolderTextAssets.BesideProgram(), new Lumenfield.Engine.Platform.MemoryLog()).Quests;

    /// <summary>
    /// Each table becomes its own test case, so a failure names the table and does not hide faults
    /// in the others.
    /// </summary>
    public static IEnumerable<object[]> Tables => Rows.Keys.Select(k => new object[] { k });

    private static string Raw(string table) => File.ReadAllText(Path.Combine(Folder, table + ".txt"), Encoding.UTF8);

    /// <summary>A table as the game reads it, which must say nothing about it.</summary>
    private static string[][] Read(string table)
    {
        var log = new Lumenfield.Engine.Platform.MemoryLog();
        var rows = LangTable.Read(table, Raw(table), log);
        Assert.Empty(log.Lines);
        return rows;
    }

    [Fact]
    public void EveryLanguageTableIsKnownHere()
    {
        // Only files whose names end in Lang.txt are language tables; others in the folder are
        // ignored.
        var present = Directory.GetFiles(Folder, "*Lang.txt").Select(Path.GetFileNameWithoutExtension).ToHashSet();
        // Both directions matter: a file without an entry in Rows would go unchecked, and an entry
        // without a file means a table was lost or renamed.
        Assert.Empty(present.Except(Rows.Keys));
        Assert.Empty(Rows.Keys.Except(present!));
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void ATableHasOneRowPerItemAndFourCleanCells(string table)
    {
        var bytes = File.ReadAllBytes(Path.Combine(Folder, table + ".txt"));
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, "no byte-order mark");
        var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        Assert.DoesNotContain('\r', text);
        Assert.EndsWith("\n", text);
        Assert.False(text.EndsWith("\n\n", StringComparison.Ordinal), "no empty row at the end");

        var keyed = LangTable.KeyedTables.ContainsKey(table);
        var lines = LangTable.Parse(text);
        Assert.Equal(Rows[table], lines.Length);
        Assert.All(lines, l => Assert.True(l.Length == LangTable.Languages + (keyed ? 1 : 0), $"{table}: {string.Join('|', l)}"));
        var rows = Read(table);
        Assert.Equal(Rows[table], rows.Length);
        for (var i = 0; i < rows.Length; i++)
        {
            var where = $"{table} row {i}";
            Assert.True(rows[i].Length == LangTable.Languages, $"{where} has {rows[i].Length} cells");
            var blank = Blank.Contains((table, i));
            foreach (var cell in rows[i])
            {
                Assert.True(blank ? cell.Length == 0 : cell.Length > 0, $"{where}: '{cell}'");
                Assert.True(cell == cell.Trim(), $"{where} has spaces at a cell end: '{cell}'");
                Assert.DoesNotContain('\t', cell);
                Assert.DoesNotContain("  ", cell);
            }
        }
    }

    [Fact]
    public void CountedQuestTextsTakeTheTargetAndTheOthersShowAsTheyStand()
    {
        var rows = Read("QuestLang");
        for (var q = 0; q < rows.Length; q++)
        {
            foreach (var cell in rows[q])
            {
                if (BuiltIn[q].Target == 0)
                {
                    Assert.True(cell.IndexOfAny(new[] { '{', '}' }) < 0, $"quest {q} is shown unformatted: '{cell}'");
                    continue;
                }
                Assert.Contains("{0}", cell);
                var shown = string.Format(CultureInfo.InvariantCulture, cell, "2.5a");
                Assert.Contains("2.5a", shown);
            }
        }
    }

    [Fact]
    public void TheUiTableAndItsNamesStayInStep()
    {
        var values = Enum.GetValues<UiText>().Select(v => (int)v).ToArray();
        // The enum's value is used directly as a row index, so the values must run from 0 without
        // gaps or repeats. With 0, 1, 3 the last name would read a row too far down.
        Assert.Equal(Enumerable.Range(0, values.Length), values);
        Assert.Equal(values.Length, Read("UiLang").Length);
    }

    /// <summary>Honey hints name fields as "#a,b,c"; each field has three honey slots.</summary>
    [Fact]
    public void HoneyHintsNameAtMostThreeHoneyKindsPerFieldAndAgreeWithEachOther()
    {
        var honey = Read("HoneyLang");
        var hints = Read("QuestHintLang");
        // Each language is checked alone, because a hint must use the honey name of its own
        // column.
        for (var col = 0; col < LangTable.Languages; col++)
        {
            var fieldsOf = new Dictionary<int, string>();
            foreach (var row in hints)
            {
                // Takes the first name in square or Chinese brackets and the list after the next #
                // sign: "[Miel sosa] ... #1,2" gives "Miel sosa" and "1,2". Hints without such a
                // pair are about something else and are skipped.
                var m = Regex.Match(row[col], @"[\[【]([^\]】]+)[\]】][^#]*#([\d,]+)");
                if (!m.Success) continue;
                var kind = Array.FindIndex(honey, h => h[col] == m.Groups[1].Value);
                Assert.True(kind >= 0, $"hint names an unknown honey '{m.Groups[1].Value}'");
                // Several hints may name the same honey. Their lists are compared as text, so
                // "1,2" and "2,1" count as different.
                if (fieldsOf.TryGetValue(kind, out var before)) Assert.Equal(before, m.Groups[2].Value);
                fieldsOf[kind] = m.Groups[2].Value;
            }
            // Fixes how many honey kinds the hints name in each language. Without it, a pattern
            // that matched nothing would let the remaining checks pass on an empty set.
            Assert.Equal(11, fieldsOf.Count);
            // Turns honey to fields into field to honeys: honey 0 on "1,2" and honey 1 on "2,3"
            // put two kinds on field 2. A honey named in several hints is counted once, as
            // fieldsOf holds one entry per kind.
            var kindsPerField = fieldsOf
                .SelectMany(p => p.Value.Split(',').Select(f => (Field: int.Parse(f, CultureInfo.InvariantCulture), Kind: p.Key)))
                .GroupBy(x => x.Field);
            foreach (var g in kindsPerField)
                Assert.True(g.Count() <= 3, $"field #{g.Key} is named for {g.Count()} honey kinds");
            Assert.All(kindsPerField.Select(g => g.Key), f => Assert.InRange(f, 1, 40));
        }
    }

    /// <summary>A name in brackets inside a quest text or hint must be the name the player sees elsewhere.</summary>
    [Fact]
    public void BracketedNamesInQuestsAndHintsAreRealNames()
    {
        var names = new[] { "HoneyLang", "BucketLang", "DessertLang", "BoostLang",
                "StudySNameLang", "StudyTNameLang", "StudyUNameLang", "StudyVNameLang" }
            .SelectMany(Read).ToArray();
        // The lab's field search without its level, and the two cost names of the field-spending hint.
        var phrases = Read("QuestHintLang")[46];
        for (var col = 0; col < LangTable.Languages; col++)
        {
            var known = names.Select(r => r[col]).ToHashSet();
            known.Add(Regex.Replace(Read("StudyVNameLang")[0][col], @"\s*(Lv|Nv)\.\s*\d+$", ""));
            foreach (Match m in Regex.Matches(phrases[col], @"[\[【]([^\]】]+)[\]】]")) known.Add(m.Groups[1].Value);
            known.Add(Read("UiLang")[(int)UiText.TabStorage][col]);
            known.Add(Read("UiLang")[(int)UiText.Sell][col]);
            foreach (var table in new[] { "QuestLang", "QuestHintLang", "TutoLang", "MsgLang" })
            foreach (var row in Read(table))
            foreach (Match m in Regex.Matches(row[col], @"[\[【]([^\]】]+)[\]】]"))
                Assert.True(known.Contains(m.Groups[1].Value), $"{table}: '[{m.Groups[1].Value}]' is not a name of the game");
        }
    }
    /// <summary>The Korean column is the game's own Korean wherever the game has built-in texts.</summary>
    [Fact]
    public void TheKoreanColumnKeepsTheBuiltInTexts()
    {
        void Same(string table, IEnumerable<string> builtIn) =>
            Assert.Equal(builtIn, Read(table).Select(r => r[0]));
        Same("DailyQuestLang", Catalogue.Daily.Select(d => d.Text));
        Same("RepeatQuestLang", Catalogue.Repeat.Select(d => d.Text));

        var hints = Read("QuestHintLang");
        for (var q = 0; q < GameManager.QuestCount; q++)
        {
            // Recipe hints take the object particle that fits the name: [탱글젤라틴]을, [달콤버터]를.
            var ours = hints[q][0].Replace("]을 제작해", "]를 제작해", StringComparison.Ordinal);
            if (CorrectedHints.Contains(q)) Assert.NotEqual(BuiltIn[q].Hint, ours);
            else Assert.Equal(BuiltIn[q].Hint, ours);
        }
    }
}
