/*
 * Builds the trade screens and connects them to the game state. SellerScreens.Build makes the
 * merchant, restock, trade button and gift screens and stores their root objects or buttons in
 * GameManager, which the rest of the game uses to open and close them. From then on data flows one
 * way: each Update copies the current values from GameManager into texts, pictures and buttons.
 * Taps go the other way, through small methods that hand the work to GameManager, its Seller or
 * its Ads. The screens themselves remember little beyond the last countdown second and which gold
 * gift a popup offers. CoinShopPage is built apart from the rest, when Fill is given the shop's
 * frame.
 */
using System.Globalization;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Trade;

/// <summary>The merchant's screen, its restock offer and the farm's trade buttons, built once with the scene.</summary>
public static class SellerScreens
{
    public static void Build(Engine.Scene.Scene scene, GameManager gm)
    {
        var seller = ScreenBuilder.Build<SellerPopup>(scene, "Seller", gm);
        gm.SellerPopup = seller.Root;
        var restore = ScreenBuilder.Build<RestorePopup>(scene, "Restore", gm);
        gm.RestorePopup = restore.Root;
        gm.TrackScreens([seller.Root, restore.Root]);

        var buttons = ScreenBuilder.Build<TradeButtons>(scene, "TradeButtons", gm);
        gm.SellerButtonObj = buttons.SellerButton;
        gm.DeliButtonObj = buttons.DeliButton;
        gm.AdsButton1 = buttons.GiftButton;
        gm.AdsButton2 = buttons.FieldGiftMark;
        // The root must already have a parent here, since its object is passed on without a null
        // check.
        gm.Screens.HideWhileBusy(buttons.Root.Transform.Parent!.Object, buttons.Root);
        gm.RedDots[SellerManager.SellerRedDot] = buttons.SellerDot;
        var gift = ScreenBuilder.Build<GoldGiftPopup>(scene, "GoldGift", gm);
        gm.AdsPopup1 = gift.Root;
        // The same "GoldGift" layout is built a second time. ForField then turns this copy into
        // gift 2; without that call it would keep Type 1, and so read the flag of gift 1 and close
        // popup 1.
        var fieldGift = ScreenBuilder.Build<GoldGiftPopup>(scene, "GoldGift", gm);
        fieldGift.ForField();
        gm.AdsPopup2 = fieldGift.Root;
        gm.TrackScreens([gift.Root, fieldGift.Root]);
        // Needs the diamond gift button made above, so the trade buttons have to be built first.
        DiamondGiftPopup.Build(scene, gm, buttons.DiaGiftButton);
        EventGiftNotice.Build(scene, gm);
    }

    /// <summary>
    /// The result also forms picture names such as "material/3", so it must not vary with the
    /// device's culture.
    /// </summary>
    internal static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The farm's merchant, delivery and gold gift buttons.</summary>
public sealed class TradeButtons : Screen
{
    [Bind] public SceneObject SellerButton = null!;
    [Bind] public SceneObject SellerDot = null!;
    [Bind] public SceneObject DeliButton = null!;
    [Bind] public SceneObject GiftButton = null!;
    [Bind] public SceneObject FieldGiftMark = null!;
    [Bind] public SceneObject DiaGiftButton = null!;

    /// <summary>The gold gift's place while it is away: how long until it comes back.</summary>
    [Bind] public SceneObject GiftWait = null!;
    [Bind] public Text GiftWaitText = null!;

    /// <summary>
    /// The last whole second written to the text. It starts at -1, which the clamped countdown
    /// can't reach, so the first wait writes its text even at 0.
    /// </summary>
    private int _waitShown = -1;

    protected override void Update()
    {
        var gm = Gm;
        // The wait shows once the tutorial is done and while gift 1 is not on offer.
        var waiting = gm.TutorialSts && !gm.adsOn1;
        if (GiftWait.ActiveSelf != waiting) GiftWait.SetActive(waiting);
        if (!waiting) return;
        // The countdown changes once a second.
        var left = (int)MathF.Ceiling(Math.Max(0f, gm.adsTime1));
        // Rounding up makes 59.2 seconds read as 60, and 0 appears only when no time is left. An
        // unchanged second returns here, which spares building the same string again on the frames
        // in between.
        if (left == _waitShown) return;
        _waitShown = left;
        GiftWaitText.Content = gm.GetMinute(left) + ":" + gm.GetSecond(left);
    }

