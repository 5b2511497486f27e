/*
 * Starts the game headless for a chosen device culture, stored language and set of tables, then
 * checks which text the player would read. Most tests go through Start, which runs one step before
 * they look at the game's arrays, the static LocalManager.Ui, the label contents, the saved
 * setting or the log. Tests of faulty tables take the shipped files from disk, change a few rows
 * and hand the result in through EditedTables. One test runs the key script as a separate process
 * on temporary copies instead.
 */
using System.Globalization;
using Lumenfield.Engine.Ui;
using Lumenfield.Engine.Hosting;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Tests.Localisation;

public class LocalManagerTests
{
    /// <summary>The farm started with the language manager in place, on a device and with a stored language.</summary>
    private static GameStart Start(string device = "en-US", string? stored = null, ITextAssets? texts = null)
    {
        // The stored code must be in the settings before GameStart is built, because the manager
        // is created during that start. A null leaves the key absent, which is how a test gets a
        // first run.
        var settings = new MemorySettings();
        if (stored is not null) settings.SetString(LocalManager.LangKey, stored);
        var game = new GameStart(
            new HeadlessOptions { Settings = settings, DeviceCulture = CultureInfo.GetCultureInfo(device), Texts = texts },
            gm => LocalManager.Create(gm.GameObject.Scene, gm));
        game.Host.Step();
        return game;
    }

    private static ITextAssets Tables(params (string Name, string? Text)[] replaced) => new EditedTables(replaced);

    /// <summary>
    /// Only the language part of the culture counts: es-MX gets ES and zh-TW gets the same CH as
    /// zh-CN. A language without a column, such as fr-FR, gets EN. In the last row a stored KO wins
    /// over the Spanish device.
    /// </summary>
    [Theory]
    [InlineData("es-ES", null, "ES", "Miel sosa")]
    [InlineData("es-MX", null, "ES", "Miel sosa")]
    [InlineData("ko-KR", null, "KO", "밍밍한 꿀")]
    [InlineData("zh-CN", null, "CH", "淡味蜂蜜")]
    [InlineData("zh-TW", null, "CH", "淡味蜂蜜")]
    [InlineData("fr-FR", null, "EN", "Bland Honey")]
    [InlineData("es-ES", "KO", "KO", "밍밍한 꿀")]
    public void TheFirstRunFollowsTheDeviceAndStoresTheChoice(string device, string? stored, string code, string honey0)
    {
        using var game = Start(device, stored);
        var gm = game.Gm;
        Assert.Equal(code, gm.selectLang);
        // The key is spelt out here while Start writes through LocalManager.LangKey, so changing
        // the constant fails this test; players' saved choices sit under that name.
        Assert.Equal(code, game.Host.Settings.GetString("Lang"));
        Assert.Equal(honey0, gm.honeyName[0]);
    }

    [Fact]
    public void TheLevelReadsTheSameOnEveryScreenAndFollowsTheLanguage()
    {
        using var game = Start("es-ES");
        var gm = game.Gm;
        gm.TutorialSts = true;
        gm.OpenFlowerInfoPopup(0);
        game.Host.Step(3);
        Assert.Equal("Nv.1", gm.FlowerInfo!.flowerGatherSpeedLvText!.Content);
        // Closed before the language changes, so this popup is checked by reopening it at the end,
        // while the study buttons are checked in place.
        gm.FlowerInfo.ClickClose();
        gm.popupManager!.OpenPopup(2);
        game.Host.Step(3);
        var buttons = new List<Lumenfield.Research.StudyBtn>();
        game.Host.Scenes.ActiveScene!.Find("StudyMapPopupCanvas")!.GetComponentsInChildren(buttons);
        Assert.NotEmpty(buttons);
        Assert.Equal("Nv.1", buttons[0].LevelLabel.Content);

        // The button list is not collected again after this call: the same buttons[0] must turn
        // from "Nv.1" to "Lv.1".
        LocalManager.Instance.ChangeLang("EN");
        game.Host.Step(2);
        Assert.Equal("Lv.1", buttons[0].LevelLabel.Content);
        gm.popupManager.OpenPopup(2);
        gm.OpenFlowerInfoPopup(0);
        game.Host.Step(3);
        Assert.Equal("Lv.1", gm.FlowerInfo.flowerGatherSpeedLvText.Content);
    }

