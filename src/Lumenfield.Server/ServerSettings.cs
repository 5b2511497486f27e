namespace Lumenfield.Server;

/// <summary>
/// The server's settings, from the "Lumenfield" section of the configuration (appsettings.json,
/// environment variables such as <c>Lumenfield__MaxBodyBytes</c>, or the command line).
/// The database is the connection string "Lumenfield" (<c>ConnectionStrings__Lumenfield</c>).
/// </summary>
public sealed class ServerSettings
{
    public const string Section = "Lumenfield";
    public const string ConnectionStringName = "Lumenfield";

    /// <summary>Largest request body accepted, in bytes; a save of a late game is about 40 KB.</summary>
    public long MaxBodyBytes { get; set; } = 256 * 1024;

    /// <summary>Longest display name kept; longer ones are cut.</summary>
    public int MaxNameLength { get; set; } = 40;

    /// <summary>Most leaderboard entries one read returns.</summary>
    public int MaxBoardEntries { get; set; } = 100;
}
