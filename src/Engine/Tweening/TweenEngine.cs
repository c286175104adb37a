namespace Skyswing.Engine.Tweening;

/// <summary>Runs every tween and sequence of a runtime, once per frame after the routines.</summary>
public sealed class TweenEngine
{
    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
    }
}
