/*
 * Covers the small parts around the menus: the progress bar with its best-progress marker, the
 * level number, the message box and the ad bar. The tests set values on the managers of a
 * MenuScene, raise the event a part listens to, step the frames its animation needs and read
 * texts, alpha, fill or position back from the scene.
 */
using Skyswing.Engine.UI;

namespace Skyswing.Framework.Tests;

public class CountersTests
{
    [Theory]
    [InlineData(9, 0f, "0%")]
    [InlineData(10, 1f, "10%")]
    [InlineData(64, 1f, "64%")]
    public void ProgressBar_MarksTheBestProgressFrom10Percent_AndNamesThisLevelAndTheNext(int best, float markerAlpha, string markerText)
    {
        using var menus = new MenuScene(level: 7);
        // Set before Init is raised, because the marker is checked against this value after Init.
        menus.Levels.currentLevelMaxProgressPercent = best;

        menus.Events.Call<Events.Core.Init>();
        menus.Host.Step(3);

        var marker = (RectTransform)MenuScene.Child(menus.Progress, "HighscoreMarker").Transform;
        Assert.Equal(markerAlpha, marker.SceneObject.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(markerText, MenuScene.TextOf(menus.Progress, "HighscoreMarker/Rectangle/Text"));
        // The marker moves 3 units per percent from -150: 64% lies at 42, and 100% would lie at
        // 150. At 9% it is invisible but still placed, at -123.
        Assert.Equal(-150f + best * 3f, marker.AnchoredPosition.X, 1);
        Assert.Equal(("7", "8"), (MenuScene.TextOf(menus.Progress, "CurrentLevel"), MenuScene.TextOf(menus.Progress, "NextLevel")));
        Assert.Equal("Level 7", MenuScene.TextOf(menus.LevelNumber, "Text"));
    }

    [Fact]
    public void ProgressBar_FillFollowsTheLevelProgressIn0_3Seconds_AndEmptiesAtInit()
    {
        using var menus = new MenuScene();
        var fill = MenuScene.Child(menus.Progress, "Fill").GetComponent<Image>()!;

        menus.Events.Call(new Events.Progression.LevelProgressChanged(0.2f));
        // Raised with no frame in between, so the second value has to take over from the first
        // roll and end at 0.5, not 0.2.
        menus.Events.Call(new Events.Progression.LevelProgressChanged(0.5f));
        menus.StepSeconds(0.31f);
        Assert.Equal(0.5f, fill.FillAmount, 3);

        menus.Events.Call<Events.Core.Init>();
        // No frame is stepped after Init: the bar empties at once instead of rolling back.
        Assert.Equal(0f, fill.FillAmount);
    }

    [Fact]
    public void MessageBox_ShowsTheMessage_AndTheBackKeyClosesIt()
    {
        using var menus = new MenuScene();
        menus.Manager.Show(menus.Message);
        menus.Message.ShowMessage("Purchase failed");
        Assert.Equal("Purchase failed", MenuScene.TextOf(menus.Message, "Box/Text"));

        Assert.True(menus.Message.HandleBackButton());
        // The box needs a moment to close before it is inactive and off the menu stack.
        menus.StepSeconds(0.25f);

        Assert.False(menus.Message.SceneObject.ActiveSelf);
        Assert.DoesNotContain(menus.Message, menus.Manager.Stack);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void AdBar_StaysOnlyWhereABannerCanShow_AndGoesAtTheInitAfterNoAdsIsBought(bool ads, bool bannerAds, bool kept)
    {
        using var menus = new MenuScene(app: new AppConfig { Ads = ads, BannerAds = bannerAds });
        var purchases = new SceneObject("IapManager").AddComponent<AdScene.NoAdsFlag>();
        var bar = UiFactory.Create("AdBar", menus.Manager.Transform.Find("Canvas")!);
        bar.AddComponent<AdBar>();
        // Read without stepping a frame: the bar decides as soon as the component is added. Both
        // ad settings must be on for it to stay.
        Assert.Equal(kept, bar.ActiveSelf);

        // Buying alone is not checked here; the bar has to be gone once the next Init is raised.
        purchases.purchased = true;
        menus.Events.Call<Events.Core.Init>();

        Assert.False(bar.ActiveSelf);
    }
}
