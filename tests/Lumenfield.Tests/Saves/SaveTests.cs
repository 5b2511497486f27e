/*
 * Checks how progress is written to disk and merged back at the next start. The tests run games
 * over a SaveFolder and reach GameManager by reflection, relying on record fields having the same
 * names there, except for GachaData, which the game holds as an object. The round trip fills
 * fields from Sample, saves, restarts with HoldFieldsStill and compares through AssertSame. The
 * others inspect the written text, or put hand-made JSON in the folder before a start and look at
 * what was loaded.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Lumenfield.Tests.Saves;

public class SaveTests
{
    /// <summary>
    /// Larger than a long can hold (about 9.2e18). Near this size doubles lie 131072 apart, so an
    /// amount such as E21 + 3 that passed through a double would lose its 3 and fail the
    /// comparison.
    /// </summary>
    private static readonly BigInteger E21 = BigInteger.Pow(10, 21);

    /// <summary>
    /// Paired with Files by position: Records[r] describes the contents of Files[r]. Add, remove or
    /// move an entry in both arrays together, or a test will compare a file with the wrong record.
    /// </summary>
    private static readonly Type[] Records =
    [
        typeof(PlayerData), typeof(GachaData), typeof(SellerData), typeof(MakeData), typeof(MakeData2),
        typeof(ConAttendData), typeof(PassData), typeof(DeliData), typeof(CheapPackData2), typeof(QuestData),
    ];

    private static readonly string[] Files =
    [
        "playerData.json", "gachaData.json", "sellerData.json", "makeData.json", "makeData2.json",
        "conAttendData.json", "passData.json", "deliData.json", "cheapPackData2.json", "questData.json",
    ];

    // Rewritten by every start-up or frame, so they are checked by the day and absence tests instead.
    // The employee shop's countdown runs down every frame; its restart is checked with the shop.
    private static readonly HashSet<string> MovedByTheClock = ["LastConnectTime", "connectDay", "conAttendDay", "shopEmplCoolTime"];

    /// <summary>
    /// The filter goes by name alone, so a clock-driven field is skipped in whichever record it
    /// stands. A new field that changes at start-up or per frame has to join MovedByTheClock, or
    /// the round trip will fail on it.
    /// </summary>
    private static IEnumerable<FieldInfo> RecordMembers(Type record) =>
        record.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !MovedByTheClock.Contains(f.Name));

    /// <summary>
    /// A value for member k of a record that the frame step leaves alone: neighbours differ, so a
    /// member copied into its neighbour's field shows; floats are not short decimals.
    /// </summary>
    private static object? Sample(string name, Type type, int length, int k) => name switch
    {
        "PlayTime" => 3600.7f + 1f / 3f, // past the hour, so play time stops growing
        "OfflineTime" => 43200,
        "questRank" => GameManager.LastQuestRank, // the end of the chain, where nothing completes or rises
        "GachaResetOn" or "Onboarding" => Enumerable.Repeat(true, length).ToArray(),
        "TutorialSts" or "review" or "eventGift" => true,
        // States and levels inside their tables.
        "StudyStsS" or "StudyStsT" or "StudyStsU" or "StudyStsV" => Enumerable.Range(0, length).Select(i => (i + k) % 3).ToArray(),
        "emplLevel" => Enumerable.Range(0, length).Select(i => (i + k) % 5 + 1).ToArray(),
        "conAttendSts" => 2,
        "conAttendCnt" => 3,
        _ when type == typeof(int) => k % 9 + 1,
        _ when type == typeof(float) => 1000f + (k + 1) / 3f,
        _ when type == typeof(bool) => k % 2 == 0,
        _ when type == typeof(BigInteger) => E21 + k,
        _ when type == typeof(int[]) => Enumerable.Range(0, length).Select(i => (i + k) % 9 + 1).ToArray(),
        _ when type == typeof(float[]) => Enumerable.Range(0, length).Select(i => (i + k + 1) / 7f).ToArray(),
        _ when type == typeof(bool[]) => Enumerable.Range(0, length).Select(i => (i + k) % 2 == 0).ToArray(),
        _ when type == typeof(BigInteger[]) => Enumerable.Range(0, length).Select(i => E21 * (i + 1) + k).ToArray(),
        _ => throw new InvalidOperationException($"no sample for {name} ({type.Name})"),
    };

    /// <summary>
    /// Handed to the restart in the round-trip test. Flowers and the boost manager would otherwise
    /// go on updating and could change loaded values before they are compared. Empty places in the
    /// flowers array are skipped.
    /// </summary>
    private static void HoldFieldsStill(GameManager gm)
    {
        foreach (var f in gm.flowers)
            if (f is not null) f.Enabled = false;
        // The boost timers run down every frame too.
        if (Lumenfield.Boosts.BoostManager.HasInstance) Lumenfield.Boosts.BoostManager.Instance.Enabled = false;
    }

    /// <summary>
    /// Floats get a tolerance of one frame, about 0.0334; other values must be equal. The samples
    /// are spaced wider than that, 1/3 between float members and 1/7 between array entries, so a
    /// value that landed in its neighbour's place still fails.
    /// </summary>
    private static void AssertSame(string name, object? expected, object? actual)
    {
        // The gift, merchant and delivery timers have run the one frame since the start.
        const float Frame = 1f / 30f + 1e-4f;
        if (expected is float f && actual is float g)
        {
            Assert.True(Math.Abs(f - g) <= Frame, $"{name}: expected {f}, read {g}");
            return;
        }
        if (expected is float[] fs && actual is float[] gs)
        {
            // Lengths are compared first because Zip stops at the shorter array and would pass
            // over missing entries.
            Assert.True(fs.Length == gs.Length && fs.Zip(gs).All(p => Math.Abs(p.First - p.Second) <= Frame), $"{name} differs after a restart");
            return;
        }
        // A string is enumerable too, but is left to the plain comparison so that a failure prints
        // both texts. Cast boxes the elements, and SequenceEqual then compares them by value, in
        // order and in number.
        if (expected is IEnumerable e && expected is not string)
            Assert.True(e.Cast<object>().SequenceEqual(((IEnumerable)actual!).Cast<object>()), $"{name} differs after a restart");
        else Assert.True(Equals(expected, actual), $"{name}: expected {expected}, read {actual}");
    }

    [Fact]
    public void EveryMemberOfEveryRecordReadsBackTheSameAfterARestart()
    {
        using var folder = new SaveFolder();
        var expected = new Dictionary<string, object?>();
        var gacha = new GachaData();
        folder.SaveFarm(gm =>
        {
            // GachaData is left out here because its values are set on the record object itself,
            // further down, and not on fields of GameManager.
            foreach (var record in Records.Where(r => r != typeof(GachaData)))
            {
                // Starts again for each record and grows by one per member, which gives neighbours
                // different samples: int members run 1, 2, 3 up to 9 and then return to 1.
                var k = 0;
                foreach (var m in RecordMembers(record))
                {
                    var field = typeof(GameManager).GetField(m.Name)!;
                    // The sample takes its length from the live array, so the round trip tests
                    // values and not resizing. A field that is not an array gives 0, which Sample
                    // ignores for single values.
                    var length = field.GetValue(gm) is Array a ? a.Length : 0;
                    var value = Sample(m.Name, field.FieldType, length, k++);
                    field.SetValue(gm, value);
                    expected[m.Name] = value;
                }
            }
            // One counter serves both kinds of member: texts become E21 plus the counter, and
            // numbers cycle through 1 to 6. Only one branch runs per member, so it rises by one
            // each time.
            var g = 0;
            foreach (var m in RecordMembers(typeof(GachaData)))
                m.SetValue(gacha, m.FieldType == typeof(string) ? (E21 + g++).ToString() : g++ % 6 + 1); // every prize a real one
            gm.gachaData = gacha;
            gm.gachaPopup = null; // the record as it stands is what is written
        }, SaveFolder.Day);

        // The fields are held still, so the arrays they mirror are read exactly as loaded.
        using var again = folder.Start(SaveFolder.Day.AddSeconds(20), HoldFieldsStill);
        var gm2 = again.Gm;
        // Sample gives E21 + k, so this holds only while coin is the first sampled member of its
        // record, where k is 0.
        Assert.Equal(E21, gm2.coin);
        foreach (var (name, value) in expected)
            AssertSame(name, value, typeof(GameManager).GetField(name)!.GetValue(gm2));
        // The gacha object filled before the save is still at hand, so it serves as the expected
        // side against the record the restarted game loaded.
        foreach (var m in RecordMembers(typeof(GachaData)))
            AssertSame(m.Name, m.GetValue(gacha), m.GetValue(gm2.gachaData));
        Assert.Equal(0f, gm2.totSec);
    }

    [Fact]
    public void FilesArePrettyJsonInDeclarationOrderWithAmountsAsTextsInBase64()
    {
        using var folder = new SaveFolder();
        folder.SaveFarm(gm =>
        {
            gm.coin = E21;
            gm.BoostItem0Time = 0.1f;
            gm.adsTime1 = float.NaN; // an odd timer still saves, and reads back as a new game's
        });
        for (var r = 0; r < Records.Length; r++)
        {
            // The raw text is tested as Base64 first, by its alphabet, up to two padding signs and
            // a length divisible by 4; ReadJson then gives the JSON inside.
            var text = File.ReadAllText(folder.File(Files[r]));
            Assert.Matches("^[A-Za-z0-9+/]*={0,2}$", text);
            Assert.Equal(0, text.Length % 4);
            var json = folder.ReadJson(Files[r]);
            using var doc = JsonDocument.Parse(json);
            var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
            // Compared as sequences, so a missing, additional or reordered property fails. The
            // clock-driven members count here as well, since names are compared and not values.
            Assert.Equal(Records[r].GetFields().Select(f => f.Name), names);
            // With n members on lines of their own, the two braces make at least n + 2 lines;
            // compact JSON would be a single line.
            Assert.True(json.Split('\n').Length > names.Length, $"{Files[r]} has one member per line");
        }
        var player = JsonDocument.Parse(folder.ReadJson("playerData.json")).RootElement;
        Assert.Equal("1000000000000000000000", player.GetProperty("coin").GetString());
        Assert.Equal(JsonValueKind.String, player.GetProperty("honey")[0].ValueKind);
        Assert.Equal("500", player.GetProperty("honey")[0].GetString());
        // The raw token shows how the number was written. A float widened to double before writing
        // would appear as 0.10000000149011612.
        Assert.Equal("0.1", player.GetProperty("BoostItem0Time").GetRawText());

        using var again = folder.Start();
        Assert.Equal(180f, again.Gm.adsTime1); // read as 0: the gold gift is ready on the first frame
        Assert.Equal(0.1f, again.Gm.BoostItem0Time);
    }

    /// <summary>
    /// One entry is shorter than the longer arrays, and 70 is longer than questVal, which has 63
    /// places, so both padding and cutting are exercised.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(70)]
    public void EveryArrayKeepsItsLengthWhateverTheFileHeld(int length)
    {
        using var fresh = new GameStart();
        // A new game supplies the expected lengths, so resizing an array in GameManager needs no
        // change in this test.
        var lengths = typeof(GameManager).GetFields().Where(f => f.FieldType.IsArray)
            .ToDictionary(f => f.Name, f => ((Array)f.GetValue(fresh.Gm)!).Length);

        using var folder = new SaveFolder();
        for (var r = 0; r < Records.Length; r++)
        {
            // Each file holds nothing but its record's arrays; the single-value members are absent
            // and the load has to cope with that too.
            var members = Records[r].GetFields().Where(f => f.FieldType.IsArray).Select(f =>
            {
                // The element must suit the record's type, not GameManager's: amounts are kept as
                // texts in the files, so a string array gets "1" in quotes where numbers get a
                // bare 1.
                var element = f.FieldType.GetElementType() == typeof(string) ? "\"1\""
                    : f.FieldType.GetElementType() == typeof(bool) ? "true" : "1";
                return $"\"{f.Name}\": [{string.Join(",", Enumerable.Repeat(element, length))}]";
            });
            folder.WriteJson(Files[r], "{" + string.Join(",", members) + "}");
        }
        using var game = folder.Start();
        foreach (var f in Records.SelectMany(r => r.GetFields()).Where(f => f.FieldType.IsArray))
        {
            var actual = ((Array)typeof(GameManager).GetField(f.Name)!.GetValue(game.Gm)!).Length;
            var expected = lengths[f.Name];
            Assert.True(expected == actual, $"{f.Name}: {actual} entries after loading {length}, {expected} expected");
        }
    }

    /// <summary>
    /// Each row names a file, the JSON put into it and a check on the started game. The tuple keeps
    /// the checks typed as lambdas until the closing Select packs them into the object arrays that
    /// MemberData needs.
    /// </summary>
    public static IEnumerable<object[]> Merges() => new (string File, string Json, Action<GameManager> Check)[]
    {
        ("playerData.json", """{ "flowerSts": [], "flowerFGSLevelVal": [] }""", gm =>
        {
            // An empty array here yields 40 closed or zero entries, whereas an empty deliCoolTime
            // further down keeps its new-game timers. The outcome of an empty array therefore
            // depends on the field.
            Assert.Equal(40, gm.flowerSts.Length);
            Assert.DoesNotContain(true, gm.flowerSts); // field 0 closed too
            Assert.Equal(new int[40], gm.flowerFGSLevelVal);
        }),
        ("playerData.json", """{ "honey": ["7", "8", "9", "10", "11"] }""", gm =>
        {
            Assert.Equal(new BigInteger[] { 7, 8, 9, 10, 11 }, gm.honey[..5]);
            Assert.All(gm.honey[5..], h => Assert.Equal(BigInteger.Zero, h));
            Assert.Equal(20, gm.honey.Length);
        }),
        ("playerData.json", "{ \"honey\": [" + string.Join(",", Enumerable.Repeat("\"3\"", 25)) + "], \"questVal\": [\"1\"] }", gm =>
        {
            Assert.Equal(20, gm.honey.Length);
            Assert.All(gm.honey, h => Assert.Equal(new BigInteger(3), h));
            Assert.Equal(BigInteger.One, gm.questVal[0]);
            Assert.Equal(63, gm.questVal.Length);
        }),
        ("playerData.json", """{ "coin": "", "useCoinFlowerOpen": "", "gold": 77, "rebirth": 3, "unknownMember": 5 }""", gm =>
        {
            // An empty text reads as zero rather than failing the load, and the unknown member in
            // the same JSON is passed over.
            Assert.Equal(BigInteger.Zero, gm.coin);
            Assert.Equal(BigInteger.Zero, gm.useCoinFlowerOpen);
            Assert.Equal(77, gm.gold);
            Assert.Equal(gm.OriginhoneyPrice[2] * 6, gm.honeyPrice[2]); // prices always rebuilt from the base
        }),
        ("playerData.json", """{ "honey": ["-5", "12"], "honeySts": [true], "emplLevel": [1,2,3,4,5,1,2,3,4,5,1,2,3,4,5,1,2,3,4,5,1,2,3] }""", gm =>
        {
            Assert.Equal(BigInteger.Zero, gm.honey[0]); // a negative stock reads as 0
            Assert.Equal(new BigInteger(12), gm.honey[1]);
            Assert.Equal(20, gm.honeySts.Length);
            Assert.True(gm.honeySts[0]);
            Assert.Equal(20, gm.emplLevel.Length);
            // The file holds 23 levels counting 1 to 5 over and over. The first 20 stay, and index
            // 19 ends the fourth round, hence 5.
            Assert.Equal(5, gm.emplLevel[19]);
        }),
        ("playerData.json", """{ "GachaResetOn": [true], "typeEmpl": [4, 5, 6, 7, 8], "shopEmplCoolTime": 100, "StudyStsV": [2] }""", gm =>
        {
            Assert.Equal(new[] { true, false, false }, gm.GachaResetOn);
            Assert.Equal(new[] { 4, 5, 6 }, gm.typeEmpl);
            Assert.Equal(13, gm.StudyStsV.Length);
        }),
        ("questData.json", "{ \"DessertLevel\": [12, 3], \"DailyCnt\": [" + string.Join(",", Enumerable.Repeat(1, 30)) + "], \"deliCoolTime\": [] }", gm =>
        {
            // A level above the range is lowered, 12 to 9, while 3 passes unchanged.
            Assert.Equal(9, gm.DessertLevel[0]);
            Assert.Equal(3, gm.DessertLevel[1]);
            Assert.Equal(22, gm.DessertLevel.Length);
            Assert.Equal(13, gm.DailyCnt.Length);
            Assert.Equal(new[] { 3600f, 7200f, 14400f }, gm.deliCoolTime); // an empty array keeps the new-game timers
        }),
        ("passData.json", "{ \"curMakePassNum\": 4, \"makePassCntLimit\": [" + string.Join(",", Enumerable.Range(1, 25)) + "] }", gm =>
        {
            Assert.Equal(4, gm.curMakePassNum);
            Assert.Equal(Enumerable.Range(1, 25), gm.makePassCntLimit);
        }),
        ("conAttendData.json", """{ "conAttendReward1": [0, 2, 1, 0, 0], "conAttendReward2": [1], "conAttendDay": "2026-03-14 08:00:00" }""", gm =>
        {
            Assert.Equal(new[] { 1, 2, 1, 0, 0 }, gm.conAttendReward1); // day 0 made claimable by the first run
            Assert.Equal(new[] { 1, 0, 0, 0, 0 }, gm.conAttendReward2);
            Assert.Equal(5, gm.conAttendReward3.Length);
        }),
        ("cheapPackData2.json", """{ "Onboarding": [true, true] }""", gm => Assert.Equal(21, gm.Onboarding.Length)),
        ("deliData.json", """{ "deliTodayCnt": 2, "deliDessertNum": [1] }""", gm =>
        {
            Assert.Equal(2, gm.deliTodayCnt);
            // The file supplies just the first entry. The 1 and 5 after it do not come from the
            // file, so places beyond its end are not simply zeroed.
            Assert.Equal(new[] { 1, 1, 5 }, gm.deliDessertNum);
        }),
        ("sellerData.json", """{ "sellSts": [true, true, true, true, true, true, true, true], "sellBoxGb1": [2] }""", gm =>
        {
            Assert.Equal(6, gm.sellSts.Length);
            Assert.Equal(3, gm.sellBoxGb1.Length);
        }),
        ("makeData.json", """{ "makingTime": [1.5, 2.5], "eventGift": false }""", gm =>
        {
            Assert.Equal(10, gm.makingTime.Length);
            Assert.Equal(2.5f, gm.makingTime[1]);
            Assert.True(gm.eventGift); // a player still in the tutorial keeps the gift for later
        }),
    }.Select(c => new object[] { c.File, c.Json, c.Check });

    /// <summary>
    /// Only the named file is written before the start, so a case shows how that one file is merged
    /// while the other records are absent.
    /// </summary>
    [Theory]
    [MemberData(nameof(Merges))]
    public void ALoadedFileIsMergedIntoTheNewGameValues(string file, string json, Action<GameManager> check)
    {
        using var folder = new SaveFolder();
        folder.WriteJson(file, json);
        using var game = folder.Start();
        check(game.Gm);
        // A check on lengths alone could also pass if the file had been thrown away, so a warning
        // naming it fails the test. Warnings that do not name it are ignored.
        Assert.DoesNotContain(game.Host.MemoryLog.Lines, l => l.Contains(file) && l.StartsWith("warn"));
    }
}
