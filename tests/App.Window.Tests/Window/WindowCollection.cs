namespace Skyswing.Desktop.Tests;

/// <summary>Raylib has one window per process: every test that needs it shares it, one after the other.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
