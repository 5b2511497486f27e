using System.Globalization;
using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Fields;

/// <summary>
/// The field screen: what the shown field yields and carries, its employee, and the three upgrades
/// (production speed, bee speed, bee load) bought for gold, repeated every frame while a button is held.
/// </summary>
public sealed class FlowerInfo : Screen
{
    /// <summary>Seconds a buy button must be held before the purchase repeats every frame.</summary>
    public const float HoldSeconds = 1f;

    /// <summary>Upgrade levels at or below this get the pointer that suggests the next upgrade.</summary>
    public const int GuideLevel = 8;

    /// <summary>Bee speed level that completes its main quest.</summary>
    public const int BeeSpeedQuestLevel = 100;
    public const int BeeSpeedQuest = 50;

    /// <summary>Font sizes of a value text, raised when the placed employee improves that value.</summary>
    public const float NormalSize = 34f;
    public const float UpgradeSize = 38f;

    public int num;
    public Flower? flower;

    // The three honey slots.
    [Bind] public Text?[] honeyGatherText = new Text?[Flower.Slots];
    [Bind] public Text?[] honeyName = new Text?[Flower.Slots];
    [Bind] public Image?[] HoneyImage = new Image?[Flower.Slots];
    [Bind] public SceneObject?[] HoneyGroupObj = new SceneObject?[Flower.Slots];
    [Bind] public Text?[] honeyRatioText = new Text?[Flower.Slots];
    [Bind] public Text?[] gatherSpeedText = new Text?[Flower.Slots];

    // The field's values, levels, number and prices.
    public Text? flowerGatherSpeedText;
    public Text? beeMoveSpeedText;
    public Text? beeGatherAmountText;
    public Text? flowerGatherSpeedLvText;
    public Text? beeMoveSpeedLvText;
    public Text? beeGatherAmountLvText;
    [Bind] public Text? FlowerNum;
    public Text? FGSPriceText;
    public Text? BMSPriceText;
    public Text? BGAPriceText;

    /// <summary>What each value becomes at the next level (or the top-level word).</summary>
    public Text? FGSNextText;
    public Text? BMSNextText;
    public Text? BGANextText;

    /// <summary>The field's picture at the top of the screen.</summary>
    [Bind] public Image? FlowerImage;

    // Hold-to-repeat of the three buy buttons, and the buttons whose press drives it.
    public float clickTime1, clickTime2, clickTime3;
    public bool clickSts1, clickSts2, clickSts3;
    public Button? FGSButton;
    public Button? BMSButton;
    public Button? BGAButton;

    public Animator? animatorAct1;
    public Animator? animatorAct2;
    public Animator? animatorAct3;

    public Rgba normalColor;
    public Rgba upgradeColor;

    // The employee placement popup and its component, set in the scene.
    public SceneObject? EmplSelectPopObj;
    public EmplSelectPopup? emplSelectPopup;
    [Bind] public Image? EmplImage;
    [Bind] public Text? EmplNameText;
    public SceneObject? CardImageObj;
    [Bind] public Image? CardImage;
    public Picture?[] CardSprite = new Picture?[5];

    /// <summary>Drawn for a placed employee that has no picture.</summary>
    public Picture? EmplPlaceholder;

    [Bind] public SceneObject? BuffBtnObj;
    [Bind] public Text? BoostTime;
    [Bind] public SceneObject? RedDot;

    public SceneObject? GuideFGSObj;
    public SceneObject? GuideBMSObj;
    public SceneObject? GuideBGAObj;

    // Texts that only change with a level are made again only when it changes.
    private readonly int[] _levelShown = { -1, -1, -1 };
    private int _levelLang = -1;
    private readonly int[] _priceShown = { -1, -1, -1 };
    private int _numShown = -1;

    protected override void Awake()
    {
        normalColor = new Rgba(0.5f, 0.3f, 0.1f, 1f);
        upgradeColor = new Rgba(0.1f, 0.2f, 0.5f, 1f);
    }

