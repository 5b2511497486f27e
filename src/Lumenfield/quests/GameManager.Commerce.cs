using System.Numerics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Core;

// Quests, merchant, deliveries, attendance, passes, reward grants, the heads-up display and the tutorial.
public sealed partial class GameManager
{
    public const int QuestCount = 63;

    // Screens, set in the scene.
    public PopupManager? popupManager;
    public PassPopup? passPopup;
    public QuestBanner? questBanner;

    // Main quests: quest 3 x rank + box.
    /// <summary>Player level shown to the player; a new game starts at 1.</summary>
    public int rank;
    /// <summary>Current quest rank, 0-20.</summary>
    public int questRank;
    public bool[] questList = new bool[QuestCount];
    /// <summary>0 open, 1 claimable, 2 claimed.</summary>
    public int[] questReward = new int[QuestCount];
    public string[] questListScript = new string[QuestCount];
    public int questNum;
    public BigInteger[] questVal = new BigInteger[QuestCount];
    public BigInteger[] questTargetVal = new BigInteger[QuestCount];
    public BigInteger[] OriginquestTargetVal = new BigInteger[QuestCount];
    // Counter icon: kind (0 none, 1 honey, 2 material, 3 dessert, 4 gold, 5 bee speed), index.
    public int[,] QuestTargetType = new int[QuestCount, 2];
    // Reward: kind (0 diamonds, 1 boost item), item number, amount.
    public int[,,] questRewardData = new int[QuestCount, 1, 3];
    public string[] QuestHintStr = new string[QuestCount];
    public SceneObject? QuestHintBox;

    // Daily quests, 13 kinds; kind 10 counts minutes.
    public string[] DailyQuestStr = new string[13];
    public int[] DailyMaxCnt = new int[13];
    /// <summary>Seconds played toward the play-time daily quest.</summary>
    public float dailyQuestPlayTime;
    public int[] DailyQuestSts = new int[13];
    public int[] DailyCnt = new int[13];
    public int DailyQuestComCnt;
    public int DailyQuestReward5;
    public int DailyQuestReward10;
    // Repeat quests, 10 kinds of 10 levels.
    public string[] RepeatQuestStr = new string[10];
    public int[,] RepeatMaxCnt = new int[10, 10];
    public int[] RepeatCnt = new int[10];
    public int[] RepeatLevel = new int[10];
    public int[] RepeatQuestSts = new int[10];
    public float repeatQuestPlayTime;
    // Dessert quests, 22 desserts of 10 levels (0-9).
    public int[,] DessertMaxCnt = new int[DessertKinds, 10];
    public int[] DessertCnt = new int[DessertKinds];
    public int[] DessertLevel = new int[DessertKinds];
    public int[] DessertQuestSts = new int[DessertKinds];

    // Travelling merchant.
    public bool firstReset;
    /// <summary>Seconds until the next restock.</summary>
    public float resetCoolTime;
    public int freeResetCnt;
    public int adsResetCnt;
    public int diaResetCnt;
    /// <summary>Goods kind of boxes 0-2: 1 material, 2 dessert.</summary>
    public int[] sellBoxGb1 = new int[3];
    public int[] sellHoneyGb1 = new int[3];
    public int[] sellBoxGb2 = new int[3];
    /// <summary>Boxes 0-5 bought since the last restock.</summary>
    public bool[] sellSts = new bool[6];
    public SceneObject? SellerPopup;
    public SceneObject? SellerButtonObj;

    // Deliveries, three boxes.
    public int deliTodayCnt;
    public float deliResetTime;
    public int[] deliDessertCntLimit1 = new int[11];
    public int[] deliDessertCntLimit2 = new int[14];
    public int[] deliDessertCntLimit3 = new int[DessertKinds];
    public int[,] deliDessertCntLimit = new int[3, DessertKinds];
    public int[] deliDessertNum = new int[3];
    public int[] deliSts = new int[3];
    // Seconds an order takes, and seconds left on its way.
    public float[] deliMaxTime = new float[3];
    public float[] deliCoolTime = new float[3];
    public int[] deliOrderNum1 = new int[3];
    public int[] deliOrderNum2 = new int[3];
    public bool[] deliAdsOn = new bool[3];
    public SceneObject? DeliPopup;
    public SceneObject? DeliButtonObj;