    [Fact]
    public void ASpanishDeviceGetsEveryTableInSpanish()
    {
        using var game = Start("es-ES");
        var gm = game.Gm;
        var local = LocalManager.Instance;
        Assert.Equal("es-ES", local.SelectedLocale);
        Assert.Equal("Mantequilla dulce", gm.honeyBucketName[0]);
        Assert.Equal("Muffin de princesa", gm.honeyDessertName[0]);
        Assert.Equal("Bomi la novata", gm.emplName[0]);
        Assert.Equal("Boleto de sorteo normal", gm.BoostName[BoostNameRows.Ticket(1)]);
        Assert.Equal("Almohada de dulces sueños", gm.BoostName[BoostNameRows.Item(2)]);
        // In the study arrays the second index picks the text: 0 is the name and 1 the
        // description. The two come from separate tables, so both need a check.
        Assert.Equal("Taller de materiales", gm.StudyNameS[0, 0]);
        Assert.Equal("Te mudas a una región nueva.", gm.StudyNameV[12, 1]);
        // The quest text is held as a template, so {0} is still in it here; the target is filled
        // in only when it is shown.
        Assert.Equal("Recoge {0} de Miel sosa", gm.questListScript[1]);
        Assert.Equal("No tienes suficiente oro o diamantes.", gm.msgScript[6]);
        Assert.Equal("Abre un campo nuevo", gm.DailyQuestStr[3]);
        Assert.Equal("Envía repartos", gm.RepeatQuestStr[9]);
        Assert.StartsWith("La [Miel sosa] se recoge", gm.QuestHintStr[1]);
        Assert.StartsWith("¡Hola", local.tutoScript[0]);
        Assert.Equal("Vender", LocalManager.Ui(UiText.Sell));
    }

    [Fact]
    public void SwitchingToKoreanAndBackRestoresEnglishAtOnce()
    {
        using var game = Start("en-US");
        var gm = game.Gm;
        var local = LocalManager.Instance;
        // Taken after the start, so only the difference counts, whatever number the start left
        // behind.
        var version = local.LangVersion;

        // No step is run between a change and its checks: the arrays, the screen texts and the
        // saved setting must all be new when ChangeLang returns.
        local.ChangeLang("KO");
        Assert.Equal("밍밍한 꿀", gm.honeyName[0]);
        Assert.Equal("다른 동네로 이사가기", gm.StudyNameV[12, 0]);
        Assert.Equal("판매", LocalManager.Ui(UiText.Sell));
        Assert.Equal("KO", game.Host.Settings.GetString("Lang"));

        local.ChangeLang("EN");
        Assert.Equal("Bland Honey", gm.honeyName[0]);
        Assert.Equal("Move to Another Town", gm.StudyNameV[12, 0]);
        Assert.Equal("Make materials", gm.DailyQuestStr[0]);
        Assert.Equal("Sell", LocalManager.Ui(UiText.Sell));
        Assert.Equal("EN", gm.selectLang);
        Assert.Equal("EN", game.Host.Settings.GetString("Lang"));
        // Each of the two changes raises the version by exactly one, including the one that
        // returns to the first language.
        Assert.Equal(version + 2, local.LangVersion);
    }

