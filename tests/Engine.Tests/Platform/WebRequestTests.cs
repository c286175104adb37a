using System.Net;
using System.Net.Sockets;
using System.Text;
using Skyswing.Engine.Platform;
using WebRequest = Skyswing.Engine.Platform.WebRequest;

namespace Skyswing.Engine.Tests.Platform;

/// <summary>The request's rules on a real loopback socket: which addresses it speaks to, redirects, headers, caps and the atomic download.</summary>
public sealed class WebRequestTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skyswing-web-" + Guid.NewGuid().ToString("N"));

    public WebRequestTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static WebRequestOptions Options(long maxBytes = 1000, string? saveTo = null, string? tag = null) =>
        new() { Deadline = TimeSpan.FromSeconds(5), MaxBytes = maxBytes, SaveToPath = saveTo, IfNoneMatch = tag };

    private static WebRequest Finish(WebRequest request)
    {
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(10)));
        return request;
    }

    [Theory]
    [InlineData("https://promo.example/configs", true)]
    [InlineData("http://127.0.0.1:5080/configs", true)]
    [InlineData("http://127.9.9.9/configs", true)]
    [InlineData("http://localhost/configs", true)]
    [InlineData("http://[::1]:8080/configs", true)]
    [InlineData("http://promo.example/configs", false)]
    [InlineData("http://10.0.0.1/configs", false)]
    [InlineData("ftp://127.0.0.1/configs", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://user:secret@promo.example/configs", false)]
    [InlineData("/configs", false)]
    [InlineData("", false)]
    public void OnlyHttps_AndPlainHttpToLoopback_IsSpoken(string url, bool allowed)
    {
        Assert.Equal(allowed, WebRequest.IsAllowedAddress(url, out var reason));
        Assert.Equal(allowed, reason == null);
    }

    [Fact]
    public void ARefusedAddress_FailsWithoutARequest()
    {
        var request = Finish(WebRequest.Get("http://promo.example/configs", Options()));
        Assert.False(request.IsNetworkError);
        Assert.Equal(0, request.StatusCode);
        Assert.Equal("Refused \"http://promo.example/configs\": plain http is only for loopback addresses.", request.Error);
    }

    [Fact]
    public void TheTagIsSent_AndTheAnswersHeadersAndBodyAreKept()
    {
        using var server = new OneShotServer("HTTP/1.1 200 OK\r\nETag: \"v2\"\r\nContent-Length: 5\r\nConnection: close\r\n\r\nhello");
        var request = Finish(WebRequest.Get(server.Url("/configs"), Options(tag: "\"v1\"")));

        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("hello", request.Text);
        Assert.Equal("\"v2\"", request.GetResponseHeader("etag"));
        Assert.Contains("If-None-Match: \"v1\"", server.Heads.Single());
    }

    [Fact]
    public void ARedirectOnTheSameHost_IsFollowed()
    {
        using var server = new OneShotServer(
            "HTTP/1.1 301 Moved\r\nLocation: /v2/configs\r\nContent-Length: 0\r\nConnection: close\r\n\r\n",
            "HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok");
        var request = Finish(WebRequest.Get(server.Url("/configs"), Options()));

        Assert.Equal("ok", request.Text);
        Assert.StartsWith("GET /v2/configs ", server.Heads[1]);
    }

    [Fact]
    public void ADownload_IsWrittenBesideItsTarget_AndRenamedOnlyWhenWhole()
    {
        var target = Path.Combine(folder, "clip.mp4");
        using (var server = new OneShotServer("HTTP/1.1 200 OK\r\nContent-Length: 1000\r\nConnection: close\r\n\r\n" + new string('v', 400)))
        {
            var broken = Finish(WebRequest.Get(server.Url("/clip.mp4"), Options(saveTo: target)));
            Assert.StartsWith("The body broke off: ", broken.Error);
        }
        Assert.Empty(Directory.GetFiles(folder));

        using (var server = new OneShotServer("HTTP/1.1 200 OK\r\nContent-Length: 3\r\nConnection: close\r\n\r\nabc"))
            Assert.Null(Finish(WebRequest.Get(server.Url("/clip.mp4"), Options(saveTo: target))).Error);
        Assert.Equal("abc", File.ReadAllText(target));
        Assert.Equal(new[] { target }, Directory.GetFiles(folder));
    }

    [Fact]
    public void AnErrorAnswer_IsNeitherSavedNorKeptPastItsShortCap()
    {
        var target = Path.Combine(folder, "clip.mp4");
        using var server = new OneShotServer("HTTP/1.1 404 Not Found\r\nContent-Length: 9000\r\nConnection: close\r\n\r\n" + new string('e', 9000));
        var request = Finish(WebRequest.Get(server.Url("/clip.mp4"), Options(maxBytes: 100_000, saveTo: target)));

        Assert.Equal(404, request.StatusCode);
        Assert.Equal(WebRequest.MaxErrorBodyBytes, request.Body.Length);
        Assert.False(File.Exists(target));
    }

    [Fact]
    public async Task AServerWhoseCertificateTheSystemDoesNotTrust_IsNotSpokenTo()
    {
        using var key = System.Security.Cryptography.RSA.Create(2048);
        var request = new System.Security.Cryptography.X509Certificates.CertificateRequest("CN=localhost", key,
            System.Security.Cryptography.HashAlgorithmName.SHA256, System.Security.Cryptography.RSASignaturePadding.Pkcs1);
        using var made = request.CreateSelfSigned(DateTimeOffset.Now.AddDays(-1), DateTimeOffset.Now.AddDays(1));
        using var certificate = System.Security.Cryptography.X509Certificates.X509CertificateLoader.LoadPkcs12(made.Export(System.Security.Cryptography.X509Certificates.X509ContentType.Pfx), null);
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var served = false;
        var server = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            using var tls = new System.Net.Security.SslStream(client.GetStream());
            try
            {
                await tls.AuthenticateAsServerAsync(certificate);
                await tls.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok"));
                served = true;
            }
            catch (Exception e) when (e is IOException or System.Security.Authentication.AuthenticationException)
            {
                // The client hung up on the certificate.
            }
        });

        var answer = Finish(WebRequest.Get($"https://localhost:{((IPEndPoint)listener.LocalEndpoint).Port}/configs", Options()));
        await Task.WhenAny(server, Task.Delay(5000));
        listener.Stop();

        Assert.True(answer.IsNetworkError);
        Assert.Equal(0, answer.StatusCode);
        Assert.Empty(answer.Body);
        Assert.False(served && answer.Error == null);
    }

    /// <summary>Answers its connections one after the other with the given bytes, and keeps each request's head.</summary>
    private sealed class OneShotServer : IDisposable
    {
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly Task serving;

        public OneShotServer(params string[] answers)
        {
            listener.Start();
            serving = Task.Run(async () =>
            {
                foreach (var answer in answers)
                {
                    using var client = await listener.AcceptTcpClientAsync();
                    var stream = client.GetStream();
                    var head = new StringBuilder();
                    var one = new byte[1];
                    while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && await stream.ReadAsync(one) == 1)
                        head.Append((char)one[0]);
                    Heads.Add(head.ToString());
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(answer));
                }
            });
        }

        public List<string> Heads { get; } = new();

        public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}{path}";

        public void Dispose()
        {
            listener.Stop();
            try
            {
                serving.Wait(TimeSpan.FromSeconds(2));
            }
            catch (AggregateException)
            {
            }
        }
    }
}
