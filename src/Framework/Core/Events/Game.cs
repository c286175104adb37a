namespace Skyswing.Framework.Events.Game;

/// <summary>The opening camera move is over: the player may steer.</summary>
public sealed class EnableInput : IGameEvent
{
}

/// <summary>The first physics step with steering input.</summary>
public sealed class PlayerStart : IGameEvent
{
}

public sealed class EnemyFall : IGameEvent
{
}

public sealed class StrongWreck : IGameEvent
{
    /// <summary>The speed tier reached by the ball's last hit, from 1.</summary>
    public int Tier;

    public StrongWreck(int tier) => Tier = tier;
}
