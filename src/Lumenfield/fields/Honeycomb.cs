using Lumenfield.Engine.Scene;
using Lumenfield.Engine.World;
using static Lumenfield.Core.Ui.UiHelpers;

namespace Lumenfield.Fields;

/// <summary>The hive: shows boost item 0's time left, or a dot while one is held. The storage opens from the bottom menu.</summary>
public sealed class Honeycomb : Component
{
    public TextMesh? BoostTime;
    public SceneObject? RedDot;

    protected override void Update()
    {
        if (!GameManager.HasInstance) return;
        var gm = GameManager.Instance;
        if (gm.BoostItem0Sts)
        {
            Show(RedDot, false);
            if (BoostTime is not null) BoostTime.Content = gm.GetMinute(gm.BoostItem0Time) + ":" + gm.GetSecond(gm.BoostItem0Time);
            return;
        }
        Show(RedDot, gm.BoostItem0Cnt > 0);
        if (BoostTime is not null) BoostTime.Content = "";
    }
}
