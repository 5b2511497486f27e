using System.Numerics;

namespace Lumenfield.Core;

// The ten save files: each record is filled from the game state before a write and copied back
// into it after a read. A missing file keeps the new-game values of its record. Every frame's records
// go whole into the saved state; the ten files are a checkpoint written every half minute, at a
// pause, when the game closes and before a cloud save.
public sealed partial class GameManager
{
    public const string PlayerDataFile = "playerData.json";
    public const string GachaDataFile = "gachaData.json";
    public const string SellerDataFile = "sellerData.json";
    public const string MakeDataFile = "makeData.json";
    public const string MakeData2File = "makeData2.json";
    public const string ConAttendDataFile = "conAttendData.json";
    public const string PassDataFile = "passData.json";
    public const string DeliDataFile = "deliData.json";
    public const string CheapPackData2File = "cheapPackData2.json";
    public const string QuestDataFile = "questData.json";

    /// <summary>Seconds of play between two checkpoints of the ten record files.</summary>
    public const float CheckpointSeconds = 30f;

    /// <summary>Continuous attendance marks one entry per day of a stage.</summary>
    private const int AttendDays = 5;

    /// <summary>True while the farm's progress cannot be stored (a full disk, say); the farm shows a notice.</summary>
    public bool SavesFailing;

    /// <summary>Set when another copy of the game took the data folder: this one saves nothing more, and says so.</summary>
    public bool FolderTaken => _folderTaken;
    private bool _folderTaken;

    private SaveStore? _saves;
    // Set once an import or a cloud load has replaced the save on disk: nothing of this session is saved
    // over it, and the game restarts from it at the end of the frame.
    private bool _saveReplaced;
    private LoadBounds? _loadBounds;
    private LoadBounds SaveBounds => _loadBounds ??= new LoadBounds(SaveLimits.Load(Host.Texts, Log).MaxCount);
    // Seconds of play since the last checkpoint; the first save of a session is one.
    private float _sinceCheckpoint = CheckpointSeconds;
    // Seconds of play since the records last went into the saved state.
    private float _sinceSave;

    /// <summary>
    /// Seconds of play between two frame saves; 0 (awake) saves every wake. The sleep cover raises it
    /// while nobody is at the farm, and puts it back to 0 when it goes.
    /// </summary>
    internal float SaveEverySeconds { get; set; }

    // Texts of the big amounts as last saved; only changed entries are made again.
    private readonly AmountTexts.One _textCoin = new(), _textUseCoinFlowerOpen = new(), _textUseCoinFlowerUp = new();
    private readonly AmountTexts _textsFlowerGatherAmount1 = new(), _textsFlowerGatherAmount2 = new(), _textsFlowerGatherAmount3 = new();
    private readonly AmountTexts _textsHoney = new(), _textsHoneyBucket = new(), _textsHoneyDessert = new(), _textsQuestVal = new();

    /// <summary>The save files of this game's data folder.</summary>
    public SaveStore Saves => _saves ??= new SaveStore(Host.DataPath, Log);

    // The last frame is written when the game closes, record files included, so nothing of it is lost.
    protected override void OnApplicationQuit()
    {
        // The chart's last point before the game closes, so the time away starts where play stopped.
        if (TutorialSts && !_folderTaken) History.Sample();
        if (TutorialSts) SaveCheckpointAndClose();
        else CloseSaves();
    }

    /// <summary>
    /// At each checkpoint: the data folder's lock must still be this game's. A lock file deleted from under
    /// it is taken again; when another copy took the folder meanwhile, this one stops saving for good (never
    /// writing over that copy's saves) and the farm says so.
    /// </summary>
    private bool FolderStillOurs()
    {
        if (Host.DataLock is not { } held) return true;
        if (held.StillHeld(out var heldByOther, out var retaken))
        {
            if (retaken) Log.Warn($"the data folder's lock file {FolderLockName} was removed while the game ran; it is taken again");
            return true;
        }
        _folderTaken = true;
        SavesFailing = true;
        Log.Error(heldByOther
            ? $"the data folder's lock file {FolderLockName} was removed and another copy of the game took the folder; this copy stops saving"
            : $"the data folder's lock file {FolderLockName} was removed and cannot be taken again; this copy stops saving");
        CloseSaves();
        return false;
    }

