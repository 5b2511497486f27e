using System.Globalization;
using System.Runtime.CompilerServices;
using Lumenfield.Engine;
using Lumenfield.Engine.Scene;

namespace Lumenfield.Localisation;

/// <summary>
/// Reads every language table once when created, chooses the language from the stored "Lang" or
/// the device when started, and copies the chosen column into the game state's text arrays.
/// A cell that is missing leaves the text it would replace as it was.
/// </summary>
public sealed class LocalManager : PersistentManager<LocalManager>
{
    public const string LangKey = "Lang";
    public const string UiTableName = "UiLang";

    /// <summary>"BoostLang": items 0, 1, 3-7, the draw tickets of kinds 1-3, then item 2 (see <see cref="BoostNameRows"/>).</summary>
    public const int BoostRows = 11;
    /// <summary>
    /// These counts size the arrays below. A table with more rows than its count has the surplus
    /// logged and dropped by Read, so a longer table needs a larger count here.
    /// </summary>
    public const int DailyCount = 13;
    public const int RepeatCount = 10;
    public const int TutoLines = 6;

    /// <summary>Engine locale identifiers, in column order KO, EN, ES, CH.</summary>
    public static readonly string[] AvailableLocales = { "ko", "en", "es-ES", "zh-CN" };

    // One array per table and language, the size of the array the table fills.
    public string[] honeyNameKO = Rows(GameManager.HoneyKinds), honeyNameEN = Rows(GameManager.HoneyKinds),
        honeyNameES = Rows(GameManager.HoneyKinds), honeyNameCH = Rows(GameManager.HoneyKinds);
    /// <summary>
    /// The four arrays of a table must have the same length, since Read checks the row index
    /// against the Korean one alone and then writes to all four.
    /// </summary>
    public string[] honeyBucketNameKO = Rows(GameManager.BucketKinds), honeyBucketNameEN = Rows(GameManager.BucketKinds),
        honeyBucketNameES = Rows(GameManager.BucketKinds), honeyBucketNameCH = Rows(GameManager.BucketKinds);
    public string[] honeyDessertNameKO = Rows(GameManager.DessertKinds), honeyDessertNameEN = Rows(GameManager.DessertKinds),
        honeyDessertNameES = Rows(GameManager.DessertKinds), honeyDessertNameCH = Rows(GameManager.DessertKinds);
    public string[] emplNameKO = Rows(GameManager.EmployeeCount), emplNameEN = Rows(GameManager.EmployeeCount),
        emplNameES = Rows(GameManager.EmployeeCount), emplNameCH = Rows(GameManager.EmployeeCount);
    public string[] BoostNameKO = Rows(BoostRows), BoostNameEN = Rows(BoostRows), BoostNameES = Rows(BoostRows), BoostNameCH = Rows(BoostRows);
    /// <summary>
    /// The study tables come in four groups, S, T, U and V, with 11, 11, 12 and 13 rows. The name
    /// and script arrays of a group have equal lengths because row i of both goes into row i of the
    /// same game-state array.
    /// </summary>
    public string[] StudyNameSKO = Rows(11), StudyNameSEN = Rows(11), StudyNameSES = Rows(11), StudyNameSCH = Rows(11);
    public string[] StudyNameTKO = Rows(11), StudyNameTEN = Rows(11), StudyNameTES = Rows(11), StudyNameTCH = Rows(11);
    public string[] StudyNameUKO = Rows(12), StudyNameUEN = Rows(12), StudyNameUES = Rows(12), StudyNameUCH = Rows(12);
    public string[] StudyNameVKO = Rows(13), StudyNameVEN = Rows(13), StudyNameVES = Rows(13), StudyNameVCH = Rows(13);
    public string[] StudyScriptSKO = Rows(11), StudyScriptSEN = Rows(11), StudyScriptSES = Rows(11), StudyScriptSCH = Rows(11);
    public string[] StudyScriptTKO = Rows(11), StudyScriptTEN = Rows(11), StudyScriptTES = Rows(11), StudyScriptTCH = Rows(11);
    public string[] StudyScriptUKO = Rows(12), StudyScriptUEN = Rows(12), StudyScriptUES = Rows(12), StudyScriptUCH = Rows(12);
    public string[] StudyScriptVKO = Rows(13), StudyScriptVEN = Rows(13), StudyScriptVES = Rows(13), StudyScriptVCH = Rows(13);
    public string[] questListScriptKO = Rows(GameManager.QuestCount), questListScriptEN = Rows(GameManager.QuestCount),
        questListScriptES = Rows(GameManager.QuestCount), questListScriptCH = Rows(GameManager.QuestCount);
    public string[] MsgKO = Rows(GameManager.MessageCount), MsgEN = Rows(GameManager.MessageCount),
        MsgES = Rows(GameManager.MessageCount), MsgCH = Rows(GameManager.MessageCount);
    public string[] DailyQuestKO = Rows(DailyCount), DailyQuestEN = Rows(DailyCount), DailyQuestES = Rows(DailyCount), DailyQuestCH = Rows(DailyCount);
    public string[] RepeatQuestKO = Rows(RepeatCount), RepeatQuestEN = Rows(RepeatCount), RepeatQuestES = Rows(RepeatCount), RepeatQuestCH = Rows(RepeatCount);
    public string[] QuestHintKO = Rows(GameManager.QuestCount), QuestHintEN = Rows(GameManager.QuestCount),
        QuestHintES = Rows(GameManager.QuestCount), QuestHintCH = Rows(GameManager.QuestCount);
    public string[] tutoScriptKO = Rows(TutoLines), tutoScriptEN = Rows(TutoLines), tutoScriptES = Rows(TutoLines), tutoScriptCH = Rows(TutoLines);
    /// <summary>
    /// Indexed by the numeric value of UiText, so the order of the rows in the table has to follow
    /// the numbering of the enum.
    /// </summary>
    public string[] uiKO = Rows(UiCount), uiEN = Rows(UiCount), uiES = Rows(UiCount), uiCH = Rows(UiCount);

