using Skyswing.Engine.Platform;

namespace Skyswing.Engine.Tests.Platform;

public class VibratorTests
{
    [Fact]
    public void Desktop_HasNoMotor_AndAFakeDeviceRecordsWhatItIsAsked()
    {
        using var host = new HeadlessHost();
        var desktop = DesktopDevice.Create().Vibration;
        var fake = FakeDevice.Install();

        Device.Vibration.Vibrate(30, 127);
        Device.Vibration.Vibrate([0, 40, 410, 40], [0, 255, 0, 255], -1);

        Assert.False(desktop.HasAmplitudeControl);
        Assert.Equal(0, desktop.OperatingSystemVersion);
        Assert.Collection(fake.Vibrator.Vibrations,
            pulse =>
            {
                Assert.Equal([30L], pulse.Timings);
                Assert.Equal([127], pulse.Amplitudes);
            },
            waveform => Assert.Equal(490, waveform.TotalMilliseconds));
    }
}
