using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Localisation;

/// <summary>Keeps a label that is set once in the chosen language: it reads its row again whenever the language changes.</summary>
public sealed class LocalText : Component
{
    public Text? Label;
    public UiText Row;
    private int _seen = -1;

    /// <summary>Binds a label to a row of "UiLang" and fills it at once.</summary>
    public static LocalText Bind(Text label, UiText row)
    {
        var c = label.GameObject.AddComponent<LocalText>();
        c.Label = label;
        c.Row = row;
        label.Content = LocalManager.Ui(row);
        return c;
    }

    /// <summary>Binds a label as <see cref="Bind"/> does and returns the label, for use inside a build line.</summary>
    public static Text Say(Text label, UiText row)
    {
        Bind(label, row);
        return label;
    }

    protected override void Update()
    {
        var version = LocalManager.HasInstance ? LocalManager.Instance.LangVersion : 0;
        if (version == _seen || Label is null) return;
        _seen = version;
        Label.Content = LocalManager.Ui(Row);
    }
}
