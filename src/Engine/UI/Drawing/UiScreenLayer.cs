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

    private int cover = -1;

    public int Order => UiOrder;

    public bool CoversScreen => cover >= 0;

    /// <summary>Made when first needed: only a window draws, and it opens the font file.</summary>
    public UiPainter Painter => painter ??= new UiPainter();

    public void Prepare()
    {
        system.Refresh();
        cover = UiPainter.CoverIndex(system.Entries, system.ScreenWidth, system.ScreenHeight);
    }

    public void Draw() => Painter.Draw(system.Entries, Math.Max(cover, 0), system.ScreenHeight, system);
}
