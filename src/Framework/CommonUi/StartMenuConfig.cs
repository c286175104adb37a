namespace Skyswing.Framework;

/// <summary>The template path (see <see cref="Templates"/>) of the start menu's bottom button of each kind.</summary>
public class StartMenuConfig
{
    public string? rateButton;
    public string? challengesButton;
    public string? skinsButton;
    public string? idleButton;
    public string? rouletteButton;
    public string? rewardButton;

    public string? GetTemplate(BottomButton type) => type switch
    {
        BottomButton.RATE => rateButton,
        BottomButton.CHALLENGE => challengesButton,
        BottomButton.SKINS => skinsButton,
        BottomButton.IDLE => idleButton,
        BottomButton.ROULETTE => rouletteButton,
        BottomButton.REWARD => rewardButton,
        _ => null,
    };
}
