using System.Numerics;

namespace Lumenfield;

/// <summary>
/// The fixed tables the game starts from: goods and recipe prices, field prices, recipes, research,
/// employees, the daily and repeat quests, the making pass and deliveries. The start-up sequence copies them into
/// <see cref="GameManager"/>; nothing here changes at run time.
/// </summary>
public static class Catalogue
{
    // Base sale price of one unit of each honey, material and dessert kind.
    public static readonly long[] HoneyPrice =
    {
        1, 2, 4, 8, 16, 35, 75, 160, 340, 730, 1_600, 3_500, 7_800, 17_500, 40_000, 92_200, 215_000,
        494_500, 1_137_350, 2_615_905,
    };

    /// <summary>
    /// Indexed by material kind, 0 to 20, like OpenBucketPrice and RecipeBucket. From kind 9 on
    /// each price is twice the one before: 780,000, then 1,560,000, up to 1,597,440,000 for kind
    /// 20. By base prices, material 0 sells for 1,450 and uses 1,000 of honey 0, worth 1,000.
    /// </summary>
    public static readonly long[] BucketPrice =
    {
        1_450, 3_000, 6_100, 12_500, 27_600, 60_000, 120_000, 234_000, 340_000, 780_000, 1_560_000,
        3_120_000, 6_240_000, 12_480_000, 24_960_000, 49_920_000, 99_840_000, 199_680_000, 399_360_000,
        798_720_000, 1_597_440_000,
    };

    /// <summary>
    /// Indexed by dessert kind, 0 to 21. The values need long, since kind 15 at 3,470,000,000 is
    /// already past the range of int. As a check against the recipes, dessert 0 uses five of
    /// material 0, worth 7,250 at base price, and sells for 10,800.
    /// </summary>
    public static readonly long[] DessertPrice =
    {
        10_800, 22_500, 65_300, 182_000, 506_000, 1_490_000, 4_060_000, 13_200_000, 28_300_000,
        43_400_000, 123_000_000, 168_000_000, 212_000_000, 630_000_000, 694_000_000, 3_470_000_000,
        5_260_000_000, 7_690_000_000, 19_800_000_000, 25_400_000_000, 54_500_000_000, 125_000_000_000,
    };

    // Gold price of buying a recipe in the workshop; kind 0 of each is free.
    public static readonly long[] OpenBucketPrice =
    {
        0, 3_000, 9_000, 30_000, 90_000, 250_000, 700_000, 2_000_000, 4_000_000, 9_000_000, 17_000_000,
        35_000_000, 70_000_000, 140_000_000, 290_000_000, 600_000_000, 1_000_000_000, 2_500_000_000,
        5_000_000_000, 10_000_000_000, 15_000_000_000,
    };

    /// <summary>
    /// Paid for the recipe, not for each piece made. Dessert 5 costs 100,000 here, while one piece
    /// of it has a base sale price of 1,490,000. The index is the dessert kind, as in DessertPrice
    /// and RecipeDessert.
    /// </summary>
    public static readonly long[] OpenDessertPrice =
    {
        0, 5_000, 10_000, 15_000, 20_000, 100_000, 300_000, 1_000_000, 2_000_000, 4_000_000, 10_000_000,
        20_000_000, 30_000_000, 500_000_000, 120_000_000, 250_000_000, 550_000_000, 1_500_000_000,
        5_000_000_000, 17_500_000_000, 60_000_000_000, 100_000_000_000,
    };

    // Gold price of opening each field; not scaled by rebirth.
    public static readonly long[] FlowerOpenPrice =
    {
        100, 200, 500, 1_250, 5_000, 9_000, 15_000, 25_000, 40_000, 75_000, 150_000, 250_000, 400_000,
        800_000, 1_500_000, 3_000_000, 6_400_000, 12_000_000, 25_000_000, 50_000_000, 100_000_000,
        200_000_000, 400_000_000, 800_000_000, 1_800_000_000, 4_000_000_000, 10_000_000_000,
        20_000_000_000, 35_010_000_000, 80_000_000_000, 200_000_000_000, 500_000_000_000,
        1_500_000_000_000, 3_000_000_000_000, 10_000_000_000_000, 20_000_000_000_000,
        50_000_000_000_000, 100_000_000_000_000, 400_000_000_000_000, 2_000_000_000_000_000,
    };