    [Fact]
    public void TheLanguagePopupChangesEveryTextAndTheSettingsLabels()
    {
        using var game = Start("en-US");
        var gm = game.Gm;
        gm.TutorialSts = true;
        game.Host.Step(2);
        var scene = game.Host.Scenes.ActiveScene!;
        var labels = new List<LocalText>();
        foreach (var root in scene.Roots) root.GetComponentsInChildren(labels);
        // Kept as an object so the same farm label can be read again after the settings close. It
        // must be active now, since its first content is checked at once.
        var farmLabel = labels.First(l => l.Key == TextKey.Ui(UiText.Attendance) && l.GameObject.ActiveInHierarchy).Label!;
        Assert.Equal("Check-in", farmLabel.Content);

        game.Tap(scene.Find("SettingGearCanvas/SettingGear/SettingButton")!);
        game.Host.Step(12); // past the settings' guard against the tap that opened them
        game.Tap(gm.SettingPopup!.Find("Panel/Items/LangButton")!);
        var popup = gm.LangPopup!.GetComponent<LangPopup>()!;
        // The button of the language in use is disabled. The buttons stand in the order of the
        // table columns, so 1 is English and 2 is Spanish.
        Assert.False(popup.LangButtons[1].Interactable);
        Assert.Equal("Español", UiKit.LabelOf(popup.LangButtons[2]).Content);

        game.Tap(popup.LangButtons[2].GameObject);
        Assert.False(gm.LangPopup.ActiveSelf);
        Assert.Equal("ES", game.Host.Settings.GetString("Lang"));
        Assert.Equal("Miel sosa", gm.honeyName[0]);
        Assert.Equal("Ajustes", gm.SettingPopup!.Find("Panel/Title")!.GetComponent<Text>()!.Content);
        // Every label named by a key follows the one signal: those shown at once, the farm's when it shows again.
        Assert.All(labels.Where(l => l.Label is not null && l.GameObject.ActiveInHierarchy),
            l => Assert.Equal(LocalManager.Text(l.Key), l.Label!.Content));
        // Closing the settings shows the farm again, and only then is its label required to read
        // "Asistencia".
        game.BackKey();
        game.Host.Step(2);
        Assert.False(gm.SettingPopup.ActiveSelf);
        Assert.Equal("Asistencia", farmLabel.Content);
        game.Gm.OpenSettingPopup();
        game.Host.Step(2);

        gm.OpenLangPopup();
        game.Host.Step();
        Assert.Equal("Idioma", gm.LangPopup.Find("Panel/Title")!.GetComponent<Text>()!.Content);
        // The disabled button has moved with the language, from 1 to 2, on the same popup object.
        Assert.False(popup.LangButtons[2].Interactable);
        Assert.True(popup.LangButtons[1].Interactable);

        gm.TutorialSts = true;
        // Back closes only the topmost popup: the language list goes and the settings under it
        // stay open.
        game.BackKey();
        Assert.False(gm.LangPopup.ActiveSelf);
        Assert.True(gm.SettingPopup.ActiveSelf);
    }

    [Fact]
    public void ARowWithThreeCellsKeepsTheChineseEntry()
    {
        // Skip(1) drops the shipped first row and the three-cell row takes its place, so the row
        // count stays right. Its cells are Korean, English and Spanish, with nothing for Chinese.
        var texts = Tables(
            ("HoneyLang", "가|Plain|Sosa\n" + string.Join("\n", File.ReadAllLines(TablePath("HoneyLang")).Skip(1))),
            ("DailyQuestLang", "가|Made|Hecho\n" + string.Join("\n", File.ReadAllLines(TablePath("DailyQuestLang")).Skip(1))));
        using var game = Start("en-US", texts: texts);
        var gm = game.Gm;
        Assert.Equal("Plain", gm.honeyName[0]);

        LocalManager.Instance.ChangeLang("CH");
        // Row 0 has no fourth cell, so it still reads "Plain" as before the switch, while row 1
        // has all four and turns Chinese. A short row must not stop the rows after it.
        Assert.Equal("Plain", gm.honeyName[0]);
        Assert.Equal("咸味蜂蜜", gm.honeyName[1]);
        Assert.Equal("Made", gm.DailyQuestStr[0]);
        Assert.Equal("完成甜点制作", gm.DailyQuestStr[1]);
    }

    [Fact]
    public void AStoredCodeThatIsNoneOfTheFourChangesNothing()
    {
        // Unlike a French device with nothing stored, which gets EN, a stored "FR" is neither
        // replaced by the device's Spanish nor overwritten in the settings.
        using var game = Start("es-ES", stored: "FR");
        var gm = game.Gm;
        Assert.Equal("FR", gm.selectLang);
        Assert.Equal("FR", game.Host.Settings.GetString("Lang"));
        // No table has been applied, so the honey names are still null, while the quest and study
        // texts show their built-in Korean.
        Assert.Null(gm.honeyName[0]);
        Assert.Equal("재료 제작 완료", gm.DailyQuestStr[0]);
        Assert.Equal("재료 제작소", gm.StudyNameS[0, 0]);
        Assert.Equal("", LocalManager.Instance.SelectedLocale);
        Assert.True(game.Host.MemoryLog.Contains("'FR'"));

        LocalManager.Instance.ChangeLang("EN");
        // An unknown code after a good one leaves the English texts standing.
        LocalManager.Instance.ChangeLang("zz");
        Assert.Equal("Bland Honey", gm.honeyName[0]);
    }

