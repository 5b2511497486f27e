/*
 * Draws three delivery screens from the game manager's state and passes their clicks back to it.
 * DeliPopup.Build creates all three and must run first, since it stores the notice on the manager
 * and hands the chance list to the main screen. The main screen then polls the state each frame,
 * so a click only changes game state and the next Update shows the result. Collecting a box pays
 * the prize before the notice opens, so the notice only displays it. The chance list is filled
 * once per opening, by running the bonus rule over each possible roll.
 */
using System.Globalization;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Timing;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Trade;

/// <summary>
/// The delivery screen: every frame it shows each box as locked, an order to send, on its way or
/// arrived, and the request board with its count of deliveries left.
/// </summary>
public sealed class DeliPopup : Screen
{
    /// <summary>An amount in storage short of the order, and one that covers it.</summary>
    public static readonly Rgba[] OrderTextColor = [Theme.Alert, Theme.LeafDark];

    /// <summary>
    /// The arrays from here to LockObjs are indexed by box and must stay parallel: ShowBox checks
    /// only OrderObjs for length. The sets ending in 1 and 2 are the two desserts of one order.
    /// </summary>
    [Bind] public SceneObject[] OrderObjs = null!;
    [Bind] public Image[] Icons1 = null!;
    [Bind] public Text[] Names1 = null!;
    [Bind] public Text[] Counts1 = null!;
    [Bind] public Image[] Icons2 = null!;
    [Bind] public Text[] Names2 = null!;
    [Bind] public Text[] Counts2 = null!;
    [Bind] public Button[] SendButtons = null!;
    [Bind] public Button[] PlanButtons = null!;
    [Bind] public SceneObject[] WayObjs = null!;
    [Bind] public Text[] TimeTexts = null!;
    [Bind] public Image[] GaugeFills = null!;
    [Bind] public Button[] SpeedButtons = null!;
    [Bind] public Button[] ArrivedObjs = null!;
    [Bind] public SceneObject[] LockObjs = null!;
    /// <summary>
    /// The Req arrays are indexed by board request, 0 to 2, and must be as long as ReqIcons, whose
    /// length bounds the loop in ShowBoard.
    /// </summary>
    [Bind] public Image[] ReqIcons = null!;
    [Bind] public Text[] ReqNames = null!;
    [Bind] public Text[] ReqCounts = null!;
    [Bind] public Image[] ReqFills = null!;
    [Bind] public SceneObject Rows = null!;
    [Bind] public SceneObject WaitObj = null!;
    [Bind] public Text DeliCountText = null!;
    [Bind] public Button BoardButton = null!;
    [Bind] public Text BoardTotal = null!;
    [Bind] public Button NewRequestsButton = null!;
    [Bind] public Button[] RewardListButtons = null!;

    /// <summary>
    /// Set only by Build; while it is null, opening or closing the chance list does nothing.
    /// </summary>
    private DeliRewardList? _rewardList;
    [Bind] public Button CloseButton = null!;

    private GameManager Gm => Game;

    public static void Build(Engine.Scene.Scene scene, GameManager gm)
    {
        var deli = ScreenBuilder.Build<DeliPopup>(scene, "Delivery", gm);
        gm.DeliPopup = deli.Root;
        var notice = ScreenBuilder.Build<DeliRewardPopup>(scene, "DeliReward", gm);
        gm.DeliRewardPopup = notice.Root;
        var list = ScreenBuilder.Build<DeliRewardList>(scene, "DeliRewardList", gm);
        deli._rewardList = list;
        gm.TrackScreens([deli.Root, notice.Root, list.Root]);
    }

    public void Close() => Gm.CloseDeliPopup();
    public override void Back() => Close();

    /// <summary>A box's send button.</summary>
    public void Send(int box) => Gm.StartDeli(box);

    /// <summary>A box's plan button: the tree of the desserts its order still lacks.</summary>
    public void Plan(int box) => Gm.planPopup?.OpenForDelivery(box, Root);

    /// <summary>A box's speed-up, granted at once.</summary>
    public void SpeedUp(int box) => Gm.Ads.AdsReward(AdsManager.DeliSpeedUp0 + box);

