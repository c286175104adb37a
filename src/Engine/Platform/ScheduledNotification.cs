using Skyswing.Engine.Mathematics;

namespace Skyswing.Engine.Platform;

/// <summary>One notification the desktop holds for later: its id, fire instant and what it shows.</summary>
public sealed record ScheduledNotification(int Id, DateTime FireTimeUtc, string Title, string Text, Color Color);
