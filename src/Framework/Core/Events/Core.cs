namespace Skyswing.Framework.Events.Core;

/// <summary>Raised by the <see cref="EventManager"/> every frame, without an event object.</summary>
public sealed class Tick : IGameEvent
{
}

/// <summary>The game scene is loaded or restarting: decide the level and build it.</summary>
public sealed class PreInit : IGameEvent
{
}

/// <summary>The game scene is ready (one drawn frame after <see cref="PreInit"/>): every component resets.</summary>
public sealed class Init : IGameEvent
{
}

/// <summary>The game scene is about to restart in place, behind an opaque overlay.</summary>
public sealed class End : IGameEvent
{
}

public sealed class SessionStart : IGameEvent
{
}
