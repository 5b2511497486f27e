using System.Globalization;
using Lumenfield.Commerce;
using Lumenfield.Engine.Platform;
using Lumenfield.Production;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Core;

// The two passes: the level pass, whose levels open with the player level, and the making pass, worked
// through one level at a time by making given goods. Each level has a normal and a special reward.
public sealed partial class GameManager
{
    public const int PassLevels = 25;
    public const int LevelPassDot = 3, LevelPassTabDot = 19, MakePassDot = 21, MakePassTabDot = 22;

    /// <summary>The rewards of both passes, from the table "Passes".</summary>
    public PassRewards PassRewardTable => _passRewards ??= PassRewards.Load(Host.Texts, Log);
    private PassRewards? _passRewards;

    /// <summary>Every frame: the levels the player level has reached become claimable; the level pass dots light while one waits.</summary>
    public void CheckPass()
    {
        var waiting = false;
        for (var i = 0; i < PassLevels && i < normalPassSts.Length && i < primiumPassSts.Length; i++)
        {
            if (i <= rank - 2)
            {
                if (normalPassSts[i] == 0) normalPassSts[i] = 1;
                if (primiumPassSts[i] == 0) primiumPassSts[i] = 1;
            }
            waiting |= normalPassSts[i] == 1 || primiumPassSts[i] == 1;
        }
        if (!waiting) return;
        Show(RedDot(LevelPassDot), true);
        Show(RedDot(LevelPassTabDot), true);
    }

    /// <summary>Every frame: the current making-pass level that has reached its target becomes claimable; its dots follow every claimable level.</summary>
    public void MakePassCheck()
    {
        var i = curMakePassNum;
        if (i >= 0 && i < PassLevels && i < makePassCnt.Length && i < makePassCntLimit.Length
            && normalMakePassSts[i] == 0 && makePassCnt[i] >= makePassCntLimit[i])
        {
            normalMakePassSts[i] = 1;
            primiumMakePassSts[i] = 1;
        }
        var waiting = normalMakePassSts.Contains(1) || primiumMakePassSts.Contains(1);
        Show(RedDot(MakePassDot), waiting);
        Show(RedDot(MakePassTabDot), waiting);
    }

    /// <summary>The normal or special claim states of a pass's levels.</summary>
    public int[] PassSts(PassTrack track, bool special) => track == PassTrack.Level
        ? special ? primiumPassSts : normalPassSts
        : special ? primiumMakePassSts : normalMakePassSts;

    /// <summary>Claims a pass reward, nothing unless it is claimable; the making pass's normal reward moves it on to its next level.</summary>
    public void ClaimPass(PassTrack track, int level, bool special)
    {
        var sts = PassSts(track, special);
        if (!Claimable(sts, level)) return;
        if (track == PassTrack.Level) Claimed(LevelPassDot, LevelPassTabDot);
        else Claimed(MakePassDot, MakePassTabDot);
        sts[level] = 2;
        GrantPass(PassRewardTable.Reward(track, level, special));
        if (track == PassTrack.Make && !special && curMakePassNum < PassLevels) curMakePassNum += 1;
    }

    private static bool Claimable(int[] sts, int level) => (uint)level < (uint)sts.Length && level < PassLevels && sts[level] == 1;

    private void Claimed(int dot, int tabDot)
    {
        if (SoundManager.HasInstance) SoundManager.Instance.EffReward();
        Show(RedDot(dot), false);
        Show(RedDot(tabDot), false);
    }

    private void GrantPass(PassReward r)
    {
        if (r.Amount > 0 && EffManager.HasInstance) EffManager.Instance.ShowEffect(r.Effect);
        switch (r.Kind)
        {
            case PassRewardKind.Honey when (uint)r.Number < (uint)honey.Length:
                honey[r.Number] += r.Amount;
                break;
            case PassRewardKind.Diamonds: gold += r.Amount; break;
            case PassRewardKind.Coins: upgradeCoin += r.Amount; break;
            case PassRewardKind.Ticket when r.Number == 1: gachaCnt1 += r.Amount; break;
            case PassRewardKind.Ticket when r.Number == 2: gachaCnt2 += r.Amount; break;
            case PassRewardKind.Ticket when r.Number == 3: gachaCnt3 += r.Amount; break;
            case PassRewardKind.Item: BoostManager.AddStock(this, r.Number, r.Amount); break;
            case PassRewardKind.Card or PassRewardKind.NewCard when (uint)r.Number < (uint)emplCard.Length:
                if (r.Kind == PassRewardKind.NewCard && emplLevel[r.Number] == 0) OpenNewEmplPop(r.Number);
                emplCard[r.Number] += r.Amount;
                break;
            default:
                Log.Warn($"pass reward {r} grants nothing");
                break;
        }
    }
}

