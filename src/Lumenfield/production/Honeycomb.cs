using Lumenfield.Commerce;
using Lumenfield.Core;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.World;

namespace Lumenfield.Production;

/// <summary>The hive: shows boost item 0's time left or a dot while one is held; a tap opens the storage.</summary>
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

    /// <summary>
    /// Opens the storage: tab 0 of the bottom bar, or the storage screen itself while the bar has no screens.
    /// During the tutorial it opens only at the storage step, which it then moves on, closing the field screen.
    /// </summary>
    public void CombClick()
    {
        if (!GameManager.HasInstance) return;
        var gm = GameManager.Instance;
        if (gm.popupManager is { Popup.Length: > 0 } tabs)
        {
            if (SoundManager.HasInstance) SoundManager.Instance.EffButtonClick();
            tabs.OpenPopup(0);
            return;
        }
        if (!gm.TutorialSts)
        {
            if (gm.tutoStep != 2) return;
            gm.tutoStep = 3;
            if (gm.FlowerInfoPopup is { ActiveSelf: true } info)
            {
                info.SetActive(false);
                gm.popupSts = false;
            }
        }
        gm.OpenMainInfoPopup();
    }

    private static void Show(SceneObject? o, bool shown)
    {
        if (o is { IsDestroyed: false } && o.ActiveSelf != shown) o.SetActive(shown);
    }
}
