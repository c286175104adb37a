/*
 * Checks the win menu's timeline, texts, payouts and offers by showing it in a headless scene and
 * stepping simulated time. A test builds a scene for a given level or challenge, shows the menu
 * with a Win, steps to just before or just after a moment, and reads the children's active state.
 * Outcomes are read from the AddGems events, the restart counter, the recorded analytics and the
 * gem emitters. Steps add up from the show, so changing one shifts the later checks of that test.
 */
using Skyswing.Framework.Events.Progression;

namespace Skyswing.Framework.Tests;

public class WinMenuTests
{
    /// <summary>
    /// Passes the Win along as the data the menu needs; the test without data calls Show directly
    /// instead.
    /// </summary>
    private static void ShowWin(MenuScene menus, Win win) => menus.Manager.Show(menus.Win, true, true, 1f, win);

    private static bool Active(MenuScene menus, string path) => MenuScene.Child(menus.Win, path).ActiveSelf;

    [Fact]
    public void Timeline_OfACommonWin_BannerTextsAt0_5_NextButtonAt0_9()
    {
        using var menus = new MenuScene(level: 8);

        ShowWin(menus, new Win(0, false, 0));
        var seen = new List<(bool Texts, bool Next)>();
        // The steps add up to 0.45, 0.55, 0.85 and 0.95 s after the show, so the samples lie on
        // both sides of the 0.5 s and 0.9 s marks with 0.05 s to spare for frame rounding.
        foreach (var step in new[] { 0.45f, 0.1f, 0.3f, 0.1f })
        {
            menus.StepSeconds(step);
            seen.Add((Active(menus, "Banner/Texts"), Active(menus, "NextButton")));
        }

        Assert.Equal(new[] { (false, false), (true, false), (true, false), (true, true) }, seen);
        Assert.Equal("Level\nComplete", MenuScene.TextOf(menus.Win, "Banner/Texts/Text"));
        // The scene is at level 8, but the banner names the level just won, which is 7.
        Assert.Equal("7", MenuScene.TextOf(menus.Win, "Banner/Texts/LevelNumber"));
        Assert.False(Active(menus, "RewardButton"));
        Assert.False(Active(menus, "Perfect"));
    }

    [Fact]
    public void PerfectWinWithAReward_ShowsTheBadgeAt0_4_AndTheButtonPaysBothOnce()
    {
        using var menus = new MenuScene(level: 8);
        var added = new List<int>();
        // The listener goes on the bus before the show, so a payment made at any moment of the
        // test would be counted.
        menus.Events.AddListener<AddGems>(menus.Owner, gems => added.Add(gems.count));

        ShowWin(menus, new Win(20, true, 5));
        menus.StepSeconds(0.35f);
        Assert.False(Active(menus, "Perfect"));
        menus.StepSeconds(0.1f);
        Assert.True(Active(menus, "Perfect"));
        Assert.Equal("+5", MenuScene.TextOf(menus.Win, "Perfect/Reward/Text"));
        menus.StepSeconds(0.5f);

        Assert.True(Active(menus, "RewardButton"));
        Assert.False(Active(menus, "NextButton"));
        Assert.Equal("20", MenuScene.TextOf(menus.Win, "RewardButton/Text"));
        menus.Win.OnGetRewardsPressed();
        menus.Win.OnGetRewardsPressed();
        // One event carries the sum, 20 for the level plus 5 for the perfect badge; the second
        // press adds no event.
        Assert.Equal(new[] { 25 }, added);
    }

