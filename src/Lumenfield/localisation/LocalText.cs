using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Localisation;

/// <summary>
/// The one language path for a label: it shows a row of a language table and reads it again
/// whenever the language changes. Screens built from data get one on every node with a text key.
/// </summary>
public sealed class LocalText : Component
{
    public Text? Label;
    public TextKey Key;
    private int _seen = -1;

    /// <summary>The row of "UiLang" this label shows, for labels bound to one.</summary>
    public UiText Row => (UiText)Key.Row;

    /// <summary>Binds a label to a row of any language table and fills it at once.</summary>
    public static LocalText Bind(Text label, TextKey key)
    {
        var c = label.GameObject.GetComponent<LocalText>() ?? label.GameObject.AddComponent<LocalText>();
        c.Label = label;
        c.Key = key;
        c._seen = -1;
        label.Content = LocalManager.Text(key);
        return c;
    }

    /// <summary>Binds a label to a row of "UiLang" and fills it at once.</summary>
    public static LocalText Bind(Text label, UiText row) => Bind(label, TextKey.Ui(row));

    /// <summary>Binds a label as <see cref="Bind(Text, UiText)"/> does and returns the label, for use inside a build line.</summary>
    public static Text Say(Text label, UiText row)
    {
        Bind(label, row);
        return label;
    }

    protected override void Update()
    {
        var version = LocalManager.Version;
        if (version == _seen || Label is null) return;
        _seen = version;
        Label.Content = LocalManager.Text(Key);
    }
}
