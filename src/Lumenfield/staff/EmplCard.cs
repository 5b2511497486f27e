using System.Globalization;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Staff;

/// <summary>One employee's card in the collection grid: level, factor, cards towards the next level and its field.</summary>
public sealed class EmplCard : ScreenPiece
{
    public const string LevelMax = "LEVEL MAX";

    /// <summary>The employee shown, 0-19.</summary>
    public int num;
    /// <summary>The collection the card sits in; its detail popup opens from here.</summary>
    public EmplPopup? popup;
    public SceneObject?[] ActIcon = new SceneObject?[3];
    public SceneObject? FieldObj;
    public Text? FieldText;
    public Text? NameText;
    public Text? ActText;
    public Text? LevelText;
    public Image? RankImage;
    public Text? GradeText;
    public Image? CardFrame;
    /// <summary>Card frames by grade 0-4 (D, C, B, A, S).</summary>
    public Picture?[] CardSprite = new Picture?[5];
    public Image? EmplImage;
    /// <summary>The bar of cards towards the next level.</summary>
    public Image? CardBar;
    public Text? CardText;
    public SceneObject? LevelUpButton;

    private (int Level, int Cards, int Field, string? Name)? _shown;

    protected override void Update()
    {
        if (HasGame) SetCard();
    }

    public void SetCard()
    {
        var gm = Game;
        if ((uint)num >= GameManager.EmployeeCount) return;
        var level = gm.emplLevel[num];
        var field = gm.EmplField(num);
        // The card changes only with its level, cards, field or language: an unchanged card makes no new texts.
        var shown = (level, gm.emplCard[num], field, gm.emplName[num]);
        if (_shown == shown) return;
        _shown = shown;
        StaffUi.Acts(ActIcon, gm, num);
        UiHelpers.Show(FieldObj, field >= 0);
        if (field >= 0) UiHelpers.Set(FieldText, (field + 1).ToString(CultureInfo.InvariantCulture));
        UiHelpers.Set(NameText, gm.emplName[num] ?? "");
        UiHelpers.Set(ActText, GameManager.EmplFactorText(gm.EmplFactor(num, level)));
        UiHelpers.Set(LevelText, Localisation.LevelText.Of(level));
        var grade = GameManager.EmplGradeOf(gm.emplRank[num]);
        StaffUi.Picture(RankImage, StaffUi.At(gm.emplRankSprite, grade));
        UiHelpers.Set(GradeText, gm.emplRank[num] ?? "");
        StaffUi.Picture(CardFrame, StaffUi.At(CardSprite, grade));
        StaffUi.Picture(EmplImage, gm.emplSprite[num]);

        if (level >= GameManager.EmployeeMaxLevel)
        {
            UiHelpers.Set(CardText, LevelMax);
            Slide(1f, 1f);
            UiHelpers.Show(LevelUpButton, false);
            return;
        }
        var need = EmployeeRules.CardsFor(level);
        if (need == 0) return; // not owned: the progress stays as it was
        var cards = gm.emplCard[num];
        Slide(cards, need);
        var ready = cards >= need;
        UiHelpers.Show(LevelUpButton, ready);
        if (!ready) UiHelpers.Set(CardText, cards.ToString(CultureInfo.InvariantCulture) + " / " + need.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The grid's level-up button: silent when the cards or upgrade coins fall short.</summary>
    public void LevelUp() => Game.EmplLevelUp(num);

    /// <summary>Opens the detail popup for this card's employee, once the tutorial is over.</summary>
    public void OpenEmplMiniPopup()
    {
        if (!Game.TutorialSts || popup?.emplMiniPop is not { } detail) return;
        detail.Open(num);
    }

    private void Slide(float value, float max)
    {
        if (CardBar is not null) CardBar.FillAmount = max > 0f ? Math.Clamp(value / max, 0f, 1f) : 0f;
    }
}
