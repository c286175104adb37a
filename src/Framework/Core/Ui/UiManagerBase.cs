namespace Skyswing.Framework;

/// <summary>
/// Owns the UI canvas (the child "Canvas" of its object): finds elements by type or by object name, shows and
/// hides them through <see cref="Ui"/> while calling their hooks, and keeps the stack of elements shown and
/// not yet hidden. The game derives its own manager, which adds its named commands and listeners in
/// <see cref="Init"/>. Framework code that cannot see that class reaches it through <see cref="main"/>.
/// </summary>
/// <remarks>
/// On each Init event the manager takes its canvas afresh, moves its safe-area elements clear of the notch
/// (the first time only), makes every element directly under it invisible,
/// starts an empty stack and scales the drag threshold to the screen; on End it tells the stacked elements
/// that they are hidden. Failures are logged as errors and the call does nothing.
/// </remarks>
public abstract partial class UiManagerBase : Component
{
    public static readonly Vector2 REFERENCE_RESOLUTION = new(576f, 1280f);

    /// <summary>The manager that framework code addresses: the first live one at the top level of a scene.</summary>
    public static UiManagerBase? main;

    /// <summary>Elements shown and not yet hidden, in the order they were first shown.</summary>
    protected readonly List<UiElement> stack = new();

    protected Canvas? canvas;

    private static readonly List<UiManagerBase> live = new();

    private int defaultPixelDragThreshold;

    /// <summary>The safe-area pass has run: elements move clear of the notch once per scene.</summary>
    protected bool safeAreaElementsAdjusted;

    // A manager of an app that has ended is not live, though nothing destroyed it.
    static UiManagerBase() => Runtime.Created += static _ =>
    {
        main = null;
        live.Clear();
    };

    /// <summary>Every UI manager alive, in the order they woke.</summary>
    public static IReadOnlyList<UiManagerBase> Live => live;

    /// <summary>
    /// What renders the manager's UI: here the canvas draws itself over the world, so switching it off is
    /// switching the UI camera off (the console's "toggleui" does). Before the first Init the canvas has not
    /// been taken yet and is looked up.
    /// </summary>
    public Canvas? GetUiCamera() => canvas ?? Transform.Find("Canvas")?.SceneObject.GetComponent<Canvas>();

    protected override void OnDestroy() => live.Remove(this);

    protected override void Awake()
    {
        live.Add(this);
        if (Transform.Parent == null)
        {
            if (IsAlive(main))
                Log.Error("Two UI managers qualify for main", this);
            else
                main = this;
        }
        var events = EventManager.instance!;
        events.AddListener<Events.Core.Init>(this, OnInit);
        events.AddListener<Events.Core.End>(this, OnEnd);
        Init();
    }

    /// <summary>Called once at creation, after the manager's own listeners: a subclass registers its commands and listeners here.</summary>
    protected virtual void Init()
    {
    }

    public T? Show<T>(bool fade = false, bool animated = true, float fadeSpeed = 1f, object? data = null) where T : UiElement
    {
        var element = GetOrComplain<T>();
        if (element != null)
            Show(element, fade, animated, fadeSpeed, data);
        return element;
    }

    public T? Hide<T>(bool fade = false, bool animated = true, float fadeSpeed = 1f, object? data = null) where T : UiElement
    {
        var element = GetOrComplain<T>();
        if (element != null)
            Hide(element, fade, animated, fadeSpeed, data);
        return element;
    }

    /// <summary>Shows the element at <paramref name="objectName"/> (a child of the canvas, or a slash path below it).</summary>
    public UiElement? Show(string objectName, bool fade = false, bool animated = true, float fadeSpeed = 1f, object? data = null)
    {
        var element = Find(objectName);
        return element == null ? null : Show(element, fade, animated, fadeSpeed, data);
    }

    public UiElement? Hide(string objectName, bool fade = false, bool animated = true, float fadeSpeed = 1f, object? data = null)
    {
        var element = Find(objectName);
        return element == null ? null : Hide(element, fade, animated, fadeSpeed, data);
    }

    /// <summary>
    /// Shows the element, calls its show hook (with the data when there is some) and puts it on the stack
    /// unless it is there already. A second show runs the show and the hook again.
    /// </summary>
    public UiElement Show(UiElement element, bool fade = false, bool animated = true, float fadeSpeed = 1f, object? data = null)
    {
        Ui.Show(element.Group, fade, animated, fadeSpeed);
        if (data != null)
        {
            element.OnShow(data);
        }
        else
        {
            if (element.OnShowRequiresData())
                Log.Error("UI element \"" + element.Name + "\" requires data passed to its OnShow", element);
            element.OnShow();
        }
        if (!stack.Contains(element))
            stack.Add(element);
        return element;
    }