public enum PassTrack { Level, Make }

public enum PassRewardKind { None, Honey, Diamonds, Coins, Ticket, Item, Card, NewCard }

/// <summary>One pass reward: what it is, the kind, item or employee it names, and how many.</summary>
public readonly record struct PassReward(PassRewardKind Kind, int Number, int Amount)
{
    /// <summary>The art-table name of its picture.</summary>
    public string Picture => Kind switch
    {
        PassRewardKind.Honey => "honey/" + Number.ToString(CultureInfo.InvariantCulture),
        PassRewardKind.Diamonds => "diamond",
        PassRewardKind.Coins => "upgradecoin",
        PassRewardKind.Ticket => "ticket/" + Math.Clamp(Number, 1, 3).ToString(CultureInfo.InvariantCulture),
        PassRewardKind.Item => "boost/" + Math.Clamp(Number, 0, 7).ToString(CultureInfo.InvariantCulture),
        PassRewardKind.Card or PassRewardKind.NewCard => "employee/" + Math.Clamp(Number, 0, 19).ToString(CultureInfo.InvariantCulture),
        _ => "question",
    };

    /// <summary>The reward effect shown when it is claimed.</summary>
    public int Effect => Kind switch
    {
        PassRewardKind.Honey => 10,
        PassRewardKind.Diamonds => 5,
        PassRewardKind.Coins => 14,
        PassRewardKind.Ticket => 5 + Math.Clamp(Number, 1, 3),
        PassRewardKind.Item => 9,
        _ => 13,
    };

    /// <summary>The amount as the row shows it: "x3", "x5,000".</summary>
    public string AmountText => "x" + Amount.ToString("N0", CultureInfo.InvariantCulture);
}

/// <summary>The rewards of the two passes from the table "Passes"; a bad row leaves that reward empty, with a log line.</summary>
public sealed class PassRewards
{
    public const string TableName = "Passes";
    private readonly PassReward[,] _rewards = new PassReward[4, GameManager.PassLevels];

    public PassReward Reward(PassTrack track, int level, bool special) =>
        (uint)level < GameManager.PassLevels ? _rewards[(int)track * 2 + (special ? 1 : 0), level] : default;

    public static PassRewards Load(ITextAssets texts, ILog log)
    {
        var r = new PassRewards();
        var data = SceneData.Load(texts, TableName, log);
        foreach (var track in new[] { PassTrack.Level, PassTrack.Make })
            foreach (var (level, special, reward) in data.Read(track == PassTrack.Level ? "level" : "make", 6, Parse, log))
            {
                if ((uint)level < GameManager.PassLevels) r._rewards[(int)track * 2 + (special ? 1 : 0), level] = reward;
                else log.Warn($"{TableName}: level {level} is outside 0-{GameManager.PassLevels - 1}; skipped");
            }
        return r;
    }

    private static (int Level, bool Special, PassReward Reward) Parse(SceneData.Row row)
    {
        var level = row.Int(1);
        var special = row.Text(2) switch { "normal" => false, "special" => true, var o => throw new FormatException($"'{o}' is neither normal nor special") };
        var kind = row.Text(3) switch
        {
            "honey" => PassRewardKind.Honey,
            "dia" => PassRewardKind.Diamonds,
            "coins" => PassRewardKind.Coins,
            "ticket" => PassRewardKind.Ticket,
            "item" => PassRewardKind.Item,
            "card" => PassRewardKind.Card,
            "newcard" => PassRewardKind.NewCard,
            var other => throw new FormatException($"'{other}' is no reward kind"),
        };
        return (level, special, new PassReward(kind, row.Int(4), row.Int(5)));
    }
}
