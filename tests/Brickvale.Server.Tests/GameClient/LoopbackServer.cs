/*
 * Runs a web application on a loopback port that the system picks, so that a game or an HttpClient
 * reaches it over real HTTP. Service and Stub each build an application and pass it to the private
 * constructor, which starts it and reads the bound address back into BaseUrl. DisposeAsync stops
 * the application and then removes the data folder named by Service; a stub has no folder.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Brickvale.Server.Tests.GameClient;

/// <summary>A server on 127.0.0.1 with a free port: the real service, or a stub that answers as a test says.</summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly string? _dir;

    private LoopbackServer(WebApplication app, string? dir)
    {
        _app = app;
        _dir = dir;
        // Port 0 becomes a real port only once the server is listening, so the address is read
        // after this start. A constructor cannot await, hence the blocking call.
        app.StartAsync().GetAwaiter().GetResult();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        BaseUrl = address.Replace("[::1]", "127.0.0.1").TrimEnd('/');
    }

    public string BaseUrl { get; }
    public IServiceProvider Services => _app.Services;

    /// <summary>The Brickvale service on SQLite (or PostgreSQL when a connection string is given).</summary>
    public static LoopbackServer Service(string? postgres = null, params string[] extra)
    {
        var dir = Path.Combine(Path.GetTempPath(), "bv-live-" + Guid.NewGuid().ToString("N"));
        var args = new List<string>
        {
            "--urls=http://127.0.0.1:0",
            "--Service:DataDir=" + dir,
            "--Service:AccessKey=" + ServiceFactory.AccessKey,
            "--Service:LoggerApiKey=" + ServiceFactory.LoggerKey,
            "--Service:PerAddressPerMinute=100000",
            "--Service:PerPlayerPerMinute=100000",
            "--Logging:LogLevel:Default=Warning",
        };
        if (postgres != null) args.Add("--ConnectionStrings:Postgres=" + postgres);
        // The extra arguments go last because .NET command-line configuration keeps the last value
        // given for a repeated key.
        args.AddRange(extra);
        return new LoopbackServer(ServiceApp.Build(args.ToArray()), dir);
    }

    /// <summary>A stub whose every answer comes from <paramref name="answer"/>.</summary>
    public static LoopbackServer Stub(RequestDelegate answer)
    {
        var b = WebApplication.CreateSlimBuilder();
        b.WebHost.UseUrls("http://127.0.0.1:0");
        b.Logging.ClearProviders();
        var app = b.Build();
        app.Run(answer);
        return new LoopbackServer(app, null);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        // The folder goes only after the application is disposed, and a file still held open must
        // not fail the test.
        if (_dir != null) try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
