/*
 * Moves the state of GameManager to and from JSON files through plain record objects. A save
 * method copies fields into its record and passes it to the shared SaveStore; the matching load
 * method replaces the record with the one read and copies its values back. Big amounts cross as
 * texts, made by the AmountTexts caches and read by SaveCheck.Read. Loading leans on the start-up
 * arrays already being in place, because Fit and MergeAmounts take their lengths and fallback
 * values from them. A field added to a record therefore needs a line in both its save and its load
 * method.
 */
using System.Numerics;

namespace Lumenfield.Core;

// The ten save files: each record is filled from the game state before a write and copied back
// into it after a read. A missing file keeps the new-game values of its record.
public sealed partial class GameManager
{
    /// <summary>
    /// Each name is used by one save method and one load method. Changing it cuts existing players
    /// off from that file, and its part of the game starts from new-game values again.
    /// </summary>
    public const string PlayerDataFile = "playerData.json";
    public const string GachaDataFile = "gachaData.json";
    public const string SellerDataFile = "sellerData.json";
    public const string MakeDataFile = "makeData.json";
    public const string MakeData2File = "makeData2.json";
    public const string ConAttendDataFile = "conAttendData.json";
    public const string PassDataFile = "passData.json";
    public const string DeliDataFile = "deliData.json";
    public const string CheapPackData2File = "cheapPackData2.json";
    /// <summary>
    /// Holds the delivery slots (deliSts, deliCoolTime, the order numbers and deliAdsOn) besides
    /// the quest counters; deliData.json has only the delivery count, reset time and dessert
    /// number.
    /// </summary>
    public const string QuestDataFile = "questData.json";

    /// <summary>Continuous attendance marks one entry per day of a stage.</summary>
    private const int AttendDays = 5;

    /// <summary>
    /// Created on first use through Saves, because the data path comes from Host; code here goes
    /// through the property, not this field.
    /// </summary>
    private SaveStore? _saves;

    // Texts of the big amounts as last saved; only changed entries are made again.
    private readonly AmountTexts.One _textCoin = new(), _textUseCoinFlowerOpen = new(), _textUseCoinFlowerUp = new();
    /// <summary>
    /// One cache per array, because the remembered texts belong to the entries of that array;
    /// sharing one between two arrays would mix their amounts.
    /// </summary>
    private readonly AmountTexts _textsFlowerGatherAmount1 = new(), _textsFlowerGatherAmount2 = new(), _textsFlowerGatherAmount3 = new();
    private readonly AmountTexts _textsHoney = new(), _textsHoneyBucket = new(), _textsHoneyDessert = new(), _textsQuestVal = new();

    /// <summary>The save files of this game's data folder.</summary>
    public SaveStore Saves => _saves ??= new SaveStore(Host.DataPath, Log);

    // The last frame is written when the game closes, so nothing of it is lost.
    protected override void OnApplicationQuit()
    {
        // While TutorialSts is false, closing writes nothing, so the files stay as the last
        // explicit save left them.
        if (TutorialSts) SaveAll();
    }

    /// <summary>
    /// Fills the existing record and writes it in the last step, so a field assigned after the
    /// Saves.Save call would reach the file only at the next save.
    /// </summary>
    public void SavePlayerDataToJson()
    {
        var d = playerData;
        // BigInteger amounts are stored as text and parsed again by SaveCheck.Read on load; the
        // plain numbers around them are copied directly.
        d.coin = _textCoin.Of(coin);
        d.gold = gold;
        d.upgradeCoin = upgradeCoin;
        d.PlayTime = PlayTime;
        // A null text is stored as an empty one, and the load makes the same replacement, so the
        // game state holds no null here after a load.
        d.LastConnectTime = LastConnectTime ?? "";
        d.useCoinFlowerOpen = _textUseCoinFlowerOpen.Of(useCoinFlowerOpen);
        d.useCoinFlowerUp = _textUseCoinFlowerUp.Of(useCoinFlowerUp);
        // Arrays are handed over by reference, not copied. The record and the game state then
        // share them, and a later in-place change, such as Array.Clear in RebirthSet, shows in
        // both.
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
        // The cap for the next credited absence is saved too. CreditAbsence limits the time away
        // to it and then sets it back to 43200, so a raised cap has to survive a restart until it
        // is used.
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
        // Only the progress amounts of the main quests go through a text cache; questList and
        // questReward are handed over as they are.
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
        // The copy has to come before the write, since gachaData, not the draw screen, is what
        // goes to the file.
        CopyDrawStateToRecord();
        Saves.Save(GachaDataFile, gachaData);
    }

