using Lumenfield.Engine.Graphics;

namespace Lumenfield.Desktop;

/// <summary>
/// What changed on the window between two frames, found from their drawing steps: each step is
/// known by a key (everything that decides its pixels: kind, clip, texture, vertices, colours, text)
/// and the box it can touch. A pixel outside every changed box is covered by the same steps in the
/// same order in both frames, so it comes out the same; only the changed boxes are drawn again,
/// gathered into a few rectangles.
/// </summary>
public sealed class RedrawRegions
{
    /// <summary>
    /// At most this many rectangles: each costs a pass over the steps that reach into it, so past a few
    /// the nearest are joined, trading some pixels drawn twice over for fewer passes.
    /// </summary>
    public const int MaxRegions = 24;

    private readonly Dictionary<ulong, int> _head = new();
    private int[] _next = new int[256];
    private bool[] _used = new bool[256];
    private int[] _match = new int[256];
    private int[] _pairs = new int[256];
    private int[] _tails = new int[256];
    private int[] _before = new int[256];
    private bool[] _kept = new bool[256];

    /// <summary>
    /// Appends to <paramref name="changed"/> the boxes where the frame drawn from the new steps can
    /// differ from the one drawn from the old: steps only in one of them, and steps in both whose order
    /// among the others changed. A box that <paramref name="hidden"/> says cannot show (given the new
    /// step's place, or -1, the old step's place, or -1, and the box) is left out.
    /// </summary>
    public void Compare(ReadOnlySpan<ulong> oldKeys, ReadOnlySpan<Box> oldBoxes, ReadOnlySpan<ulong> newKeys, ReadOnlySpan<Box> newBoxes, List<Box> changed,
        Func<int, int, Box, bool>? hidden = null)
    {
        var n = oldKeys.Length;
        var m = newKeys.Length;
        Grow(ref _next, n);
        Grow(ref _used, n);
        Grow(ref _match, m);
        Grow(ref _pairs, m);
        Grow(ref _tails, m);
        Grow(ref _before, m);
        Grow(ref _kept, m);

        // Old steps with the same key are chained in drawing order, and taken in that order.
        _head.Clear();
        for (var j = n - 1; j >= 0; j--)
        {
            _next[j] = _head.TryGetValue(oldKeys[j], out var later) ? later : -1;
            _head[oldKeys[j]] = j;
            _used[j] = false;
        }
        var pairs = 0;
        for (var i = 0; i < m; i++)
        {
            _match[i] = -1;
            if (!_head.TryGetValue(newKeys[i], out var j) || j < 0) continue;
            _head[newKeys[i]] = _next[j];
            _used[j] = true;
            _match[i] = j;
            _pairs[pairs++] = i;
        }

        // The longest run of matched steps whose old order rises with the new keeps its place; the
        // others moved past something and are drawn again where they are and where they were.
        var length = LongestRising(pairs);
        for (var p = 0; p < pairs; p++) _kept[_pairs[p]] = false;
        for (var k = length > 0 ? _tails[length - 1] : -1; k >= 0; k = _before[k]) _kept[_pairs[k]] = true;

        for (var i = 0; i < m; i++)
        {
            if (_match[i] < 0) Add(changed, newBoxes[i], i, -1, hidden);
            else if (!_kept[i])
            {
                Add(changed, newBoxes[i], i, -1, hidden);
                Add(changed, oldBoxes[_match[i]], -1, _match[i], hidden);
            }
        }
        for (var j = 0; j < n; j++)
            if (!_used[j]) Add(changed, oldBoxes[j], -1, j, hidden);
    }

