using System.Globalization;
using System.Runtime.CompilerServices;
using Lumenfield.Engine;
using Lumenfield.Engine.Graphics;

namespace Lumenfield.Core.Ui;

/// <summary>
/// Makes the picture of one row of the art table. "drawn" pictures come from code; a textured kind
/// (a region of a PNG atlas) registers here under its own name and serves the same picture names,
/// so a picture can move from code to a file by editing its row.
/// </summary>
public interface IArtKind
{
    /// <summary>The picture for a row's cells after the kind (for "drawn": the source), and the row's number (0 without one); null when the cells name nothing.</summary>
    Picture? Make(IReadOnlyList<string> cells, int number);
}

/// <summary>
/// Every picture a screen or the farm can name, read once per host from the table "Art": names such
/// as "hive", "honey/3" or "material/5". Screens look pictures up here and nowhere else.
/// </summary>
public sealed class ArtRegistry
{
    public const string TableName = "Art";

    private static readonly ConditionalWeakTable<EngineHost, ArtRegistry> PerHost = new();

    /// <summary>Picture kinds by the name in the table's second cell.</summary>
    public static readonly Dictionary<string, IArtKind> Kinds = new(StringComparer.Ordinal)
    {
        ["drawn"] = new DrawnArt(),
        ["textured"] = new TexturedArt(),
    };

    private readonly Dictionary<string, (IArtKind Kind, string[] Cells, int Number)> _rows = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Picture?> _made = new(StringComparer.Ordinal);

    /// <summary>The registry of the running host, read on first use.</summary>
    public static ArtRegistry Current => PerHost.GetValue(EngineHost.Active, h => Read(h.Texts.Load(TableName), h.Log));

    public IReadOnlyCollection<string> Names => _rows.Keys;

    public bool Has(string name) => _rows.ContainsKey(name);

    /// <summary>The named picture, made once; null (with a log line) for a name the table does not hold.</summary>
    public Picture? Get(string name)
    {
        if (_made.TryGetValue(name, out var made)) return made;
        if (!_rows.TryGetValue(name, out var row))
        {
            EngineHost.Active.Log.Warn($"no picture named '{name}' in the art table");
            return _made[name] = null;
        }
        var picture = row.Kind.Make(row.Cells, row.Number);
        if (picture is null) EngineHost.Active.Log.Warn($"picture '{name}': its row in the art table names no picture this kind can make");
        return _made[name] = picture;
    }

    /// <summary>Reads the table; a bad row is logged and skipped, so one typo never costs the other pictures.</summary>
    public static ArtRegistry Read(string? text, Lumenfield.Engine.Platform.ILog log)
    {
        var art = new ArtRegistry();
        if (text is null)
        {
            log.Error($"table '{TableName}' is missing; screens show no pictures");
            return art;
        }
        foreach (var row in SceneData.Parse(TableName, text).Rows)
        {
            var cells = row.Cells;
            if (cells.Length < 3 || !Kinds.TryGetValue(cells[1], out var kind))
            {
                log.Warn($"{TableName} line {row.Line}: expected name|kind|source with a known kind; skipped");
                continue;
            }
            var rest = cells[2..];
            var slash = cells[0].LastIndexOf('/');
            if (slash > 0 && TryRange(cells[0][(slash + 1)..], out var from, out var to))
            {
                for (var n = from; n <= to; n++) art._rows[cells[0][..(slash + 1)] + n.ToString(CultureInfo.InvariantCulture)] = (kind, rest, n);
                continue;
            }
            art._rows[cells[0]] = (kind, rest, 0);
        }
        return art;
    }

