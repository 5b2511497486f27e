using System.Globalization;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Trade;

/// <summary>One entry of the storage screen: a goods kind with its picture, name, stock and unit price.</summary>
public sealed class HoneyList : RowPart
{
    public MainInfo? MainInfo;

    /// <summary>Category: 0 honey, 1 material, 2 dessert.</summary>
    public int type;
    public int num;
    [Bind] public Image? Image;
    [Bind] public Text? NameText;
    [Bind] public Text? CntText;
    [Bind] public Text? PriceText;
    [Bind] public SceneObject? SelectLine;
    [Bind] public Image? ListImage;

    // The texts are made again only when the amounts change.
    private System.Numerics.BigInteger _shownCnt = -1;
    private System.Numerics.BigInteger _shownPrice = -1;

    /// <summary>The tile shows kind <paramref name="index"/> of its category from now on.</summary>
    protected override void Show(int index)
    {
        num = index;
        _shownCnt = _shownPrice = -1;
    }

    protected override void Update()
    {
        if (!HasGame) return;
        var gm = Game;
        var (name, stock, basePrice, picture) = Kind(gm, type, num);
        // The price a sale really pays for one unit, research bonus included, in hundredths.
        var price = SaleRules.Value(100, basePrice, type, gm.StudyStsS, gm.StudyStsT);
        if (NameText is not null) NameText.Content = name ?? "";
        if (CntText is not null && stock != _shownCnt)
        {
            CntText.Content = AmountText.Format(stock);
            _shownCnt = stock;
        }
        if (PriceText is not null && price != _shownPrice)
        {
            PriceText.Content = UnitPriceText(price);
            _shownPrice = price;
        }
        if (Image is not null) Image.Picture = picture;
        if (SelectLine is not null && MainInfo is not null)
        {
            var selected = MainInfo.selectType == type && MainInfo.selectNum == num;
            if (SelectLine.ActiveSelf != selected) SelectLine.SetActive(selected);
        }
    }

    /// <summary>
    /// A unit price given in hundredths: below 1,000 with the decimals a research bonus brings ("1.15", "2.3", "5"),
    /// above that as any big amount.
    /// </summary>
    public static string UnitPriceText(System.Numerics.BigInteger hundredths)
    {
        if (hundredths.Sign < 0 || hundredths >= 100_000) return AmountText.Format(hundredths / 100);
        var cents = (int)hundredths;
        var whole = AmountText.Format(cents / 100);
        var rest = cents % 100;
        if (rest == 0) return whole;
        return whole + "." + (rest % 10 == 0 ? (rest / 10).ToString(CultureInfo.InvariantCulture) : rest.ToString("00", CultureInfo.InvariantCulture));
    }

    /// <summary>A tap on the entry; during the tutorial only at its selling step.</summary>
    public void ClickHoneyList()
    {
        var gm = Game;
        if (!gm.TutorialSts)
        {
            if (gm.tutoStep != 3) return;
            gm.tutoStep = 4;
        }
        UiHelpers.Click();
        MainInfo?.ClickHoneyList(type, num);
    }

    /// <summary>Name, stock, current unit price and picture of a kind of a category.</summary>
    public static (string? Name, System.Numerics.BigInteger Stock, System.Numerics.BigInteger Price, Picture? Picture) Kind(GameManager gm, int type, int num) => type switch
    {
        0 => (gm.honeyName[num], gm.honey[num], gm.honeyPrice[num], gm.honeyImage[num]),
        1 => (gm.honeyBucketName[num], gm.honeyBucket[num], gm.honeyBucketPrice[num], gm.honeyBucketImage[num]),
        _ => (gm.honeyDessertName[num], gm.honeyDessert[num], gm.honeyDessertPrice[num], gm.honeyDessertImage[num]),
    };
}