    public void OpenDiamondGift()
    {
        // Kind 3 is the diamond gift; 1 and 2 are the gold gifts, as OpenGift uses them. Nothing
        // opens while popupSts is set.
        if (!Gm.popupSts) Gm.OpenAdsPopup(3);
    }

    private GameManager Gm => Game;

    public void OpenSeller()
    {
        if (!Gm.popupSts) Gm.OpenSellerPopup();
    }

    public void OpenDeli()
    {
        if (!Gm.popupSts) Gm.OpenDeliPopup();
    }

    public void OpenGift()
    {
        // The field's gift goes first: with both gifts waiting, adsOn2 picks popup 2. Otherwise
        // popup 1 is asked for.
        if (!Gm.popupSts) Gm.OpenAdsPopup(Gm.adsOn2 ? 2 : 1);
    }
}

/// <summary>The merchant's screen: every frame it shows the six offers, the restock time and the restocks left.</summary>
public sealed class SellerPopup : Screen
{
    /// <summary>
    /// In order: coins, gold, upgrade coins. The field called gold is the diamond balance that the
    /// prices below are compared with.
    /// </summary>
    [Bind] public Text[] CoinTexts = new Text[3];
    /// <summary>
    /// The Box arrays, BuyButtons, PriceRows, PriceTexts and SoldMarks are parallel, indexed by box
    /// number. Update checks only the length of BuyButtons, so the others must be at least as long
    /// or ShowBox throws.
    /// </summary>
    [Bind] public Image[] BoxIcons = null!;
    [Bind] public Image[] BoxGrades = null!;
    [Bind] public Image[] BoxPortraits = null!;
    [Bind] public Text[] BoxNames = null!;
    [Bind] public Text[] BoxCounts = null!;
    [Bind] public Button[] BuyButtons = null!;
    [Bind] public SceneObject[] PriceRows = null!;
    [Bind] public Text[] PriceTexts = null!;
    [Bind] public SceneObject[] SoldMarks = null!;
    [Bind] public Text CoolTimeText = null!;
    [Bind] public Button FreeResetButton = null!;
    [Bind] public Text FreeResetText = null!;
    [Bind] public Button DiaResetButton = null!;
    [Bind] public Text DiaText = null!;
    [Bind] public Button CloseButton = null!;

    private GameManager Gm => Game;

    public void Close() => Gm.CloseSellerPopup();
    public override void Back() => Close();

    /// <summary>A box's buy button: box 2 is the free one, taken as a reward.</summary>
    public void Buy(int box)
    {
        if (box == SellerManager.FreeBox) Gm.Ads.AdsReward(AdsManager.SellerFreeBox);
        else Gm.Seller.ClickSellButton(box);
    }

    public void Reset() => Gm.Seller.ClickReset();
    public void DiaReset() => Gm.Seller.ClickDiaReset();

    protected override void Update()
    {
        var gm = Gm;
        UiHelpers.Set(CoinTexts[0], gm.GetCoinText());
        UiHelpers.Set(CoinTexts[1], SellerScreens.Number(gm.gold));
        UiHelpers.Set(CoinTexts[2], SellerScreens.Number(gm.upgradeCoin));
        UiHelpers.Set(DiaText, SellerScreens.Number(gm.Seller.DiaRestockPrice));
        PriceLook.Show(DiaResetButton, gm.gold >= gm.Seller.DiaRestockPrice, DiaText);
        // The timer may have run below zero; the countdown then stays at zero.
        var t = Math.Max(0f, gm.resetCoolTime);
        UiHelpers.Set(CoolTimeText, SellerManager.Countdown(t));
        UiHelpers.Set(FreeResetText, SellerScreens.Number(gm.freeResetCnt) + "/" + SellerManager.FreeRestocks);
        for (var box = 0; box < SellerManager.Boxes && box < BuyButtons.Length; box++) ShowBox(gm, box);
    }

