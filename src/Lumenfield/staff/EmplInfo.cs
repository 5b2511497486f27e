using System.Globalization;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Staff;

/// <summary>One entry of a field's placement list, or the panel of the employee already on that field.</summary>
public sealed class EmplInfo : ScreenPiece
{
    /// <summary>The employee shown, 0-19.</summary>
    public int num;
    /// <summary>This entry is the selected-employee panel, which shows no field number.</summary>
    public bool select;
    public EmplSelectPopup? emplSelectPopup;
    public Image? CardFrame;
    public Picture?[] CardSprite = new Picture?[5];
    public SceneObject?[] ActIcon = new SceneObject?[3];
    public Text? ActText;
    public Text? NameText;
    public Image? EmplImage;
    public SceneObject? FieldObj;
    public Text? FieldText;

    protected override void Update()
    {
        if (HasGame) SetInfo();
    }

    public void SetInfo()
    {
        var gm = Game;
        if ((uint)num >= GameManager.EmployeeCount) return;
        StaffUi.Picture(CardFrame, StaffUi.At(CardSprite, GameManager.EmplGrade(num)));
        StaffUi.Acts(ActIcon, gm, num);
        UiHelpers.Set(ActText, GameManager.EmplFactorText(gm.EmplFactor(num, gm.emplLevel[num])));
        UiHelpers.Set(NameText, gm.emplName[num] ?? "");
        StaffUi.Picture(EmplImage, gm.emplSprite[num]);
        if (select) return;
        var field = gm.EmplField(num);
        UiHelpers.Show(FieldObj, field >= 0);
        UiHelpers.Set(FieldText, field >= 0 ? "#" + (field + 1).ToString(CultureInfo.InvariantCulture) : "");
    }
}
