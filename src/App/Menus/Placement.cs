namespace Skyswing.Desktop;

/// <summary>Where an element sits on its parent: the point of the parent it is anchored to, its offset from there and its size.</summary>
internal readonly record struct Placement(Vector2 Anchor, Vector2 Position, Vector2 Size);