    private const string FolderLockName = Engine.Platform.FolderLock.FileName;

    // The host goes away without a quit (a test's end, a kill): the save files are let go, nothing is written.
    protected override void OnHostClosed()
    {
        _saves?.Dispose();
        _saves = null;
    }

    /// <summary>
    /// The end of every frame once the tutorial is over: every record into the saved state, and a checkpoint
    /// when one is due. Frames the loop runs back to back (sleep mode) are saved once, at the last of them:
    /// nothing can stop the game between them, and what the last leaves is what stands until the next wake.
    /// Under the sleep cover the saves come at its slower pace (<see cref="SaveEverySeconds"/>).
    /// </summary>
    internal void SaveFrame()
    {
        _sinceCheckpoint += Time.UnscaledDeltaTime;
        _sinceSave += Time.UnscaledDeltaTime;
        if (!Host.LastFrameOfWake || _sinceSave < SaveEverySeconds) return;
        var checkpoint = _sinceCheckpoint >= CheckpointSeconds;
        if (checkpoint) _sinceCheckpoint = 0f;
        SaveAll(checkpoint);
    }

    /// <summary>Every record, in the fixed order, into the saved state and the ten record files (after a rebirth, say).</summary>
    internal void SaveAll() => SaveCheckpoint();

    /// <summary>
    /// Saves every record and writes the ten record files now. The cloud save calls this before it
    /// copies the records, and the game at a pause and when it closes.
    /// </summary>
    public void SaveCheckpoint()
    {
        _sinceCheckpoint = 0f;
        SaveAll(checkpoint: true);
    }

    private void SaveAll(bool checkpoint)
    {
        _sinceSave = 0f;
        if (_saveReplaced || _folderTaken) return;
        if (checkpoint && !FolderStillOurs()) return;
        SavePlayerDataToJson();
        SaveGachaDataToJson();
        SaveSellerDataToJson();
        SaveMakeDataToJson();
        SaveMakeData2ToJson();
        SaveConAttendDataToJson();
        SavePassDataToJson();
        SaveDeliDataToJson();
        SaveCheapPackData2ToJson();
        SaveQuestDataToJson();
        Saves.EndFrame(checkpoint);
        SavesFailing = Saves.Unsaved;
    }

    private void SaveCheckpointAndClose()
    {
        SaveCheckpoint();
        CloseSaves();
    }

    /// <summary>Lets go of the save files, the farm's history with them.</summary>
    private void CloseSaves()
    {
        _saves?.Dispose();
        _saves = null;
        _history?.Save();
    }

    /// <summary>After a cloud load or an import has replaced the save: the game lets go of it and restarts from it.</summary>
    private void RestartFromWrittenSave()
    {
        if (questBanner is not null) questBanner.init = false;
        CloseSaves();
        RestartFromSave();
    }

    /// <summary>
    /// Replaces the whole save with <paramref name="files"/> in one step, after this frame is saved and the
    /// save files are let go; false when the switch failed and the save of this session stands.
    /// </summary>
    private bool ReplaceSave(IReadOnlyList<(string File, byte[] Bytes)> files)
    {
        CloseSaves();
        if (!SaveExchange.Replace(Host.DataPath, files, Log, out _)) return false;
        _saveReplaced = true;
        return true;
    }