    /// <summary>The tutorial's lines in the chosen language, for the tutorial to type out.</summary>
    public string[] tutoScript = Rows(TutoLines);

    /// <summary>The engine locale chosen last ("ko", "en", "es-ES" or "zh-CN"); empty before the first.</summary>
    public string SelectedLocale { get; private set; } = "";

    /// <summary>Rises by one each time a language is applied, so labels set once can tell when to read again.</summary>
    public int LangVersion { get; private set; }

    /// <summary>
    /// The one signal of a change of language, for every screen that writes a text once and keeps it:
    /// when this differs from the value it wrote under, it writes again. 0 before any language is applied.
    /// </summary>
    public static int Version => HasInstance ? Instance.LangVersion : 0;

    private static readonly int UiCount = Enum.GetValues<UiText>().Length;
    private static readonly ConditionalWeakTable<EngineHost, string[]> EnglishUi = new();
    private static readonly ConditionalWeakTable<EngineHost, Dictionary<string, string[][]?>> Tables = new();

    /// <summary>
    /// Column of the language in use, 0 to 3 in the order KO, EN, ES, CH, or -1 until LoadLocale
    /// first succeeds. While it is -1 the Apply methods do nothing and UiString uses English.
    /// </summary>
    private int _column = -1;
    /// <summary>
    /// Turns true once the tables have been gone through; until then Ui does not look at this
    /// instance's arrays, which may still be unfilled.
    /// </summary>
    private bool _read;

    /// <summary>
    /// Builds the manager's object, hidden, for the game state to show at the end of its start-up,
    /// and the language popup the settings screen opens.
    /// </summary>
    public static LocalManager Create(Engine.Scene.Scene scene, GameManager gm)
    {
        // A second call returns the existing manager, so the popup is not built twice and is not
        // added to the game's list of small popups again.
        if (gm.LocalManagerObj?.GetComponent<LocalManager>() is { } made) return made;
        var obj = scene.CreateObject("LocalManager", active: false);
        gm.LocalManagerObj = obj;
        LangPopup.Build(scene, gm);
        return obj.AddComponent<LocalManager>();
    }

    /// <summary>The screen text of a row in the chosen language; an empty cell falls back to English, then Korean.</summary>
    public static string Ui(UiText row)
    {
        // Both conditions matter: an instance may exist while its tables are still being read, and
        // then the cached English column answers instead.
        if (HasInstance && Instance._read) return Instance.UiString(row);
        // Before the manager exists (screens being built): the English column.
        var host = EngineHost.Active;
        // The first request for a host reads the table and later ones take the cached array. A row
        // the table does not hold is null there and comes out as an empty string below.
        var english = EnglishUi.GetValue(host, h => ReadEnglishUi(h));
        var i = (int)row;
        return i >= 0 && i < english.Length ? english[i] ?? "" : "";
    }

