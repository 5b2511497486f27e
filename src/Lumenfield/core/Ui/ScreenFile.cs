using System.Globalization;
using System.Numerics;
using Lumenfield.Engine.Ui;

namespace Lumenfield.Core.Ui;

/// <summary>One named node of a screen file: its widget kind, its properties as written, and its children.</summary>
public sealed class ScreenNode
{
    public required string Name { get; init; }
    public required string Kind { get; init; }
    public required int Line { get; init; }

    /// <summary>The component field this node fills ("@Name" in the file), or null.</summary>
    public string? Bind { get; init; }

    public Dictionary<string, string> Props { get; } = new(StringComparer.Ordinal);
    public List<ScreenNode> Children { get; } = new();

    public string? Get(string key) => Props.GetValueOrDefault(key);
    public bool Flag(string key) => Props.ContainsKey(key);

    public IEnumerable<ScreenNode> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in Children)
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }
}

/// <summary>
/// A screen file from tables/screens: a header line "screen Name key=value..." (or "template Name
/// key=value..." for a piece built many times into others: a list row, a tile) and then one node a
/// line, indented two spaces per level under its parent: "[@]Name kind key=value...". Lines
/// starting with "#" are comments. See tables/screens/README.md for every kind and key.
/// </summary>
public sealed class ScreenFile
{
    public static readonly string[] Kinds = { "node", "panel", "blocker", "label", "button", "image", "list" };

    public required string Name { get; init; }
    public required ScreenNode Root { get; init; }

    /// <summary>A template ("template Name ..."): built into a parent as often as needed, never a layer of its own.</summary>
    public bool IsTemplate { get; init; }

