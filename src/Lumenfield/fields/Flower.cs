using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using Lumenfield.Engine.World;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Fields;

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

    /// <summary>The badge of honey waiting under a bee that cannot carry what the field makes, and its amount.</summary>
    public SceneObject? WaitObj;
    public TextMesh? WaitText;

    /// <summary>Bee loads that must be waiting at a field whose bee falls short before the badge shows (tables/World.txt).</summary>
    public float waitLoads = DefaultWaitLoads;
    public const float DefaultWaitLoads = 3f;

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
        CheckValues();
        FlowerGathering();
        if (beeLogic is { } bee && BeeObj is { ActiveSelf: true }) bee.Step();
        ShowWaiting();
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
        Show(WaitObj, false);
    }

    // The waiting amount last written on the badge.
    private BigInteger _waitShown = -1;

    /// <summary>True while the field shows honey piling up under a bee that cannot carry what it makes.</summary>
    public bool ShowsWaiting => WaitObj is { ActiveSelf: true };

    /// <summary>A bee that brings home less than its field makes leaves honey piling up: past a few loads the field shows how much.</summary>
    private void ShowWaiting()
    {
        if (WaitObj is null) return;
        var carry = FieldRules.CarryOf(flowerGatherSpeed[0] + flowerGatherSpeed[1] + flowerGatherSpeed[2], beeMoveSpeed, beeGatherAmountTotal);
        if (!carry.Short)
        {
            Show(WaitObj, false);
            return;
        }
        var waiting = flowerGatherAmount[0] + flowerGatherAmount[1] + flowerGatherAmount[2];
        var shown = waiting.Sign > 0 && (double)waiting >= waitLoads * Math.Max(1, beeGatherAmountTotal);
        Show(WaitObj, shown);
        if (!shown || WaitText is null || waiting == _waitShown) return;
        _waitShown = waiting;
        WaitText.Content = AmountText.Format(waiting, 1);
    }

    /// <summary>The field's bee starts at the hive the first frame the field is open; its honey kinds unlock then.</summary>
    public void SpawnBee()
    {
        if (BeeObj is null || BeeObj.ActiveSelf) return;
        var gm = GameManager.Instance;
        if (FieldRules.UnlockHoney(honeyType.AsSpan(0, Math.Min(Slots, honeyType.Length)), gm.honeySts))
            Show(gm.RedDots.Length > 11 ? gm.RedDots[11] : null, true);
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

    /// <summary>The field's three values from its levels, research, employee, boosts and the standing bonuses.</summary>
    public void FGSCheck() => ApplyValues(ComputeValues(FGSLevel, BMSLevel, BGALevel), true, false, false);

    /// <summary>The bee's flight speed; boost item 0 does not change it.</summary>
    public void BMSCheck() => ApplyValues(ComputeValues(FGSLevel, BMSLevel, BGALevel), false, true, false);

    /// <summary>The bee's load per trip.</summary>
    public void BGACheck() => ApplyValues(ComputeValues(FGSLevel, BMSLevel, BGALevel), false, false, true);

    /// <summary>
    /// The three values this field would have at the given levels with its current research, employee and
    /// boosts; nothing on the field changes (the field screen previews the next level with it).
    /// </summary>
    public FieldRules.Values ComputeValues(int fgsLevel, int bmsLevel, int bgaLevel)
    {
        var bonuses = GameManager.HasInstance ? FieldRules.For(GameManager.Instance, num) : FieldRules.Bonuses.None;
        return FieldRules.Compute(Level(FGSLevelVal, fgsLevel), Level(BMSLevelVal, bmsLevel), Level(BGALevelVal, bgaLevel), ratio, bonuses);
    }

    /// <summary>Works out and keeps all three values at once.</summary>
    public void CheckValues() => ApplyValues(ComputeValues(FGSLevel, BMSLevel, BGALevel), true, true, true);

    private void ApplyValues(in FieldRules.Values v, bool speed, bool flight, bool load)
    {
        if (speed)
        {
            flowerGatherSpeed[0] = v.Speed0;
            flowerGatherSpeed[1] = v.Speed1;
            flowerGatherSpeed[2] = v.Speed2;
        }
        if (flight) beeMoveSpeed = v.BeeSpeed;
        if (load) beeGatherAmountTotal = v.BeeLoad;
    }

    /// <summary>
    /// Each slot produces in batches by the decade of its speed: 1 unit every 1/S s below 100 a second,
    /// 10 every 10/S s below 1 000, and so on; every batch due in a frame comes in it, so the slot makes S a second.
    /// </summary>
    public void FlowerGathering()
    {
        var dt = Time.DeltaTime;
        for (var k = 0; k < Slots; k++)
        {
            if (!(ratio[k] > 0f)) continue;
            var batch = FieldRules.Gather(flowerGatherSpeed[k], ref gatherTime[k], dt);
            if (batch != 0) flowerGatherAmount[k] += batch;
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
        if (FieldRules.OpenField(sts, openPrice, ref gm.coin, ref gm.useCoinFlowerOpen) is var paid && paid != Purchase.Bought)
        {
            // Fields are paid in gold alone, so the message names gold.
            if (paid == Purchase.NotEnoughGold) gm.SetMessageText(LocalManager.Ui(UiText.NotEnoughGold));
            return;
        }
        sts = true;
        gm.flowerSts[num] = true;
        if (num > 0) gm.adsOn2 = true;

        Show(OpenParticleObj, true);
        OpenParticle?.Play();
        Host.Scheduler.AddDelayed(OpenParticleSeconds, _particleOff ??= OpenParticleOff);

        gm.OpenFlowerInfoPopup(num);
        gm.OpenNewFlowerPop(num, honeyType, ratio, newHoney);

        SideQuestRules.FieldOpened(gm.SideCounts);
        gm.QuestFieldOpened(num);
    }

    public void OpenParticleOff() => Show(OpenParticleObj, false);

    public string GetMinute(float t) => TimeText.Minute(t);
    public string GetSecond(float t) => TimeText.Second(t);

    private static float Level(float[] values, int level) => values[Math.Clamp(level, 0, values.Length - 1)];
}