    public void SavePlayerDataToJson()
    {
        var d = playerData;
        d.coin = _textCoin.Of(coin);
        d.gold = gold;
        d.upgradeCoin = upgradeCoin;
        d.PlayTime = PlayTime;
        d.LastConnectTime = LastConnectTime ?? "";
        d.useCoinFlowerOpen = _textUseCoinFlowerOpen.Of(useCoinFlowerOpen);
        d.useCoinFlowerUp = _textUseCoinFlowerUp.Of(useCoinFlowerUp);
        d.flowerSts = flowerSts;
        d.flowerFGSLevelVal = flowerFGSLevelVal;
        d.flowerBMSLevelVal = flowerBMSLevelVal;
        d.flowerBGALevelVal = flowerBGALevelVal;
        d.flowerEmplNum = flowerEmplNum;
        d.flowerEmplOn = flowerEmplOn;
        d.flowerGatherAmount1 = _textsFlowerGatherAmount1.Of(flowerGatherAmount1);
        d.flowerGatherAmount2 = _textsFlowerGatherAmount2.Of(flowerGatherAmount2);
        d.flowerGatherAmount3 = _textsFlowerGatherAmount3.Of(flowerGatherAmount3);
        d.honeySts = honeySts;
        d.honey = _textsHoney.Of(honey);
        d.honeyBucketSts = honeyBucketSts;
        d.honeyBucket = _textsHoneyBucket.Of(honeyBucket);
        d.honeyDessertSts = honeyDessertSts;
        d.honeyDessert = _textsHoneyDessert.Of(honeyDessert);
        d.makingBucketRoom = makingBucketRoom;
        d.makingBucketNum = makingBucketNum;
        d.makingListSts = makingListSts;
        d.makingBucketRoom2 = makingBucketRoom2;
        d.makingBucketNum2 = makingBucketNum2;
        d.makingListSts2 = makingListSts2;
        d.makeBucketLevel = makeBucketLevel;
        d.makeDessertLevel = makeDessertLevel;
        d.StudyStsS = StudyStsS;
        d.StudyStsT = StudyStsT;
        d.StudyStsU = StudyStsU;
        d.StudyStsV = StudyStsV;
        d.emplLevel = emplLevel;
        d.emplCard = emplCard;
        d.emplUse = emplUse;
        d.GachaResetOn = GachaResetOn;
        d.GachaResetTime = GachaResetTime;
        d.BoostItem0Cnt = BoostItem0Cnt;
        d.BoostItem0Sts = BoostItem0Sts;
        d.BoostItem0Time = BoostItem0Time;
        d.BoostItem1Cnt = BoostItem1Cnt;
        d.BoostItem1Sts = BoostItem1Sts;
        d.BoostItem1Time = BoostItem1Time;
        d.BoostItem1Flower = BoostItem1Flower;
        d.OfflineTime = OfflineTime;
        d.BoostItem3Cnt = BoostItem3Cnt;
        d.BoostItem4Cnt = BoostItem4Cnt;
        d.BoostItem4Sts = BoostItem4Sts;
        d.BoostItem4Time = BoostItem4Time;
        d.BoostItem5Cnt = BoostItem5Cnt;
        d.BoostItem6Cnt = BoostItem6Cnt;
        d.BoostItem7Cnt = BoostItem7Cnt;
        d.rank = rank;
        d.questRank = questRank;
        d.questList = questList;
        d.questReward = questReward;
        d.questVal = _textsQuestVal.Of(questVal);
        d.rebirth = rebirth;
        d.freeOn1 = freeOn1;
        d.freeTime1 = freeTime1;
        d.adsOn1 = adsOn1;
        d.adsTime1 = adsTime1;
        d.adsOn2 = adsOn2;
        d.adsOn3 = adsOn3;
        d.adsTime3 = adsTime3;
        d.adsActCnt = adsActCnt;
        d.connectDay = connectDay ?? "";
        d.adsGachaCnt = adsGachaCnt;
        d.gachaCnt1 = gachaCnt1;
        d.gachaCnt2 = gachaCnt2;
        d.gachaCnt3 = gachaCnt3;
        d.atendNum = atendNum;
        d.atendSts = atendSts;
        d.TutorialSts = TutorialSts;
        d.tutoStep = tutoStep;
        d.normalPassSts = normalPassSts;
        d.primiumPassSts = primiumPassSts;
        d.freeDiaReward = freeDiaReward;
        d.typeEmpl = typeEmpl;
        d.shopEmplCoolTime = shopEmplCoolTime;
        d.typeEmplPrice = typeEmplPrice;
        d.otherGame = otherGame;
        d.review = review;
        Saves.Save(PlayerDataFile, d);
    }

    public void SaveGachaDataToJson()
    {
        CopyDrawStateToRecord();
        Saves.Save(GachaDataFile, gachaData);
    }