    public void SaveSellerDataToJson()
    {
        // The three reset counts are set again by ResetOneDay on a new day, and resetCoolTime is
        // run down by CreditAbsence; saving them keeps a restart from refilling them.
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

    /// <summary>
    /// The times go to makeData.json and the matching makingOn flags to makeData2.json. RebirthSet
    /// clears both together, so save both after such a change, or a reload pairs new times with old
    /// flags.
    /// </summary>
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
        // ResetAttendDay takes an empty conAttendDay as the very first attendance, so storing null
        // as an empty text keeps that meaning over a restart.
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
        // Only part of the delivery state is written here; a change to the slots themselves needs
        // SaveQuestDataToJson.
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
        // The references are assigned afresh at each save because RebirthSet replaces the delivery
        // arrays with new ones; a reference kept from an earlier save would write the old slots.
        d.deliSts = deliSts;
        d.deliCoolTime = deliCoolTime;
        d.deliOrderNum1 = deliOrderNum1;
        d.deliOrderNum2 = deliOrderNum2;
        d.deliAdsOn = deliAdsOn;
        d.dailyQuestPlayTime = dailyQuestPlayTime;
        // ResetOneDay likewise puts new arrays in DailyQuestSts and DailyCnt, so the record points
        // at yesterday's arrays until these lines run.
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
        // When the store returns no record, the method leaves before touching anything, so neither
        // playerData nor the game state is half loaded.
        if (Saves.Load<PlayerData>(PlayerDataFile) is not { } d) return;
        // The loaded object becomes the record that later saves fill, so anything it holds beyond
        // the fields copied below is written back with it.
        playerData = d;
        coin = SaveCheck.Read(d.coin);
        gold = d.gold;
        upgradeCoin = d.upgradeCoin;
        PlayTime = d.PlayTime;
        LastConnectTime = d.LastConnectTime ?? "";
        useCoinFlowerOpen = SaveCheck.Read(d.useCoinFlowerOpen);
        useCoinFlowerUp = SaveCheck.Read(d.useCoinFlowerUp);
        // An empty field array from an older save means every field closed, field 0 included.
        flowerSts = Fit(FieldArray(d.flowerSts), flowerSts);
        // FieldArray must run before Fit: Fit alone would answer an empty array with the start-up
        // values instead of closed fields. A shorter but non-empty array, say 30 entries for 40
        // fields, passes through FieldArray and gets its last 10 from the start-up array.
        flowerFGSLevelVal = Fit(FieldArray(d.flowerFGSLevelVal), flowerFGSLevelVal);
        flowerBMSLevelVal = Fit(FieldArray(d.flowerBMSLevelVal), flowerBMSLevelVal);
        flowerBGALevelVal = Fit(FieldArray(d.flowerBGALevelVal), flowerBGALevelVal);
        flowerEmplNum = Fit(FieldArray(d.flowerEmplNum), flowerEmplNum);
        flowerEmplOn = Fit(FieldArray(d.flowerEmplOn), flowerEmplOn);
        // Amounts are written into the existing array, while Fit may put another array in the
        // field. A reference to an amount array taken before the load therefore still sees the
        // loaded values.
        MergeAmounts(flowerGatherAmount1, d.flowerGatherAmount1);
        MergeAmounts(flowerGatherAmount2, d.flowerGatherAmount2);
        MergeAmounts(flowerGatherAmount3, d.flowerGatherAmount3);
        // No FieldArray here: an empty or missing honey array keeps its start-up values.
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
        makeBucketLevel = d.makeBucketLevel;
        makeDessertLevel = d.makeDessertLevel;
        StudyStsS = Fit(d.StudyStsS, StudyStsS);
        StudyStsT = Fit(d.StudyStsT, StudyStsT);
        StudyStsU = Fit(d.StudyStsU, StudyStsU);
        StudyStsV = Fit(d.StudyStsV, StudyStsV);
        emplLevel = Fit(d.emplLevel, emplLevel);
        emplCard = Fit(d.emplCard, emplCard);
        emplUse = Fit(d.emplUse, emplUse);
        GachaResetOn = Fit(d.GachaResetOn, GachaResetOn);
        GachaResetTime = Fit(d.GachaResetTime, GachaResetTime);
        BoostItem0Cnt = d.BoostItem0Cnt;
        BoostItem0Sts = d.BoostItem0Sts;
        BoostItem0Time = d.BoostItem0Time;
        BoostItem1Cnt = d.BoostItem1Cnt;
        BoostItem1Sts = d.BoostItem1Sts;
        BoostItem1Time = d.BoostItem1Time;
        BoostItem1Flower = d.BoostItem1Flower;
        // Taken without a range check. With 43200 here, an absence of 50000 s is credited as 43200
        // / 100 = 432 blocks.
        OfflineTime = d.OfflineTime;
        BoostItem3Cnt = d.BoostItem3Cnt;
        BoostItem4Cnt = d.BoostItem4Cnt;
        BoostItem4Sts = d.BoostItem4Sts;
        BoostItem4Time = d.BoostItem4Time;
        BoostItem5Cnt = d.BoostItem5Cnt;
        BoostItem6Cnt = d.BoostItem6Cnt;
        BoostItem7Cnt = d.BoostItem7Cnt;
        rank = d.rank;
        questRank = d.questRank;
        questList = Fit(d.questList, questList);
        // Kept as read: a save from an older version with another length is rebuilt from questList.
        questReward = d.questReward;
        MergeAmounts(questVal, d.questVal);
        rebirth = d.rebirth;
        freeOn1 = d.freeOn1;
        freeTime1 = d.freeTime1;
        adsOn1 = d.adsOn1;
        adsTime1 = d.adsTime1;
        adsOn2 = d.adsOn2;
        adsOn3 = Fit(d.adsOn3, adsOn3);
        adsTime3 = d.adsTime3;
        adsActCnt = d.adsActCnt;
        // RealTimeCheck compares this day with the current one, so the loaded text decides whether
        // the first check after a start runs the daily reset.
        connectDay = d.connectDay ?? "";
        adsGachaCnt = d.adsGachaCnt;
        gachaCnt1 = d.gachaCnt1;
        gachaCnt2 = d.gachaCnt2;
        gachaCnt3 = d.gachaCnt3;
        atendNum = d.atendNum;
        atendSts = d.atendSts;
        TutorialSts = d.TutorialSts;
        tutoStep = d.tutoStep;
        normalPassSts = Fit(d.normalPassSts, normalPassSts);
        primiumPassSts = Fit(d.primiumPassSts, primiumPassSts);
        freeDiaReward = d.freeDiaReward;
        typeEmpl = Fit(d.typeEmpl, typeEmpl);
        shopEmplCoolTime = d.shopEmplCoolTime;
        typeEmplPrice = Fit(d.typeEmplPrice, typeEmplPrice);
        otherGame = Fit(d.otherGame, otherGame);
        review = d.review;
    }

