namespace Skyswing.Engine.Tweening;

/// <summary>A tween or a callback placed at a time in a sequence.</summary>
internal readonly record struct SequenceItem(float Time, Tween? Tween, Action? Callback);