    /// <summary>Builds the sheet from its screen file, hidden, and hands it to the game state.</summary>
    public static FlowerInfo Build(Engine.Scene.Scene scene, GameManager gm)
    {
        var info = ScreenBuilder.Build<FlowerInfo>(scene, "FieldSheet", gm);
        gm.FlowerInfo = info;
        gm.flowerInfo = info;
        gm.FlowerInfoPopup = info.Root;
        return info;
    }

    // The three upgrade rows, copies of one template: production, bee speed, bee load.
    [Bind] public Text[] UpgradeName = null!;
    [Bind] public Text[] UpgradeLevel = null!;
    [Bind] public Text[] UpgradeValue = null!;
    [Bind] public Text[] UpgradeNext = null!;
    [Bind] public Button[] BuyButtons = null!;
    [Bind] public Text[] UpgradePrice = null!;
    [Bind] public SceneObject[] Guides = null!;
    /// <summary>Under each upgrade, what its next level adds to the honey a minute brought home.</summary>
    [Bind] public Text[] UpgradeGain = null!;

    /// <summary>The line on what the bee brings home against what the field makes, and its panel.</summary>
    [Bind] public Text? CarryNote;
    [Bind] public Image? CarryBack;

    private static readonly UiText[] UpgradeNames = { UiText.FieldProduction, UiText.FieldFlight, UiText.FieldLoad };

    public override void OnBuilt()
    {
        for (var i = 0; i < UpgradeNames.Length; i++) LocalText.Bind(UpgradeName[i], UpgradeNames[i]);
        (flowerGatherSpeedText, beeMoveSpeedText, beeGatherAmountText) = (UpgradeValue[0], UpgradeValue[1], UpgradeValue[2]);
        (flowerGatherSpeedLvText, beeMoveSpeedLvText, beeGatherAmountLvText) = (UpgradeLevel[0], UpgradeLevel[1], UpgradeLevel[2]);
        (FGSNextText, BMSNextText, BGANextText) = (UpgradeNext[0], UpgradeNext[1], UpgradeNext[2]);
        (FGSPriceText, BMSPriceText, BGAPriceText) = (UpgradePrice[0], UpgradePrice[1], UpgradePrice[2]);
        (FGSButton, BMSButton, BGAButton) = (BuyButtons[0], BuyButtons[1], BuyButtons[2]);
        (GuideFGSObj, GuideBMSObj, GuideBGAObj) = (Guides[0], Guides[1], Guides[2]);
        foreach (var t in new[] { honeyName[0], honeyName[1], honeyName[2], flowerGatherSpeedText, beeMoveSpeedText, beeGatherAmountText,
                     FGSNextText, BMSNextText, BGANextText, FGSPriceText, BMSPriceText, BGAPriceText, UpgradeGain[0], UpgradeGain[1], UpgradeGain[2] })
            if (t is not null) t.Wrap = false;
        if (BoostTime is not null) BoostTime.Shadow = new Rgba(1f, 1f, 1f, 0.8f);
        animatorAct1 = Bump(flowerGatherSpeedText);
        animatorAct2 = Bump(beeMoveSpeedText);
        animatorAct3 = Bump(beeGatherAmountText);
        foreach (var guide in new[] { GuideFGSObj, GuideBMSObj, GuideBGAObj })
            guide?.AddComponent<Animator>().AddClip("Bob", Clips.Bob(0.8f, 4f)).SetBool("Bob", true);
        CardImageObj = CardImage?.GameObject;
        for (var g = 0; g < GradeEdges.Length; g++) CardSprite[g] = UiKit.PanelPicture(CardSize.X, CardSize.Y, CardRadius, Theme.Paper, GradeEdges[g]);
        if (CardImage is not null) CardImage.Picture = CardSprite[0];
        EmplPlaceholder = Icons.Card;
    }

