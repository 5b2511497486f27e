using System.Numerics;
using Lumenfield.Engine.Platform;

namespace Lumenfield.Research;

/// <summary>
/// Where the research map puts each tree's section and each entry's button, from the "ResearchMap"
/// table. An entry the table leaves out is logged and stands under the last one placed in its tree,
/// so every entry keeps a button.
/// </summary>
public sealed class ResearchMap
{
    public const string TableName = "ResearchMap";
    private const float DefaultBand = 56f, DefaultFoot = 240f, DefaultTurn = 16f, DefaultNameGap = 6f, DefaultSection = 200f;
    // A left-out entry stands this far under the one before it.
    private const float FallbackStep = 124f;

    public float BandHeight { get; private init; }
    public float Foot { get; private init; }
    public float TurnInset { get; private init; }
    /// <summary>How far an entry's name keeps from the path where it turns down the map's side.</summary>
    public float NameGap { get; private init; }
    /// <summary>How the map's ground is drawn: its tinted cards and the path between the entries.</summary>
    public MapGround Ground { get; private init; } = MapGround.Default;
    /// <summary>Per tree S, T, U, V: the section's top and height.</summary>
    public (float Top, float Height)[] Sections { get; } = new (float, float)[GameManager.StudyTrees.Length];
    /// <summary>Per tree, the centre of each entry's button.</summary>
    public Vector2[][] Entries { get; } = new Vector2[GameManager.StudyTrees.Length][];

    /// <summary>The height of the whole map, the room under the last tree included.</summary>
    public float Height => Sections.Max(s => s.Top + s.Height) + Foot;

    /// <summary>
    /// The span across a map <paramref name="width"/> wide that a name under a button at <paramref name="x"/> may take,
    /// <paramref name="wanted"/> wide at most: centred under the button, less what would reach the path turning down the side.
    /// </summary>
    public (float Left, float Right) NameSpan(float x, float wanted, float width)
    {
        var clear = TurnInset + Ground.PathWidth / 2f + NameGap;
        return (MathF.Max(x - wanted / 2f, clear), MathF.Min(x + wanted / 2f, width - clear));
    }

    public static ResearchMap Load(ITextAssets texts, ILog log, GameManager gm)
    {
        var data = SceneData.Load(texts, TableName, log);
        var map = new ResearchMap
        {
            BandHeight = data.Value("band", DefaultBand, log),
            Foot = data.Value("foot", DefaultFoot, log),
            TurnInset = data.Value("turn", DefaultTurn, log),
            NameGap = data.Value("namegap", DefaultNameGap, log),
            Ground = data.Read("ground", 7, r => new MapGround(r.Float(1), r.Float(2), r.Float(3), r.Float(4), r.Float(5), r.Float(6)), log)
                is { Count: > 0 } ground ? ground[^1] : MapGround.Default,
        };
        var trees = GameManager.StudyTrees;
        var sections = data.Read("section", 4, r => (Tree: Array.IndexOf(trees, r.Text(1)), Top: r.Float(2), Height: r.Float(3)), log);
        var entries = data.Read("entry", 5, r => (Tree: Array.IndexOf(trees, r.Text(1)), Num: r.Int(2), At: new Vector2(r.Float(3), r.Float(4))), log);
        var bottom = 0f;
        for (var t = 0; t < trees.Length; t++)
        {
            var found = sections.FindLast(s => s.Tree == t);
            map.Sections[t] = found.Tree == t ? (found.Top, found.Height) : (bottom, DefaultSection);
            if (found.Tree != t) log.Warn($"{TableName}: tree {trees[t]} has no section row; it goes under the one before");
            bottom = map.Sections[t].Top + map.Sections[t].Height;

            var count = gm.StudySts(trees[t])!.Length;
            var at = map.Entries[t] = new Vector2[count];
            for (var i = 0; i < count; i++)
            {
                var row = entries.FindLast(e => e.Tree == t && e.Num == i);
                if (row.Tree == t && row.Num == i) at[i] = row.At;
                else
                {
                    log.Warn($"{TableName}: entry {trees[t]}{i} has no row; it stands under the one before");
                    at[i] = i > 0 ? at[i - 1] + new Vector2(0, FallbackStep) : new Vector2(DefaultSection, map.Sections[t].Top + map.BandHeight * 2);
                }
            }
        }
        return map;
    }
}

/// <summary>
/// The research map's ground, in map points: each tree's tinted card stands <paramref name="CardInset"/> in
/// from the map's sides and <paramref name="CardGap"/> short of the next section, with corners of
/// <paramref name="CardRadius"/>; its title band's tint has corners of <paramref name="BandRadius"/>; the
/// path is <paramref name="PathWidth"/> wide and its turns are joined <paramref name="PathJoin"/> round.
/// </summary>
public readonly record struct MapGround(float CardInset, float CardGap, float CardRadius, float BandRadius, float PathWidth, float PathJoin)
{
    public static MapGround Default { get; } = new(2f, 9f, 18f, 16f, 10f, 5f);
}
