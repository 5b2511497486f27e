using System.Globalization;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Staff;

/// <summary>
/// The employee collection: a card for each employee owned and a locked card for each still to find,
/// in one grid where the owned cards come first. Each owned card is an <see cref="EmplCard"/>.
/// </summary>
public sealed class EmplPopup : Screen
{
    /// <summary>The screen's sheet, stretched over the canvas whatever its height.</summary>
    [Bind] public Image Sheet = null!;
    [Bind] public SceneObject[] CollectObj = new SceneObject[GameManager.EmployeeCount];
    [Bind] public SceneObject[] UnCollectObj = new SceneObject[GameManager.EmployeeCount];
    [Bind] public Text CollectCntText = null!;
    [Bind] public ScrollView EmplScroll = null!;
    [Bind] public Image[] CardFrame = null!, CardPortrait = null!, CardBadge = null!, CardBar = null!;
    [Bind] public Text[] CardGrade = null!, CardName = null!, CardLevel = null!, CardAct = null!, CardText = null!, CardFieldText = null!;
    [Bind] public SceneObject[] CardFieldObj = null!, CardLevelUp = null!, CardActIcon = null!;
    [Bind] public Image[] LockFrame = null!, LockPortrait = null!;

    /// <summary>The card of each employee, made when the screen is built.</summary>
    public EmplCard[] Cards { get; } = new EmplCard[GameManager.EmployeeCount];

    public EmplMiniPop? emplMiniPop;

    /// <summary>Where a card not hired yet says its cards come from.</summary>
    public EmplHirePopup? hirePopup;

    private int _ownedMask = -1;

    /// <summary>A not-yet-hired employee shows as a shadow of its portrait.</summary>
    internal static readonly Rgba Silhouette = new(0.25f, 0.2f, 0.16f, 0.55f);

    public static EmplPopup Build(Scene scene, GameManager gm)
    {
        // The cards show the employees from the game state: the collection is made on its first open.
        var popup = ScreenBuilder.BuildOnOpen<EmplPopup>(scene, "Employees", gm);
        gm.TrackScreens([popup.Root]);
        return popup;
    }

    public override void OnBuilt()
    {
        Sheet.PreserveAspect = false;
        for (var e = 0; e < GameManager.EmployeeCount; e++)
        {
            var card = CollectObj[e].AddComponent<EmplCard>();
            card.num = e;
            card.popup = this;
            card.ActIcon = [CardActIcon[3 * e], CardActIcon[3 * e + 1], CardActIcon[3 * e + 2]];
            card.FieldObj = CardFieldObj[e];
            card.FieldText = CardFieldText[e];
            card.NameText = CardName[e];
            card.ActText = CardAct[e];
            card.LevelText = CardLevel[e];
            card.RankImage = CardBadge[e];
            card.GradeText = CardGrade[e];
            card.CardFrame = CardFrame[e];
            card.EmplImage = CardPortrait[e];
            card.CardBar = CardBar[e];
            card.CardText = CardText[e];
            card.LevelUpButton = CardLevelUp[e];
            EmplArt.FillFrames(card.CardSprite);
            CardBar[e].Picture = EmplArt.Bar;
            CardBar[e].FillMethod = FillMethod.Horizontal;
            Cards[e] = card;

            var grade = GameManager.EmplGrade(e);
            LockFrame[e].Picture = EmplArt.Frame(grade);
            LockPortrait[e].Picture = EmplArt.Portrait(e);
            LockPortrait[e].Color = Silhouette;
        }
    }

    protected override void Update()
    {
        if (HasGame) SetList();
    }

    public void SetList()
    {
        var gm = Game;
        var mask = 0;
        for (var e = 0; e < GameManager.EmployeeCount; e++)
        {
            var owned = gm.emplLevel[e] >= 1;
            if (owned) mask |= 1 << e;
            UiHelpers.Show(CollectObj[e], owned);
            UiHelpers.Show(UnCollectObj[e], !owned);
        }
        // A newly owned employee moves its card among the owned ones: the grid is placed again.
        if (mask != _ownedMask)
        {
            _ownedMask = mask;
            if (CollectObj[0]?.Transform.Parent?.Object.GetComponent<RectTransform>() is { } grid) Layout.Apply(grid);
        }
        UiHelpers.Set(CollectCntText, gm.EmplOwnedCount().ToString(CultureInfo.InvariantCulture) + " / " + GameManager.EmployeeCount.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Lays the grid out at once with the cards shown now; the bottom menu calls it as the tab opens.</summary>
    public void SetGridLayout()
    {
        SetList();
        Layout.Apply(Root.RequireComponent<RectTransform>());
    }

    /// <summary>Opens the collection (the bottom menu's employee tab), scrolled to the top.</summary>
    public void Open()
    {
        Game.Screens?.Open(Root, click: true);
        EmplScroll.Offset = System.Numerics.Vector2.Zero;
        SetGridLayout();
    }

    public void OpenCard(int employee)
    {
        if ((uint)employee < (uint)Cards.Length) Cards[employee].OpenEmplMiniPopup();
    }

    /// <summary>A tap on a card not hired yet, once the tutorial is over: where that employee's cards come from.</summary>
    public void OpenLocked(int employee)
    {
        if (!Game.TutorialSts || hirePopup is null) return;
        hirePopup.Open(employee);
    }

    public void LevelUp(int employee)
    {
        if ((uint)employee < (uint)Cards.Length) Cards[employee].LevelUp();
    }

    public void OpenDraw() => Game.OpenGachaPopup();

    public void OpenShop() => Game.OpenEmplShop();

    public void Close() => Game.Screens.Close(Root, click: true);
}
