using System.Numerics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Core;

/// <summary>
/// The game state of the farm. Every component reads and writes its fields directly. It builds the
/// catalogue and loads the save when the main scene starts, then runs one fixed sequence each frame.
/// </summary>
public sealed partial class GameManager : PersistentManager<GameManager>
{
    public static readonly int MessageCount = Enum.GetValues<MsgText>().Length;

    /// <summary>Honey of the first kind a new farm starts with, for the tutorial's first sale.</summary>
    public const int StartHoney = 500;
    public const float MessageSeconds = 2f;

    /// <summary>A web address shown because no browser could open it stays long enough to be read.</summary>
    public const float WebMessageSeconds = 5f;
    public const float SettingGuardSeconds = 0.3f;

    // Save records, filled before each write and replaced by each read.
    public PlayerData playerData = new();
    public GachaData gachaData = new();
    public SellerData sellerData = new();
    public MakeData makeData = new();
    public MakeData2 makeData2 = new();
    public ConAttendData conAttendData = new();
    public PassData passData = new();
    public DeliData deliData = new();
    public CheapPackData2 cheapPackData2 = new();
    public QuestData questData = new();

    // Clock and play time; date-times are texts in the save form.
    /// <summary>The moment the game was last running, rewritten every frame.</summary>
    public string LastConnectTime = "";
    public string NowConnectTime = "";
    /// <summary>The day-change reference.</summary>
    public string connectDay = "";
    public string tempNowTime = "";
    public bool bPaused;
    public string pauseTime = "";
    public string bPauseTime = "";
    /// <summary>Seconds of absence waiting to be credited.</summary>
    public float totSec;
    /// <summary>Longest absence credited, in seconds.</summary>
    public int OfflineTime;
    /// <summary>Seconds played, counted up to just past 3600.</summary>
    public float PlayTime;
    public int playStep1;
    public int playStep2;
    public int playStep3;
    public int playStep4;
    public bool[] Onboarding = new bool[21];
    /// <summary>Developer time scale, 0..5.</summary>
    public float TimeScale = 1f;

    // Currencies.
    /// <summary>Gold.</summary>
    public BigInteger coin;
    /// <summary>Diamonds.</summary>
    public int gold;
    public int upgradeCoin;
    // Gold spent since the last rebirth on opening fields and on field upgrades.
    public BigInteger useCoinFlowerOpen;
    public BigInteger useCoinFlowerUp;
    /// <summary>The base of gold rewards: a tenth of the gold spent on fields, at least 1000.</summary>
    public BigInteger rewardCoin = 1000;

    // Rebirth.
    public int rebirth;
    public SceneObject? RebirthPopup;
    public Text? RebirthValueText;
    public SceneObject? RebirthEff1;
    public SceneObject? RebirthEff2;

    // Screens owned here.
    /// <summary>True while a screen that covers the farm is open (asked of the screen service); many features refuse input then.</summary>
    public bool popupSts => Screens.Busy;
    public bool ClickBackSts;
    /// <summary>Seconds the settings screen still ignores closing.</summary>
    public float settingPopupTime;
    public SceneObject? SettingPopup;
    public Text? VerText;
    public SceneObject? MessageBox;
    public Text? MessageBoxText;
    public SceneObject? ReviewPopup;
    /// <summary>The review request has been shown for this save.</summary>
    public bool review;

    // Store pages of two other games of the same maker, the forum and this game's store page.
    public string AOS_Briarmoss = "";
    public string AOS_Kettlewick = "";
    public string IOS_Briarmoss = "";
    public string IOS_Kettlewick = "";
    public string ForumUrl = "";
    public string AOS_Lumenfield = "";

    /// <summary>The message table in the selected language.</summary>
    public string[] msgScript = new string[MessageCount];
    public string[] coinUnitArr = AmountText.NewUnitTable();

    /// <summary>Opens and closes the screens and answers the back key.</summary>
    public ScreenService Screens => _screens ??= new ScreenService();
    private ScreenService? _screens;

    /// <summary>The settings screen built with this game state.</summary>
    public SettingsScreen? SettingsScreen { get; internal set; }

    private Action? _closeMessage;
    private CloudManager? _cloud;
    private long _stampSecond;
    private string? _stamp;

    /// <summary>Start-up runs before every other component of the scene starts.</summary>
    public override int ExecutionOrder => -1000;

    /// <summary>Creates the game state, its table reader and its screens in the main scene.</summary>
    public static GameManager Create(Engine.Scene.Scene scene)
    {
        var gm = scene.CreateObject("GameManager").AddComponent<GameManager>();
        // A second copy removes itself; the screens of the new scene then belong to the one that stays.
        if (gm.IsDuplicate) gm = Instance;
        scene.CreateObject("DataLoadManager").AddComponent<DataLoadManager>();
        CoreScreens.Build(scene, gm);
        return gm;
    }

