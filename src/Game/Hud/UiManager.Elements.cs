namespace Skyswing.Game;

// Lookups that let the HUD run with whichever elements the canvas has.
public partial class UiManager
{
    private T? ShowIfPresent<T>(bool fade, bool animated, object? data = null, float fadeSpeed = 1f) where T : UiElement
    {
        var element = Get<T>();
        if (element != null)
            Show(element, fade, animated, fadeSpeed, data);
        return element;
    }

    private void HideIfPresent<T>(bool fade, bool animated, float fadeSpeed = 1f) where T : UiElement
    {
        var element = Get<T>();
        if (element != null)
            Hide(element, fade, animated, fadeSpeed);
    }

    /// <summary>The element at this object name below the canvas; none when the game has no such screen.</summary>
    private UiElement? Named(string objectName) => canvas?.Transform.Find(objectName)?.SceneObject.GetComponent<UiElement>();
}