    /// <summary>
    /// The one way a screen label reads its text: a row of any language table in the chosen language
    /// (English until one is chosen); an empty cell falls back to English, then Korean, and a missing
    /// table or row gives "".
    /// </summary>
    public static string Text(TextKey key)
    {
        if (key.Table == UiTableName) return Ui((UiText)key.Row);
        var host = EngineHost.Active;
        var table = CachedRows(host, key.Table);
        if (table is null || (uint)key.Row >= (uint)table.Length) return "";
        var cells = table[key.Row];
        // Without the language manager (a farm built on its own), the stored or the device language.
        var column = HasInstance && Instance._column >= 0 ? Instance._column
            : HasInstance ? 1 : MessageTable.Column(host.Settings.GetString(LangKey), host.Platform.DeviceCulture);
        string? Cell(int c) => c < cells.Length ? NonEmpty(cells[c]) : null;
        return Cell(column) ?? Cell(1) ?? Cell(0) ?? "";
    }

    /// <summary>Whether a key names a row that has a text in all four languages.</summary>
    public static bool HasAllLanguages(TextKey key)
    {
        var rows = CachedRows(EngineHost.Active, key.Table);
        if (rows is null || (uint)key.Row >= (uint)rows.Length) return false;
        var cells = rows[key.Row];
        return cells.Length >= LangTable.Languages && cells.Take(LangTable.Languages).All(c => c.Length > 0);
    }

    /// <summary>A language table's rows as <see cref="LangTable.Read"/> gives them, read once per host; null when it cannot be read.</summary>
    public static string[][]? TableRows(EngineHost host, string name) => CachedRows(host, name);

    /// <summary>A language table read once per host (and so checked and logged once), in the order its names give.</summary>
    private static string[][]? CachedRows(EngineHost host, string name)
    {
        var tables = Tables.GetValue(host, _ => new Dictionary<string, string[][]?>());
        if (!tables.TryGetValue(name, out var rows)) tables[name] = rows = ReadRows(host, name);
        return rows;
    }

    public string UiString(UiText row)
    {
        var i = (int)row;
        if (i < 0 || i >= UiCount) return "";
        // The test for -1 has to come before Column, which would answer any value outside 0 to 2
        // with the Chinese array.
        var chosen = _column < 0 ? uiEN : Column(uiKO, uiEN, uiES, uiCH);
        // With Spanish chosen and a row of "가|Go||", the Spanish cell is blank and the result is
        // "Go"; were the English cell blank too, it would be "가". A row that was never read gives
        // an empty string.
        return NonEmpty(chosen[i]) ?? NonEmpty(uiEN[i]) ?? uiKO[i] ?? "";
    }

    /// <summary>
    /// Loads all four languages of each table, not just the chosen one, which is what lets
    /// ChangeLang work from memory. A table that fails to load is logged and skipped, and the
    /// others are still read. The flag is set last, so Ui turns to these arrays only when the
    /// reading is over.
    /// </summary>
    protected override void OnCreated()
    {
        GetHoneyLang();
        GetBucketLang();
        GetDessertLang();
        GetEmplLang();
        GetBoostLang();
        GetStudySNameLang();
        GetStudyTNameLang();
        GetStudyUNameLang();
        GetStudyVNameLang();
        GetStudySScriptLang();
        GetStudyTScriptLang();
        GetStudyUScriptLang();
        GetStudyVScriptLang();
        GetQuestLang();
        GetMsgLang();
        GetDailyQuestLang();
        GetRepeatQuestLang();
        GetQuestHintLang();
        GetTutoLang();
        GetUiLang();
        _read = true;
    }

    protected override void Start()
    {
        var gm = GameManager.Instance;
        var settings = Host.Settings;
        // A stored empty string counts the same as no stored value: both lead to the device's
        // language.
        gm.selectLang = settings.HasKey(LangKey) ? settings.GetString(LangKey) : "";
        if (gm.selectLang.Length == 0)
        {
            gm.selectLang = DeviceLang(Host.Platform.DeviceCulture);
            // The device's language is stored as if the player had chosen it, so a later change of
            // the device's language does not change the game's.
            settings.SetString(LangKey, gm.selectLang);
        }
        // The tables must have been read by now, because this copies from the arrays that
        // OnCreated fills.
        ApplyCode(gm.selectLang);
    }

