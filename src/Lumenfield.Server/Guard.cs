using System.Diagnostics;
using Npgsql;

namespace Lumenfield.Server;

public static partial class CloudServer
{
    /// <summary>
    /// One short log line per request (method, route, status, time; ids shortened, never a token), and the
    /// outcome of a fault: malformed HTTP is 400, a database that does not answer is 503, anything else 500;
    /// each is one log line, never a stack trace or a detail sent to the player.
    /// </summary>
    private static async Task Guard(HttpContext http, RequestDelegate next)
    {
        var log = http.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Lumenfield.Server.Requests");
        var clock = Stopwatch.StartNew();
        try
        {
            await next(http);
        }
        catch (BadHttpRequestException e)
        {
            Refuse(http, e.StatusCode, log, "bad request: " + e.Message);
        }
        catch (OperationCanceledException) when (http.RequestAborted.IsCancellationRequested)
        {
            // The player went away; nothing to answer.
            return;
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException || e.InnerException is NpgsqlException or TimeoutException)
        {
            Refuse(http, StatusCodes.Status503ServiceUnavailable, log, "database unavailable: " + e.Message.Split('\n')[0]);
            // After a database restart every idle connection in the pool is dead: drop them all at the first sign.
            http.RequestServices.GetRequiredService<NpgsqlDataSource>().Clear();
            if (!http.Response.HasStarted) http.Response.Headers.RetryAfter = "5";
        }
        catch (Exception e)
        {
            Refuse(http, StatusCodes.Status500InternalServerError, log, "fault: " + e.GetType().Name + ": " + e.Message.Split('\n')[0]);
        }
        if (log.IsEnabled(LogLevel.Information))
            log.LogInformation("{Method} {Path} {Status} {Ms:F1}ms", http.Request.Method, Names.ForLog(http.Request.Path), http.Response.StatusCode, clock.Elapsed.TotalMilliseconds);
    }

    private static void Refuse(HttpContext http, int status, ILogger log, string line)
    {
        log.LogWarning("{Method} {Path}: {Line}", http.Request.Method, Names.ForLog(http.Request.Path), line);
        if (http.Response.HasStarted) return;
        http.Response.Clear();
        http.Response.StatusCode = status;
    }
}
