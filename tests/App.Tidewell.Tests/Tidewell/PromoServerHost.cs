/*
 * Runs the promotion server in the test process and records the requests it answers. The
 * constructor makes a catalogue folder, starts the server and reads back the address it got;
 * SetConfig and AddVideo then write files into that catalogue, before or between app launches.
 * Tests read Requests to see what the app asked for and which status it got.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Skyswing.PromoServer;

namespace Skyswing.Desktop.Tests.Tidewell;

/// <summary>The reference promotion server on 127.0.0.1 (a free port), over a catalogue folder of its own that a test writes.</summary>
public sealed class PromoServerHost : IAsyncDisposable, IDisposable
{
    private readonly WebApplication app;

    public PromoServerHost()
    {
        Catalogue = Path.Combine(Path.GetTempPath(), "skyswing-promo-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Catalogue, "configs"));
        Directory.CreateDirectory(Path.Combine(Catalogue, "videos"));
        // Port 0 lets the system pick a free port, so the real address is known only after the
        // start below.
        app = PromoServerApp.Build(Catalogue, "http://127.0.0.1:0");
        app.Use(async (context, next) =>
        {
            // Recording comes after the rest of the pipeline has run, so the status is final. A
            // client may hold its answer just before the entry appears, so a test should poll for
            // an expected request.
            await next(context);
            Requests.Enqueue(new Request(context.Request.Path + context.Request.QueryString, context.Request.Headers.IfNoneMatch.ToString(), context.Response.StatusCode));
        });
        app.StartAsync().GetAwaiter().GetResult();
        BaseAddress = app.Services.GetService(typeof(IServer)) is IServer server
            ? server.Features.Get<IServerAddressesFeature>()!.Addresses.First()
            : throw new InvalidOperationException("The server has no address.");
    }

    public sealed record Request(string PathAndQuery, string IfNoneMatch, int Status);

    public string Catalogue { get; }

    public string BaseAddress { get; }

    public string ConfigsAddress => BaseAddress + "/configs";

    /// <summary>
    /// Filled on server threads while the test thread reads it; enumerating a ConcurrentQueue works
    /// on a snapshot.
    /// </summary>
    public ConcurrentQueue<Request> Requests { get; } = new();

    /// <summary>Writes the configuration of a platform: "dl" on this server's videos, and the given ads.</summary>
    public void SetConfig(string platform, params object[] ads) =>
        File.WriteAllText(Path.Combine(Catalogue, "configs", platform + ".json"), JsonSerializer.Serialize(new { str = "market://details?id=", dl = "/videos/", ads }));

    /// <summary>Puts one of the test clips under the videos folder as <paramref name="adId"/>.</summary>
    public void AddVideo(string adId) => File.Copy(TestClips.Valid, Path.Combine(Catalogue, "videos", adId), overwrite: true);

    /// <summary>
    /// Without a probability the property is left out of the JSON, not written as null. It is an
    /// object so that a test can send 3 or "2".
    /// </summary>
    public static object Ad(string adId, string gameId, object? prob = null, string? name = null) =>
        prob == null
            ? new { adId, gName = name ?? gameId, gId = gameId, strSuff = gameId }
            : new { adId, prob, gName = name ?? gameId, gId = gameId, strSuff = gameId };

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    public async ValueTask DisposeAsync()
    {
        // The server stops before its catalogue is deleted, so no request is reading from the
        // folder.
        await app.StopAsync();
        await app.DisposeAsync();
        try
        {
            Directory.Delete(Catalogue, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
