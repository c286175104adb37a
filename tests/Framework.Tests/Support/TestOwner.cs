namespace Skyswing.Framework.Tests;

/// <summary>A component that does nothing: an owner of listeners, or a second manager's neighbour.</summary>
public sealed class TestOwner : Component
{
}