    /// <summary>Frames a second the game steps and draws at while awake.</summary>
    public const int FrameRate = 30;

    protected override void OnCreated()
    {
        Host.KeepScreenOn = true;
        Host.TargetFrameRate = FrameRate;
        Host.RenderFrameInterval = 1;
        Host.FramesPerWake = 1;
        _closeMessage = CloseMessage;
        FarmValues.Load(Host.Texts, Host.Log).ApplyTo(this);
    }

    protected override void Start()
    {
        _cloud = CloudManager.HasInstance ? CloudManager.Instance : null;
        // Tab, Enter and Space reach the buttons of the screen on top.
        Host.Ui.KeyScope = () => HasInstance && Instance == this ? Screens.Topmost : null;
        ConnectSoundSwitches();
        RunStartUp();
    }

    protected override void Update()
    {
        WatchForSuspend();
        FrameStep(Time.DeltaTime);
    }

    /// <summary>Current local date-time in the save form; the text is made again only when the second changes.</summary>
    private string NowText()
    {
        var now = Host.Clock.Now;
        var second = now.Ticks / TimeSpan.TicksPerSecond;
        if (second != _stampSecond || _stamp is null)
        {
            _stampSecond = second;
            _stamp = DateText.Format(now);
        }
        return _stamp;
    }

    /// <summary>m = 2 x rebirth after the first rebirth, else 1.</summary>
    public int RebirthMultiplier => RebirthRules.MultiplierOf(rebirth);

    /// <summary>The start-up sequence, once when the main scene starts.</summary>
    private void RunStartUp()
    {
        ClickBackSts = false;
        displaySts = false;
        Onboarding = new bool[21];
        msgScript = new string[MessageCount];
        coin = 0;
        adsLimitCnt = 5;

        honey = new BigInteger[HoneyKinds];
        honey[0] = StartHoney;
        honeyBucket = new BigInteger[BucketKinds];
        honeyDessert = new BigInteger[DessertKinds];
        honeyPrice = new BigInteger[HoneyKinds];
        honeyBucketPrice = new BigInteger[BucketKinds];
        honeyDessertPrice = new BigInteger[DessertKinds];
        OriginhoneyPrice = new BigInteger[HoneyKinds];
        OriginhoneyBucketPrice = new BigInteger[BucketKinds];
        OriginhoneyDessertPrice = new BigInteger[DessertKinds];

        flowerSts = new bool[FieldCount];
        flowerSts[0] = true;
        flowerOpenPrice = new BigInteger[FieldCount];
        flowerFGSLevelVal = new int[FieldCount];
        flowerBMSLevelVal = new int[FieldCount];
        flowerBGALevelVal = new int[FieldCount];
        flowerGatherAmount1 = new BigInteger[FieldCount];
        flowerGatherAmount2 = new BigInteger[FieldCount];
        flowerGatherAmount3 = new BigInteger[FieldCount];
        combPopupSts = new bool[3];

        BuildDailyQuests();
        BuildRepeatAndDessertQuests();
        BuildPrices();
        BuildWorkshopTables();
        BuildFieldPrices();
        BuildResearch();
        BuildEmployees();
        BuildMainQuests();
        BuildMakingPass();
        BuildDeliveries();

        // New-game values the save may replace.
        rank = 1;

        LoadPlayerDataToJson();
        LoadGachaDataToJson();
        LoadSellerDataToJson();
        LoadMakeDataToJson();
        LoadMakeData2ToJson();
        LoadConAttendDataToJson();
        LoadPassDataToJson();
        LoadDeliDataToJson();
        LoadCheapPackData2ToJson();
        LoadQuestDataToJson();

        ClampDessertLevels();
        FixOldQuestReward();

        eventGift = eventGift || !TutorialSts;

        CopyMakingTimersToMakeManager();
        CopyArraysToFields();

        NowConnectTime = NowText();

        var settings = Host.Settings;
        playStep1 = settings.GetInt("playStep1");
        playStep2 = settings.GetInt("playStep2");
        playStep3 = settings.GetInt("playStep3");
        playStep4 = settings.GetInt("playStep4");

        DayCheckAtStart();
        MeasureAbsence();
        ApplyRebirthMultiplier();
        ClampStocks();

        if (_cloud is { } cloud && !string.IsNullOrEmpty(cloud.localId) && !cloud.testMode) AddLeaderboard();

        StartLanguageTables();
    }