    /// <summary>The language buttons: stores the code and applies it at once.</summary>
    public void ChangeLang(string code)
    {
        // The language popup compares this field with each button's code to decide which button is
        // disabled, so it has to change along with the applied texts.
        GameManager.Instance.selectLang = code;
        Host.Settings.SetString(LangKey, code);
        ApplyCode(code);
    }

    /// <summary>Korean, Chinese (any script) and Spanish devices get their language; every other one English.</summary>
    public static string DeviceLang(CultureInfo culture) => culture.TwoLetterISOLanguageName switch
    {
        "ko" => "KO",
        "zh" => "CH",
        "es" => "ES",
        _ => "EN",
    };

    /// <summary>Selects the engine locale and copies its column into every text array; an unknown identifier changes nothing.</summary>
    public void LoadLocale(string identifier)
    {
        var column = Array.IndexOf(AvailableLocales, identifier);
        if (column < 0)
        {
            Log.Warn($"no locale '{identifier}'; the texts stay as they are");
            return;
        }
        SelectedLocale = identifier;
        _column = column;
        SetHoneyLang();
        SetBucketLang();
        SetDessertLang();
        SetEmplLang();
        SetBoostLang();
        SetStudyNameLang();
        SetStudyScriptLang();
        SetQuestLang();
        SetMsgLang();
        SetDailyQuestLang();
        SetRepeatQuestLang();
        SetQuestHintLang();
        SetTutoLang();
        LangVersion++;
    }

    private void ApplyCode(string code)
    {
        // Goes from code to column to locale, for example "CH" to 3 to "zh-CN". For an unknown
        // code the column in use stays as it was, and so do the copied texts.
        var column = LangTable.Column(code);
        if (column < 0)
        {
            Log.Warn($"language '{code}' is not one of KO, EN, ES, CH; the texts stay as they are");
            return;
        }
        LoadLocale(AvailableLocales[column]);
    }

    // Readers: each table into its four language arrays.
    public void GetHoneyLang() => Read("HoneyLang", honeyNameKO, honeyNameEN, honeyNameES, honeyNameCH);
    public void GetBucketLang() => Read("BucketLang", honeyBucketNameKO, honeyBucketNameEN, honeyBucketNameES, honeyBucketNameCH);
    public void GetDessertLang() => Read("DessertLang", honeyDessertNameKO, honeyDessertNameEN, honeyDessertNameES, honeyDessertNameCH);
    public void GetEmplLang() => Read("EmplLang", emplNameKO, emplNameEN, emplNameES, emplNameCH);
    public void GetBoostLang() => Read("BoostLang", BoostNameKO, BoostNameEN, BoostNameES, BoostNameCH);
    /// <summary>
    /// Names and scripts of the study groups live in separate tables; SetStudyNameLang and
    /// SetStudyScriptLang bring them together as two columns of one array.
    /// </summary>
    public void GetStudySNameLang() => Read("StudySNameLang", StudyNameSKO, StudyNameSEN, StudyNameSES, StudyNameSCH);
    public void GetStudyTNameLang() => Read("StudyTNameLang", StudyNameTKO, StudyNameTEN, StudyNameTES, StudyNameTCH);
    public void GetStudyUNameLang() => Read("StudyUNameLang", StudyNameUKO, StudyNameUEN, StudyNameUES, StudyNameUCH);
    public void GetStudyVNameLang() => Read("StudyVNameLang", StudyNameVKO, StudyNameVEN, StudyNameVES, StudyNameVCH);
    public void GetStudySScriptLang() => Read("StudySScriptLang", StudyScriptSKO, StudyScriptSEN, StudyScriptSES, StudyScriptSCH);
    public void GetStudyTScriptLang() => Read("StudyTScriptLang", StudyScriptTKO, StudyScriptTEN, StudyScriptTES, StudyScriptTCH);
    public void GetStudyUScriptLang() => Read("StudyUScriptLang", StudyScriptUKO, StudyScriptUEN, StudyScriptUES, StudyScriptUCH);
    public void GetStudyVScriptLang() => Read("StudyVScriptLang", StudyScriptVKO, StudyScriptVEN, StudyScriptVES, StudyScriptVCH);
    public void GetQuestLang() => Read("QuestLang", questListScriptKO, questListScriptEN, questListScriptES, questListScriptCH);
    public void GetMsgLang() => Read("MsgLang", MsgKO, MsgEN, MsgES, MsgCH);
    public void GetDailyQuestLang() => Read("DailyQuestLang", DailyQuestKO, DailyQuestEN, DailyQuestES, DailyQuestCH);
    public void GetRepeatQuestLang() => Read("RepeatQuestLang", RepeatQuestKO, RepeatQuestEN, RepeatQuestES, RepeatQuestCH);
    public void GetQuestHintLang() => Read("QuestHintLang", QuestHintKO, QuestHintEN, QuestHintES, QuestHintCH);
    public void GetTutoLang() => Read("TutoLang", tutoScriptKO, tutoScriptEN, tutoScriptES, tutoScriptCH);
    /// <summary>
    /// This table has no Set method, since UiString reads its arrays directly and a change of
    /// column is enough to switch it.
    /// </summary>
    public void GetUiLang() => Read(UiTableName, uiKO, uiEN, uiES, uiCH);