    /// <summary>An arrived box: collect it and show what it paid.</summary>
    public void Collect(int box)
    {
        var gm = Gm;
        // CollectDelivery returns the previous prize when the box has not arrived, so without this
        // check a stray click would show an old prize as if it were newly paid.
        if (gm.deliSts[box] != 3) return;
        var prize = gm.CollectDelivery(box);
        if (gm.DeliRewardPopup?.GetComponent<DeliRewardPopup>() is { } notice) notice.Open(prize);
    }

    /// <summary>The board's deliver button.</summary>
    public void Deliver() => Gm.ClickDeli();

    /// <summary>A box's "?": what it may pay, with each reward's chance.</summary>
    public void OpenRewardListPopup(int box) => _rewardList?.Open(box);

    public void CloseRewardListPopup() => _rewardList?.Close();

    /// <summary>Three other board requests, granted at once while deliveries are left today.</summary>
    public void NewRequests() => Gm.Ads.AdsReward(AdsManager.NewDeliRequests);

    protected override void Update()
    {
        var gm = Gm;
        for (var b = 0; b < GameManager.DeliBoxes && b < OrderObjs.Length; b++) ShowBox(gm, b);
        ShowBoard(gm);
        NewRequestsButton.Interactable = gm.deliTodayCnt > 0;
    }

    private void ShowBox(GameManager gm, int b)
    {
        // The state picks one of four views: 0 locked, 1 order, 2 on its way, 3 arrived. Turning
        // all four on or off here hides the previous view when the state moves on.
        var sts = gm.deliSts[b];
        LockObjs[b].SetActive(sts == 0);
        OrderObjs[b].SetActive(sts == 1);
        WayObjs[b].SetActive(sts == 2);
        ArrivedObjs[b].GameObject.SetActive(sts == 3);
        switch (sts)
        {
            case 1:
                ShowDessert(gm, b, gm.deliOrderNum1[b], Icons1[b], Names1[b], Counts1[b]);
                ShowDessert(gm, b, gm.deliOrderNum2[b], Icons2[b], Names2[b], Counts2[b]);
                SendButtons[b].Interactable = gm.DeliReady(b);
                // The plan button takes over while the order cannot be sent, and stays hidden if
                // there is no plan screen to open.
                PlanButtons[b].GameObject.SetActive(!gm.DeliReady(b) && gm.planPopup is not null);
                break;
            case 2:
                // A speed-up takes off half the trip at once, so the time left can fall below zero
                // until the next step marks the box arrived: 1000 s left of a 3600 s trip becomes
                // -800 and shows as 0.
                var t = Math.Max(0f, gm.deliCoolTime[b]);
                // Whole hours, left out of the text when zero: 3725 s gives "1" and a leading
                // "1:", while 3599 s gives "0" and shows minutes and seconds only.
                var hour = ((int)(t / 3600f) % 24).ToString(System.Globalization.CultureInfo.InvariantCulture);
                var rest = gm.GetMinute(t) + ":" + gm.GetSecond(t);
                UiHelpers.Set(TimeTexts[b], hour == "0" ? rest : hour + ":" + rest);
                // The gauge drains as the box travels: 1800 s left of 3600 s gives 0.5. A trip
                // length of zero gives an empty gauge instead of a division by zero.
                GaugeFills[b].FillAmount = gm.deliMaxTime[b] <= 0f ? 0f : Math.Clamp(t / gm.deliMaxTime[b], 0f, 1f);
                // The flag is set by the speed-up and cleared on collection, so the button returns
                // for the box's next trip.
                SpeedButtons[b].GameObject.SetActive(!gm.deliAdsOn[b]);
                break;
        }
    }

    private static void ShowDessert(GameManager gm, int b, int kind, Image icon, Text name, Text count)
    {
        // The unsigned cast turns a negative kind into a huge number, so one comparison rejects
        // both ends of the range; the row then keeps what it last showed.
        if ((uint)kind >= (uint)GameManager.DessertKinds) return;
        icon.Picture = ArtRegistry.Current.Get("dessert/" + SellerScreens.Number(kind));
        UiHelpers.Set(name, gm.honeyDessertName[kind] ?? "");
        var need = gm.DeliNeed(b, kind);
        var have = gm.honeyDessert[kind];
        UiHelpers.Set(count, gm.GetObjectText(have) + "/" + gm.GetObjectText(need));
        count.Color = OrderTextColor[have >= need ? 1 : 0];
    }

