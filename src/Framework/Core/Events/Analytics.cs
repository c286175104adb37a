namespace Events.Analytics;

public sealed class RemoteConfigReceived : IGameEvent
{
}
