using System.Numerics;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Core;

// Research: whether an entry's costs are covered, and taking it.
public sealed partial class GameManager
{
    /// <summary>The research screen, set in the scene.</summary>
    public StudyMapPopup? studyMapPopup;

    /// <summary>The tree letters in screen order.</summary>
    public static readonly string[] StudyTrees = { "S", "T", "U", "V" };

    /// <summary>The last entry of tree V: moving to another town, asked for by rank instead of goods.</summary>
    public const int RebirthStudyNum = 12;

    /// <summary>The rank from which the next move to another town is open: 21, 41, 61, ...</summary>
    public int RebirthRank => RebirthRules.RankOf(rebirth);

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
    public BigInteger? StudyStock(int type, int kind) => Goods.Held(type, kind);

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
        return ResearchRules.Check(StudySts(type)!, StudyCon(type)!, num, IsRebirthStudy(type, num), rank > RebirthRank - 1, Goods, sts);
    }

    /// <summary>The farm's stocks as research costs name them.</summary>
    public Goods Goods => new(honey, honeyBucket, honeyDessert);

    /// <summary>
    /// Takes an available entry whose flags are covered: pays its costs, lights the workshop dots of
    /// the first workshop entries, marks it done and, for the last entry of tree V, moves to another town.
    /// False when nothing was taken.
    /// </summary>
    public bool TakeStudy(string type, int num, bool[] sts)
    {
        if (!IsStudy(type, num) || !ResearchRules.Take(StudySts(type)!, StudyCon(type)!, num, Goods, sts)) return false;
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
        Show(RedDot(9), false);
        if (SoundManager.HasInstance) SoundManager.Instance.EffUpgrade();
        if (IsRebirthStudy(type, num)) RebirthSet();
        return true;
    }
}
