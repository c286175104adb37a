/*
 * Checks how player settings are loaded, stored, flushed and reported, using a fake device in
 * place of a real one. A test first opens a HeadlessHost and installs a FakeDevice, then seeds the
 * device's store if it needs to, and then creates the component through Wake, which loads the
 * settings. The assertions look at two places that may differ: the values the component holds in
 * memory and the values in the device's store. FlushCount and AnalyticsCapture show the side
 * effects of the setters.
 */
using System.Text;
using Skyswing.Engine.Platform;

namespace Skyswing.Framework.Tests;

public class PreferencesTests
{
    /// <summary>
    /// Adding the component is what makes it load, so whatever a test wants it to find must be in
    /// the store before this call.
    /// </summary>
    private static Preferences Wake() => new SceneObject("Preferences").AddComponent<Preferences>();

    [Fact]
    public void Wake_OnAFirstRun_AppliesAndStoresTheDefaults()
    {
        using var host = new HeadlessHost();
        var device = FakeDevice.Install();

        var preferences = Wake();

        Assert.Same(preferences, Preferences.instance);
        Assert.Equal("English", preferences.GetLanguage());
        Assert.True(preferences.IsSoundOn());
        Assert.True(preferences.IsMusicOn());
        Assert.True(preferences.AreNotificationsOn());
        Assert.True(preferences.IsVibrationOn());
        // Sorting the keys keeps the check independent of the order in which the defaults were
        // written, and comparing the whole list also catches a stray sixth key.
        Assert.Equal(["language", "music", "notifications", "sound", "vibration"], device.Preferences.Keys.Order());
        Assert.Equal("English", device.Preferences.GetString("language", ""));
        Assert.Equal(1, device.Preferences.GetInt("vibration", 0));
        // The five defaults share one flush; a flush per key would give 5 here.
        Assert.Equal(1, device.Preferences.FlushCount);
    }

    /// <summary>
    /// A stored language marks the preferences as existing, so the defaults are not applied. The
    /// missing "music" key then reads as off, although a first run would turn music on.
    /// </summary>
    [Fact]
    public void Wake_WithALanguage_ReadsMissingSwitchesAsOff()
    {
        using var host = new HeadlessHost();
        var device = FakeDevice.Install();
        device.Preferences.SetString("language", "Deutsch");
        device.Preferences.SetInt("sound", 1);
        // Just the value 1 counts as on, so this 2 must read as off in the same way as the 0
        // below.
        device.Preferences.SetInt("notifications", 2);
        device.Preferences.SetInt("vibration", 0);

        var preferences = Wake();

        Assert.Equal("Deutsch", preferences.GetLanguage());
        Assert.True(preferences.IsSoundOn());
        Assert.False(preferences.IsMusicOn());
        Assert.False(preferences.AreNotificationsOn());
        Assert.False(preferences.IsVibrationOn());
        Assert.Equal(0, device.Preferences.FlushCount);
    }

    /// <summary>
    /// Switches are on after a first run, so the rows with true set a value that is already there.
    /// They prove that a switch is reported even when nothing changes, unlike the language.
    /// </summary>
    [Theory]
    [InlineData("sound", false, "Preferences:Sound:Off")]
    [InlineData("sound", true, "Preferences:Sound:On")]
    [InlineData("music", false, "Preferences:Music:Off")]
    [InlineData("notifications", false, "Preferences:Notifications:Off")]
    [InlineData("vibration", true, "Preferences:Vibration:On")]
    public void SetSwitch_ReportsEveryCall_AndFlushes(string key, bool on, string analyticsEvent)
    {
        using var host = new HeadlessHost();
        var device = FakeDevice.Install();
        var preferences = Wake();
        // Opened after Wake, so the list holds just what the setter sends.
        using var analytics = new AnalyticsCapture();
        // Waking has already flushed the defaults, so the setter's own flush is measured from this
        // count.
        var flushes = device.Preferences.FlushCount;
        // The last arm takes any other key, so a row for a new switch needs its own arm or it
        // would test vibration.
        Action<bool> set = key switch
        {
            "sound" => preferences.SetSound,
            "music" => preferences.SetMusic,
            "notifications" => preferences.SetNotifications,
            _ => preferences.SetVibration,
        };

        set(on);

        Assert.Equal([analyticsEvent], analytics.Events);
        Assert.Equal(flushes + 1, device.Preferences.FlushCount);
        // The fallback of -1 tells a missing key apart from a stored 0.
        Assert.Equal(on ? 1 : 0, device.Preferences.GetInt(key, -1));
    }

