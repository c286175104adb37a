namespace Skyswing.Engine.Hosting;

/// <summary>Draws a frame: the 3D world through the main camera, then every canvas. Only a window host has one.</summary>
public interface IFrameRenderer
{
    void RenderFrame();
}