    /// <summary>Calls the hide hook, hides the element and takes it off the stack; an element that is not showing is left alone.</summary>
    public UiElement Hide(UiElement element, bool fade = false, bool animated = true, float fadeSpeed = 1f, object? data = null)
    {
        if (!Ui.IsActive(element.SceneObject))
            return element;
        if (data != null)
        {
            element.OnHide(data);
        }
        else
        {
            if (element.OnHideRequiresData())
                Log.Error("UI element \"" + element.Name + "\" requires data passed to its OnHide", element);
            element.OnHide();
        }
        Ui.Hide(element.Group, fade, animated, fadeSpeed);
        stack.Remove(element);
        return element;
    }

    /// <summary>The first T below the canvas, inactive ones included; none before the canvas is known.</summary>
    public T? Get<T>() where T : UiElement => canvas == null ? null : canvas.GetComponentInChildren<T>(true);

    public bool IsActive<T>() where T : UiElement
    {
        var element = Get<T>();
        return element != null && Ui.IsActive(element.SceneObject);
    }

    public static bool IsElementOfType<T>(UiElement element) where T : UiElement => element is T;

    private T? GetOrComplain<T>() where T : UiElement
    {
        var element = Get<T>();
        if (element == null)
            Log.Error("UI element of type \"" + typeof(T).Name + "\" not found", this);
        return element;
    }

    private UiElement? Find(string objectName)
    {
        var found = canvas == null ? null : canvas.Transform.Find(objectName);
        if (found == null)
        {
            Log.Error("UI object \"" + objectName + "\" not found", this);
            return null;
        }
        var element = found.SceneObject.GetComponent<UiElement>();
        if (element == null)
            Log.Error("UI object \"" + objectName + "\" is not a UiElement", this);
        return element;
    }

    private void OnInit()
    {
        StopAllRoutines();
        canvas = Transform.Find("Canvas")?.SceneObject.GetComponent<Canvas>();
        if (canvas == null)
            Log.Error("UI manager \"" + Name + "\" has no child \"Canvas\" with a canvas", this);
        else
            PrepareCanvas(canvas);
        stack.Clear();
        InitDragThreshold();
    }

    private void PrepareCanvas(Canvas canvas)
    {
        var scaler = canvas.GetComponent<CanvasScaler>();
        if (scaler != null)
        {
            scaler.ReferenceResolution = REFERENCE_RESOLUTION;
            scaler.MatchWidthOrHeight = 1f;
        }
        if (!safeAreaElementsAdjusted)
        {
            foreach (var element in canvas.GetComponentsInChildren<SafeAreaUiElement>(true))
                element.Adjust();
            safeAreaElementsAdjusted = true;
        }
        var root = canvas.Transform;
        for (var i = 0; i < root.ChildCount; i++)
        {
            var element = root.GetChild(i).SceneObject.GetComponent<UiElement>();
            if (element != null)
                Ui.MakeInvisible(element.Group);
        }
        canvas.SceneObject.GetComponentsInChildren(true, preparedElements);
        foreach (var element in preparedElements)
            element.Prepare();
        // Room on the stack for every element at once.
        stack.EnsureCapacity(preparedElements.Count);
        preparedElements.Clear();
        canvas.SceneObject.GetComponentsInChildren(true, preparedAnimations);
        foreach (var animation in preparedAnimations)
            animation.Prepare();
        preparedAnimations.Clear();
    }

    // Reused by every Init: the elements and their animations made ahead.
    private readonly List<UiElement> preparedElements = new();
    private readonly List<AnimatedUiElement> preparedAnimations = new();

    /// <summary>Scales the event system's drag threshold with the screen's density, never below its own value.</summary>
    private void InitDragThreshold()
    {
        var events = EventSystem.Current;
        if (events == null)
            return;
        if (defaultPixelDragThreshold == 0)
            defaultPixelDragThreshold = events.PixelDragThreshold;
        events.PixelDragThreshold = Math.Max(defaultPixelDragThreshold, (int)(defaultPixelDragThreshold * Screen.Dpi / 160f));
    }

    // The elements are told, not hidden: the scene restarts behind an opaque overlay and the next Init starts afresh.
    private void OnEnd()
    {
        foreach (var element in stack.ToArray())
            element.OnHide();
    }
}
