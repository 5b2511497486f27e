using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Lumenfield.Cloud;

/// <summary>
/// The server account of this device, kept in the data folder in a file only this user may read
/// (mode 0600 on Unix). One file per server address. Its content is never logged or shown.
/// </summary>
public sealed class CredentialFile(string dataFolder, string server)
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    public string Path { get; } = System.IO.Path.Combine(dataFolder,
        "cloudAccount-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(server)))[..12] + ".json");

    /// <summary>
    /// The account of this device: its device tokens (<paramref name="access"/>, <paramref name="refresh"/>)
    /// and its recovery code, which the player may ask to see again. <paramref name="secret"/> is the
    /// account-wide secret of an account made before devices had tokens, traded for them at the next sign-in.
    /// <paramref name="accessUntil"/> is when the access token expires by the game's clock (null: not known, renewed when refused).
    /// </summary>
    public sealed record Saved(string server, string id, string secret, string name, string access = "", string refresh = "",
        string recoveryCode = "", bool codeShown = false, DateTime? accessUntil = null);

    /// <summary>The saved account for this server, or null when there is none (or it is unreadable).</summary>
    public Saved? Read()
    {
        if (!File.Exists(Path)) return null;
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(Path) & ~OwnerOnly) != 0)
            File.SetUnixFileMode(Path, OwnerOnly);
        try
        {
            var saved = JsonSerializer.Deserialize<Saved>(File.ReadAllBytes(Path));
            return saved is { id.Length: > 0 } && (saved.secret is { Length: > 0 } || saved.refresh is { Length: > 0 }) && saved.server == server
                ? saved with { secret = saved.secret ?? "", access = saved.access ?? "", refresh = saved.refresh ?? "", recoveryCode = saved.recoveryCode ?? "" }
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Writes the account; the file is created readable by this user alone before any byte is in it.</summary>
    public void Write(Saved saved)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        var temp = Path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        using (var stream = new FileStream(temp, options))
        {
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(temp, OwnerOnly);
            stream.Write(JsonSerializer.SerializeToUtf8Bytes(saved));
            stream.Flush(true);
        }
        File.Move(temp, Path, overwrite: true);
    }
}
