namespace Skyswing.Framework.Tests.Support;

/// <summary>A component that does nothing: an owner of listeners, or a second manager's neighbour.</summary>
public sealed class TestOwner : Component
{
}
