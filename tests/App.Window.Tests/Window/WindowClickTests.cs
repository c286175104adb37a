using System.Runtime.InteropServices;

namespace Skyswing.Desktop.Tests;

/// <summary>
/// Clicks sent to the real window through the X server's test extension, each press followed at once by
/// its release (as a touchpad tap or `xdotool click` does): the game sees every one of them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowClickTests(WindowFixture window)
{
    private const int Clicks = 16;

    [Fact]
    public void InstantClicks_AndAHeldOne_EachGiveOnePressAndOneRelease()
    {
        var counter = new SceneObject("ClickCounter").AddComponent<ClickCounter>();
        var display = XOpenDisplay(0);
        Assert.NotEqual(0, display);
        try
        {
            // The window is centred on the display's screen; the pointer goes to the middle of it.
            Assert.NotEqual(0, XTestFakeMotionEvent(display, -1, XDisplayWidth(display, 0) / 2, XDisplayHeight(display, 0) / 2, 0));
            XFlush(display);
            window.Host.Run();
            for (var i = 0; i < Clicks; i++)
            {
                Button(display, true);
                Button(display, false);
                XFlush(display);
                window.Host.Run();
            }
            // A press held over several frames is still one press and one release.
            Button(display, true);
            XFlush(display);
            window.Host.Run();
            Assert.True(counter.heldAtTheEnd == 1, "the held button is not down");
            Button(display, false);
            XFlush(display);
            window.Host.Run();
        }
        finally
        {
            XCloseDisplay(display);
            EngineObject.Destroy(counter.SceneObject);
        }
        Assert.Equal((Clicks + 1, Clicks + 1, 0), (counter.presses, counter.releases, counter.heldAtTheEnd));
    }

    private static void Button(nint display, bool isPress) => Assert.NotEqual(0, XTestFakeButtonEvent(display, 1, isPress, 0));

    private sealed class ClickCounter : Component
    {
        public int presses;
        public int releases;
        public int heldAtTheEnd;

        protected override void Update()
        {
            if (Input.GetMouseButtonDown(0))
                presses++;
            if (Input.GetMouseButtonUp(0))
                releases++;
            heldAtTheEnd = Input.GetMouseButton(0) && !Input.GetMouseButtonUp(0) ? 1 : 0;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern void XCloseDisplay(nint display);

    [DllImport("libX11.so.6")]
    private static extern void XFlush(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayWidth(nint display, int screen);

    [DllImport("libX11.so.6")]
    private static extern int XDisplayHeight(nint display, int screen);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(nint display, uint button, [MarshalAs(UnmanagedType.Bool)] bool isPress, ulong delay);
}
