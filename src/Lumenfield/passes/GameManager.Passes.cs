using System.Globalization;
using Lumenfield.Engine.Platform;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Core;

// The two passes: the level pass, whose levels open with the player level, and the making pass, worked
// through one level at a time by making given goods. Each level has a normal and a special reward.
public sealed partial class GameManager
{
    public const int PassLevels = PassRules.Levels;
    public const int LevelPassDot = 3, LevelPassTabDot = 19, MakePassDot = 21, MakePassTabDot = 22;

    /// <summary>The rewards of both passes, from the table "Passes".</summary>
    public PassRewards PassRewardTable => _passRewards ??= PassRewards.Load(Host.Texts, Log);
    private PassRewards? _passRewards;

    /// <summary>The level pass's and the making pass's claim states.</summary>
    public PassRules.Track LevelPass => new(normalPassSts, primiumPassSts);
    public PassRules.Track MakePass => new(normalMakePassSts, primiumMakePassSts);

    /// <summary>Every frame: the levels the player level has reached become claimable; the level pass dots light while one waits.</summary>
    public void CheckPass()
    {
        if (!PassRules.LevelStep(LevelPass, rank)) return;
        Show(RedDot(LevelPassDot), true);
        Show(RedDot(LevelPassTabDot), true);
    }

    /// <summary>Every frame: the current making-pass level that has reached its target becomes claimable; its dots follow every claimable level.</summary>
    public void MakePassCheck()
    {
        var waiting = PassRules.MakeStep(MakePass, curMakePassNum, makePassCnt, makePassCntLimit);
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
        var make = track == PassTrack.Make;
        if (!PassRules.Claim(make ? MakePass : LevelPass, make, level, special, ref curMakePassNum, PassRewardTable, this,
                out var reward, out var paid)) return;
        if (make) Claimed(MakePassDot, MakePassTabDot);
        else Claimed(LevelPassDot, LevelPassTabDot);
        if (!paid)
        {
            Log.Warn($"pass reward {reward} grants nothing");
            return;
        }
        if (reward.Amount > 0 && EffManager.HasInstance) EffManager.Instance.ShowEffect(reward.Effect);
        // The card is in; the frame brings the employee in, so it is still one never had.
        if (reward.Kind == PassRewardKind.NewCard && emplLevel[reward.Number] == 0) OpenNewEmplPop(reward.Number);
    }

    private void Claimed(int dot, int tabDot)
    {
        if (SoundManager.HasInstance) SoundManager.Instance.EffReward();
        Show(RedDot(dot), false);
        Show(RedDot(tabDot), false);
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
