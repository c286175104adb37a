using Skyswing.Engine.Tweening;
using Skyswing.Engine.UI;

namespace Skyswing.Framework.Tests;

/// <summary>
/// The app's UI as a scene authors it: the App, the event bus, an event system and a UI manager with its
/// "Canvas" child, on a 576 × 1280 screen (one pixel per canvas unit) stepped in hundredths of a second.
/// Everything is made before anything wakes, so authored fields are set as in an authored scene.
/// </summary>
internal sealed class UiScene
{
    public const float FRAME = 0.01f;

    /// <summary>The screen centre, where a default UI object under centred parents sits.</summary>
    public static readonly Vector2 Centre = new(288f, 640f);

    private UiScene(TestUiManager manager, Canvas canvas)
    {
        Manager = manager;
        Canvas = canvas;
    }

    public TestUiManager Manager { get; }

    public Canvas Canvas { get; }

    public static HeadlessHost Host() => new(576, 1280, FRAME);

    /// <param name="author">Adds the scene's UI under the canvas before anything wakes.</param>
    public static UiScene Build(Action<Transform>? author = null, bool init = true)
    {
        TestUiManager? manager = null;
        Canvas? canvas = null;
        SceneManager.Register("Ui", _ =>
        {
            new SceneObject("App").AddComponent<App>();
            new SceneObject("EventManager").AddComponent<EventManager>();
            UiFactory.Create<EventSystem>("EventSystem");
            manager = new SceneObject("UiManager").AddComponent<TestUiManager>();
            canvas = UiFactory.CreateCanvas("Canvas", manager.Transform);
            author?.Invoke(canvas.Transform);
        });
        SceneManager.LoadScene("Ui");
        var scene = new UiScene(manager!, canvas!);
        if (init)
            RaiseInit();
        return scene;
    }

    public static void RaiseInit() => EventManager.instance!.Call<Events.Core.Init>();

    /// <summary>A UI element with its group, centred in its parent.</summary>
    public static T Element<T>(string name, Transform parent) where T : UiElement, new()
    {
        var sceneObject = UiFactory.Create(name, parent);
        sceneObject.AddComponent<CanvasGroup>();
        return sceneObject.AddComponent<T>();
    }

    /// <summary>An animated image under <paramref name="parent"/>, optionally a button that squashes when pressed.</summary>
    public static AnimatedUiElement Animated(string name, Transform parent, bool clickable = false,
        AnimatedUiElement.Importance importance = AnimatedUiElement.Importance.NORMAL)
    {
        var image = UiFactory.Create<Image>(name, parent);
        if (clickable)
            image.SceneObject.AddComponent<Button>();
        var animated = image.SceneObject.AddComponent<AnimatedUiElement>();
        animated.clickable = clickable;
        animated.importance = importance;
        return animated;
    }
}
