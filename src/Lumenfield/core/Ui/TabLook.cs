using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Core.Ui;

/// <summary>
/// The one look of a row of tabs across the game: the chosen tab honey with a deep honey edge, the
/// others pale paper, both with ink labels. The chosen tab stays tappable, so it is never dimmed as an
/// unavailable button is.
/// </summary>
public static class TabLook
{
    public const float Corner = 16f;
    private static readonly Rgba PaleEdge = Rgba.Hex("#e2cfa5");

    /// <summary>The faces of a tab of this size: unchosen, then chosen.</summary>
    public static Picture[] Faces(RectTransform tab) =>
    [
        UiKit.PanelPicture(tab.Width, tab.Height, Corner, Theme.Paper, PaleEdge),
        UiKit.PanelPicture(tab.Width, tab.Height, Corner, Theme.Honey, Theme.HoneyDeep),
    ];

    /// <summary>Marks tab <paramref name="chosen"/> of the row chosen and the others not.</summary>
    public static void Mark(IReadOnlyList<Image?> tabs, int chosen, Picture?[] faces)
    {
        if (faces.Length < 2) return;
        for (var i = 0; i < tabs.Count; i++)
        {
            if (tabs[i] is not { } tab) continue;
            var on = i == chosen;
            tab.Picture = faces[on ? 1 : 0];
            tab.Color = Rgba.White;
            if (tab.GameObject.GetComponent<Backdrop>() is { } back) back.Fill = on ? Theme.Honey : Theme.Paper;
            if (tab.GameObject.GetComponent<Button>() is { } button)
            {
                button.Interactable = true;
                if (tab.GameObject.Find("Label")?.GetComponent<Text>() is { } label) label.Color = Theme.Ink;
            }
        }
    }

    /// <summary>The face of each button of a row of tabs.</summary>
    public static Image?[] Of(IReadOnlyList<Button?> buttons) => buttons.Select(b => b?.GameObject.GetComponent<Image>()).ToArray();
}
