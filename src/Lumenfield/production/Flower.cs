using System.Numerics;
using Lumenfield.Core;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using Lumenfield.Engine.World;

namespace Lumenfield.Production;

/// <summary>
/// One flower field. Every frame an open field works out its slots' production speeds, its bee's
/// speed and load, and produces honey into its slots for the bee to carry; a closed one waits to be bought.
/// </summary>
public sealed class Flower : Component
{
    /// <summary>Highest upgrade level; the tables hold levels 0..MaxLevel.</summary>
    public const int MaxLevel = 200;

    public const int Slots = 3;

    /// <summary>Seconds the opening burst stays shown.</summary>
    public const float OpenParticleSeconds = 0.5f;

    // The three standing bonuses of the extra storage combs, in comb order.
    private const float Pack1Bonus = 0.25f;
    private const float Pack2Bonus = 1.25f;
    private const float Pack3Bonus = 3.0f;
    private const float ResearchBonus = 0.25f;
    private const float Boost0Bonus = 0.2f;
    private const float Boost1Bonus = 9f;

    // Research entries that each add a quarter of the level value.
    private static readonly int[] SpeedResearch = { 0, 4, 6, 10 };
    private static readonly int[] FlightResearch = { 2, 5, 8, 11 };
    private static readonly int[] LoadResearch = { 1, 3, 7, 9 };

    public int num;
    public BigInteger openPrice;
    public bool sts;

    // Upgrade levels, 0..MaxLevel.
    public int FGSLevel;
    public int BMSLevel;
    public int BGALevel;

    // Value of each level: honey production, bee flight speed, bee load.
    public float[] FGSLevelVal = new float[MaxLevel + 1];
    public float[] BMSLevelVal = new float[MaxLevel + 1];
    public float[] BGALevelVal = new float[MaxLevel + 1];

    // Gold price of each level's upgrade, and the same prices as read from the table.
    public BigInteger[] FGSLevelPrice = new BigInteger[MaxLevel + 1];
    public BigInteger[] BMSLevelPrice = new BigInteger[MaxLevel + 1];
    public BigInteger[] BGALevelPrice = new BigInteger[MaxLevel + 1];
    public string[] FGSLevelPriceTxt = new string[MaxLevel + 1];
    public string[] BMSLevelPriceTxt = new string[MaxLevel + 1];
    public string[] BGALevelPriceTxt = new string[MaxLevel + 1];

    // The three honey slots: kind, share of production, marked new in the new-field notice.
    public int[] honeyType = new int[Slots];
    public float[] ratio = new float[Slots];
    public bool[] newHoney = new bool[Slots];

    /// <summary>Current production of each slot, honey units per second.</summary>
    public float[] flowerGatherSpeed = new float[Slots];

    /// <summary>Seconds gathered toward each slot's next batch.</summary>
    public float[] gatherTime = new float[Slots];

    /// <summary>Honey waiting in each of the three slots.</summary>
    public BigInteger[] flowerGatherAmount = new BigInteger[Slots];

    public float beeMoveSpeed;
    public int beeGatherAmountTotal;

    // Scene parts; any may be missing on a bare field.
    public SceneObject? BeeObj;
    public Bee? beeLogic;
    public SpriteRenderer? spriteRenderer;
    public Picture? actioveSprite;
    public Picture? unActioveSprite;
    public TextMesh? FlowerNumText;
    public SceneObject?[] GetHoneyObj = new SceneObject?[Slots];
    public SpriteRenderer?[] GetHoneyImage = new SpriteRenderer?[Slots];
    public SceneObject? FlowerEmpl;
    public SpriteRenderer? EmplSpriteRender;
    public Picture?[] EmplSprite = new Picture?[GameManager.EmployeeCount];
    public SceneObject? BuffBtnObj;
    public TextMesh? BoostTime;
    public SceneObject? MoonRayObj;
    public ParticleEffect? OpenParticle;
    public SceneObject? OpenParticleObj;
    public SceneObject? FlowerPriceTextObj;
    public TextMesh? FlowerPriceText;
    public Rgba WhiteColor;
    public Rgba BlackColor;

    private string _numText = "";
    private int _numTextFor = -1;
    private Action? _particleOff;

    protected override void Start()
    {
        WhiteColor = new Rgba(1f, 1f, 1f, 1f);
        BlackColor = new Rgba(0.3f, 0.3f, 0.3f, 1f);
    }

    protected override void Update() => Step();

    /// <summary>The field's per-frame step.</summary>
    public void Step()
    {
        if (!GameManager.HasInstance) return;
        var gm = GameManager.Instance;
        var boost1Here = gm.BoostItem1Sts && gm.BoostItem1Flower == num;

        if (boost1Here)
        {
            Show(BuffBtnObj, true);
            if (BoostTime is not null) BoostTime.Content = GetMinute(gm.BoostItem1Time) + ":" + GetSecond(gm.BoostItem1Time);
        }
        else Show(BuffBtnObj, false);

        if (!FieldGates.TimeCreditCounting() && (uint)num < GameManager.FieldCount)
        {
            gm.flowerSts[num] = sts;
            if (sts) OpenStep(gm);
            else ClosedStep();
            gm.flowerGatherAmount1[num] = flowerGatherAmount[0];
            gm.flowerGatherAmount2[num] = flowerGatherAmount[1];
            gm.flowerGatherAmount3[num] = flowerGatherAmount[2];
            gm.flowerFGSLevelVal[num] = FGSLevel;
            gm.flowerBMSLevelVal[num] = BMSLevel;
            gm.flowerBGALevelVal[num] = BGALevel;
        }

        Show(MoonRayObj, boost1Here);
    }

