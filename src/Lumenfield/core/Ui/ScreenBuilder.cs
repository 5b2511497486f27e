using System.Numerics;
using System.Reflection;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;
using Lumenfield.Localisation;

namespace Lumenfield.Core.Ui;

/// <summary>
/// Builds a screen from its file under tables/screens, once, with the scene: a layer of its own,
/// the root node with the screen's component, every node below it laid out by its anchors and
/// containers, labels bound to their language rows, buttons to the component's actions and named
/// nodes to its [Bind] fields. <see cref="Check"/> finds the same mistakes without building.
/// </summary>
public static class ScreenBuilder
{
    public const string Folder = "screens/";

    /// <summary>Where a button's label sits inside its face, unless the node says "labelpad=".</summary>
    private static readonly Padding ButtonLabelInset = new(6, 2, 6, 6);

    /// <summary>Builds the screen in <paramref name="file"/> (a name under tables/screens, without ".txt") with a <typeparamref name="T"/> at its root.</summary>
    public static T Build<T>(Engine.Scene.Scene scene, string file) where T : Screen, new()
    {
        var text = scene.Host.Texts.Load(Folder + file) ?? throw new InvalidOperationException($"screen file '{file}' is missing");
        var screenFile = ScreenFile.Parse(file, text);
        var problems = Check(screenFile, typeof(T));
        if (problems.Count > 0) throw new InvalidOperationException($"screen '{file}': {string.Join("; ", problems)}");

        var root = screenFile.Root;
        var layer = UiKit.FullLayer(scene, root.Name + "Canvas", (int)ScreenFile.Number(root.Get("layer") ?? "0"));
        var obj = scene.CreateObject(root.Name, layer, active: root.Flag("shown"));
        var rect = obj.AddComponent<RectTransform>();
        rect.Anchors = Anchoring.Fill();
        rect.Padding = ScreenFile.Pad(root.Get("pad"));
        var screen = obj.AddComponent<T>();
        var made = new Dictionary<ScreenNode, SceneObject> { [root] = obj };
        foreach (var child in root.Children) Make(child, obj, screen, made);
        Layout.Apply(layer.RequireComponent<RectTransform>());
        BindFields(screen, made);
        screen.OnBuilt();
        return screen;
    }

    /// <summary>The screen component a file names on its screen line ("component=LangPopup"), or null.</summary>
    public static Type? ComponentOf(ScreenFile file) =>
        file.Root.Get("component") is { } name
            ? typeof(Screen).Assembly.GetTypes().FirstOrDefault(t => t.Name == name && t.IsSubclassOf(typeof(Screen)) && !t.IsAbstract)
            : null;

    /// <summary>Every mistake in a screen file for a component type: binds, fields, actions, texts and pictures.</summary>
    public static List<string> Check(ScreenFile file, Type component)
    {
        var problems = new List<string>();
        if (file.Root.Get("component") != component.Name)
            problems.Add($"the screen line names component '{file.Root.Get("component")}', but it is built with {component.Name}");
        var fields = BindFieldsOf(component);
        var filled = new HashSet<string>();
        foreach (var node in file.Root.SelfAndDescendants())
        {
            var at = $"line {node.Line} '{node.Name}'";
            if (node.Bind is { } bind)
            {
                var (field, index) = SplitIndex(bind);
                if (!fields.TryGetValue(field, out var f)) problems.Add($"{at} binds to '{bind}', which is no [Bind] field of {component.Name}");
                else if (f.FieldType.IsArray != index.HasValue) problems.Add($"{at}: '{field}' is {(f.FieldType.IsArray ? "an array; bind '@" + field + "[i]'" : "not an array")}");
                else if (!filled.Add(bind)) problems.Add($"{at}: '{bind}' is filled twice");
                else if (!CanFill(f.FieldType.IsArray ? f.FieldType.GetElementType()! : f.FieldType, node.Kind)) problems.Add($"{at}: a {node.Kind} cannot fill '{field}' ({f.FieldType.Name})");
            }
            if (node.Get("text") is { } key)
            {
                if (!TextKey.TryParse(key, out var k)) problems.Add($"{at}: text '{key}' is not 'Table:Row'");
                else if (!LocalManager.HasAllLanguages(k)) problems.Add($"{at}: text '{key}' is missing in at least one of the four languages");
            }
            if (node.Get("picture") is { } pic && !ArtRegistry.Current.Has(pic)) problems.Add($"{at}: picture '{pic}' is not in the art table");
            if (node.Get("action") is { } action && Action(component, action) is null)
                problems.Add($"{at}: action '{action}' is no public method of {component.Name} taking nothing, a number or a word");
            if (node.Get("action") is not null && node.Kind is not ("button" or "panel")) problems.Add($"{at}: only a button or a panel has an action");
            try { Anchors(node); ScreenFile.Pad(node.Get("pad")); ScreenFile.Pad(node.Get("labelpad")); }
            catch (FormatException e) { problems.Add($"{at}: {e.Message}"); }
        }
        foreach (var (name, f) in fields)
        {
            if (!f.FieldType.IsArray)
            {
                if (!filled.Contains(name)) problems.Add($"{component.Name}.{name} is marked [Bind] but no node fills it");
                continue;
            }
            if (!filled.Any(b => b.StartsWith(name + "[", StringComparison.Ordinal))) problems.Add($"{component.Name}.{name}[] is marked [Bind] but no node fills it");
        }
        return problems;
    }

