using Lumenfield.Core.Ui;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Platform;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Core;

/// <summary>
/// The screens the game state owns: the message box, the settings screen and the review request.
/// Built once with the scene, hidden; their labels come from the table "SettingLang".
/// </summary>
public sealed class CoreScreens
{
    public const string TableName = "SettingLang";
    public const int ScreenOrder = 40;
    public const int MessageOrder = 90;
    public const int HudOrder = 20;

    /// <summary>Rows of "SettingLang".</summary>
    public enum Row
    {
        Title, Language, Forum, Rate, OtherGame1, OtherGame2, Sleep, Quit, ReviewText, ReviewRate, ReviewLater, Music, Effects,
    }

    private readonly List<(Text Label, Row Row)> _labels = new();

    public Button SettingClose { get; private set; } = null!;

    // The music and effects switch icons; hidden until the sound manager shows its on/off pictures in them.
    public Image MusicIcon { get; private set; } = null!;
    public Image EffectIcon { get; private set; } = null!;
    public Button ReviewRate { get; private set; } = null!;
    public Button ReviewLater { get; private set; } = null!;

    public static CoreScreens Build(Engine.Scene.Scene scene, GameManager gm)
    {
        var s = new CoreScreens();
        var layer = UiKit.Layer(scene, "CoreCanvas", ScreenOrder);
        s.BuildSettings(layer, gm);
        s.BuildReview(layer, gm);
        RebirthPopup.Build(layer, gm);
        var hud = UiKit.Layer(scene, "HudCanvas", HudOrder);
        BuildSettingButton(hud, gm);
        Ui.SaveFailNotice.Build(hud);
        var top = UiKit.Layer(scene, "MessageCanvas", MessageOrder);
        BuildMessageBox(top, gm);
        gm.Screens = s;
        return s;
    }

    /// <summary>Sets every label in the language of the column (0 KO, 1 EN, 2 ES, 3 CH); missing cells fall back to English.</summary>
    public void ApplyLanguage(ITextAssets texts, int column, ILog log)
    {
        var text = texts.Load(TableName);
        if (text is null)
        {
            log.Error($"table '{TableName}' is missing; the settings screen keeps its English labels");
            return;
        }
        var rows = text.Split(new[] { "\r\n", "\n", "\r" }, StringSplitOptions.None);
        foreach (var (label, row) in _labels)
        {
            if ((int)row >= rows.Length) continue;
            var cells = rows[(int)row].Split('|');
            var cell = column < cells.Length && cells[column].Length > 0 ? cells[column] : cells.Length > 1 ? cells[1] : cells[0];
            label.Content = cell;
        }
    }

    private void BuildSettings(SceneObject layer, GameManager gm)
    {
        var root = UiKit.Node(layer, "SettingPopup", 0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight, active: false);
        UiKit.Blocker(root);
        var panel = UiKit.Panel(root, "Panel", 35, 140, 380, 670, Theme.Cream, Theme.Bark).GameObject;
        Labelled(UiKit.Label(panel, "Title", 20, 18, 340, 44, "Settings", Theme.TitleSize, Theme.Bark), Row.Title);
        SettingClose = UiKit.Button(panel, "CloseButton", 318, 14, 48, 48, "X", gm.CloseSettingPopup, ButtonStyle.Danger, Theme.HeadingSize);

        MusicIcon = Switch(panel, "MusicButton", 50, Row.Music, () => gm.ToggleSound(0));
        EffectIcon = Switch(panel, "EffectButton", 195, Row.Effects, () => gm.ToggleSound(1));

        var y = 146f;
        Item(panel, "LangButton", ref y, Row.Language, gm.OpenLangPopup, ButtonStyle.Primary);
        Item(panel, "SleepButton", ref y, Row.Sleep, gm.ClickUnDisplay, ButtonStyle.Secondary);
        Item(panel, "ForumButton", ref y, Row.Forum, gm.ClickForumPage, ButtonStyle.Secondary);
        Item(panel, "ReviewButton", ref y, Row.Rate, gm.ClickLumenfieldReview, ButtonStyle.Secondary);
        Item(panel, "OtherGame0", ref y, Row.OtherGame1, () => gm.ClickOtherGameSetting(0), ButtonStyle.Secondary);
        Item(panel, "OtherGame1", ref y, Row.OtherGame2, () => gm.ClickOtherGameSetting(1), ButtonStyle.Secondary);
        Item(panel, "QuitButton", ref y, Row.Quit, gm.ClickQuitButton, ButtonStyle.Danger);

        gm.VerText = UiKit.Label(panel, "VerText", 20, 624, 340, 26, "", Theme.SmallSize, Theme.InkSoft);
        gm.SettingPopup = root;
    }

