using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Lumenfield.Saves;

/// <summary>Why a save text was not taken.</summary>
public enum SaveTextRefusal
{
    /// <summary>Nothing to read (an empty clipboard, say).</summary>
    Empty,
    /// <summary>Not a save text of this game at all, or a record inside it does not read.</summary>
    Unreadable,
    /// <summary>Cut short or changed since it was made: the checksum does not hold.</summary>
    Altered,
    /// <summary>Made by a newer version of the game, whose records this one may not understand.</summary>
    Newer,
}

/// <summary>
/// The whole save as one text, for moving a farm between machines or keeping a copy by hand. Lines:
/// <code>
/// Lumenfield save
/// version 2
/// date 2027-01-02 08:30:00        (when it was made, the game's local clock)
/// rank 5
/// gold 123456789                  (the farm's gold, decimal)
/// rebirths 1
/// playerData.json eyJjb2luIjo...  (each record file's bytes as they stand: Base64 of its JSON)
/// ... the other nine records, in the save order ...
/// sha256 0f3a...                  (of every line above, each ended by "\n")
/// </code>
/// Version 1 texts lack the four summary lines; reading one fills them from its player record.
/// White space around lines and Windows line ends carry no meaning, so a text pasted through a chat
/// or an editor still reads; any other change fails the checksum.
/// </summary>
public sealed class SaveText
{
    public const string Header = "Lumenfield save";
    public const int CurrentVersion = 2;
    private const string ChecksumKey = "sha256";

    /// <summary>The ten record files, in the order the game saves them.</summary>
    public static readonly IReadOnlyList<RecordKind> Records =
    [
        RecordKind.Of<PlayerData>(GameManager.PlayerDataFile),
        RecordKind.Of<GachaData>(GameManager.GachaDataFile),
        RecordKind.Of<SellerData>(GameManager.SellerDataFile),
        RecordKind.Of<MakeData>(GameManager.MakeDataFile),
        RecordKind.Of<MakeData2>(GameManager.MakeData2File),
        RecordKind.Of<ConAttendData>(GameManager.ConAttendDataFile),
        RecordKind.Of<PassData>(GameManager.PassDataFile),
        RecordKind.Of<DeliData>(GameManager.DeliDataFile),
        RecordKind.Of<CheapPackData2>(GameManager.CheapPackData2File),
        RecordKind.Of<QuestData>(GameManager.QuestDataFile),
    ];

    /// <summary>One record file: its name and how its bytes become a record and back.</summary>
    public sealed record RecordKind(string File, Func<SaveRecord> New, Func<byte[], (SaveRecord? Record, string Problem)> Decode,
        Func<SaveCodec, SaveRecord, byte[]> Encode, Func<SaveStore, SaveRecord?> Load, Func<byte[], string?> CheckJson)
    {
        public static RecordKind Of<T>(string file) where T : SaveRecord, new() => new(file, () => new T(),
            bytes => SaveCodec.TryDecode<T>(bytes, out var r, out var problem) ? (r, "") : (null, problem),
            (codec, record) => codec.Encode((T)record).ToArray(),
            store => store.Load<T>(file),
            json => SaveCodec.TryDecodeJson<T>(json, out _, out var problem) ? null : problem);
    }

    /// <summary>The version the text was written with (before any upgrade).</summary>
    public int Version { get; private init; } = CurrentVersion;
    public string Date { get; private init; } = "";
    public int Rank { get; private init; }
    public BigInteger Gold { get; private init; }
    public int Rebirths { get; private init; }

    /// <summary>Each record file's bytes, by file name, as the exporting game stored them.</summary>
    public IReadOnlyDictionary<string, byte[]> Files { get; private init; } = new Dictionary<string, byte[]>();

    /// <summary>Each record read from its bytes, by file name.</summary>
    public IReadOnlyDictionary<string, SaveRecord> Decoded { get; private init; } = new Dictionary<string, SaveRecord>();

    /// <summary>The text of the ten record files (each file's bytes as the game writes them), made at <paramref name="date"/>.</summary>
    public static string Write(IReadOnlyDictionary<string, byte[]> files, PlayerData player, DateTime date)
    {
        var body = new StringBuilder();
        void Line(string key, string value) => body.Append(key).Append(' ').Append(value).Append('\n');
        body.Append(Header).Append('\n');
        Line("version", CurrentVersion.ToString(CultureInfo.InvariantCulture));
        Line("date", DateText.Format(date));
        Line("rank", player.rank.ToString(CultureInfo.InvariantCulture));
        Line("gold", SaveCheck.Read(player.coin).ToString(CultureInfo.InvariantCulture));
        Line("rebirths", player.rebirth.ToString(CultureInfo.InvariantCulture));
        foreach (var kind in Records) Line(kind.File, Encoding.ASCII.GetString(files[kind.File]).Trim());
        var text = body.ToString();
        return text + ChecksumKey + " " + Checksum(text) + "\n";
    }

