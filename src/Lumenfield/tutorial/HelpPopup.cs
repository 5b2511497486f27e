using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Tutorial;

/// <summary>The help popup (tables/screens/Help.txt): one help page shown at a time, closed by its button or the back key.</summary>
public sealed class HelpPopup : Screen
{
    [Bind] public SceneObject[] HelpPage = null!;
    [Bind] public Image[] Page0Images = null!;
    [Bind] public Image[] Page1Images = null!;

    public static HelpPopup Build(Engine.Scene.Scene scene, GameManager gm)
    {
        var popup = ScreenBuilder.Build<HelpPopup>(scene, "Help", gm);
        gm.HelpPagePopupObj = popup.Root;
        var pictures = HelpPictures.Load(scene.Host.Texts, scene.Host.Log);
        var pages = new[] { popup.Page0Images, popup.Page1Images };
        for (var p = 0; p < popup.HelpPage.Length && p < pages.Length; p++)
        {
            var page = popup.HelpPage[p].AddComponent<HelpPage>();
            page.HelpPageImage = pages[p];
            page.HelpPageSprite = pictures.For(p, pages[p].Length);
        }
        gm.Screens.Track(popup.Root, popup.Close);
        return popup;
    }

    // A screen it opened over (the field sheet, the storage) keeps the busy flag it had.

    /// <summary>Shows the popup with only page <paramref name="page"/>.</summary>
    public void Open(int page)
    {
        for (var i = 0; i < HelpPage.Length; i++) HelpPage[i].SetActive(i == page);
        if (Root.ActiveSelf) return;
        Game.Screens.Open(Root);
    }

    public void Close()
    {
        if (!Root.ActiveSelf) return;
        Game.Screens.Close(Root, click: true);
        foreach (var p in HelpPage) p.SetActive(false);
    }

    public override void Back() => Close();
}

/// <summary>One help page: each picture takes the variant of the chosen language every frame (English for any other).</summary>
public sealed class HelpPage : ScreenPiece
{
    public Image[] HelpPageImage = [];
    /// <summary>Per picture, one picture per language: English, Korean, Spanish, Chinese.</summary>
    public Picture?[][] HelpPageSprite = [];

    protected override void Update()
    {
        var lang = HasGame ? Game.selectLang : "EN";
        var index = lang switch { "KO" => 1, "ES" => 2, "CH" => 3, _ => 0 };
        for (var i = 0; i < HelpPageImage.Length && i < HelpPageSprite.Length; i++)
            if (HelpPageSprite[i] is { } variants && index < variants.Length && variants[index] is { } picture && HelpPageImage[i].Picture != picture)
                HelpPageImage[i].Picture = picture;
    }
}

/// <summary>The help pages' pictures per language from the table "Help"; a missing row keeps the screen file's picture.</summary>
public sealed class HelpPictures
{
    public const string TableName = "Help";
    private readonly Dictionary<(int Page, int Slot), string[]> _rows = new();

    public static HelpPictures Load(Engine.Platform.ITextAssets texts, Engine.Platform.ILog log)
    {
        var h = new HelpPictures();
        var data = SceneData.Load(texts, TableName, log);
        foreach (var (page, slot, names) in data.Read("picture", 7, r => (r.Int(1), r.Int(2), new[] { r.Text(3), r.Text(4), r.Text(5), r.Text(6) }), log))
            h._rows[(page, slot)] = names;
        return h;
    }

    public Picture?[][] For(int page, int slots)
    {
        var result = new Picture?[slots][];
        for (var s = 0; s < slots; s++)
            result[s] = _rows.TryGetValue((page, s), out var names) ? names.Select(n => (Picture?)ArtRegistry.Current.Get(n)).ToArray() : [];
        return result;
    }
}
