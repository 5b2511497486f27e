/*
 * Turns the "Quests" text table into the data the main quest chain runs on. Load fills one
 * QuestTable in a fixed order: hint patterns and fixed hints first, then the quest rows that use
 * them, then the start, event, button and timing rows. Each quest row passes through ParseQuest,
 * Problem and Hint before it is stored, and a quest left without a good row gets the rule Never.
 * QuestRules reads the result: Start copies the targets, Met switches on the rule, and FieldOpened
 * walks the field events. Quests are numbered from 0, three to a rank.
 */
using System.Globalization;
using System.Numerics;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Quests;

/// <summary>What completes a main quest, besides the farm events that flag some of them.</summary>
public enum QuestRule
{
    /// <summary>A quest without a usable row: it never completes.</summary>
    Never,
    /// <summary>
    /// Counts honey through QuestRules.Count, which adds only when the icon kind is 1 and the icon
    /// index equals the honey kind, so the icon columns decide what is counted.
    /// </summary>
    Gathered,
    Made,
    Sales,
    /// <summary>
    /// Each check overwrites the counter with the gold in hand, so it can fall again until the
    /// quest is flagged as met.
    /// </summary>
    Held,
    Spent,
    Research,
    Field,
    BoostActive,
    HoneyUnlocked,
    AllFields,
    /// <summary>
    /// Met compares the level with the shown target minus one, so a target of 70 is reached at
    /// level 69.
    /// </summary>
    BeeSpeed,
    /// <summary>
    /// Met answers false for this rule, so the quest's flag has to be set from outside it, as
    /// FieldOpened does.
    /// </summary>
    Event,
}

/// <summary>Where a quest box's go-there button leads.</summary>
public enum QuestGo
{
    /// <summary>
    /// Being the enum's zero value, this is what every box in Go holds until a "go" row sets it.
    /// </summary>
    None,
    Field1,
    Field2,
    Research,
    Materials,
    Desserts,
    Items,
    Hint,
}

/// <summary>
/// The main quest chain from "Quests": each quest's target, counter icon, reward, rule and built-in
/// Korean hint, the go-there buttons and the banner's scene values. A bad row is logged and its quest
/// never completes, so a broken table can hold the chain up but never hands out rewards.
/// </summary>
public sealed class QuestTable
{
    public const string TableName = "Quests";
    /// <summary>
    /// Quest number = rank x 3 + box, so quest 7 is box 1 of rank 2. The "go" row's width and the
    /// rank checks in QuestRules also build on this.
    /// </summary>
    public const int QuestsPerRank = 3;
    public const int Ranks = GameManager.QuestCount / QuestsPerRank;
    /// <summary>
    /// Cell 0 is the row's name, 1 the quest number, 2 the target, 3-4 the icon, 5-7 the reward, 8
    /// the rule, 9 its argument and 10-12 the hint. ParseQuest reads by these positions, so a new
    /// column must be changed there too.
    /// </summary>
    private const int Cells = 13;

    public readonly record struct Quest(
        BigInteger Target, int IconKind, int IconIndex, int RewardKind, int RewardId, int RewardAmount,
        QuestRule Rule, string RuleArg, string Hint);

    /// <summary>A field opening that completes a quest: while rank (or any, -1), field (or any, -1).</summary>
    public readonly record struct FieldEvent(int Rank, int Field, int Quest);

    public Quest[] Quests { get; } = new Quest[GameManager.QuestCount];
    public int[] ClaimedAtStart { get; private set; } = Array.Empty<int>();
    /// <summary>Bee flight level the bee-speed quest shows as its target, by moves to another town (the last for more).</summary>
    public int[] BeeSpeedTarget { get; private set; } = { 70 };
    public List<FieldEvent> FieldEvents { get; } = new();
    public int RankUpEventLow { get; private set; } = 3;
    public int RankUpEventHigh { get; private set; } = 30;
    public QuestGo[,] Go { get; } = new QuestGo[Ranks, QuestsPerRank];
    /// <summary>The boost item an items go-there points at, by quest; quests not listed point at none.</summary>
    public Dictionary<int, int> GoItem { get; } = new();