    // Appliers: the chosen language into the game state.
    public void SetHoneyLang() => Apply(GameManager.Instance.honeyName, honeyNameKO, honeyNameEN, honeyNameES, honeyNameCH);
    /// <summary>
    /// The Set methods write into the game state's existing array, so code that holds a reference
    /// to that array sees the new texts too.
    /// </summary>
    public void SetBucketLang() => Apply(GameManager.Instance.honeyBucketName, honeyBucketNameKO, honeyBucketNameEN, honeyBucketNameES, honeyBucketNameCH);
    public void SetDessertLang() => Apply(GameManager.Instance.honeyDessertName, honeyDessertNameKO, honeyDessertNameEN, honeyDessertNameES, honeyDessertNameCH);
    public void SetEmplLang() => Apply(GameManager.Instance.emplName, emplNameKO, emplNameEN, emplNameES, emplNameCH);

    public void SetBoostLang()
    {
        var gm = GameManager.Instance;
        // The list also names the draw tickets and item 2 after the seven stocked items.
        if (gm.BoostName.Length < BoostRows)
        {
            // Apply stops at the end of the shorter array, so without the wider one the rows past
            // the old length would be lost: tickets in rows 7 to 9 and item 2 in row 10. The old
            // names are copied first because Apply leaves an element alone when its cell was never
            // read. This happens once; later calls find the array long enough.
            var wider = new string[BoostRows];
            Array.Copy(gm.BoostName, wider, gm.BoostName.Length);
            gm.BoostName = wider;
        }
        Apply(gm.BoostName, BoostNameKO, BoostNameEN, BoostNameES, BoostNameCH);
    }

    public void SetStudyNameLang()
    {
        // In these two-dimensional arrays the first index is the study and the second selects the
        // text: 0 for the name, 1 for the script that SetStudyScriptLang fills.
        var gm = GameManager.Instance;
        ApplyColumn(gm.StudyNameS, 0, StudyNameSKO, StudyNameSEN, StudyNameSES, StudyNameSCH);
        ApplyColumn(gm.StudyNameT, 0, StudyNameTKO, StudyNameTEN, StudyNameTES, StudyNameTCH);
        ApplyColumn(gm.StudyNameU, 0, StudyNameUKO, StudyNameUEN, StudyNameUES, StudyNameUCH);
        ApplyColumn(gm.StudyNameV, 0, StudyNameVKO, StudyNameVEN, StudyNameVES, StudyNameVCH);
    }

    public void SetStudyScriptLang()
    {
        var gm = GameManager.Instance;
        ApplyColumn(gm.StudyNameS, 1, StudyScriptSKO, StudyScriptSEN, StudyScriptSES, StudyScriptSCH);
        ApplyColumn(gm.StudyNameT, 1, StudyScriptTKO, StudyScriptTEN, StudyScriptTES, StudyScriptTCH);
        ApplyColumn(gm.StudyNameU, 1, StudyScriptUKO, StudyScriptUEN, StudyScriptUES, StudyScriptUCH);
        ApplyColumn(gm.StudyNameV, 1, StudyScriptVKO, StudyScriptVEN, StudyScriptVES, StudyScriptVCH);
    }

