using System.Globalization;
using System.Numerics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Boosts;

/// <summary>
/// The eight boost items and the time credit: an absence or a time-jump item adds what the fields
/// would have brought home at once, then runs the workshops through the skipped time, 100 steps a frame.
/// </summary>
public sealed class BoostManager : PersistentManager<BoostManager>
{
    public const int Items = 8;
    public const float Item0Seconds = 3600f;
    public const float Item1Seconds = 300f;
    public const float Item4Seconds = 300f;
    public const int OfflineStep = 7200;
    public const int OfflineCap = 28800;
    public const int StepSeconds = 100;
    public const int MakeStepsPerFrame = 100;
    public const int Item3BaseGold = 10000;

    /// <summary>Diamonds an item costs when none is held, by item 0-7.</summary>
    public static readonly int[] DiamondPrice = { 20, 20, 20, 40, 30, 40, 120, 200 };

    /// <summary>Steps of 100 s each time-jump item skips, by item 5-7.</summary>
    public static readonly int[] JumpSteps = { 0, 0, 0, 0, 0, 72, 288, 864 };

    // Daily quest 5 and repeat quest 2 count items used; main quests 7 and 14 teach items 0 and 5.

    /// <summary>Honey each kind brings home per 10 s of a credit; a working sum.</summary>
    public BigInteger[] HoneyAmountSecond = new BigInteger[GameManager.HoneyKinds];
    /// <summary>A credit is being counted: fields, bees, workshops and item timers pause.</summary>
    public bool boostSts;
    /// <summary>The count runs: the workshops are advanced each frame.</summary>
    public bool makeBoostSts;
    /// <summary>Steps counted so far and steps to count, 100 s of game time each.</summary>
    public int time;
    public int limitTime;
    public float boostRealTime;
    /// <summary>0 an absence, 1 a time-jump item.</summary>
    public int timeBoostType;
    public BigInteger[] boostMakeHoney = new BigInteger[GameManager.HoneyKinds];
    public BigInteger[] boostMakeHoneyBucket = new BigInteger[GameManager.BucketKinds];
    public BigInteger[] boostMakeHoneyDessert = new BigInteger[GameManager.DessertKinds];
    /// <summary>Gold tapped up during the count.</summary>
    public BigInteger TempGetCoin;
    /// <summary>Item 1 waits for a field to be chosen; the field chosen.</summary>
    public bool selectFlower;
    public int selectFlowerNum;

    // The credit screen.
    public Slider? BoostSlider;
    public SceneObject? BoostSliderObj;
    public Text? BoostRealTimeText;
    public Text? TimeText;
    public Text? BoostMakeHoneyText;
    public Text? BoostMakeHoneyBucketText;
    public Text? BoostMakeHoneyDessertText;
    public SceneObject? CloseButtonObj;
    public SceneObject? SkipButtonObj;
    public CreditScreen? Summary;
    public SceneObject? OffTextObj;
    public SceneObject? BoostTextObj1;
    public SceneObject? BoostTextObj2;
    public SceneObject? FlowerObj1;
    public SceneObject? FlowerObj2;
    public SceneObject? AdsButtonObj;
    public SceneObject? GetCoinTextObj;
    public Text? GetCoinText;
    public Text? GetCoinTempText;
    public SceneObject? GetCoinTempObj;

    // The item row and the item-1 field choice.
    public SceneObject? SelectFlowerUI;
    public SceneObject? BoostMenu;
    public Text? FlowerNumText;
    public SceneObject?[] FlowerHoneyObj = new SceneObject?[Flower.Slots];
    public Image?[] FlowerHoneyImage = new Image?[Flower.Slots];
    public FlowerInfo? flowerInfo;
    public Text? Item3Text;
    public SceneObject? SunRayObj;
    /// <summary>Info popups of items 2, 3, 5, 6 and 7, each with its use button.</summary>
    public SceneObject?[] ItemPopup = new SceneObject?[Items];
    /// <summary>The row of item buttons; shown once the tutorial is over.</summary>
    public SceneObject? ItemBar;

    public static BoostManager Create(Scene scene) => scene.CreateObject("BoostManager").AddComponent<BoostManager>();

    protected override void Update()
    {
        if (!GameManager.HasInstance) return;
        var gm = GameManager.Instance;
        if (!boostSts) RunTimers(gm, Time.DeltaTime);
        if (Item3Text is not null) Item3Text.Content = AmountText.Format(Item3BaseGold + gm.rewardCoin);
        Show(SunRayObj, gm.BoostItem0Sts);
        // The row belongs to the farm screen: it steps aside while a full screen is open over the farm.
        Show(ItemBar, gm.TutorialSts && !gm.popupSts);
        if (selectFlower) ShowChoice(gm);
        if (makeBoostSts && time <= limitTime) CountStep(gm, Time.DeltaTime);
    }