    /// <summary>The bytes the ten records make as record files, in the game's own encoding.</summary>
    public static Dictionary<string, byte[]> Encode(IEnumerable<(string File, SaveRecord Record)> records)
    {
        var codec = new SaveCodec();
        var byFile = Records.ToDictionary(k => k.File);
        return records.ToDictionary(r => r.File, r => byFile[r.File].Encode(codec, r.Record), StringComparer.Ordinal);
    }

    /// <summary>
    /// Reads a save text: the whole of it or nothing. A text of an older version is upgraded to the
    /// current form; every record inside is read as the game would read its file.
    /// </summary>
    public static SaveText? TryRead(string? text, int maxBytes, out SaveTextRefusal refusal, out string problem)
    {
        refusal = SaveTextRefusal.Unreadable;
        if (string.IsNullOrWhiteSpace(text))
        {
            refusal = SaveTextRefusal.Empty;
            problem = "no text";
            return null;
        }
        if (text.Length > maxBytes)
        {
            problem = $"longer than {maxBytes} characters";
            return null;
        }
        var lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n')
            .Select(l => l.Trim()).Where(l => l.Length > 0).ToList();
        if (lines.Count == 0 || lines[0] != Header)
        {
            problem = $"does not start with \"{Header}\"";
            return null;
        }
        if (lines.Count < 2 || Split(lines[1]) is not ("version", var versionText)
            || !int.TryParse(versionText, NumberStyles.None, CultureInfo.InvariantCulture, out var version) || version < 1)
        {
            problem = "holds no version";
            return null;
        }
        // A newer text is refused before anything else is judged: its lines may mean what this game cannot know.
        if (version > CurrentVersion)
        {
            refusal = SaveTextRefusal.Newer;
            problem = $"made by a newer version (format {version}, this game reads up to {CurrentVersion})";
            return null;
        }
        if (Split(lines[^1]) is not (ChecksumKey, var sum) || sum.Length != 64)
        {
            refusal = SaveTextRefusal.Altered;
            problem = "has no checksum line at its end (cut short?)";
            return null;
        }
        var body = new StringBuilder();
        for (var i = 0; i < lines.Count - 1; i++) body.Append(lines[i]).Append('\n');
        if (!string.Equals(Checksum(body.ToString()), sum, StringComparison.OrdinalIgnoreCase))
        {
            refusal = SaveTextRefusal.Altered;
            problem = "its checksum does not match (changed or cut short)";
            return null;
        }

        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 2; i < lines.Count - 1; i++)
        {
            if (Split(lines[i]) is not var (key, value) || !values.TryAdd(key, value))
            {
                problem = $"line {i + 1} is not one \"name value\" pair";
                return null;
            }
        }
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var decoded = new Dictionary<string, SaveRecord>(StringComparer.Ordinal);
        foreach (var kind in Records)
        {
            if (!values.Remove(kind.File, out var base64))
            {
                problem = $"holds no {kind.File}";
                return null;
            }
            var bytes = Encoding.ASCII.GetBytes(base64);
            var (record, why) = kind.Decode(bytes);
            if (record is null)
            {
                problem = $"{kind.File}: {why}";
                return null;
            }
            files[kind.File] = bytes;
            decoded[kind.File] = record;
        }
        var player = (PlayerData)decoded[GameManager.PlayerDataFile];
        problem = "";
        var read = version == 1 ? UpgradeFrom1(player) : ReadSummary(values, out problem);
        if (read is not var (date, rank, gold, rebirths)) return null;
        if (values.Count > 0)
        {
            problem = $"holds an unknown line \"{values.Keys.First()}\"";
            return null;
        }
        problem = "";
        return new SaveText { Version = version, Date = date, Rank = rank, Gold = gold, Rebirths = rebirths, Files = files, Decoded = decoded };
    }

    // Version 1 texts carried only the records; the summary shown before an import comes from the player record.
    private static (string, int, BigInteger, int)? UpgradeFrom1(PlayerData player) =>
        (player.LastConnectTime ?? "", player.rank, SaveCheck.Read(player.coin), player.rebirth);

    private static (string, int, BigInteger, int)? ReadSummary(Dictionary<string, string> values, out string problem)
    {
        problem = "";
        if (!values.Remove("date", out var date) || !DateText.TryParse(date, out _))
            problem = "holds no readable date";
        else if (!values.Remove("rank", out var rankText) || !int.TryParse(rankText, NumberStyles.None, CultureInfo.InvariantCulture, out var rank))
            problem = "holds no readable rank";
        else if (!values.Remove("gold", out var goldText) || !BigAmount.TryParse(goldText, out var gold) || gold.Sign < 0)
            problem = "holds no readable gold";
        else if (!values.Remove("rebirths", out var rebirthText) || !int.TryParse(rebirthText, NumberStyles.None, CultureInfo.InvariantCulture, out var rebirths))
            problem = "holds no readable rebirth count";
        else return (date, rank, gold, rebirths);
        return null;
    }

    private static (string Key, string Value)? Split(string line)
    {
        var space = line.IndexOf(' ');
        return space <= 0 ? null : (line[..space], line[(space + 1)..].Trim());
    }

    private static string Checksum(string body) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body)));
}
