/*
 * Writes HTTP answers by hand on a raw TCP listener, so that lengths, chunks and headers can be
 * wrong or incomplete in a controlled way. The constructor binds a port and starts the Accept
 * loop, which hands each connection to a Serve task of its own. Serve reads the request head,
 * notes the time and then plays the one fault chosen at construction. Accepting, reading, sending
 * and stalling all wait on the same stop token, so Dispose ends them by cancelling it.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Skyswing.Desktop.Tests.Tidewell;

/// <summary>
/// A loopback HTTP server that misbehaves on purpose, byte by byte: it answers every request with one
/// <see cref="Fault"/>. It runs until disposed, and holds stalled connections open until then.
/// </summary>
public sealed class FaultServer : IDisposable
{
    /// <summary>
    /// The tests look for "com.example.new" and the "dl" address by value, and
    /// AnswerWithStallingVideo replaces that address by an exact match, so a change here must be
    /// made there too. The text is plain ASCII, so its characters and bytes count the same.
    /// </summary>
    public const string GOOD_CONFIG = "{\"str\":\"market://details?id=\",\"dl\":\"https://cdn.example/new/\",\"ads\":[{\"adId\":\"new.mp4\",\"prob\":2,\"gName\":\"New\",\"gId\":\"com.example.new\",\"strSuff\":\"com.example.new\"}]}";

    private readonly TcpListener listener;
    private readonly CancellationTokenSource stop = new();
    private readonly Fault fault;
    private readonly Task accepting;

    public enum Fault
    {
        STALL_BEFORE_HEADERS,
        STALL_MID_BODY,
        TRICKLE,
        TRUNCATED_BODY,
        BODY_OVER_CAP,
        CHUNKED_BODY_OVER_CAP,
        BAD_JSON,
        WRONG_SHAPE,
        NOT_FOUND,
        SERVER_ERROR,
        REDIRECT_TO_ANOTHER_HOST,
        NO_ETAG,
        MALFORMED_ETAG,

        /// <summary>A good configuration whose one video (on this server) stalls after its first bytes.</summary>
        VIDEO_STALLS,
    }

    public FaultServer(Fault fault)
    {
        this.fault = fault;
        // Port 0 lets the system pick a free port, so servers in different tests do not collide.
        // The real number is known only after Start.
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Started last, because an answer may need Port for a redirect or a video address.
        accepting = Task.Run(Accept);
    }

    public int Port { get; }

    public string ConfigsAddress => $"http://127.0.0.1:{Port}/configs";

    /// <summary>When each request's head had arrived (seconds on <see cref="Clock"/>).</summary>
    public ConcurrentQueue<double> RequestTimes { get; } = new();

    /// <summary>
    /// Static, so times noted by the server can be subtracted from times read in a test, whichever
    /// server instance noted them.
    /// </summary>
    public static Stopwatch Clock { get; } = Stopwatch.StartNew();

    /// <summary>A port where nothing listens: connections are refused.</summary>
    public static string RefusingAddress()
    {
        // Binding to port 0 finds a port that is free now; once the probe stops, nothing accepts
        // there and a connection attempt fails at once instead of stalling.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/configs";
    }

    private async Task Accept()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // Cancelling the token or stopping the listener interrupts the pending accept with
                // one of these exceptions, so this is the loop's normal end.
                return;
            }
            // Not awaited: a stalled answer would otherwise block the loop, and the client's next
            // request would not be seen. Serve therefore has to handle the expected connection
            // errors itself.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        // Leaving this block closes the connection. TRUNCATED_BODY depends on that: 1000 bytes are
        // promised, 40 are sent, and the close breaks the body off.
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = await ReadHead(stream);
                // Noted before the answer starts, so that even a request that gets no answer has a
                // time to measure from.
                RequestTimes.Enqueue(Clock.Elapsed.TotalSeconds);
                if (fault == Fault.VIDEO_STALLS)
                    await AnswerWithStallingVideo(stream, head);
                else
                    await Answer(stream);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client gave up, as it should.
            }
        }
    }

    private async Task<string> ReadHead(NetworkStream stream)
    {
        // Reads byte by byte up to the blank line that ends a request head (CR LF CR LF). A client
        // that closes early, or a head that reaches 16 KB, ends the loop too, and what has arrived
        // so far is returned.
        var head = new List<byte>();
        var buffer = new byte[1];
        while (head.Count < 16 * 1024)
        {
            if (await stream.ReadAsync(buffer, stop.Token) == 0)
                break;
            head.Add(buffer[0]);
            if (head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n')
                break;
        }
        return Encoding.ASCII.GetString(head.ToArray());
    }

    private async Task AnswerWithStallingVideo(NetworkStream stream, string head)
    {
        if (head.StartsWith("GET /configs", StringComparison.Ordinal))
        {
            // Points the download path at this server, so the video request comes back here, where
            // a path other than /configs gets the stalling body. The length is counted after the
            // replacement, because the new address changes it.
            var config = GOOD_CONFIG.Replace("https://cdn.example/new/", $"http://127.0.0.1:{Port}/videos/", StringComparison.Ordinal);
            await Send(stream, Head(200, Encoding.UTF8.GetByteCount(config), extra: "ETag: \"stalling\"\r\n") + config);
            return;
        }
        // Enough bytes for the client to start its file, but only 5000 of 100000, so the download
        // can't complete. The delay after it ends only by cancellation, whose exception Serve
        // catches.
        await Send(stream, Head(200, 100_000) + new string('v', 5000));
        await Task.Delay(Timeout.Infinite, stop.Token);
    }

    private async Task Answer(NetworkStream stream)
    {
        var token = stop.Token;
        switch (fault)
        {
            case Fault.STALL_BEFORE_HEADERS:
                await Task.Delay(Timeout.Infinite, token);
                break;
            case Fault.STALL_MID_BODY:
                // Eight bytes of a promised 1000: the client has a valid head and must give up on
                // the body alone.
                await Send(stream, Head(200, 1000) + "{\"ads\":[");
                await Task.Delay(Timeout.Infinite, token);
                break;
            case Fault.TRICKLE:
                // At one byte every 250 ms the 1000 bytes take about 250 s, so a deadline has to
                // cover the whole body and not the gap between two reads.
                await Send(stream, Head(200, 1000));
                for (var i = 0; i < 1000; i++)
                {
                    await Send(stream, " ");
                    // Well inside the deadline: a client that waits only for silence would wait for ever.
                    await Task.Delay(250, token);
                }
                break;
            case Fault.TRUNCATED_BODY:
                await Send(stream, Head(200, 1000) + GOOD_CONFIG[..40]);
                break;
            case Fault.BODY_OVER_CAP:
                await Send(stream, Head(200, 300_000) + new string(' ', 300_000));
                break;
            case Fault.CHUNKED_BODY_OVER_CAP:
                await Send(stream, "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n");
                // Each chunk holds 0x2000 = 8192 bytes. 32 of them make exactly 262144, the cap,
                // and the 33rd goes over; all 40 would make 327680. With no Content-Length, the
                // client can find this out only by counting.
                for (var i = 0; i < 40; i++)
                    await Send(stream, "2000\r\n" + new string(' ', 0x2000) + "\r\n");
                await Send(stream, "0\r\n\r\n");
                break;
            case Fault.BAD_JSON:
                await Send(stream, Head(200, 9) + "{not json");
                break;
            case Fault.WRONG_SHAPE:
                // Valid JSON whose "ads" is an object instead of an array, so it passes the parser
                // and fails at the shape check.
                const string shape = "{\"ads\":{\"adId\":\"x.mp4\"}}";
                await Send(stream, Head(200, shape.Length) + shape);
                break;
            case Fault.NOT_FOUND:
                await Send(stream, Head(404, 9, "Not Found") + "not found");
                break;
            case Fault.SERVER_ERROR:
                await Send(stream, Head(500, 4, "Internal Server Error") + "boom");
                break;
            case Fault.REDIRECT_TO_ANOTHER_HOST:
                await Send(stream, $"HTTP/1.1 302 Found\r\nLocation: http://localhost:{Port}/configs\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                break;
            case Fault.NO_ETAG:
                await Send(stream, Head(200, Encoding.UTF8.GetByteCount(GOOD_CONFIG)) + GOOD_CONFIG);
                break;
            case Fault.MALFORMED_ETAG:
                await Send(stream, Head(200, Encoding.UTF8.GetByteCount(GOOD_CONFIG), extra: "ETag: \"" + new string('a', 300) + "\"\r\n") + GOOD_CONFIG);
                break;
        }
    }

    /// <summary>
    /// The length is sent as given and not compared with the body, which is what lets the faults
    /// promise more than they send. Text in extra must be complete header lines ending in CR LF.
    /// "Connection: close" matches Serve, which answers one request per connection.
    /// </summary>
    private static string Head(int status, int length, string reason = "OK", string extra = "") =>
        $"HTTP/1.1 {status} {reason}\r\nContent-Type: application/json\r\nContent-Length: {length}\r\n{extra}Connection: close\r\n\r\n";

    private async Task Send(NetworkStream stream, string text) => await stream.WriteAsync(Encoding.UTF8.GetBytes(text), stop.Token);

    public void Dispose()
    {
        // Cancelling comes first, to release the accept loop and the stalled answers. The token
        // source is disposed last, after up to 2 s for the loop to end, because the loop still
        // reads the token.
        stop.Cancel();
        listener.Stop();
        try
        {
            accepting.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        stop.Dispose();
    }
}