    private void LoadGachaDataToJson()
    {
        if (Saves.Load<GachaData>(GachaDataFile) is not { } d) return;
        // The record has to be replaced first, because CopyDrawStateFromRecord takes no argument
        // and works from gachaData.
        gachaData = d;
        CopyDrawStateFromRecord();
    }

    private void LoadSellerDataToJson()
    {
        if (Saves.Load<SellerData>(SellerDataFile) is not { } d) return;
        sellerData = d;
        resetCoolTime = d.resetCoolTime;
        freeResetCnt = d.freeResetCnt;
        adsResetCnt = d.adsResetCnt;
        diaResetCnt = d.diaResetCnt;
        sellBoxGb1 = Fit(d.sellBoxGb1, sellBoxGb1);
        sellHoneyGb1 = Fit(d.sellHoneyGb1, sellHoneyGb1);
        sellBoxGb2 = Fit(d.sellBoxGb2, sellBoxGb2);
        sellSts = Fit(d.sellSts, sellSts);
        firstReset = d.firstReset;
    }

    private void LoadMakeDataToJson()
    {
        if (Saves.Load<MakeData>(MakeDataFile) is not { } d) return;
        makeData = d;
        // Fitting to the start-up length keeps the times in step with the makingOn flags, which
        // come from another file and are fitted separately.
        makingTime = Fit(d.makingTime, makingTime);
        makingTime2 = Fit(d.makingTime2, makingTime2);
        eventGift = d.eventGift;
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
        conAttendSts = d.conAttendSts;
        conAttendCnt = d.conAttendCnt;
        conAttendDay = d.conAttendDay ?? "";
        // Unlike Fit, this keeps extra days: 7 saved entries stay 7, while 3 are filled up to at
        // least 5. MarkAttendDay ignores a day beyond the array, so a shorter one would leave the
        // last days of a stage unclaimable.
        conAttendReward1 = AtLeastAttendDays(d.conAttendReward1, conAttendReward1);
        conAttendReward2 = AtLeastAttendDays(d.conAttendReward2, conAttendReward2);
        conAttendReward3 = AtLeastAttendDays(d.conAttendReward3, conAttendReward3);
    }

