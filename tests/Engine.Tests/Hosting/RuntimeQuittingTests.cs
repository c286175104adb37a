/*
 * Checks when the runtime raises Quitting: once per runtime, on disposal or replacement, and to
 * all handlers even if one throws.
 */
namespace Skyswing.Engine.Tests.Hosting;

public class RuntimeQuittingTests
{
    [Fact]
    public void Quitting_IsRaisedOnce_WhileTheRuntimeIsStillCurrent()
    {
        var host = new HeadlessHost();
        var calls = 0;
        var wasCurrent = false;
        host.Runtime.Quitting += () =>
        {
            calls++;
            // Compared inside the handler, because after Dispose it would be too late to tell.
            wasCurrent = Runtime.Current == host.Runtime;
        };

        host.Dispose();
        host.Dispose();

        Assert.Equal(1, calls);
        Assert.True(wasCurrent);
    }

    [Fact]
    public void Quitting_IsRaised_WhenANewerRuntimeReplacesThisOne()
    {
        var old = new HeadlessHost();
        var calls = 0;
        old.Runtime.Quitting += () => calls++;

        // The old host is never disposed here, so the call can come just from this constructor.
        using var next = new HeadlessHost();

        Assert.Equal(1, calls);
    }

    [Fact]
    public void Quitting_GoesOnToEveryHandler_WhenOneThrows()
    {
        var host = new HeadlessHost();
        var reached = false;
        // Registered first, since a plain delegate call would stop here and never reach the second
        // handler.
        host.Runtime.Quitting += () => throw new InvalidOperationException("broken handler");
        host.Runtime.Quitting += () => reached = true;
        using var log = new LogCapture();

        host.Dispose();

        Assert.True(reached);
        Assert.Equal("broken handler", Assert.Single(log.Exceptions).Message);
    }
}