    [Fact]
    public void SetLanguage_ReportsOnlyAChange_ButAlwaysFlushes()
    {
        using var host = new HeadlessHost();
        var device = FakeDevice.Install();
        var preferences = Wake();
        using var analytics = new AnalyticsCapture();

        // English is already the language after a first run, so this call sends no event but still
        // flushes.
        preferences.SetLanguage("English");
        preferences.SetLanguage("Français");

        Assert.Equal(["Preferences:Language:Français"], analytics.Events);
        // One flush from Wake and one from each of the two calls make 3.
        Assert.Equal(3, device.Preferences.FlushCount);
        Assert.Equal("Français", preferences.GetLanguage());
        Assert.Equal("Français", device.Preferences.GetString("language", ""));
    }

    [Fact]
    public void ResetData_WritesTheDefaults_WithoutFlushingOrTouchingTheLoadedSettings()
    {
        using var host = new HeadlessHost();
        var device = FakeDevice.Install();
        var preferences = Wake();
        preferences.SetSound(false);
        preferences.SetLanguage("Deutsch");
        var flushes = device.Preferences.FlushCount;

        // The reset is static and writes to the store alone. The component keeps sound off and
        // "Deutsch" in memory, as the last two assertions show.
        Preferences.ResetData();

        Assert.Equal(flushes, device.Preferences.FlushCount);
        Assert.Equal(1, device.Preferences.GetInt("sound", -1));
        Assert.Equal("English", device.Preferences.GetString("language", ""));
        Assert.False(preferences.IsSoundOn());
        Assert.Equal("Deutsch", preferences.GetLanguage());
    }

    [Fact]
    public void StoreOperations_FallBackForMissingKeys()
    {
        using var host = new HeadlessHost();
        FakeDevice.Install();

        Assert.Equal("", Preferences.LoadString("nothing"));
        Assert.Equal(0, Preferences.LoadInt("nothing"));
        Assert.False(Preferences.LoadBool("nothing"));
        // No component was woken here, so no defaults have been stored.
        Assert.False(Preferences.PreferencesExist());
        Preferences.SaveBool("flag", true);
        Assert.Equal(1, Preferences.LoadInt("flag"));
    }

    [Fact]
    public void Wake_WithACorruptPreferenceFile_StartsFromTheDefaults_AndRewritesTheFile()
    {
        using var host = new HeadlessHost();
        var device = FakeDevice.Install();
        const string path = "/fake/data/preferences.json";
        // The JSON stops in the middle of a string, so it cannot be parsed.
        device.Files.Put(path, Encoding.UTF8.GetBytes("{\"language\": \"Engl"));
        using var log = new LogCapture();
        // Swaps the preference store and keeps the device's other services. It must happen before
        // Wake, which would otherwise load from the fake store.
        Device.Use(device.Services with { Preferences = new FilePreferenceStore(device.Files, path) });

        var preferences = Wake();

        Assert.Equal("English", preferences.GetLanguage());
        Assert.True(preferences.IsMusicOn());
        Assert.Single(log.Warnings);
        // A second store on the same path has to read the file again, which proves that the
        // defaults reached the file and not just the first store's memory.
        var rewritten = new FilePreferenceStore(device.Files, path);
        Assert.Equal("English", rewritten.GetString("language", ""));
        Assert.Equal(1, rewritten.GetInt("music", 0));
    }
}