    private static void Make(ScreenNode node, SceneObject parent, Screen screen, Dictionary<ScreenNode, SceneObject> made)
    {
        var obj = parent.Scene.CreateObject(node.Name, parent, active: !node.Flag("hidden"));
        made[node] = obj;
        var rect = obj.AddComponent<RectTransform>();
        rect.Anchors = Anchors(node);
        rect.Padding = ScreenFile.Pad(node.Get("pad"));
        rect.IgnoreLayout = node.Flag("free");
        // Sized once now, so pictures drawn to the node's size (panels, buttons) know it.
        var size = ScreenFile.Pair(node.Get("size"), Vector2.Zero);
        rect.Set(0, 0, size.X, size.Y);

        switch (node.Kind)
        {
            case "blocker":
                obj.AddComponent<Image>().Color = Colour(node.Get("color")) ?? Theme.Shade;
                break;
            case "panel":
                var panel = obj.AddComponent<Image>();
                panel.Picture = UiKit.PanelPicture(size.X, size.Y, node.Get("radius") is { } r ? ScreenFile.Number(r) : Theme.CornerRadius,
                    Colour(node.Get("fill")) ?? Theme.Cream, Colour(node.Get("border")));
                panel.RaycastTarget = !node.Flag("passthrough");
                if (node.Get("action") is { } tap) obj.AddComponent<Button>().AddListener(Action(screen.GetType(), tap)!(screen));
                break;
            case "label":
                Label(obj, node, Theme.Ink);
                break;
            case "image":
                var img = obj.AddComponent<Image>();
                img.Picture = node.Get("picture") is { } pic ? ArtRegistry.Current.Get(pic) : null;
                img.PreserveAspect = true;
                img.RaycastTarget = false;
                break;
            case "button":
                var style = Style(node.Get("style"));
                UiKit.FaceButton(obj, size.X, size.Y, style);
                var button = obj.RequireComponent<Button>();
                if (node.Get("action") is { } action) button.AddListener(Action(screen.GetType(), action)!(screen));
                var label = obj.Scene.CreateObject("Label", obj);
                label.AddComponent<RectTransform>().Anchors = Anchoring.Fill(node.Get("labelpad") is { } inset ? ScreenFile.Pad(inset) : ButtonLabelInset);
                Label(label, node, style.Label).Shadow = null;
                break;
            case "list":
                UiKit.VerticalList(obj);
                break;
        }
        if (node.Get("layout") is { } kind)
        {
            var group = obj.AddComponent<LayoutGroup>();
            group.Kind = Enum.Parse<LayoutKind>(kind, ignoreCase: true);
            group.Spacing = node.Get("spacing") is { } s ? ScreenFile.Number(s) : 0f;
            group.MainAlign = node.Get("align") is { } a ? Enum.Parse<LayoutAlign>(a, true) : LayoutAlign.Start;
            group.CrossAlign = node.Get("cross") is { } c ? Enum.Parse<LayoutAlign>(c, true) : LayoutAlign.Start;
            group.CellSize = ScreenFile.Pair(node.Get("cell"), Vector2.Zero);
        }
        foreach (var child in node.Children) Make(child, obj, screen, made);
    }

    private static Text Label(SceneObject obj, ScreenNode node, Rgba colour)
    {
        var t = obj.AddComponent<Text>();
        t.Size = FontSize(node.Get("font"));
        t.Color = Colour(node.Get("color")) ?? colour;
        t.Align = node.Get("textalign") is { } a ? Enum.Parse<TextAlign>(a, true) : TextAlign.Center;
        if (node.Flag("shadow")) t.Shadow = Theme.TextShadow;
        t.Content = node.Get("value") ?? "";
        if (node.Get("text") is { } key && TextKey.TryParse(key, out var k)) LocalText.Bind(t, k);
        return t;
    }