    public void SaveSellerDataToJson()
    {
        var d = sellerData;
        d.resetCoolTime = resetCoolTime;
        d.freeResetCnt = freeResetCnt;
        d.adsResetCnt = adsResetCnt;
        d.diaResetCnt = diaResetCnt;
        d.sellBoxGb1 = sellBoxGb1;
        d.sellHoneyGb1 = sellHoneyGb1;
        d.sellBoxGb2 = sellBoxGb2;
        d.sellSts = sellSts;
        d.firstReset = firstReset;
        Saves.Save(SellerDataFile, d);
    }

    public void SaveMakeDataToJson()
    {
        makeData.makingTime = makingTime;
        makeData.makingTime2 = makingTime2;
        makeData.eventGift = eventGift;
        Saves.Save(MakeDataFile, makeData);
    }

    public void SaveMakeData2ToJson()
    {
        makeData2.makingOn = makingOn;
        makeData2.makingOn2 = makingOn2;
        Saves.Save(MakeData2File, makeData2);
    }

    public void SaveConAttendDataToJson()
    {
        var d = conAttendData;
        d.conAttendSts = conAttendSts;
        d.conAttendCnt = conAttendCnt;
        d.conAttendDay = conAttendDay ?? "";
        d.conAttendReward1 = conAttendReward1;
        d.conAttendReward2 = conAttendReward2;
        d.conAttendReward3 = conAttendReward3;
        Saves.Save(ConAttendDataFile, d);
    }

    public void SavePassDataToJson()
    {
        var d = passData;
        d.curMakePassNum = curMakePassNum;
        d.normalMakePassSts = normalMakePassSts;
        d.primiumMakePassSts = primiumMakePassSts;
        d.makePassCntLimit = makePassCntLimit;
        d.makePassCnt = makePassCnt;
        Saves.Save(PassDataFile, d);
    }

    public void SaveDeliDataToJson()
    {
        deliData.deliTodayCnt = deliTodayCnt;
        deliData.deliResetTime = deliResetTime;
        deliData.deliDessertNum = deliDessertNum;
        Saves.Save(DeliDataFile, deliData);
    }

    public void SaveCheapPackData2ToJson()
    {
        cheapPackData2.Onboarding = Onboarding;
        Saves.Save(CheapPackData2File, cheapPackData2);
    }

    public void SaveQuestDataToJson()
    {
        var d = questData;
        d.deliSts = deliSts;
        d.deliCoolTime = deliCoolTime;
        d.deliOrderNum1 = deliOrderNum1;
        d.deliOrderNum2 = deliOrderNum2;
        d.deliAdsOn = deliAdsOn;
        d.dailyQuestPlayTime = dailyQuestPlayTime;
        d.DailyQuestSts = DailyQuestSts;
        d.DailyCnt = DailyCnt;
        d.DailyQuestComCnt = DailyQuestComCnt;
        d.DailyQuestReward5 = DailyQuestReward5;
        d.DailyQuestReward10 = DailyQuestReward10;
        d.RepeatCnt = RepeatCnt;
        d.RepeatLevel = RepeatLevel;
        d.RepeatQuestSts = RepeatQuestSts;
        d.repeatQuestPlayTime = repeatQuestPlayTime;
        d.DessertCnt = DessertCnt;
        d.DessertLevel = DessertLevel;
        d.DessertQuestSts = DessertQuestSts;
        Saves.Save(QuestDataFile, d);
    }

