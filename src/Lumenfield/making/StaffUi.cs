using Lumenfield.Commerce;
using Lumenfield.Core;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Making;

/// <summary>The small writes every staff screen makes each frame: only what changed is touched.</summary>
internal static class StaffUi
{
    public static void Set(Text? t, string content)
    {
        if (t is not null && t.Content != content) t.Content = content;
    }

    public static void Show(SceneObject? o, bool shown)
    {
        if (o is { IsDestroyed: false } && o.ActiveSelf != shown) o.SetActive(shown);
    }

    public static void Picture(Image? image, Picture? picture)
    {
        if (image is not null && !ReferenceEquals(image.Picture, picture)) image.Picture = picture;
    }

    public static Picture? At(Picture?[] pictures, int i) => (uint)i < (uint)pictures.Length ? pictures[i] : null;

    /// <summary>The three act icons: shown where the employee raises that field value.</summary>
    public static void Acts(SceneObject?[] icons, GameManager gm, int employee)
    {
        for (var c = 0; c < icons.Length && c < 3; c++)
            Show(icons[c], (uint)employee < GameManager.EmployeeCount && gm.emplAct[employee, c]);
    }

    public static void Click()
    {
        if (SoundManager.HasInstance) SoundManager.Instance.EffButtonClick();
    }
}