    private void OpenStep(GameManager gm)
    {
        if (FlowerNumText is not null) FlowerNumText.Content = "";
        Show(FlowerPriceTextObj, false);
        if (spriteRenderer is not null) spriteRenderer.Picture = actioveSprite;
        for (var k = 0; k < Slots; k++)
        {
            var shown = ratio[k] != 0f;
            Show(GetHoneyObj[k], shown);
            if (shown && GetHoneyImage[k] is { } icon && (uint)honeyType[k] < (uint)gm.honeyImage.Length)
                icon.Picture = gm.honeyImage[honeyType[k]];
        }
        var employee = gm.flowerEmplOn[num] && (uint)gm.flowerEmplNum[num] < (uint)EmplSprite.Length;
        Show(FlowerEmpl, employee);
        if (employee && EmplSpriteRender is not null)
            EmplSpriteRender.Picture = EmplSprite[gm.flowerEmplNum[num]] ?? gm.emplSprite[gm.flowerEmplNum[num]];

        SpawnBee();
        FGSCheck();
        BMSCheck();
        BGACheck();
        FlowerGathering();
        if (spriteRenderer is not null) spriteRenderer.Color = WhiteColor;
    }

    private void ClosedStep()
    {
        if (FlowerNumText is not null)
        {
            if (_numTextFor != num)
            {
                _numText = "#" + (num + 1);
                _numTextFor = num;
            }
            FlowerNumText.Content = _numText;
        }
        for (var k = 0; k < Slots; k++)
        {
            Show(GetHoneyObj[k], false);
            flowerGatherAmount[k] = BigInteger.Zero;
        }
        FGSLevel = BMSLevel = BGALevel = 0;
        if (spriteRenderer is not null)
        {
            spriteRenderer.Picture = unActioveSprite;
            spriteRenderer.Color = BlackColor;
        }
        Show(FlowerEmpl, false);
        Show(BeeObj, false);
        Show(FlowerPriceTextObj, false);
    }

    /// <summary>The field's bee starts at the hive the first frame the field is open; its honey kinds unlock then.</summary>
    public void SpawnBee()
    {
        if (BeeObj is null || BeeObj.ActiveSelf) return;
        var gm = GameManager.Instance;
        for (var k = 0; k < Slots; k++)
        {
            var kind = honeyType[k];
            if ((uint)kind >= (uint)gm.honeySts.Length || gm.honeySts[kind]) continue;
            gm.honeySts[kind] = true;
            Show(gm.RedDots.Length > 11 ? gm.RedDots[11] : null, true);
        }
        BeeObj.SetActive(true);
        if (beeLogic is not { } bee) return;
        bee.flower = this;
        bee.moveSpeed = beeMoveSpeed;
        bee.dir = 1;
        bee.distance = 0f;
        bee.FlowerTran = Transform;
        bee.CombTran = gm.HoneycombObj?.Transform;
        var hive = bee.CombTran?.Position ?? Vector3.Zero;
        bee.Transform.Position = new Vector3(hive.X, hive.Y, 0f);
    }

    /// <summary>Production speed of each slot from its level, research, employee, boosts and the standing bonuses.</summary>
    public void FGSCheck()
    {
        var gm = GameManager.Instance;
        var l = Level(FGSLevelVal, FGSLevel);
        var researched = l;
        foreach (var u in SpeedResearch)
            if (Done(gm.StudyStsU, u)) researched += ResearchBonus * l;
        var employee = EmployeeFactor(gm, 0);
        var boost0 = gm.BoostItem0Sts;
        var boost1 = Boost1Here(gm);
        for (var k = 0; k < Slots; k++)
        {
            var r = ratio[k];
            var s = researched * r;
            if (employee is { } f) s += l * f * r;
            if (boost0) s += Boost0Bonus * l * r;
            if (boost1) s += Boost1Bonus * l * r;
            s += Pack1Bonus * l * r;
            s += Pack2Bonus * l * r;
            s += Pack3Bonus * l * r;
            flowerGatherSpeed[k] = s;
        }
    }

    /// <summary>The bee's flight speed; boost item 0 does not change it.</summary>
    public void BMSCheck()
    {
        var gm = GameManager.Instance;
        var m = Level(BMSLevelVal, BMSLevel);
        var s = m;
        foreach (var u in FlightResearch)
            if (Done(gm.StudyStsU, u)) s += ResearchBonus * m;
        if (EmployeeFactor(gm, 1) is { } f) s += m * f;
        if (Boost1Here(gm)) s += Boost1Bonus * m;
        s += Pack1Bonus * m;
        s += Pack2Bonus * m;
        s += Pack3Bonus * m;
        beeMoveSpeed = s;
    }

