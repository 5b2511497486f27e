using System.Numerics;

namespace Lumenfield.Core;

// The draw record: the three prize wheels' tables, kept by the draw screen and copied to and from "gachaData.json".
public sealed partial class GameManager
{
    private readonly AmountTexts.One _textNGold = new(), _textHGold = new(), _textSGold = new();

    /// <summary>Copies the draw screen's prize tables into the record; without the screen the record keeps what it read.</summary>
    private void CopyDrawStateToRecord()
    {
        if (gachaPopup is not { } p) return;
        var d = gachaData;
        (d.NGachaItem0, d.NGachaItem1, d.NGachaItem2, d.NGachaItem4, d.NGachaItem5) = (p.NGachaItem0, p.NGachaItem1, p.NGachaItem2, p.NGachaItem4, p.NGachaItem5);
        (d.HGachaItem0, d.HGachaItem1, d.HGachaItem2, d.HGachaItem4, d.HGachaItem5) = (p.HGachaItem0, p.HGachaItem1, p.HGachaItem2, p.HGachaItem4, p.HGachaItem5);
        (d.SGachaItem0, d.SGachaItem1, d.SGachaItem2, d.SGachaItem4, d.SGachaItem5) = (p.SGachaItem0, p.SGachaItem1, p.SGachaItem2, p.SGachaItem4, p.SGachaItem5);
        d.NGachaItem3 = _textNGold.Of(p.NGachaItem3);
        d.HGachaItem3 = _textHGold.Of(p.HGachaItem3);
        d.SGachaItem3 = _textSGold.Of(p.SGachaItem3);
        (d.HoneyNum0, d.HoneyNum1, d.HoneyNum2) = (p.HoneyNum0, p.HoneyNum1, p.HoneyNum2);
    }

    /// <summary>
    /// Copies the record into the draw screen. A wheel whose record names no real employee, boost prize
    /// or honey kind, or holds a negative prize, is logged and rolled anew the next time the screen shows.
    /// </summary>
    private void CopyDrawStateFromRecord() => LoadDrawStateIntoScreen();

    /// <summary>The draw screen of a new farm scene takes the wheels the record holds.</summary>
    internal void LoadDrawStateIntoScreen()
    {
        if (gachaPopup is not { } p) return;
        var d = gachaData;
        Load(p, 0, d.NGachaItem0, d.NGachaItem1, d.NGachaItem2, d.NGachaItem3, d.NGachaItem4, d.NGachaItem5, d.HoneyNum0);
        Load(p, 1, d.HGachaItem0, d.HGachaItem1, d.HGachaItem2, d.HGachaItem3, d.HGachaItem4, d.HGachaItem5, d.HoneyNum1);
        Load(p, 2, d.SGachaItem0, d.SGachaItem1, d.SGachaItem2, d.SGachaItem3, d.SGachaItem4, d.SGachaItem5, d.HoneyNum2);
    }

    private void Load(GachaPopup p, int kind, int low, int high, int coins, string goldText, int honey, int boost, int honeyKind)
    {
        var gold = BigInteger.Zero;
        var readable = goldText.Length == 0 || BigAmount.TryParse(goldText, out gold);
        var sound = readable && gold.Sign >= 0 && coins >= 0 && honey >= 0
                    && (uint)low < EmployeeCount && (uint)high < EmployeeCount
                    && (uint)boost < (uint)DrawRules.BoostPrizeItem.Length && (uint)honeyKind < HoneyKinds;
        if (!sound)
        {
            Log.Warn($"{GachaDataFile}: wheel {kind} holds a prize out of range; it is rolled anew");
            p.SetTable(kind, default);
            GachaResetOn[kind] = true;
            return;
        }
        p.SetTable(kind, new DrawRules.Table(low, high, coins, gold, honey, boost, honeyKind));
    }
}
