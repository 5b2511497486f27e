using System.Globalization;

namespace Lumenfield.Localisation;

/// <summary>A level as every screen writes it: the chosen language's abbreviation ("Lv.", "Nv.") and the number.</summary>
public static class LevelText
{
    public static string Of(int level) => LocalManager.Ui(UiText.Level) + level.ToString(CultureInfo.InvariantCulture);
}
