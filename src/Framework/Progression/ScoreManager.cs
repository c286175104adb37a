using Skyswing.Framework.Events.DataStorage;
using Skyswing.Framework.Events.Progression;

namespace Skyswing.Framework;

/// <summary>
/// The running score, carried from level to level and lost on a fail unless the player revives, and the
/// best running score ever reached. Points arrive as AddScore and are multiplied by a factor that grows
/// with the common level number. Saved in "score.bin" after every win, fail and revive; challenges
/// leave it alone.
/// </summary>
public class ScoreManager : Component
{
    public const string SAVE_FILE_NAME = "score.bin";
    public const int SAVE_FILE_VERSION = 0;

    public static ScoreManager? instance;

    static ScoreManager() => Singleton.ClearedByEachRuntime<ScoreManager>(static () => instance = null);

    public int score;
    public int highscore;
    /// <summary>The score at the last fail, kept for a revive; 0 otherwise.</summary>
    public int scoreBeforeFail;
    /// <summary>Points per unit of AddScore; 1 until the first level starts.</summary>
    public int scoreMultiplier = 1;
    /// <summary>
    /// The level has been won or lost: points from blocks and enemies still falling would be shown nowhere
    /// and saved nowhere, so they are not counted until the next start or revive.
    /// </summary>
    public bool isLevelDecided;

    // Raised for every point scored: one object carries each new score (listeners read it during the call only).
    private readonly ScoreChanged scoreChanged = new(0);

    protected override void Awake() => Singleton.SetInstance(this, ref instance);

    protected override void Start()
    {
        ResourceManager.instance!.AddToLoadingQueue(Init, TypeNames.Of(typeof(ScoreManager)));
        var events = EventManager.instance!;
        events.AddListener<AddScore>(this, OnAddScore);
        events.AddListener<Events.Progression.Start>(this, OnStart);
        events.AddListener<Win>(this, OnWin);
        events.AddListener<Fail>(this, OnFail);
        events.AddListener<Revive>(this, OnRevive);
        events.AddListener<CloudSaveLoaded>(this, Load);
    }

    /// <summary>The loading step.</summary>
    public void Init() => Load();

    public int GetScore() => score;

    public int GetHighscore() => highscore;

    public int GetScoreMultiplier() => scoreMultiplier;

    /// <summary>The run that just ended in a fail set or equalled the highscore.</summary>
    public bool IsHighscore() => scoreBeforeFail > 0 && scoreBeforeFail >= highscore;

    public void UpdateHighscore() => highscore = Math.Max(highscore, score);

    /// <summary>
    /// The sum over six level ranges of how many numbers up to <paramref name="levelNumber"/> are
    /// multiples of the range's interval: 1 at level 1, 10 at 10, 20 at 30, 40 at 100, 60 at 200, then
    /// one more every ten levels.
    /// </summary>
    public static int CalculateScoreMultiplier(int levelNumber) =>
        GetAddedScoreMultiplierForRange(levelNumber, 1, 10, 1)
        + GetAddedScoreMultiplierForRange(levelNumber, 11, 30, 2)
        + GetAddedScoreMultiplierForRange(levelNumber, 31, 60, 3)
        + GetAddedScoreMultiplierForRange(levelNumber, 61, 100, 4)
        + GetAddedScoreMultiplierForRange(levelNumber, 101, 200, 5)
        + GetAddedScoreMultiplierForRange(levelNumber, 201, int.MaxValue, 10);

    /// <summary>How many k from <paramref name="rangeStart"/> to min(<paramref name="rangeEnd"/>, level) are multiples of <paramref name="interval"/>.</summary>
    public static int GetAddedScoreMultiplierForRange(int levelNumber, int rangeStart, int rangeEnd, int interval)
    {
        if (levelNumber < rangeStart)
            return 0;
        var end = Math.Min(rangeEnd, levelNumber);
        return end / interval - (rangeStart - 1) / interval;
    }

    public void Load() => GameSave.LoadOrInit(SAVE_FILE_NAME, InitFirstTime, Read);

    // No play makes a score negative: a damaged file's negative values read as none.
    private void Read(GameSave save)
    {
        score = Math.Max(0, save.ReadInt(0));
        highscore = Math.Max(0, save.ReadInt(0));
    }

    public void Save()
    {
        var save = new GameSave(GameSave.Type.WRITE, SAVE_FILE_VERSION);
        save.WriteInt(score);
        save.WriteInt(highscore);
        save.Save(SAVE_FILE_NAME);
    }

    public void InitFirstTime()
    {
        score = 0;
        highscore = 0;
        Save();
    }

    private void OnStart()
    {
        isLevelDecided = false;
        scoreBeforeFail = 0;
        var levels = LevelManager.instance;
        scoreMultiplier = CalculateScoreMultiplier(IsAlive(levels) ? levels.commonLevelNumber : 1);
    }

    private void OnAddScore(AddScore added)
    {
        if (IsChallengeActive() || isLevelDecided)
            return;
        // Saturates: a run long enough to pass the int32 limit keeps the top score instead of turning negative.
        score = (int)Math.Clamp((long)score + (long)scoreMultiplier * added.count, int.MinValue, int.MaxValue);
        scoreChanged.score = score;
        EventManager.instance!.Call(scoreChanged);
    }

    private void OnWin()
    {
        if (IsChallengeActive())
            return;
        isLevelDecided = true;
        UpdateHighscore();
        Save();
    }

    private void OnFail()
    {
        if (IsChallengeActive())
            return;
        isLevelDecided = true;
        UpdateHighscore();
        scoreBeforeFail = score;
        score = 0;
        Save();
    }

    private void OnRevive()
    {
        if (IsChallengeActive())
            return;
        isLevelDecided = false;
        score = scoreBeforeFail;
        scoreBeforeFail = 0;
        Save();
    }

    /// <summary>A challenge is played beside the run: it neither scores nor touches the run's score.</summary>
    private static bool IsChallengeActive() => IsAlive(ChallengesManager.instance) && ChallengesManager.instance.IsAnyChallengeActive();
}