    /// <summary>Running items 0, 1 and 4 lose the frame time and stop at 0; the seconds left stay as they are.</summary>
    public static void RunTimers(GameManager gm, float dt)
    {
        BoostRules.RunDown(ref gm.BoostItem0Sts, ref gm.BoostItem0Time, dt, false);
        BoostRules.RunDown(ref gm.BoostItem1Sts, ref gm.BoostItem1Time, dt, false);
        BoostRules.RunDown(ref gm.BoostItem4Sts, ref gm.BoostItem4Time, dt, false);
    }

    /// <summary>Stock of item n; item 2 has none.</summary>
    public static int Stock(GameManager gm, int n) => n switch
    {
        0 => gm.BoostItem0Cnt,
        1 => gm.BoostItem1Cnt,
        3 => gm.BoostItem3Cnt,
        4 => gm.BoostItem4Cnt,
        5 => gm.BoostItem5Cnt,
        6 => gm.BoostItem6Cnt,
        7 => gm.BoostItem7Cnt,
        _ => 0,
    };

    /// <summary>Adds d to the stock of item n; item 2 has none.</summary>
    public static void AddStock(GameManager gm, int n, int d)
    {
        switch (n)
        {
            case 0: gm.BoostItem0Cnt += d; break;
            case 1: gm.BoostItem1Cnt += d; break;
            case 3: gm.BoostItem3Cnt += d; break;
            case 4: gm.BoostItem4Cnt += d; break;
            case 5: gm.BoostItem5Cnt += d; break;
            case 6: gm.BoostItem6Cnt += d; break;
            case 7: gm.BoostItem7Cnt += d; break;
        }
    }

    /// <summary>Item n running (items 0, 1 and 4 run for a while).</summary>
    public static bool Running(GameManager gm, int n) => n switch
    {
        0 => gm.BoostItem0Sts,
        1 => gm.BoostItem1Sts,
        4 => gm.BoostItem4Sts,
        _ => false,
    };

    /// <summary>Opens the info popup of item 2, 3, 5, 6 or 7, like the popups of the running items.</summary>
    public void OpenItemPopup(int n)
    {
        if ((uint)n >= Items || ItemPopup[n] is not { IsDestroyed: false } popup || !GameManager.HasInstance) return;
        var gm = GameManager.Instance;
        if (!gm.TutorialSts) return;
        gm.Screens.Open(popup);
    }

    public void CloseItemPopup(int n)
    {
        if ((uint)n >= Items || ItemPopup[n] is not { IsDestroyed: false } popup || !GameManager.HasInstance) return;
        GameManager.Instance.Screens.Close(popup);
    }

    /// <summary>A tap on item n: from stock, or bought for diamonds when none is held.</summary>
    public void ClickBoostItem(int n)
    {
        if ((uint)n >= Items || !GameManager.HasInstance) return;
        var gm = GameManager.Instance;
        if (!gm.TutorialSts || Running(gm, n)) return;
        if (n == 2)
        {
            if (gm.OfflineTime >= OfflineCap)
            {
                gm.SetMessage(MsgText.OfflineFull);
                return;
            }
            Buy(gm, n);
            return;
        }
        if (Stock(gm, n) >= 1)
        {
            // Item 1's stock is taken when its field is chosen.
            if (n != 1)
            {
                AddStock(gm, n, -1);
                if (n == 0) BoostRules.Item0Used(gm.questRank, gm.questList);
            }
            StartBoostItem(n);
            return;
        }
        Buy(gm, n);
    }

