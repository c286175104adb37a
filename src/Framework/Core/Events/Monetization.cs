namespace Events.Monetization;

public sealed class NoAdsPurchased : IGameEvent
{
}
