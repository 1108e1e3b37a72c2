using Brickvale.Server.Data;
using Microsoft.Extensions.Options;

namespace Brickvale.Server;

/// <summary>
/// Removes logged events and user notices older than Service:RetentionDays (0 keeps them for
/// ever), at start and then every Service:RetentionSweepSeconds, a batch at a time. Its age and
/// its interval are on the <see cref="TimeProvider"/> of the service's container.
/// </summary>
public sealed class RetentionService(ServiceStore store, IOptions<ServiceOptions> options, ILogger<RetentionService> log, TimeProvider time) : BackgroundService
{
    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        var o = options.Value;
        if (o.RetentionDays <= 0) return;
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(Math.Max(1, o.RetentionSweepSeconds)), time);
        try
        {
            do await SweepOnceAsync(o, stoppingToken);
            while (await timer.WaitForNextTickAsync(stoppingToken));
        }
        catch (OperationCanceledException) when (stoppingToken.IsCancellationRequested) { }
    }

    private async Task SweepOnceAsync(ServiceOptions o, CancellationToken ct)
    {
        var cut = time.GetUtcNow().AddDays(-o.RetentionDays).ToUnixTimeMilliseconds();
        try
        {
            var events = await store.PurgeAsync("event_logs", cut, o.RetentionBatch, ct);
            var notices = await store.PurgeAsync("user_notices", cut, o.RetentionBatch, ct);
            // every sweep says how it went; one that found nothing only where Debug is on
            if (events + notices > 0)
                log.LogInformation("Retention: removed {Events} events and {Notices} user notices older than {Days} days", events, notices, o.RetentionDays);
            else
                log.LogDebug("Retention: nothing older than {Days} days", o.RetentionDays);
        }
        catch (Exception ex) when (DatabaseErrors.Unavailable(ex) is { } why)
        {
            // the next sweep tries again
            log.LogWarning("Retention sweep skipped: {Reason}", why);
        }
        catch (System.Data.Common.DbException ex)
        {
            log.LogError("Retention sweep failed: {Reason}", ex.Message.ReplaceLineEndings(" "));
        }
    }
}
