using System.Globalization;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Staff;

/// <summary>
/// A staff member not hired yet, opened by a tap on its card in the collection: what it raises, where its cards
/// come from (the draws, the staff shop, the merchant, the passes, check-in), and buttons to the draw and the shop.
/// </summary>
public sealed class EmplHirePopup : Screen
{
    /// <summary>The employee shown, 0-19.</summary>
    public int num;
    [Bind] public Image CardFrame = null!;
    [Bind] public Image EmplImage = null!;
    [Bind] public Image RankImage = null!;
    [Bind] public Text GradeText = null!;
    [Bind] public Text NameText = null!;
    [Bind] public SceneObject[] ActIcon = new SceneObject[3];
    [Bind] public Text HowText = null!;
    [Bind] public SceneObject DrawButton = null!;
    [Bind] public SceneObject ShopButton = null!;

    /// <summary>Where the shown employee's cards come from.</summary>
    public EmployeeRules.CardSource Sources { get; private set; }

    // The texts last written: the employee, the language and the shop's offer price, which can change while shown.
    private (int Employee, int Lang, int ShopPrice) _shown = (-1, -1, -1);

    public static EmplHirePopup Build(Scene scene, GameManager gm)
    {
        var popup = ScreenBuilder.Build<EmplHirePopup>(scene, "EmplHire", gm);
        gm.TrackScreens([popup.Root]);
        return popup;
    }

    public void Open(int employee)
    {
        if ((uint)employee >= GameManager.EmployeeCount) return;
        num = employee;
        _shown = (-1, -1, -1);
        Fill();
        Game.Screens.Open(Root, click: true);
    }

    protected override void Update()
    {
        if (HasGame) Fill();
    }

    private void Fill()
    {
        var gm = Game;
        var offer = Array.IndexOf(gm.typeEmpl, num);
        var price = offer >= 0 && offer < gm.typeEmplPrice.Length ? gm.typeEmplPrice[offer] : -1;
        var shown = (num, LocalManager.HasInstance ? LocalManager.Instance.LangVersion : 0, price);
        if (shown == _shown) return;
        _shown = shown;

        StaffUi.Picture(CardFrame, EmplArt.Frame(GameManager.EmplGrade(num)));
        StaffUi.Picture(EmplImage, EmplArt.Portrait(num));
        EmplImage.Color = EmplPopup.Silhouette; // a shadow of its portrait, as on its card
        StaffUi.Grade(gm, num, RankImage, GradeText);
        UiHelpers.Set(NameText, gm.emplName[num] ?? "");
        StaffUi.Acts(ActIcon, gm, num);

        Sources = gm.CardSourcesOf(num);
        var inv = CultureInfo.InvariantCulture;
        var how = string.Format(inv, LocalManager.Ui(UiText.EmplHireHow), string.Join(", ", Places(Sources)));
        if (price >= 0) how += " " + string.Format(inv, LocalManager.Ui(UiText.EmplHireShopNow), price.ToString(inv));
        HowText.Content = how;
        UiHelpers.Show(DrawButton, (Sources & Draws) != 0);
        UiHelpers.Show(ShopButton, (Sources & EmployeeRules.CardSource.Shop) != 0);
    }

    private const EmployeeRules.CardSource Draws =
        EmployeeRules.CardSource.NormalDraw | EmployeeRules.CardSource.DeluxeDraw | EmployeeRules.CardSource.SpecialDraw;

    // Each source by the name the game gives its screen.
    private static readonly (EmployeeRules.CardSource Source, UiText Name)[] PlaceNames =
    [
        (EmployeeRules.CardSource.NormalDraw, UiText.DrawNormal), (EmployeeRules.CardSource.DeluxeDraw, UiText.DrawHigh),
        (EmployeeRules.CardSource.SpecialDraw, UiText.DrawSpecial), (EmployeeRules.CardSource.Shop, UiText.EmplShop),
        (EmployeeRules.CardSource.Merchant, UiText.Merchant), (EmployeeRules.CardSource.Passes, UiText.Passes),
        (EmployeeRules.CardSource.Attendance, UiText.Attendance),
    ];

    private static IEnumerable<string> Places(EmployeeRules.CardSource sources)
    {
        foreach (var (source, name) in PlaceNames)
            if ((sources & source) != 0) yield return LocalManager.Ui(name);
    }

    /// <summary>The draw, where most cards come from; the popup makes way for it.</summary>
    public void OpenDraw()
    {
        Close();
        Game.OpenGachaPopup();
    }

    public void OpenShop()
    {
        Close();
        Game.OpenEmplShop();
    }

    public void Close() => Game.Screens.Close(Root, click: true);

    public override void Back() => Close();
}