    // The employee card's frame, one edge colour per grade D, C, B, A, S.
    private static readonly Rgba[] GradeEdges = { Rgba.Hex("#a4b0be"), Rgba.Hex("#6ab04c"), Rgba.Hex("#54a0ff"), Rgba.Hex("#b58cff"), Rgba.Hex("#f6b93b") };
    private static readonly Vector2 CardSize = new(48, 58);
    private const float CardRadius = 8;

    private static Animator? Bump(Text? value) => value?.GameObject.AddComponent<Animator>().AddClip("Action", Clips.Bump(0.25f, 0.18f));

    // Button actions. Stepping opens the other field's screen, which plays the click itself.
    public void Close()
    {
        Click();
        ClickClose();
    }

    /// <summary>Boost item 1's button: its popup, to run it on this field.</summary>
    public void OpenBoost()
    {
        Click();
        Game.OpenBuff1Popup();
    }

    /// <summary>A tap on buy button 0 (production), 1 (bee speed) or 2 (load).</summary>
    public void Buy(int upgrade)
    {
        Click();
        switch (upgrade)
        {
            case 0: ClickFlowerGatherSpeed(); break;
            case 1: ClickBeeMoveSpeed(); break;
            case 2: ClickBeeGatherAmountTotal(); break;
        }
    }

    public void PlaceEmployee()
    {
        Click();
        OpenEmplSelectPopup();
    }

    protected override void Update()
    {
        if (!HasGame) return;
        FollowButtons();
        HoldStep(Time.DeltaTime);
        Refresh();
    }

    /// <summary>Makes field index the one shown and fills the screen at once.</summary>
    public void SetFlower(int index)
    {
        if (!HasGame || (uint)index >= GameManager.FieldCount) return;
        num = index;
        flower = Game.flowers[index];
        Refresh();
    }

    /// <summary>The display step: every text, picture and pointer of the screen from the shown field.</summary>
    public void Refresh()
    {
        if (!HasGame || flower is not { } f) return;
        var gm = Game;
        if (Localisation.LocalManager.Version != _levelLang)
        {
            // The level's abbreviation follows the language.
            _levelLang = Localisation.LocalManager.Version;
            Array.Fill(_levelShown, -1);
            Array.Fill(_gainShown, -1);
        }
        ShowBoost(gm);
        ShowSlots(gm, f);

        var total = f.flowerGatherSpeed[0] + f.flowerGatherSpeed[1] + f.flowerGatherSpeed[2];
        Set(flowerGatherSpeedText, Fixed(total, 2));
        Set(beeMoveSpeedText, Fixed(f.beeMoveSpeed, 2));
        Set(beeGatherAmountText, Fixed(f.beeGatherAmountTotal, 2));

        ShowLevel(0, flowerGatherSpeedLvText, FGSPriceText, f.FGSLevel, f.FGSLevelPrice);
        ShowLevel(1, beeMoveSpeedLvText, BMSPriceText, f.BMSLevel, f.BMSLevelPrice);
        ShowLevel(2, beeGatherAmountLvText, BGAPriceText, f.BGALevel, f.BGALevelPrice);
        if (_numShown != num)
        {
            _numShown = num;
            Set(FlowerNum, "#" + (num + 1).ToString(CultureInfo.InvariantCulture));
            if (FlowerImage is not null && f.actioveSprite is { } picture) FlowerImage.Picture = picture;
        }
        var now = f.ComputeValues(f.FGSLevel, f.BMSLevel, f.BGALevel);
        FieldRules.Values? nextSpeed = f.FGSLevel < Flower.MaxLevel ? f.ComputeValues(f.FGSLevel + 1, f.BMSLevel, f.BGALevel) : null;
        FieldRules.Values? nextFlight = f.BMSLevel < Flower.MaxLevel ? f.ComputeValues(f.FGSLevel, f.BMSLevel + 1, f.BGALevel) : null;
        FieldRules.Values? nextLoad = f.BGALevel < Flower.MaxLevel ? f.ComputeValues(f.FGSLevel, f.BMSLevel, f.BGALevel + 1) : null;
        ShowNextValues(nextSpeed, nextFlight, nextLoad);
        ShowCarry(f, now, nextSpeed, nextFlight, nextLoad);

        var guide = gm.TutorialSts ? Guide(f) : -1;
        Show(GuideBMSObj, guide == 1);
        Show(GuideFGSObj, guide == 0);
        Show(GuideBGAObj, guide == 2);

        ShowEmployee(gm);
    }