    public float BoxHideSeconds { get; private set; } = 0.5f;
    public float BoxShowStep { get; private set; } = 0.2f;
    public float RankUpSeconds { get; private set; } = 1f;
    public float LevelUpSeconds { get; private set; } = 3f;
    public float HintBoxSeconds { get; private set; } = 2f;
    public float GoCameraZoom { get; private set; } = 9f;
    public int DiamondIcons { get; private set; } = 10;
    public float FlyingIconStep { get; private set; } = 0.1f;
    public float FlyingIconSeconds { get; private set; } = 0.6f;
    public float FoldSeconds { get; private set; } = 0.25f;
    /// <summary>On a canvas shorter than this (points) the banner starts folded, so the fields behind it show.</summary>
    public float FoldBelow { get; private set; } = 900f;

    public static QuestTable Load(ITextAssets texts, ILog log)
    {
        var t = new QuestTable();
        // The hint dictionaries must be read before the quest loop, which resolves each hint as it
        // stores the quest.
        var data = SceneData.Load(texts, TableName, log);
        var patterns = Texts(data, "hintPattern", log);
        var fixedHints = Texts(data, "hintText", log);
        var seen = new bool[GameManager.QuestCount];
        foreach (var (n, quest, line) in data.Read("quest", Cells, r => (r.Int(1), ParseQuest(r), r.Line), log))
        {
            // The cast to uint turns a negative number into a huge one, so this single comparison
            // rejects both -1 and a number past the end.
            if ((uint)n >= GameManager.QuestCount)
            {
                log.Warn($"{TableName} line {line}: quest {n} does not exist; skipped");
                continue;
            }
            var why = quest is { } parsed ? Problem(parsed) : "has an unknown rule";
            if (why is not null || quest is not { } q)
            {
                log.Warn($"{TableName} line {line}: quest {n} {why}; skipped");
                continue;
            }
            // If two good rows name the same quest, the later one wins; a bad later row is skipped
            // above and leaves the earlier one in place.
            t.Quests[n] = q with { Hint = Hint(q.Hint, patterns, fixedHints, n, log) };
            seen[n] = true;
        }
        // Met answers false for Never, and RankUp needs all three quests of a rank claimed, so
        // such a quest can hold the chain at its rank. The empty strings keep RuleArg and Hint
        // from being null.
        for (var n = 0; n < seen.Length; n++)
            if (!seen[n])
            {
                log.Error($"{TableName}: no usable row for quest {n}; it never completes");
                t.Quests[n] = new Quest(BigInteger.Zero, 0, 0, 0, 0, 0, QuestRule.Never, "", "");
            }

        // Each such row replaces the whole list rather than adding to it, and numbers outside the
        // chain are dropped without a warning.
        foreach (var cells in data.Read("claimedAtStart", 1, r => r.Cells[1..].Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToArray(), log))
            t.ClaimedAtStart = cells.Where(q => (uint)q < GameManager.QuestCount).ToArray();
        // One zero or negative level discards the whole row and keeps the earlier list.
        // BeeSpeedShown clamps into this list, so it must hold at least one entry.
        foreach (var cells in data.Read("beeSpeedTarget", 2, r => r.Cells[1..].Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToArray(), log))
            if (cells.All(v => v > 0)) t.BeeSpeedTarget = cells;
        // With rank -1, field 2 and quest 7, buying field 2 at any rank flags quest 7; Check makes
        // it claimable once rank 2 is current.
        foreach (var e in data.Read("openField", 4, r => new FieldEvent(r.Int(1), r.Int(2), r.Int(3)), log))
        {
            if ((uint)e.Quest < GameManager.QuestCount && e.Rank >= -1 && e.Field >= -1) t.FieldEvents.Add(e);
            else log.Warn($"{TableName}: an 'openField' row names quest {e.Quest}, rank {e.Rank}, field {e.Field}; skipped");
        }
        foreach (var (low, high) in data.Read("rankUpEvent", 3, r => (r.Int(1), r.Int(2)), log))
            (t.RankUpEventLow, t.RankUpEventHigh) = (low, high);
        foreach (var (rank, go) in data.Read("go", 2 + QuestsPerRank, r => (r.Int(1), r.Cells[2..(2 + QuestsPerRank)]), log))
        {
            if ((uint)rank >= Ranks)
            {
                log.Warn($"{TableName}: a 'go' row names rank {rank}; skipped");
                continue;
            }
            for (var b = 0; b < QuestsPerRank; b++)
            {
                // Names match in any letter case. An unknown one leaves the box at None without
                // spoiling the other two of the rank.
                if (Enum.TryParse<QuestGo>(go[b], true, out var where)) t.Go[rank, b] = where;
                else log.Warn($"{TableName}: go-there '{go[b]}' of rank {rank} is unknown; the button does nothing");
            }
        }

        foreach (var (quest, item) in data.Read("goItem", 3, r => (r.Int(1), r.Int(2)), log))
        {
            if ((uint)quest < GameManager.QuestCount && (uint)item < BoostManager.Items) t.GoItem[quest] = item;
            else log.Warn($"{TableName}: a 'goItem' row names quest {quest} and item {item}; skipped");
        }

        t.BoxHideSeconds = Positive(data, "boxHideSeconds", t.BoxHideSeconds, log);
        t.BoxShowStep = Positive(data, "boxShowStep", t.BoxShowStep, log);
        t.RankUpSeconds = Positive(data, "rankUpSeconds", t.RankUpSeconds, log);
        t.LevelUpSeconds = Positive(data, "levelUpSeconds", t.LevelUpSeconds, log);
        t.HintBoxSeconds = Positive(data, "hintBoxSeconds", t.HintBoxSeconds, log);
        t.FlyingIconStep = Positive(data, "flyingIconStep", t.FlyingIconStep, log);
        t.GoCameraZoom = Positive(data, "goCameraZoom", t.GoCameraZoom, log);
        // The cast cuts the fraction before the lower bound applies: 10.9 gives 10, while 0.5
        // gives 0 and is raised to 1.
        t.DiamondIcons = Math.Max(1, (int)data.Value("diamondIcons", t.DiamondIcons, log));
        t.FlyingIconSeconds = Positive(data, "flyingIconSeconds", t.FlyingIconSeconds, log);
        t.FoldSeconds = Positive(data, "foldSeconds", t.FoldSeconds, log);
        // Zero is allowed here, unlike the values above: no canvas is shorter than 0, so the
        // banner then does not start folded.
        t.FoldBelow = Math.Max(0f, data.Value("foldBelow", t.FoldBelow, log));
        return t;
    }

