namespace Skyswing.Game;

/// <summary>
/// The full-screen touch catcher that keeps touches off the stick while the camera's intro move runs. A
/// press on it while the level is ready to play starts the level. The floating stick switches its object
/// on and off.
/// </summary>
public class RaycastBlocker : Component, IPointerDownHandler
{
    public static RaycastBlocker? instance;

    static RaycastBlocker() => Singleton.ClearedByEachRuntime<RaycastBlocker>(static () => instance = null);

    /// <summary>The camera's intro move has ended since the last Init.</summary>
    public static bool IsCameraStopped { get; private set; }

    protected override void Awake()
    {
        Singleton.SetInstance(this, ref instance);
        var events = EventManager.instance!;
        events.AddListener<Events.Game.EnableInput>(this, OnEnableInput);
        events.AddListener<Events.Core.Init>(this, OnInit);
    }

    /// <summary>Switches the blocker's object on or off, when the scene has one.</summary>
    public static void SetBlocking(bool blocking)
    {
        if (EngineObject.IsAlive(instance))
            instance.SceneObject.SetActive(blocking);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (EngineObject.IsAlive(GameManager.instance) && GameManager.instance.GetState() == GameManager.State.READY_TO_PLAY)
            EventManager.instance!.Call(new Events.Progression.Start());
    }

    private static void OnEnableInput() => IsCameraStopped = true;

    private static void OnInit() => IsCameraStopped = false;
}
