/*
 * Defines an event without data, which EventManager delivers by its exact type.
 */
namespace Skyswing.Framework.Events.Analytics;

public sealed class RemoteConfigReceived : IGameEvent
{
}
