namespace Skyswing.Framework;

/// <summary>The full-screen overlay of the start menu: a tap on it begins the level.</summary>
public class StartOverlay : Component
{
    public void OnClick() => EventManager.instance!.Call<Events.Progression.Start>();
}
