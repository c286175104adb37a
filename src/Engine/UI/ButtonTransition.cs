namespace Skyswing.Engine.UI;

public enum ButtonTransition
{
    None,

    /// <summary>The target graphic is tinted by the button's state colour.</summary>
    ColorTint,
}
