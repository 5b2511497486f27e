using System.Numerics;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Core;

// Fields, goods, boost items, storage combs and sleep mode.
public sealed partial class GameManager
{
    public const int FieldCount = 40;
    public const int HoneyKinds = 20;
    public const int BucketKinds = 21;
    public const int DessertKinds = 22;

    // Screens of the fields and the storage, set in the scene.
    public FlowerInfo? flowerInfo;
    public FlowerInfo? FlowerInfo;
    public MainInfo? MainInfo;
    public Honeycomb? honeycomb;
    public NewFlowerPopup? newFlowerPopup;

    // Flower fields, index 0-39.
    public Flower?[] flowers = new Flower?[FieldCount];
    public SceneObject?[] FlowerObj = new SceneObject?[FieldCount];
    public BigInteger[] flowerOpenPrice = new BigInteger[FieldCount];
    /// <summary>Flight distance of each field, used when an absence is credited.</summary>
    public int[] flowerDistance = new int[FieldCount];
    public bool[] flowerSts = new bool[FieldCount];
    // The three upgrade levels of each field (levels, not level values).
    public int[] flowerFGSLevelVal = new int[FieldCount];
    public int[] flowerBMSLevelVal = new int[FieldCount];
    public int[] flowerBGALevelVal = new int[FieldCount];
    /// <summary>Employee placed on each field, valid while <see cref="flowerEmplOn"/> is set.</summary>
    public int[] flowerEmplNum = new int[FieldCount];
    public bool[] flowerEmplOn = new bool[FieldCount];
    // Honey waiting in honey slots 0, 1 and 2 of each field.
    public BigInteger[] flowerGatherAmount1 = new BigInteger[FieldCount];
    public BigInteger[] flowerGatherAmount2 = new BigInteger[FieldCount];
    public BigInteger[] flowerGatherAmount3 = new BigInteger[FieldCount];

    // Goods: honey 0-19, materials 0-20, desserts 0-21. Base sale prices never change;
    // current prices are base x the rebirth multiplier.
    public BigInteger[] OriginhoneyPrice = new BigInteger[HoneyKinds];
    public BigInteger[] OriginhoneyBucketPrice = new BigInteger[BucketKinds];
    public BigInteger[] OriginhoneyDessertPrice = new BigInteger[DessertKinds];
    public BigInteger[] honeyPrice = new BigInteger[HoneyKinds];
    public BigInteger[] honeyBucketPrice = new BigInteger[BucketKinds];
    public BigInteger[] honeyDessertPrice = new BigInteger[DessertKinds];
    // Kind unlocked.
    public bool[] honeySts = new bool[HoneyKinds];
    public bool[] honeyBucketSts = new bool[BucketKinds];
    public bool[] honeyDessertSts = new bool[DessertKinds];
    // Stocks, never negative after start-up.
    public BigInteger[] honey = new BigInteger[HoneyKinds];
    public BigInteger[] honeyBucket = new BigInteger[BucketKinds];
    public BigInteger[] honeyDessert = new BigInteger[DessertKinds];
    // Names in the selected language.
    public string[] honeyName = new string[HoneyKinds];
    public string[] honeyBucketName = new string[BucketKinds];
    public string[] honeyDessertName = new string[DessertKinds];
    public Picture?[] honeyImage = new Picture?[HoneyKinds];
    public Picture?[] honeyBucketImage = new Picture?[BucketKinds];
    public Picture?[] honeyDessertImage = new Picture?[DessertKinds];
    /// <summary>Currency pictures: 0 gold, 1 diamond.</summary>
    public Picture?[] goldSprite = new Picture?[2];
    /// <summary>Boost item pictures, by item 0-7.</summary>
    public Picture?[] itemSprite = new Picture?[8];

    // Boost items: counts held, running flags and seconds left.
    public int BoostItem0Cnt;
    public bool BoostItem0Sts;
    public float BoostItem0Time;
    public int BoostItem1Cnt;
    public bool BoostItem1Sts;
    public float BoostItem1Time;
    /// <summary>Field that boost item 1 works on.</summary>
    public int BoostItem1Flower;
    public int BoostItem3Cnt;
    public int BoostItem4Cnt;
    public bool BoostItem4Sts;
    public float BoostItem4Time;
    public int BoostItem5Cnt;
    public int BoostItem6Cnt;
    public int BoostItem7Cnt;
    public string[] BoostName = new string[8];
    public SceneObject? Buff0Popup;
    public SceneObject? Buff1Popup;
    public SceneObject? Buff4Popup;

    // Storage combs and their locked covers.
    /// <summary>Storage comb popups shown: honey, material, dessert.</summary>
    public bool[] combPopupSts = new bool[3];
    public SceneObject? HoneycombObj;
    public SceneObject? BucketcombObj;
    public SceneObject? DessertcombObj;
    public SceneObject? BucketCombPan;
    public SceneObject? DessertCombPan;
    public SceneObject? UnAdsCombObj;
    public SceneObject? Pack1CombObj;
    public SceneObject? Pack2CombObj;
    public SceneObject? Pack3CombObj;
    public SceneObject? Pack1CombPan;
    public SceneObject? Pack2CombPan;
    public SceneObject? Pack3CombPan;

    // Field screens.
    public SceneObject? FindUnFlowerButton;
    public SceneObject? FlowerInfoPopup;
    public SceneObject? MainInfoPopup;
    public SceneObject? NewFlowerPopupObj;

    /// <summary>Sleep mode is on: only every third frame is drawn.</summary>
    public bool displaySts;
    public SceneObject? SleepModePopup;

    /// <summary>
    /// Sells q units of a kind of a storage category (0 honey, 1 materials, 2 desserts) at its current price:
    /// the gold is added and counted for the sales quest. Returns the gold, 0 when the stock does not hold q.
    /// </summary>
    public BigInteger Sell(int category, int kind, BigInteger q)
    {
        var (stock, price) = category switch
        {
            SaleRules.Honey => (honey, honeyPrice),
            SaleRules.Materials => (honeyBucket, honeyBucketPrice),
            _ => (honeyDessert, honeyDessertPrice),
        };
        if ((uint)kind >= (uint)price.Length) return BigInteger.Zero;
        var w = SaleRules.Sell(stock, kind, q, price[kind], category, StudyStsS, StudyStsT, QuestChain, FirstCurrentQuest());
        coin += w;
        return w;
    }
}
