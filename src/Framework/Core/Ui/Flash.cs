namespace Skyswing.Framework;

/// <summary>The white flash over the screen when a level is won; the game's UI manager plays it.</summary>
public class Flash : UiElement
{
}
