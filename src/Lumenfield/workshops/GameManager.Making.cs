using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Core;

// Workshops, research, employees, the employee draw and the employee shop.
public sealed partial class GameManager
{
    public const int WorkshopSlots = 10;
    public const int WorkshopLevels = 11;
    public const int EmployeeCount = 20;

    // Screens, set in the scene.
    public MakingPopup? makingPopup;
    public GachaPopup? gachaPopup;
    public SelectPopup? BucketList;
    public SelectPopup? DessertList;

    // Workshop slots, index = slot 0-9; suffix 2 is the dessert workshop.
    public bool[] makingBucketRoom = new bool[WorkshopSlots];
    /// <summary>Kind each slot makes.</summary>
    public int[] makingBucketNum = new int[WorkshopSlots];
    /// <summary>0 idle, 1 recipe set.</summary>
    public int[] makingListSts = new int[WorkshopSlots];
    public bool[] makingBucketRoom2 = new bool[WorkshopSlots];
    public int[] makingBucketNum2 = new int[WorkshopSlots];
    public int[] makingListSts2 = new int[WorkshopSlots];
    // Gold prices of the slots, shown on the workshop screens.
    public BigInteger[] OpenBucketMake = new BigInteger[WorkshopSlots];
    public BigInteger[] OpenDessertMake = new BigInteger[WorkshopSlots];
    // Gold price of each recipe; kind 0 is free.
    public BigInteger[] OpenBucketPrice = new BigInteger[BucketKinds];
    public BigInteger[] OpenDessertPrice = new BigInteger[DessertKinds];
    /// <summary>Workshop levels, 0-10.</summary>
    public int makeBucketLevel;
    public int makeDessertLevel;
    // Diamond price of the level-up from each level, and the batch speed factor of each level.
    public int[] makeBucketPrice = new int[WorkshopLevels];
    public int[] makeDessertPrice = new int[WorkshopLevels];
    public float[] makeBucketSpeed = new float[WorkshopLevels];
    public float[] makeDessertSpeed = new float[WorkshopLevels];
    // Recipes: [kind, input, (type, kind, amount)].
    public int[,,] RecipeBucket = new int[BucketKinds, 2, 3];
    public int[,,] RecipeDessert = new int[DessertKinds, 3, 3];
    // Saved copies of the workshop timers (seconds into the batch) and input-taken flags.
    public float[] makingTime = new float[WorkshopSlots];
    public float[] makingTime2 = new float[WorkshopSlots];
    public bool[] makingOn = new bool[WorkshopSlots];
    public bool[] makingOn2 = new bool[WorkshopSlots];
    public SceneObject? MakeLevelPopup;
    public SceneObject? MakingPopupObj;

    // Research trees S, T, U, V: 0 locked, 1 available, 2 done.
    public int[] StudyStsS = new int[11];
    public int[] StudyStsT = new int[11];
    public int[] StudyStsU = new int[12];
    public int[] StudyStsV = new int[13];
    // Up to three costs per entry as (type, kind, amount).
    public int[,,] StudyConS = new int[11, 3, 3];
    public int[,,] StudyConT = new int[11, 3, 3];
    public int[,,] StudyConU = new int[12, 3, 3];
    public int[,,] StudyConV = new int[13, 3, 3];
    // Name (column 0) and description (column 1).
    public string[,] StudyNameS = new string[11, 2];
    public string[,] StudyNameT = new string[11, 2];
    public string[,] StudyNameU = new string[12, 2];
    public string[,] StudyNameV = new string[13, 2];
    // Scratch values of the research red-dot check.
    public int studyNumS;
    public int studyNumT;
    public int studyNumU;
    public int studyNumV;
    public int type;
    public int num;
    public int cnt;
    public bool[] stsS = new bool[3];
    public bool[] stsT = new bool[3];
    public bool[] stsU = new bool[3];
    public bool[] stsV = new bool[3];
    public bool totSts;

    // Employees, index 0-19.
    public Picture?[] emplSprite = new Picture?[EmployeeCount];
    public Picture?[] emplRankSprite = new Picture?[5];
    public Picture?[] emplSprite2 = new Picture?[EmployeeCount];
    public string[] emplName = new string[EmployeeCount];
    /// <summary>0 = not owned, else 1-5.</summary>
    public int[] emplLevel = new int[EmployeeCount];
    public bool[] emplUse = new bool[EmployeeCount];
    public string[] emplRank = new string[EmployeeCount];
    /// <summary>Spare cards.</summary>
    public int[] emplCard = new int[EmployeeCount];
    // Which field values the employee raises: FGS, BMS, BGA.
    public bool[,] emplAct = new bool[EmployeeCount, 3];
    // Factor by employee level 0-5.
    public float[,] emplVal = new float[EmployeeCount, 6];
    // Upgrade-coin price of the level-up from level L, at index L.
    public int[,] emplPrice = new int[EmployeeCount, 5];

    // The draw: each wheel is due for a new roll 1800 s of play after its last; tickets of the three kinds.
    public bool[] GachaResetOn = new bool[3];
    public float[] GachaResetTime = new float[3];
    public int gachaCnt1;
    public int gachaCnt2;
    public int gachaCnt3;
    /// <summary>Free draws taken today.</summary>
    public int adsGachaCnt;
    /// <summary>Free draws allowed a day.</summary>
    public int adsLimitCnt;
    // The employee shop's three offers and their prices.
    public int[] typeEmpl = new int[3];
    public int[] typeEmplPrice = new int[3];
    /// <summary>Seconds until the employee shop restocks.</summary>
    public float shopEmplCoolTime;
    public SceneObject? GachaPopupObj;
    public SceneObject? GachaButton;
    public SceneObject? NewEmplPopup;
    public Image? NewEmplImage;
    public Text? NewEmplText;
}