    private void Item(SceneObject panel, string name, ref float y, Row row, Action onClick, ButtonStyle style)
    {
        var b = UiKit.Button(panel, name, 50, y, 280, 56, row.ToString(), onClick, style);
        Labelled(UiKit.LabelOf(b), row);
        y += 66f;
    }

    private Image Switch(SceneObject panel, string name, float x, Row row, Action onClick)
    {
        var b = UiKit.Button(panel, name, x, 78, 135, 56, row.ToString(), onClick, ButtonStyle.Secondary, Theme.SmallSize);
        var label = UiKit.LabelOf(b);
        UiKit.Place(label, 44, 2, 85, 48);
        Labelled(label, row);
        var icon = UiKit.Node(b.GameObject, "Icon", 8, 12, 32, 32, active: false).AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return icon;
    }

    private void BuildReview(SceneObject layer, GameManager gm)
    {
        var root = UiKit.Node(layer, "ReviewPopup", 0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight, active: false);
        UiKit.Blocker(root);
        var panel = UiKit.Panel(root, "Panel", 45, 330, 360, 260, Theme.Cream, Theme.Bark).GameObject;
        UiKit.Icon(panel, "Star", 150, 14, 60, 60, Icons.Star);
        Labelled(UiKit.Label(panel, "Text", 20, 80, 320, 90, "Enjoying the farm?", Theme.BodySize, Theme.Ink), Row.ReviewText);
        ReviewLater = UiKit.Button(panel, "LaterButton", 24, 186, 150, 56, "Later", gm.CloseReviewPopup, ButtonStyle.Secondary);
        Labelled(UiKit.LabelOf(ReviewLater), Row.ReviewLater);
        ReviewRate = UiKit.Button(panel, "RateButton", 186, 186, 150, 56, "Rate", gm.GotoReview, ButtonStyle.Go);
        Labelled(UiKit.LabelOf(ReviewRate), Row.ReviewRate);
        gm.ReviewPopup = root;
    }

    /// <summary>The gear in the top-right corner that opens the settings, as the back key does.</summary>
    private static void BuildSettingButton(SceneObject layer, GameManager gm)
    {
        var panel = UiKit.Panel(layer, "SettingButton", 386, 14, 52, 52, Theme.Cream, Theme.Bark, 26);
        UiKit.Icon(panel.GameObject, "Gear", 9, 9, 34, 34, Icons.Gear);
        panel.GameObject.AddComponent<Button>().AddListener(() =>
        {
            // Like the back key: locked while the tutorial runs, and never over another popup.
            if (!gm.TutorialSts) gm.SetMessage(0);
            else if (!gm.popupSts) gm.OpenSettingPopup();
        });
    }

    private static void BuildMessageBox(SceneObject layer, GameManager gm)
    {
        var panel = UiKit.Panel(layer, "MessageBox", 35, 420, 380, 96, new Rgba(0.23f, 0.16f, 0.11f, 0.92f), active: false);
        // The box only informs: taps pass through to the screen under it.
        panel.RaycastTarget = false;
        var text = UiKit.Label(panel.GameObject, "Text", 16, 10, 348, 76, "", Theme.BodySize, Rgba.White);
        gm.MessageBox = panel.GameObject;
        gm.MessageBoxText = text;
    }

    private void Labelled(Text label, Row row) => _labels.Add((label, row));
}
