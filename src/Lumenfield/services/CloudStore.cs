using System.Text.RegularExpressions;

namespace Lumenfield.Services;

/// <summary>
/// A node of the cloud database: "Version", or "UserData" then a player id. A path is only ever a
/// key: its parts are checked here, so no store can turn one into a file path or a query.
/// </summary>
public sealed partial record CloudPath
{
    public const string VersionNode = "Version";
    public const string UserDataNode = "UserData";

    private CloudPath(string[] parts) => Parts = parts;

    public string[] Parts { get; }

    public static CloudPath Version { get; } = new([VersionNode]);

    /// <summary>The save node of a player; null when the id is not a usable key.</summary>
    public static CloudPath? UserData(string id) => IsKey(id) ? new CloudPath([UserDataNode, id]) : null;

    /// <summary>Ids are 1-64 letters, digits, '-' or '_': nothing that can name a folder or escape one.</summary>
    public static bool IsKey(string? id) => id is not null && KeyPattern().IsMatch(id);

    public override string ToString() => string.Join('/', Parts);

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex KeyPattern();
}

/// <summary>What a read found: whether it completed, whether the node exists, and its raw JSON.</summary>
public readonly record struct CloudRead(bool Completed, bool Exists, string Json)
{
    public static CloudRead Failed { get; } = new(false, false, "");
    public static CloudRead Missing { get; } = new(true, false, "");
}

/// <summary>The signed-in account: its id and display name.</summary>
public readonly record struct CloudAccount(string Id, string Name);

/// <summary>One line of a leaderboard.</summary>
public readonly record struct BoardRow(string Id, string Name, int Score);

/// <summary>
/// The cloud database, sign-in and leaderboard behind <see cref="CloudManager"/>. Every call runs off
/// the main loop and may fail by exception; the manager hands results back to the frame.
/// </summary>
public interface ICloudStore : IDisposable
{
    /// <summary>Where the store keeps its nodes, for the log; never holds a secret.</summary>
    string Where { get; }

    /// <summary>Signs in, creating the account on first use; <paramref name="profile"/> is this device's local profile.</summary>
    Task<CloudAccount> SignInAsync(CloudAccount profile, CancellationToken ct);

    Task<CloudRead> ReadAsync(CloudPath path, CancellationToken ct);

    /// <summary>Stores raw JSON at a node; completes only once it is stored, and throws when it was not.</summary>
    Task WriteAsync(CloudPath path, string json, CancellationToken ct);

    Task ReportScoreAsync(string board, CloudAccount account, int score, CancellationToken ct);

    Task<IReadOnlyList<BoardRow>> ReadBoardAsync(string board, int top, CancellationToken ct);
}
