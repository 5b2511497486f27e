using Lumenfield.Engine.Scene;

namespace Lumenfield.Commerce;

/// <summary>The bottom tab bar and its screens.</summary>
// LATER(commerce/PopupManager.cs): tabs, red dots and the open/close of each screen.
public sealed class PopupManager : Component
{
    /// <summary>The tab screens, index = tab number.</summary>
    public SceneObject[] Popup = Array.Empty<SceneObject>();

    /// <summary>The tab whose screen is open.</summary>
    public int OpenNum;

    // LATER(commerce/PopupManager.cs): opens tab num, or closes it when it is the open one.
    public void OpenPopup(int num) { }
}
