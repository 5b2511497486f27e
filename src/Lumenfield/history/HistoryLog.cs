using System.Globalization;
using System.Numerics;
using System.Text;
using Lumenfield.Engine.Platform;

namespace Lumenfield.History;

/// <summary>One point of the farm's history: when, the gold held, the honey gathered so far and the rank.</summary>
public readonly record struct HistorySample(DateTime Time, BigInteger Gold, BigInteger Honey, int Rank);

/// <summary>
/// The farm's history, kept in "history.txt" beside the saves: a point a minute of play and one per
/// credited absence. The file stays small: when it holds its most points, the older half is thinned to
/// every other point, so the oldest stretch grows sparser but never goes. The first point is always kept.
/// The file is text, one point a line (<c>yyyy-MM-dd HH:mm:ss|gold|honey|rank</c>), after a line with
/// the honey gathered in all, which the chart's honey line counts on from. A new point is appended to
/// the file as it stands; the whole file is written anew (through a temporary file) only when it was
/// thinned or is not as this history last left it. The honey gathered in all is then at least the
/// newest point's.
/// </summary>
public sealed class HistoryLog
{
    public const string FileName = "history.txt";
    private const string Header = "Lumenfield history 1";
    private const string GatheredKey = "gathered";

    private readonly List<HistorySample> _samples = new();

    /// <summary>The length of the file when it holds exactly this history's points, else -1 (never written, thinned, or a write that may have been cut short).</summary>
    private long _fileLength = -1;

    public HistoryLog(int maxSamples) => MaxSamples = Math.Max(4, maxSamples);

    public int MaxSamples { get; }
    public IReadOnlyList<HistorySample> Samples => _samples;

    /// <summary>Every unit of honey brought home so far (by the bees and by absence credits) on this machine.</summary>
    public BigInteger HoneyGathered { get; set; }

    /// <summary>Adds a point; the clock never runs back within the history, so a point before the last one replaces nothing and is dropped.</summary>
    public bool Add(HistorySample sample)
    {
        if (_samples.Count > 0 && sample.Time < _samples[^1].Time) return false;
        _samples.Add(sample);
        if (_samples.Count > MaxSamples)
        {
            Thin();
            _fileLength = -1;
        }
        return true;
    }

    /// <summary>Every other point of the older half goes (the first stays), so the newest stretch keeps its detail.</summary>
    private void Thin()
    {
        var half = _samples.Count / 2;
        var kept = new List<HistorySample>(_samples.Count);
        for (var i = 0; i < half; i++)
            if (i % 2 == 0) kept.Add(_samples[i]);
        for (var i = half; i < _samples.Count; i++) kept.Add(_samples[i]);
        _samples.Clear();
        _samples.AddRange(kept);
    }

    /// <summary>The points from <paramref name="from"/> on.</summary>
    public List<HistorySample> Since(DateTime from)
    {
        var list = new List<HistorySample>();
        foreach (var s in _samples)
            if (s.Time >= from) list.Add(s);
        return list;
    }

    public string ToText()
    {
        var b = new StringBuilder();
        b.Append(Header).Append('\n');
        b.Append(GatheredKey).Append('|').Append(HoneyGathered.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var s in _samples) AppendLine(b, s);
        return b.ToString();
    }

    private static StringBuilder AppendLine(StringBuilder b, HistorySample s) =>
        b.Append(DateText.Format(s.Time)).Append('|').Append(s.Gold.ToString(CultureInfo.InvariantCulture)).Append('|')
            .Append(s.Honey.ToString(CultureInfo.InvariantCulture)).Append('|').Append(s.Rank.ToString(CultureInfo.InvariantCulture)).Append('\n');

    /// <summary>
    /// Reads the history; a line that does not read is skipped and counted in one log line. A file that is
    /// not a history at all is moved aside (never overwritten) and the history starts afresh.
    /// </summary>
    public static HistoryLog Load(string path, int maxSamples, ILog log)
    {
        var history = new HistoryLog(maxSamples);
        string text;
        try
        {
            if (!File.Exists(path)) return history;
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"history {Path.GetFileName(path)} cannot be read ({e.Message}); the chart starts afresh");
            return history;
        }
        var lines = text.Replace("\r\n", "\n").Split('\n');
        if (lines.Length == 0 || lines[0].Trim() != Header)
        {
            var aside = AtomicFile.MoveAside(path, log);
            log.Warn($"history {Path.GetFileName(path)} is not a history file; " + (aside is null ? "left in place" : $"kept as {Path.GetFileName(aside)}") + "; the chart starts afresh");
            return history;
        }
        // A kill while a point was appended can leave its line cut short, and a rank cut short still reads: a
        // last line without its line end is never taken.
        var torn = text[^1] != '\n';
        var skipped = torn ? 1 : 0;
        var read = 0;
        for (var i = 1; i < lines.Length - (torn ? 1 : 0); i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0) continue;
            var cells = line.Split('|');
            if (cells is [GatheredKey, var total] && BigAmount.TryParse(total, out var gathered) && gathered.Sign >= 0)
            {
                history.HoneyGathered = gathered;
                continue;
            }
            if (cells.Length == 4 && DateText.TryParse(cells[0], out var time)
                && BigAmount.TryParse(cells[1], out var gold) && gold.Sign >= 0
                && BigAmount.TryParse(cells[2], out var honey) && honey.Sign >= 0
                && int.TryParse(cells[3], NumberStyles.None, CultureInfo.InvariantCulture, out var rank)
                && history.Add(new HistorySample(time, gold, honey, rank)))
            {
                read++;
                continue;
            }
            skipped++;
        }
        if (skipped > 0)
            log.Warn($"history {Path.GetFileName(path)}: {skipped} line(s) did not read and were skipped" + (torn ? " (the last was cut short)" : ""));
        // A point is appended with the honey gathered by then; the gathered line is only written when the whole file is.
        if (history._samples.Count > 0 && history._samples[^1].Honey > history.HoneyGathered) history.HoneyGathered = history._samples[^1].Honey;
        // New points may be appended only to a file that ends where its last whole point does and holds nothing else.
        if (skipped == 0 && read == history._samples.Count) history._fileLength = new FileInfo(path).Length;
        return history;
    }

    /// <summary>Writes the history beside the saves (a temporary file moved over the old one); false when the disk refused.</summary>
    public bool Save(string path, ILog log)
    {
        _fileLength = -1;
        try
        {
            var bytes = Encoding.UTF8.GetBytes(ToText());
            AtomicFile.Write(path, bytes);
            _fileLength = bytes.Length;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"history {Path.GetFileName(path)} could not be written: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Writes the newest point: appended to the file when the file is just as this history last left it
    /// (same length; a kill during an append leaves it longer or shorter), else the whole history is written
    /// anew. False when the disk refused.
    /// </summary>
    public bool SaveNewest(string path, ILog log)
    {
        if (_samples.Count == 0 || _fileLength < 0) return Save(path, log);
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length != _fileLength) return Save(path, log);
            var bytes = Encoding.UTF8.GetBytes(AppendLine(new StringBuilder(), _samples[^1]).ToString());
            _fileLength = -1;
            using (var fs = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.Read))
            {
                fs.Seek(info.Length, SeekOrigin.Begin);
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            _fileLength = info.Length + bytes.Length;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"history {Path.GetFileName(path)}: a point could not be appended ({e.Message}); the whole file is written anew");
            return Save(path, log);
        }
    }
}
