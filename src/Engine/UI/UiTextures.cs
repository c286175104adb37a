using Skyswing.Engine.Hosting;
using Skyswing.Engine.Rendering;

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
}
