namespace Skyswing.Framework.Events.Progression;

public sealed class Start : IGameEvent
{
}

public sealed class Win : IGameEvent
{
    public int reward;
    public bool perfect;
    public int perfectReward;

    public Win(int reward, bool perfect, int perfectReward)
    {
        this.reward = reward;
        this.perfect = perfect;
        this.perfectReward = perfectReward;
    }
}

public sealed class Fail : IGameEvent
{
    /// <summary>The share of the level's enemies already down, 0 to 100.</summary>
    public int progressPercent;
    public bool canRevive;

    public Fail(int progressPercent, bool canRevive)
    {
        this.progressPercent = progressPercent;
        this.canRevive = canRevive;
    }
}

public sealed class Revive : IGameEvent
{
}

public sealed class Restart : IGameEvent
{
}

public sealed class SkipLevel : IGameEvent
{
}

/// <summary>The level the game scene is to build: its type and the number of its content.</summary>
public sealed class LoadLevel : IGameEvent
{
    public LevelManager.LevelType levelType;
    /// <summary>Already mapped onto the authored levels (a replayed common level, a wrapped bonus level).</summary>
    public int levelNumber;

    public LoadLevel(LevelManager.LevelType levelType, int levelNum)
    {
        this.levelType = levelType;
        levelNumber = levelNum;
    }
}

public sealed class LevelProgressChanged : IGameEvent
{
    /// <summary>A fraction from 0 to 1.</summary>
    public float progress;

    public LevelProgressChanged(float progress) => this.progress = progress;
}

public sealed class AddGems : IGameEvent
{
    public int count;

    public AddGems(int count) => this.count = count;
}

public sealed class SpendGems : IGameEvent
{
    public int count;

    public SpendGems(int count) => this.count = count;
}

public sealed class GemCountChanged : IGameEvent
{
    /// <summary>The new total.</summary>
    public int gemCount;

    public GemCountChanged(int gemCount) => this.gemCount = gemCount;
}

public sealed class AddScore : IGameEvent
{
    /// <summary>Points before the score multiplier.</summary>
    public int count;

    public AddScore(int count) => this.count = count;
}

public sealed class ScoreChanged : IGameEvent
{
    /// <summary>The new running score.</summary>
    public int score;

    public ScoreChanged(int score) => this.score = score;
}

public sealed class VerbalRewardGiven : IGameEvent
{
    public int tier;

    public VerbalRewardGiven(int tier) => this.tier = tier;
}

/// <summary>The keys the key counter shows changed: those kept plus those picked up in the level being played.</summary>
public sealed class KeyCountChanged : IGameEvent
{
    public int keyCount;

    public KeyCountChanged(int keyCount) => this.keyCount = keyCount;
}

/// <summary>The selected skin changed (bought and worn, or chosen in the shop).</summary>
public sealed class SkinSelected : IGameEvent
{
    public int skinIndex;

    public SkinSelected(int skinIndex) => this.skinIndex = skinIndex;
}