    /// <summary>The suggested upgrade: bee speed first, then production, then load, each until past level 8.</summary>
    public static int Guide(Flower f)
    {
        if (f.BMSLevel <= GuideLevel) return 1;
        if (f.FGSLevel <= GuideLevel) return 0;
        if (f.BGALevel <= GuideLevel) return 2;
        return -1;
    }

    private void ShowBoost(GameManager gm)
    {
        if (gm.BoostItem1Sts)
        {
            Show(RedDot, false);
            var here = gm.BoostItem1Flower == num;
            Show(BuffBtnObj, here);
            if (here) Set(BoostTime, GetMinute(gm.BoostItem1Time) + ":" + GetSecond(gm.BoostItem1Time));
        }
        else
        {
            Show(RedDot, gm.BoostItem1Cnt > 0);
            Show(BuffBtnObj, true);
            Set(BoostTime, "");
        }
    }

    private void ShowSlots(GameManager gm, Flower f)
    {
        for (var k = 0; k < Flower.Slots; k++)
        {
            Set(honeyGatherText[k], GetObjectText(f.flowerGatherAmount[k]));
            Set(honeyRatioText[k], Fixed(f.ratio[k] * 100f, 0) + "%");
            var speed = f.flowerGatherSpeed[k];
            Set(gatherSpeedText[k], Fixed(speed, speed < 1000f ? 2 : 1) + "/s");
            var kind = f.honeyType[k];
            if (f.ratio[k] != 0f && (uint)kind < GameManager.HoneyKinds)
            {
                Set(honeyName[k], gm.honeyName[kind] ?? "");
                if (HoneyImage[k] is { } image) image.Picture = gm.honeyImage[kind];
                Show(HoneyGroupObj[k], true);
            }
            else
            {
                Set(honeyName[k], "");
                if (HoneyImage[k] is { } image) image.Picture = null;
                Show(HoneyGroupObj[k], false);
            }
        }
    }

    private void ShowLevel(int row, Text? levelText, Text? priceText, int level, BigInteger[] prices)
    {
        if (_levelShown[row] != level)
        {
            _levelShown[row] = level;
            Set(levelText, Localisation.LevelText.Of(level + 1));
        }
        var index = Math.Clamp(level, 0, prices.Length - 1);
        // Out of reach (short of gold, or the top level) the button looks it, and a tap still says why.
        var gm = Game;
        Core.Ui.PriceLook.Show(BuyButtons?[row], level >= 0 && level < prices.Length - 1 && gm.coin >= prices[index], priceText);
        if (_priceShown[row] == index) return;
        _priceShown[row] = index;
        Set(priceText, Game.GetObjectText(prices[index]));
    }

    /// <summary>What each value becomes after its next upgrade (none at the top level), worked out without touching the field.</summary>
    private void ShowNextValues(FieldRules.Values? speed, FieldRules.Values? flight, FieldRules.Values? load)
    {
        var top = TopLevelText();
        Set(FGSNextText, speed is { } s ? Fixed(s.TotalSpeed, 2) : top);
        Set(BMSNextText, flight is { } m ? Fixed(m.BeeSpeed, 2) : top);
        Set(BGANextText, load is { } g ? Fixed(g.BeeLoad, 2) : top);
    }

