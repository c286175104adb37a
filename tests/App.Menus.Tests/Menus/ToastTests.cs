using Skyswing.Engine.Platform;
using Skyswing.Engine.UI;

namespace Skyswing.Desktop.Tests;

/// <summary>The booted app's toast, wired as the window wires it: what a share or a web page did is shown for a moment, over the menus.</summary>
public sealed class ToastTests : BootedAppTest
{
    public ToastTests() => Boot.Start(new AppConfig(), new AppOptions { Headless = true, DataDir = dataDir });

    [Fact]
    public void ANotice_IsShownAtTheBottom_ThenFades()
    {
        Assert.True(host.StepUntil(() => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY, 600));
        var toast = Toast.instance!;
        var opener = new DesktopAddressOpener(new RecordingLauncher()) { Notice = Toast.Show };

        opener.Open("https://instagram.com/skyswing/");
        host.StepSeconds(0.5f);
        Assert.Equal(DesktopAddressOpener.OPENING, toast.text.Value);
        Assert.Equal(1f, toast.group.Alpha, 2);
        Assert.True(((RectTransform)toast.Transform).GetScreenBounds().YMax < 960f / 3f, "the toast should sit near the bottom");

        host.StepSeconds(Toast.SHOW_DURATION + 2f * Toast.FADE_DURATION);
        Assert.Equal(0f, toast.group.Alpha, 2);
    }
}
