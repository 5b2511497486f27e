using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Workshops;

/// <summary>An invisible strip that takes taps for the pieces laid on it, such as a row of costs.</summary>
public static class TapStrip
{
    public static void On(SceneObject strip, Action onTap)
    {
        strip.AddComponent<Image>().Color = Rgba.Clear;
        strip.AddComponent<Button>().AddListener(onTap);
    }
}
