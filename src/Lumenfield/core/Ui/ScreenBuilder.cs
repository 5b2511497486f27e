using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Lumenfield.Engine.Graphics;
using Lumenfield.Engine;
using Lumenfield.Engine.Scene;
using Lumenfield.Engine.Ui;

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

    private const string MissingLanguage = "is missing in at least one of the four languages";

    /// <summary>
    /// A mistake in a screen file stops the build; a text missing in some language (an edited or
    /// damaged table) only logs, as its label falls back to another language.
    /// </summary>
    private static void Refuse(Engine.EngineHost host, string what, List<string> problems)
    {
        foreach (var gap in problems.Where(p => p.EndsWith(MissingLanguage, StringComparison.Ordinal))) host.Log.Warn($"{what}: {gap}");
        var faults = problems.Where(p => !p.EndsWith(MissingLanguage, StringComparison.Ordinal)).ToList();
        if (faults.Count > 0) throw new InvalidOperationException($"{what}: {string.Join("; ", faults)}");
    }

    /// <summary>
    /// Builds the screen in <paramref name="file"/> (a name under tables/screens, without ".txt") with a
    /// <typeparamref name="T"/> at its root, handing it <paramref name="game"/> (null where the scene has none).
    /// </summary>
    public static T Build<T>(Engine.Scene.Scene scene, string file, GameManager? game) where T : Screen, new()
    {
        var screenFile = Load(scene.Host, file);
        if (screenFile.IsTemplate) throw new InvalidOperationException($"'{file}' is a template; build it into a parent with BuildRow or BuildCopy");
        Refuse(scene.Host, $"screen '{file}'", CheckOnce(scene.Host, screenFile, typeof(T)));
        var screen = MakeRoot<T>(scene, screenFile, game);
        Fill(screen, screenFile);
        return screen;
    }

    /// <summary>
    /// Like <see cref="Build{T}"/>, but a screen hidden at start gets only its layer, its root and its
    /// <typeparamref name="T"/> now: its nodes are made, bound and handed to <paramref name="built"/> the
    /// first time it opens through the screen service (<see cref="Ready"/>), so the farm shows without
    /// waiting for screens nobody has opened yet. Until then its [Bind] fields are unset: what the game
    /// state needs from the screen before it opens must not live in them. A screen shown at start is
    /// built at once.
    /// </summary>
    public static T BuildOnOpen<T>(Engine.Scene.Scene scene, string file, GameManager? game, Action<T>? built = null) where T : Screen, new()
    {
        var screenFile = Load(scene.Host, file);
        if (screenFile.IsTemplate) throw new InvalidOperationException($"'{file}' is a template; build it into a parent with BuildRow or BuildCopy");
        var screen = MakeRoot<T>(scene, screenFile, game);
        void Finish()
        {
            Refuse(scene.Host, $"screen '{file}'", CheckOnce(scene.Host, screenFile, typeof(T)));
            Fill(screen, screenFile);
            built?.Invoke(screen);
        }
        if (screenFile.Root.Flag("shown"))
        {
            Finish();
            return screen;
        }
        var waiting = screen.GameObject.AddComponent<WaitingScreen>();
        waiting.Build = Finish;
        Waiting.GetValue(scene, static _ => new()).Add(waiting);
        return screen;
    }

    /// <summary>Builds a screen made by <see cref="BuildOnOpen{T}"/> that has not been built yet; any other object is left as it is.</summary>
    public static void Ready(SceneObject? obj)
    {
        if (obj is { IsDestroyed: false } && obj.GetComponent<WaitingScreen>() is { } waiting) waiting.Run();
    }

    /// <summary>
    /// Builds every screen of <paramref name="scene"/> still waiting for its first open, and those they
    /// make in turn, in the order they were made: the screen-file checks and the tests that look inside
    /// screens nobody opened.
    /// </summary>
    public static void BuildWaiting(Engine.Scene.Scene scene)
    {
        if (!Waiting.TryGetValue(scene, out var list)) return;
        while (list.Count > 0)
        {
            var next = list[0];
            list.RemoveAt(0);
            if (!next.GameObject.IsDestroyed) next.Run();
        }
    }

    /// <summary>Whether <paramref name="obj"/> is a screen still waiting to be built on its first open.</summary>
    public static bool IsWaiting(SceneObject obj) => obj.GetComponent<WaitingScreen>() is { Build: not null };

    private static readonly ConditionalWeakTable<Engine.Scene.Scene, List<WaitingScreen>> Waiting = new();

    internal static void Forget(WaitingScreen waiting)
    {
        if (Waiting.TryGetValue(waiting.GameObject.Scene, out var list)) list.Remove(waiting);
    }

    /// <summary>The screen's layer, its root (hidden until it has its game) and its component.</summary>
    private static T MakeRoot<T>(Engine.Scene.Scene scene, ScreenFile screenFile, GameManager? game) where T : Screen, new()
    {
        var root = screenFile.Root;
        var layer = UiKit.FullLayer(scene, root.Name + "Canvas", (int)ScreenFile.Number(root.Get("layer") ?? "0"));
        // Made hidden so that the screen has its game before it first wakes.
        var obj = scene.CreateObject(root.Name, layer, active: false);
        var rect = obj.AddComponent<RectTransform>();
        rect.Anchors = Anchoring.Fill();
        rect.Padding = ScreenFile.Pad(root.Get("pad"));
        var whole = layer.RequireComponent<RectTransform>();
        rect.Set(0, 0, whole.Width, whole.Height);
        var screen = obj.AddComponent<T>();
        screen.Game = game!;
        obj.SetActive(root.Flag("shown"));
        return screen;
    }

    /// <summary>Makes the screen's nodes under its root, lays its layer out and binds the nodes to its fields.</summary>
    private static void Fill(Screen screen, ScreenFile screenFile)
    {
        var obj = screen.GameObject;
        var layer = obj.Transform.Parent!.Object;
        var made = new Made(screen.Game);
        var at = new Owner(screen, null);
        foreach (var child in screenFile.Root.Children) Make(child, obj, at, made);
        Layout.Apply(layer.RequireComponent<RectTransform>());
        made.Parts.Insert(0, screen);
        BindFields(made);
    }

    /// <summary>
    /// Builds one copy of the template <paramref name="file"/> under <paramref name="parent"/> with its own
    /// <typeparamref name="T"/>: its "@Name" nodes fill that copy's fields, its actions call that copy.
    /// </summary>
    public static T BuildRow<T>(SceneObject parent, string file, string? name = null) where T : RowPart, new()
    {
        var template = LoadTemplate(parent.Scene.Host, file);
        Refuse(parent.Scene.Host, $"template '{file}'", CheckOnce(parent.Scene.Host, template, typeof(T)));
        var made = new Made(GameOf(parent));
        var row = MakeCopy(template, parent, name ?? template.Root.Name, _ => new Owner(null, null), made, typeof(T));
        BindFields(made);
        return row.RequireComponent<T>();
    }

    /// <summary>
    /// Builds copy number <paramref name="copy"/> of a template without a component under
    /// <paramref name="parent"/>: its "@Name" nodes fill element <paramref name="copy"/> of the screen's array
    /// fields, and an action "Pick" calls the screen's Pick(copy).
    /// </summary>
    public static SceneObject BuildCopy(SceneObject parent, string file, Screen screen, int copy, string? name = null)
    {
        var template = LoadTemplate(parent.Scene.Host, file);
        Refuse(parent.Scene.Host, $"template '{file}' in {screen.GetType().Name}", CheckCopies(template, screen.GetType(), copy));
        var made = new Made(screen.Game);
        var obj = MakeCopy(template, parent, name ?? template.Root.Name + copy, _ => new Owner(screen, copy), made, null);
        Layout.Apply(obj.RequireComponent<RectTransform>());
        BindFields(made, grow: true);
        return obj;
    }

    /// <summary>Makes the list's rows from a template: each row gets its own <typeparamref name="T"/>, filled with the item it shows.</summary>
    public static void UseTemplate<T>(RecyclingList list, string file) where T : RowPart, new()
    {
        list.MakeRow = parent => BuildRow<T>(parent, file, null).GameObject;
        list.Fill = (row, index) => row.RequireComponent<T>().Fill(index);
    }

    /// <summary>The component a file names on its header line ("component=LangPopup"), or null.</summary>
    public static Type? ComponentOf(ScreenFile file) =>
        file.Root.Get("component") is { } name
            ? PartTypes.GetOrAdd(name, static n => typeof(ScreenPart).Assembly.GetTypes().FirstOrDefault(t => t.Name == n && t.IsSubclassOf(typeof(ScreenPart)) && !t.IsAbstract))
            : null;

    /// <summary>
    /// Every mistake in a file for its component type: binds, fields, actions, texts, pictures and the
    /// templates it uses. A template without a component (<paramref name="component"/> null) is checked for
    /// what it holds alone; its binds and actions are checked in each screen that uses it.
    /// </summary>
    public static List<string> Check(ScreenFile file, Type? component)
    {
        var problems = new List<string>();
        if (component is null)
        {
            if (!file.IsTemplate) problems.Add("a screen needs a component on its screen line");
            else if (file.Root.Get("component") is { } named) problems.Add($"the template line names component '{named}', which is no screen part");
            CheckNodes(file.Root.SelfAndDescendants(), null, copies: false, problems, new HashSet<string>());
            return problems;
        }
        if (file.Root.Get("component") != component.Name)
            problems.Add($"the {(file.IsTemplate ? "template" : "screen")} line names component '{file.Root.Get("component")}', but it is built with {component.Name}");
        if (file.IsTemplate != typeof(RowPart).IsAssignableFrom(component))
            problems.Add(file.IsTemplate ? $"a template's component is a RowPart; {component.Name} is not" : $"{component.Name} is a RowPart; its file starts with 'template'");
        var filled = new HashSet<string>();
        CheckNodes(file.Root.SelfAndDescendants(), component, copies: false, problems, filled);
        CheckFilled(component, filled, problems);
        return problems;
    }

    /// <summary>The mistakes of a template without a component built into <paramref name="screen"/>: each bind must be an array field, each action the screen's.</summary>
    private static List<string> CheckCopies(ScreenFile template, Type screen, int copy)
    {
        var problems = new List<string>();
        if (!template.IsTemplate) problems.Add($"'{template.Name}' is not a template");
        else if (template.Root.Get("component") is not null) problems.Add($"template '{template.Name}' has a component of its own; build it with BuildRow");
        else CheckNodes(template.Root.SelfAndDescendants(), screen, copies: true, problems, new HashSet<string>(), [copy]);
        return problems;
    }

    private static void CheckNodes(IEnumerable<ScreenNode> nodes, Type? component, bool copies, List<string> problems, HashSet<string> filled, IEnumerable<int>? numbers = null)
    {
        var fields = component is null ? new() : BindFieldsOf(component);
        foreach (var node in nodes)
        {
            var at = $"line {node.Line} '{node.Name}'";
            if (node.Bind is { } bind && component is not null)
            {
                var (field, index) = SplitIndex(bind);
                if (!fields.TryGetValue(field, out var f)) problems.Add($"{at} binds to '{bind}', which is no [Bind] field of {component.Name}");
                else if (copies && (index.HasValue || !f.FieldType.IsArray)) problems.Add($"{at}: a template's copies fill arrays; '{field}' must be an array and bound as '@{field}'");
                else if (!copies && f.FieldType.IsArray != index.HasValue) problems.Add($"{at}: '{field}' is {(f.FieldType.IsArray ? "an array; bind '@" + field + "[i]'" : "not an array")}");
                else if (copies ? !(numbers ?? [0]).All(i => filled.Add($"{field}[{i}]")) : !filled.Add(bind)) problems.Add($"{at}: '{bind}' is filled twice");
                else if (!CanFill(f.FieldType.IsArray ? f.FieldType.GetElementType()! : f.FieldType, node.Kind)) problems.Add($"{at}: a {node.Kind} cannot fill '{field}' ({f.FieldType.Name})");
            }
            if (node.Get("text") is { } key)
            {
                if (!TextKey.TryParse(key, out var k)) problems.Add($"{at}: text '{key}' is not 'Table:Row'");
                else if (!LocalManager.HasAllLanguages(k)) problems.Add($"{at}: text '{key}' {MissingLanguage}");
            }
            if (node.Get("picture") is { } pic && !ArtRegistry.Current.Has(pic)) problems.Add($"{at}: picture '{pic}' is not in the art table");
            if (node.Get("action") is { } action && component is not null && Action(component, action, copies) is null)
                problems.Add($"{at}: action '{action}' is no public method of {component.Name} taking nothing, a number or a word{(copies ? " (or the copy's number)" : "")}");
            if (node.Get("action") is not null && node.Kind is not ("button" or "panel" or "blocker")) problems.Add($"{at}: only a button, a panel or a blocker has an action");
            try { Anchors(node); ScreenFile.Pad(node.Get("pad")); ScreenFile.Pad(node.Get("labelpad")); ScreenFile.Fit(node.Get("fit")); }
            catch (FormatException e) { problems.Add($"{at}: {e.Message}"); }
            if (node.Get("template") is { } use) CheckUse(node, use, at, component, problems, filled);
        }
    }

    /// <summary>A node that holds copies of a template ("template=BoostSlot count=5").</summary>
    private static void CheckUse(ScreenNode node, string use, string at, Type? component, List<string> problems, HashSet<string> filled)
    {
        if (!int.TryParse(node.Get("count"), out var count) || count < 1) problems.Add($"{at}: 'template={use}' needs 'count=' of at least 1");
        if (!int.TryParse(node.Get("first") ?? "0", out var first) || first < 0) problems.Add($"{at}: 'first=' is the number of the first copy, 0 or more");
        try { ScreenFile.Pair(node.Get("copysize"), Vector2.Zero); }
        catch (FormatException e) { problems.Add($"{at}: {e.Message}"); }
        ScreenFile template;
        try { template = LoadTemplate(EngineHost.Active, use); }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            problems.Add($"{at}: {e.Message}");
            return;
        }
        if (template.Root.Get("component") is not null) return; // each copy has its own part, checked with its own file
        if (component is null) return;
        var inner = new List<string>();
        CheckNodes(template.Root.SelfAndDescendants(), component, copies: true, inner, filled, Enumerable.Range(first, Math.Max(1, count)));
        problems.AddRange(inner.Select(p => $"{at} template '{use}' {p}"));
    }

    private static void CheckFilled(Type component, HashSet<string> filled, List<string> problems)
    {
        foreach (var (name, f) in BindFieldsOf(component))
        {
            if (!f.FieldType.IsArray)
            {
                if (!filled.Contains(name)) problems.Add($"{component.Name}.{name} is marked [Bind] but no node fills it");
                continue;
            }
            if (!filled.Any(b => b.StartsWith(name + "[", StringComparison.Ordinal))) problems.Add($"{component.Name}.{name}[] is marked [Bind] but no node fills it");
        }
    }

    private static ScreenFile Load(EngineHost host, string file)
    {
        var text = host.Texts.Load(Folder + file) ?? throw new InvalidOperationException($"screen file '{file}' is missing");
        return Parsed.GetOrAdd((file, text), static k => ScreenFile.Parse(k.File, k.Text));
    }

    // A file is parsed once for each text it has (a row template is built many times), and checked once
    // for each host that builds it: what it is checked against (the language and art tables) is the host's.
    private static readonly ConcurrentDictionary<(string File, string Text), ScreenFile> Parsed = new();
    private static readonly ConditionalWeakTable<EngineHost, ConcurrentDictionary<(ScreenFile, Type), List<string>>> Checked = new();

    private static List<string> CheckOnce(EngineHost host, ScreenFile file, Type component) =>
        Checked.GetValue(host, static _ => new()).GetOrAdd((file, component), static k => Check(k.Item1, k.Item2));

    private static ScreenFile LoadTemplate(EngineHost host, string file)
    {
        var template = Load(host, file);
        return template.IsTemplate ? template : throw new InvalidOperationException($"'{file}' is a screen, not a template");
    }

    /// <summary>Whose fields and actions a node fills: the screen or row part, and the copy number when a template's copies fill the screen's arrays.</summary>
    private readonly record struct Owner(ScreenPart? Part, int? Copy);

    /// <summary>What a build made that is bound once every node exists: the fields to fill and the parts to tell.</summary>
    private sealed class Made(GameManager? game)
    {
        /// <summary>The game handed to every part made.</summary>
        public GameManager? Game { get; } = game;

        public List<Bound> Binds { get; } = new();
        public List<ScreenPart> Parts { get; } = new();
    }

    /// <summary>A node made and the field it fills, resolved once every node is made.</summary>
    private readonly record struct Bound(ScreenPart Part, string Field, int? Index, SceneObject Obj);

    /// <summary>One copy of a template under <paramref name="parent"/>: the root keeps its size, and takes anchors only if its line gives them.</summary>
    private static SceneObject MakeCopy(ScreenFile template, SceneObject parent, string name, Func<SceneObject, Owner> owner, Made made, Type? component, string? copySize = null)
    {
        var root = template.Root;
        var obj = parent.Scene.CreateObject(name, parent, active: component is null && !root.Flag("hidden"));
        var rect = obj.AddComponent<RectTransform>();
        var (size, fitW, fitH) = ScreenFile.Size(copySize ?? root.Get("size"));
        (rect.FitWidth, rect.FitHeight) = (fitW, fitH);
        rect.Set(0, 0, size.X, size.Y);
        if (root.Get("anchor") is not null || root.Get("pos") is not null) rect.Anchors = Anchors(root);
        rect.Padding = ScreenFile.Pad(root.Get("pad"));
        var at = owner(obj);
        if (component is not null)
        {
            var part = (ScreenPart)AddPart.MakeGenericMethod(component).Invoke(obj, null)!;
            part.Game = made.Game!;
            obj.SetActive(!root.Flag("hidden"));
            made.Parts.Add(part);
            at = new Owner(part, null);
        }
        Group(obj, root);
        foreach (var child in root.Children) Make(child, obj, at, made);
        return obj;
    }

    /// <summary>The game of the screen or row that <paramref name="obj"/> sits in, or null outside any.</summary>
    internal static GameManager? GameOf(SceneObject obj)
    {
        for (var at = obj; at is not null; at = at.Transform.Parent?.Object)
            if (at.GetComponent<ScreenPart>() is { } part) return part.Game;
        return null;
    }

    private static readonly MethodInfo AddPart = typeof(SceneObject).GetMethod(nameof(SceneObject.AddComponent))!;

    private static void Make(ScreenNode node, SceneObject parent, Owner owner, Made made)
    {
        var obj = parent.Scene.CreateObject(node.Name, parent, active: !node.Flag("hidden"));
        if (node.Bind is { } bind && owner.Part is { } part)
        {
            var (field, index) = SplitIndex(bind);
            made.Binds.Add(new Bound(part, field, owner.Copy ?? index, obj));
        }
        var rect = obj.AddComponent<RectTransform>();
        rect.Anchors = Anchors(node);
        rect.Padding = ScreenFile.Pad(node.Get("pad"));
        rect.IgnoreLayout = node.Flag("free");
        // Sized once now, so pictures drawn to the node's size (panels, buttons) know it; a node that
        // stretches takes its share of the parent's size as built.
        var (size, fitW, fitH) = ScreenFile.Size(node.Get("size"));
        var most = ScreenFile.Fit(node.Get("fit"));
        (rect.FitWidth, rect.FitHeight) = (fitW || most.Width, fitH || most.Height);
        if (rect.Anchors is { } span && span.Min != span.Max && parent.GetComponent<RectTransform>() is { Width: > 0, Height: > 0 } outer)
        {
            var p = outer.Padding;
            var (_, _, w, h) = span.Resolve(p.Left, p.Top, outer.Width - p.Horizontal, outer.Height - p.Vertical);
            size = new Vector2(w, h);
        }
        rect.Set(0, 0, size.X, size.Y);

        switch (node.Kind)
        {
            case "blocker":
                obj.AddComponent<Image>().Color = Colour(node.Get("color")) ?? Theme.Shade;
                if (node.Get("action") is { } blocked)
                {
                    var shade = obj.AddComponent<Button>();
                    shade.AddListener(Listener(owner, blocked));
                    shade.Focusable = false;
                }
                break;
            case "panel":
                var panel = obj.AddComponent<Image>();
                var fill = Colour(node.Get("fill")) ?? Theme.Cream;
                PanelFace.On(obj, fill, Colour(node.Get("border")), node.Get("radius") is { } r ? ScreenFile.Number(r) : Theme.CornerRadius);
                obj.AddComponent<Backdrop>().Fill = fill;
                panel.RaycastTarget = !node.Flag("passthrough");
                if (node.Get("action") is { } tap) obj.AddComponent<Button>().AddListener(Listener(owner, tap));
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
                if (node.Get("action") is { } action) button.AddListener(Listener(owner, action));
                button.IsDefault = node.Flag("default");
                var label = obj.Scene.CreateObject("Label", obj);
                label.AddComponent<RectTransform>().Anchors = Anchoring.Fill(node.Get("labelpad") is { } inset ? ScreenFile.Pad(inset) : ButtonLabelInset);
                Label(label, node, style.Label).Shadow = null;
                break;
            case "list":
                UiKit.VerticalList(obj);
                break;
        }
        Group(obj, node);
        foreach (var child in node.Children) Make(child, obj, owner, made);
        if (node.Get("template") is { } use && owner.Part is Screen screen)
        {
            var template = LoadTemplate(obj.Scene.Host, use);
            var count = int.Parse(node.Get("count")!, CultureInfo.InvariantCulture);
            var first = int.Parse(node.Get("first") ?? "0", CultureInfo.InvariantCulture);
            var own = ComponentOf(template);
            for (var i = first; i < first + count; i++)
            {
                var copy = i;
                MakeCopy(template, obj, template.Root.Name + i, _ => new Owner(screen, copy), made, own, node.Get("copysize"));
            }
        }
    }

    private static Action Listener(Owner owner, string action) =>
        Action(owner.Part!.GetType(), action, owner.Copy.HasValue)!(owner.Part, owner.Copy);

    private static void Group(SceneObject obj, ScreenNode node)
    {
        if (node.Get("layout") is not { } kind) return;
        var group = obj.AddComponent<LayoutGroup>();
        group.Kind = Enum.Parse<LayoutKind>(kind, ignoreCase: true);
        group.Spacing = node.Get("spacing") is { } s ? ScreenFile.Number(s) : 0f;
        group.MainAlign = node.Get("align") is { } a ? Enum.Parse<LayoutAlign>(a, true) : LayoutAlign.Start;
        group.CrossAlign = node.Get("cross") is { } c ? Enum.Parse<LayoutAlign>(c, true) : LayoutAlign.Start;
        group.CellSize = ScreenFile.Pair(node.Get("cell"), Vector2.Zero);
    }

    private static Text Label(SceneObject obj, ScreenNode node, Rgba colour)
    {
        var t = obj.AddComponent<Text>();
        t.Size = FontSize(node.Get("font"));
        t.MinSize = Theme.MinTextSize;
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
        return new Anchoring(min, max, pivot, ScreenFile.Pair(node.Get("pos"), Vector2.Zero), ScreenFile.Size(node.Get("size")).Size);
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
        if (Colours.TryGetValue(name, out var known)) return known;
        var found = FindColour(name);
        Colours[name] = found;
        return found;
    }

    private static Rgba? FindColour(string name)
    {
        if (name.StartsWith('#')) return Rgba.Hex(name);
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Static | BindingFlags.IgnoreCase;
        var value = typeof(Theme).GetField(name, flags)?.GetValue(null)
                    ?? typeof(Rgba).GetField(name, flags)?.GetValue(null) ?? typeof(Rgba).GetProperty(name, flags)?.GetValue(null);
        return value is Rgba c ? c : throw new FormatException($"'{name}' is not a colour of the theme");
    }

    // Binding.

    // What reflection finds on a type never changes while the program runs: each type, action and
    // colour is looked up once, not for every node of every screen and row (the farm builds thousands).
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> BindFieldsCache = new();
    private static readonly ConcurrentDictionary<(Type, string, bool), Func<ScreenPart, int?, Action>?> ActionCache = new();
    private static readonly ConcurrentDictionary<string, Type?> PartTypes = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Rgba?> Colours = new(StringComparer.Ordinal);

    private static Dictionary<string, FieldInfo> BindFieldsOf(Type component) =>
        BindFieldsCache.GetOrAdd(component, static c => c.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)
            .Where(f => f.GetCustomAttribute<BindAttribute>() is not null)
            .ToDictionary(f => f.Name, StringComparer.Ordinal));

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

    /// <summary>Fills the parts' fields with the nodes made for them; an array field takes its elements by index.</summary>
    private static void BindFields(Made made, bool grow = false)
    {
        var arrays = new Dictionary<(ScreenPart, string), List<(int, object)>>();
        foreach (var (part, name, index, obj) in made.Binds)
        {
            var field = BindFieldsOf(part.GetType())[name];
            var type = field.FieldType.IsArray ? field.FieldType.GetElementType()! : field.FieldType;
            var value = ValueOf(obj, type);
            if (index is { } i) (arrays.TryGetValue((part, name), out var l) ? l : arrays[(part, name)] = new()).Add((i, value));
            else field.SetValue(part, value);
        }
        foreach (var ((part, name), items) in arrays)
        {
            var field = BindFieldsOf(part.GetType())[name];
            var length = items.Max(x => x.Item1) + 1;
            // One copy at a time (BuildCopy) keeps what earlier copies filled and grows the array to fit.
            var old = grow ? field.GetValue(part) as Array : null;
            var array = Array.CreateInstance(field.FieldType.GetElementType()!, Math.Max(length, old?.Length ?? 0));
            if (old is not null) Array.Copy(old, array, old.Length);
            foreach (var (i, v) in items) array.SetValue(v, i);
            field.SetValue(part, array);
        }
        foreach (var part in made.Parts) part.OnBuilt();
    }

    private static object ValueOf(SceneObject obj, Type type)
    {
        if (type == typeof(SceneObject)) return obj;
        if (type == typeof(Text) && obj.GetComponent<Button>() is not null) return obj.Find("Label")!.RequireComponent<Text>();
        return obj.Components.First(type.IsInstanceOfType);
    }

    /// <summary>
    /// A button action: "Close" calls Close(), "Choose:KO" calls Choose("KO"), "Toggle:1" calls Toggle(1);
    /// in a template's copies "Pick" may also call Pick(n) with the copy's number n.
    /// </summary>
    private static Func<ScreenPart, int?, Action>? Action(Type component, string action, bool copies) =>
        ActionCache.GetOrAdd((component, action, copies), static k => FindAction(k.Item1, k.Item2, k.Item3));

    private static Func<ScreenPart, int?, Action>? FindAction(Type component, string action, bool copies)
    {
        var colon = action.IndexOf(':');
        var name = colon < 0 ? action : action[..colon];
        var arg = colon < 0 ? null : action[(colon + 1)..];
        foreach (var m in component.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != name || m.ReturnType != typeof(void)) continue;
            var ps = m.GetParameters();
            if (arg is null && ps.Length == 0) return (s, _) => m.CreateDelegate<Action>(s);
            if (ps.Length != 1) continue;
            if (arg is null && copies && ps[0].ParameterType == typeof(int))
                return (s, copy) => { var a = m.CreateDelegate<Action<int>>(s); var n = copy ?? 0; return () => a(n); };
            if (arg is null) continue;
            if (ps[0].ParameterType == typeof(string)) return (s, _) => { var a = m.CreateDelegate<Action<string>>(s); return () => a(arg); };
            if (ps[0].ParameterType == typeof(int) && int.TryParse(arg, out var n)) return (s, _) => { var a = m.CreateDelegate<Action<int>>(s); return () => a(n); };
        }
        return null;
    }
}
