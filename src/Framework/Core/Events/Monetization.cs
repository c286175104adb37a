/*
 * Carries no data: the event's type alone tells listeners what happened.
 */
namespace Skyswing.Framework.Events.Monetization;

public sealed class NoAdsPurchased : IGameEvent
{
}
