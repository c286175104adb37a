/*
 * Checks the settings menu's switches, purchase buttons and hidden console button through the
 * effects they have on preferences, sound, vibration, notifications and the console. The fixture
 * builds the managers first, then the panel, loads the resources and shows the menu, so a test
 * starts with it open. Tests call the menu's press handlers directly and step the host where an
 * effect is delayed. Managers reached through a static instance belong to the fixture's scene, so
 * each test builds its own fixture and disposes it.
 */
using Skyswing.Engine.Platform;
using Skyswing.Engine.UI;

namespace Skyswing.Framework.Tests;

public class SettingsMenuTests
{
    /// <summary>The settings menu with its three switches, the preferences, the sounds, the vibration and the console; hundredth-second frames.</summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture(bool iap = true, bool motor = true)
        {
            Host = new HeadlessHost(frameTime: 0.01f);
            Device = FakeDevice.Install();
            // Set before the menu is first shown, because showing is when the vibration switch is
            // offered or hidden.
            Device.Vibrator.HasMotor = motor;
            var app = new SceneObject("App");
            app.SetActive(false);
            app.AddComponent<App>().config = new AppConfig { Iap = iap };
            app.SetActive(true);
            new SceneObject("EventManager").AddComponent<EventManager>();
            var resources = new SceneObject("ResourceManager").AddComponent<ResourceManager>();
            new SceneObject("Preferences").AddComponent<Preferences>();
            new SceneObject("VibrationManager").AddComponent<VibrationManager>();
            new SceneObject("DebugConsole").AddComponent<DebugConsole>();
            Purchases = new SceneObject("IapManager").AddComponent<AdScene.NoAdsFlag>();
            // The clip's name must stay "click", as Clicks counts plays by that name.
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
            // Waits for loading to finish, with a limit of 20 so that a stuck load fails the test
            // instead of hanging it. The menu is shown after this, with the click sound available.
            Assert.True(Host.StepUntil(resources.IsLoadingDone, 20));
            Menu.OnShow();
        }

        public HeadlessHost Host { get; }
        public FakeDevice Device { get; }
        public SettingsMenu Menu { get; }
        public AdScene.NoAdsFlag Purchases { get; }

        /// <summary>
        /// Counts from the start of the fixture, so tests compare totals and not the plays since
        /// the last press.
        /// </summary>
        public int Clicks => AudioScene.Backend.Plays.Count(p => p.Clip.Name == "click");

        public void Dispose() => Host.Dispose();

        private static Transform Child(Transform parent, string name) => parent.Find(name) ?? UiFactory.Create(name, parent).Transform;

        /// <summary>
        /// ToggleButton goes on last, after the button, the three parts and the label it works
        /// with.
        /// </summary>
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

        // Sound starts on, so this press turns it off and should be silent. The next press turns
        // it back on and gives the one click.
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
        // The first press switches vibration off; half a second is well beyond the 0.1 s delay, so
        // a wrongly started vibration would have shown up.
        fixture.Host.StepSeconds(0.5f);
        Assert.Empty(fixture.Device.Vibrator.Vibrations);
        fixture.Menu.OnVibrationButtonPressed();
        // After switching on, nothing may happen by 0.05 s, while one vibration is due by 0.15 s.
        fixture.Host.StepSeconds(0.05f);
        Assert.Empty(fixture.Device.Vibrator.Vibrations);
        fixture.Host.StepSeconds(0.1f);

