using System.Globalization;
using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Timing;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Staff;

/// <summary>
/// The employee draw: three prize wheels (normal, high, special), each with six prizes rolled in
/// advance. A draw picks the prize, runs a light round the wheel until it stops there, then shows
/// and grants it. The prize tables are kept in the draw record.
/// </summary>
public sealed class GachaPopup : Screen
{
    public const int Kinds = 3;
    public const int Prizes = 6;
    /// <summary>The shortest run of the light, in seconds.</summary>
    public const float MinRunSeconds = 3.2f;
    /// <summary>Seconds the first step of the light lasts, and how much longer each step lasts than the one before.</summary>
    public const float FirstStepSeconds = 0.01f;
    public const float StepSlowdown = 0.003f;
    /// <summary>Seconds added to the run by each press of the draw button during a draw.</summary>
    public const float SkipSeconds = 5f;
    /// <summary>Seconds between the light stopping and the result.</summary>
    public const float ResultDelay = 0.3f;

    // The rolled prize tables; prefix N normal, H high, S special.
    public int NGachaItem0, NGachaItem1, NGachaItem2, NGachaItem4, NGachaItem5;
    public BigInteger NGachaItem3;
    public int HGachaItem0, HGachaItem1, HGachaItem2, HGachaItem4, HGachaItem5;
    public BigInteger HGachaItem3;
    public int SGachaItem0, SGachaItem1, SGachaItem2, SGachaItem4, SGachaItem5;
    public BigInteger SGachaItem3;
    /// <summary>Honey kind of the honey prize of kind 0, 1, 2.</summary>
    public int HoneyNum0, HoneyNum1, HoneyNum2;

    // The draw.
    /// <summary>The kind shown and drawn, 0-2.</summary>
    public int type;
    public bool gachaStart;
    /// <summary>Prize index won, 0-5.</summary>
    public int result;
    public float gachaTotalTime;
    public float gachaTime;
    public float gachaSpeedTime = FirstStepSeconds;
    /// <summary>Lit wheel position 0-5.</summary>
    public int gachaDisplayNum;
    /// <summary>The draw sound has been started.</summary>
    public bool sound;

    /// <summary>Scene value: wheels never rolled yet (a new game) are rolled when the screen first shows.</summary>
    public bool rollUnfilled;

    // Scene values: the wheel position that shows prize index p is Npos[p] (Hpos, Spos).
    public int[] Npos = { 0, 1, 2, 3, 4, 5 };
    public int[] Hpos = { 0, 1, 2, 3, 4, 5 };
    public int[] Spos = { 0, 1, 2, 3, 4, 5 };

    // Screen parts, from the screen file.
    /// <summary>The screen's sheet, stretched over the canvas whatever its height.</summary>
    [Bind] public Image Sheet = null!;
    [Bind] public SceneObject[] NGachaLine = new SceneObject[Prizes];
    [Bind] public SceneObject[] HGachaLine = new SceneObject[Prizes];
    [Bind] public SceneObject[] SGachaLine = new SceneObject[Prizes];
    /// <summary>Per kind and wheel position (kind x 6 + position): the prize picture and its count.</summary>
    [Bind] public Image[] PrizeImage = new Image[Kinds * Prizes];
    [Bind] public Text[] PrizeText = new Text[Kinds * Prizes];
    /// <summary>Gold, diamonds and upgrade coins; the farm's own counters stand above the screen, so it has none of its own.</summary>
    public Text? CoinText, DiaText, UpgradeCoinText;
    /// <summary>Each kind's wheel with its banner, shown for that kind.</summary>
    [Bind] public SceneObject[] KindObj = new SceneObject[Kinds];
    /// <summary>The selected look of each kind's tab.</summary>
    [Bind] public SceneObject[] TabSelectObj = new SceneObject[Kinds];
    [Bind] public Button GachaButton = null!;
    [Bind] public Button FreeButton = null!;
    [Bind] public Text FreeText = null!;
    [Bind] public Text PriceText = null!;
    [Bind] public SceneObject PriceObj = null!;
    [Bind] public SceneObject TicketObj = null!;
    [Bind] public Image TicketImage = null!;
    [Bind] public Text TicketCntText = null!;
    public Picture?[] TicketSprite = new Picture?[Kinds];
    [Bind] public SceneObject SkipObj = null!;
    [Bind] public Text[] TicketText = new Text[Kinds];
    [Bind] public SceneObject ResultPopup = null!;
    [Bind] public Image ResultImage = null!;
    [Bind] public Text ResultNameText = null!;
    [Bind] public Text ResultCntText = null!;
    [Bind] public SceneObject HintBox = null!;
    [Bind] public Image HoneyImage = null!;
    [Bind] public Image EmplCardImage1 = null!;
    [Bind] public Image EmplCardImage2 = null!;
    /// <summary>Card pictures by grade, D to S.</summary>
    public Picture?[] EmplCardSprite = new Picture?[5];
    public Picture?[] BoostSprite = new Picture?[DrawRules.BoostPrizeItem.Length];
    public Picture?[] HoneySprite = Array.Empty<Picture?>();
    public Picture? GoldSprite;
    public Picture? UpgradeCoinSprite;

