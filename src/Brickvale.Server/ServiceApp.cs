using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Threading.RateLimiting;
using Brickvale.Rules;
using Brickvale.Server.Data;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Options;

namespace Brickvale.Server;

/// <summary>
/// The service behind the game's online parts: the leaderboard, the remote configuration, the
/// user notice and event log, the more-games list with its icons, and a store page stand-in.
/// Answers are written field by field so that names and order are exactly what the game reads.
/// </summary>
public static class ServiceApp
{
    public const int MaxIdLength = 128;

    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        configure?.Invoke(builder);
        // settings are read once the host is built, so that hosts and tests can add their own first
        builder.Services.Configure<ServiceOptions>(builder.Configuration.GetSection("Service"));
        builder.WebHost.ConfigureKestrel((ctx, k) =>
        {
            var o = ctx.Configuration.GetSection("Service").Get<ServiceOptions>() ?? new ServiceOptions();
            k.Limits.MaxRequestBodySize = o.MaxBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.AddServerHeader = false;
        });
        builder.Services.AddSingleton(sp =>
        {
            var o = sp.GetRequiredService<IOptions<ServiceOptions>>().Value;
            var pg = sp.GetRequiredService<IConfiguration>().GetConnectionString("Postgres");
            if (!string.IsNullOrWhiteSpace(pg)) return Database.Postgres(pg);
            var dir = Path.Combine(sp.GetRequiredService<IWebHostEnvironment>().ContentRootPath, o.DataDir);
            return Database.Sqlite(Path.Combine(dir, o.SqliteFile));
        });
        builder.Services.AddSingleton<ServiceStore>();
        builder.Services.AddSingleton(sp => new PlayerLimiter(sp.GetRequiredService<IOptions<ServiceOptions>>().Value.PerPlayerPerMinute));
        builder.Services.AddRateLimiter(_ => { });
        builder.Services.AddOptions<RateLimiterOptions>().Configure<IOptions<ServiceOptions>>((r, so) =>
        {
            var perAddress = Math.Max(1, so.Value.PerAddressPerMinute);
            r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            r.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
                RateLimitPartition.GetFixedWindowLimiter(ctx.Connection.RemoteIpAddress?.ToString() ?? "local", _ =>
                    new FixedWindowRateLimiterOptions { PermitLimit = perAddress, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));
            r.OnRejected = async (ctx, ct) => await Fail(ctx.HttpContext, StatusCodes.Status429TooManyRequests, "Too many requests");
        });

        var app = builder.Build();
        var options = app.Services.GetRequiredService<IOptions<ServiceOptions>>().Value;
        var log = app.Logger;
        var store = app.Services.GetRequiredService<ServiceStore>();
        Migrations.ApplyAsync(store.Db).GetAwaiter().GetResult();
        foreach (var env in Seeds.Environments) store.SeedConfigAsync(env, Seeds.RemoteConfig(), default).GetAwaiter().GetResult();
        if (options.AccessKey.Length == 0) log.LogWarning("No access key is set (Service:AccessKey); configuration and user notices are refused.");
        log.LogInformation("Brickvale service on {Database}", store.Db.Kind);

