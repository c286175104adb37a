/*
 * Decides at each show which play buttons are available, and turns a press on restart into a
 * Restart event.
 */
namespace Skyswing.Framework;

/// <summary>The buttons during play: restart the level, and skip it for a rewarded ad.</summary>
public class InGameMenu : UiElement
{
    public override void OnShow()
    {
        var settings = CommonUi.Current();
        var skip = Require<CanvasGroup>("SkipButton");
        if (skip != null)
        {
            // Readiness is asked only here, so an ad that loads later brings the button up at the
            // next show.
            if (settings.showSkipLevelButton && EngineObject.IsAlive(AdManager.instance) && AdManager.instance.IsRewardedAdReady())
                Ui.MakeVisible(skip);
            else
                Ui.MakeInvisible(skip);
        }
        if (!settings.showRestartButton)
            Require("RestartButton")?.SceneObject.SetActive(false);
    }

    public void OnResetButtonPressed() => EventManager.instance!.Call<Events.Progression.Restart>();
}
