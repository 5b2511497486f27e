using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Staff;

/// <summary>The small writes every staff screen makes each frame: only what changed is touched.</summary>
internal static class StaffUi
{
    public static void Picture(Image? image, Picture? picture)
    {
        if (image is not null && !ReferenceEquals(image.Picture, picture)) image.Picture = picture;
    }

    public static Picture? At(Picture?[] pictures, int i) => (uint)i < (uint)pictures.Length ? pictures[i] : null;

    /// <summary>An employee's grade badge and grade letter, by the grade its number gives.</summary>
    public static void Grade(GameManager gm, int employee, Image? badge, Text? letter)
    {
        Picture(badge, At(gm.emplRankSprite, GameManager.EmplGrade(employee)));
        Set(letter, gm.emplRank[employee] ?? "");
    }

    /// <summary>The three act icons: shown where the employee raises that field value.</summary>
    public static void Acts(SceneObject?[] icons, GameManager gm, int employee)
    {
        for (var c = 0; c < icons.Length && c < 3; c++)
            Show(icons[c], (uint)employee < GameManager.EmployeeCount && gm.emplAct[employee, c]);
    }
}