    private void ShowBoard(GameManager gm)
    {
        UiHelpers.Set(DeliCountText, SellerScreens.Number(Math.Max(0, gm.deliTodayCnt)) + "/" + GameManager.DeliBoardDeliveries);
        var open = gm.deliTodayCnt > 0;
        WaitObj.SetActive(!open);
        Rows.SetActive(open);
        // Pays 1, 2 and 5 diamonds for the three requests, plus 2 when all are fulfilled: the
        // first and third give 6, a full board 10. It is 0 when no deliveries are left, so it is
        // shown before the early return.
        var total = gm.BoardTotal();
        BoardButton.Interactable = open && total > 0;
        UiHelpers.Set(BoardTotal, SellerScreens.Number(total));
        if (!open) return;
        for (var i = 0; i < 3 && i < ReqIcons.Length; i++)
        {
            var k = gm.deliDessertNum[i];
            if ((uint)k >= (uint)GameManager.DessertKinds) continue;
            ReqIcons[i].Picture = ArtRegistry.Current.Get("dessert/" + SellerScreens.Number(k));
            UiHelpers.Set(ReqNames[i], gm.honeyDessertName[k] ?? "");
            var m = gm.BoardNeed(i, k);
            var done = gm.BoardFulfilled(i);
            var have = gm.honeyDessert[k];
            // A fulfilled request shows the needed amount on both sides, so 40 in storage against
            // 12 reads "12/12", while 7 reads "7/12".
            UiHelpers.Set(ReqCounts[i], (done ? SellerScreens.Number(m) : have.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "/" + SellerScreens.Number(m));
            // The m <= 0 test keeps the division from running on a zero need. Otherwise the bar is
            // the share in storage: 3 of 12 fills 0.25.
            ReqFills[i].FillAmount = done || m <= 0 ? 1f : (float)((double)have / m);
        }
    }
}

/// <summary>The notice of what an arrived delivery paid.</summary>
public sealed class DeliRewardPopup : Screen
{
    /// <summary>
    /// Gold, upgrade coins and the bonus, in that order.
    /// </summary>
    [Bind] public Text[] Lines = new Text[3];
    [Bind] public Image BonusIcon = null!;

    private GameManager Gm => Game;

    public void Open(DeliPrize prize)
    {
        var gm = Gm;
        Lines[0].Content = "x" + gm.GetObjectText(prize.Gold);
        Lines[1].Content = "x" + SellerScreens.Number(prize.Coins);
        // The bonus value means something different for each kind: an amount for diamonds,
        // otherwise an index that picks both picture and name. Tickets 1 to 3 use name rows 7 to
        // 9, straight after the boost rows.
        var (picture, text) = prize.Bonus.Kind switch
        {
            DeliBonusKind.Diamonds => ("diamond", "x" + SellerScreens.Number(prize.Bonus.Value)),
            DeliBonusKind.Ticket => ("ticket/" + SellerScreens.Number(prize.Bonus.Value), NameAt(gm, 6 + prize.Bonus.Value)),
            DeliBonusKind.Employee => ("employee/" + SellerScreens.Number(prize.Bonus.Value), gm.emplName[prize.Bonus.Value] ?? ""),
            _ => ("boost/" + SellerScreens.Number(prize.Bonus.Value), BoostNameOf(gm, prize.Bonus.Value)),
        };
        BonusIcon.Picture = ArtRegistry.Current.Get(picture);
        Lines[2].Content = text;
        gm.Screens.Open(Root);
    }

    /// <summary>The boost names skip item 2, which has no stock.</summary>
    private static string BoostNameOf(GameManager gm, int item)
    {
        // Items 0 and 1 keep their row and later ones move up by one, so item 3 reads row 2 and
        // item 7 reads row 6.
        return NameAt(gm, item < 2 ? item : item - 1);
    }

    private static string NameAt(GameManager gm, int row) =>
        (uint)row < (uint)gm.BoostName.Length ? gm.BoostName[row] ?? "" : "";

