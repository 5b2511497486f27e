using Lumenfield.Engine.Platform;

namespace Lumenfield.Staff;

/// <summary>
/// The staff screens' scene values from "Staff": which wheel position shows which prize on each of
/// the three wheels, and whether a new game's wheels are due for their first roll. A missing or bad
/// row is logged and keeps the plain order (prize p at position p) or the roll.
/// </summary>
public sealed class StaffValues
{
    public const string TableName = "Staff";

    public int[] Npos { get; } = Plain();
    public int[] Hpos { get; } = Plain();
    public int[] Spos { get; } = Plain();
    public bool WheelsDueOnNewGame { get; private set; } = true;

    public static StaffValues Load(ITextAssets texts, ILog log)
    {
        var v = new StaffValues();
        var data = SceneData.Load(texts, TableName, log);
        Positions(data, "Npos", v.Npos, log);
        Positions(data, "Hpos", v.Hpos, log);
        Positions(data, "Spos", v.Spos, log);
        v.WheelsDueOnNewGame = data.Value("wheelsDueOnNewGame", 1f, log) != 0f;
        return v;
    }

    public void ApplyTo(GachaPopup popup)
    {
        Npos.CopyTo(popup.Npos, 0);
        Hpos.CopyTo(popup.Hpos, 0);
        Spos.CopyTo(popup.Spos, 0);
    }

    private static int[] Plain() => [0, 1, 2, 3, 4, 5];

    /// <summary>The last row of the kind that names every wheel position exactly once.</summary>
    private static void Positions(SceneData data, string kind, int[] into, ILog log)
    {
        var rows = data.Read(kind, GachaPopup.Prizes + 1, r =>
        {
            var p = new int[GachaPopup.Prizes];
            for (var i = 0; i < p.Length; i++) p[i] = r.Int(i + 1);
            return p;
        }, log);
        for (var i = rows.Count - 1; i >= 0; i--)
        {
            var sorted = (int[])rows[i].Clone();
            Array.Sort(sorted);
            if (!sorted.SequenceEqual(Plain()))
            {
                log.Warn($"{TableName}: '{kind}' must name each position 0-5 once; row skipped");
                continue;
            }
            rows[i].CopyTo(into, 0);
            return;
        }
        if (rows.Count == 0) log.Warn($"{TableName}: no usable '{kind}' row; prize p stays at position p");
    }
}