    /// <summary>The bee's load per trip: every product is cut to a whole number before it is added.</summary>
    public void BGACheck()
    {
        var gm = GameManager.Instance;
        var g = Level(BGALevelVal, BGALevel);
        var load = (int)g;
        foreach (var u in LoadResearch)
            if (Done(gm.StudyStsU, u)) load += (int)(ResearchBonus * g);
        if (EmployeeFactor(gm, 2) is { } f) load += (int)(g * f);
        if (Boost1Here(gm)) load += 9 * (int)g;
        load += (int)(Pack1Bonus * g);
        load += (int)(Pack2Bonus * g);
        load += (int)(Pack3Bonus * g);
        beeGatherAmountTotal = load;
    }

    /// <summary>
    /// Each slot produces in batches by the decade of its speed: 1 unit every 1/S s below 100 a second,
    /// 10 every 10/S s below 1 000, and so on. A batch resets the slot's timer, so one batch a frame at most.
    /// </summary>
    public void FlowerGathering()
    {
        var dt = Time.DeltaTime;
        for (var k = 0; k < Slots; k++)
        {
            if (!(ratio[k] > 0f)) continue;
            gatherTime[k] += dt;
            var s = flowerGatherSpeed[k];
            if (!(s > 0f)) continue;
            // The same rule carries on past 100 000 a second, a decade a step, so a very fast slot still yields.
            var bound = 100f;
            long batch = 1;
            while (s >= bound && batch < 1_000_000_000_000_000_000L)
            {
                bound *= 10f;
                batch *= 10;
            }
            if (gatherTime[k] < batch / s) continue;
            flowerGatherAmount[k] += batch;
            gatherTime[k] = 0f;
        }
    }

    /// <summary>A tap on the field picture.</summary>
    public void ClickFlower()
    {
        if (!GameManager.HasInstance) return;
        var gm = GameManager.Instance;
        if (FieldGates.ChoosingField())
        {
            if (sts) FieldGates.ChooseField(num);
            return;
        }
        if (gm.popupSts || FieldGates.TutorialQuestPopupShown()) return;
        if (CameraManager.HasInstance && CameraManager.Instance.moveTouch) return;
        FlowerClick();
    }

    /// <summary>An open field shows its screen; a closed one is bought when the gold suffices.</summary>
    public void FlowerClick()
    {
        var gm = GameManager.Instance;
        if (sts)
        {
            if (gm.TutorialSts) gm.OpenFlowerInfoPopup(num);
            else if (gm.tutoStep == 1)
            {
                gm.tutoStep = 2;
                gm.OpenFlowerInfoPopup(num);
            }
            return;
        }
        if (!gm.TutorialSts) return;
        if (gm.coin < openPrice)
        {
            gm.SetMessage(6);
            return;
        }
        gm.coin -= openPrice;
        gm.useCoinFlowerOpen += openPrice;
        sts = true;
        gm.flowerSts[num] = true;
        if (num > 0) gm.adsOn2 = true;

        Show(OpenParticleObj, true);
        OpenParticle?.Play();
        Host.Scheduler.AddDelayed(OpenParticleSeconds, _particleOff ??= OpenParticleOff);

        gm.OpenFlowerInfoPopup(num);
        gm.OpenNewFlowerPop(num, honeyType, ratio, newHoney);

        if (gm.DailyQuestSts[DailyNewField] == 0) gm.DailyCnt[DailyNewField]++;
        gm.RepeatCnt[RepeatNewField]++;
        gm.QuestFieldOpened(num);
    }

    // Daily quest 3 and repeat quest 1 count opened fields.
    private const int DailyNewField = 3;
    private const int RepeatNewField = 1;

    public void OpenParticleOff() => Show(OpenParticleObj, false);

    public string GetMinute(float t) => TimeText.Minute(t);
    public string GetSecond(float t) => TimeText.Second(t);

    private bool Boost1Here(GameManager gm) => gm.BoostItem1Sts && gm.BoostItem1Flower == num;

    private static float Level(float[] values, int level) => values[Math.Clamp(level, 0, values.Length - 1)];

    private static bool Done(int[] research, int i) => (uint)i < (uint)research.Length && research[i] == 2;

    /// <summary>The placed employee's factor when it works on column c (0 production, 1 flight, 2 load); level 0 gives 0.</summary>
    private float? EmployeeFactor(GameManager gm, int column)
    {
        if (!gm.flowerEmplOn[num]) return null;
        var e = gm.flowerEmplNum[num];
        if ((uint)e >= (uint)gm.emplLevel.Length || !gm.emplAct[e, column]) return null;
        var level = gm.emplLevel[e];
        return (uint)level < (uint)gm.emplVal.GetLength(1) ? gm.emplVal[e, level] : 0f;
    }

    private static void Show(SceneObject? o, bool shown)
    {
        if (o is { IsDestroyed: false } && o.ActiveSelf != shown) o.SetActive(shown);
    }
}