    // Slot prices shown on the workshop screens.
    public static readonly BigInteger[] OpenBucketMake =
    {
        0, 1_000, 100_000, 10_000_000, 5_000_000_000, 500_000_000_000, 50_000_000_000_000,
        1_000_000_000_000_000, 50_000_000_000_000_000, 1_000_000_000_000_000_000,
    };

    // 0, 10 000, 1 000 000, 100 000 000, then each entry a hundred times the one before (entry 9 is 10^20).
    public static readonly BigInteger[] OpenDessertMake = BuildDessertMake();

    // Recipes as (type, kind, amount); type 1 honey, 2 material, 3 dessert; missing triples are "no entry".
    public static readonly (int Type, int Kind, int Amount)[][] RecipeBucket =
    {
        new[] { (1, 0, 1000) }, new[] { (1, 1, 1000) }, new[] { (1, 2, 1000) },
        new[] { (1, 3, 1000), (2, 0, 1) }, new[] { (1, 4, 1000), (2, 1, 1) }, new[] { (1, 5, 1000), (2, 2, 1) },
        new[] { (1, 6, 1000), (2, 3, 1) }, new[] { (1, 6, 1000), (2, 4, 2) }, new[] { (1, 7, 1000), (2, 5, 2) },
        new[] { (1, 8, 1000), (2, 6, 2) }, new[] { (1, 9, 1000), (2, 7, 2) }, new[] { (1, 10, 1000), (2, 8, 2) },
        new[] { (1, 11, 1000), (2, 9, 3) }, new[] { (1, 12, 1000), (2, 10, 3) }, new[] { (1, 13, 1000), (2, 11, 3) },
        new[] { (1, 14, 1000), (2, 12, 3) }, new[] { (1, 15, 1000), (2, 13, 3) }, new[] { (1, 16, 1000), (2, 14, 3) },
        new[] { (1, 17, 1000), (2, 15, 4) }, new[] { (1, 18, 1000), (2, 16, 4) }, new[] { (1, 19, 1000), (2, 17, 4) },
    };

    /// <summary>
    /// Entry d lists what one making of dessert d uses; entry 6, for example, takes 5 of material 5
    /// and 1 of dessert 4. Desserts used as ingredients have a lower kind than the dessert being
    /// made, so the recipes form no circle. Keep that when adding one, or two desserts could each
    /// wait for the other. No dessert takes honey directly; it comes in through the materials.
    /// </summary>
    public static readonly (int Type, int Kind, int Amount)[][] RecipeDessert =
    {
        new[] { (2, 0, 5) }, new[] { (2, 1, 5) }, new[] { (2, 0, 10), (3, 0, 2) }, new[] { (2, 2, 5), (3, 1, 2) },
        new[] { (2, 3, 10) }, new[] { (2, 3, 5), (2, 4, 5), (3, 0, 10) }, new[] { (2, 5, 5), (3, 4, 1) },
        new[] { (2, 1, 10), (2, 6, 5), (3, 6, 1) }, new[] { (2, 5, 5), (3, 3, 5), (3, 5, 5) },
        new[] { (3, 4, 10), (3, 5, 5) }, new[] { (2, 7, 5), (3, 6, 5), (3, 7, 2) }, new[] { (2, 8, 7), (3, 2, 30) },
        new[] { (2, 9, 5), (3, 4, 5), (3, 7, 2) }, new[] { (2, 10, 5), (3, 8, 5) },
        new[] { (2, 7, 10), (3, 10, 2), (3, 12, 1) }, new[] { (2, 11, 15), (3, 10, 5) },
        new[] { (2, 4, 150), (2, 9, 60), (2, 10, 40) }, new[] { (2, 12, 20), (3, 6, 20), (3, 13, 1) },
        // Material 13 twice: two separate ingredients of 12 each.
        new[] { (2, 8, 150), (2, 13, 12), (2, 13, 12) }, new[] { (2, 7, 400), (2, 14, 11), (3, 3, 200) },
        new[] { (2, 12, 20), (2, 15, 10), (3, 9, 2) }, new[] { (2, 13, 20), (2, 16, 9), (3, 15, 2) },
    };

