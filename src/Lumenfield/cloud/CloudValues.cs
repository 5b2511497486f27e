using Lumenfield.Engine.Platform;
using Lumenfield.Engine.Timing;

namespace Lumenfield.Cloud;

/// <summary>
/// The cloud's scene and build values from "CloudValues", and where this run keeps its cloud:
/// the stored settings name a server ("CloudServer") or a folder ("CloudFolder"); with neither,
/// the folder "cloud" beside the saves.
/// </summary>
public sealed class CloudValues
{
    public const string TableName = "CloudValues";
    public const string ServerKey = "CloudServer";
    public const string FolderKey = "CloudFolder";
    public const string NameKey = "CloudName";
    public const string LocalIdKey = "CloudLocalId";
    public const string TestModeKey = "CloudTestMode";
    public const string DefaultFolder = "cloud";

    public float SaveCoolTime { get; private init; } = 30f;
    public float WriteTimeout { get; private init; } = 15f;
    public float ReadTimeout { get; private init; } = 15f;
    public int MaxEnvelopeBytes { get; private init; } = 256 * 1024;
    public int KeepBackups { get; private init; } = 5;
    public int KeepVersions { get; private init; } = 10;
    public int BoardTop { get; private init; } = 20;
    public float RenewBefore { get; private init; } = 300f;
    public string Leaderboard { get; private init; } = "lumenfield-rank";
    public bool TestMode { get; private init; }
    public string TestId { get; private init; } = "tarnwell-test";
    public string TestName { get; private init; } = "Tarnwell";

    public static CloudValues Load(ITextAssets texts, ILog log)
    {
        var data = SceneData.Load(texts, TableName, log);
        string Text(string kind, string fallback) =>
            data.Read(kind, 2, r => r.Text(1), log) is { Count: > 0 } rows ? rows[^1] : fallback;
        var d = new CloudValues();
        return new CloudValues
        {
            SaveCoolTime = data.Value("saveCoolTime", d.SaveCoolTime, log),
            WriteTimeout = data.Value("writeTimeout", d.WriteTimeout, log),
            ReadTimeout = data.Value("readTimeout", d.ReadTimeout, log),
            MaxEnvelopeBytes = (int)data.Value("maxEnvelopeBytes", d.MaxEnvelopeBytes, log),
            KeepBackups = (int)data.Value("keepBackups", d.KeepBackups, log),
            KeepVersions = Math.Max(1, (int)data.Value("keepVersions", d.KeepVersions, log)),
            BoardTop = (int)data.Value("boardTop", d.BoardTop, log),
            RenewBefore = data.Value("renewBefore", d.RenewBefore, log),
            Leaderboard = Text("leaderboard", d.Leaderboard),
            TestMode = data.Value("testMode", 0f, log) != 0f,
            TestId = Text("testId", d.TestId),
            TestName = Text("testName", d.TestName),
        };
    }

    /// <summary>
    /// Why a server address is not used, or null when it is: the account's tokens travel with every request,
    /// so only https is accepted, and plain http only to this computer (a server run for testing).
    /// </summary>
    public static string? ServerRefusal(string server)
    {
        if (!Uri.TryCreate(server, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttps && u.Scheme != Uri.UriSchemeHttp))
            return "not an http(s) address";
        if (u.Scheme == Uri.UriSchemeHttp && !u.IsLoopback)
            return "plain http sends the account's tokens readable by anyone on the way; use https (http only for a server on this computer)";
        return null;
    }

    /// <summary>The store the stored settings name: a server when one is set, else the folder.</summary>
    public ICloudStore OpenStore(ISettings settings, string dataPath, IClock clock, ILog log)
    {
        var server = settings.GetString(ServerKey).Trim();
        if (server.Length > 0)
        {
            if (ServerRefusal(server) is not { } why) return new HttpCloudStore(server, dataPath, TimeSpan.FromSeconds(ReadTimeout), clock, TimeSpan.FromSeconds(RenewBefore));
            log.Warn($"setting {ServerKey}: {why}; using the cloud folder instead");
        }
        var folder = settings.GetString(FolderKey).Trim();
        return new FolderCloudStore(folder.Length > 0 ? Path.GetFullPath(folder) : Path.Combine(dataPath, DefaultFolder), KeepVersions);
    }
}