    [Fact]
    public void AMissingOrOverlongTableIsLoggedAndTheOtherTextsStay()
    {
        // The shipped table has 20 rows and ends in a line break, so the added text becomes row
        // 21.
        var honey = File.ReadAllText(TablePath("HoneyLang")) + "여분|Extra|Extra|额外\n";
        var texts = Tables(("StudySNameLang", null), ("HoneyLang", honey));
        using var game = Start("en-US", texts: texts);
        var gm = game.Gm;
        var log = game.Host.MemoryLog;
        Assert.Single(log.Lines, l => l.Contains("'StudySNameLang' is missing"));
        Assert.True(log.Contains("'HoneyLang' has 21 rows for 20 items"));
        // The missing name table leaves an empty name, but the description beside it, from another
        // table, is still filled.
        Assert.Equal("", gm.StudyNameS[0, 0]);
        Assert.Equal("Turns honey into materials. (The bees' amazing refining skills)", gm.StudyNameS[0, 1]);
        // Index 19 is the last honey; the surplus row is logged and the 20 before it are still
        // used.
        Assert.Equal("Legendary Honey", gm.honeyName[19]);
    }

    [Fact]
    public void AnEmptyScreenTextFallsBackToEnglishThenKorean()
    {
        var rows = File.ReadAllLines(TablePath("UiLang"));
        // Indexing by the enum value needs the shipped file to stand in enum order; otherwise this
        // would overwrite some other key's row. Spanish is the third text: Sell has only Korean
        // and English left, so English shows, and Buy has only Korean.
        rows[(int)UiText.Sell] = "Sell|판매|Sell||";
        rows[(int)UiText.Buy] = "Buy|구매|||";
        using var game = Start("es-ES", texts: Tables(("UiLang", string.Join("\n", rows) + "\n")));
        Assert.Equal("Sell", LocalManager.Ui(UiText.Sell));
        Assert.Equal("구매", LocalManager.Ui(UiText.Buy));
        Assert.Equal("Cerrar", LocalManager.Ui(UiText.Close));
    }

