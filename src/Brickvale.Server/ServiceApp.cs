using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Threading.RateLimiting;
using Brickvale.Rules;
using Brickvale.Server.Data;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection.Extensions;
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

    /// <summary>What the service asks of a client it cannot serve for a moment (a busy database).</summary>
    public const string BusyMessage = "The service is busy, please try again in a moment";
    public const string NotYourIdMessage = "This player id is taken: the player secret is missing or wrong";
    /// <summary>The admin endpoints' key header.</summary>
    public const string AdminHeader = "X-Service-Key";
    private const string NoteKey = "brickvale.note";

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
        // the clock of the background work (tests put a fake one in its place)
        builder.Services.TryAddSingleton(TimeProvider.System);
        builder.Services.AddHostedService<RetentionService>();
        builder.Services.AddOptions<ForwardedHeadersOptions>().Configure<IOptions<ServiceOptions>>((f, so) => TrustProxies(f, so.Value));
        builder.Services.AddRateLimiter(_ => { });
        builder.Services.AddOptions<RateLimiterOptions>().Configure<IOptions<ServiceOptions>>((r, so) =>
        {
            var perAddress = Math.Max(1, so.Value.PerAddressPerMinute);
            r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            // the address is the client's own once the forwarded headers of a trusted proxy are read;
            // health checks (a balancer's, every few seconds) spend no one's budget
            r.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
                ctx.Request.Path.Equals("/health", StringComparison.OrdinalIgnoreCase)
                    ? RateLimitPartition.GetNoLimiter("health")
                    : RateLimitPartition.GetFixedWindowLimiter(ctx.Connection.RemoteIpAddress?.ToString() ?? "local", _ =>
                        new FixedWindowRateLimiterOptions { PermitLimit = perAddress, Window = TimeSpan.FromMinutes(1), QueueLimit = 0 }));
            r.OnRejected = async (ctx, ct) =>
            {
                if (ctx.Lease.TryGetMetadata(MetadataName.RetryAfter, out var wait)) RetryAfter(ctx.HttpContext, wait);
                await Fail(ctx.HttpContext, StatusCodes.Status429TooManyRequests, "Too many requests");
            };
        });

        var app = builder.Build();
        var options = app.Services.GetRequiredService<IOptions<ServiceOptions>>().Value;
        var log = app.Logger;
        var store = app.Services.GetRequiredService<ServiceStore>();
        Migrations.ApplyAsync(store.Db).GetAwaiter().GetResult();
        foreach (var env in Seeds.Environments) store.SeedConfigAsync(env, Seeds.RemoteConfig(), default).GetAwaiter().GetResult();
        if (options.AccessKey.Length == 0) log.LogWarning("No access key is set (Service:AccessKey); configuration and user notices are refused.");
        var links = new LinkBase(options, app.Configuration["AllowedHosts"]);
        if (!links.Known) log.LogWarning("Neither Service:PublicBaseUrl nor AllowedHosts is set: the configuration and the more-games list go out without links.");
        log.LogInformation("Brickvale service on {Database}", store.Db.Describe());

        // the framework's middleware believes every sender when it is given no proxy at all: with
        // none named in the settings it is left out, and the connection's own address counts
        var forwarded = app.Services.GetRequiredService<IOptions<ForwardedHeadersOptions>>().Value;
        if (forwarded.KnownProxies.Count > 0 || forwarded.KnownIPNetworks.Count > 0) app.UseForwardedHeaders();
        app.Use(async (ctx, next) =>
        {
            ctx.Response.OnStarting(() =>
            {
                var h = ctx.Response.Headers;
                h.XContentTypeOptions = "nosniff";
                if (h.CacheControl.Count == 0) h.CacheControl = "no-store";
                return Task.CompletedTask;
            });
            // one line a request, by method and path: never the query (player ids, keys) or a
            // header; the path goes in encoded, so a line break sent in it cannot start a line of its own
            var sw = Stopwatch.StartNew();
            try { await next(); }
            finally
            {
                var note = ctx.Items[NoteKey] as string;
                if (note == null)
                    log.LogInformation("HTTP {Method} {Path} {Status} {ElapsedMs:0.0} ms", ctx.Request.Method, ctx.Request.Path.ToUriComponent(), ctx.Response.StatusCode, sw.Elapsed.TotalMilliseconds);
                else
                    log.LogWarning("HTTP {Method} {Path} {Status} {ElapsedMs:0.0} ms: {Note}", ctx.Request.Method, ctx.Request.Path.ToUriComponent(), ctx.Response.StatusCode, sw.Elapsed.TotalMilliseconds, note);
            }
        });
        app.Use(async (ctx, next) =>
        {
            try { await next(); }
            catch (Exception ex) when (DatabaseErrors.Unavailable(ex) is { } why && !ctx.RequestAborted.IsCancellationRequested)
            {
                // no free connection, a server out of connections, a lock held too long: not our
                // fault and not the client's; it may come back in a moment
                ctx.Items[NoteKey] = why;
                if (ctx.Response.HasStarted) return;
                ctx.Response.Clear();
                RetryAfter(ctx, TimeSpan.FromSeconds(Math.Max(1, options.RetryAfterSeconds)));
                await Fail(ctx, StatusCodes.Status503ServiceUnavailable, BusyMessage);
            }
            catch (OperationCanceledException) when (ctx.RequestAborted.IsCancellationRequested)
            {
                ctx.Items[NoteKey] = "the client went away";
            }
            catch (Exception ex) when (!ctx.Response.HasStarted)
            {
                // a fault of ours: the stack goes to the log once, the client gets a JSON answer
                log.LogError(ex, "HTTP {Method} {Path} failed", ctx.Request.Method, ctx.Request.Path.ToUriComponent());
                ctx.Response.Clear();
                await Fail(ctx, StatusCodes.Status500InternalServerError, "Internal error");
            }
        });
        app.Use(async (ctx, next) =>
        {
            if (ctx.Request.ContentLength > BodyLimit(ctx, options)) { await Fail(ctx, StatusCodes.Status413PayloadTooLarge, "Body too large"); return; }
            await next();
        });
        app.UseRateLimiter();
        Map(app, options, links);
        return app;
    }

    /// <summary>Forwarded headers are read only from the proxies and networks the settings name; none by default.</summary>
    private static void TrustProxies(ForwardedHeadersOptions f, ServiceOptions o)
    {
        f.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto;
        f.KnownProxies.Clear();
        f.KnownIPNetworks.Clear();
        // walk back through the chain while each hop is one we trust: the first other address is the client
        f.ForwardLimit = null;
        foreach (var p in o.KnownProxies.Where(p => !string.IsNullOrWhiteSpace(p)))
            f.KnownProxies.Add(IPAddress.TryParse(p.Trim(), out var ip) ? ip : throw new ArgumentException($"Service:KnownProxies: '{p}' is not an IP address"));
        foreach (var n in o.KnownNetworks.Where(n => !string.IsNullOrWhiteSpace(n)))
            f.KnownIPNetworks.Add(System.Net.IPNetwork.TryParse(n.Trim(), out var net) ? net : throw new ArgumentException($"Service:KnownNetworks: '{n}' is not a network such as 10.0.0.0/8"));
    }

    public const string SubmitPath = "/api/leaderboard/submit";

    /// <summary>A submit carries its game's record and may be larger than the other bodies.</summary>
    private static long BodyLimit(HttpContext ctx, ServiceOptions o) =>
        ctx.Request.Path.Equals(SubmitPath, StringComparison.OrdinalIgnoreCase) ? Math.Max(o.MaxBodyBytes, o.MaxSubmitBytes) : o.MaxBodyBytes;

    private static void RetryAfter(HttpContext ctx, TimeSpan wait) =>
        ctx.Response.Headers.RetryAfter = Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void Map(WebApplication app, ServiceOptions o, LinkBase links)
    {
        app.MapGet("/health", async (HttpContext ctx, ServiceStore store, CancellationToken ct) =>
        {
            try
            {
                await store.PingAsync(ct);
                return Results.Json(new { status = "ok", database = store.Db.Kind });
            }
            catch (Exception ex) when (ex is not OperationCanceledException)
            {
                ctx.Items[NoteKey] = DatabaseErrors.Unavailable(ex) ?? ex.GetType().Name;
                RetryAfter(ctx, TimeSpan.FromSeconds(Math.Max(1, o.RetryAfterSeconds)));
                return Results.Json(new { status = "unavailable", database = store.Db.Kind }, statusCode: 503);
            }
        });

        var proof = new ScoreProof(o);
        app.MapPost(SubmitPath, async (HttpContext ctx, ServiceStore store, PlayerLimiter limiter) =>
        {
            var (doc, problem) = await ReadJson(ctx, (int)BodyLimit(ctx, o));
            if (doc == null) { await Fail(ctx, 400, problem!); return; }
            using (doc)
            {
                var root = doc.RootElement;
                var id = Str(root, "Id");
                var name = Str(root, "Name");
                if (!ValidId(id)) { await Fail(ctx, 400, "Invalid Id"); return; }
                var nameError = PlayerName.Check(name);
                if (nameError != null) { await Fail(ctx, 400, nameError); return; }
                name = PlayerName.Trim(name);
                if (CheckScore(root, o.MaxScore) is not { } score) { await Fail(ctx, 400, "Invalid Score"); return; }
                // the score stands only on the record of the game that made it, played again here
                if (proof.Check(root, score) is { } refused)
                {
                    ctx.Items[NoteKey] = refused.Note;
                    await Fail(ctx, 400, refused.Message);
                    return;
                }
                TimeSpan wait = default;
                var outcome = await store.SubmitAsync(id!, name!, score, Secret(ctx), () => limiter.TryTake(id!, out wait), ctx.RequestAborted);
                switch (outcome.Result)
                {
                    case SubmitResult.Forbidden:
                        await Fail(ctx, 403, NotYourIdMessage);
                        return;
                    case SubmitResult.OverBudget:
                        RetryAfter(ctx, wait);
                        await Fail(ctx, 429, "Too many requests");
                        return;
                }
                await Write(ctx, 200, w =>
                {
                    w.WriteBoolean("isSuccess", true);
                    w.WriteString("message", outcome.Name == name ? "ok" : "ok: the name of this player stays " + outcome.Name);
                    // handed out once, when the id becomes this player's; the game keeps it
                    if (outcome.Secret != null) w.WriteString("secret", outcome.Secret);
                });
            }
        }).AddEndpointFilter(JsonOnly);

        app.MapGet("/api/leaderboard", async (HttpContext ctx, ServiceStore store, PlayerLimiter limiter) =>
        {
            var id = ctx.Request.Query["id"].ToString();
            if (!ValidId(id)) { await Fail(ctx, 400, "Invalid id"); return; }
            var mine = await store.FindAsync(id, ctx.RequestAborted);
            // an id with a secret shows its rank only to whoever holds the secret, and only such
            // requests spend the id's budget (a stranger cannot use it up)
            if (mine?.SecretHash != null)
            {
                if (!PlayerSecret.Matches(Secret(ctx), mine.SecretHash)) { await Fail(ctx, 403, NotYourIdMessage); return; }
                if (!limiter.TryTake(id, out var wait)) { RetryAfter(ctx, wait); await Fail(ctx, 429, "Too many requests"); return; }
            }
            var (top, rank) = await store.BoardAsync(Math.Clamp(o.TopCount, 1, 500), mine, o.RankByCounts, ctx.RequestAborted);
            await Write(ctx, 200, w =>
            {
                w.WriteBoolean("isSuccess", true);
                w.WriteString("message", "ok");
                if (mine != null)
                {
                    w.WriteStartObject("MyRank");
                    w.WriteNumber("id_seq", rank!.Value);
                    w.WriteString("Name", mine.Name);
                    w.WriteNumber("Score", mine.Score);
                    w.WriteEndObject();
                }
                w.WriteStartArray("data");
                foreach (var e in top)
                {
                    w.WriteStartObject();
                    // other players' device ids stay private: only the asker's own row carries one
                    if (mine != null && e.PlayerId == id) w.WriteString("Id", e.PlayerId);
                    w.WriteString("Name", e.Name);
                    w.WriteNumber("Score", e.Score);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            });
        });

        // the admin's remove: the entry goes, and the id is free for its next first submit
        app.MapDelete("/api/admin/player", async (HttpContext ctx, ServiceStore store) =>
        {
            if (!KeyMatches(ctx.Request.Headers[AdminHeader].ToString(), o.AdminKey)) { await Fail(ctx, 401, "Unauthorized"); return; }
            var id = ctx.Request.Query["id"].ToString();
            if (!ValidId(id)) { await Fail(ctx, 400, "Invalid id"); return; }
            if (!await store.RemoveAsync(id, ctx.RequestAborted)) { await Fail(ctx, 404, "No such player"); return; }
            await Write(ctx, 200, w =>
            {
                w.WriteBoolean("isSuccess", true);
                w.WriteString("message", "removed");
            });
        });

        app.MapGet("/api/remote_config.jsp", async (HttpContext ctx, ServiceStore store) =>
        {
            if (!KeyMatches(ctx.Request.Headers["access-key"].ToString(), o.AccessKey)) { await Fail(ctx, 401, "Unauthorized"); return; }
            var env = ctx.Request.Query["environment"].ToString();
            if (Array.IndexOf(Seeds.Environments, env) < 0) env = Seeds.Environments[0];
            var body = Seeds.FillLinks(await store.ConfigAsync(env, ctx.RequestAborted) ?? Seeds.RemoteConfig(), links.For(ctx));
            ctx.Response.ContentType = "application/json; charset=utf-8";
            // the game sets its trusted clock by this
            ctx.Response.Headers.Date = DateTimeOffset.UtcNow.ToString("R");
            await ctx.Response.WriteAsync(body, ctx.RequestAborted);
        });

        app.MapPost("/api/user.jsp", async (HttpContext ctx, ServiceStore store) =>
        {
            if (!KeyMatches(ctx.Request.Headers["access-key"].ToString(), o.AccessKey)) { await Fail(ctx, 401, "Unauthorized"); return; }
            var (doc, problem) = await ReadJson(ctx, o.MaxBodyBytes);
            if (doc == null) { await Fail(ctx, 400, problem!); return; }
            using (doc)
            {
                var r = doc.RootElement;
                var pid = Str(r, "player_id");
                if (!ValidId(pid)) { await Fail(ctx, 400, "Invalid player_id"); return; }
                var clientTime = r.TryGetProperty("clientTime", out var t) && t.TryGetInt64(out var v) ? v : 0;
                await store.AddNoticeAsync(Cut(Str(r, "request_id")), pid!, Cut(Str(r, "version")), Cut(Str(r, "platform")), Cut(Str(r, "country")), Cut(Str(r, "timezone")), clientTime, ctx.RequestAborted);
                await Write(ctx, 200, w => w.WriteBoolean("isSuccess", true));
            }
        }).AddEndpointFilter(JsonOnly);

        // the event logger: the game's logger address is "/?apikey=..."
        app.MapPost("/", async (HttpContext ctx, ServiceStore store) =>
        {
            if (!KeyMatches(ctx.Request.Query["apikey"].ToString(), o.LoggerApiKey)) { await Fail(ctx, 401, "Unauthorized"); return; }
            var (doc, problem) = await ReadJson(ctx, o.MaxBodyBytes);
            if (doc == null) { await Fail(ctx, 400, problem!); return; }
            using (doc)
            {
                var r = doc.RootElement;
                var kind = r.TryGetProperty("adWhere", out _) ? "ad" : r.TryGetProperty("status", out _) ? "level" : "other";
                await store.AddEventAsync(kind, r.GetRawText(), ctx.RequestAborted);
                await Write(ctx, 200, w => w.WriteBoolean("isSuccess", true));
            }
        }).AddEndpointFilter(JsonOnly);

        app.MapGet("/more_game/files/android.xml", (HttpContext ctx) =>
        {
            ctx.Response.Headers.CacheControl = "public, max-age=300";
            return Results.Text(Seeds.MoreGamesXml(o, links.For(ctx)), "application/xml; charset=utf-8");
        });
        var icons = Enumerable.Range(0, Seeds.IconCount).Select(Seeds.Icon).ToArray();
        app.MapGet("/more_game/icons/{index:int}.png", (HttpContext ctx, int index) =>
        {
            if (index < 0 || index >= icons.Length) return Results.NotFound();
            ctx.Response.Headers.CacheControl = "public, max-age=86400";
            return Results.Bytes(icons[index], "image/png");
        });

        // the desktop has no app store: its details page is a small page of ours
        app.MapGet("/store/details", (HttpContext ctx) =>
        {
            var id = ctx.Request.Query["id"].ToString();
            var name = Seeds.StoreName(id) ?? (id == o.AppPackageId ? "Brickvale" : "This game");
            var html = $"<!doctype html><meta charset=utf-8><title>{WebUtility.HtmlEncode(name)}</title>" +
                       $"<h1>{WebUtility.HtmlEncode(name)}</h1><p>Package {WebUtility.HtmlEncode(id)}</p>";
            ctx.Response.Headers.CacheControl = "public, max-age=300";
            return Results.Content(html, "text/html; charset=utf-8");
        });
    }

    /// <summary>Bodies we read as JSON come only as JSON: a form or text/plain post (which any web page may send) is refused.</summary>
    private static async ValueTask<object?> JsonOnly(EndpointFilterInvocationContext ic, EndpointFilterDelegate next) =>
        ic.HttpContext.Request.HasJsonContentType()
            ? await next(ic)
            : new Refusal(StatusCodes.Status415UnsupportedMediaType, "Content-Type must be application/json");

    private sealed class Refusal(int status, string message) : IResult
    {
        public Task ExecuteAsync(HttpContext httpContext) => Fail(httpContext, status, message);
    }

    private static string? Secret(HttpContext ctx) => ctx.Request.Headers[PlayerSecret.Header].ToString() is { Length: > 0 } s ? s : null;

    /// <summary>A classic score: whole tens (every move scores 10 × something, and doubling keeps that), from 0 to the bound.</summary>
    internal static long? CheckScore(JsonElement root, long max) =>
        root.TryGetProperty("Score", out var s) && s.ValueKind == JsonValueKind.Number && s.TryGetInt64(out var score) && score >= 0 && score <= max && score % 10 == 0
            ? score
            : null;

    // ------------------------------------------------------------------ checks
    private static bool ValidId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxIdLength) return false;
        foreach (var ch in id) if (ch < 0x21 || ch > 0x7E) return false;
        return true;
    }

    internal static bool KeyMatches(string given, string expected)
    {
        // With no key configured every caller is refused, so forgetting the setting closes the
        // endpoint instead of opening it.
        if (expected.Length == 0) return false;
        // hashing first gives equal lengths, so the comparison takes the same time whatever is sent
        var a = SHA256.HashData(Encoding.UTF8.GetBytes(given));
        var b = SHA256.HashData(Encoding.UTF8.GetBytes(expected));
        return CryptographicOperations.FixedTimeEquals(a, b);
    }

    /// <summary>
    /// A value of 70 characters keeps its first 64, and null becomes "", so the store is handed
    /// real strings.
    /// </summary>
    private static string Cut(string? s) => s == null ? "" : s.Length > 64 ? s[..64] : s;

    /// <summary>
    /// A missing property and one of another type both give null. The element must be an object, as
    /// ReadJson ensures, since TryGetProperty throws on other kinds.
    /// </summary>
    private static string? Str(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    /// <summary>The body as a JSON object whose every text our databases can keep, or the reason it is not one.</summary>
    private static async Task<(JsonDocument? Doc, string? Problem)> ReadJson(HttpContext ctx, int limit)
    {
        const string notJson = "Body is not a JSON object";
        var feature = ctx.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (feature is { IsReadOnly: false }) feature.MaxRequestBodySize = limit;
        var buf = new byte[Math.Min(limit + 1, 64 * 1024)];
        var total = 0;
        JsonDocument doc;
        try
        {
            while (true)
            {
                if (total == buf.Length)
                {
                    if (buf.Length > limit) return (null, notJson);
                    Array.Resize(ref buf, Math.Min(buf.Length * 2, limit + 1));
                }
                var n = await ctx.Request.Body.ReadAsync(buf.AsMemory(total), ctx.RequestAborted);
                if (n == 0) break;
                total += n;
                if (total > limit) return (null, notJson);
            }
            doc = JsonDocument.Parse(buf.AsMemory(0, total), new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (Exception ex) when (ex is JsonException or BadHttpRequestException or InvalidOperationException or ArgumentException)
        {
            return (null, notJson);
        }
        if (doc.RootElement.ValueKind != JsonValueKind.Object) { doc.Dispose(); return (null, notJson); }
        if (TextCheck.FirstBad(doc.RootElement) is { } where)
        {
            doc.Dispose();
            return (null, $"Invalid text in {(where.Length > 32 ? where[..32] : where)}: no NUL characters or unpaired surrogates");
        }
        return (doc, null);
    }

    private static Task Fail(HttpContext ctx, int status, string message) => Write(ctx, status, w =>
    {
        w.WriteBoolean("isSuccess", false);
        w.WriteString("message", message);
    });

    private static async Task Write(HttpContext ctx, int status, Action<Utf8JsonWriter> fields)
    {
        // Once the headers are sent the status can no longer change, and trying would throw.
        if (ctx.Response.HasStarted) return;
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        // The answer is built in memory first, so nothing has been sent if fields throws half-way.
        // The callback writes only properties; the enclosing braces are added here.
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

/// <summary>A fixed-window budget per player id (the address budget is the global limiter's); only requests that prove the id take from it.</summary>
public sealed class PlayerLimiter(int perMinute) : IDisposable
{
    private readonly PartitionedRateLimiter<string> _limiter = PartitionedRateLimiter.Create<string, string>(id =>
        RateLimitPartition.GetFixedWindowLimiter(id, _ => new FixedWindowRateLimiterOptions
        {
            PermitLimit = Math.Max(1, perMinute), Window = TimeSpan.FromMinutes(1), QueueLimit = 0,
        }));

    public bool TryTake(string playerId, out TimeSpan retryAfter)
    {
        using var lease = _limiter.AttemptAcquire(playerId);
        retryAfter = !lease.IsAcquired && lease.TryGetMetadata(MetadataName.RetryAfter, out var wait) ? wait : TimeSpan.FromMinutes(1);
        return lease.IsAcquired;
    }

    public void Dispose() => _limiter.Dispose();
}