    /// <summary>Each field takes its number, price, levels, state and waiting honey from the arrays.</summary>
    internal void CopyArraysToFields()
    {
        for (var i = 0; i < FieldCount; i++)
        {
            if (flowers[i] is not { } f) continue;
            f.num = i;
            f.openPrice = flowerOpenPrice[i];
            f.FGSLevel = flowerFGSLevelVal[i];
            f.BMSLevel = flowerBMSLevelVal[i];
            f.BGALevel = flowerBGALevelVal[i];
            f.sts = flowerSts[i];
            f.flowerGatherAmount[0] = flowerGatherAmount1[i];
            f.flowerGatherAmount[1] = flowerGatherAmount2[i];
            f.flowerGatherAmount[2] = flowerGatherAmount3[i];
        }
    }

    /// <summary>Dessert quests have levels 0-9; a save holding more is read as 9.</summary>
    internal void ClampDessertLevels()
    {
        for (var i = 0; i < DessertLevel.Length; i++)
            if (DessertLevel[i] > 9) DessertLevel[i] = 9;
    }

    /// <summary>A save from an older version: one reward state per quest, claimable where the quest was done.</summary>
    internal void FixOldQuestReward()
    {
        if (questReward is { Length: QuestCount }) return;
        var rebuilt = new int[QuestCount];
        for (var i = 0; i < QuestCount; i++)
            rebuilt[i] = questList is not null && i < questList.Length && questList[i] ? 1 : 0;
        questReward = rebuilt;
    }

    private void DayCheckAtStart()
    {
        if (string.IsNullOrEmpty(connectDay))
        {
            connectDay = NowConnectTime;
            // The attendance record of a new game starts today too, so a restart the same day is the same day.
            conAttendDay = NowConnectTime;
            adsGachaCnt = 0;
            conAttendSts = 0;
            conAttendCnt = 0;
            conAttendReward1[0] = 1;
            return;
        }
        var now = NowSecond();
        if (!DateText.TryParse(connectDay, out var prev))
        {
            // An unreadable reference is treated as today, so no day is granted or lost.
            Log.Warn($"connectDay '{connectDay}' does not read as a date; day check starts from now");
            prev = now;
        }
        else if (DateText.DateChanged(prev, now)) ResetOneDay();
        ResetAttendDay(prev, now);
        connectDay = NowConnectTime;
        conAttendDay = NowConnectTime;
    }

    private void MeasureAbsence()
    {
        if (string.IsNullOrEmpty(LastConnectTime))
        {
            LastConnectTime = NowConnectTime;
            return;
        }
        if (DateText.TryParse(LastConnectTime, out var last))
            totSec = DateText.WholeMinuteSeconds(last, NowSecond());
        else
            Log.Warn($"LastConnectTime '{LastConnectTime}' does not read as a date; no absence credited");
    }

    /// <summary>Current prices and quest targets are always base x the rebirth multiplier.</summary>
    public void ApplyRebirthMultiplier()
    {
        BigInteger m = RebirthMultiplier;
        for (var i = 0; i < honeyPrice.Length; i++) honeyPrice[i] = OriginhoneyPrice[i] * m;
        for (var i = 0; i < honeyBucketPrice.Length; i++) honeyBucketPrice[i] = OriginhoneyBucketPrice[i] * m;
        for (var i = 0; i < honeyDessertPrice.Length; i++) honeyDessertPrice[i] = OriginhoneyDessertPrice[i] * m;
        for (var i = 0; i < questTargetVal.Length; i++) questTargetVal[i] = OriginquestTargetVal[i] * m;
    }

    internal void ClampStocks()
    {
        ClampNegative(honey);
        ClampNegative(honeyBucket);
        ClampNegative(honeyDessert);
    }

    private static void ClampNegative(BigInteger[] stock)
    {
        for (var i = 0; i < stock.Length; i++)
            if (stock[i].Sign < 0) stock[i] = BigInteger.Zero;
    }

    /// <summary>Shows the language manager, which fills every text table; without one the messages are read here.</summary>
    private void StartLanguageTables()
    {
        var column = MessageTable.Column(Host.Settings.GetString("Lang"), Host.Platform.DeviceCulture);
        if (LocalManagerObj is { } local)
        {
            local.SetActive(true);
            return;
        }
        MessageTable.Fill(msgScript, Host.Texts, column, Log);
    }

