using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Skyswing.Engine.Platform;

/// <summary>
/// One HTTP GET that runs off the main thread and is polled once per frame through <see cref="IsDone"/>.
/// Every request has a total deadline (connect, headers and body together) and a cap on its body, so a
/// stalled or trickling server cannot hold it. Only https is spoken, with the system's certificate
/// validation; plain http only to loopback addresses (a local development server). Redirects are followed
/// only to the same scheme and host. With <see cref="WebRequestOptions.SaveToPath"/> a 200 body is written
/// to a temporary file beside the target and renamed over it once complete, so a broken or killed download
/// never leaves a file that looks whole.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Its cancellation source is released when the request ends, however it ends.")]
public sealed class WebRequest
{
    public const int MaxRedirects = 5;

    /// <summary>What an error response (or a refused redirect) keeps of its body, as text for reports.</summary>
    public const int MaxErrorBodyBytes = 4096;

    private static readonly HttpClient client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseCookies = false,
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionIdleTimeout = TimeSpan.FromSeconds(15),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly Task task;
    private readonly CancellationTokenSource cancel;
    private readonly Dictionary<string, string> responseHeaders = new(StringComparer.OrdinalIgnoreCase);

    private WebRequest(string url, WebRequestOptions options)
    {
        Url = url;
        cancel = new CancellationTokenSource(options.Deadline);
        task = Task.Run(() => Run(url, options));
    }

    public string Url { get; }

    /// <summary>The request has ended, one way or another; the other properties are final from then on.</summary>
    public bool IsDone => task.IsCompleted;

    /// <summary>No response came at all: the server could not be reached, or not before the deadline.</summary>
    public bool IsNetworkError { get; private set; }

    /// <summary>The status of the response; 0 when there was none.</summary>
    public int StatusCode { get; private set; }

    /// <summary>Why the request failed (no response, a refused address or redirect, a broken or oversized body); null when it did not.</summary>
    public string? Error { get; private set; }

    /// <summary>The body (not when it went to a file), or the start of an error response's body.</summary>
    public byte[] Body { get; private set; } = Array.Empty<byte>();

    /// <summary>The body as UTF-8 text.</summary>
    public string Text => Encoding.UTF8.GetString(Body);

    /// <summary>Starts a GET. An address that is not https (or http to loopback) fails at once, without a request.</summary>
    public static WebRequest Get(string url, WebRequestOptions options) => new(url, options);