    /// <summary>The kind whose result waits for the light to settle; -1 when none.</summary>
    private int _pendingKind = -1;
    private Action? _displayEnd;
    /// <summary>The tables the wheels show now; a changed table redraws its wheel.</summary>
    private readonly DrawRules.Table?[] _shown = new DrawRules.Table?[Kinds];

    private GameManager Gm => Game;

    public DrawRules.Table TableOf(int kind) => kind switch
    {
        0 => new(NGachaItem0, NGachaItem1, NGachaItem2, NGachaItem3, NGachaItem4, NGachaItem5, HoneyNum0),
        1 => new(HGachaItem0, HGachaItem1, HGachaItem2, HGachaItem3, HGachaItem4, HGachaItem5, HoneyNum1),
        _ => new(SGachaItem0, SGachaItem1, SGachaItem2, SGachaItem3, SGachaItem4, SGachaItem5, HoneyNum2),
    };

    public void SetTable(int kind, DrawRules.Table t)
    {
        switch (kind)
        {
            case 0: (NGachaItem0, NGachaItem1, NGachaItem2, NGachaItem3, NGachaItem4, NGachaItem5, HoneyNum0) = t; break;
            case 1: (HGachaItem0, HGachaItem1, HGachaItem2, HGachaItem3, HGachaItem4, HGachaItem5, HoneyNum1) = t; break;
            default: (SGachaItem0, SGachaItem1, SGachaItem2, SGachaItem3, SGachaItem4, SGachaItem5, HoneyNum2) = t; break;
        }
    }

    /// <summary>The wheel position of each prize index of a kind.</summary>
    public int[] PosOf(int kind) => kind switch { 0 => Npos, 1 => Hpos, _ => Spos };

    private SceneObject?[] LinesOf(int kind) => kind switch { 0 => NGachaLine, 1 => HGachaLine, _ => SGachaLine };

    /// <summary>A result is waiting to be shown: the buttons stay locked.</summary>
    public bool ResultPending => _pendingKind >= 0;

    protected override void Update()
    {
        if (!HasGame) return;
        var gm = Gm;
        UiHelpers.Set(CoinText, gm.GetCoinText());
        UiHelpers.Set(DiaText, gm.gold.ToString(CultureInfo.InvariantCulture));
        UiHelpers.Set(UpgradeCoinText, gm.upgradeCoin.ToString(CultureInfo.InvariantCulture));
        // A wheel that was never rolled holds no gold prize: a new game rolls it on its first showing.
        for (var t = 0; t < Kinds; t++)
            if (gm.GachaResetOn[t] || (rollUnfilled && TableOf(t).Gold.IsZero)) SetGacha(t);
        if (gachaStart) GachaDisplay();
        ShowKind(gm);
        ShowPrizes(gm);
    }