        Assert.Single(fixture.Device.Vibrator.Vibrations);
    }

    [Fact]
    public void HiddenConsoleButton_OpensTheLogWindowAndTurnsTheConsoleOn_AtTheFifthPress()
    {
        using var fixture = new Fixture();

        // Both states are sampled after four presses, which proves that the fifth is the one that
        // opens the window and enables the console.
        for (var press = 0; press < 4; press++)
            fixture.Menu.OnConsoleButtonPressed();
        var afterFour = (DebugConsole.IsVisible(), DebugConsole.IsEnabled());
        fixture.Menu.OnConsoleButtonPressed();

        Assert.Equal((false, false), afterFour);
        Assert.True(DebugConsole.IsVisible());
        // The developer keys work from now on.
        Assert.True(DebugConsole.IsEnabled());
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
    public void RestorePurchases_AsksThePurchaseManager()
    {
        using var fixture = new Fixture();

        fixture.Menu.OnRestorePurchasesPressed();

        Assert.Equal(1, fixture.Purchases.restores);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void VibrationSwitch_IsOfferedOnlyWhereSomethingVibrates_AndComesBackWithAMotor(bool motor)
    {
        using var fixture = new Fixture(motor: motor);
        Assert.Equal(motor, fixture.Menu.Transform.Find("Panel/Vibration")!.SceneObject.ActiveSelf);

        // The motor appears while the menu exists, and showing it again must bring a hidden switch
        // back. In the case that began with a motor, the switch simply stays.
        fixture.Device.Vibrator.HasMotor = true;
        fixture.Menu.OnShow();

        Assert.True(fixture.Menu.Transform.Find("Panel/Vibration")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Switches_ShowTheStoredPreferences_WithTheKnobAndLabelOnTheirSides()
    {
        using var fixture = new Fixture();
        // Changes the stored preference without going through the menu, so the switch can learn of
        // it just from the OnShow that follows.
        Preferences.instance!.SetNotifications(false);

        fixture.Menu.OnShow();

        var toggle = fixture.Menu.notificationsButton!;
        Assert.False(toggle.IsOn());
        Assert.Equal("OFF", toggle.text!.Value);
        // When off, the knob is anchored to the left edge, 20 units in, and the label to the right
        // edge, 37.5 units in.
        Assert.Equal((new Vector2(0f, 0.5f), 20f), (toggle.toggle!.AnchorMin, toggle.toggle.AnchoredPosition.X));
        Assert.Equal((new Vector2(1f, 0.5f), -37.5f), (toggle.text.RectTransform.AnchorMin, toggle.text.RectTransform.AnchoredPosition.X));
        // Sound was left alone, which shows that one preference doesn't spill over into another
        // switch.
        Assert.True(fixture.Menu.soundButton!.IsOn());
    }

    [Fact]
    public void NotificationSwitch_TwoQuickPresses_FollowTheLastStateOnce_AFifthOfASecondAfterTheLast()
    {
        using var fixture = new Fixture();
        var manager = new SceneObject("NotificationManager");
        // Kept inactive until it has its configuration, in the same way as the app in the fixture.
        manager.SetActive(false);
        manager.AddComponent<NotificationManager>().config = SchedulerScene.Config(3);
        manager.SetActive(true);
        fixture.Host.Step();
        var save = NotificationManager.instance!.save;
        // Marks permission as already requested, granted and reported, and the next line empties
        // the log, so events found later stem from the presses.
        save.authorized = save.authorizationRequested = save.authorizationFirstTimeAnalyticsSent = true;
        fixture.Device.Analytics.Events.Clear();

        fixture.Menu.OnNotificationsButtonPressed();
        fixture.Host.Step(10);
        fixture.Menu.OnNotificationsButtonPressed();
        // This is 0.29 s after the first press but 0.19 s after the second. Silence here shows
        // that the second press restarted the 0.2 s wait.
        fixture.Host.Step(19);
        Assert.DoesNotContain(fixture.Device.Analytics.Events, e => e.StartsWith("Notification:", StringComparison.Ordinal));

        // Now 0.21 s after the second press. Two presses bring the switch back to on, so no event
        // about declining may appear.
        fixture.Host.Step(2);
        Assert.True(Preferences.instance!.AreNotificationsOn());
        Assert.True(NotificationManager.instance.authorizedJustNow);
        Assert.DoesNotContain(fixture.Device.Analytics.Events, e => e.StartsWith("Notification:", StringComparison.Ordinal));

        fixture.Menu.OnNotificationsButtonPressed();
        // A single press to off, followed by 21 frames, or 0.21 s, gives exactly one event and
        // cancels the notifications.
        fixture.Host.Step(21);
        Assert.Equal(["Notification:Authorization:DeclinedLater"], fixture.Device.Analytics.Events.Where(e => e.StartsWith("Notification:", StringComparison.Ordinal)));
        Assert.Contains("CancelAll", fixture.Device.Notifications.Calls);
    }
}