    public void Close() => Gm.Screens.Close(Root);
}

/// <summary>
/// What a delivery box may pay (tables/screens/DeliRewardList.txt): its gold and upgrade coins every time, then the
/// chance of each kind of bonus, counted from the bonus draw itself so the list cannot drift from it.
/// </summary>
public sealed class DeliRewardList : Screen
{
    [Bind] public Image[] Icons = null!;
    [Bind] public Text[] Names = null!;
    [Bind] public Text[] Chances = null!;
    [Bind] public Button CloseButton = null!;

    /// <summary>The box shown, or -1.</summary>
    public int Box { get; private set; } = -1;

    private GameManager Gm => Game;

    public void Open(int box)
    {
        if ((uint)box >= GameManager.DeliBoxes) return;
        var gm = Gm;
        Box = box;
        UiHelpers.Click();
        // Counted before the rows are filled, because the diamond amount and the employee picture
        // also come from it.
        var share = BonusShares(box);
        Show(0, "gold", "x" + gm.GetObjectText(gm.DeliGold(box)), 1000);
        Show(1, "upgradecoin", "x" + SellerScreens.Number(DeliveryRules.BoxCoins[box]), 1000);
        Show(2, "diamond", "x" + SellerScreens.Number(share.Diamonds), share.Of(DeliBonusKind.Diamonds));
        // Must match the ticket kind the bonus rule gives, which is also the box number plus one.
        var ticket = box + 1;
        Show(3, "ticket/" + SellerScreens.Number(ticket), TicketName(gm, ticket), share.Of(DeliBonusKind.Ticket));
        // The employee is only a sample for the picture, as the real one is drawn on collection;
        // hence the general card name.
        Show(4, "employee/" + SellerScreens.Number(share.Employee), LocalManager.Ui(UiText.StaffCard), share.Of(DeliBonusKind.Employee));
        Show(5, "boost/0", LocalManager.Ui(UiText.AnyBoostItem), share.Of(DeliBonusKind.Boost));
        gm.Screens.Open(Root);
    }

    public void Close()
    {
        UiHelpers.Click();
        Gm.Screens.Close(Root);
    }

    public override void Back() => Close();

    /// <summary>
    /// Chances are in thousandths, so the 1000 passed for gold and coins reads "100%".
    /// </summary>
    private void Show(int row, string picture, string name, int perMille)
    {
        Icons[row].Picture = ArtRegistry.Current.Get(picture);
        Names[row].Content = name;
        Chances[row].Content = Percent(perMille);
    }

    /// <summary>A share in thousandths as a percent: "40%", "2.5%".</summary>
    public static string Percent(int perMille) =>
        (perMille % 10 == 0 ? (perMille / 10).ToString(CultureInfo.InvariantCulture) : (perMille / 10f).ToString("0.#", CultureInfo.InvariantCulture)) + "%";

    private static string TicketName(GameManager gm, int kind)
    {
        var row = BoostNameRows.Ticket(kind);
        return (uint)row < (uint)gm.BoostName.Length ? gm.BoostName[row] ?? "" : "";
    }

    /// <summary>How many of the thousand rolls of box b's bonus give each kind, with the diamonds and a sample employee.</summary>
    public static BonusCount BonusShares(int box)
    {
        // Indexed by the enum's number, which works while the kinds are numbered from 0 without
        // gaps.
        var count = new int[Enum.GetValues<DeliBonusKind>().Length];
        int diamonds = 0, employee = 0;
        // The employee within a grade is drawn apart; a fixed source keeps the game's own draws untouched.
        var fixedDraw = new SeededRandom(0);
        // Covers the same rolls, 1 to 1000, that a collection draws from, so each count is already
        // a chance in thousandths: 400 rolls give diamonds, which reads "40%".
        for (var r = 1; r <= 1000; r++)
        {
            var bonus = DeliveryRules.Bonus(box, r, fixedDraw);
            count[(int)bonus.Kind]++;
            // A box pays the same diamond amount on each such roll, so overwriting loses nothing;
            // for employees the last one drawn remains.
            if (bonus.Kind == DeliBonusKind.Diamonds) diamonds = bonus.Value;
            if (bonus.Kind == DeliBonusKind.Employee) employee = bonus.Value;
        }
        return new BonusCount(count, diamonds, employee);
    }

    public readonly record struct BonusCount(int[] PerMille, int Diamonds, int Employee)
    {
        public int Of(DeliBonusKind kind) => PerMille[(int)kind];
    }
}
