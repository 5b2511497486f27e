using Lumenfield.Engine.Ui;

namespace Lumenfield.Research;

/// <summary>An entry's number, name and description in the chosen language.</summary>
public static class StudyTexts
{
    /// <summary>The trees' names, S, T, U, V.</summary>
    public static readonly UiText[] TreeNames = { UiText.TreeMaterials, UiText.TreeDesserts, UiText.TreeFields, UiText.TreeTowns };

    public static void Show(string type, int num, Text? name, Text? script, Text? level)
    {
        var gm = GameManager.Instance;
        if (!gm.IsStudy(type, num) || gm.StudyName(type) is not { } names) return;
        if (level is not null) level.Content = Localisation.LevelText.Of(num + 1);
        if (name is not null) name.Content = names[num, 0] ?? "";
        if (script is not null) script.Content = names[num, 1] ?? "";
    }
}