    private void Buy(GameManager gm, int n)
    {
        var price = DiamondPrice[n];
        if (gm.gold < price)
        {
            // The message box plays the error sound.
            gm.SetMessage(MsgText.NotEnoughGold);
            return;
        }
        gm.gold -= price;
        if (n == 1) gm.BoostItem1Cnt += 1;
        StartBoostItem(n);
        gm.analyticsManager?.LogEvent("usedia", "dia", "item" + n.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Starts item n without payment (also a reward's way to give item 2).</summary>
    public void StartBoostItem(int n)
    {
        if ((uint)n >= Items || !GameManager.HasInstance) return;
        var gm = GameManager.Instance;
        RewardSound();
        // The info popup it was used from closes first, so a time jump's screen keeps the farm busy.
        if (ItemPopup[n] is { ActiveSelf: true }) CloseItemPopup(n);
        SideQuestRules.ItemUsed(gm.SideCounts);
        switch (n)
        {
            case 0:
                gm.BoostItem0Sts = true;
                gm.BoostItem0Time = Item0Seconds;
                CloseShown(gm.Buff0Popup, gm.CloseBuff0Popup);
                break;
            case 1:
                selectFlower = true;
                // The items popup steps aside with its cards, so the choice bar under it takes the taps.
                CloseItemsPopup(gm);
                gm.Screens.Open(SelectFlowerUI, busy: false);
                Show(BoostMenu, false);
                CloseShown(gm.Buff1Popup, gm.CloseBuff1Popup);
                CloseFieldScreen(gm);
                gm.OpenFlowerCameraMove(selectFlowerNum);
                break;
            case 2:
                gm.OfflineTime = Math.Min(gm.OfflineTime + OfflineStep, OfflineCap);
                break;
            case 3:
                Effect(3, false);
                gm.coin += BoostRules.Item3Gold(gm.rewardCoin);
                Effect(3, true);
                break;
            case 4:
                gm.BoostItem4Sts = true;
                gm.BoostItem4Time = Item4Seconds;
                CloseShown(gm.Buff4Popup, gm.CloseBuff4Popup);
                break;
            case 5:
                BoostRules.Item5Used(gm.questRank, gm.questList);
                FlowerBoostAmount(JumpSteps[5], 1);
                break;
            default:
                FlowerBoostAmount(JumpSteps[n], 1);
                break;
        }
    }

    private static void CloseItemsPopup(GameManager gm)
    {
        if (gm.popupManager is { OpenNum: PopupManager.BoostItems } menu) menu.CloseOpen();
    }

    /// <summary>A tap on an open field while item 1 waits for one.</summary>
    public void ChooseField(int num)
    {
        if ((uint)num < GameManager.FieldCount) selectFlowerNum = num;
    }

    /// <summary>Item 1 starts on the chosen field and its stock is taken.</summary>
    public void SelectFlower()
    {
        var gm = GameManager.Instance;
        if (!gm.TutorialSts || !selectFlower) return;
        RewardSound();
        gm.BoostItem1Flower = selectFlowerNum;
        gm.BoostItem1Sts = true;
        gm.BoostItem1Time = Item1Seconds;
        gm.BoostItem1Cnt -= 1;
        EndChoice(gm);
    }

    /// <summary>Leaves the field choice; the stock is unchanged (also the back key).</summary>
    public void SelectCancel()
    {
        var gm = GameManager.Instance;
        if (!gm.TutorialSts) return;
        EndChoice(gm);
    }

    private void EndChoice(GameManager gm)
    {
        selectFlower = false;
        gm.Screens.Close(SelectFlowerUI);
        Show(BoostMenu, true);
    }

    /// <summary>The open field with the lowest index above the choice, or field 0.</summary>
    public void NextFlower()
    {
        var gm = GameManager.Instance;
        var next = 0;
        for (var i = selectFlowerNum + 1; i < GameManager.FieldCount; i++)
            if (gm.flowerSts[i]) { next = i; break; }
        selectFlowerNum = next;
        gm.OpenFlowerCameraMove(next);
    }

    /// <summary>The open field with the highest index below the choice, or the highest open field.</summary>
    public void PrevFlower()
    {
        var gm = GameManager.Instance;
        var prev = -1;
        for (var i = selectFlowerNum - 1; i >= 0; i--)
            if (gm.flowerSts[i]) { prev = i; break; }
        if (prev < 0)
            for (var i = GameManager.FieldCount - 1; i >= 0; i--)
                if (gm.flowerSts[i]) { prev = i; break; }
        selectFlowerNum = Math.Max(prev, 0);
        gm.OpenFlowerCameraMove(selectFlowerNum);
    }

    private void ShowChoice(GameManager gm)
    {
        if (FlowerNumText is not null) FlowerNumText.Content = "#" + (selectFlowerNum + 1).ToString(CultureInfo.InvariantCulture);
        var f = (uint)selectFlowerNum < GameManager.FieldCount ? gm.flowers[selectFlowerNum] : null;
        for (var k = 0; k < Flower.Slots; k++)
        {
            var shown = f is not null && f.ratio[k] > 0f;
            Show(FlowerHoneyObj[k], shown);
            if (shown && FlowerHoneyImage[k] is { } img && (uint)f!.honeyType[k] < (uint)gm.honeyImage.Length)
                img.Picture = gm.honeyImage[f.honeyType[k]];
        }
    }

    /// <summary>
    /// The time credit of totTime steps of 100 s: type 0 an absence, type 1 a time-jump item. The
    /// fields' honey is added at once; the workshops run the time through over the next frames.
    /// </summary>
    public void FlowerBoostAmount(int totTime, int type)
    {
        var gm = GameManager.Instance;
        totTime = Math.Max(0, totTime);
        long t = (long)totTime * StepSeconds;
        boostSts = true;
        TempGetCoin = BigInteger.Zero;
        if (GetCoinTempText is not null) GetCoinTempText.Content = "0";
        gm.Screens.Open(BoostSliderObj);
        Effect(2, false);
        timeBoostType = type;
        var jump = type == 1;
        Show(AdsButtonObj, !jump);
        Show(FlowerObj1, !jump);
        Show(OffTextObj, !jump);
        Show(FlowerObj2, jump);
        // The gold tapped up shows from the first tap: a box reading "0" looks broken.
        Show(GetCoinTempObj, false);
        Show(BoostTextObj1, jump);
        Show(BoostTextObj2, jump);
        Show(GetCoinTextObj, false);
        if (!jump) gm.adsOn4 = true;
        Show(CloseButtonObj, false);
        Show(SkipButtonObj, true);
        var whole = (int)Math.Min(t, int.MaxValue);
        if (TimeText is not null) TimeText.Content = GetHour(whole) + "H : " + GetMinute(whole) + "M";
        limitTime = totTime;
        if (BoostSlider is not null)
        {
            BoostSlider.MaxValue = Math.Max(1, totTime);
            BoostSlider.Value = 0f;
        }
        boostMakeHoney = new BigInteger[GameManager.HoneyKinds];
        boostMakeHoneyBucket = new BigInteger[GameManager.BucketKinds];
        boostMakeHoneyDessert = new BigInteger[GameManager.DessertKinds];

        CreditFields(gm, totTime);
        CreditItemsAndDeliveries(gm, t, jump);
        makeBoostSts = true;
        // The honey is all credited above and stays as it is while the workshops are counted.
        Summary?.BeginCount();
        Summary?.ShowGoods(0, boostMakeHoney, counting: true);
    }

    /// <summary>Honey every open slot brings home and leaves waiting over totTime steps.</summary>
    private void CreditFields(GameManager gm, int totTime)
    {
        var item0 = gm.BoostItem0Sts;
        var b = gm.BoostItem0Time;
        for (var i = 0; i < GameManager.FieldCount; i++)
        {
            if (gm.flowers[i] is not { sts: true } f) continue;
            // The field's own per-frame order is not fixed against this one: its values are worked out
            // here the same way, so a credit in the first frame after start-up sees them too.
            f.CheckValues();
            FieldRules.CreditField(f.flowerGatherSpeed, f.ratio, f.honeyType, f.beeGatherAmountTotal, f.beeMoveSpeed, gm.flowerDistance[i],
                totTime, item0, b, HoneyAmountSecond, f.flowerGatherAmount);
            gm.flowerGatherAmount1[i] = f.flowerGatherAmount[0];
            gm.flowerGatherAmount2[i] = f.flowerGatherAmount[1];
            gm.flowerGatherAmount3[i] = f.flowerGatherAmount[2];
        }
        for (var j = 0; j < GameManager.HoneyKinds; j++)
        {
            var a = FieldRules.CreditedHome(HoneyAmountSecond[j], totTime);
            gm.honey[j] += a;
            boostMakeHoney[j] = a;
            if (!a.IsZero) FieldGates.HoneyDelivered(gm, j, a);
            HoneyAmountSecond[j] = BigInteger.Zero;
        }
    }

    private static void CreditItemsAndDeliveries(GameManager gm, long t, bool jump)
    {
        BoostRules.RunDown(ref gm.BoostItem0Sts, ref gm.BoostItem0Time, t, true);
        BoostRules.RunDown(ref gm.BoostItem1Sts, ref gm.BoostItem1Time, t, true);
        if (!jump) return;
        DeliveryRules.Away(gm.deliSts, gm.deliCoolTime, t);
    }

    /// <summary>n making steps of one second on every working slot of both workshops.</summary>
    public void MakeBoost(int n)
    {
        if (!MakeManager.HasInstance) return;
        var mm = MakeManager.Instance;
        for (var i = 0; i < n; i++) mm.CreditStep(1f);
    }

    /// <summary>One frame of the count: 100 making steps, then the summary once every step is counted.</summary>
    private void CountStep(GameManager gm, float dt, bool show = true)
    {
        MakeBoost(MakeStepsPerFrame);
        time += 1;
        boostRealTime += dt;
        if (show) ShowProgress();
        if (time < limitTime)
        {
            if (!show) return;
            Summary?.ShowGoods(1, boostMakeHoneyBucket, counting: true);
            Summary?.ShowGoods(2, boostMakeHoneyDessert, counting: true);
            return;
        }
        boostSts = false;
        makeBoostSts = false;
        Show(CloseButtonObj, true);
        Show(SkipButtonObj, false);
        Show(OffTextObj, false);
        Show(BoostTextObj1, false);
        Show(BoostTextObj2, false);
        if (timeBoostType == 0) gm.GetReward(AdsManager.AbsenceBonus);
        boostRealTime = 0f;
        Summary?.ShowGoods(0, boostMakeHoney);
        Summary?.ShowGoods(1, boostMakeHoneyBucket);
        Summary?.ShowGoods(2, boostMakeHoneyDessert);
    }

    /// <summary>
    /// The rest of the count at once: every frame's making steps still to come, run now in the same
    /// order, so the summary and the stores end exactly as if it had been watched to the end.
    /// </summary>
    public void FinishCount()
    {
        if (!GameManager.HasInstance) return;
        var gm = GameManager.Instance;
        if (!makeBoostSts || time > limitTime) return;
        // The steps add no seconds; the bar and the seconds are written once, after them, not once per step.
        var real = boostRealTime;
        while (makeBoostSts && time <= limitTime) CountStep(gm, 0f, show: false);
        if (BoostSlider is not null) BoostSlider.Value = time;
        if (BoostRealTimeText is not null) BoostRealTimeText.Content = SecondsText(real);
    }

    /// <summary>The bar and the seconds the count has run, as one frame of it leaves them.</summary>
    private void ShowProgress()
    {
        if (BoostSlider is not null) BoostSlider.Value = time;
        if (BoostRealTimeText is not null) BoostRealTimeText.Content = SecondsText(boostRealTime);
    }

    private static string SecondsText(float seconds) =>
        seconds.ToString("0.0", CultureInfo.InvariantCulture) + LocalManager.Ui(UiText.Seconds);

    /// <summary>A tap on the credit screen while it counts: a time jump pays gold for it; an absence counts the rest at once.</summary>
    public void TapWhileCounting()
    {
        if (makeBoostSts && timeBoostType == 0) FinishCount();
        else GetCoin();
    }

    /// <summary>A tap during the count pays rewardCoin / 1000 until the taps have passed rewardCoin.</summary>
    public void GetCoin()
    {
        var gm = GameManager.Instance;
        Show(GetCoinTextObj, false);
        if (CloseButtonObj is { ActiveSelf: true }) return;
        if (TempGetCoin > gm.rewardCoin) return;
        var pay = gm.rewardCoin / 1000;
        TempGetCoin += pay;
        if (GetCoinTempText is not null) GetCoinTempText.Content = AmountText.Format(TempGetCoin);
        Show(GetCoinTempObj, timeBoostType == 1 && !TempGetCoin.IsZero);
        if (GetCoinText is not null) GetCoinText.Content = "+" + AmountText.Format(pay);
        Show(GetCoinTextObj, true);
        RewardSound();
        gm.coin += pay;
    }

    /// <summary>The credit screen's close button.</summary>
    public void CloseBoostPopup()
    {
        time = 0;
        limitTime = 0;
        if (BoostSlider is not null) BoostSlider.Value = 0f;
        GameManager.Instance.Screens.Close(BoostSliderObj);
    }

    /// <summary>Whole hours, no wrap at 24.</summary>
    public string GetHour(int t) => Lumenfield.TimeText.WholeHours(t);

    /// <summary>Minutes within the hour, two digits.</summary>
    public string GetMinute(int t) => Lumenfield.TimeText.WholeMinute(t);

    private static void CloseFieldScreen(GameManager gm)
    {
        if (gm.FlowerInfo is { IsDestroyed: false } info && info.GameObject.ActiveSelf) info.ClickClose();
    }

    private static void CloseShown(SceneObject? popup, Action close)
    {
        if (popup is { IsDestroyed: false, ActiveSelf: true }) close();
    }

    private static int At(int[] a, int i) => (uint)i < (uint)a.Length ? a[i] : 0;

    private static void RewardSound()
    {
        if (SoundManager.HasInstance) SoundManager.Instance.EffReward();
    }

    private static void Effect(int n, bool shown)
    {
        if (!EffManager.HasInstance) return;
        if (shown) EffManager.Instance.ShowEffect(n);
        else EffManager.Instance.HideEffect(n);
    }
}
