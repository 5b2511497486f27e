using System.Numerics;
using Lumenfield.Commerce;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Core;

// Research: whether an entry's costs are covered, and taking it.
public sealed partial class GameManager
{
    /// <summary>The research screen, set in the scene.</summary>
    public Making.StudyMapPopup? studyMapPopup;

    /// <summary>The tree letters in screen order.</summary>
    public static readonly string[] StudyTrees = { "S", "T", "U", "V" };

    /// <summary>The last entry of tree V: moving to another town, asked for by rank instead of goods.</summary>
    public const int RebirthStudyNum = 12;

    /// <summary>Levels between one rebirth and the next.</summary>
    public const int RebirthRankStep = 20;

    /// <summary>The rank from which the next move to another town is open: 21, 41, 61, ...</summary>
    public int RebirthRank => RebirthRankStep * rebirth + RebirthRankStep + 1;

    public int[]? StudySts(string type) => type switch
    {
        "S" => StudyStsS, "T" => StudyStsT, "U" => StudyStsU, "V" => StudyStsV, _ => null,
    };

    public int[,,]? StudyCon(string type) => type switch
    {
        "S" => StudyConS, "T" => StudyConT, "U" => StudyConU, "V" => StudyConV, _ => null,
    };

    public string[,]? StudyName(string type) => type switch
    {
        "S" => StudyNameS, "T" => StudyNameT, "U" => StudyNameU, "V" => StudyNameV, _ => null,
    };

    /// <summary>True when (type, num) names an entry of a tree.</summary>
    public bool IsStudy(string type, int num) => StudySts(type) is { } sts && (uint)num < (uint)sts.Length;

    /// <summary>True for the entry whose cost is the rank, not goods.</summary>
    public static bool IsRebirthStudy(string type, int num) => type == "V" && num == RebirthStudyNum;

    /// <summary>The stock of a goods reference (1 honey, 2 material, 3 dessert), or null for no such goods.</summary>
    public BigInteger? StudyStock(int type, int kind)
    {
        var stock = type switch { 1 => honey, 2 => honeyBucket, 3 => honeyDessert, _ => null };
        return stock is not null && (uint)kind < (uint)stock.Length ? stock[kind] : null;
    }

    /// <summary>
    /// The availability check: fills the three covered flags of an entry and, unless it is done, sets its
    /// state to 1 when all are covered and 0 otherwise. Returns the state, or -1 for no such entry.
    /// </summary>
    public int StudyCheck(string type, int num, bool[] sts)
    {
        if (!IsStudy(type, num))
        {
            Array.Fill(sts, false);
            return -1;
        }
        var state = StudySts(type)!;
        if (IsRebirthStudy(type, num))
        {
            var open = rank > RebirthRank - 1;
            for (var j = 0; j < 3; j++) sts[j] = open;
        }
        else
        {
            var con = StudyCon(type)!;
            for (var j = 0; j < 3; j++) sts[j] = CostCovered(con, num, j);
        }
        if (state[num] != 2) state[num] = sts[0] && sts[1] && sts[2] ? 1 : 0;
        return state[num];
    }

    /// <summary>Cost <paramref name="j"/> of entry <paramref name="num"/> is none, or the goods it names are held in that amount; goods that do not exist never cover it.</summary>
    private bool CostCovered(int[,,] con, int num, int j)
    {
        var kind = con[num, j, 0];
        return kind == 0 || StudyStock(kind, con[num, j, 1]) is { } held && held >= con[num, j, 2];
    }

    /// <summary>
    /// Takes an available entry whose flags are covered: pays its costs, lights the workshop dots of
    /// the first workshop entries, marks it done and, for the last entry of tree V, moves to another town.
    /// False when nothing was taken.
    /// </summary>
    public bool TakeStudy(string type, int num, bool[] sts)
    {
        if (!IsStudy(type, num) || !(sts[0] && sts[1] && sts[2])) return false;
        var state = StudySts(type)!;
        if (state[num] != 1) return false;
        var con = StudyCon(type)!;
        for (var j = 0; j < 3; j++)
        {
            var stock = con[num, j, 0] switch { 1 => honey, 2 => honeyBucket, 3 => honeyDessert, _ => null };
            var kind = con[num, j, 1];
            if (stock is null || (uint)kind >= (uint)stock.Length) continue;
            BigInteger amount = con[num, j, 2];
            if (stock[kind] >= amount) stock[kind] -= amount;
        }
        if (num == 0 && type == "S")
        {
            Show(RedDot(14), true);
            Show(RedDot(18), true);
        }
        else if (num == 0 && type == "T")
        {
            Show(RedDot(15), true);
            Show(RedDot(18), true);
        }
        state[num] = 2;
        Show(RedDot(9), false);
        if (SoundManager.HasInstance) SoundManager.Instance.EffUpgrade();
        if (IsRebirthStudy(type, num)) RebirthSet();
        return true;
    }
}