    /// <summary>
    /// One research entry: up to three costs. Its name and description are the row of the same number in
    /// the tree's "Study?NameLang" and "Study?ScriptLang" tables.
    /// </summary>
    public sealed record Research(params (int Type, int Kind, int Amount)[] Costs);

    public static readonly Research[] StudyS =
    {
        new((1, 0, 500)), // Material Workshop
        new((2, 4, 10), (3, 4, 3)), // Better Honey Refinery
        new((2, 5, 10), (3, 5, 3)), // Rabbit Village Contract
        new((2, 7, 200)), // The Bees' Secret Recipe
        new((2, 9, 50), (2, 10, 20), (2, 11, 5)), // Amazing Honey Refinery
        new((3, 8, 5), (3, 11, 2)), // The Bees' Know-How
        new((2, 12, 10), (3, 12, 3)), // Master Honey Refinery
        new((2, 13, 10), (3, 12, 3)), // Marten Village Contract
        new((2, 15, 200)), // The Bees' Secret Recipe 2
        new((2, 17, 50), (2, 18, 20), (2, 19, 5)), // Master Honey Refinery 2
        new((3, 16, 5), (3, 19, 2)), // The Bees' Know-How 2
    };

    public static readonly Research[] StudyT =
    {
        new((1, 2, 500), (2, 1, 2)), // Dessert Workshop
        new((2, 5, 5), (3, 6, 1)), // Moon Bear Village Contract
        new((2, 6, 50), (3, 6, 5)), // Better Dessert Kitchen
        new((3, 9, 40)), // The Bees' Special Recipe
        new((3, 10, 10), (3, 11, 5), (3, 12, 2)), // Amazing Dessert Kitchen
        new((3, 11, 4), (3, 13, 4)), // Powerful Oven
        new((2, 13, 100), (3, 14, 2)), // Yellow Bear Village Contract
        new((2, 14, 50), (3, 14, 5)), // Master Dessert Kitchen
        new((3, 17, 5)), // The Bees' Special Recipe 2
        new((3, 18, 5), (3, 19, 2), (3, 20, 1)), // Master Dessert Kitchen 2
        new((3, 19, 9), (3, 21, 2)), // Powerful Oven 2
    };

    public static readonly Research[] StudyU =
    {
        new((2, 4, 20), (3, 2, 5)), // Flower Nutrients
        new((2, 5, 25), (3, 3, 5)), // Picnic Basket
        new((2, 6, 20), (3, 4, 5)), // Honey Drink
        new((2, 10, 50)), // Picnic Basket 2
        new((2, 9, 25), (3, 10, 10)), // Flower Nutrients 2
        new((3, 11, 10)), // Honey Drink 2
        new((2, 14, 20), (3, 12, 5)), // Flower Nutrients 3
        new((2, 15, 25), (3, 13, 5)), // Picnic Basket 3
        new((2, 16, 30), (3, 14, 2)), // Honey Drink 3
        new((2, 20, 50)), // Picnic Basket 4
        new((2, 19, 25), (3, 20, 5)), // Flower Nutrients 4
        new((3, 21, 4)), // Honey Drink 4
    };

    public static readonly Research[] StudyV =
    {
        new((1, 1, 100), (2, 0, 5)), // Find New Fields Lv.1
        new((1, 2, 500), (2, 1, 10)), // Find New Fields Lv.2
        new((1, 3, 500), (2, 2, 10)), // Find New Fields Lv.3
        new((2, 4, 20), (3, 3, 5)), // Find New Fields Lv.4
        new((2, 6, 10), (3, 5, 3)), // Find New Fields Lv.5
        new((2, 7, 25), (3, 7, 3)), // Find New Fields Lv.6
        new((2, 9, 25), (3, 9, 3)), // Find New Fields Lv.7
        new((2, 10, 10), (3, 10, 3)), // Find New Fields Lv.8
        new((2, 11, 10), (3, 10, 3)), // Find New Fields Lv.9
        new((2, 12, 10), (3, 12, 3)), // Find New Fields Lv.10
        new((2, 13, 10), (3, 13, 3)), // Find New Fields Lv.11
        new((2, 14, 10), (3, 14, 3)), // Find New Fields Lv.12
        // Completing the move is the rebirth; it costs nothing.
        new(), // Move to Another Town
    };