    /// <summary>The per-frame step.</summary>
    private void FrameStep(float dt)
    {
        if (Input.BackKeyReleased) BackKey();

        if (IsShown(SettingPopup) && settingPopupTime > 0f) settingPopupTime -= dt;

        if (rank > 6 && !review)
        {
            OpenPopup(ReviewPopup);
            review = true;
        }

        if (TutorialSts)
        {
            Show(AdsButton3, !(adsOn3[0] && adsOn3[1] && adsOn3[2]));
            Show(AtendButton, true);
            Show(GachaButton, true);
            Show(PassButtonObj, true);
            Show(DeliButtonObj, true);
            Show(DailyButtonObj, true);
            Show(RepeatButtonObj, true);
            if (totSec >= 300f) CreditAbsence();
        }
        else
        {
            Show(AdsButton1, false);
            Show(AdsButton2, false);
            Show(AdsButton3, false);
            Show(AtendButton, false);
            Show(PassButtonObj, false);
            Show(DeliButtonObj, false);
            Show(GachaButton, false);
            Show(DailyButtonObj, false);
            Show(RepeatButtonObj, false);
        }

        QuestCheck();
        AdsCheck();
        CheckPass();
        ShopEmplCheck();
        CheckRedDot();
        UnFlowerCheck();
        RealTimeCheck();
        MakePassCheck();
        CheckDeli();
        DailyQuestCheck();
        RepeatQuestCheck();

        if (CloudSaveDateText is { } dateText)
        {
            if (_cloud is { IsDestroyed: true }) _cloud = null;
            dateText.Content = _cloud is { saveSts: true } c ? c.saveDate : "-";
        }

        SellerCheck(dt);

        Show(Pack1CombObj, true);
        Show(Pack2CombObj, true);
        Show(Pack3CombObj, true);
        Show(UnAdsCombObj, true);
        Show(Pack1CombPan, false);
        Show(Pack2CombPan, false);
        Show(Pack3CombPan, false);
        var bucketOpen = StudyStsS[0] == 2;
        Show(BucketcombObj, bucketOpen);
        Show(BucketCombPan, !bucketOpen);
        var dessertOpen = StudyStsT[0] == 2;
        Show(DessertcombObj, dessertOpen);
        Show(DessertCombPan, !dessertOpen);

        LastConnectTime = NowText();

        if (PlayTime <= 3600f) PlayTime += dt;
        PlayStep(ref playStep1, 180f, "playstep1", "playStep1");
        PlayStep(ref playStep2, 300f, "playstep2", "playStep2");
        PlayStep(ref playStep3, 600f, "playstep3", "playStep3");
        PlayStep(ref playStep4, 1200f, "playstep4", "playStep4");

        if (!Onboarding[20])
        {
            for (var i = 0; i <= 20; i++)
            {
                if (Onboarding[i] || PlayTime < i * 60f) continue;
                Onboarding[i] = true;
                analyticsManager?.LogEvent("onboarding", "playtime", i + "min");
            }
        }

        rewardCoin = GiftRules.RewardCoinOf(useCoinFlowerOpen + useCoinFlowerUp);

        OfflineTime = 43200;

        for (var k = 0; k < 3; k++)
        {
            if (GachaResetOn[k]) continue;
            GachaResetTime[k] += dt;
            if (GachaResetTime[k] > 1800f)
            {
                GachaResetOn[k] = true;
                GachaResetTime[k] = 0f;
            }
        }

        EmployeeRules.Hire(emplLevel, emplCard);

        FlowerCheck();
        HistoryStep(dt);

        if (TutorialSts) SaveFrame();

        if (loadCloudSts)
        {
            loadCloudSts = false;
            Screens.Close(SaveCloudDataPopup);
            SetMessage(MsgText.CloudLoaded);
            Log.Info("GM.불러오기 성공");
            RestartFromWrittenSave();
            return;
        }
        if (FinishImport()) return;

        if (saveCloudSts)
        {
            saveCloudSts = false;
            SetMessage(MsgText.CloudSaved);
        }

        if (cloudSaveTimeSts)
        {
            cloudSaveTime -= dt;
            if (cloudSaveTime <= 0f)
            {
                cloudSaveTimeSts = false;
                cloudSaveTime = 30f;
            }
        }
    }

    private void PlayStep(ref int step, float at, string eventName, string key)
    {
        if (step != 0 || PlayTime < at) return;
        step = 1;
        analyticsManager?.LogEvent(eventName);
        Host.Settings.SetInt(key, 1);
    }

    /// <summary>A cloud load has been written: drop every persistent manager and start again from the start scene.</summary>
    private void RestartFromSave()
    {
        DestroyPersistentManagers();
        Host.Scenes.LoadScene(LumenfieldGame.LoadSceneName);
    }

    /// <summary>Every persistent manager goes, whatever its subsystem, this game state last; the start scene makes them anew.</summary>
    private void DestroyPersistentManagers()
    {
        foreach (var manager in Host.Managers.Registered)
            if (manager != this) manager.GameObject.Destroy();
        GameObject.Destroy();
    }

    private static bool IsShown(SceneObject? o) => o is { ActiveSelf: true, IsDestroyed: false };
}
