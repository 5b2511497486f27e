using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Core.Ui;

/// <summary>
/// The small writes screens make every frame, touching only what changed, and the click sound. Files
/// that use them unqualified say <c>using static Lumenfield.Core.Ui.UiHelpers;</c>.
/// </summary>
public static class UiHelpers
{
    /// <summary>Shows or hides a node; nothing when it is already so, or gone.</summary>
    public static void Show(SceneObject? o, bool shown)
    {
        if (o is { IsDestroyed: false } && o.ActiveSelf != shown) o.SetActive(shown);
    }

    /// <summary>Writes a label's text when it differs.</summary>
    public static void Set(Text? t, string content)
    {
        if (t is not null && t.Content != content) t.Content = content;
    }

    /// <summary>The button click sound.</summary>
    public static void Click()
    {
        if (SoundManager.HasInstance) SoundManager.Instance.EffButtonClick();
    }
}