    private void LoadPlayerDataToJson()
    {
        if (Saves.Load<PlayerData>(PlayerDataFile) is not { } d) return;
        playerData = d;
        var b = SaveBounds;
        coin = b.AtLeastZero(nameof(coin), SaveCheck.Read(d.coin));
        gold = b.AtLeastZero(nameof(gold), d.gold);
        upgradeCoin = b.AtLeastZero(nameof(upgradeCoin), d.upgradeCoin);
        PlayTime = b.AtLeastZero(nameof(PlayTime), b.Finite(nameof(PlayTime), d.PlayTime, 0f));
        LastConnectTime = d.LastConnectTime ?? "";
        useCoinFlowerOpen = b.AtLeastZero(nameof(useCoinFlowerOpen), SaveCheck.Read(d.useCoinFlowerOpen));
        useCoinFlowerUp = b.AtLeastZero(nameof(useCoinFlowerUp), SaveCheck.Read(d.useCoinFlowerUp));
        // An empty field array from an older save means every field closed, field 0 included.
        flowerSts = Fit(FieldArray(d.flowerSts), flowerSts);
        flowerFGSLevelVal = Fit(FieldArray(d.flowerFGSLevelVal), flowerFGSLevelVal);
        flowerBMSLevelVal = Fit(FieldArray(d.flowerBMSLevelVal), flowerBMSLevelVal);
        flowerBGALevelVal = Fit(FieldArray(d.flowerBGALevelVal), flowerBGALevelVal);
        flowerEmplNum = Fit(FieldArray(d.flowerEmplNum), flowerEmplNum);
        flowerEmplOn = Fit(FieldArray(d.flowerEmplOn), flowerEmplOn);
        b.Within(nameof(flowerFGSLevelVal), flowerFGSLevelVal, 0, Flower.MaxLevel);
        b.Within(nameof(flowerBMSLevelVal), flowerBMSLevelVal, 0, Flower.MaxLevel);
        b.Within(nameof(flowerBGALevelVal), flowerBGALevelVal, 0, Flower.MaxLevel);
        MergeAmounts(flowerGatherAmount1, d.flowerGatherAmount1);
        MergeAmounts(flowerGatherAmount2, d.flowerGatherAmount2);
        MergeAmounts(flowerGatherAmount3, d.flowerGatherAmount3);
        b.AtLeastZero(nameof(flowerGatherAmount1), flowerGatherAmount1);
        b.AtLeastZero(nameof(flowerGatherAmount2), flowerGatherAmount2);
        b.AtLeastZero(nameof(flowerGatherAmount3), flowerGatherAmount3);
        honeySts = Fit(d.honeySts, honeySts);
        MergeAmounts(honey, d.honey);
        honeyBucketSts = Fit(d.honeyBucketSts, honeyBucketSts);
        MergeAmounts(honeyBucket, d.honeyBucket);
        honeyDessertSts = Fit(d.honeyDessertSts, honeyDessertSts);
        MergeAmounts(honeyDessert, d.honeyDessert);
        makingBucketRoom = Fit(d.makingBucketRoom, makingBucketRoom);
        makingBucketNum = Fit(d.makingBucketNum, makingBucketNum);
        makingListSts = Fit(d.makingListSts, makingListSts);
        makingBucketRoom2 = Fit(d.makingBucketRoom2, makingBucketRoom2);
        makingBucketNum2 = Fit(d.makingBucketNum2, makingBucketNum2);
        makingListSts2 = Fit(d.makingListSts2, makingListSts2);
        makeBucketLevel = b.Within(nameof(makeBucketLevel), d.makeBucketLevel, 0, WorkshopLevels - 1);
        makeDessertLevel = b.Within(nameof(makeDessertLevel), d.makeDessertLevel, 0, WorkshopLevels - 1);
        StudyStsS = Fit(d.StudyStsS, StudyStsS);
        StudyStsT = Fit(d.StudyStsT, StudyStsT);
        StudyStsU = Fit(d.StudyStsU, StudyStsU);
        StudyStsV = Fit(d.StudyStsV, StudyStsV);
        b.Within(nameof(StudyStsS), StudyStsS, 0, 2);
        b.Within(nameof(StudyStsT), StudyStsT, 0, 2);
        b.Within(nameof(StudyStsU), StudyStsU, 0, 2);
        b.Within(nameof(StudyStsV), StudyStsV, 0, 2);
        emplLevel = Fit(d.emplLevel, emplLevel);
        b.Within(nameof(emplLevel), emplLevel, 0, emplVal.GetLength(1) - 1);
        emplCard = Fit(d.emplCard, emplCard);
        b.AtLeastZero(nameof(emplCard), emplCard);
        emplUse = Fit(d.emplUse, emplUse);
        GachaResetOn = Fit(d.GachaResetOn, GachaResetOn);
        var gachaTimers = GachaResetTime;
        GachaResetTime = Fit(d.GachaResetTime, GachaResetTime);
        b.Finite(nameof(GachaResetTime), GachaResetTime, gachaTimers);
        BoostItem0Cnt = b.AtLeastZero(nameof(BoostItem0Cnt), d.BoostItem0Cnt);
        BoostItem0Sts = d.BoostItem0Sts;
        BoostItem0Time = b.Finite(nameof(BoostItem0Time), d.BoostItem0Time, 0f);
        BoostItem1Cnt = b.AtLeastZero(nameof(BoostItem1Cnt), d.BoostItem1Cnt);
        BoostItem1Sts = d.BoostItem1Sts;
        BoostItem1Time = b.Finite(nameof(BoostItem1Time), d.BoostItem1Time, 0f);
        BoostItem1Flower = b.Within(nameof(BoostItem1Flower), d.BoostItem1Flower, 0, FieldCount - 1);
        // The most an absence can be credited; the frame sets it to that again.
        OfflineTime = b.Within(nameof(OfflineTime), d.OfflineTime, 0, OfflineLimitSeconds);
        BoostItem3Cnt = b.AtLeastZero(nameof(BoostItem3Cnt), d.BoostItem3Cnt);
        BoostItem4Cnt = b.AtLeastZero(nameof(BoostItem4Cnt), d.BoostItem4Cnt);
        BoostItem4Sts = d.BoostItem4Sts;
        BoostItem4Time = b.Finite(nameof(BoostItem4Time), d.BoostItem4Time, 0f);
        BoostItem5Cnt = b.AtLeastZero(nameof(BoostItem5Cnt), d.BoostItem5Cnt);
        BoostItem6Cnt = b.AtLeastZero(nameof(BoostItem6Cnt), d.BoostItem6Cnt);
        BoostItem7Cnt = b.AtLeastZero(nameof(BoostItem7Cnt), d.BoostItem7Cnt);
        rank = b.AtLeastZero(nameof(rank), d.rank);
        questRank = b.Within(nameof(questRank), d.questRank, 0, QuestCount / 3 - 1);
        questList = Fit(d.questList, questList);
        // Kept as read: a save from an older version with another length is rebuilt from questList.
        questReward = d.questReward;
        MergeAmounts(questVal, d.questVal);
        rebirth = b.AtLeastZero(nameof(rebirth), d.rebirth);
        freeOn1 = d.freeOn1;
        freeTime1 = b.Finite(nameof(freeTime1), d.freeTime1, 0f);
        adsOn1 = d.adsOn1;
        adsTime1 = b.Finite(nameof(adsTime1), d.adsTime1, 0f);
        adsOn2 = d.adsOn2;
        adsOn3 = Fit(d.adsOn3, adsOn3);
        adsTime3 = b.Finite(nameof(adsTime3), d.adsTime3, 0f);
        adsActCnt = b.AtLeastZero(nameof(adsActCnt), d.adsActCnt);
        connectDay = d.connectDay ?? "";
        adsGachaCnt = b.AtLeastZero(nameof(adsGachaCnt), d.adsGachaCnt);
        gachaCnt1 = b.AtLeastZero(nameof(gachaCnt1), d.gachaCnt1);
        gachaCnt2 = b.AtLeastZero(nameof(gachaCnt2), d.gachaCnt2);
        gachaCnt3 = b.AtLeastZero(nameof(gachaCnt3), d.gachaCnt3);
        atendNum = b.Within(nameof(atendNum), d.atendNum, 0, 19);
        atendSts = d.atendSts;
        TutorialSts = d.TutorialSts;
        tutoStep = b.AtLeastZero(nameof(tutoStep), d.tutoStep);
        normalPassSts = Fit(d.normalPassSts, normalPassSts);
        primiumPassSts = Fit(d.primiumPassSts, primiumPassSts);
        freeDiaReward = d.freeDiaReward;
        typeEmpl = Fit(d.typeEmpl, typeEmpl);
        shopEmplCoolTime = b.Finite(nameof(shopEmplCoolTime), d.shopEmplCoolTime, 0f);
        typeEmplPrice = Fit(d.typeEmplPrice, typeEmplPrice);
        b.AtLeastZero(nameof(typeEmplPrice), typeEmplPrice);
        otherGame = Fit(d.otherGame, otherGame);
        review = d.review;
        b.Report(Log, PlayerDataFile);
    }

