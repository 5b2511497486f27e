namespace Lumenfield.Localisation;

/// <summary>
/// Where boost items and draw tickets are named in "BoostLang", and so in <c>GameManager.BoostName</c>:
/// the seven stocked items in the merchant's order (0, 1, 3, 4, 5, 6, 7), the tickets, then item 2.
/// </summary>
public static class BoostNameRows
{
    /// <summary>Row of boost item 0-7.</summary>
    public static int Item(int item) => item switch
    {
        0 or 1 => item,
        2 => 10,
        _ => item - 1,
    };

    /// <summary>Row of the draw ticket of kind 1, 2 or 3 (rows 7, 8 and 9).</summary>
    public static int Ticket(int kind) => 6 + kind;
}