    /// <summary>One employee: rank letter, which field values it raises (FGS, BMS, BGA), factor by level 0-5, upgrade-coin price by level 0-4.</summary>
    public sealed record Employee(string Rank, bool Fgs, bool Bms, bool Bga, float[] Val, int[] Price);

    /// <summary>
    /// The first entry is 0, so leaving level 0 has no coin price; after that the price is the
    /// level times 100. There are five prices for six factors because level 5 is the top. All
    /// employees of a rank share one array object, so writing to it would change the price for all
    /// of them. These arrays must stay above Employees, since static fields are set in the order
    /// they are written and a later one would still be null there.
    /// </summary>
    private static readonly int[] PriceD = { 0, 100, 200, 300, 400 };
    /// <summary>
    /// Level times 500 from level 1 on.
    /// </summary>
    private static readonly int[] PriceC = { 0, 500, 1_000, 1_500, 2_000 };
    /// <summary>
    /// Level times 10,000 from level 1 on, twenty times the price of rank C.
    /// </summary>
    private static readonly int[] PriceB = { 0, 10_000, 20_000, 30_000, 40_000 };
    /// <summary>
    /// Level times 100,000 from level 1 on.
    /// </summary>
    private static readonly int[] PriceA = { 0, 100_000, 200_000, 300_000, 400_000 };
    /// <summary>
    /// Level times 1,000,000 from level 1 on, so going from level 1 to level 5 costs 10,000,000
    /// coins in all.
    /// </summary>
    private static readonly int[] PriceS = { 0, 1_000_000, 2_000_000, 3_000_000, 4_000_000 };

    /// <summary>
    /// Twenty employees by position: five each of D and C, four each of B and A, two of S. Rank D
    /// raises one field value, C two, and the higher ranks all three. The factor is 0 at level 0,
    /// and from level 1 each is twice the last plus one: 0.1, 1.2, 3.4, 7.8, 16.6 for the first
    /// employee. A new row should follow the same rule and carry six factors.
    /// </summary>
    public static readonly Employee[] Employees =
    {
        new("D", true, false, false, new[] { 0f, 0.1f, 1.2f, 3.4f, 7.8f, 16.6f }, PriceD),
        new("D", false, true, false, new[] { 0f, 0.2f, 1.4f, 3.8f, 8.6f, 18.2f }, PriceD),
        new("D", false, false, true, new[] { 0f, 0.3f, 1.6f, 4.2f, 9.4f, 19.8f }, PriceD),
        new("D", true, false, false, new[] { 0f, 0.4f, 1.8f, 4.6f, 10.2f, 21.4f }, PriceD),
        new("D", false, true, false, new[] { 0f, 0.5f, 2f, 5f, 11f, 23f }, PriceD),
        new("C", true, false, true, new[] { 0f, 1f, 3f, 7f, 15f, 31f }, PriceC),
        new("C", false, true, true, new[] { 0f, 1.2f, 3.4f, 7.8f, 16.6f, 34.2f }, PriceC),
        new("C", true, true, false, new[] { 0f, 1.4f, 3.8f, 8.6f, 18.2f, 37.4f }, PriceC),
        new("C", true, false, true, new[] { 0f, 1.6f, 4.2f, 9.4f, 19.8f, 40.6f }, PriceC),
        new("C", false, true, true, new[] { 0f, 1.8f, 4.6f, 10.2f, 21.4f, 43.8f }, PriceC),
        new("B", true, true, true, new[] { 0f, 2f, 5f, 11f, 23f, 47f }, PriceB),
        new("B", true, true, true, new[] { 0f, 3f, 7f, 15f, 31f, 63f }, PriceB),
        new("B", true, true, true, new[] { 0f, 4f, 9f, 19f, 39f, 79f }, PriceB),
        new("B", true, true, true, new[] { 0f, 5f, 11f, 23f, 47f, 95f }, PriceB),
        new("A", true, true, true, new[] { 0f, 7f, 15f, 31f, 63f, 127f }, PriceA),
        new("A", true, true, true, new[] { 0f, 9f, 19f, 39f, 79f, 159f }, PriceA),
        new("A", true, true, true, new[] { 0f, 11f, 23f, 47f, 95f, 191f }, PriceA),
        new("A", true, true, true, new[] { 0f, 13f, 27f, 55f, 111f, 223f }, PriceA),
        new("S", true, true, true, new[] { 0f, 49f, 99f, 199f, 399f, 799f }, PriceS),
        new("S", true, true, true, new[] { 0f, 59f, 119f, 239f, 479f, 959f }, PriceS),
    };