    private void LoadPassDataToJson()
    {
        if (Saves.Load<PassData>(PassDataFile) is not { } d) return;
        passData = d;
        curMakePassNum = d.curMakePassNum;
        // Saved pass steps beyond the start-up length are dropped, and steps the file lacks begin
        // with their start-up values.
        normalMakePassSts = Fit(d.normalMakePassSts, normalMakePassSts);
        primiumMakePassSts = Fit(d.primiumMakePassSts, primiumMakePassSts);
        makePassCntLimit = Fit(d.makePassCntLimit, makePassCntLimit);
        makePassCnt = Fit(d.makePassCnt, makePassCnt);
    }

    private void LoadDeliDataToJson()
    {
        if (Saves.Load<DeliData>(DeliDataFile) is not { } d) return;
        deliData = d;
        deliTodayCnt = d.deliTodayCnt;
        deliResetTime = d.deliResetTime;
        deliDessertNum = Fit(d.deliDessertNum, deliDessertNum);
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
        // CreditAbsence pairs deliSts with deliCoolTime by index and runs down only slots whose
        // status is 2, so both must come from the same save to match.
        deliSts = Fit(d.deliSts, deliSts);
        deliCoolTime = Fit(d.deliCoolTime, deliCoolTime);
        deliOrderNum1 = Fit(d.deliOrderNum1, deliOrderNum1);
        deliOrderNum2 = Fit(d.deliOrderNum2, deliOrderNum2);
        deliAdsOn = Fit(d.deliAdsOn, deliAdsOn);
        dailyQuestPlayTime = d.dailyQuestPlayTime;
        DailyQuestSts = Fit(d.DailyQuestSts, DailyQuestSts);
        DailyCnt = Fit(d.DailyCnt, DailyCnt);
        DailyQuestComCnt = d.DailyQuestComCnt;
        DailyQuestReward5 = d.DailyQuestReward5;
        DailyQuestReward10 = d.DailyQuestReward10;
        // The start-up length is kept however short the saved array is, which fixed indexes such
        // as RepeatCnt[5] in RebirthSet depend on.
        RepeatCnt = Fit(d.RepeatCnt, RepeatCnt);
        RepeatLevel = Fit(d.RepeatLevel, RepeatLevel);
        RepeatQuestSts = Fit(d.RepeatQuestSts, RepeatQuestSts);
        repeatQuestPlayTime = d.repeatQuestPlayTime;
        DessertCnt = Fit(d.DessertCnt, DessertCnt);
        DessertLevel = Fit(d.DessertLevel, DessertLevel);
        DessertQuestSts = Fit(d.DessertQuestSts, DessertQuestSts);
    }

    /// <summary>
    /// A loaded array in place of the start-up one, kept at the start-up length: indexes the file
    /// lacks keep their start-up values and entries beyond the length are dropped.
    /// </summary>
    internal static T[] Fit<T>(T[]? loaded, T[] startUp)
    {
        // The start-up array itself is returned, not a copy, so the caller's field goes on using
        // the same object.
        if (loaded is null || loaded.Length == 0) return startUp;
        // With equal lengths the loaded array is used directly and stays shared with the record it
        // came from.
        if (loaded.Length == startUp.Length) return loaded;
        // The clone supplies the missing tail and leaves the start-up array unchanged. Loaded [7,
        // 8] over start-up [1, 1, 1] gives [7, 8, 1]; loaded [7, 8, 9, 10] gives [7, 8, 9].
        var fitted = (T[])startUp.Clone();
        Array.Copy(loaded, fitted, Math.Min(loaded.Length, fitted.Length));
        return fitted;
    }

    /// <summary>An empty field array stands for 40 closed fields at level 0.</summary>
    private static T[] FieldArray<T>(T[]? loaded) => loaded is { Length: > 0 } ? loaded : new T[FieldCount];

    /// <summary>Attendance keeps every day the file holds, and at least one entry per day of a stage.</summary>
    private static int[] AtLeastAttendDays(int[]? loaded, int[] startUp) =>
        loaded is { Length: >= AttendDays } ? loaded : Fit(loaded, startUp.Length >= AttendDays ? startUp : new int[AttendDays]);

    /// <summary>Each loaded text goes to the same index; indexes beyond either array keep their values.</summary>
    private static void MergeAmounts(BigInteger[] into, string[]? loaded)
    {
        // A record without this array leaves the amounts untouched; an empty array does the same,
        // since n is then 0.
        if (loaded is null) return;
        // The shorter length bounds the loop, so neither array is indexed past its end: 3 texts
        // for 5 amounts replace indexes 0 to 2 and leave 3 and 4.
        var n = Math.Min(into.Length, loaded.Length);
        for (var i = 0; i < n; i++) into[i] = SaveCheck.Read(loaded[i]);
    }
}
