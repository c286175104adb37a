using Skyswing.Engine.Hosting;
using Skyswing.Engine.Rendering;
using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.UI;

/// <summary>
/// The UI's textures made ahead, for loading steps: the font at each size it is drawn at, and every shape and icon
/// registered so far. Each does nothing without a window (headless nothing is drawn).
/// </summary>
public static class UiTextures
{
    private static bool HasWindow => Runtime.HasCurrent && Runtime.Current.Renderer is SceneRenderer;

    /// <summary>Builds the font's atlas at every size texts take from.</summary>
    public static void PrepareFonts()
    {
        if (!HasWindow)
            return;
        var ui = UiSystem.Current;
        ui.Painter.PrepareFonts(ui.Glyphs);
    }

    /// <summary>Waits for the drawings of the shapes and icons registered so far and uploads them all.</summary>
    public static void PrepareShapes()
    {
        if (HasWindow)
            UiSystem.Current.Painter.PrepareShapes();
    }

    /// <summary>
    /// Starts drawing, on workers, each shape and icon that the scene's images show (hidden ones too) at the largest
    /// size one of them shows it on this screen, so that a menu opened later finds it sharp and drawn. For a scene
    /// that has just come in, before it is seen.
    /// </summary>
    public static void PrepareShapesOf(Scene scene)
    {
        if (!HasWindow)
            return;
        var ui = UiSystem.Current;
        ui.Refresh();
        var images = new List<Image>();
        foreach (var root in scene.RootObjects)
            root.GetComponentsInChildren(includeInactive: true, images);
        ui.Painter.PrepareShapes(images);
    }
}