    /// <summary>Whether requests may go to the address: https anywhere, http only to this machine.</summary>
    public static bool IsAllowedAddress(string url, out string? reason)
    {
        reason = null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Host.Length == 0)
            reason = "not an absolute web address";
        else if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
            reason = "plain http is only for loopback addresses";
        else if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
            reason = "only https (and http to loopback) is spoken";
        else if (uri.UserInfo.Length > 0)
            reason = "an address with a user name is refused";
        return reason == null;
    }

    /// <summary>A response header (the first value), or null.</summary>
    public string? GetResponseHeader(string name)
    {
        if (!IsDone)
            return null;
        return responseHeaders.TryGetValue(name, out var value) ? value : null;
    }

    /// <summary>Ends the request early; it then reports a network error.</summary>
    public void Abort()
    {
        try
        {
            cancel.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // It had ended already.
        }
    }

    private void KeepHeaders(HttpHeaders from)
    {
        foreach (var header in from)
            responseHeaders.TryAdd(header.Key, header.Value.FirstOrDefault() ?? "");
    }

    private async Task Run(string url, WebRequestOptions options)
    {
        var token = cancel.Token;
        try
        {
            if (!IsAllowedAddress(url, out var reason))
            {
                Error = $"Refused \"{url}\": {reason}.";
                return;
            }
            var uri = new Uri(url);
            for (var redirects = 0; ; redirects++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, uri);
                if (!string.IsNullOrEmpty(options.IfNoneMatch))
                    request.Headers.TryAddWithoutValidation("If-None-Match", options.IfNoneMatch);
                using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                StatusCode = (int)response.StatusCode;
                responseHeaders.Clear();
                KeepHeaders(response.Headers);
                KeepHeaders(response.Content.Headers);
                if (StatusCode is >= 300 and < 400 && response.Headers.Location is { } location)
                {
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    if (next.Scheme != uri.Scheme || !string.Equals(next.Host, uri.Host, StringComparison.OrdinalIgnoreCase))
                    {
                        Error = $"Refused a redirect from {uri.Host} to \"{next}\": only the same scheme and host are followed.";
                        return;
                    }
                    if (redirects >= MaxRedirects)
                    {
                        Error = $"More than {MaxRedirects} redirects.";
                        return;
                    }
                    uri = next;
                    continue;
                }
                var toFile = options.SaveToPath != null && StatusCode == 200;
                var cap = toFile || StatusCode == 200 ? options.MaxBytes : Math.Min(options.MaxBytes, MaxErrorBodyBytes);
                if (StatusCode == 200 && response.Content.Headers.ContentLength > options.MaxBytes)
                {
                    Error = $"The body of {response.Content.Headers.ContentLength} bytes is over its cap of {options.MaxBytes} bytes.";
                    return;
                }
                await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                if (toFile)
                    await ReadToFile(body, options.SaveToPath!, options.MaxBytes, token).ConfigureAwait(false);
                else
                    await ReadToMemory(body, cap, StatusCode == 200, token).ConfigureAwait(false);
                return;
            }
        }
        catch (OperationCanceledException)
        {
            if (StatusCode == 0)
                IsNetworkError = true;
            Error = StatusCode == 0
                ? $"No response within {options.Deadline.TotalSeconds:0.#} s."
                : $"The body did not arrive within {options.Deadline.TotalSeconds:0.#} s.";
        }
        catch (HttpRequestException e) when (StatusCode == 0)
        {
            IsNetworkError = true;
            Error = e.Message;
        }
        catch (Exception e) when (e is HttpRequestException or IOException or UnauthorizedAccessException)
        {
            Error = "The body broke off: " + e.Message;
        }
        finally
        {
            cancel.Dispose();
        }
    }

    /// <summary>An error body is only kept for the report, so past its cap it is cut rather than refused.</summary>
    private async Task ReadToMemory(Stream body, long cap, bool refuseOverCap, CancellationToken token)
    {
        using var memory = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            var read = await body.ReadAsync(buffer, token).ConfigureAwait(false);
            if (read == 0)
                break;
            if (memory.Length + read > cap)
            {
                if (refuseOverCap)
                {
                    Error = $"The body is over its cap of {cap} bytes.";
                    return;
                }
                memory.Write(buffer, 0, (int)(cap - memory.Length));
                break;
            }
            memory.Write(buffer, 0, read);
        }
        Body = memory.ToArray();
    }

    private async Task ReadToFile(Stream body, string path, long cap, CancellationToken token)
    {
        var temporary = TemporaryPathOf(path);
        var complete = false;
        try
        {
            await using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 16 * 1024, useAsync: true))
            {
                var buffer = new byte[16 * 1024];
                long total = 0;
                while (true)
                {
                    var read = await body.ReadAsync(buffer, token).ConfigureAwait(false);
                    if (read == 0)
                        break;
                    total += read;
                    if (total > cap)
                    {
                        Error = $"The body is over its cap of {cap} bytes.";
                        return;
                    }
                    await file.WriteAsync(buffer.AsMemory(0, read), token).ConfigureAwait(false);
                }
                await file.FlushAsync(token).ConfigureAwait(false);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            complete = true;
        }
        finally
        {
            if (!complete)
                TryDelete(temporary);
        }
    }

    /// <summary>
    /// The download's temporary file: beside the target, hidden by a leading dot, so that it never counts as
    /// the target and a name that must not start with a dot cannot collide with it.
    /// </summary>
    public static string TemporaryPathOf(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", "." + Path.GetFileName(path) + ".download");

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
