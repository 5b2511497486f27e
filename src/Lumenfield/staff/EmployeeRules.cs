using Lumenfield.Engine.Timing;

namespace Lumenfield.Staff;

/// <summary>
/// Employees as plain functions over the farm's employee records: levelling with cards and upgrade coins, placing on
/// and taking off fields, and the shop's offers drawn every half hour of play from the random source it is handed.
/// The staff screens (through the game) and the balance simulator call these.
/// </summary>
public static class EmployeeRules
{
    /// <summary>Seconds of play between two draws of the shop's offers.</summary>
    public const float ShopSeconds = 1800f;

    /// <summary>Diamond price of offer 0 (grade B), 1 (grade C) and 2 (grade D) right after a draw.</summary>
    public static readonly int[] ShopBasePrice = { 100, 50, 20 };

    /// <summary>The employees each offer is drawn from: [first, past the last).</summary>
    private static readonly (int First, int End)[] ShopRanges = [(10, 14), (5, 10), (0, 5)];

    /// <summary>Where an employee's cards can come from.</summary>
    [Flags]
    public enum CardSource { None = 0, NormalDraw = 1, DeluxeDraw = 2, SpecialDraw = 4, Shop = 8, Merchant = 16, Passes = 32, Attendance = 64 }

    /// <summary>
    /// Where cards of <paramref name="employee"/> come from for a player who does not own it yet: the wheels whose cards
    /// reach it, the shop's offers, the merchant (up to <paramref name="merchantTopGrade"/>), and the pass and attendance
    /// rewards the caller found for it.
    /// </summary>
    public static CardSource SourcesOf(int employee, int merchantTopGrade, bool inPasses, bool inAttendance)
    {
        var s = CardSource.None;
        for (var kind = 0; kind < DrawRules.CardRanges.Length; kind++)
            if (Within(employee, DrawRules.CardRanges[kind])) s |= (CardSource)(1 << kind);
        if (Within(employee, ShopRanges)) s |= CardSource.Shop;
        if (Core.GameManager.EmplGrade(employee) <= merchantTopGrade) s |= CardSource.Merchant;
        if (inPasses) s |= CardSource.Passes;
        if (inAttendance) s |= CardSource.Attendance;
        return s;
    }

    private static bool Within(int employee, (int First, int End)[] ranges)
    {
        foreach (var (first, end) in ranges)
            if (employee >= first && employee < end) return true;
        return false;
    }

    /// <summary>Cards spent on the level-up from level 1, 2, 3 and 4 (index = level; 0 and 5 have none).</summary>
    private static readonly int[] CardsNeeded = { 0, 2, 5, 10, 20, 0 };

    /// <summary>Cards the level-up from this level needs, or 0 when there is none (not owned, or at the top).</summary>
    public static int CardsFor(int level) => (uint)level < (uint)CardsNeeded.Length ? CardsNeeded[level] : 0;

    /// <summary>The employee records a rule reads and changes: levels, cards and the level prices; fields' employees and who works.</summary>
    public readonly record struct Staff(int[] Level, int[] Cards, int[,] Price, bool[] FieldHas, int[] FieldEmployee, bool[] Works);

    /// <summary>
    /// Raises the employee one level for its cards and upgrade coins. False, with nothing changed, when it is out of
    /// range, not owned, already at the top, or short of either.
    /// </summary>
    public static bool LevelUp(in Staff staff, int employee, ref int upgradeCoin)
    {
        if ((uint)employee >= (uint)staff.Level.Length) return false;
        var level = staff.Level[employee];
        var cards = CardsFor(level);
        if (cards == 0) return false;
        var price = staff.Price[employee, level];
        if (staff.Cards[employee] < cards || upgradeCoin < price) return false;
        upgradeCoin -= price;
        staff.Cards[employee] -= cards;
        staff.Level[employee] = level + 1;
        return true;
    }

    /// <summary>Every frame: an employee never had whose first card has come (a draw, a pass, a delivery, the merchant) is hired: the card makes it level 1.</summary>
    public static void Hire(int[] level, int[] cards)
    {
        for (var i = 0; i < level.Length && i < cards.Length; i++)
        {
            if (level[i] != 0 || cards[i] < 1) continue;
            level[i] = 1;
            cards[i] -= 1;
        }
    }

    /// <summary>Whether an owned employee can be put on the field (both in range).</summary>
    public static bool CanPlace(in Staff staff, int field, int employee) =>
        (uint)field < (uint)staff.FieldHas.Length && (uint)employee < (uint)staff.Level.Length && staff.Level[employee] >= 1;

    /// <summary>
    /// Puts an owned employee on a field: it leaves any field it worked on, and the field's previous employee becomes
    /// free. False, with nothing changed, when <see cref="CanPlace"/> is not met.
    /// </summary>
    public static bool Place(in Staff staff, int field, int employee)
    {
        if (!CanPlace(staff, field, employee)) return false;
        var employees = staff.Level.Length;
        for (var i = 0; i < staff.FieldHas.Length; i++)
            if (staff.FieldEmployee[i] == employee && staff.FieldHas[i] && staff.Works[employee]) staff.FieldHas[i] = false;
        if (staff.FieldHas[field] && (uint)staff.FieldEmployee[field] < (uint)employees) staff.Works[staff.FieldEmployee[field]] = false;
        staff.FieldEmployee[field] = employee;
        staff.FieldHas[field] = true;
        staff.Works[employee] = true;
        return true;
    }

    /// <summary>Takes the employee off a field and frees it; a field without one changes nothing.</summary>
    public static void Unplace(in Staff staff, int field)
    {
        // The number of an empty field may still name an employee now working elsewhere: leave that one alone.
        if ((uint)field >= (uint)staff.FieldHas.Length || !staff.FieldHas[field]) return;
        if ((uint)staff.FieldEmployee[field] < (uint)staff.Level.Length) staff.Works[staff.FieldEmployee[field]] = false;
        staff.FieldHas[field] = false;
    }

    /// <summary>
    /// <paramref name="dt"/> seconds of the shop's countdown; at zero the three offers are drawn anew from
    /// <paramref name="random"/> at their first prices.
    /// </summary>
    public static void ShopStep(ref float coolTime, int[] offers, int[] prices, float dt, IRandomSource random)
    {
        coolTime -= dt;
        if (coolTime > 0f) return;
        coolTime = ShopSeconds;
        for (var o = 0; o < ShopRanges.Length; o++) offers[o] = random.Range(ShopRanges[o].First, ShopRanges[o].End);
        ShopBasePrice.CopyTo(prices, 0);
    }
}
