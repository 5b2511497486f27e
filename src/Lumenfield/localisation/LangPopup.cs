using Lumenfield.Core;
using Lumenfield.Core.Ui;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Localisation;

/// <summary>
/// The language popup opened from the settings screen: one button per language, each written in its
/// own language; the current one is shown pressed in. Built once, hidden.
/// </summary>
public sealed class LangPopup : Component
{
    public const int ScreenOrder = 45;

    public Button[] LangButtons = new Button[LangTable.Languages];
    public Button CloseButton = null!;

    private static readonly UiText[] Names = { UiText.LangKorean, UiText.LangEnglish, UiText.LangSpanish, UiText.LangChinese };

    public static LangPopup Build(Engine.Scene.Scene scene, GameManager gm)
    {
        var layer = UiKit.Layer(scene, "LangCanvas", ScreenOrder);
        var root = UiKit.Node(layer, "LangPopup", 0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight, active: false);
        UiKit.Blocker(root);
        var popup = root.AddComponent<LangPopup>();
        var panel = UiKit.Panel(root, "Panel", 55, 250, 340, 420, Theme.Cream, Theme.Bark).GameObject;
        LocalText.Bind(UiKit.Label(panel, "Title", 60, 18, 220, 44, "", Theme.TitleSize, Theme.Bark), UiText.Language);
        popup.CloseButton = UiKit.Button(panel, "CloseButton", 278, 14, 48, 48, "X", gm.CloseLangPopup, ButtonStyle.Danger, Theme.HeadingSize);
        for (var c = 0; c < LangTable.Languages; c++)
        {
            var code = LangTable.Codes[c];
            var button = UiKit.Button(panel, "Lang" + code, 40, 86 + c * 80, 260, 62, "", () => popup.Choose(code), ButtonStyle.Primary, Theme.HeadingSize);
            LocalText.Bind(UiKit.LabelOf(button), Names[c]);
            popup.LangButtons[c] = button;
        }
        gm.LangPopup = root;
        // The back key closes it before the settings screen under it.
        gm.MiniPopup = [.. gm.MiniPopup, root];
        return popup;
    }

    /// <summary>A language button: the new language applies at once and the popup closes.</summary>
    public void Choose(string code)
    {
        if (LocalManager.HasInstance) LocalManager.Instance.ChangeLang(code);
        GameManager.Instance.CloseLangPopup();
    }

    protected override void Update()
    {
        var current = GameManager.Instance.selectLang;
        for (var c = 0; c < LangButtons.Length; c++)
            LangButtons[c].Interactable = LangTable.Codes[c] != current;
    }
}