    /// <summary>Daily quest texts (Korean) and the counts that complete them; kind 10 counts minutes.</summary>
    public static readonly (string Text, int Max)[] Daily =
    {
        ("재료 제작 완료", 10), ("디저트 제작 완료", 1), ("출석 체크", 1), ("새로운 꽃밭 오픈", 1),
        ("방문상인 물건 구매", 1), ("아이템 사용", 1), ("꽃밭 생산속도 레벨업", 10), ("꿀벌 비행속도 레벨업", 10),
        ("꿀벌 운반량 레벨업", 10), ("행운의 꽃잎 사용", 5), ("플레이 타임", 20), ("배달 보내기", 2), ("메인 퀘스트 완료", 3),
    };

    /// <summary>Repeat quest texts (Korean) and the base count; level L needs base x (L + 1), except the move, which always needs 1.</summary>
    public static readonly (string Text, int Base)[] Repeat =
    {
        ("플레이 타임", 60), ("새로운 꽃밭 오픈", 10), ("아이템 사용", 5), ("방문상인 상품 구매", 20), ("행운의 꽃잎 사용", 10),
        ("다른 동네로 이사가기", 1), ("꽃밭 생산속도 레벨업", 100), ("꿀벌 비행속도 레벨업", 100), ("꿀벌 운반량 레벨업", 100),
        ("배달 보내기", 10),
    };

    /// <summary>
    /// The position of the move in Repeat, the one kind whose need does not grow with its level.
    /// Kind 0 at level 2 needs 60 x 3 = 180, but this kind still needs 1. If rows are added before
    /// it, this number must follow.
    /// </summary>
    public const int RepeatMoveKind = 5;

    // Dessert quests: dessert d at level L needs base(d) x (L + 1).
    public static readonly int[] DessertQuestBase =
    {
        500, 250, 125, 60, 40, 25, 12, 8, 6, 5, 4, 3, 2, 2, 2, 2, 2, 2, 2, 1, 1, 1,
    };

    /// <summary>
    /// Twenty-five counts for the making pass, read by position. They are not sorted: entries 4, 9
    /// and 14 drop to 10 between runs of 100, 75, 50 and 25, so a limit has to be found by index
    /// and not by searching for a value.
    /// </summary>
    public static readonly int[] MakePassCntLimit =
    {
        100, 100, 100, 100, 10, 75, 75, 75, 75, 10, 50, 50, 50, 50, 10, 25, 25, 25, 2, 2, 1, 1, 1, 1, 1,
    };

    // Count of each dessert an order of delivery box s asks for (0 = never asked).
    public static readonly int[][] DeliDessertCntLimit =
    {
        new[] { 30, 20, 10, 5, 3, 2, 1, 1, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 },
        new[] { 60, 40, 20, 10, 6, 4, 2, 2, 2, 2, 2, 1, 1, 1, 0, 0, 0, 0, 0, 0, 0, 0 },
        new[] { 0, 0, 0, 0, 0, 20, 15, 10, 5, 5, 5, 3, 3, 2, 2, 2, 1, 1, 1, 1, 1, 1 },
    };

    /// <summary>
    /// Fills the ten slot prices by rule instead of writing them out. It reads no other static
    /// field, so its place among the tables does not matter.
    /// </summary>
    private static BigInteger[] BuildDessertMake()
    {
        // Entry 0 is never assigned and stays at the default of BigInteger, which is zero, so the
        // first slot is free.
        var make = new BigInteger[10];
        make[1] = 10_000;
        make[2] = 1_000_000;
        make[3] = 100_000_000;
        // Starts from entry 3, so entry 4 is 100,000,000 x 100 = 10,000,000,000. The last entry is
        // beyond the range of long, which is why the table holds BigInteger.
        for (var i = 4; i < make.Length; i++) make[i] = make[i - 1] * 100;
        return make;
    }
}