    /// <summary>The bee-speed quest's shown target after <paramref name="rebirth"/> moves; the bee's level reaches it one below.</summary>
    public int BeeSpeedShown(int rebirth) => BeeSpeedTarget[Math.Clamp(rebirth, 0, BeeSpeedTarget.Length - 1)];

    /// <summary>A rule and its argument must fit each other and the counter icon they count by.</summary>
    private static string? Problem(Quest q)
    {
        // The first mismatch found is returned as the end of the warning "quest n ...", and null
        // means the row can be used.
        if (q.Target.Sign < 0) return "has a negative target";
        if (q.IconKind is < 0 or > 5) return "has an unknown counter icon";
        if (q.RewardKind is not (0 or 1) || q.RewardAmount < 0) return "has an unknown reward";
        if (q.RewardKind == 1 && !GameManager.QuestRewardItems.Contains(q.RewardId)) return $"rewards boost item {q.RewardId}, which quests cannot give";
        // A zero target would be met at once, since a counter of 0 is not below 0, and
        // QuestBox.Texts would show no counter.
        var counted = q.Rule is QuestRule.Gathered or QuestRule.Made or QuestRule.Sales or QuestRule.Held or QuestRule.Spent;
        if (counted && q.Target.Sign <= 0) return "counts toward no target";
        // Rules missing from this switch have no argument to check. BoostActive accepts only "1"
        // because Met looks at Boost1Running and not at the argument.
        return q.Rule switch
        {
            QuestRule.Gathered when q.IconKind != 1 || (uint)q.IconIndex >= GameManager.HoneyKinds => "gathers no honey kind",
            QuestRule.Made when !(q.IconKind == 2 && (uint)q.IconIndex < GameManager.BucketKinds)
                && !(q.IconKind == 3 && (uint)q.IconIndex < GameManager.DessertKinds) => "makes no material or dessert",
            QuestRule.Research when !GameManager.IsStudyCode(q.RuleArg) => $"names research '{q.RuleArg}', which does not exist",
            QuestRule.Field when !IndexBelow(q.RuleArg, GameManager.FieldCount) => "names no field",
            QuestRule.BoostActive when q.RuleArg != "1" => "waits for a boost item that does not run for a while",
            QuestRule.HoneyUnlocked when !IndexBelow(q.RuleArg, GameManager.HoneyKinds) => "names no honey kind",
            _ => null,
        };
    }

