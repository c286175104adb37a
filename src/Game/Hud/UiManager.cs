/// <summary>
/// The game's UI manager. The game has no UI elements yet, so its UI stack is empty: nothing stops a
/// start and nothing takes the back key.
/// </summary>
public class UiManager : Component
{
    public static UiManager? instance;

    protected override void Awake() => Singleton.SetInstance(this, ref instance);

    /// <summary>
    /// Whether the mouse is over a UI object that catches the pointer, or, on a touch screen, the first
    /// finger is over one and the event system has a selected object.
    /// </summary>
    public static bool IsPointerOverUiObject()
    {
        var events = EventSystem.Current;
        if (events == null)
            return false;
        if (events.IsPointerOverUi())
            return true;
        return Input.TouchCount > 0 && events.IsPointerOverUi(Input.GetTouch(0).FingerId) && events.CurrentSelectedObject != null;
    }

    /// <summary>True when every element on the UI stack lets a level start, as an empty stack does.</summary>
    public bool CanStartGame() => true;

    /// <summary>Offers the back key to the UI stack from the top; true when an element took it.</summary>
    public bool HandleBackButtonPress() => false;
}
