using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.UI;

/// <summary>Makes UI objects: scene objects with a <see cref="RectTransform"/>, placed under a parent.</summary>
public static class UiFactory
{
    /// <summary>A UI object under <paramref name="parent"/> (the scene's top level when null), centred, 100 × 100.</summary>
    public static SceneObject Create(string name, Transform? parent = null)
    {
        var rect = new RectTransform();
        var sceneObject = SceneObject.WithTransform(name, rect);
        if (parent != null)
            rect.SetParent(parent, false);
        return sceneObject;
    }

    /// <summary>A UI object with one component, which is returned.</summary>
    public static T Create<T>(string name, Transform? parent = null) where T : Component, new() =>
        Create(name, parent).AddComponent<T>();

    /// <summary>A root canvas with a scaler (reference resolution 576 × 1280 unless changed).</summary>
    public static Canvas CreateCanvas(string name = "Canvas", Transform? parent = null, int sortingOrder = 0)
    {
        var sceneObject = Create(name, parent);
        var canvas = sceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        sceneObject.AddComponent<CanvasScaler>();
        return canvas;
    }
}
