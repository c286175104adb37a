using Skyswing.Engine.Scenes;

namespace Skyswing.Engine.Rendering;

/// <summary>Something drawn in the 3D world while it is enabled and its object active.</summary>
public abstract class Renderer : Component
{
    /// <summary>The box around what it draws, in world axes.</summary>
    public abstract Bounds Bounds { get; }
}
