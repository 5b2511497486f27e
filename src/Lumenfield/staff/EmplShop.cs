using System.Globalization;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Staff;

/// <summary>The employee shop: three single cards for diamonds, each dearer by 2 with every purchase, until the next draw.</summary>
public sealed class EmplShop : Screen
{
    public const int Offers = 3;
    /// <summary>Diamonds each purchase adds to that offer's price.</summary>
    public const int PriceStep = 2;

    [Bind] public Image[] EmplImage = new Image[Offers];
    [Bind] public Text[] EmplName = new Text[Offers];
    [Bind] public Text[] EmplActVal = new Text[Offers];
    [Bind] public Text[] EmplPrice = new Text[Offers];
    [Bind] public Image[] EmplFrame = new Image[Offers];
    public Picture?[] CardSprite = new Picture?[5];
    [Bind] public SceneObject[] EmplAct1 = new SceneObject[3];
    [Bind] public SceneObject[] EmplAct2 = new SceneObject[3];
    [Bind] public SceneObject[] EmplAct3 = new SceneObject[3];
    [Bind] public Text ResetTimeText = null!;
    /// <summary>Gold, diamonds and upgrade coins; the farm's own counters stand above the shop, so it has none of its own.</summary>
    public Text?[] HoneyText = new Text?[3];

    public static EmplShop Build(Scene scene, GameManager gm)
    {
        var shop = ScreenBuilder.Build<EmplShop>(scene, "EmplShop", gm);
        gm.TrackScreens([shop.Root]);
        return shop;
    }

    public override void OnBuilt() => EmplArt.FillFrames(CardSprite);

    public void Close() => Game.Screens.Close(Root, click: true);

    public override void Back() => Close();

    protected override void Update()
    {
        if (!HasGame) return;
        var gm = Game;
        UiHelpers.Set(HoneyText[0], gm.GetCoinText());
        UiHelpers.Set(HoneyText[1], gm.gold.ToString(CultureInfo.InvariantCulture));
        UiHelpers.Set(HoneyText[2], gm.upgradeCoin.ToString(CultureInfo.InvariantCulture));
        SetList();
    }

    public void SetList()
    {
        var gm = Game;
        UiHelpers.Set(ResetTimeText, GetMinute(gm.shopEmplCoolTime) + ":" + GetSecond(gm.shopEmplCoolTime));
        for (var i = 0; i < Offers; i++)
        {
            var e = gm.typeEmpl[i];
            if ((uint)e >= GameManager.EmployeeCount) continue;
            StaffUi.Picture(EmplImage[i], gm.emplSprite[e]);
            StaffUi.Picture(EmplFrame[i], StaffUi.At(CardSprite, GameManager.EmplGrade(e)));
            UiHelpers.Set(EmplName[i], gm.emplName[e] ?? "");
            UiHelpers.Set(EmplActVal[i], (gm.EmplFactor(e, 1) + 1f).ToString("F1", CultureInfo.InvariantCulture));
            UiHelpers.Set(EmplPrice[i], gm.typeEmplPrice[i].ToString(CultureInfo.InvariantCulture));
            StaffUi.Acts(i switch { 0 => EmplAct1, 1 => EmplAct2, _ => EmplAct3 }, gm, e);
        }
    }

    /// <summary>Buys one card of offer <paramref name="input"/>; message 6 when the diamonds fall short.</summary>
    public void ClickPurchase(int input)
    {
        var gm = Game;
        if ((uint)input >= Offers || (uint)gm.typeEmpl[input] >= GameManager.EmployeeCount) return;
        var price = gm.typeEmplPrice[input];
        if (gm.gold < price)
        {
            gm.SetMessage(MsgText.NotEnoughGold);
            return;
        }
        // The notice brings the reward sound with it; when one is already up, the purchase plays it.
        if (gm.NewEmplShown && SoundManager.HasInstance) SoundManager.Instance.EffReward();
        gm.gold -= price;
        var e = gm.typeEmpl[input];
        gm.OpenNewEmplPop(e);
        gm.emplCard[e] += 1;
        gm.typeEmplPrice[input] = price + PriceStep;
        gm.analyticsManager?.LogEvent("usedia", "dia", "shopempl" + input.ToString(CultureInfo.InvariantCulture));
    }

    public string GetMinute(float t) => TimeText.Minute(t);
    public string GetSecond(float t) => TimeText.Second(t);
}
