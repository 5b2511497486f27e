using Lumenfield.Core;
using Lumenfield.Engine.Scene;

namespace Lumenfield.Making;

/// <summary>
/// The placement popup of a field, opened from the field screen: the employee working there, if any,
/// and every other owned employee to choose from (one placed elsewhere moves here).
/// </summary>
public sealed class EmplSelectPopup : Component
{
    /// <summary>The field the popup places on, 0-39.</summary>
    public int flowerNum;
    /// <summary>The panel of the employee already on the field.</summary>
    public SceneObject? SelectEmpl;
    public EmplInfo? selectInfo;
    /// <summary>One list entry per employee, shown while that employee can be chosen.</summary>
    public EmplInfo?[] EmplList = new EmplInfo?[GameManager.EmployeeCount];

    protected override void Update() => SetPopup();

    public void SetPopup()
    {
        var gm = GameManager.Instance;
        var f = (uint)flowerNum < GameManager.FieldCount ? flowerNum : -1;
        var placed = f >= 0 && gm.flowerEmplOn[f] && (uint)gm.flowerEmplNum[f] < GameManager.EmployeeCount ? gm.flowerEmplNum[f] : -1;
        StaffUi.Show(SelectEmpl, placed >= 0);
        if (placed >= 0 && selectInfo is not null)
        {
            selectInfo.num = placed;
            selectInfo.select = true;
        }
        for (var e = 0; e < EmplList.Length; e++)
        {
            if (EmplList[e] is not { } entry) continue;
            entry.num = e;
            StaffUi.Show(entry.GameObject, gm.emplLevel[e] >= 1 && e != placed);
        }
    }

    /// <summary>Places employee <paramref name="num"/> on the popup's field, once the tutorial is over.</summary>
    public void ClickSelectEmpl(int num)
    {
        var gm = GameManager.Instance;
        if (!gm.TutorialSts) return;
        gm.PlaceEmpl(flowerNum, num);
    }

    /// <summary>Takes the employee off the popup's field.</summary>
    public void ClickUnSlectEmpl() => GameManager.Instance.UnplaceEmpl(flowerNum);

    public void ClosePopup()
    {
        StaffUi.Click();
        GameObject.SetActive(false);
    }
}
