
namespace Lumenfield.Workshops;

/// <summary>Keys of the rows of "WorkshopLang", the workshop screens' own texts; a "{0}" takes a number.</summary>
public enum WorkshopText
{
    SlotForSale, Change, Boost, MaterialN, DessertN, HoneyN,
}

public static class WorkshopTexts
{
    public const string TableName = "WorkshopLang";

    public static TextKey Key(WorkshopText row) => new(TableName, (int)row);

    /// <summary>The row in the chosen language.</summary>
    public static string Get(WorkshopText row) => LocalManager.Text(Key(row));
}
