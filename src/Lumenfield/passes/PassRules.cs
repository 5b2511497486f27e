
namespace Lumenfield.Passes;

/// <summary>
/// The two passes as plain functions: which levels the player level or the making has opened, a claim and what it
/// pays, and the making pass's count. Level states: 0 locked, 1 claimable, 2 claimed. The game's frame and pass
/// screen, the workshops' finished batches and the balance simulator all call these.
/// </summary>
public static class PassRules
{
    public const int Levels = 25;

    /// <summary>The making pass's targets, level by level, from its table: a copy the farm counts against.</summary>
    public static int[] Targets() => (int[])Catalogue.MakePassCntLimit.Clone();

    /// <summary>A pass's claim states, normal and special.</summary>
    public readonly record struct Track(int[] Normal, int[] Special);

    /// <summary>The level pass: level i opens at player level i + 2. True while a level of it waits to be claimed.</summary>
    public static bool LevelStep(in Track pass, int rank)
    {
        var waiting = false;
        for (var i = 0; i < Levels && i < pass.Normal.Length && i < pass.Special.Length; i++)
        {
            if (i <= rank - 2)
            {
                if (pass.Normal[i] == 0) pass.Normal[i] = 1;
                if (pass.Special[i] == 0) pass.Special[i] = 1;
            }
            waiting |= pass.Normal[i] == 1 || pass.Special[i] == 1;
        }
        return waiting;
    }

    /// <summary>The making pass: its current level opens once its count reaches its target. True while a level of it waits to be claimed.</summary>
    public static bool MakeStep(in Track pass, int current, int[] count, int[] target)
    {
        var i = current;
        if (i >= 0 && i < Levels && i < count.Length && i < target.Length && i < pass.Normal.Length && i < pass.Special.Length
            && pass.Normal[i] == 0 && count[i] >= target[i])
        {
            pass.Normal[i] = 1;
            pass.Special[i] = 1;
        }
        return Array.IndexOf(pass.Normal, 1) >= 0 || Array.IndexOf(pass.Special, 1) >= 0;
    }

    /// <summary>A batch of goods counted by making-pass level <paramref name="level"/> (-1: none) was made: one count while it is the current level, up to its target.</summary>
    public static void GoodsMade(int level, int current, int[] count, int[] target)
    {
        if (level < 0 || level != current || (uint)level >= (uint)count.Length || level >= target.Length) return;
        if (count[level] < target[level]) count[level] += 1;
    }

    public static bool Claimable(int[] sts, int level) => (uint)level < (uint)sts.Length && level < Levels && sts[level] == 1;

    /// <summary>
    /// Claims level <paramref name="level"/>'s normal or special reward when it is claimable and pays it into the purse;
    /// the making pass's normal claim moves it on to its next level. False, changing nothing, when it is not claimable.
    /// <paramref name="paid"/> says whether the reward granted anything (a bad table row grants nothing).
    /// </summary>
    public static bool Claim(in Track pass, bool make, int level, bool special, ref int current, PassRewards rewards,
        IPurse purse, out PassReward reward, out bool paid)
    {
        var sts = special ? pass.Special : pass.Normal;
        reward = default;
        paid = false;
        if (!Claimable(sts, level)) return false;
        sts[level] = 2;
        reward = rewards.Reward(make ? PassTrack.Make : PassTrack.Level, level, special);
        paid = PurseRules.Grant(purse, reward);
        if (make && !special && current < Levels) current += 1;
        return true;
    }
}
