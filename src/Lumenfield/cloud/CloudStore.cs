using System.Text.RegularExpressions;

namespace Lumenfield.Cloud;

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

/// <summary>What a read found: whether it completed, whether the node exists, its raw JSON and the version it is at.</summary>
public readonly record struct CloudRead(bool Completed, bool Exists, string Json, string Version = "")
{
    public static CloudRead Failed { get; } = new(false, false, "");
    public static CloudRead Missing { get; } = new(true, false, "");
}

/// <summary>The signed-in account: its id and display name.</summary>
public readonly record struct CloudAccount(string Id, string Name);

/// <summary>One line of a leaderboard; <paramref name="Id"/> is the player's public handle.</summary>
public readonly record struct BoardRow(string Id, string Name, int Score);

/// <summary>One kept version of a cloud save, newest first in a list: what the game shows of it.</summary>
public readonly record struct CloudVersion(string Version, string Date, int Rank, string Gold);

/// <summary>A device signed in to the account: its name, when it last reached the server (UTC), and whether it is this one.</summary>
public readonly record struct CloudDevice(string Id, string Name, DateTime LastSeenUtc, bool Current);

/// <summary>A write named a version of the save that is no longer the stored one: another copy saved since.</summary>
public sealed class CloudConflictException(string stored) : Exception("the cloud save has moved on to version " + stored)
{
    public string StoredVersion { get; } = stored;
}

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

    /// <summary>
    /// Stores raw JSON at a node when the stored version is still <paramref name="expected"/> (null: when
    /// nothing is stored yet) and returns the new version; completes only once it is stored, throws
    /// <see cref="CloudConflictException"/> when the stored save has moved on, and throws when it was not stored.
    /// </summary>
    Task<string> WriteAsync(CloudPath path, string json, string? expected, CancellationToken ct);

    /// <summary>The kept versions of a save, newest first (the current one included); empty when the store keeps none.</summary>
    Task<IReadOnlyList<CloudVersion>> ListVersionsAsync(CloudPath path, CancellationToken ct);

    Task<CloudRead> ReadVersionAsync(CloudPath path, string version, CancellationToken ct);

    Task ReportScoreAsync(string board, CloudAccount account, int score, CancellationToken ct);

    Task<IReadOnlyList<BoardRow>> ReadBoardAsync(string board, int top, CancellationToken ct);
}

/// <summary>A store with accounts of its own (a server): recovery codes and signed-in devices.</summary>
public interface ICloudAccounts
{
    /// <summary>This account's recovery code as this device last saw it; empty when it has none.</summary>
    string RecoveryCode { get; }

    /// <summary>The recovery code was made just now and has not been shown to the player yet.</summary>
    bool RecoveryCodeIsNew { get; set; }

    /// <summary>Signs this device in to the account of a recovery code, in place of the account it had.</summary>
    Task<CloudAccount> SignInWithCodeAsync(string code, CloudAccount profile, CancellationToken ct);

    /// <summary>Gives the account a new recovery code; the old one stops working.</summary>
    Task<string> ReplaceRecoveryCodeAsync(CancellationToken ct);

    /// <summary>Signs out every other device of the account; returns how many.</summary>
    Task<int> SignOutOtherDevicesAsync(CancellationToken ct);

    /// <summary>The devices signed in to the account, the oldest first.</summary>
    Task<IReadOnlyList<CloudDevice>> ListDevicesAsync(CancellationToken ct);

    /// <summary>Signs out one device of the account; false when it was not signed in (any more).</summary>
    Task<bool> SignOutDeviceAsync(string deviceId, CancellationToken ct);
}
