/*
 * Pins selected entries of the game's built-in tables, read from a started game's GameManager. One
 * test holds irregular entries that a tidy-up or a formula would easily change; the other samples
 * tables that follow a pattern, at points that show it. A deliberate change of balance has to be
 * made here as well.
 */
using Lumenfield.Engine.Hosting;
using System.Numerics;

namespace Lumenfield.Tests.Core;

public class CatalogueTests
{
    [Fact]
    public void TheCatalogueKeepsItsUnusualEntriesExactly()
    {
        // The device culture is set to Korean because some checks below compare Korean catalogue
        // texts.
        using var game = new GameStart(new HeadlessOptions { DeviceCulture = System.Globalization.CultureInfo.GetCultureInfo("ko-KR") });
        var gm = game.Gm;
        Assert.Equal(BigInteger.Zero, gm.OpenBucketPrice[0]);
        Assert.Equal(BigInteger.Zero, gm.OpenDessertPrice[0]);
        // 10^20 is beyond the range of a 64-bit integer, so this entry must stay a BigInteger from
        // the table to the text.
        Assert.Equal(BigInteger.Pow(10, 20), gm.OpenDessertMake[9]);
        Assert.Equal("100.00f", gm.GetObjectText(gm.OpenDessertMake[9]));
        Assert.True(gm.OpenDessertPrice[13] > gm.OpenDessertPrice[14]); // not sorted, as designed

        // Dessert 18 takes material 13 twice, 12 each, as two ingredients.
        Assert.Equal(new[] { 2, 13, 12, 2, 13, 12 }, new[] { gm.RecipeDessert[18, 1, 0], gm.RecipeDessert[18, 1, 1], gm.RecipeDessert[18, 1, 2], gm.RecipeDessert[18, 2, 0], gm.RecipeDessert[18, 2, 1], gm.RecipeDessert[18, 2, 2] });
        Assert.Equal(0, gm.RecipeBucket[0, 1, 0]);

        Assert.Equal(BigInteger.Zero, gm.OriginquestTargetVal[14]);
        Assert.Equal(3, gm.QuestTargetType[14, 0]);
        // Quests 60 to 62 have no target amount and a zero in the third reward slot.
        for (var q = 60; q < 63; q++)
        {
            Assert.Equal(BigInteger.Zero, gm.OriginquestTargetVal[q]);
            Assert.Equal(0, gm.questRewardData[q, 0, 2]);
        }
        for (var c = 0; c < 3; c++) Assert.Equal(0, gm.StudyConV[12, c, 0]);
        Assert.Equal("다른 동네로 이사가기", gm.StudyNameV[12, 0]);

        // From index 11 to 20 a price is exactly twice the one before it, so changing one entry
        // means changing those after it.
        for (var m = 11; m < 21; m++) Assert.Equal(gm.OriginhoneyBucketPrice[m - 1] * 2, gm.OriginhoneyBucketPrice[m]);
        Assert.Equal(new BigInteger(35_010_000_000), gm.flowerOpenPrice[28]);
        Assert.Equal(959f, gm.emplVal[19, 5]);
        Assert.Equal(0.1f, gm.emplVal[0, 1]);
        Assert.True(gm.emplAct[5, 0] && !gm.emplAct[5, 1] && gm.emplAct[5, 2]);
        Assert.Equal(4_000_000, gm.emplPrice[18, 4]);
    }

    [Fact]
    public void QuestAndCounterTablesFollowTheirRules()
    {
        using var game = new GameStart(new HeadlessOptions { DeviceCulture = System.Globalization.CultureInfo.GetCultureInfo("ko-KR") });
        var gm = game.Gm;
        Assert.Equal(new BigInteger(1_000_000), gm.OriginquestTargetVal[22]);
        Assert.Equal((1, 1, 1), (gm.questRewardData[2, 0, 0], gm.questRewardData[2, 0, 1], gm.questRewardData[2, 0, 2]));
        Assert.Equal(10, gm.questRewardData[33, 0, 2]);
        Assert.Contains("#9,10,11,12,13,17,21,27", gm.QuestHintStr[26]);
        Assert.StartsWith("[밍밍한 꿀]은 꽃밭#1,2,3,5,7,8,14 에서", gm.QuestHintStr[1]);
        Assert.Equal("", gm.QuestHintStr[60]);

        // The maximum here is a base times the column index plus one: 60 * 10 in column 9, and 500
        // * 3 in column 2 below. Row 5 is an exception and is still 1 in column 9.
        Assert.Equal(60 * 10, gm.RepeatMaxCnt[0, 9]);
        Assert.Equal(1, gm.RepeatMaxCnt[5, 9]);
        Assert.Equal(500 * 3, gm.DessertMaxCnt[0, 2]);
        Assert.Equal(10, gm.DessertMaxCnt[21, 9]);
        Assert.Equal(20, gm.DailyMaxCnt[10]);
        Assert.Equal(new[] { 30, 20, 10, 5, 3, 2, 1, 1, 1, 1, 1 }, gm.deliDessertCntLimit1);
        // The single-row table repeats row 2 of the two-dimensional one, so the two must be edited
        // together; entry 21 is sampled.
        Assert.Equal(gm.deliDessertCntLimit[2, 21], gm.deliDessertCntLimit3[21]);
        Assert.Equal(100, gm.makePassCntLimit[0]);
        Assert.Equal(1, gm.makePassCntLimit[24]);
    }
}
