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

    /// <summary>Versions of each save kept, the current one included, so a wrong choice can be undone.</summary>
    public int KeptVersions { get; set; } = 10;

    /// <summary>
    /// Bytes one account's kept versions may hold together, as stored (compressed). A late farm's save is
    /// about 10 KB stored, so ten versions of it take a tenth of this; a save that would go past it is refused with 413.
    /// </summary>
    public long MaxStoredBytes { get; set; } = 1024 * 1024;

    /// <summary>
    /// Reverse proxies whose X-Forwarded-For is believed (addresses like 10.0.0.5, or networks like 10.0.0.0/24),
    /// so the per-address limits count the player's address rather than the proxy's. Empty: none is believed.
    /// </summary>
    public List<string> TrustedProxies { get; set; } = [];

    /// <summary>Minutes a device's access token is good for; the device then renews it.</summary>
    public int AccessTokenMinutes { get; set; } = 60;

    /// <summary>Days a refresh token is good for; each renewal starts them again.</summary>
    public int RefreshTokenDays { get; set; } = 90;

    /// <summary>Devices one account may have signed in at once; the least recently used is signed out past it.</summary>
    public int MaxDevices { get; set; } = 10;

    /// <summary>The leaderboards the game has, and the highest score each can hold (the top of the rank table).</summary>
    public Dictionary<string, int> Boards { get; set; } = new() { ["lumenfield-rank"] = DefaultTopRank };

    /// <summary>
    /// The highest player level the board takes. A town's quest table has 21 levels and each move to another
    /// town asks for 20 more, with no last town, so this is a generous ceiling (500 moves), not a level of the game.
    /// </summary>
    public const int DefaultTopRank = 10_000;

    /// <summary>Connections each copy of the server keeps to the database at most (see the README for N copies).</summary>
    public int MaxPoolSize { get; set; } = 40;

    /// <summary>
    /// Statements each database connection prepares once it has seen them often (Npgsql's automatic
    /// preparation): the server runs a handful of fixed statements, so this covers all of them. 0 turns it off.
    /// </summary>
    public int PreparedStatements { get; set; } = 32;

    /// <summary>Seconds the server keeps trying to reach the database at start before it gives up.</summary>
    public int StartupWaitSeconds { get; set; } = 60;

    /// <summary>Seconds a stop waits for requests in flight to finish.</summary>
    public int ShutdownSeconds { get; set; } = 20;

    public RateLimits Limits { get; set; } = new();

    /// <summary>How often each caller may ask; past a limit the answer is 429 with Retry-After.</summary>
    public sealed class RateLimits
    {
        /// <summary>Accounts one address may create in an hour.</summary>
        public int AccountsPerHour { get; set; } = 10;
        /// <summary>Saves one account may burst, and the seconds in which one more is allowed (the game waits 30 s between saves).</summary>
        public int SaveBurst { get; set; } = 6;
        public int SaveEverySeconds { get; set; } = 20;
        /// <summary>Leaderboard reports one account may burst (the game reports at each start and level), and the seconds per one more.</summary>
        public int ScoreBurst { get; set; } = 10;
        public int ScoreEverySeconds { get; set; } = 10;
        /// <summary>Reads one account (or, signed out, one address) may make in a minute.</summary>
        public int ReadsPerMinute { get; set; } = 120;
        /// <summary>Sign-ins with a recovery code or a refresh token one address may try in an hour.</summary>
        public int SignInsPerHour { get; set; } = 30;
    }
}
