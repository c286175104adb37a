/*
 * Checks that the static Device class hands out whichever services were installed last, and
 * refuses when the current runtime has none. Most tests open a HeadlessHost, which installs fakes,
 * and some then replace them through Device.Use, FakeDevice.Install or DesktopDevice.Install, so
 * the host has to come first. The closing tests exercise single services directly, with no host.
 */
using Skyswing.Engine.Platform;

namespace Skyswing.Engine.Tests.Platform;

public class DeviceTests
{
    [Fact]
    public void Services_StartAsFreshFakes_WithEveryRuntime()
    {
        // This host ends before the next one starts, so the file and the preference could reach
        // the second host only through state left behind in Device.
        using (new HeadlessHost())
        {
            Device.Files.WriteAllBytes(Device.Files.PersistentDataPath + "/a", [1]);
            Device.Preferences.SetInt("sound", 1);
        }

        using var host = new HeadlessHost();

        Assert.IsType<MemoryFiles>(Device.Files);
        Assert.False(Device.Files.FileExists(Device.Files.PersistentDataPath + "/a"));
        Assert.False(Device.Preferences.HasKey("sound"));
    }

    [Fact]
    public void TheHeadlessHost_InstallsItsFakes()
    {
        using var host = new HeadlessHost();

        Assert.Same(host.Device.Services, Device.Services);
        Assert.IsType<FakeClock>(Device.Clock);
    }

    [Fact]
    public void ARuntimeWhoseHostInstalledNothing_RefusesEveryService_WithAClearError()
    {
        using (new HeadlessHost())
            Device.Files.WriteAllBytes(Device.Files.PersistentDataPath + "/a", [1]);

        // A Runtime made directly, without a HeadlessHost, gets no services, and those of the host
        // that just closed must not show through.
        using var runtime = new Runtime(new ScriptedInput());

        var error = Assert.Throws<InvalidOperationException>(() => Device.Files);
        Assert.StartsWith("No device services are installed", error.Message);
        Assert.Throws<InvalidOperationException>(() => Device.Clock);
    }

    [Fact]
    public void AServiceReplacedWithWith_LeavesTheOthersAsTheyWere()
    {
        using var host = new HeadlessHost();
        var clock = new FakeClock();

        // The with expression copies the service set and changes only the clock in the copy, so
        // host.Device still describes the set the others came from.
        Device.Use(host.Device.Services with { Clock = clock });

        Assert.Same(clock, Device.Clock);
        Assert.Same(host.Device.Files, Device.Files);
        Assert.Same(host.Device.Vibrator, Device.Vibration);
    }

    [Fact]
    public void Use_MakesTheGivenServicesCurrent()
    {
        using var host = new HeadlessHost();
        // Installed after the host, so this set wins, and the assertions must look at fake rather
        // than at host.Device.
        var fake = FakeDevice.Install(new AppIdentity("com.x", "3", "X"));

        Device.Addresses.Open("https://example.com");
        Device.Background.SendToBackground();

        Assert.Same(fake.Services, Device.Services);
        Assert.Equal("com.x", Device.App.PackageId);
        Assert.Equal(["https://example.com"], fake.Launcher.Launched);
        Assert.Equal(1, fake.Background.RequestCount);
    }

    [Fact]
    public void Desktop_UsesTheGivenDataFolder_ForFilesAndPreferences()
    {
        using var folder = new TemporaryFolder();
        using var host = new HeadlessHost();

        DesktopDevice.Install(new DesktopDeviceOptions { DataDirectory = folder["data"], ContentDirectory = folder["content"], Launcher = new RecordingLauncher() });
        Device.Preferences.SetString("language", "English");
        // Setting a value changes only memory; without this flush the preferences file asserted
        // below would not exist.
        Device.Preferences.Flush();

        Assert.Equal(folder["data"], Device.Files.PersistentDataPath);
        Assert.Equal(folder["content"], Device.Files.StreamingDataPath);
        Assert.True(File.Exists(folder["data/preferences.json"]));
        Assert.IsType<SystemClock>(Device.Clock);
    }

    [Fact]
    public void SendToBackground_CallsTheWindowsHook()
    {
        var background = new AppBackground();
        var minimised = 0;
        background.Minimise = () => minimised++;

        background.SendToBackground();

        Assert.Equal(1, minimised);
    }

    [Fact]
    public void FakeClock_KeepsLocalTimeAtItsOffsetFromUtc()
    {
        // 23:30 plus 45 minutes is 00:15 UTC on the next day, and 03:45 local at +3:30. Setting
        // 07:00 local then moves UTC back by the same offset, to 03:30.
        var clock = new FakeClock { UtcNow = new DateTime(2025, 3, 1, 23, 30, 0, DateTimeKind.Utc), LocalOffset = TimeSpan.FromHours(3.5) };

        clock.Advance(TimeSpan.FromMinutes(45));

        Assert.Equal(new DateTime(2025, 3, 2, 0, 15, 0), clock.UtcNow);
        Assert.Equal(new DateTime(2025, 3, 2, 3, 45, 0), clock.Now);
        // DateTime equality ignores the kind, so the kind needs its own assertion.
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
        clock.Now = new DateTime(2025, 3, 2, 7, 0, 0, DateTimeKind.Local);
        Assert.Equal(new DateTime(2025, 3, 2, 3, 30, 0), clock.UtcNow);
    }

    [Fact]
    public void InstalledApps_OfADesktop_HaveNone()
    {
        Assert.False(new InstalledApps().IsInstalled("com.farsitel.bazaar"));
    }
}
