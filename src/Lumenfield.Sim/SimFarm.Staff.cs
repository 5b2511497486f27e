using Lumenfield.Engine.Timing;

namespace Lumenfield.Sim;

// The draw and the employees: tickets (from attendance) pay for draws, whose cards hire and level employees, who are
// put on the fields.
public sealed partial class SimFarm
{
    /// <summary>Draw tickets of kind 0, 1 and 2 held.</summary>
    public readonly int[] Tickets = new int[DrawRules.Price.Length];
    public readonly int[] Cards = new int[GameManager.EmployeeCount];
    public int UpgradeCoin;
    /// <summary>Employees working on a field.</summary>
    public readonly bool[] EmployeeWorks = new bool[GameManager.EmployeeCount];
    private readonly int[,] _employeePrice = EmployeePrices();
    /// <summary>The draws have a random stream of their own, so taking them leaves the workshops' yields as they were.</summary>
    private readonly IRandomSource _draws;
    public int Draws { get; private set; }

    private EmployeeRules.Staff Staff => new(EmployeeLevel, Cards, _employeePrice, EmployeePlaced, EmployeeOn, EmployeeWorks);

    private static int[,] EmployeePrices()
    {
        var prices = new int[GameManager.EmployeeCount, 5];
        for (var e = 0; e < GameManager.EmployeeCount && e < Catalogue.Employees.Length; e++)
            for (var l = 0; l < 5 && l < Catalogue.Employees[e].Price.Length; l++) prices[e, l] = Catalogue.Employees[e].Price[l];
        return prices;
    }

    /// <summary>One draw of <paramref name="kind"/> paid with a ticket (never with diamonds); false when none is held.</summary>
    public bool Draw(int kind)
    {
        if (!TutorialDone || (uint)kind >= (uint)Tickets.Length || Tickets[kind] <= 0) return false;
        var diamonds = 0;
        if (DrawRules.Pay(kind, ref Tickets[kind], ref diamonds) != Purchase.Bought) return false;
        var random = _draws;
        var table = DrawRules.Roll(kind, TutorialDone, SpentOnFields, 0, HoneySts, random);
        var before = Coin;
        var item = DrawRules.Grant(DrawRules.Pick(random), table, Cards, ref UpgradeCoin, ref Coin, Honey);
        Earned += Coin - before;
        if ((uint)item < (uint)Items.Length) Items[item]++;
        SideQuestRules.Drawn(SideCounts);
        EmployeeRules.Hire(EmployeeLevel, Cards);
        Draws++;
        return true;
    }

    /// <summary>Raises the employee a level with its cards and upgrade coins.</summary>
    public bool LevelUpEmployee(int employee) => EmployeeRules.LevelUp(Staff, employee, ref UpgradeCoin);

    /// <summary>Puts an owned employee on a field.</summary>
    public bool PlaceEmployee(int field, int employee) => EmployeeRules.Place(Staff, field, employee);

    /// <summary>The employee's factor on a column at its level, 0 when it does not work on that column or is not owned.</summary>
    public float EmployeeFactorOf(int employee, int column) =>
        EmployeeLevel[employee] >= 1 && _employeeWorks[employee, column] ? _employeeFactor[employee, EmployeeLevel[employee]] : 0f;
}