    [Fact]
    public void Show_WithoutData_LogsTheMissingDataError()
    {
        using var menus = new MenuScene();
        using var log = new LogCapture();

        // Only the error line is checked here: the call must return without throwing for the test
        // to reach it.
        menus.Manager.Show(menus.Win);

        Assert.Contains("UI element \"WinMenu\" requires data passed to its OnShow", log.Errors);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ChallengeWin_NamesTheChallenge_NoPerfectBadge_AndPaysOnlyTheFirstTime(bool firstWon, bool rewardOffered)
    {
        using var menus = new MenuScene(level: 8, challenge: 4, challengeFirstWon: firstWon);

        // The Win says perfect with 5 extra gems, yet a challenge must show no badge, so the flag
        // alone does not decide it.
        ShowWin(menus, new Win(20, true, 5));
        menus.StepSeconds(2f);

        Assert.Equal("Challenge\nComplete", MenuScene.TextOf(menus.Win, "Banner/Texts/Text"));
        Assert.Equal("4", MenuScene.TextOf(menus.Win, "Banner/Texts/LevelNumber"));
        Assert.False(Active(menus, "Perfect"));
        Assert.Equal(rewardOffered, Active(menus, "RewardButton"));
        // There is no next button in either case: a first win offers the reward, and a repeated
        // one goes on by itself, having restarted before these 2 s are over.
        Assert.False(Active(menus, "NextButton"));
    }

    [Theory]
    [InlineData(7, true)]   // level 6 just won: the first Instagram offer
    [InlineData(5, false)]  // too early
    public void InstagramOffer_ComesOnItsLevel_AndPaysFiftyGemsOnce(int level, bool offered)
    {
        using var menus = new MenuScene(level: level);
        new SceneObject("OfferManager").AddComponent<OfferManager>();
        new SceneObject("SocialManager").AddComponent<SocialManager>();
        // The managers get a few frames before the menu is shown, because the menu's choice of
        // offer depends on them.
        menus.StepSeconds(0.05f);
        var added = new List<int>();
        menus.Events.AddListener<AddGems>(menus.Owner, gems => added.Add(gems.count));

        ShowWin(menus, new Win(0, false, 0));
        menus.StepSeconds(0.85f);
        Assert.Equal(offered, Active(menus, "InstagramOffer"));
        // Below the offer's level there is nothing to accept, so the payment checks apply to the
        // offered case alone.
        if (!offered)
            return;
        menus.Win.OnInstagramOfferAccepted();
        menus.Win.OnInstagramOfferAccepted();
        menus.StepSeconds(1.2f);

        // Two presses give a single payment, found 1.2 s after them, and accepting also keeps the
        // offer from being due again.
        Assert.Equal(new[] { WinMenu.INSTAGRAM_OFFER_GEMS }, added);
        Assert.Contains(menus.Device.Launcher.Launched, url => url == "https://www.instagram.com/skyswing.game/");
        Assert.False(OfferManager.instance!.ShouldShowInstagramOffer());
    }

    [Fact]
    public void CollectingAPerfectReward_Flies30GemsFromTheButtonAnd5FromTheBadge()
    {
        using var menus = new MenuScene(level: 8);
        // The effects are built under the menu's canvas and given a frame before the show, so that
        // emitters exist when the reward is collected.
        var effects = InventoryEffectsManagerTests.Build(menus.Manager.Transform.Find("Canvas")!);
        menus.Host.Step();

        ShowWin(menus, new Win(20, true, 5));
        menus.StepSeconds(1f);
        menus.Win.OnGetRewardsPressed();
        menus.StepSeconds(0.5f);

        var flying = new List<(int Count, Vector3 From)>();
        // Idle emitters are skipped. The list keeps the emitters' order, and the comparison below
        // depends on it: the button's burst comes first, then the badge's.
        foreach (var emitter in effects.gemParticleSystems)
            if (emitter.ParticleCount > 0)
                flying.Add((emitter.ParticleCount, emitter.Transform.Position));
        Assert.Equal(new[]
        {
            (30, MenuScene.Child(menus.Win, "RewardButton").Transform.Position),
            (5, MenuScene.Child(menus.Win, "Perfect/Reward").Transform.Position),
        }, flying);
    }

    /// <summary>
    /// A perfect common win reports 20 + 5 = 25 gems as a level reward. The challenge win has no
    /// perfect bonus and reports 20 under its own source.
    /// </summary>
    [Theory]
    [InlineData(0, true, "Resource:Source:Gem:25:Default:LevelReward")]
    [InlineData(4, false, "Resource:Source:Gem:20:Default:ChallengeReward")]
    public void CollectedReward_IsReportedByItsSource_AndTheNextLevelComes1_6sAfterThePress(int challenge, bool perfect, string reported)
    {
        using var menus = new MenuScene(level: 8, challenge: challenge, challengeFirstWon: true);

        ShowWin(menus, new Win(20, perfect, 5));
        menus.StepSeconds(1f);
        menus.Win.OnGetRewardsPressed();
        // The report is read before any further step, so it must be made during the press itself.
        // Filtering by prefix leaves other analytics events out of the comparison.
        Assert.Equal([reported], menus.Device.Analytics.Events.Where(e => e.StartsWith("Resource:", StringComparison.Ordinal)));
        // The samples at 1.55 s and 1.65 s after the press enclose the 1.6 s delay.
        menus.StepSeconds(1.55f);
        Assert.Equal(0, menus.Win.restarts);
        menus.StepSeconds(0.1f);

        Assert.Equal(1, menus.Win.restarts);
    }

    [Fact]
    public void RepeatedChallenge_RestartsOnce_1_7sAfterTheShow()
    {
        using var menus = new MenuScene(level: 8, challenge: 4, challengeFirstWon: false);

        ShowWin(menus, new Win(20, false, 0));
        // No button is pressed: the menu goes on by itself between 1.65 s and 1.75 s after the
        // show. The later 3 s would reveal a second restart from a timer left running.
        menus.StepSeconds(1.65f);
        Assert.Equal(0, menus.Win.restarts);
        menus.StepSeconds(0.1f);
        Assert.Equal(1, menus.Win.restarts);
        menus.StepSeconds(3f);

        Assert.Equal(1, menus.Win.restarts);
    }

    [Fact]
    public void NextButton_WorksOnce()
    {
        using var menus = new MenuScene(level: 8);

        ShowWin(menus, new Win(0, false, 0));
        menus.StepSeconds(1f);
        menus.Win.OnNextPressed();
        menus.Win.OnNextPressed();

        // Read without a step in between, so the restart is counted during the press, and the
        // second press is ignored.
        Assert.Equal(1, menus.Win.restarts);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(4, true)]
    public void RewardWithoutAPerfectBadge_FliesGemsFromTheButtonOnly(int challenge, bool perfect)
    {
        using var menus = new MenuScene(level: 8, challenge: challenge, challengeFirstWon: true);
        var effects = InventoryEffectsManagerTests.Build(menus.Manager.Transform.Find("Canvas")!);
        menus.Host.Step();

        ShowWin(menus, new Win(20, perfect, 5));
        menus.StepSeconds(1f);
        menus.Win.OnGetRewardsPressed();
        menus.StepSeconds(0.5f);

        var flying = effects.gemParticleSystems.Where(e => e.ParticleCount > 0).Select(e => e.ParticleCount);
        Assert.Equal([30], flying);
    }

    [Fact]
    public void SmallNoAdsOffer_ShowsWhenDue_AndGoesWithTheCollectedReward()
    {
        using var menus = new MenuScene(level: 8, app: new AppConfig { Ads = true, Iap = true });
        var offers = new SceneObject("OfferManager").AddComponent<OfferManager>();
        menus.StepSeconds(0.05f);
        // Set after the manager's first frames, so nothing they write can replace it; a negative
        // cooldown makes the offer due at this show.
        offers.smallNoAdsOfferCooldown = -1;

        ShowWin(menus, new Win(20, false, 0));
        menus.StepSeconds(0.85f);
        Assert.True(Active(menus, "NoAdsOffer"));
        Assert.False(Active(menus, "InstagramOffer"));
        // Showing the offer uses it up: it is no longer due, though the player has not touched it.
        Assert.False(offers.ShouldShowSmallNoAdsOffer());
        menus.StepSeconds(0.5f);
        menus.Win.OnGetRewardsPressed();
        menus.StepSeconds(1f);

        // The panel goes by shrinking to zero scale, so the test reads the scale and not the
        // active flag.
        Assert.Equal(Vector3.Zero, MenuScene.Child(menus.Win, "NoAdsOffer/Panel").Transform.LocalScale);
    }
}
