using System.Globalization;
using Lumenfield.Core;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Making;

/// <summary>The employee collection: a card for each employee owned, and a locked card for each still to find.</summary>
public sealed class EmplPopup : Component
{
    /// <summary>Per employee: its card in the collected grid and its locked card in the other grid.</summary>
    public SceneObject?[] CollectObj = new SceneObject?[GameManager.EmployeeCount];
    public SceneObject?[] UnCollectObj = new SceneObject?[GameManager.EmployeeCount];
    public Text? CollectCntText;
    /// <summary>The two grids, laid out again when the tab opens.</summary>
    public SceneObject? CollectGrid;
    public SceneObject? UnCollectGrid;

    protected override void Update() => SetList();

    public void SetList()
    {
        var gm = GameManager.Instance;
        for (var e = 0; e < GameManager.EmployeeCount; e++)
        {
            var owned = gm.emplLevel[e] >= 1;
            StaffUi.Show(CollectObj[e], owned);
            StaffUi.Show(UnCollectObj[e], !owned);
        }
        StaffUi.Set(CollectCntText, gm.EmplOwnedCount().ToString(CultureInfo.InvariantCulture) + " / " + GameManager.EmployeeCount.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Lays both grids out at once, with the cards shown this frame; the bottom menu calls it as the tab opens.</summary>
    public void SetGridLayout()
    {
        SetList();
    }
}