    /// <summary>The upgrade a short bee needs, by honey a minute gained for its gold; None while the bee keeps up.</summary>
    public FieldRules.Remedy CarryRemedy { get; private set; }

    // The carry line's inputs last written, so an unchanged line makes no new text.
    private (double Carried, double Made, BigInteger Waiting, FieldRules.Remedy Remedy, string? Lang) _carryShown;
    private readonly long[] _gainShown = { -1, -1, -1 };

    /// <summary>
    /// What the bee brings home against what the field makes, with the honey waiting and the upgrade that lets a short
    /// bee carry more; under each upgrade, what its next level adds to the honey a minute brought home.
    /// </summary>
    private void ShowCarry(Flower f, in FieldRules.Values now, FieldRules.Values? speed, FieldRules.Values? flight, FieldRules.Values? load)
    {
        var carry = FieldRules.CarryOf(now);
        var delivered = carry.DeliveredPerMinute;
        ShowGain(0, speed, delivered);
        ShowGain(1, flight, delivered);
        ShowGain(2, load, delivered);

        CarryRemedy = FieldRules.RemedyFor(now, load, Price(f.BGALevelPrice, f.BGALevel), flight, Price(f.BMSLevelPrice, f.BMSLevel));
        var waiting = BigInteger.Zero;
        foreach (var w in f.flowerGatherAmount) waiting += w;
        var shown = (Math.Floor(carry.CarriedPerMinute), Math.Floor(carry.MadePerMinute), carry.Short ? waiting : BigInteger.Zero, CarryRemedy, Game.selectLang);
        if (shown == _carryShown) return;
        _carryShown = shown;
        var inv = CultureInfo.InvariantCulture;
        var carried = PerMinute(carry.CarriedPerMinute);
        string line;
        if (!carry.Short) line = string.Format(inv, LocalManager.Ui(UiText.FieldCarryAll), PerMinute(delivered));
        else if (CarryRemedy == FieldRules.Remedy.None)
            line = string.Format(inv, LocalManager.Ui(UiText.FieldCarryShortTop), carried, PerMinute(carry.MadePerMinute), GetObjectText(waiting));
        else
            line = string.Format(inv, LocalManager.Ui(UiText.FieldCarryShort), carried, PerMinute(carry.MadePerMinute), GetObjectText(waiting),
                LocalManager.Ui(CarryRemedy == FieldRules.Remedy.Load ? UiText.FieldLoad : UiText.FieldFlight));
        Set(CarryNote, line);
        if (CarryNote is not null) CarryNote.Color = carry.Short ? Theme.Alert : Theme.LeafInk;
        if (CarryBack is not null) CarryBack.Color = carry.Short ? ShortBack : Rgba.White;
    }

    /// <summary>A short bee's line sits on a warm tint, so it reads as a warning at a glance.</summary>
    private static readonly Rgba ShortBack = Rgba.Hex("#fde3dc");

    private void ShowGain(int row, FieldRules.Values? next, double delivered)
    {
        var gain = next is { } v ? (long)Math.Max(0.0, Math.Floor(FieldRules.CarryOf(v).DeliveredPerMinute) - Math.Floor(delivered)) : -2;
        if (_gainShown[row] == gain) return;
        _gainShown[row] = gain;
        Set(UpgradeGain[row], gain < 0 ? "" : string.Format(CultureInfo.InvariantCulture, LocalManager.Ui(UiText.FieldGainPerMinute), AmountText.Format(gain, 1)));
    }

    private static BigInteger Price(BigInteger[] prices, int level) => prices[Math.Clamp(level, 0, prices.Length - 1)];

    /// <summary>Honey a minute as an amount text, whole units.</summary>
    private static string PerMinute(double perMinute) =>
        AmountText.Format(double.IsFinite(perMinute) && perMinute > 0 ? new BigInteger(Math.Floor(perMinute)) : BigInteger.Zero, 1);

