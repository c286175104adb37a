using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Net.Http.Headers;

namespace Skyswing.PromoServer;

/// <summary>
/// The server that cross-promotion talks to. A catalogue folder holds "configs/&lt;platform&gt;.json" (one
/// configuration per platform: "str", "dl", "ads") and "videos/" (the ad videos). GET /configs answers
/// the platform's configuration with a strong entity tag of its bytes, and 304 when the client already
/// has them; GET /videos/{adId} serves a video, with ranges. A "dl" that starts with "/" is made absolute
/// on the address the request came to, so one catalogue serves any port.
/// </summary>
public static class PromoServerApp
{
    public const string DEFAULT_URL = "http://127.0.0.1:5080";

    private static readonly string[] platforms = { "Undefined", "AppStore", "GooglePlay", "CafeBazaar", "Myket" };

    public static WebApplication Build(string catalogueFolder, string urls)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls(urls);
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        var app = builder.Build();
        var folder = Path.GetFullPath(catalogueFolder);

        app.MapGet("/configs", (HttpContext context, string? app, string? ver, string? plt) => Config(context, folder, plt));
        app.MapGet("/videos/{adId}", (string adId) => Video(folder, adId));
        return app;
    }

    private static IResult Config(HttpContext context, string folder, string? platform)
    {
        if (platform == null || Array.IndexOf(platforms, platform) < 0)
            return Results.BadRequest("plt must be one of " + string.Join(", ", platforms));
        var path = Path.Combine(folder, "configs", platform + ".json");
        if (!File.Exists(path))
            return Results.NotFound("no configuration for " + platform);
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(File.ReadAllText(path));
        }
        catch (System.Text.Json.JsonException e)
        {
            return Results.Problem("the catalogue's " + platform + ".json is not JSON: " + e.Message);
        }
        if (node is JsonObject config && config["dl"] is JsonValue dl && dl.TryGetValue<string>(out var download) && download.StartsWith('/'))
            config["dl"] = context.Request.Scheme + "://" + context.Request.Host + download;
        var body = Encoding.UTF8.GetBytes(node?.ToJsonString() ?? "null");
        var tag = new EntityTagHeaderValue("\"" + Convert.ToHexString(SHA256.HashData(body))[..32].ToLowerInvariant() + "\"");
        context.Response.Headers.ETag = tag.ToString();
        if (EntityTagHeaderValue.TryParseList(context.Request.Headers.IfNoneMatch, out var held) && held.Any(t => t.Compare(tag, useStrongComparison: false) || t.Equals(EntityTagHeaderValue.Any)))
            return Results.StatusCode(StatusCodes.Status304NotModified);
        return Results.Bytes(body, "application/json");
    }

    private static IResult Video(string folder, string adId)
    {
        // The same rule as the game's: a plain file name, and a file inside the videos folder.
        var videos = Path.Combine(folder, "videos");
        var path = Path.GetFullPath(Path.Combine(videos, adId));
        if (adId.Length == 0 || adId[0] == '.' || adId.Length > 100 || !adId.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_')
            || Path.GetDirectoryName(path) != Path.GetFullPath(videos) || !File.Exists(path))
            return Results.NotFound();
        return TypedResults.PhysicalFile(path, "video/mp4", enableRangeProcessing: true);
    }
}
