/*
 * Launch boots the app in a window of the size a test asks for, and the tests then force a
 * situation through events, manager fields or console commands instead of playing up to it. After
 * some stepping they compare screen rectangles, or enemy positions projected by the main camera,
 * with the HUD element in question. Where a check could pass because nothing was there to collide,
 * the test first asserts that both sides really appeared. Each test launches once, and Dispose
 * shuts that host down.
 */
using Skyswing.Engine.Rendering;
using Skyswing.Engine.UI;
using Skyswing.Framework.Events.Progression;

namespace Skyswing.Desktop.Tests;

/// <summary>
/// The booted app at the window sizes the README names: HUD elements, banners and dialogs that would
/// cover each other, or the level's enemies, stay clear of them.
/// </summary>
public sealed class HudOverlapTests : IDisposable
{
    /// <summary>
    /// A new folder for each test, as xUnit creates the class anew for every case, so no progress
    /// leaks from one to the next.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "skyswing-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Null until Launch, so Dispose also copes with a test that never got that far.
    /// </summary>
    private HeadlessHost? host;

    public void Dispose()
    {
        // The host goes first, so the app is no longer running on the folder when it is deleted.
        host?.Dispose();
        if (Directory.Exists(dataDir))
            Directory.Delete(dataDir, recursive: true);
    }

    private HeadlessHost Launch(int width = 540, int height = 960)
    {
        host = new HeadlessHost(width, height);
        Boot.Start(new AppConfig(), new AppOptions { Headless = true, DataDir = dataDir });
        Assert.True(host.StepUntil(() => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY, 600));
        return host;
    }

    private static UiManager Hud => UiManager.instance!;

    [Fact]
    public void RateOffer_DueAtABonusLevel_WaitsTillTheBonusBannerHasGone()
    {
        // Launch comes first because the manager instances set below exist only in the booted app.
        // The three fields make the offer due before the bonus level is loaded.
        var game = Launch();
        LevelManager.instance!.commonLevelNumber = OfferManager.RATE_OFFER_FIRST_LEVEL;
        OfferManager.instance!.shouldTryToShowRateOffer = true;
        OfferManager.instance.nextRateOfferTryLevel = OfferManager.RATE_OFFER_FIRST_LEVEL;
        DebugConsole.Execute("bonus 1");

        // These only ever turn true: each frame adds what it sees, so a single shared frame is
        // enough to fail the test.
        var (bannerSeen, offerSeen, together) = (false, false, false);
        for (var frame = 0; frame < 600; frame++)
        {
            game.Step();
            var banner = Hud.IsActive<BonusLevelGroup>();
            var offer = Hud.IsActive<RateOffer>();
            (bannerSeen, offerSeen, together) = (bannerSeen || banner, offerSeen || offer, together || (banner && offer));
        }
        // Without this, a run where either one never came up would pass the next check for
        // nothing.
        Assert.True(bannerSeen && offerSeen, $"banner seen {bannerSeen}, offer seen {offerSeen}");
        Assert.False(together, "the rate offer came up under the bonus-level banner");
    }

    /// <summary>The object at a path whose first name is found anywhere and the rest below it.</summary>
    private static Transform At(string path)
    {
        // Splits at the first slash only: "FailMenu/Banner/Card" becomes "FailMenu", searched in
        // the whole scene, and "Banner/Card", looked up below it.
        var names = path.Split('/', 2);
        var found = SceneObject.Find(names[0])!.Transform;
        return names.Length == 1 ? found : found.Find(names[1])!;
    }

    private static Rect Bounds(string path) => ((RectTransform)At(path)).GetScreenBounds();

    private static void AssertClear(string a, string b)
    {
        var (ra, rb) = (Bounds(a), Bounds(b));
        Assert.False(ra.Overlaps(rb), $"{a} {ra} overlaps {b} {rb}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(432, 960)]
    public void FailMenu_BannerKeepsClearOfTheGemCounter_WhichComesBackWithARevive(int width, int height)
    {
        var game = Launch(width, height);
        game.Input.Click(new Vector2(width / 2f, height / 2f));
        game.Step();
        var gems = At("Inventory/Gems").SceneObject;
        Assert.True(gems.ActiveInHierarchy);
        EventManager.instance!.Call(new Fail(0, true));
        game.StepSeconds(2f);

        Assert.True(Hud.IsActive<FailMenu>());
        // Either way out is accepted: the counter hides during the fail menu, or it stays and must
        // not touch the card or ribbon.
        if (gems.ActiveInHierarchy)
        {
            AssertClear("Inventory/Gems", "FailMenu/Banner/Card");
            AssertClear("Inventory/Gems", "FailMenu/Banner/Ribbon");
        }
        // A counter hidden for the menu has to return once play goes on.
        EventManager.instance.Call<Revive>();
        game.StepSeconds(1f);
        Assert.True(gems.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(7, 540, 960)]
    [InlineData(20, 540, 960)]
    [InlineData(21, 540, 960)]
    public void Score_FadesWhileAnEnemyIsBehindIt(int level, int width, int height)
    {
        var game = Launch(width, height);
        DebugConsole.Execute("level " + level);
        Assert.True(game.StepUntil(() => GameManager.instance!.GetState() == GameManager.State.READY_TO_PLAY, 600));
        game.StepSeconds(3f);
        game.Input.Click(new Vector2(width / 2f, height / 2f));
        game.StepSeconds(1f);

        var sight = Hud.Get<ScoreGroup>()!.Transform.Find("Text")!.SceneObject.GetComponent<KeepEnemiesInSight>()!;
        // Guards the case itself: if a changed level leaves no enemy behind the score, the fade
        // would prove nothing.
        Assert.True(sight.IsAnyEnemyBehind(), "no enemy stands behind the score on this level any more");
        // The small margin allows for a fade that has not quite reached its end value.
        Assert.True(sight.text!.Color.A <= KeepEnemiesInSight.FADED_ALPHA + 0.01f, $"the score's alpha is {sight.text.Color.A}");
    }

    /// <summary>
    /// Counted from 0 as the console command takes them, so 14 is the fifteenth challenge.
    /// </summary>
    public static TheoryData<int> Challenges => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14 };

    [Theory]
    [MemberData(nameof(Challenges))]
    public void ChallengeStartCard_KeepsClearOfTheEnemies(int challenge)
    {
        var game = Launch();
        DebugConsole.Execute("challenge " + challenge);
        Assert.True(game.StepUntil(() => Hud.IsActive<ChallengeStartMenu>(), 600));
        // Lets camera and card come to rest before they are measured.
        game.StepSeconds(3f);

        var card = ((RectTransform)At("ChallengeStartMenu/Banner")).GetScreenBounds();
        var camera = Camera.Main!;
        var holders = Enemies.instance!.Transform;
        for (var i = 0; i < holders.ChildCount; i++)
        {
            var enemy = holders.GetChild(i).GetChild(0).GetComponent<Enemy>()!;
            // Two points stand for the whole figure, its root and its head; other limbs are not
            // checked.
            foreach (var point in (Vector3[])[enemy.Transform.Position, enemy.ragdollBodyParts[EnemyFigure.HEAD_BONE].Position])
            {
                var screen = camera.WorldToScreenPoint(point);
                // Only X and Y matter for the overlap; the depth in Z is dropped.
                Assert.False(card.Contains(new Vector2(screen.X, screen.Y)), $"enemy {i} at {screen} is under the card {card}");
            }
        }
    }
}
