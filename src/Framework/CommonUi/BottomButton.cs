namespace Skyswing.Framework;

/// <summary>The kinds of the start menu's bottom buttons.</summary>
public enum BottomButton
{
    RATE = 0,
    CHALLENGE = 1,
    SKINS = 2,
    IDLE = 3,
    ROULETTE = 4,
    REWARD = 5,
}