    /// <summary>A screen text table whose rows are named by key: the order means nothing, and each fault is one log line.</summary>
    [Theory]
    [InlineData("reversed", null, UiText.Sell, "Vender")]
    [InlineData("insert:Extra|가|Extra|Extra|额外", "'Extra' is not the name of one of its texts", UiText.Ok, "Aceptar")]
    [InlineData("insert:3|가|Three|Tres|三", "'3' is not the name of one of its texts", UiText.Claim, "Recoger")]
    [InlineData("append:Close|가|Shut|Cierra|关", "line {appended} repeats the key 'Close' of line 1; the first is kept", UiText.Close, "Cerrar")]
    [InlineData("replace:Sell|판매|Sell|Vender", "has 4 cells, not a key and 4 texts", UiText.Sell, "")]
    [InlineData("replace:Sell|판매|Sell|Vender|出售|extra", "has 6 cells, not a key and 4 texts", UiText.Sell, "")]
    [InlineData("replace:판매|Sell|Vender|出售", "has 4 cells, not a key and 4 texts", UiText.Sell, "")]
    [InlineData("remove:Sell", "has no row for Sell;", UiText.Sell, "")]
    public void KeyedScreenTextsIgnoreOrderAndLogEachFault(string edit, string? logged, UiText row, string spanish)
    {
        var rows = File.ReadAllLines(TablePath("UiLang")).ToList();
        // Found by key before any edit, since the edits below move rows.
        var sell = rows.FindIndex(r => r.StartsWith("Sell|", StringComparison.Ordinal));
        // Splits at the first colon: "remove:Sell" gives kind "remove" and line "Sell", while
        // "reversed" has no colon and gives an empty line.
        var (kind, line) = (edit.Split(':')[0], edit.Contains(':') ? edit[(edit.IndexOf(':') + 1)..] : "");
        switch (kind)
        {
            case "reversed": rows.Reverse(); break;
            // Placed second, so every later row moves down by one; a reader going by position
            // would then return the wrong text for Ok or Claim.
            case "insert": rows.Insert(1, line); break;
            case "append": rows.Add(line); break;
            case "replace": rows[sell] = line; break;
            case "remove": rows.RemoveAt(sell); break;
        }
        // An appended row is on the table's last line, wherever other texts have taken it.
        logged = logged?.Replace("{appended}", rows.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        using var game = Start("es-ES", texts: Tables(("UiLang", string.Join("\n", rows) + "\n")));
        Assert.Equal(spanish, LocalManager.Ui(row));
        // No edit touches this row, so it shows that a fault costs only the row it is in.
        Assert.Equal("Almacén", LocalManager.Ui(UiText.TabStorage));
        var faults = game.Host.MemoryLog.Lines.Where(l => l.Contains("'UiLang'", StringComparison.Ordinal)).ToList();
        if (logged is null) Assert.Empty(faults);
        else Assert.Single(faults, l => l.StartsWith("error: ", StringComparison.Ordinal) && l.Contains(logged, StringComparison.Ordinal));
    }

    /// <summary>The merge helper keys rows appended in the positional form from the names' values, and refuses a row it cannot name.</summary>
    [Fact]
    public void TheKeyScriptNamesAppendedRowsByTheirNumbers()
    {
        // The script rewrites the table it is given, so it works on copies in a folder of its own.
        var dir = Directory.CreateTempSubdirectory("keys-").FullName;
        try
        {
            var table = Path.Combine(dir, "UiLang.txt");
            var names = Path.Combine(dir, "UiText.cs");
            var shipped = File.ReadAllText(TablePath("UiLang"));
            // The shipped table has one row per name, so this is also the zero-based index of the
            // first appended row.
            var count = Enum.GetValues<UiText>().Length;
            File.WriteAllText(table, shipped + "가|Added|Añadido|新增\n나|Second|Segundo|第二\n");
            // Only the appended rows need names here, because the shipped rows already carry their
            // keys. The numbers are written out, as the script matches a row's index to a name's
            // value.
            File.WriteAllText(names, "enum UiText\n{\n    Close = 0,\n" + $"    FirstAdded = {count},\n    SecondAdded = {count + 1},\n}}\n");
            var ok = RunKeys(table, names);
            Assert.True(ok.Code == 0, ok.Err);
            var lines = File.ReadAllLines(table);
            Assert.Equal("FirstAdded|가|Added|Añadido|新增", lines[count]);
            Assert.Equal("SecondAdded|나|Second|Segundo|第二", lines[count + 1]);
            // The rows that already had keys must come through unchanged, character for character.
            Assert.Equal(shipped, string.Join("\n", lines.Take(count)) + "\n");

            // A third row with no name of its number: nothing is written.
            var before = File.ReadAllText(table) + "다|Third|Tercero|第三\n";
            File.WriteAllText(table, before);
            var refused = RunKeys(table, names);
            Assert.Equal(1, refused.Code);
            // The script counts from zero, like the enum: the two added rows are count and count +
            // 1, so the third is count + 2.
            Assert.Contains($"line {count + 2} has no key", refused.Err);
            Assert.Equal(before, File.ReadAllText(table));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static (int Code, string Err) RunKeys(string table, string names)
    {
        var script = Path.Combine(Lumenfield.Tests.Desktop.DesktopProgram.RepoRoot, "tools", "lang", "keys.sh");
        var start = new System.Diagnostics.ProcessStartInfo("bash") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { script, table, names }) start.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(start)!;
        // Standard error is read in the background while standard output is drained below. Reading
        // one to its end first could block both sides once the other pipe fills up.
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(30_000), "the key script ran past 30 s");
        return (p.ExitCode, err.Result);
    }

    [Fact]
    public void ScreensBuiltBeforeTheManagerReadsItsTablesGetEnglish()
    {
        // Only the host is built, with no GameStart and so no manager; the static Ui must still
        // answer, in English.
        using var host = new HeadlessHost();
        Assert.Equal("Sell", LocalManager.Ui(UiText.Sell));
    }

    private static string TablePath(string name) => Path.Combine(AppContext.BaseDirectory, "tables", name + ".txt");

    /// <summary>The shipped tables with some replaced, or removed when the text is null.</summary>
    private sealed class EditedTables : ITextAssets
    {
        private readonly Dictionary<string, string?> _edits;
        private readonly ITextAssets _shipped = FolderTextAssets.BesideProgram();

        /// <summary>
        /// ToDictionary throws if a test names the same table twice.
        /// </summary>
        public EditedTables((string Name, string? Text)[] edits) => _edits = edits.ToDictionary(e => e.Name, e => e.Text);

        /// <summary>
        /// TryGetValue tells an edit of null from no edit: ("StudySNameLang", null) returns null, a
        /// missing table, and an unlisted name goes to the shipped one. Using ?? here would bring
        /// the removed table back.
        /// </summary>
        public string? Load(string name) => _edits.TryGetValue(name, out var t) ? t : _shipped.Load(name);
    }
}
