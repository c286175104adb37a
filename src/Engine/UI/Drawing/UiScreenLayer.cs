using Skyswing.Engine.Hosting;

namespace Skyswing.Engine.UI.Drawing;

/// <summary>The UI's place in the renderer's screen pass: it lays the canvases out and draws them over the world.</summary>
internal sealed class UiScreenLayer : IScreenLayer
{
    /// <summary>After other screen layers of lower order, such as world-space overlays.</summary>
    public const int UiOrder = 100;

    private readonly UiSystem system;
    private UiPainter? painter;

    public UiScreenLayer(UiSystem system) => this.system = system;

    public int Order => UiOrder;

    /// <summary>Made when first needed: only a window draws, and it opens the font file.</summary>
    public UiPainter Painter => painter ??= new UiPainter();

    public void Draw()
    {
        system.Refresh();
        Painter.Draw(system.Entries, system.ScreenHeight, system);
    }
}