    // Attendance.
    /// <summary>Daily attendance day, 0-19.</summary>
    public int atendNum;
    public int atendSts;
    /// <summary>Continuous attendance stage 0-2, 3 once all are done.</summary>
    public int conAttendSts;
    /// <summary>Day within the stage, 0-4.</summary>
    public int conAttendCnt;
    public string conAttendDay = "";
    public int[] conAttendReward1 = new int[5];
    public int[] conAttendReward2 = new int[5];
    public int[] conAttendReward3 = new int[5];
    public SceneObject? AtendButton;
    public SceneObject? AtendButtonObj;

    // Passes: the level pass and the making pass.
    public int[] normalPassSts = new int[25];
    public int[] primiumPassSts = new int[25];
    public int curMakePassNum;
    public int[] normalMakePassSts = new int[25];
    public int[] primiumMakePassSts = new int[25];
    public int[] makePassCntLimit = new int[25];
    public int[] makePassCnt = new int[25];
    public SceneObject? PassButtonObj;
    public SceneObject? InappPassPopupObj;
    /// <summary>The event screen with the partner games.</summary>
    public SceneObject? EventPopupObj;
    /// <summary>The help popup with its pages.</summary>
    public SceneObject? HelpPagePopupObj;
    /// <summary>The farm summary, the main copy of the heads-up quest summary.</summary>
    public SceneObject? FarmSummaryObj;

    // Free rewards and the event gift; timers in seconds.
    public bool freeOn1;
    public float freeTime1;
    public bool adsOn1;
    public float adsTime1;
    public bool adsOn2;
    public bool[] adsOn3 = new bool[3];
    public float adsTime3;
    public int adsActCnt;
    public bool adsOn4;
    public bool freeDiaReward;
    /// <summary>The update gift has been given; a new farm has nothing to catch up on.</summary>
    public bool eventGift = true;
    /// <summary>Rewards taken for visiting the two other games.</summary>
    public bool[] otherGame = new bool[2];
    public SceneObject? FreeButton1;
    public SceneObject? FreePopup1;
    public Text? FreeRewardText1;
    public Text? FreeRewardText2;
    public Text? FreeRewardText3;
    public SceneObject? AdsButton1;
    public SceneObject? AdsButton2;
    public SceneObject? AdsButton3;
    public SceneObject? AdsPopup1;
    public SceneObject? AdsPopup2;
    public SceneObject? AdsPopup3;
    public Text? AdsRewardText1;
    public Text? AdsRewardText2;
    public Text? AdsRewardText4;
    public SceneObject? AdsRewardCom;
    public Text? AdsTime3Text;
    public Text? AdsButtonTime3Text;
    public Text? AdsCnt3Text;
    public SceneObject? AdsRewardButtonDia1;
    public SceneObject? AdsRewardButtonDia2;
    public SceneObject? AdsRewardButtonDia3;
    public Text? AdsActCntText;
    public SceneObject? FreeRewardButton4;
    public SceneObject? AdsRewardButton4;
    public SceneObject? EventGiftPopup;
    public Animator? DiaAnimator;

    // Tutorial.
    /// <summary>True once the tutorial is finished; most features wait for it.</summary>
    public bool TutorialSts;
    public int tutoStep;

    // Heads-up display.
    /// <summary>Red dots 0-23.</summary>
    public SceneObject?[] RedDots = new SceneObject?[24];
    public SceneObject? DailyQuestPopup;
    public SceneObject? RepeatQuestPopup;
    public SceneObject? DailyQuestRedDot;
    public SceneObject? RepeatQuestRedDot;
    public SceneObject? QuestRewardPopup;
    public Text? QeustRewardDiaText;
    public SceneObject? DailyButtonObj;
    public SceneObject? RepeatButtonObj;
}
