namespace Lumenfield.Sim;

/// <summary>
/// The parts of the game the bot makes use of besides the fields, research, the workshops, selling and the main
/// quests, each of which can be left out to see what it adds to a run.
/// </summary>
public sealed record BotFeatures(bool Items, bool Diamonds, bool Gifts, bool Quests = true, bool Attendance = true, bool Staff = true)
{
    public static readonly BotFeatures All = new(true, true, true);

    /// <summary>The travelling merchant: its free box and the goods boxes wanted.</summary>
    public bool Merchant { get; init; } = true;

    /// <summary>The dessert deliveries: the boxes' orders and the request board.</summary>
    public bool Deliveries { get; init; } = true;

    /// <summary>The level pass's and the making pass's rewards.</summary>
    public bool Passes { get; init; } = true;

    /// <summary>The names --without takes, each with what it leaves out.</summary>
    public static readonly (string Name, string What)[] Names =
    {
        ("items", "the boost items (the quests' and the tutorial's rewards)"),
        ("diamonds", "the workshop levels bought with the quests' diamonds"),
        ("gifts", "the gold gift every three minutes of play and the diamond gifts"),
        ("merchant", "the merchant's free box and the goods boxes bought with diamonds"),
        ("deliveries", "the dessert deliveries' boxes and request board"),
        ("passes", "the level pass's and the making pass's rewards"),
        ("quests", "the daily, repeat and dessert quests' diamonds"),
        ("attendance", "the attendance calendar and streak"),
        ("staff", "the draw (with the tickets attendance gives) and the employees its cards hire"),
    };

    /// <summary>All features but the comma-separated names; null when a name is not one of <see cref="Names"/>.</summary>
    public static BotFeatures? Without(string list)
    {
        var plays = All;
        foreach (var name in list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            switch (name)
            {
                case "items": plays = plays with { Items = false }; break;
                case "diamonds": plays = plays with { Diamonds = false }; break;
                case "gifts": plays = plays with { Gifts = false }; break;
                case "merchant": plays = plays with { Merchant = false }; break;
                case "deliveries": plays = plays with { Deliveries = false }; break;
                case "passes": plays = plays with { Passes = false }; break;
                case "quests": plays = plays with { Quests = false }; break;
                case "attendance": plays = plays with { Attendance = false }; break;
                case "staff": plays = plays with { Staff = false }; break;
                default: return null;
            }
        }
        return plays;
    }

    /// <summary>Whether the feature named <paramref name="name"/> (one of <see cref="Names"/>) is played.</summary>
    public bool Uses(string name) => name switch
    {
        "items" => Items,
        "diamonds" => Diamonds,
        "gifts" => Gifts,
        "merchant" => Merchant,
        "deliveries" => Deliveries,
        "passes" => Passes,
        "quests" => Quests,
        "attendance" => Attendance,
        "staff" => Staff,
        _ => false,
    };

    /// <summary>The features left out, comma-separated as --without takes them; empty when all are played.</summary>
    public string LeftOut => string.Join(",", Names.Where(n => !Uses(n.Name)).Select(n => n.Name));

    /// <summary>The names --without takes, as its help and its error say them.</summary>
    public static string NameList => string.Join(", ", Names.Select(n => n.Name));
}
