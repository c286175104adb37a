namespace Skyswing.Framework;

public partial class EventManager
{
    /// <summary>One registration: its owner, and exactly one of the two callbacks.</summary>
    public sealed record Listener<T>(object? Owner, Action? CallbackNoData, Action<T>? CallbackWithData) where T : IGameEvent;
}
