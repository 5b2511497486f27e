using System.Numerics;

namespace Lumenfield.Rebirth;

/// <summary>
/// Moving to another town as plain functions: the rank that opens a move, the multiplier it brings, and what of the
/// farm's records starts over. The game's move and the balance simulator both call these.
/// </summary>
public static class RebirthRules
{
    /// <summary>The new town starts with enough gold for field 0.</summary>
    public const int StartCoin = 250;

    /// <summary>Levels between one move and the next.</summary>
    public const int RankStep = 20;

    /// <summary>The repeat counter a move raises.</summary>
    public const int RepeatCounter = 5;

    /// <summary>The rank from which the move to another town is open after <paramref name="rebirths"/> moves: 21, 41, 61, ...</summary>
    public static int RankOf(int rebirths) => RankStep * rebirths + RankStep + 1;

    /// <summary>The price and quest-target multiplier after <paramref name="rebirths"/> moves: 2 x moves after the first, else 1.</summary>
    public static int MultiplierOf(int rebirths) => rebirths > 0 ? 2 * rebirths : 1;

    /// <summary>The records a move starts over: fields, field employees, research, workshop slots, quests and stocks.</summary>
    public readonly record struct Town(
        bool[] FieldOpen, int[] FgsLevel, int[] BmsLevel, int[] BgaLevel,
        BigInteger[] Waiting1, BigInteger[] Waiting2, BigInteger[] Waiting3,
        int[] EmployeeOn, bool[] EmployeePlaced, bool[] EmployeeUsed,
        int[] StudyS, int[] StudyT, int[] StudyU, int[] StudyV,
        bool[] Room, int[] RoomRecipe, int[] ListState, bool[] Room2, int[] RoomRecipe2, int[] ListState2,
        float[] MakingTime, float[] MakingTime2, bool[] MakingOn, bool[] MakingOn2,
        bool[] QuestList, int[] QuestReward, BigInteger[] QuestVal,
        bool[] HoneyOpen, bool[] MaterialOpen, bool[] DessertOpen,
        BigInteger[] Honey, BigInteger[] Material, BigInteger[] Dessert);

    /// <summary>
    /// The move itself: the town's records start over, gold is the new town's, the spending on fields and the quest
    /// rank start from 0, and the move is counted. Employees stay owned (they only leave the fields); diamonds,
    /// upgrade coins, boost items and workshop levels are not part of the town and stay.
    /// </summary>
    public static void Move(in Town town, ref BigInteger coin, ref BigInteger spentOpen, ref BigInteger spentUp,
        ref int questRank, ref int rebirths, int[] repeatCounts)
    {
        coin = StartCoin;
        Array.Clear(town.FieldOpen);
        Array.Clear(town.FgsLevel);
        Array.Clear(town.BmsLevel);
        Array.Clear(town.BgaLevel);
        Array.Clear(town.Waiting1);
        Array.Clear(town.Waiting2);
        Array.Clear(town.Waiting3);
        Array.Clear(town.EmployeeOn);
        Array.Clear(town.EmployeePlaced);
        Array.Clear(town.EmployeeUsed);
        Array.Clear(town.StudyS);
        Array.Clear(town.StudyT);
        Array.Clear(town.StudyU);
        Array.Clear(town.StudyV);
        Array.Clear(town.Room);
        Array.Clear(town.RoomRecipe);
        Array.Clear(town.ListState);
        Array.Clear(town.Room2);
        Array.Clear(town.RoomRecipe2);
        Array.Clear(town.ListState2);
        Array.Clear(town.MakingTime);
        Array.Clear(town.MakingTime2);
        Array.Clear(town.MakingOn);
        Array.Clear(town.MakingOn2);
        spentOpen = BigInteger.Zero;
        spentUp = BigInteger.Zero;
        questRank = 0;
        Array.Clear(town.QuestList);
        Array.Clear(town.QuestReward);
        Array.Clear(town.QuestVal);
        Array.Clear(town.HoneyOpen);
        Array.Clear(town.MaterialOpen);
        Array.Clear(town.DessertOpen);
        Array.Clear(town.Honey);
        Array.Clear(town.Material);
        Array.Clear(town.Dessert);
        rebirths += 1;
        repeatCounts[RepeatCounter] += 1;
    }
}