    private void LoadGachaDataToJson()
    {
        if (Saves.Load<GachaData>(GachaDataFile) is not { } d) return;
        gachaData = d;
        CopyDrawStateFromRecord();
    }

    private void LoadSellerDataToJson()
    {
        if (Saves.Load<SellerData>(SellerDataFile) is not { } d) return;
        sellerData = d;
        var b = SaveBounds;
        resetCoolTime = b.Finite(nameof(resetCoolTime), d.resetCoolTime, 0f);
        freeResetCnt = b.AtLeastZero(nameof(freeResetCnt), d.freeResetCnt);
        adsResetCnt = b.AtLeastZero(nameof(adsResetCnt), d.adsResetCnt);
        diaResetCnt = b.AtLeastZero(nameof(diaResetCnt), d.diaResetCnt);
        sellBoxGb1 = Fit(d.sellBoxGb1, sellBoxGb1);
        sellHoneyGb1 = Fit(d.sellHoneyGb1, sellHoneyGb1);
        sellBoxGb2 = Fit(d.sellBoxGb2, sellBoxGb2);
        sellSts = Fit(d.sellSts, sellSts);
        firstReset = d.firstReset;
        b.Report(Log, SellerDataFile);
    }

    private void LoadMakeDataToJson()
    {
        if (Saves.Load<MakeData>(MakeDataFile) is not { } d) return;
        makeData = d;
        var (timers, timers2) = (makingTime, makingTime2);
        makingTime = Fit(d.makingTime, makingTime);
        makingTime2 = Fit(d.makingTime2, makingTime2);
        SaveBounds.Finite(nameof(makingTime), makingTime, timers);
        SaveBounds.Finite(nameof(makingTime2), makingTime2, timers2);
        eventGift = d.eventGift;
        SaveBounds.Report(Log, MakeDataFile);
    }

