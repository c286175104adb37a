using Skyswing.Engine.Platform;
using Skyswing.Engine.UI;

namespace Skyswing.Framework.Tests;

public class SettingsMenuTests
{
    /// <summary>The settings menu with its three switches, the preferences, the sounds, the vibration and the console; hundredth-second frames.</summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture(bool iap = true)
        {
            Host = new HeadlessHost(frameTime: 0.01f);
            Device = FakeDevice.Install();
            var app = new SceneObject("App");
            app.SetActive(false);
            app.AddComponent<App>().config = new AppConfig { Iap = iap };
            app.SetActive(true);
            new SceneObject("EventManager").AddComponent<EventManager>();
            var resources = new SceneObject("ResourceManager").AddComponent<ResourceManager>();
            new SceneObject("Preferences").AddComponent<Preferences>();
            new SceneObject("VibrationManager").AddComponent<VibrationManager>();
            new SceneObject("DebugConsole").AddComponent<DebugConsole>();
            AudioScene.Build(AudioScene.Effect(SettingsMenu.CLICK_SOUND, AudioScene.Clip("click", 0.05f)));
            var canvas = UiFactory.CreateCanvas();
            var holder = UiFactory.Create("SettingsMenu", canvas.Transform);
            foreach (var name in new[] { "Sound", "Vibration", "Notifications" })
                Switch(UiFactory.Create(name + "Button", UiFactory.Create(name, Child(holder.Transform, "Panel")).Transform));
            UiFactory.Create("RestorePurchasesButton", Child(holder.Transform, "Panel"));
            UiFactory.Create("NoAdsButton", Child(holder.Transform, "Panel"));
            Menu = holder.AddComponent<SettingsMenu>();
            Host.Step();
            resources.ProcessLoadingQueue();
            Assert.True(Host.StepUntil(resources.IsLoadingDone, 20));
            Menu.OnShow();
        }

        public HeadlessHost Host { get; }
        public FakeDevice Device { get; }
        public SettingsMenu Menu { get; }

        public int Clicks => AudioScene.Backend.Plays.Count(p => p.Clip.Name == "click");

        public void Dispose() => Host.Dispose();

        private static Transform Child(Transform parent, string name) => parent.Find(name) ?? UiFactory.Create(name, parent).Transform;

        private static void Switch(SceneObject button)
        {
            button.AddComponent<Button>();
            foreach (var part in new[] { "On", "Off", "Toggle" })
                UiFactory.Create(part, button.Transform);
            UiFactory.Create<Text>("Text", button.Transform);
            button.AddComponent<ToggleButton>();
        }
    }

    [Fact]
    public void Sound_TurnedOffPlaysNoClick_TurnedOnPlaysOne_AndIsKept()
    {
        using var fixture = new Fixture();

        fixture.Menu.OnSoundButtonPressed();
        var afterOff = fixture.Clicks;
        fixture.Menu.OnSoundButtonPressed();

        Assert.Equal(0, afterOff);
        Assert.Equal(1, fixture.Clicks);
        Assert.True(Preferences.instance!.IsSoundOn());
    }

    [Fact]
    public void Vibration_TurnedOnVibratesOnce_0_1sLater_TurnedOffNot()
    {
        using var fixture = new Fixture();

        fixture.Menu.OnVibrationButtonPressed();
        fixture.Host.StepSeconds(0.5f);
        Assert.Empty(fixture.Device.Vibrator.Vibrations);
        fixture.Menu.OnVibrationButtonPressed();
        fixture.Host.StepSeconds(0.05f);
        Assert.Empty(fixture.Device.Vibrator.Vibrations);
        fixture.Host.StepSeconds(0.1f);

        Assert.Single(fixture.Device.Vibrator.Vibrations);
    }

    [Fact]
    public void HiddenConsoleButton_OpensTheLogWindowAtTheFifthPress()
    {
        using var fixture = new Fixture();

        for (var press = 0; press < 4; press++)
            fixture.Menu.OnConsoleButtonPressed();
        var afterFour = DebugConsole.IsVisible();
        fixture.Menu.OnConsoleButtonPressed();

        Assert.False(afterFour);
        Assert.True(DebugConsole.IsVisible());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void PurchaseButtons_AreThereOnlyWhenPurchasesArePossible(bool iap, bool shown)
    {
        using var fixture = new Fixture(iap);

        Assert.Equal(shown, fixture.Menu.Transform.Find("Panel/RestorePurchasesButton")!.SceneObject.ActiveSelf);
        Assert.Equal(shown, fixture.Menu.Transform.Find("Panel/NoAdsButton")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Switches_ShowTheStoredPreferences_WithTheKnobAndLabelOnTheirSides()
    {
        using var fixture = new Fixture();
        Preferences.instance!.SetNotifications(false);

        fixture.Menu.OnShow();

        var toggle = fixture.Menu.notificationsButton!;
        Assert.False(toggle.IsOn());
        Assert.Equal("OFF", toggle.text!.Value);
        Assert.Equal((new Vector2(0f, 0.5f), 20f), (toggle.toggle!.AnchorMin, toggle.toggle.AnchoredPosition.X));
        Assert.Equal((new Vector2(1f, 0.5f), -37.5f), (toggle.text.RectTransform.AnchorMin, toggle.text.RectTransform.AnchoredPosition.X));
        Assert.True(fixture.Menu.soundButton!.IsOn());
    }
}