    private static bool IndexBelow(string cell, int n) =>
        int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) && (uint)i < (uint)n;

    private static Quest? ParseQuest(SceneData.Row r)
    {
        // Enum.TryParse also accepts plain numbers, so "3" would pass as a rule; the second test
        // makes the table use names.
        if (!Enum.TryParse<QuestRule>(r.Text(8), true, out var rule) || int.TryParse(r.Text(8), out _)) return null;
        // NumberStyles.None takes digits only, so a sign, space or separator throws here instead
        // of giving a target.
        var target = BigInteger.Parse(r.Text(2), NumberStyles.None, CultureInfo.InvariantCulture);
        // The hint cell keeps its kind and arguments until the patterns are applied.
        var hint = string.Join('|', r.Cells[10..Cells]);
        return new Quest(target, r.Int(3), r.Int(4), r.Int(5), r.Int(6), r.Int(7), rule, r.Text(9), hint);
    }

    private static string Hint(string cell, Dictionary<string, string> patterns, Dictionary<string, string> fixedHints, int n, ILog log)
    {
        var parts = cell.Split('|');
        // ParseQuest joined exactly three cells, so these parts exist. In a pattern {0} is the
        // argument and {1} the fields: "Open field {0}" with argument 2 reads "Open field 2".
        var (kind, arg, fields) = (parts[0], parts[1], parts[2]);
        string? text = kind switch
        {
            "none" => "",
            "text" => fixedHints.GetValueOrDefault(arg),
            _ => patterns.TryGetValue(kind, out var p) ? string.Format(CultureInfo.InvariantCulture, p, arg, fields) : null,
        };
        if (text is not null) return text;
        log.Warn($"{TableName}: the hint of quest {n} ('{kind}' '{arg}') is unknown; the quest shows none");
        return "";
    }

    private static Dictionary<string, string> Texts(SceneData data, string kind, ILog log)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        // A text spread over several cells is joined again with '|'. A repeated name keeps its
        // last text, and names are matched by exact letter case.
        foreach (var (name, text) in data.Read(kind, 3, r => (r.Text(1), string.Join('|', r.Cells[2..])), log)) texts[name] = text;
        return texts;
    }

    private static float Positive(SceneData data, string kind, float fallback, ILog log)
    {
        var v = data.Value(kind, fallback, log);
        // The comparison rejects zero, negative numbers and NaN, and IsFinite rejects infinity.
        // The fallback is the property's initial value, so changing an initializer changes the
        // default.
        if (v > 0f && float.IsFinite(v)) return v;
        log.Warn($"{TableName}: '{kind}' must be a positive number; {fallback} is used");
        return fallback;
    }
}
