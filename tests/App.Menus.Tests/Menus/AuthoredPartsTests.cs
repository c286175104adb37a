using Skyswing.Engine.UI;

namespace Skyswing.Desktop.Tests;

/// <summary>
/// The app booted headless as the executable boots it, every screen of the game scene shown once and a level
/// played to its win menu: a part a component needs and its layout lacks is logged as an error naming its
/// path, so a log without errors says that every screen found all of its parts.
/// </summary>
public sealed class AuthoredPartsTests : BootedAppTest
{
    /// <summary>Game seconds the autopilot gets for each try at the first level (it takes 8 to 70).</summary>
    private const float TRY_LIMIT = 180f;

    private const int TRIES = 3;

    private static GameManager.State State => GameManager.instance!.GetState();

    private static UiManager Hud => UiManager.instance!;

    private void ShowAWhile(Action show, Action hide)
    {
        show();
        host.StepSeconds(1f);
        hide();
        host.StepSeconds(0.5f);
    }

    private void Tap(string objectName)
    {
        var target = SceneObject.Find(objectName);
        Assert.NotNull(target);
        host.Input.Click(((RectTransform)target.Transform).GetScreenBounds().Center);
        host.Step();
    }

    [Fact]
    public void EveryScreen_AndALevelPlayedToItsWinMenu_LogNoError()
    {
        using var log = new LogCapture();
        Boot.Start(new AppConfig(), new AppOptions { Headless = true, DataDir = dataDir });
        Assert.True(host.StepUntil(() => GameManager.instance?.GetState() == GameManager.State.READY_TO_PLAY, 600));
        host.StepSeconds(1f);

        ShowAWhile(Hud.ShowSettingsMenu, Hud.HideSettingsMenu);
        ShowAWhile(Hud.ShowChallengesMenu, Hud.HideChallengesMenu);
        ShowAWhile(Hud.ShowSkinShop, Hud.HideSkinShop);
        ShowAWhile(() => Hud.ShowMessage("A message"), () => Hud.Get<MessageBox>()!.Hide());
        ShowAWhile(Hud.OnAdRequested, Hud.OnAdRequestOver);
        ShowAWhile(() => Hud.Show(RateOffer.OBJECT_NAME), () => Hud.Hide(RateOffer.OBJECT_NAME));
        ShowAWhile(() => Hud.Show(OfferManager.NO_ADS_OFFER), () => Hud.Hide(OfferManager.NO_ADS_OFFER));

        host.Input.Click(new Vector2(270f, 480f));
        host.Step();
        Assert.Equal(GameManager.State.PLAYING, State);
        var autopilot = Autopilot.Attach(demo: false);
        for (var attempt = 1; ; attempt++)
        {
            Assert.True(host.StepUntil(() => State != GameManager.State.PLAYING, (int)(TRY_LIMIT / host.FrameTime)));
            if (State == GameManager.State.WON)
                break;
            Assert.True(attempt < TRIES, "The autopilot was shot down " + TRIES + " times");
            host.StepSeconds(1.5f);
            Tap("DeclineButton");
            Assert.True(host.StepUntil(() => State == GameManager.State.PLAYING, 600));
        }
        EngineObject.Destroy(autopilot.SceneObject);
        host.StepSeconds(3f);
        Assert.True(Hud.IsActive<WinMenu>());
        Tap("NextButton");
        Assert.True(host.StepUntil(() => State == GameManager.State.READY_TO_PLAY, 600));

        var errors = log.Entries.Where(e => e.Level >= LogLevel.Error).Select(e => e.ToString()).ToList();
        Assert.True(errors.Count == 0, "The log holds errors:\n" + string.Join("\n", errors));
    }
}
