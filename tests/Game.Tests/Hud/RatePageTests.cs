/*
 * Checks that asking for a rating when the chosen store's app is absent opens the message box with
 * that store's own text.
 */
using Skyswing.Engine.Platform;
using Skyswing.Engine.UI;
using Skyswing.Framework.Utils;

namespace Skyswing.Game.Tests;

public class RatePageTests
{
    [Theory]
    [InlineData(App.Store.CAFE_BAZAAR, "Bazaar is not installed on your device")]
    [InlineData(App.Store.MYKET, "Myket is not installed on your device")]
    public void Rating_WithoutTheStoresApp_ShowsTheMessageBoxWithTheText(App.Store store, string message)
    {
        using var hud = new HudScene();
        hud.Init();
        // The fake device has to be in place before OpenRatePage, as it records the launches.
        var device = FakeDevice.Install();
        App.currentConfig = new AppConfig { TargetStore = store };

        OS.OpenRatePage(false);
        hud.StepSeconds(0.5f);

        Assert.True(hud.IsActive<MessageBox>());
        var box = hud.Manager.Get<MessageBox>()!;
        Assert.Equal(message, box.Transform.Find("Box/Text")!.SceneObject.GetComponent<Text>()!.Value);
        // The message comes along with one launch, not instead of it.
        Assert.Single(device.Launcher.Launched);
    }
}
