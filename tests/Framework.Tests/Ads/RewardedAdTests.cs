/*
 * Drives rewarded ads through the ad manager and compares what reaches the recording provider, the
 * command list and the analytics. Three slots are loaded ahead, and a show uses one of them or
 * waits for one. Simulated time moves only when a test steps it, so the delays are pinned by
 * checking just before and just after each limit: the reload after a show, the 3 s wait, the 5.5 s
 * pass and the 20 s time-out. The slot states are static on AdManager and keyed by slot name.
 */
namespace Skyswing.Framework.Tests;

public class RewardedAdTests
{
    private static RewardedAdZoneState Slot(int number) => AdManager.rewardedAdZoneStates["rewarded-" + number];

    [Fact]
    public void Init_LoadsThreeSlotsAhead_AndAShowPaysOnlyWhenWatched_ThenReloadsItsSlot()
    {
        using var ads = new AdScene();
        var rewards = 0;

        Assert.Equal(new[] { "LoadRewardedAd rewarded-1", "LoadRewardedAd rewarded-2", "LoadRewardedAd rewarded-3" }, ads.Provider.Calls("LoadRewardedAd"));
        Assert.Equal(new[] { "Rewarded1:Request", "Rewarded1:Load", "Rewarded2:Request", "Rewarded2:Load", "Rewarded3:Request", "Rewarded3:Load" },
            ads.Analytics.Events.FindAll(name => name.StartsWith("Monetization:RewardedAd:")).ConvertAll(name => name.Replace("Monetization:RewardedAd:", "")));
        Assert.True(ads.Manager.IsRewardedAdReady());

        ads.Manager.ShowRewardedAd("skip-level", () => rewards++, null);
        var show = Assert.Single(ads.Provider.Calls("ShowRewardedAd"));
        // The recorded call splits at spaces into method, zone, slot and handle, so index 2 is the
        // slot. It is read back because the manager picks among the loaded slots at random.
        var slot = show.Split(' ')[2];
        Assert.Equal("ShowRewardedAd skip-level " + slot + " handle of " + slot, show);
        Assert.Equal(RewardedAdZoneState.NOT_LOADED, AdManager.rewardedAdZoneStates[slot].state);
        Assert.Empty(ads.Commands);
        // At 0.25 s the slot has only its start-up load; at 0.35 s the second request is out,
        // although the ad is still unanswered. The reload therefore runs on time from the show and
        // does not wait for the reward.
        ads.StepSeconds(0.25f);
        Assert.Equal(0, rewards);
        Assert.Single(ads.Provider.Calls("LoadRewardedAd " + slot));

        ads.StepSeconds(0.1f);
        Assert.Equal(2, ads.Provider.Calls("LoadRewardedAd " + slot).Count);
        ads.Provider.Watch();
        Assert.Equal(1, rewards);
        Assert.Equal(new[] { "Monetization:RewardedAd:SkipLevel:Start", "Monetization:RewardedAd:SkipLevel:Finish" },
            ads.Analytics.Events.FindAll(name => name.Contains("SkipLevel")));
    }

    [Fact]
    public void Show_WithAllSlotsLoaded_PicksThemAtRandom()
    {
        using var ads = new AdScene();
        // The fixed seed makes the picks repeatable. If the three slots are equally likely, 30
        // shows miss one of them with a chance of about 3 × (2/3)^30, or 0.00002.
        RandomRange.Seed(7);
        var shown = new HashSet<string>();

        for (var i = 0; i < 30; i++)
        {
            ads.Manager.ShowRewardedAd("second-chance", () => { }, null);
            // The show is the last recorded call because the reload of its slot comes only after a
            // delay.
            shown.Add(ads.Provider.calls[^1].Split(' ')[2]);
            ads.Provider.Watch();
            // 0.4 s is longer than the reload delay, so the slot just used is loaded again and the
            // next pick has all three to choose from.
            ads.StepSeconds(0.4f);
        }

        Assert.Equal(new HashSet<string> { "rewarded-1", "rewarded-2", "rewarded-3" }, shown);
    }

    [Fact]
    public void Show_WithNoSlotReady_WaitsBehindTheOverlay_AndShowsWhenOneLoads()
    {
        using var ads = new AdScene(provider: provider => provider.rewardedLoads = RecordingAdProvider.Answer.HOLD);
        Assert.False(ads.Manager.IsRewardedAdReady());
        var failures = 0;

        ads.Manager.ShowRewardedAd("second-chance", () => { }, () => failures++);
        Assert.Equal(new[] { "OnAdRequested" }, ads.Commands);
        ads.StepSeconds(2f);
        // Slot 2 is the only one loaded, which leaves the random pick no choice and lets the test
        // expect an exact call. Two seconds have passed, so the request is still inside its 3 s
        // wait.
        ads.Provider.CompleteRewardedLoad("rewarded-2");
        ads.StepSeconds(0.02f);

        Assert.Equal(new[] { "OnAdRequested", "OnAdRequestOver" }, ads.Commands);
        Assert.Equal("ShowRewardedAd second-chance rewarded-2 handle of rewarded-2", Assert.Single(ads.Provider.Calls("ShowRewardedAd")));
        Assert.Equal(0, failures);
    }

