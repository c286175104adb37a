namespace Skyswing.Engine.Controls;

/// <summary>Where input comes from: the window's devices, or a script in tests and tools.</summary>
public interface IInputBackend
{
    /// <summary>Fills <paramref name="sample"/> (edges already cleared) with this frame's input.</summary>
    void Sample(InputSample sample);
}