    // Patience sorting over the matched steps' old places: _tails[k] is the pair ending the best run of
    // length k + 1 found so far, _before[p] the pair before p in its run.
    private int LongestRising(int pairs)
    {
        var length = 0;
        for (var p = 0; p < pairs; p++)
        {
            var value = _match[_pairs[p]];
            int lo = 0, hi = length;
            while (lo < hi)
            {
                var mid = (lo + hi) >> 1;
                if (_match[_pairs[_tails[mid]]] < value) lo = mid + 1;
                else hi = mid;
            }
            _before[p] = lo > 0 ? _tails[lo - 1] : -1;
            _tails[lo] = p;
            if (lo == length) length++;
        }
        return length;
    }

    private static void Add(List<Box> changed, Box b, int newPlace, int oldPlace, Func<int, int, Box, bool>? hidden)
    {
        if (b.MaxX > b.MinX && b.MaxY > b.MinY && hidden?.Invoke(newPlace, oldPlace, b) != true) changed.Add(b);
    }

    /// <summary>
    /// Gathers <paramref name="boxes"/> into rectangles of whole pixels inside a
    /// <paramref name="width"/> x <paramref name="height"/> window, written to <paramref name="regions"/>:
    /// boxes that overlap or touch become their joint rectangle, and past <see cref="MaxRegions"/> the
    /// pair that costs the fewest extra pixels is joined, until none overlap. Returns the share of the
    /// window they cover.
    /// </summary>
    public float Gather(List<Box> boxes, int width, int height, List<Box> regions)
    {
        regions.Clear();
        if (width <= 0 || height <= 0) return 0f;
        foreach (var b in boxes)
        {
            var box = new Box(Math.Max(0f, MathF.Floor(b.MinX)), Math.Max(0f, MathF.Floor(b.MinY)),
                Math.Min(width, MathF.Ceiling(b.MaxX)), Math.Min(height, MathF.Ceiling(b.MaxY)));
            if (box.Width > 0f && box.Height > 0f) regions.Add(box);
        }
        JoinOverlapping(regions);
        while (regions.Count > MaxRegions)
        {
            JoinCheapestPair(regions);
            JoinOverlapping(regions);
        }
        double covered = 0;
        foreach (var r in regions) covered += (double)r.Width * r.Height;
        return (float)Math.Min(1.0, covered / ((double)width * height));
    }

    /// <summary>Joins rectangles that overlap or touch until none do, so no pixel is drawn twice.</summary>
    private static void JoinOverlapping(List<Box> regions)
    {
        for (var joined = true; joined;)
        {
            joined = false;
            for (var a = 0; a < regions.Count; a++)
                for (var b = regions.Count - 1; b > a; b--)
                {
                    var p = regions[a];
                    var q = regions[b];
                    if (p.MaxX < q.MinX || q.MaxX < p.MinX || p.MaxY < q.MinY || q.MaxY < p.MinY) continue;
                    regions[a] = Join(p, q);
                    regions.RemoveAt(b);
                    joined = true;
                }
        }
    }

    /// <summary>Replaces the two rectangles whose joint rectangle adds the fewest pixels by that rectangle.</summary>
    private static void JoinCheapestPair(List<Box> regions)
    {
        var best = (A: 0, B: 1);
        var bestCost = float.MaxValue;
        for (var a = 0; a < regions.Count; a++)
            for (var b = a + 1; b < regions.Count; b++)
            {
                var joint = Join(regions[a], regions[b]);
                var cost = joint.Width * joint.Height - regions[a].Width * regions[a].Height - regions[b].Width * regions[b].Height;
                if (cost < bestCost)
                {
                    bestCost = cost;
                    best = (a, b);
                }
            }
        regions[best.A] = Join(regions[best.A], regions[best.B]);
        regions.RemoveAt(best.B);
    }

    private static Box Join(Box a, Box b) =>
        new(MathF.Min(a.MinX, b.MinX), MathF.Min(a.MinY, b.MinY), MathF.Max(a.MaxX, b.MaxX), MathF.Max(a.MaxY, b.MaxY));

    private static void Grow<T>(ref T[] array, int length)
    {
        if (array.Length < length) array = new T[Math.Max(length, array.Length * 2)];
    }
}
