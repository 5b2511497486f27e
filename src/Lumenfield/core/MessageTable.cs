using System.Globalization;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Core;

/// <summary>The messages of "MsgLang", by the key of each row.</summary>
public enum MsgText
{
    TutorialFirst, CloudSaved, CloudLoaded, DrawRunning, TryLater, DeliveryLocked, NotEnoughGold, NotEnoughCards,
    ResearchLocked, OfflineFull, MaterialWorkshopFirst, DessertWorkshopFirst, ComingSoon, NoCloudSave, SignInLastAccount,
    OtherVersion,
}

/// <summary>
/// Reads the message table "MsgLang" (one row per message, cells Key|KO|EN|ES|CH) in one language,
/// for a farm that runs without the language manager.
/// </summary>
public static class MessageTable
{
    public const string TableName = "MsgLang";
    private static readonly string[] Codes = { "KO", "EN", "ES", "CH" };

    /// <summary>Column of a language code; an empty code follows the device language, an unknown one English.</summary>
    public static int Column(string code, CultureInfo device)
    {
        if (string.IsNullOrEmpty(code))
        {
            code = device.TwoLetterISOLanguageName switch { "ko" => "KO", "zh" => "CH", "es" => "ES", _ => "EN" };
        }
        var i = Array.IndexOf(Codes, code);
        return i < 0 ? 1 : i;
    }

    /// <summary>Fills <paramref name="into"/> with the column's texts; missing rows or cells keep what is there.</summary>
    public static void Fill(string[] into, ITextAssets texts, int column, ILog log)
    {
        var text = texts.Load(TableName);
        if (text is null)
        {
            log.Error($"table '{TableName}' is missing; messages stay empty");
            return;
        }
        var rows = Localisation.LangTable.Read(TableName, text, log);
        for (var i = 0; i < into.Length && i < rows.Length; i++)
            if (column < rows[i].Length) into[i] = rows[i][column];
    }
}