    /// <summary>Reads a screen file; a line it cannot read throws with the file and line, since a screen half built is worse than none.</summary>
    public static ScreenFile Parse(string fileName, string text)
    {
        ScreenNode? root = null;
        var template = false;
        var stack = new List<ScreenNode>();
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.TrimEnd('\r', ' ', '\t');
            var body = line.TrimStart(' ');
            if (body.Length == 0 || body.StartsWith('#')) continue;
            if (body.Contains('\t')) throw Bad(fileName, lineNo, "tabs are not allowed; indent with two spaces");
            var indent = line.Length - body.Length;
            var words = Words(body);
            if (root is null)
            {
                if (indent != 0 || words.Count < 2 || words[0] is not ("screen" or "template"))
                    throw Bad(fileName, lineNo, "the first line must be 'screen Name ...' or 'template Name ...'");
                template = words[0] == "template";
                root = new ScreenNode { Name = words[1], Kind = "node", Line = lineNo };
                ReadProps(root, words, 2, fileName, lineNo);
                stack.Add(root);
                continue;
            }
            if (indent % 2 != 0 || indent == 0) throw Bad(fileName, lineNo, "nodes are indented by two spaces per level under the screen line");
            var depth = indent / 2;
            if (depth > stack.Count) throw Bad(fileName, lineNo, "indented more than one level under its parent");
            if (words.Count < 2) throw Bad(fileName, lineNo, "expected 'Name kind key=value...'");
            var name = words[0];
            string? bind = null;
            if (name.StartsWith('@'))
            {
                name = name[1..];
                bind = name;
            }
            if (name.Length == 0 || name.Contains('/')) throw Bad(fileName, lineNo, $"'{words[0]}' is not a node name");
            if (Array.IndexOf(Kinds, words[1]) < 0) throw Bad(fileName, lineNo, $"'{words[1]}' is not a widget kind ({string.Join(", ", Kinds)})");
            var node = new ScreenNode { Name = name, Kind = words[1], Line = lineNo, Bind = bind };
            ReadProps(node, words, 2, fileName, lineNo);
            stack.RemoveRange(depth, stack.Count - depth);
            stack[^1].Children.Add(node);
            stack.Add(node);
        }
        if (root is null) throw Bad(fileName, 0, "the file holds no screen");
        return new ScreenFile { Name = root.Name, Root = root, IsTemplate = template };
    }

    /// <summary>Splits on spaces; a value in double quotes may hold spaces ("value=\"x 2\"").</summary>
    private static List<string> Words(string body)
    {
        var words = new List<string>();
        var current = new System.Text.StringBuilder();
        var quoted = false;
        foreach (var c in body)
        {
            if (c == '"') { quoted = !quoted; continue; }
            if (c == ' ' && !quoted)
            {
                if (current.Length > 0) words.Add(current.ToString());
                current.Clear();
                continue;
            }
            current.Append(c);
        }
        if (current.Length > 0) words.Add(current.ToString());
        return words;
    }

    private static void ReadProps(ScreenNode node, List<string> words, int from, string file, int line)
    {
        for (var i = from; i < words.Count; i++)
        {
            var eq = words[i].IndexOf('=');
            var key = eq < 0 ? words[i] : words[i][..eq];
            if (!node.Props.TryAdd(key, eq < 0 ? "" : words[i][(eq + 1)..])) throw Bad(file, line, $"'{key}' is given twice");
        }
    }

    private static FormatException Bad(string file, int line, string what) => new($"screen file '{file}' line {line}: {what}");

    // Values of the layout keys.

    public static Vector2 Pair(string? text, Vector2 fallback)
    {
        if (string.IsNullOrEmpty(text)) return fallback;
        var parts = text.Split(',');
        if (parts.Length != 2) throw new FormatException($"'{text}' is not 'x,y'");
        return new Vector2(Number(parts[0]), Number(parts[1]));
    }

    /// <summary>
    /// A node's "size=": "w,h", "fit" (both axes follow the content) or "fit" for one axis ("280,fit");
    /// an axis that fits reads as 0 until the layout measures it.
    /// </summary>
    public static (Vector2 Size, bool FitWidth, bool FitHeight) Size(string? text)
    {
        if (text == "fit") return (Vector2.Zero, true, true);
        if (string.IsNullOrEmpty(text)) return (Vector2.Zero, false, false);
        var parts = text.Split(',');
        if (parts.Length != 2) throw new FormatException($"'{text}' is not 'w,h', 'fit' or 'w,fit'");
        bool fitW = parts[0] == "fit", fitH = parts[1] == "fit";
        return (new Vector2(fitW ? 0 : Number(parts[0]), fitH ? 0 : Number(parts[1])), fitW, fitH);
    }

    /// <summary>
    /// A node's "fit=": "w", "h" or "both". Between stretching anchors the node fits its content but
    /// never grows past the span its anchors and "size=" give it.
    /// </summary>
    public static (bool Width, bool Height) Fit(string? text) => text switch
    {
        null => (false, false),
        "w" => (true, false),
        "h" => (false, true),
        "both" => (true, true),
        _ => throw new FormatException($"'fit={text}' is not 'w', 'h' or 'both'"),
    };

    public static float Number(string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"'{text}' is not a number");

    public static Padding Pad(string? text)
    {
        if (string.IsNullOrEmpty(text)) return default;
        var parts = text.Split(',').Select(Number).ToArray();
        return parts.Length switch
        {
            1 => Padding.All(parts[0]),
            2 => new Padding(parts[0], parts[1], parts[0], parts[1]),
            4 => new Padding(parts[0], parts[1], parts[2], parts[3]),
            _ => throw new FormatException($"'{text}' is not padding (one, two or four numbers)"),
        };
    }

    /// <summary>Named anchor points and spans: min and max in the parent, and the pivot they imply.</summary>
    public static (Vector2 Min, Vector2 Max) AnchorSpan(string? text)
    {
        switch (text)
        {
            case null or "" or "topleft": return (new(0, 0), new(0, 0));
            case "top": return (new(0.5f, 0), new(0.5f, 0));
            case "topright": return (new(1, 0), new(1, 0));
            case "left": return (new(0, 0.5f), new(0, 0.5f));
            case "center": return (new(0.5f, 0.5f), new(0.5f, 0.5f));
            case "right": return (new(1, 0.5f), new(1, 0.5f));
            case "bottomleft": return (new(0, 1), new(0, 1));
            case "bottom": return (new(0.5f, 1), new(0.5f, 1));
            case "bottomright": return (new(1, 1), new(1, 1));
            case "fill": return (new(0, 0), new(1, 1));
            case "stretchtop": return (new(0, 0), new(1, 0));
            case "stretchmiddle": return (new(0, 0.5f), new(1, 0.5f));
            case "stretchbottom": return (new(0, 1), new(1, 1));
        }
        var p = text.Split(',');
        if (p.Length != 4) throw new FormatException($"'{text}' is not an anchor name or 'minx,miny,maxx,maxy'");
        return (new Vector2(Number(p[0]), Number(p[1])), new Vector2(Number(p[2]), Number(p[3])));
    }
}