    private void LoadMakeData2ToJson()
    {
        if (Saves.Load<MakeData2>(MakeData2File) is not { } d) return;
        makeData2 = d;
        makingOn = Fit(d.makingOn, makingOn);
        makingOn2 = Fit(d.makingOn2, makingOn2);
    }

    private void LoadConAttendDataToJson()
    {
        if (Saves.Load<ConAttendData>(ConAttendDataFile) is not { } d) return;
        conAttendData = d;
        var b = SaveBounds;
        conAttendSts = b.Within(nameof(conAttendSts), d.conAttendSts, 0, 3);
        conAttendCnt = b.Within(nameof(conAttendCnt), d.conAttendCnt, 0, AttendDays - 1);
        conAttendDay = d.conAttendDay ?? "";
        conAttendReward1 = Fit(d.conAttendReward1, AttendDaysOf(conAttendReward1));
        conAttendReward2 = Fit(d.conAttendReward2, AttendDaysOf(conAttendReward2));
        conAttendReward3 = Fit(d.conAttendReward3, AttendDaysOf(conAttendReward3));
        b.Report(Log, ConAttendDataFile);
    }

    private void LoadPassDataToJson()
    {
        if (Saves.Load<PassData>(PassDataFile) is not { } d) return;
        passData = d;
        curMakePassNum = SaveBounds.AtLeastZero(nameof(curMakePassNum), d.curMakePassNum);
        normalMakePassSts = Fit(d.normalMakePassSts, normalMakePassSts);
        primiumMakePassSts = Fit(d.primiumMakePassSts, primiumMakePassSts);
        makePassCntLimit = Fit(d.makePassCntLimit, makePassCntLimit);
        makePassCnt = Fit(d.makePassCnt, makePassCnt);
        SaveBounds.AtLeastZero(nameof(makePassCnt), makePassCnt);
        SaveBounds.Report(Log, PassDataFile);
    }

    private void LoadDeliDataToJson()
    {
        if (Saves.Load<DeliData>(DeliDataFile) is not { } d) return;
        deliData = d;
        deliTodayCnt = SaveBounds.AtLeastZero(nameof(deliTodayCnt), d.deliTodayCnt);
        deliResetTime = SaveBounds.Finite(nameof(deliResetTime), d.deliResetTime, 0f);
        deliDessertNum = Fit(d.deliDessertNum, deliDessertNum);
        SaveBounds.Report(Log, DeliDataFile);
    }

