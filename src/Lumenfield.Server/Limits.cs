using System.Globalization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.RateLimiting;

namespace Lumenfield.Server;

/// <summary>
/// How often one caller may ask, with ASP.NET Core's rate limiter: account creation and sign-ins per
/// address, saves and reads per signed-in account (per address when signed out). Past a limit the
/// answer is 429 with Retry-After. Each copy of the server counts on its own, so N copies behind a
/// balancer allow up to N times these figures.
/// </summary>
public static class Limits
{
    public const string Create = "create";
    public const string SignIn = "sign-in";
    public const string Save = "save";
    public const string Read = "read";
    public const string Score = "score";

    public static void Configure(RateLimiterOptions o, ServerSettings.RateLimits limits)
    {
        o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
        o.OnRejected = (context, _) =>
        {
            if (context.Lease.TryGetMetadata(MetadataName.RetryAfter, out var wait))
                context.HttpContext.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
            return ValueTask.CompletedTask;
        };
        o.AddPolicy(Create, http => RateLimitPartition.GetFixedWindowLimiter(Address(http), _ => Window(limits.AccountsPerHour, TimeSpan.FromHours(1))));
        o.AddPolicy(SignIn, http => RateLimitPartition.GetFixedWindowLimiter(Address(http), _ => Window(limits.SignInsPerHour, TimeSpan.FromHours(1))));
        o.AddPolicy(Read, http => RateLimitPartition.GetFixedWindowLimiter(Who(http), _ => Window(limits.ReadsPerMinute, TimeSpan.FromMinutes(1))));
        o.AddPolicy(Save, http => RateLimitPartition.GetTokenBucketLimiter(Who(http), _ => Bucket(limits.SaveBurst, limits.SaveEverySeconds)));
        o.AddPolicy(Score, http => RateLimitPartition.GetTokenBucketLimiter(Who(http), _ => Bucket(limits.ScoreBurst, limits.ScoreEverySeconds)));
    }

    private static TokenBucketRateLimiterOptions Bucket(int burst, int everySeconds) => new()
    {
        TokenLimit = burst,
        TokensPerPeriod = 1,
        ReplenishmentPeriod = TimeSpan.FromSeconds(everySeconds),
        QueueLimit = 0,
        AutoReplenishment = true,
    };

    private static FixedWindowRateLimiterOptions Window(int permits, TimeSpan window) =>
        new() { PermitLimit = permits, Window = window, QueueLimit = 0, AutoReplenishment = true };

    private static string Address(HttpContext http) => "ip:" + (http.Connection.RemoteIpAddress?.ToString() ?? "");

    private static string Who(HttpContext http) => CloudServer.Caller(http) is { } c ? "account:" + c.Account : Address(http);
}