    private static string TopLevelText() => LocalManager.Ui(UiText.LevelMax);

    private void ShowEmployee(GameManager gm)
    {
        var e = gm.flowerEmplNum[num];
        if (gm.flowerEmplOn[num] && (uint)e < GameManager.EmployeeCount)
        {
            ValueStyle(flowerGatherSpeedText, gm.emplAct[e, 0]);
            ValueStyle(beeMoveSpeedText, gm.emplAct[e, 1]);
            ValueStyle(beeGatherAmountText, gm.emplAct[e, 2]);
            if (EmplImage is not null)
            {
                // A staff member whose portrait the scene has not given yet shows the plain card face.
                EmplImage.Picture = gm.emplSprite[e] ?? EmplPlaceholder;
                Show(EmplImage.GameObject, EmplImage.Picture is not null);
            }
            Set(EmplNameText, gm.emplName[e] ?? "");
            Show(CardImageObj, true);
            if (CardImage is not null) CardImage.Picture = CardSprite[Grade(e)];
        }
        else
        {
            ValueStyle(flowerGatherSpeedText, false);
            ValueStyle(beeMoveSpeedText, false);
            ValueStyle(beeGatherAmountText, false);
            if (EmplImage is not null)
            {
                EmplImage.Picture = null;
                Show(EmplImage.GameObject, false);
            }
            Set(EmplNameText, "");
            Show(CardImageObj, false);
        }
    }

    /// <summary>Card frame of an employee's grade: D for 0-4, C 5-9, B 10-13, A 14-17, S 18-19.</summary>
    public static int Grade(int employee) => GameManager.EmplGrade(employee);

    private void ValueStyle(Text? t, bool raised)
    {
        if (t is null) return;
        t.Color = raised ? upgradeColor : normalColor;
        t.Size = raised ? UpgradeSize : NormalSize;
    }

    public void ClickFlowerGatherSpeed()
    {
        if (flower is not { } f) return;
        if (!Pay(f.FGSLevel, f.FGSLevelPrice)) return;
        f.FGSLevel++;
        Counted(animatorAct1, 0);
    }

    public void ClickBeeMoveSpeed()
    {
        if (flower is not { } f) return;
        if (!Pay(f.BMSLevel, f.BMSLevelPrice)) return;
        f.BMSLevel++;
        Counted(animatorAct2, 1);
        var gm = Game;
        if (f.BMSLevel >= BeeSpeedQuestLevel && !gm.questList[BeeSpeedQuest]) gm.questList[BeeSpeedQuest] = true;
    }

    public void ClickBeeGatherAmountTotal()
    {
        if (flower is not { } f) return;
        if (!Pay(f.BGALevel, f.BGALevelPrice)) return;
        f.BGALevel++;
        Counted(animatorAct3, 2);
    }

    /// <summary>Pays for one level: nothing in the tutorial or at the top level, message 6 when the gold is short.</summary>
    private static bool Pay(int level, BigInteger[] prices)
    {
        if (!GameManager.HasInstance) return false;
        var gm = GameManager.Instance;
        if (!gm.TutorialSts) return false;
        var paid = FieldRules.Upgrade(level, prices, ref gm.coin, ref gm.useCoinFlowerUp);
        if (paid == Purchase.NotEnoughGold) gm.SetMessage(MsgText.NotEnoughGold);
        return paid == Purchase.Bought;
    }

    // A level bought on column 0 (production), 1 (flight) or 2 (load) plays its button's animation and counts.
    private void Counted(Animator? action, int column)
    {
        action?.SetTrigger("Action");
        SideQuestRules.Upgraded(Game.SideCounts, column);
    }

    public void ClickDown1() => clickSts1 = true;
    public void ClickDown2() => clickSts2 = true;
    public void ClickDown3() => clickSts3 = true;