        app.Use(async (ctx, next) =>
        {
            // requests are logged by method and path: never the query (player ids, keys)
            var sw = Stopwatch.StartNew();
            try { await next(); }
            finally
            {
                log.LogInformation("HTTP {Method} {Path} {Status} {ElapsedMs:0.0} ms", ctx.Request.Method, ctx.Request.Path.Value, ctx.Response.StatusCode, sw.Elapsed.TotalMilliseconds);
            }
        });
        app.Use(async (ctx, next) =>
        {
            if (ctx.Request.ContentLength > options.MaxBodyBytes) { await Fail(ctx, StatusCodes.Status413PayloadTooLarge, "Body too large"); return; }
            await next();
        });
        app.UseRateLimiter();
        Map(app, options);
        return app;
    }

    private static void Map(WebApplication app, ServiceOptions o)
    {
        app.MapGet("/health", async (ServiceStore store, CancellationToken ct) =>
        {
            try
            {
                await store.PingAsync(ct);
                return Results.Json(new { status = "ok", database = store.Db.Kind });
            }
            catch (Exception ex) when (ex is not OperationCanceledException)
            {
                return Results.Json(new { status = "unavailable", database = store.Db.Kind }, statusCode: 503);
            }
        });

        app.MapPost("/api/leaderboard/submit", async (HttpContext ctx, ServiceStore store, PlayerLimiter limiter) =>
        {
            var doc = await ReadJson(ctx, o.MaxBodyBytes);
            if (doc == null) { await Fail(ctx, 400, "Body is not a JSON object"); return; }
            using (doc)
            {
                var root = doc.RootElement;
                var id = Str(root, "Id");
                var name = Str(root, "Name");
                if (!ValidId(id)) { await Fail(ctx, 400, "Invalid Id"); return; }
                if (!limiter.TryTake(id!)) { await Fail(ctx, 429, "Too many requests"); return; }
                var nameError = PlayerName.Check(name);
                if (nameError != null) { await Fail(ctx, 400, nameError); return; }
                name = PlayerName.Trim(name);
                if (!root.TryGetProperty("Score", out var s) || s.ValueKind != JsonValueKind.Number || !s.TryGetInt64(out var score) || score < 0 || score > o.MaxScore)
                { await Fail(ctx, 400, "Invalid Score"); return; }
                var kept = await store.SubmitAsync(id!, name, score, ctx.RequestAborted);
                await Write(ctx, 200, w =>
                {
                    w.WriteBoolean("isSuccess", true);
                    w.WriteString("message", kept == name ? "ok" : "ok: the name of this player stays " + kept);
                });
            }
        });

        app.MapGet("/api/leaderboard", async (HttpContext ctx, ServiceStore store, PlayerLimiter limiter) =>
        {
            var id = ctx.Request.Query["id"].ToString();
            if (!ValidId(id)) { await Fail(ctx, 400, "Invalid id"); return; }
            if (!limiter.TryTake(id)) { await Fail(ctx, 429, "Too many requests"); return; }
            var top = await store.TopAsync(Math.Clamp(o.TopCount, 1, 500), ctx.RequestAborted);
            var mine = await store.RankAsync(id, ctx.RequestAborted);
            await Write(ctx, 200, w =>
            {
                w.WriteBoolean("isSuccess", true);
                w.WriteString("message", "ok");
                if (mine != null)
                {
                    w.WriteStartObject("MyRank");
                    w.WriteNumber("id_seq", mine.Rank);
                    w.WriteString("Name", mine.Name);
                    w.WriteNumber("Score", mine.Score);
                    w.WriteEndObject();
                }
                w.WriteStartArray("data");
                foreach (var e in top)
                {
                    w.WriteStartObject();
                    // other players' device ids stay private: only the asker's own row carries one
                    if (e.PlayerId == id) w.WriteString("Id", e.PlayerId);
                    w.WriteString("Name", e.Name);
                    w.WriteNumber("Score", e.Score);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            });
        });

        app.MapGet("/api/remote_config.jsp", async (HttpContext ctx, ServiceStore store) =>
        {
            if (!KeyMatches(ctx.Request.Headers["access-key"].ToString(), o.AccessKey)) { await Fail(ctx, 401, "Unauthorized"); return; }
            var env = ctx.Request.Query["environment"].ToString();
            if (Array.IndexOf(Seeds.Environments, env) < 0) env = Seeds.Environments[0];
            var body = (await store.ConfigAsync(env, ctx.RequestAborted) ?? Seeds.RemoteConfig())
                .Replace(Seeds.BaseToken, JsonEncodedText.Encode(BaseUrl(ctx, o)).ToString(), StringComparison.Ordinal);
            ctx.Response.ContentType = "application/json; charset=utf-8";
            // the game sets its trusted clock by this
            ctx.Response.Headers.Date = DateTimeOffset.UtcNow.ToString("R");
            await ctx.Response.WriteAsync(body, ctx.RequestAborted);
        });

        app.MapPost("/api/user.jsp", async (HttpContext ctx, ServiceStore store) =>
        {
            if (!KeyMatches(ctx.Request.Headers["access-key"].ToString(), o.AccessKey)) { await Fail(ctx, 401, "Unauthorized"); return; }
            var doc = await ReadJson(ctx, o.MaxBodyBytes);
            if (doc == null) { await Fail(ctx, 400, "Body is not a JSON object"); return; }
            using (doc)
            {
                var r = doc.RootElement;
                var pid = Str(r, "player_id");
                if (!ValidId(pid)) { await Fail(ctx, 400, "Invalid player_id"); return; }
                var clientTime = r.TryGetProperty("clientTime", out var t) && t.TryGetInt64(out var v) ? v : 0;
                await store.AddNoticeAsync(Cut(Str(r, "request_id")), pid!, Cut(Str(r, "version")), Cut(Str(r, "platform")), Cut(Str(r, "country")), Cut(Str(r, "timezone")), clientTime, ctx.RequestAborted);
                await Write(ctx, 200, w => w.WriteBoolean("isSuccess", true));
            }
        });

        // the event logger: the game's logger address is "/?apikey=..."
        app.MapPost("/", async (HttpContext ctx, ServiceStore store) =>
        {
            if (!KeyMatches(ctx.Request.Query["apikey"].ToString(), o.LoggerApiKey)) { await Fail(ctx, 401, "Unauthorized"); return; }
            var doc = await ReadJson(ctx, o.MaxBodyBytes);
            if (doc == null) { await Fail(ctx, 400, "Body is not a JSON object"); return; }
            using (doc)
            {
                var r = doc.RootElement;
                var kind = r.TryGetProperty("adWhere", out _) ? "ad" : r.TryGetProperty("status", out _) ? "level" : "other";
                await store.AddEventAsync(kind, r.GetRawText(), ctx.RequestAborted);
                await Write(ctx, 200, w => w.WriteBoolean("isSuccess", true));
            }
        });

        app.MapGet("/more_game/files/android.xml", (HttpContext ctx) => Results.Text(Seeds.MoreGamesXml(o, BaseUrl(ctx, o)), "application/xml; charset=utf-8"));
        var icons = Enumerable.Range(0, Seeds.IconCount).Select(Seeds.Icon).ToArray();
        app.MapGet("/more_game/icons/{index:int}.png", (int index) =>
            index >= 0 && index < icons.Length ? Results.Bytes(icons[index], "image/png") : Results.NotFound());

        // the desktop has no app store: its details page is a small page of ours
        app.MapGet("/store/details", (HttpContext ctx) =>
        {
            var id = ctx.Request.Query["id"].ToString();
            var name = Seeds.StoreName(id) ?? (id == o.AppPackageId ? "Brickvale" : "This game");
            var html = $"<!doctype html><meta charset=utf-8><title>{WebUtility.HtmlEncode(name)}</title>" +
                       $"<h1>{WebUtility.HtmlEncode(name)}</h1><p>Package {WebUtility.HtmlEncode(id)}</p>";
            return Results.Content(html, "text/html; charset=utf-8");
        });
    }

    /// <summary>Our own address for links we hand out: the configured one, else the one the request came to.</summary>
    private static string BaseUrl(HttpContext ctx, ServiceOptions o) =>
        o.PublicBaseUrl.Length > 0 ? o.PublicBaseUrl.TrimEnd('/') : ctx.Request.Scheme + "://" + ctx.Request.Host.ToUriComponent();

    // ------------------------------------------------------------------ checks
    private static bool ValidId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxIdLength) return false;
        foreach (var ch in id) if (ch < 0x21 || ch > 0x7E) return false;
        return true;
    }

    internal static bool KeyMatches(string given, string expected)
    {
        if (expected.Length == 0) return false;
        // hashing first gives equal lengths, so the comparison takes the same time whatever is sent
        var a = SHA256.HashData(Encoding.UTF8.GetBytes(given));
        var b = SHA256.HashData(Encoding.UTF8.GetBytes(expected));
        return CryptographicOperations.FixedTimeEquals(a, b);
    }

    private static string Cut(string? s) => s == null ? "" : s.Length > 64 ? s[..64] : s;

    private static string? Str(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static async Task<JsonDocument?> ReadJson(HttpContext ctx, int limit)
    {
        var feature = ctx.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (feature is { IsReadOnly: false }) feature.MaxRequestBodySize = limit;
        var buf = new byte[Math.Min(limit + 1, 64 * 1024)];
        var total = 0;
        try
        {
            while (true)
            {
                if (total == buf.Length)
                {
                    if (buf.Length > limit) return null;
                    Array.Resize(ref buf, Math.Min(buf.Length * 2, limit + 1));
                }
                var n = await ctx.Request.Body.ReadAsync(buf.AsMemory(total), ctx.RequestAborted);
                if (n == 0) break;
                total += n;
                if (total > limit) return null;
            }
            var doc = JsonDocument.Parse(buf.AsMemory(0, total), new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc;
            doc.Dispose();
            return null;
        }
        catch (Exception ex) when (ex is JsonException or BadHttpRequestException)
        {
            return null;
        }
    }

    private static Task Fail(HttpContext ctx, int status, string message) => Write(ctx, status, w =>
    {
        w.WriteBoolean("isSuccess", false);
        w.WriteString("message", message);
    });

    private static async Task Write(HttpContext ctx, int status, Action<Utf8JsonWriter> fields)
    {
        if (ctx.Response.HasStarted) return;
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            fields(w);
            w.WriteEndObject();
        }
        await ctx.Response.Body.WriteAsync(ms.ToArray(), ctx.RequestAborted);
    }
}

/// <summary>A fixed-window budget per player id (the address budget is the global limiter's).</summary>
public sealed class PlayerLimiter(int perMinute) : IDisposable
{
    private readonly PartitionedRateLimiter<string> _limiter = PartitionedRateLimiter.Create<string, string>(id =>
        RateLimitPartition.GetFixedWindowLimiter(id, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = Math.Max(1, perMinute), Window = TimeSpan.FromMinutes(1), QueueLimit = 0,
        }));

    public bool TryTake(string playerId)
    {
        using var lease = _limiter.AttemptAcquire(playerId);
        return lease.IsAcquired;
    }

    public void Dispose() => _limiter.Dispose();
}
