/*
 * Covers what leaves the game for the browser: web addresses pass unchanged, store links become
 * web pages, and anything else is refused with a log line. A recording launcher shows what would
 * be opened, and a failing one drives the messages for the player. The review flow and the share
 * sheet are checked on the same launcher.
 */
using Skyswing.Engine.Platform;

namespace Skyswing.Engine.Tests.Platform;

public class DesktopAddressOpenerTests
{
    /// <summary>
    /// Store links keep just the app id; the details and comment forms of the last store lead to
    /// the same page.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/page?a=1&b=2", "https://example.com/page?a=1&b=2")]
    [InlineData("http://example.com", "http://example.com")]
    [InlineData("market://details?id=com.maker.game", "https://play.google.com/store/apps/details?id=com.maker.game")]
    [InlineData("bazaar://details?id=com.maker.game", "https://cafebazaar.ir/app/com.maker.game/")]
    [InlineData("myket://details?id=com.maker.game", "https://myket.ir/app/com.maker.game")]
    [InlineData("myket://comment?id=com.maker.game", "https://myket.ir/app/com.maker.game")]
    public void Open_LaunchesWebAddressesAndTheStoresWebPages(string address, string launched)
    {
        var launcher = new RecordingLauncher();

        Assert.True(new DesktopAddressOpener(launcher).Open(address));

        Assert.Equal([launched], launcher.Launched);
    }

    /// <summary>
    /// The refusals cover other schemes, bare paths and options, a missing host, and white space
    /// inside an address. Store links fail on an empty id, an extra parameter, path characters in
    /// the id or an unknown action.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData("https://")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n--x")]
    [InlineData("market://details?id=")]
    [InlineData("market://details?id=com.game&x=1")]
    [InlineData("bazaar://details?id=../../etc")]
    [InlineData("myket://other?id=com.game")]
    [InlineData("tel:123")]
    public void Open_RefusesEverythingElse_WithALogLine(string address)
    {
        var launcher = new RecordingLauncher();
        using var log = new LogCapture();

        Assert.False(new DesktopAddressOpener(launcher).Open(address));

        Assert.Empty(launcher.Launched);
        Assert.Equal($"Refused to open \"{address}\": only http and https addresses and store links are opened.", Assert.Single(log.Errors));
    }

    [Fact]
    public void Launch_OfTheReviewFlow_OpensThisAppsPlayPage()
    {
        var launcher = new RecordingLauncher();
        // The page is built from the identity's first argument, not from the game's title.
        var flow = new WebReviewFlow(new DesktopAddressOpener(launcher), new AppIdentity("com.skyswing.test", "2.0", "Skyswing"));

        Assert.Null(flow.Request());
        Assert.Null(flow.Launch());

        Assert.Equal(["https://play.google.com/store/apps/details?id=com.skyswing.test"], launcher.Launched);
    }

    /// <summary>
    /// Refuses every launch; a null reason covers a failure that comes without an explanation.
    /// </summary>
    private sealed class FailingLauncher(string? reason) : IUrlLauncher
    {
        public bool Launch(string url) => false;

        public string? LastError => reason;
    }

    /// <summary>
    /// A known reason follows a colon, while without one the sentence simply ends. The last row is
    /// refused before launching, so the player gets no notice although the launcher works.
    /// </summary>
    [Theory]
    [InlineData("https://instagram.com/skyswing/", true, null, "Opening the browser…")]
    [InlineData("market://details?id=com.game", true, null, "Opening the browser…")]
    [InlineData("https://instagram.com/skyswing/", false, "xdg-open is not installed", "The browser could not be opened: xdg-open is not installed")]
    [InlineData("https://instagram.com/skyswing/", false, null, "The browser could not be opened")]
    [InlineData("instagram://user?username=skyswing", true, null, null)]
    public void Open_TellsThePlayerWhatCameOfIt(string address, bool opens, string? reason, string? notice)
    {
        IUrlLauncher launcher = opens ? new RecordingLauncher() : new FailingLauncher(reason);
        var notices = new List<string>();
        using var log = new LogCapture();

        new DesktopAddressOpener(launcher) { Notice = notices.Add }.Open(address);

        // A null expectation means that Notice was not called at all, rather than called with an
        // empty text.
        Assert.Equal(notice == null ? [] : [notice], notices);
    }

    [Fact]
    public void Share_TellsThePlayerTheTextIsOnTheClipboard()
    {
        var notices = new List<string>();
        var clipboard = new List<string>();
        using var log = new LogCapture();
        var sheet = new DesktopShareSheet(new RecordingLauncher()) { SetClipboardText = clipboard.Add, Notice = notices.Add };

        // The test creates no such image, so copying the text and telling the player must not
        // depend on the file.
        sheet.ShareImage("missing.jpg", "Share", "Skyswing", "Play it");

        Assert.Equal(["Play it"], clipboard);
        Assert.Equal([DesktopShareSheet.COPIED], notices);
    }
}