    public void ClickUp1()
    {
        clickSts1 = false;
        clickTime1 = 0f;
    }

    public void ClickUp2()
    {
        clickSts2 = false;
        clickTime2 = 0f;
    }

    public void ClickUp3()
    {
        clickSts3 = false;
        clickTime3 = 0f;
    }

    /// <summary>The pointer going down on a buy button and coming up again, as the engine's buttons report it.</summary>
    private void FollowButtons()
    {
        Follow(FGSButton, clickSts1, ClickDown1, ClickUp1);
        Follow(BMSButton, clickSts2, ClickDown2, ClickUp2);
        Follow(BGAButton, clickSts3, ClickDown3, ClickUp3);
    }

    private static void Follow(Button? button, bool held, Action down, Action up)
    {
        if (button is null) return;
        if (button.IsPressed && !held) down();
        else if (!button.IsPressed && held) up();
    }

    /// <summary>A held button counts its time; past one second it buys every frame until it is let go.</summary>
    public void HoldStep(float dt)
    {
        if (clickSts1)
        {
            clickTime1 += dt;
            if (clickTime1 > HoldSeconds) ClickFlowerGatherSpeed();
        }
        if (clickSts2)
        {
            clickTime2 += dt;
            if (clickTime2 > HoldSeconds) ClickBeeMoveSpeed();
        }
        if (clickSts3)
        {
            clickTime3 += dt;
            if (clickTime3 > HoldSeconds) ClickBeeGatherAmountTotal();
        }
    }

    /// <summary>The open field after this one, or field 0 past the last.</summary>
    public void NextFlower()
    {
        var gm = Game;
        var to = 0;
        for (var i = num + 1; i < GameManager.FieldCount; i++)
        {
            if (!gm.flowerSts[i]) continue;
            to = i;
            break;
        }
        gm.OpenFlowerInfoPopup(to);
    }

    /// <summary>The open field before this one, or the highest open field from the first.</summary>
    public void PrevFlower()
    {
        var gm = Game;
        var to = -1;
        for (var i = num - 1; i >= 0; i--)
        {
            if (!gm.flowerSts[i]) continue;
            to = i;
            break;
        }
        if (to < 0)
        {
            for (var i = GameManager.FieldCount - 1; i >= 0; i--)
            {
                if (!gm.flowerSts[i]) continue;
                to = i;
                break;
            }
        }
        if (to >= 0) gm.OpenFlowerInfoPopup(to);
    }

    /// <summary>However the screen closes, the farm gets back the view it had before.</summary>
    protected override void OnDisable()
    {
        if (HasGame) Game.RestoreFarmView();
    }

    /// <summary>Closes the screen, except during the tutorial before its step that asks for it.</summary>
    public void ClickClose()
    {
        var gm = Game;
        if (!gm.TutorialSts && gm.tutoStep != 3) return;
        gm.Screens.Close(Root);
    }

    public void OpenEmplSelectPopup()
    {
        var gm = Game;
        if (!gm.TutorialSts) return;
        if (emplSelectPopup is not null) emplSelectPopup.Open(num);
        else Show(EmplSelectPopObj, true);
    }

    public void CloseEmplSelectPopup() => Show(EmplSelectPopObj, false);

    /// <summary>Amount text with one decimal.</summary>
    public string GetObjectText(BigInteger value) => AmountText.Format(value, 1);

    public string GetHour(float t) => TimeText.Hour(t);
    public string GetMinute(float t) => TimeText.Minute(t);
    public string GetSecond(float t) => TimeText.Second(t);

    /// <summary>A number with a fixed count of decimals, "." as the point and no grouping.</summary>
    public static string Fixed(float value, int decimals) => decimals switch
    {
        0 => value.ToString("F0", CultureInfo.InvariantCulture),
        1 => value.ToString("F1", CultureInfo.InvariantCulture),
        _ => value.ToString("F2", CultureInfo.InvariantCulture),
    };
}