    /// <summary>
    /// Fills one offer from its slot. Boxes 0 to 2 read the Gb1 arrays at their own number, while
    /// boxes 3, 4 and 5 read sellBoxGb2 at 0, 1 and 2. Each case must set picture, name, count and
    /// price, which the shared lines after the switch use.
    /// </summary>
    private void ShowBox(GameManager gm, int box)
    {
        var sold = gm.sellSts[box];
        BuyButtons[box].GameObject.SetActive(!sold);
        BuyButtons[box].Interactable = !sold;
        SoldMarks[box].SetActive(sold);
        // Box 5 is the employee offer: a grade and a portrait take the place of the icon.
        BoxGrades[box].GameObject.SetActive(box == 5);
        BoxPortraits[box].GameObject.SetActive(box == 5);
        BoxIcons[box].GameObject.SetActive(box != 5);
        string picture, name, count;
        int price;
        switch (box)
        {
            case < 3:
                var k = gm.sellHoneyGb1[box];
                // Kind 2 is a dessert, sold singly; other kinds are honey, sold by five. With kind
                // 2 and k = 3 the box shows "dessert/3" and "x1", otherwise "material/3" and "x5".
                var dessert = gm.sellBoxGb1[box] == 2;
                picture = (dessert ? "dessert/" : "material/") + SellerScreens.Number(k);
                var names = dessert ? gm.honeyDessertName : gm.honeyBucketName;
                // The cast turns a negative k into a huge number, so one comparison rejects both
                // ends of the range: -1 becomes 4294967295 and the name stays blank.
                name = (uint)k < (uint)names.Length ? names[k] ?? "" : "";
                count = dessert ? "x1" : "x5";
                // A price of 0 is what marks the box as free further down, where it swaps the
                // price row for the label.
                price = box == SellerManager.FreeBox ? 0 : SellerManager.GoodsPrice;
                break;
            case 3:
                // An index outside 0 to 2 shows the nearest pack instead of throwing; 7 gives pack
                // 2.
                var pack = SellerManager.CoinPacks[Math.Clamp(gm.sellBoxGb2[0], 0, 2)];
                picture = "upgradecoin";
                name = "";
                count = "x" + SellerScreens.Number(pack.Coins);
                price = pack.Price;
                break;
            case 4:
                var offer = SellerManager.BoostOffers[Math.Clamp(gm.sellBoxGb2[1], 0, SellerManager.BoostOffers.Length - 1)];
                // The picture goes by Item but the name by NameIndex; the two are separate numbers
                // and can't stand in for each other.
                picture = "boost/" + SellerScreens.Number(offer.Item);
                name = gm.BoostName[offer.NameIndex] ?? "";
                count = "x1";
                price = offer.Price;
                break;
            default:
                var e = Math.Clamp(gm.sellBoxGb2[2], 0, GameManager.EmployeeCount - 1);
                picture = "employee/" + SellerScreens.Number(e);
                name = gm.emplName[e] ?? "";
                count = "x1";
                price = SellerManager.EmployeePrice(e);
                BoxGrades[box].Picture = ArtRegistry.Current.Get("grade/" + SellerScreens.Number(SellerManager.Grade(e)));
                BoxPortraits[box].Picture = ArtRegistry.Current.Get(picture);
                break;
        }
        BoxIcons[box].Picture = ArtRegistry.Current.Get(picture);
        UiHelpers.Set(BoxNames[box], name);
        UiHelpers.Set(BoxCounts[box], count);
        // A price is diamonds beside their picture; the free box says "Free" alone, on the button's own label.
        var free = price == 0;
        Show(PriceRows[box], !free);
        // A button without a "Label" child is accepted and simply shows no label.
        var label = BuyButtons[box].GameObject.Find("Label")?.GetComponent<Text>();
        if (label is not null) Show(label.GameObject, free);
        if (!free) UiHelpers.Set(PriceTexts[box], SellerScreens.Number(price));
        // Diamonds short: the offer looks out of reach, its price in red, and a tap still says so.
        if (!sold) PriceLook.Show(BuyButtons[box], gm.gold >= price, free ? null : PriceTexts[box]);
    }
}

/// <summary>The restock offer: the bonus restocks left out of five, and the diamond restock.</summary>
public sealed class RestorePopup : Screen
{
    [Bind] public Button AdsResetButton = null!;
    [Bind] public Text AdsResetText = null!;
    [Bind] public Button DiaResetButton = null!;
    [Bind] public Text DiaText = null!;
    [Bind] public Button CloseButton = null!;

    private GameManager Gm => Game;

    public void Close() => Gm.Seller.CloseRestore();
    public override void Back() => Close();
    public void Bonus() => Gm.Seller.ClickAdsReset();
    public void DiaReset() => Gm.Seller.ClickDiaReset();