    [Fact]
    public void Show_WithNoSlotReadyIn3Seconds_TellsThePlayerToTryLater_AndFailsOnce()
    {
        using var ads = new AdScene(provider: provider => provider.rewardedLoads = RecordingAdProvider.Answer.HOLD);
        var failures = 0;

        ads.Manager.ShowRewardedAd("second-chance", () => { }, () => failures++);
        // The wait is checked at 2.9 s and at 3.1 s; the further 5 s would reveal a second failure
        // call or a late show.
        ads.StepSeconds(2.9f);
        Assert.Equal(0, failures);
        ads.StepSeconds(0.2f);
        ads.StepSeconds(5f);

        Assert.Equal(1, failures);
        Assert.Equal(new[] { "OnAdRequested", "ShowMessage Please try again later", "OnAdRequestOver" }, ads.Commands);
        Assert.Empty(ads.Provider.Calls("ShowRewardedAd"));
    }

    [Fact]
    public void SecondRequest_WhileTheFirstWaits_TakesItOver_AndOnlyOneAdShows()
    {
        using var ads = new AdScene(provider: provider => provider.rewardedLoads = RecordingAdProvider.Answer.HOLD);
        var paid = new List<string>();

        ads.Manager.ShowRewardedAd("second-chance", () => paid.Add("first"), null);
        ads.StepSeconds(1f);
        ads.Manager.ShowRewardedAd("skip-level", () => paid.Add("second"), null);
        // The load completes 1 s after the first request, while the second is waiting. The single
        // ad carries the second request's zone and pays its callback; the first request's reward
        // never runs.
        ads.Provider.CompleteRewardedLoad("rewarded-1");
        ads.StepSeconds(0.5f);
        ads.Provider.Watch();

        Assert.Equal("ShowRewardedAd skip-level rewarded-1 handle of rewarded-1", Assert.Single(ads.Provider.Calls("ShowRewardedAd")));
        Assert.Equal(new[] { "second" }, paid);
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "ShowMessage Please watch the ad completely")]
    public void Show_FailedOrClosedEarly_RunsTheFailureOnce_AndOnlyAnEarlyCloseExplains(bool closedEarly, string? message)
    {
        using var ads = new AdScene();
        var outcomes = new List<string>();

        ads.Manager.ShowRewardedAd("second-chance", () => outcomes.Add("reward"), () => outcomes.Add("failure"));
        if (closedEarly)
            ads.Provider.CloseEarly();
        else
            ads.Provider.FailShow();
        ads.StepSeconds(1f);

        Assert.Equal(new[] { "failure" }, outcomes);
        // A null message expects no command at all: a failed show stays silent towards the player,
        // and with loaded slots no overlay was requested either.
        Assert.Equal(message == null ? Array.Empty<string>() : new[] { message }, ads.Commands);
        Assert.DoesNotContain(ads.Analytics.Events, name => name.EndsWith(":Finish"));
    }

    [Fact]
    public void ShowThatThrows_IsDropped_AndTheSlotStillReloads()
    {
        using var ads = new AdScene(provider: provider => provider.throwOnShow = true);
        using var log = new LogCapture();

        ads.Manager.ShowRewardedAd("second-chance", () => { }, null);
        // The provider records the call before it throws, so the slot can still be read from the
        // last entry.
        var slot = ads.Provider.calls[^1].Split(' ')[2];
        ads.StepSeconds(0.4f);

        // Two loads are the start-up one and the reload after the failed show, so the exception
        // did not stop the reload from being scheduled.
        Assert.Equal(2, ads.Provider.Calls("LoadRewardedAd " + slot).Count);
        Assert.True(ads.Manager.IsRewardedAdReady());
    }

    [Fact]
    public void LoadStuckForOver20Seconds_IsRequestedAgainOnTheNextPass()
    {
        using var ads = new AdScene(provider: provider => provider.rewardedLoads = RecordingAdProvider.Answer.HOLD);

        // Passes every 5.5 s: the one at 22 s is the first after the 20 s time-out.
        ads.StepSeconds(21.9f);
        // The passes at 5.5, 11 and 16.5 s made no second request, because the load was then less
        // than 20 s old.
        Assert.Single(ads.Provider.Calls("LoadRewardedAd rewarded-1"));
        Assert.Equal(RewardedAdZoneState.LOADING, Slot(1).state);
        ads.StepSeconds(0.2f);

        Assert.Equal(2, ads.Provider.Calls("LoadRewardedAd rewarded-1").Count);
    }

    [Fact]
    public void FailedLoad_GoesBackToNotLoaded_AndIsTriedAgainAfter5AndAHalfSeconds()
    {
        using var ads = new AdScene(provider: provider => provider.rewardedLoads = RecordingAdProvider.Answer.FAIL);

        // The failure is answered inside the load call, so the slot is back to NOT_LOADED as soon
        // as the scene is up. A failed load ahead of time sends the player no message.
        Assert.Equal(RewardedAdZoneState.NOT_LOADED, Slot(3).state);
        Assert.Empty(ads.Commands);
        ads.StepSeconds(5.45f);
        Assert.Single(ads.Provider.Calls("LoadRewardedAd rewarded-3"));
        ads.StepSeconds(0.1f);

        Assert.Equal(2, ads.Provider.Calls("LoadRewardedAd rewarded-3").Count);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void IsRewardedAdReady_FollowsTheAdsSwitch_NotTheNoAdsPurchase(bool adsOn, bool noAdsBought, bool ready)
    {
        using var ads = new AdScene(new AppConfig { Ads = adsOn });
        // Set after the scene has loaded its ads. The second row shows that a player who bought
        // no-ads can still watch rewarded ads.
        ads.Purchases.purchased = noAdsBought;

        Assert.Equal(ready, ads.Manager.IsRewardedAdReady());
    }
}