    private void LoadCheapPackData2ToJson()
    {
        if (Saves.Load<CheapPackData2>(CheapPackData2File) is not { } d) return;
        cheapPackData2 = d;
        Onboarding = Fit(d.Onboarding, Onboarding);
    }

    private void LoadQuestDataToJson()
    {
        if (Saves.Load<QuestData>(QuestDataFile) is not { } d) return;
        questData = d;
        var b = SaveBounds;
        deliSts = Fit(d.deliSts, deliSts);
        var deliTimers = deliCoolTime;
        deliCoolTime = Fit(d.deliCoolTime, deliCoolTime);
        b.Finite(nameof(deliCoolTime), deliCoolTime, deliTimers);
        deliOrderNum1 = Fit(d.deliOrderNum1, deliOrderNum1);
        deliOrderNum2 = Fit(d.deliOrderNum2, deliOrderNum2);
        deliAdsOn = Fit(d.deliAdsOn, deliAdsOn);
        dailyQuestPlayTime = b.Finite(nameof(dailyQuestPlayTime), d.dailyQuestPlayTime, 0f);
        DailyQuestSts = Fit(d.DailyQuestSts, DailyQuestSts);
        DailyCnt = Fit(d.DailyCnt, DailyCnt);
        b.AtLeastZero(nameof(DailyCnt), DailyCnt);
        DailyQuestComCnt = b.AtLeastZero(nameof(DailyQuestComCnt), d.DailyQuestComCnt);
        DailyQuestReward5 = d.DailyQuestReward5;
        DailyQuestReward10 = d.DailyQuestReward10;
        RepeatCnt = Fit(d.RepeatCnt, RepeatCnt);
        b.AtLeastZero(nameof(RepeatCnt), RepeatCnt);
        RepeatLevel = Fit(d.RepeatLevel, RepeatLevel);
        b.Within(nameof(RepeatLevel), RepeatLevel, 0, 9);
        RepeatQuestSts = Fit(d.RepeatQuestSts, RepeatQuestSts);
        repeatQuestPlayTime = b.Finite(nameof(repeatQuestPlayTime), d.repeatQuestPlayTime, 0f);
        DessertCnt = Fit(d.DessertCnt, DessertCnt);
        b.AtLeastZero(nameof(DessertCnt), DessertCnt);
        DessertLevel = Fit(d.DessertLevel, DessertLevel);
        // Levels above 9 are read as 9 by the start-up, as saves of older versions hold them.
        b.AtLeastZero(nameof(DessertLevel), DessertLevel);
        DessertQuestSts = Fit(d.DessertQuestSts, DessertQuestSts);
        b.Report(Log, QuestDataFile);
    }

    /// <summary>
    /// A loaded array in place of the start-up one, kept at the start-up length: indexes the file
    /// lacks keep their start-up values and entries beyond the length are dropped.
    /// </summary>
    internal static T[] Fit<T>(T[]? loaded, T[] startUp)
    {
        if (loaded is null || loaded.Length == 0) return startUp;
        if (loaded.Length == startUp.Length) return loaded;
        var fitted = (T[])startUp.Clone();
        Array.Copy(loaded, fitted, Math.Min(loaded.Length, fitted.Length));
        return fitted;
    }

    /// <summary>An empty field array stands for 40 closed fields at level 0.</summary>
    private static T[] FieldArray<T>(T[]? loaded) => loaded is { Length: > 0 } ? loaded : new T[FieldCount];

    /// <summary>Attendance holds one entry per day of a stage; the days past the fifth are never reached.</summary>
    private static int[] AttendDaysOf(int[] startUp) => startUp.Length == AttendDays ? startUp : Fit(startUp, new int[AttendDays]);

    /// <summary>Each loaded text goes to the same index; indexes beyond either array keep their values.</summary>
    private static void MergeAmounts(BigInteger[] into, string[]? loaded)
    {
        if (loaded is null) return;
        var n = Math.Min(into.Length, loaded.Length);
        for (var i = 0; i < n; i++) into[i] = SaveCheck.Read(loaded[i]);
    }
}