    protected override void Update()
    {
        var gm = Gm;
        // At 0 bonus restocks the button stops taking taps.
        AdsResetButton.Interactable = gm.adsResetCnt > 0;
        UiHelpers.Set(AdsResetText, SellerScreens.Number(gm.adsResetCnt) + "/" + SellerManager.BonusRestocks);
        UiHelpers.Set(DiaText, SellerScreens.Number(gm.Seller.DiaRestockPrice));
        PriceLook.Show(DiaResetButton, gm.gold >= gm.Seller.DiaRestockPrice, DiaText);
    }
}

/// <summary>The diamond shop's page of the bottom menu's shop: the free diamonds of the day and the three upgrade-coin packs.</summary>
public sealed class CoinShopPage : RowPart
{
    [Bind] public Text[] CoinTexts = new Text[3];
    [Bind] public Button FreeDiaButton = null!;
    [Bind] public SceneObject[] PackRows = new SceneObject[3];
    [Bind] public Button[] PackButtons = new Button[3];

    private GameManager Gm => Game;

    /// <summary>Builds the page into the shop's frame.</summary>
    public static CoinShopPage Fill(SceneObject content) => ScreenBuilder.BuildRow<CoinShopPage>(content, "CoinShopPage");

    /// <summary>
    /// The page is one fixed row, not an item of a list, so there is nothing to fill by index.
    /// </summary>
    protected override void Show(int index) { }

    public void ClickFreeDiaReward() => Gm.ClickFreeDiaReward();
    /// <summary>
    /// A second name for the same action, as Pack is for ClickUpCoinReward; a change of behaviour
    /// belongs in the method it calls.
    /// </summary>
    public void FreeDiamonds() => ClickFreeDiaReward();
    public void ClickUpCoinReward(int pack) => Gm.ClickUpCoinReward(pack);
    public void Pack(int pack) => ClickUpCoinReward(pack);

    protected override void Update()
    {
        // Without a game there is nothing to read, so the texts and buttons stay as they were.
        if (!HasGame) return;
        var gm = Gm;
        UiHelpers.Set(CoinTexts[0], gm.GetCoinText());
        UiHelpers.Set(CoinTexts[1], SellerScreens.Number(gm.gold));
        UiHelpers.Set(CoinTexts[2], SellerScreens.Number(gm.upgradeCoin));
        FreeDiaButton.Interactable = !gm.freeDiaReward;
        // A pack whose diamonds are short shows its price in red, as every price does; a tap still says why.
        for (var i = 0; i < PackButtons.Length && i < GiftRules.CoinPacks.Length; i++)
            PriceLook.Show(PackButtons[i], gm.gold >= GiftRules.CoinPacks[i].Price);
    }
}

/// <summary>Gold gift 1: the big gift or the small gold.</summary>
public sealed class GoldGiftPopup : Screen
{
    [Bind] public Text Title = null!;
    [Bind] public Button BigButton = null!;
    [Bind] public Text BigText = null!;
    [Bind] public Button SmallButton = null!;
    [Bind] public Text SmallText = null!;
    [Bind] public Button CloseButton = null!;

    private GameManager Gm => Game;

    /// <summary>1: the gift that comes back every three minutes; 2: the one a newly opened field leaves.</summary>
    public int Type { get; private set; } = 1;

    /// <summary>This copy offers the gift of a field just opened.</summary>
    public void ForField()
    {
        // Type steers the rest of the popup: which flag enables the buttons, which reward Big and
        // Small ask for, and which popup Close shuts. Set it before the popup is used.
        Type = 2;
        Root.Name = "AdsPopup2";
        LocalText.Bind(Title, UiText.FieldGift);
    }

    public void Close() => Gm.CloseAdsPopup(Type);
    public override void Back() => Close();
    /// <summary>
    /// The big gift goes through the reward path of Ads, which tells the two gifts apart by its own
    /// constants; Small asks GameManager directly with Type.
    /// </summary>
    public void Big() => Gm.Ads.AdsReward(Type == 1 ? AdsManager.GoldGift : AdsManager.FieldGoldGift);
    public void Small() => Gm.GetFreeGoldReward(Type);

    protected override void Update()
    {
        var gm = Gm;
        UiHelpers.Set(BigText, gm.GetObjectText(gm.BigGift));
        UiHelpers.Set(SmallText, gm.GetObjectText(gm.SmallGift));
        // Both buttons follow one flag, so when the gift is gone neither choice can be tapped.
        BigButton.Interactable = SmallButton.Interactable = Type == 1 ? gm.adsOn1 : gm.adsOn2;
    }
}