    private void ShowKind(GameManager gm)
    {
        var kind = Math.Clamp(type, 0, Kinds - 1);
        for (var t = 0; t < Kinds; t++)
        {
            UiHelpers.Show(KindObj[t], t == kind);
            UiHelpers.Show(TabSelectObj[t], t == kind);
        }
        UiHelpers.Show(FreeButton.GameObject, kind == 0);
        UiHelpers.Set(PriceText, DrawRules.Price[kind].ToString(CultureInfo.InvariantCulture));
        var tickets = Tickets(gm, kind);
        if (gachaStart)
        {
            UiHelpers.Show(TicketObj, false);
            UiHelpers.Show(PriceObj, false);
            UiHelpers.Show(SkipObj, true);
        }
        else
        {
            UiHelpers.Show(SkipObj, false);
            UiHelpers.Show(TicketObj, tickets > 0);
            UiHelpers.Show(PriceObj, tickets <= 0);
            if (tickets > 0)
            {
                StaffUi.Picture(TicketImage, TicketSprite[kind]);
                UiHelpers.Set(TicketCntText, tickets.ToString(CultureInfo.InvariantCulture));
            }
        }
        UiHelpers.Set(FreeText, (gm.adsLimitCnt - gm.adsGachaCnt).ToString(CultureInfo.InvariantCulture) + " / " + gm.adsLimitCnt.ToString(CultureInfo.InvariantCulture));
        FreeButton.Interactable = !ResultPending && gm.adsGachaCnt < gm.adsLimitCnt;
        GachaButton.Interactable = !ResultPending;
        for (var t = 0; t < Kinds; t++) UiHelpers.Set(TicketText[t], Tickets(gm, t).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Each wheel position shows its prize: the picture, and the count where the prize has one; redrawn only when the wheel changed.</summary>
    private void ShowPrizes(GameManager gm)
    {
        for (var t = 0; t < Kinds; t++)
        {
            var table = TableOf(t);
            if (_shown[t] == table) continue;
            _shown[t] = table;
            var pos = PosOf(t);
            for (var p = 0; p < Prizes; p++)
            {
                var at = (uint)pos[p] < Prizes ? pos[p] : p;
                var (picture, _, count) = PrizeLook(gm, t, p);
                StaffUi.Picture(PrizeImage[t * Prizes + at], picture);
                UiHelpers.Set(PrizeText[t * Prizes + at], count);
            }
        }
    }

    /// <summary>Picture, name and count text of prize index p of a kind, as the wheel and the result show it.</summary>
    public (Picture? Picture, string Name, string Count) PrizeLook(GameManager gm, int kind, int p)
    {
        var table = TableOf(kind);
        switch (p)
        {
            case 0: return Card(gm, table.High);
            case 1: return Card(gm, table.Low);
            case 2: return (UpgradeCoinSprite, "", "x" + table.Coins.ToString(CultureInfo.InvariantCulture));
            case 3: return (GoldSprite, "", "x" + gm.GetObjectText(table.Gold));
            case 4:
                var honey = table.HoneyKind;
                var name = (uint)honey < (uint)gm.honeyName.Length ? gm.honeyName[honey] ?? "" : "";
                return (StaffUi.At(HoneySprite, honey), name, "x" + table.Honey.ToString(CultureInfo.InvariantCulture));
            default:
                var item = (uint)table.Boost < (uint)DrawRules.BoostPrizeItem.Length ? DrawRules.BoostPrizeItem[table.Boost] : -1;
                var row = item >= 0 ? Localisation.BoostNameRows.Item(item) : -1;
                var boostName = (uint)row < (uint)gm.BoostName.Length ? gm.BoostName[row] ?? "" : "";
                return (StaffUi.At(BoostSprite, table.Boost), boostName, "");
        }
    }

    private static (Picture?, string, string) Card(GameManager gm, int employee) =>
        (uint)employee < GameManager.EmployeeCount ? (gm.emplSprite[employee], gm.emplName[employee] ?? "", "") : (null, "", "");

    private static int Tickets(GameManager gm, int kind) => kind switch { 0 => gm.gachaCnt1, 1 => gm.gachaCnt2, _ => gm.gachaCnt3 };

    /// <summary>A kind tab: after the tutorial and while no draw runs.</summary>
    public void SetType(int input)
    {
        if (!Gm.TutorialSts || gachaStart || (uint)input >= Kinds) return;
        UiHelpers.Click();
        type = input;
    }

    /// <summary>Rolls the prize table of a kind and restarts its half hour.</summary>
    public void SetGacha(int input)
    {
        if ((uint)input >= Kinds) return;
        var gm = Gm;
        SetTable(input, DrawRules.Roll(input, gm.TutorialSts, SpentOnFields(gm), TableOf(input).Boost, gm.honeySts, Host.Random));
        gm.GachaResetOn[input] = false;
        gm.GachaResetTime[input] = 0f;
    }

    private static BigInteger SpentOnFields(GameManager gm) => gm.useCoinFlowerOpen + gm.useCoinFlowerUp;

    /// <summary>The highest honey kind unlocked, 0 when none is.</summary>
    public static int HighestHoney(GameManager gm) => DrawRules.HighestHoney(gm.honeySts);

    /// <summary>
    /// The draw button (<paramref name="ads"/> false) and the free draw (true). During a draw the
    /// button adds five seconds instead; a draw is paid with a ticket of its kind, else diamonds.
    /// </summary>
    public void GachaStart(bool ads)
    {
        var gm = Gm;
        if (!gm.TutorialSts) return;
        if (gachaStart)
        {
            gachaTotalTime += SkipSeconds;
            return;
        }
        // The light has stopped and the result is on its way: the buttons are locked for it.
        if (ResultPending) return;
        var kind = Math.Clamp(type, 0, Kinds - 1);
        if (!ads && !Pay(gm, kind)) return;
        type = kind;
        gachaStart = true;
        GetResult();
    }

    private static bool Pay(GameManager gm, int kind)
    {
        ref var tickets = ref kind == 0 ? ref gm.gachaCnt1 : ref kind == 1 ? ref gm.gachaCnt2 : ref gm.gachaCnt3;
        var held = tickets;
        if (DrawRules.Pay(kind, ref tickets, ref gm.gold) != Purchase.Bought)
        {
            gm.SetMessage(MsgText.NotEnoughGold);
            return false;
        }
        if (held == 0) gm.analyticsManager?.LogEvent("usedia", "dia", "gacha" + kind.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>Picks the prize index: 100, 50, 300, 250, 200 and 100 in 1000 for indexes 0 to 5.</summary>
    public void GetResult() => result = DrawRules.Pick(Host.Random);

    /// <summary>One frame of the light: it steps round, each step a little slower, and stops on the prize once the run is long enough.</summary>
    public void GachaDisplay()
    {
        if (!gachaStart) return;
        if (!sound)
        {
            sound = true;
            if (SoundManager.HasInstance) SoundManager.Instance.EffGacha();
        }
        var lines = LinesOf(type);
        var target = PosOf(type)[Math.Clamp(result, 0, Prizes - 1)];
        var dt = Time.DeltaTime;
        gachaTime += dt;
        gachaTotalTime += dt;
        if (gachaTime >= gachaSpeedTime)
        {
            UiHelpers.Show(lines[Math.Clamp(gachaDisplayNum, 0, Prizes - 1)], false);
            gachaDisplayNum = (gachaDisplayNum + 1) % Prizes;
            UiHelpers.Show(lines[gachaDisplayNum], true);
            gachaTime = 0f;
            gachaSpeedTime += StepSlowdown;
            if (SoundManager.HasInstance) SoundManager.Instance.EffGachaTick();
        }
        if (gachaTotalTime < MinRunSeconds || gachaDisplayNum != target) return;
        gachaStart = false;
        gachaTotalTime = gachaTime = 0f;
        gachaSpeedTime = FirstStepSeconds;
        gachaDisplayNum = result;
        _pendingKind = type;
        GachaButton.Interactable = false;
        FreeButton.Interactable = false;
        Host.Scheduler.AddDelayed(ResultDelay, _displayEnd ??= DisplayEnd);
    }

    /// <summary>Shows and grants the prize the light stopped on, then rolls that wheel anew.</summary>
    public void DisplayEnd()
    {
        if (IsDestroyed || _pendingKind < 0) return;
        var gm = Gm;
        var kind = _pendingKind;
        _pendingKind = -1;
        sound = false;
        for (var t = 0; t < Kinds; t++)
            foreach (var line in LinesOf(t)) UiHelpers.Show(line, false);
        if (SoundManager.HasInstance) SoundManager.Instance.EffResult();
        SideQuestRules.Drawn(gm.SideCounts);
        HoneyNum0 = HoneyNum1 = HoneyNum2 = HighestHoney(gm);

        var p = Math.Clamp(gachaDisplayNum, 0, Prizes - 1);
        var table = TableOf(kind);
        if (p == DrawRules.Gold)
        {
            table = table with { Gold = DrawRules.GoldPrize(kind, SpentOnFields(gm)) };
            SetTable(kind, table);
        }
        var (picture, name, count) = PrizeLook(gm, kind, p);
        StaffUi.Picture(ResultImage, picture);
        UiHelpers.Set(ResultNameText, name);
        UiHelpers.Set(ResultCntText, count);
        ResultPopup.SetActive(true);
        ResultPopup.GetComponent<Animator>()?.SetTrigger("Pop");
        Grant(gm, p, table);
        SetGacha(kind);
        GachaButton.Interactable = true;
        FreeButton.Interactable = gm.adsGachaCnt < gm.adsLimitCnt;
    }

    private static void Grant(GameManager gm, int p, in DrawRules.Table table)
    {
        var item = DrawRules.Grant(p, table, gm.emplCard, ref gm.upgradeCoin, ref gm.coin, gm.honey);
        if (item >= 0) BoostManager.AddStock(gm, item, 1);
    }

    /// <summary>The free-draw button: asks for the free-draw reward, whose grant starts the draw.</summary>
    public void ClickFreeDraw()
    {
        var gm = Gm;
        if (gm.adsGachaCnt >= gm.adsLimitCnt) return;
        UiHelpers.Click();
        gm.RequestFreeDraw();
    }

    public override void OnBuilt() => Sheet.PreserveAspect = false;

    /// <summary>The draw button.</summary>
    public void Draw() => GachaStart(false);

    public void FreeDraw() => ClickFreeDraw();

    /// <summary>Closes the screen; refused while a draw runs.</summary>
    public void Close() => Gm.CloseGachaPopup();

    /// <summary>The back key waits while a draw runs, then closes the hint or the result first, then the screen.</summary>
    public override void Back()
    {
        if (gachaStart) return;
        if (HintBox.ActiveSelf) CloseHintBox();
        else if (ResultPopup.ActiveSelf) CloseGachaResultPopup();
        else Close();
    }

    public void CloseGachaResultPopup()
    {
        UiHelpers.Click();
        UiHelpers.Show(ResultPopup, false);
    }

    /// <summary>Shows what the shown kind's wheel can give: the best honey open now and its two card grades.</summary>
    public void OpenHintBox()
    {
        var gm = Gm;
        UiHelpers.Click();
        var kind = Math.Clamp(type, 0, Kinds - 1);
        StaffUi.Picture(HoneyImage, StaffUi.At(HoneySprite, HighestHoney(gm)));
        StaffUi.Picture(EmplCardImage1, EmplCardSprite[kind]);
        StaffUi.Picture(EmplCardImage2, EmplCardSprite[kind + 1]);
        UiHelpers.Show(HintBox, true);
    }

    public void CloseHintBox()
    {
        UiHelpers.Click();
        UiHelpers.Show(HintBox, false);
    }
}
