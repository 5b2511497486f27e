/*
 * Shows one employee's card and redraws it from the GameManager state, which holds the levels,
 * cards and prices; the popup itself keeps only the employee number. Open sets that number,
 * activates the object and fills it, and Update then runs SetPopup again, so a changed card count
 * or level appears without a notification. SetPopup has two layouts, one for the top level and one
 * for levels below it. LevelUp only passes the request on, and the next Update draws the result.
 */
using System.Globalization;
using Lumenfield.Core;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Making;

/// <summary>The detail popup of one employee: its field, this level's and the next level's factor, and the level-up.</summary>
public sealed class EmplMiniPop : Component
{
    /// <summary>The employee shown, 0-19.</summary>
    public int num;
    public Text? NameText;
    public Text? LevelText;
    public SceneObject? FieldObj;
    public Text? FieldText;
    public Image? RankImage;
    public Image? CardFrame;
    public Picture?[] CardSprite = new Picture?[5];
    public Image? EmplImage;
    public SceneObject?[] CurActIcon = new SceneObject?[3];
    public SceneObject?[] NextActIcon = new SceneObject?[3];
    /// <summary>The three level value boxes: this level, the arrow, the next level.</summary>
    public SceneObject?[] LevelValBox = new SceneObject?[3];
    public SceneObject? MaxLevelObj;
    public Text? NextLevelText;
    public Text? CurValText;
    public Text? NextValText;
    public Slider? CardSlider;
    public SceneObject? CardObj;
    public Text? CardText;
    public SceneObject? LevelUpButton;
    public Text? UpgradeCoinText;

    protected override void Update() => SetPopup();

    /// <summary>Shows the popup for an employee.</summary>
    public void Open(int employee)
    {
        num = employee;
        GameObject.SetActive(true);
        SetPopup();
    }

    public void SetPopup()
    {
        var gm = GameManager.Instance;
        // The cast turns a negative number into a very large one, so one comparison rejects both
        // ends; the popup then keeps what it last showed.
        if ((uint)num >= GameManager.EmployeeCount) return;
        var level = Math.Clamp(gm.emplLevel[num], 0, GameManager.EmployeeMaxLevel);
        StaffUi.Set(NameText, gm.emplName[num] ?? "");
        StaffUi.Set(LevelText, "Lv." + level.ToString(CultureInfo.InvariantCulture));
        var field = gm.EmplField(num);
        StaffUi.Show(FieldObj, field >= 0);
        // Fields count from 0 but are shown from 1, so field 0 reads "#1"; a negative field means
        // the employee is not placed.
        StaffUi.Set(FieldText, field >= 0 ? "#" + (field + 1).ToString(CultureInfo.InvariantCulture) : "");
        var grade = GameManager.EmplGrade(num);
        StaffUi.Picture(RankImage, StaffUi.At(gm.emplRankSprite, grade));
        StaffUi.Picture(CardFrame, StaffUi.At(CardSprite, grade));
        StaffUi.Picture(EmplImage, gm.emplSprite[num]);
        StaffUi.Acts(CurActIcon, gm, num);
        StaffUi.Acts(NextActIcon, gm, num);

        // The top level has no next level or price to read, so this branch must return before the
        // code below asks for level + 1.
        if (level >= GameManager.EmployeeMaxLevel)
        {
            StaffUi.Show(LevelUpButton, false);
            StaffUi.Show(CardObj, false);
            StaffUi.Show(LevelValBox[1], false);
            StaffUi.Show(LevelValBox[2], false);
            StaffUi.Show(CardSlider?.GameObject, false);
            StaffUi.Show(MaxLevelObj, true);
            StaffUi.Set(CardText, "");
            StaffUi.Set(CurValText, GameManager.EmplFactorText(gm.EmplFactor(num, GameManager.EmployeeMaxLevel)));
            StaffUi.Set(UpgradeCoinText, "");
            return;
        }
        // Brings back what the top-level layout hid, since the same popup can be opened next for
        // an employee below the top.
        foreach (var box in LevelValBox) StaffUi.Show(box, true);
        StaffUi.Show(CardSlider?.GameObject, true);
        StaffUi.Show(MaxLevelObj, false);
        StaffUi.Set(NextLevelText, "Lv." + (level + 1).ToString(CultureInfo.InvariantCulture));
        StaffUi.Set(CurValText, GameManager.EmplFactorText(gm.EmplFactor(num, level)));
        StaffUi.Set(NextValText, GameManager.EmplFactorText(gm.EmplFactor(num, level + 1)));
        var need = GameManager.EmplCardsFor(level);
        var cards = gm.emplCard[num];
        if (CardSlider is not null)
        {
            CardSlider.MinValue = 0f;
            CardSlider.MaxValue = need;
            CardSlider.Value = cards;
        }
        // Only cards decide this, not upgrade coins: with a need of 10, 9 cards show "9 / 10" and
        // 10 show the button. A need of 0 never counts as ready.
        var ready = need > 0 && cards >= need;
        StaffUi.Show(LevelUpButton, ready);
        StaffUi.Show(CardObj, !ready);
        StaffUi.Set(CardText, ready ? "" : cards.ToString(CultureInfo.InvariantCulture) + " / " + need.ToString(CultureInfo.InvariantCulture));
        // The price is looked up by the current level, the one being left.
        StaffUi.Set(UpgradeCoinText, "x" + gm.emplPrice[num, level].ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The popup's level-up button; message 7 when the cards or upgrade coins fall short or the level is at the top.</summary>
    public void LevelUp()
    {
        var gm = GameManager.Instance;
        // The button can be visible while coins are short, so the refusal is reported here.
        if (!gm.EmplLevelUp(num)) gm.SetMessage(7);
    }

    public void ClosePopup()
    {
        StaffUi.Click();
        GameObject.SetActive(false);
    }
}
