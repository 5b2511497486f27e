using Lumenfield.Engine.Ui;

namespace Lumenfield.Localisation;

/// <summary>
/// The language popup opened from the settings screen: one button per language, each written in its
/// own language; the current one is shown pressed in. Built once from its screen file, hidden.
/// </summary>
public sealed class LangPopup : Screen
{
    [Bind] public Button[] LangButtons = new Button[LangTable.Languages];
    [Bind] public Button CloseButton = null!;

    public static LangPopup Build(Engine.Scene.Scene scene, GameManager gm)
    {
        var popup = ScreenBuilder.Build<LangPopup>(scene, "Lang", gm);
        gm.LangPopup = popup.Root;
        gm.TrackScreens([popup.Root]);
        return popup;
    }

    /// <summary>A language button: the new language applies at once and the popup closes.</summary>
    public void Choose(string code)
    {
        if (LocalManager.HasInstance) LocalManager.Instance.ChangeLang(code);
        Game.CloseLangPopup();
    }

    public override void Back() => Close();
    public void Close() => Game.CloseLangPopup();

    protected override void Update()
    {
        var current = Game.selectLang;
        for (var c = 0; c < LangButtons.Length; c++)
            LangButtons[c].Interactable = LangTable.Codes[c] != current;
    }
}