    private static bool TryRange(string text, out int from, out int to)
    {
        from = to = 0;
        var dash = text.IndexOf('-');
        return dash > 0
               && int.TryParse(text[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out from)
               && int.TryParse(text[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out to)
               && from <= to;
    }
}

/// <summary>Today's code-drawn pictures, by the source names the art table uses.</summary>
internal sealed class DrawnArt : IArtKind
{
    private static readonly Dictionary<string, Func<int, Picture>> Sources = WithResearchEffects(new(StringComparer.Ordinal)
    {
        ["world.hive"] = _ => WorldArt.Hive,
        ["world.tree"] = _ => WorldArt.Tree,
        ["world.bush"] = _ => WorldArt.Bush,
        ["world.cloud"] = _ => WorldArt.Cloud,
        ["world.bee"] = _ => WorldArt.Bee,
        ["world.coin"] = _ => WorldArt.Coin,
        ["world.pond"] = _ => WorldArt.Pond,
        ["world.bubble"] = _ => WorldArt.Bubble,
        ["goods.honey"] = GoodsArt.Honey,
        ["goods.material"] = GoodsArt.Bucket,
        ["goods.dessert"] = GoodsArt.Dessert,
        ["goods.pail"] = _ => GoodsArt.Pail,
        ["goods.cupcake"] = _ => GoodsArt.Cupcake,
        ["research.flask"] = _ => ResearchArt.Flask,
        ["research.check"] = _ => ResearchArt.Check,
        ["research.lock"] = _ => ResearchArt.Lock,
        ["research.ring"] = _ => ResearchArt.Ring,
        ["research.flower"] = _ => ResearchArt.Flower,
        ["research.town"] = _ => ResearchArt.Town,
        ["research.question"] = _ => ResearchArt.Question,
        ["research.tree"] = ResearchArt.TreeIcon,
        ["research.badge"] = _ => ResearchArt.LevelBadges(1)[0],
        ["icon.gold"] = _ => Icons.Gold,
        ["icon.diamond"] = _ => Icons.Diamond,
        ["icon.upgradecoin"] = _ => Icons.UpgradeCoin,
        ["icon.honey"] = _ => Icons.Honey,
        ["icon.star"] = _ => Icons.Star,
        ["icon.card"] = _ => Icons.Card,
        ["icon.sparkle"] = _ => Icons.Sparkle,
        ["icon.gear"] = _ => Icons.Gear,
        ["icon.arrowdown"] = _ => Icons.ArrowDown,
        ["icon.arrowleft"] = _ => Icons.ArrowLeft,
        ["icon.reddot"] = _ => Icons.RedDot,
        ["icon.ticket"] = n => Icons.ByName("ticket" + n.ToString(CultureInfo.InvariantCulture)) ?? Icons.Card,
        // The fields', storage and boost screens.
        ["screen.sunray"] = _ => ScreenArt.SunRay(),
        ["screen.hourglass"] = _ => ScreenArt.Hourglass(Theme.Plum),
        ["screen.flower"] = _ => ScreenArt.FlowerArt(),
        ["screen.clock"] = ScreenArt.ClockArt,
        ["screen.halo"] = _ => ScreenArt.Halo(),
        ["screen.battery"] = _ => ScreenArt.BatteryFrame(),
        ["screen.batterylevel"] = _ => ScreenArt.BatteryLevel(),
        ["screen.bolt"] = _ => ScreenArt.Bolt(),
        ["screen.low"] = _ => ScreenArt.Exclamation(),
        ["screen.chevron"] = _ => ScreenArt.Chevron(),
        ["screen.guide"] = _ => ScreenArt.Pointer(),
        ["screen.findfield"] = _ => ScreenArt.FieldIcon(),
        ["screen.select"] = _ => ScreenArt.SelectFrame(),
        ["screen.field"] = _ => WorldArt.Field(1, 0),
        ["employee.portrait"] = EmplArt.Portrait,
        ["employee.frame"] = EmplArt.Frame,
        ["employee.frame.D"] = _ => EmplArt.Frame(0),
        ["employee.frame.C"] = _ => EmplArt.Frame(1),
        ["employee.frame.B"] = _ => EmplArt.Frame(2),
        ["employee.frame.A"] = _ => EmplArt.Frame(3),
        ["employee.frame.S"] = _ => EmplArt.Frame(4),
        ["employee.badge"] = EmplArt.Badge,
        ["employee.act"] = EmplArt.ActIcon,
        ["wheel"] = EmplArt.Wheel,
        ["wheel.light"] = _ => EmplArt.WheelLight,
        ["boost.item"] = ScreenArt.ItemIcon,
        ["staff.sheet"] = _ => EmplArt.Sheet,
    });

    /// <summary>Adds "research.faster.material" and the rest: the picture of what a research entry does.</summary>
    private static Dictionary<string, Func<int, Picture>> WithResearchEffects(Dictionary<string, Func<int, Picture>> sources)
    {
        foreach (var effect in ResearchArt.Effects) sources["research." + effect] = _ => ResearchArt.Effect(effect)!;
        return sources;
    }

    public static bool HasSource(string name) => Sources.ContainsKey(name);

    public Picture? Make(IReadOnlyList<string> cells, int number) =>
        cells.Count > 0 && Sources.TryGetValue(cells[0], out var make) ? make(number) : null;
}

/// <summary>
/// A region of a picture file under the tables folder: "file|x|y|w|h" after the kind, in the file's
/// pixels from its top-left corner; a row with a number ("honey/0-19") moves one width to the right
/// per number. The picture is the region's size; only a window loads the file and draws it.
/// </summary>
internal sealed class TexturedArt : IArtKind
{
    public Picture? Make(IReadOnlyList<string> cells, int number)
    {
        if (cells.Count < 5 || !SafeFile(cells[0])) return null;
        var v = new float[4];
        for (var i = 0; i < 4; i++)
            if (!float.TryParse(cells[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || v[i] < 0f) return null;
        if (v[2] <= 0f || v[3] <= 0f) return null;
        return new TextureRegion(cells[0], v[0] + number * v[2], v[1], v[2], v[3]).ToPicture(cells[0] + "#" + number.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A PNG path inside the tables folder: no way up or out of it.</summary>
    internal static bool SafeFile(string file) =>
        file.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && !file.Contains("..") && !file.Contains('\\')
        && !file.StartsWith('/') && !file.Contains(':');
}