    public void SetQuestLang() => Apply(GameManager.Instance.questListScript, questListScriptKO, questListScriptEN, questListScriptES, questListScriptCH);
    public void SetMsgLang() => Apply(GameManager.Instance.msgScript, MsgKO, MsgEN, MsgES, MsgCH);
    public void SetDailyQuestLang() => Apply(GameManager.Instance.DailyQuestStr, DailyQuestKO, DailyQuestEN, DailyQuestES, DailyQuestCH);
    public void SetRepeatQuestLang() => Apply(GameManager.Instance.RepeatQuestStr, RepeatQuestKO, RepeatQuestEN, RepeatQuestES, RepeatQuestCH);
    public void SetQuestHintLang() => Apply(GameManager.Instance.QuestHintStr, QuestHintKO, QuestHintEN, QuestHintES, QuestHintCH);
    public void SetTutoLang()
    {
        Apply(tutoScript, tutoScriptKO, tutoScriptEN, tutoScriptES, tutoScriptCH);
        if (TutoManager.HasInstance) TutoManager.Instance.TakeLines(tutoScript);
    }

    private void Read(string table, string[] ko, string[] en, string[] es, string[] ch)
    {
        if (CachedRows(Host, table) is not { } rows) return;
        if (rows.Length > ko.Length)
            Log.Error($"language table '{table}' has {rows.Length} rows for {ko.Length} items; rows from {ko.Length} on are left out");
        var columns = new[] { ko, en, es, ch };
        for (var i = 0; i < rows.Length && i < ko.Length; i++)
        {
            // An empty line is a row of four empty cells.
            var cells = rows[i].Length == 1 && rows[i][0].Length == 0 ? EmptyRow : rows[i];
            for (var c = 0; c < LangTable.Languages && c < cells.Length; c++) columns[c][i] = cells[c];
        }
    }

    /// <summary>
    /// Needed because splitting an empty line gives a single empty cell, which would blank the
    /// Korean text alone. The array is shared by such rows and is only read.
    /// </summary>
    private static readonly string[] EmptyRow = { "", "", "", "" };

    private static string[][]? ReadRows(EngineHost host, string table)
    {
        string? text;
        try { text = host.Texts.Load(table); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Error($"language table '{table}' cannot be read ({e.Message}); its texts stay as built in");
            return null;
        }
        if (text is null)
        {
            host.Log.Error($"language table '{table}' is missing; its texts stay as built in");
            return null;
        }
        return LangTable.Read(table, text, host.Log);
    }

    private static string[] ReadEnglishUi(EngineHost host)
    {
        var texts = Rows(UiCount);
        var rows = CachedRows(host, UiTableName) ?? Array.Empty<string[]>();
        for (var i = 0; i < rows.Length && i < texts.Length; i++)
            texts[i] = rows[i].Length > 1 && rows[i][1].Length > 0 ? rows[i][1] : rows[i].FirstOrDefault() ?? "";
        return texts;
    }

    /// <summary>
    /// Callers check for -1 first, since the last case covers 3 and any other value.
    /// </summary>
    private string[] Column(string[] ko, string[] en, string[] es, string[] ch) => _column switch
    {
        0 => ko,
        1 => en,
        2 => es,
        _ => ch,
    };

    /// <summary>Element i of the chosen language into element i of the target; a text never read leaves the target's.</summary>
    private void Apply(string[] target, string[] ko, string[] en, string[] es, string[] ch)
    {
        // No language has been applied yet, so the built-in texts stay.
        if (_column < 0) return;
        var from = Column(ko, en, es, ch);
        // Only null is skipped; a blank cell does replace the target's text. Unlike UiString,
        // there is no fallback to English here.
        for (var i = 0; i < target.Length && i < from.Length; i++)
            if (from[i] is { } text) target[i] = text;
    }

    /// <summary>
    /// Does the same as Apply for one column of a two-dimensional array; the other column is left
    /// alone, so names and scripts can be applied separately.
    /// </summary>
    private void ApplyColumn(string[,] target, int column, string[] ko, string[] en, string[] es, string[] ch)
    {
        if (_column < 0) return;
        var from = Column(ko, en, es, ch);
        for (var i = 0; i < target.GetLength(0) && i < from.Length; i++)
            if (from[i] is { } text) target[i, column] = text;
    }

    /// <summary>
    /// Turns a blank into null so that the fallbacks in UiString can be chained with the ??
    /// operator.
    /// </summary>
    private static string? NonEmpty(string? s) => string.IsNullOrEmpty(s) ? null : s;

    /// <summary>
    /// The elements start as null in spite of the non-nullable type, and that null is the mark for
    /// a cell never read. Filling them with empty strings would make Apply wipe the built-in texts
    /// when a table is missing.
    /// </summary>
    private static string[] Rows(int n) => new string[n];
}
