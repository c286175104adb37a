namespace Skyswing.Framework;

/// <summary>The banner at the start of a bonus level; the UI manager shows and hides it, and a start tap goes through it.</summary>
public class BonusLevelGroup : UiElement
{
}
