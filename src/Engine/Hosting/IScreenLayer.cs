namespace Skyswing.Engine.Hosting;

/// <summary>Something drawn over the 3D world in screen space, such as the UI canvases; lower orders first.</summary>
public interface IScreenLayer
{
    int Order { get; }

    /// <summary>Lays the layer out for this frame's drawing, before anything of the frame is drawn.</summary>
    void Prepare();

    /// <summary>After <see cref="Prepare"/>: whether the layer hides the whole screen, so that nothing under it need be drawn.</summary>
    bool CoversScreen { get; }

    void Draw();
}
