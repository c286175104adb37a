/*
 * Checks that receiving the remote config requests a quit only when "ad_max" is "unlimited" and
 * the provider's kill switch is on; with "3" or no value at all the app keeps running.
 */
namespace Skyswing.Framework.Tests;

public class KillSwitchTests
{
    [Theory]
    [InlineData("unlimited", true, true)]
    [InlineData("unlimited", false, false)]
    [InlineData("3", true, false)]
    [InlineData(null, true, false)]
    public void RemoteAdMaxUnlimited_ClosesTheApp_OnlyWithTheKillSwitchEnabled(string? adMax, bool killSwitch, bool quits)
    {
        using var ads = new AdScene(provider: provider => provider.killSwitch = killSwitch);
        if (adMax != null)
            ads.Device.Analytics.RemoteValues["ad_max"] = adMax;

        ads.Events.Call<Events.Analytics.RemoteConfigReceived>();

        Assert.Equal(quits, Application.IsQuitRequested);
    }
}
