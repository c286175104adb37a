namespace Skyswing.Engine.Hosting;

/// <summary>Something drawn over the 3D world in screen space, such as the UI canvases; lower orders first.</summary>
public interface IScreenLayer
{
    int Order { get; }

    void Draw();
}