    private static Anchoring Anchors(ScreenNode node)
    {
        var (min, max) = ScreenFile.AnchorSpan(node.Get("anchor") ?? (node.Kind == "blocker" ? "fill" : null));
        var pivot = ScreenFile.Pair(node.Get("pivot"), (min + max) / 2f);
        return new Anchoring(min, max, pivot, ScreenFile.Pair(node.Get("pos"), Vector2.Zero), ScreenFile.Pair(node.Get("size"), Vector2.Zero));
    }

    private static float FontSize(string? name) => name switch
    {
        null or "body" => Theme.BodySize,
        "title" => Theme.TitleSize,
        "heading" => Theme.HeadingSize,
        "small" => Theme.SmallSize,
        _ => ScreenFile.Number(name),
    };

    private static ButtonStyle Style(string? name) => name switch
    {
        "secondary" => ButtonStyle.Secondary,
        "go" => ButtonStyle.Go,
        "danger" => ButtonStyle.Danger,
        _ => ButtonStyle.Primary,
    };

    /// <summary>A colour of the theme by its name ("cream", "bark"), or "#rrggbb"/"#rrggbbaa".</summary>
    private static Rgba? Colour(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (name.StartsWith('#')) return Rgba.Hex(name);
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Static | BindingFlags.IgnoreCase;
        var value = typeof(Theme).GetField(name, flags)?.GetValue(null)
                    ?? typeof(Rgba).GetField(name, flags)?.GetValue(null) ?? typeof(Rgba).GetProperty(name, flags)?.GetValue(null);
        return value is Rgba c ? c : throw new FormatException($"'{name}' is not a colour of the theme");
    }

    // Binding.

    private static Dictionary<string, FieldInfo> BindFieldsOf(Type component) =>
        component.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)
            .Where(f => f.GetCustomAttribute<BindAttribute>() is not null)
            .ToDictionary(f => f.Name, StringComparer.Ordinal);

    private static (string Field, int? Index) SplitIndex(string bind)
    {
        var open = bind.IndexOf('[');
        if (open < 0 || !bind.EndsWith(']')) return (bind, null);
        return int.TryParse(bind[(open + 1)..^1], out var i) && i >= 0 ? (bind[..open], i) : (bind, null);
    }

    private static bool CanFill(Type type, string kind) =>
        type == typeof(SceneObject) || type == typeof(RectTransform)
        || (type == typeof(Button) && kind == "button")
        || (type == typeof(Text) && kind is "label" or "button")
        || (type == typeof(Image) && kind is "image" or "panel" or "blocker" or "button")
        || (type == typeof(ScrollView) && kind == "list");

    private static void BindFields(Screen screen, Dictionary<ScreenNode, SceneObject> made)
    {
        var fields = BindFieldsOf(screen.GetType());
        var arrays = new Dictionary<string, List<(int, object)>>();
        foreach (var (node, obj) in made)
        {
            if (node.Bind is not { } bind) continue;
            var (name, index) = SplitIndex(bind);
            var field = fields[name];
            var type = field.FieldType.IsArray ? field.FieldType.GetElementType()! : field.FieldType;
            var value = ValueOf(obj, type);
            if (index is { } i) (arrays.TryGetValue(name, out var l) ? l : arrays[name] = new()).Add((i, value));
            else field.SetValue(screen, value);
        }
        foreach (var (name, items) in arrays)
        {
            var field = fields[name];
            var array = Array.CreateInstance(field.FieldType.GetElementType()!, items.Max(x => x.Item1) + 1);
            foreach (var (i, v) in items) array.SetValue(v, i);
            field.SetValue(screen, array);
        }
    }

    private static object ValueOf(SceneObject obj, Type type)
    {
        if (type == typeof(SceneObject)) return obj;
        if (type == typeof(Text) && obj.GetComponent<Button>() is not null) return obj.Find("Label")!.RequireComponent<Text>();
        return obj.Components.First(type.IsInstanceOfType);
    }

    /// <summary>A button action: "Close" calls Close(), "Choose:KO" calls Choose("KO"), "Toggle:1" calls Toggle(1).</summary>
    private static Func<Screen, Action>? Action(Type component, string action)
    {
        var colon = action.IndexOf(':');
        var name = colon < 0 ? action : action[..colon];
        var arg = colon < 0 ? null : action[(colon + 1)..];
        foreach (var m in component.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != name || m.ReturnType != typeof(void)) continue;
            var ps = m.GetParameters();
            if (arg is null && ps.Length == 0) return s => m.CreateDelegate<Action>(s);
            if (arg is null || ps.Length != 1) continue;
            if (ps[0].ParameterType == typeof(string)) return s => { var a = m.CreateDelegate<Action<string>>(s); return () => a(arg); };
            if (ps[0].ParameterType == typeof(int) && int.TryParse(arg, out var n)) return s => { var a = m.CreateDelegate<Action<int>>(s); return () => a(n); };
        }
        return null;
    }
}
