using Skyswing.Framework.Events.Core;
using Skyswing.Framework.Events.DataStorage;
using Skyswing.Framework.Events.Progression;
using Skyswing.Framework.Utils;

namespace Skyswing.Framework;

/// <summary>
/// Decides which level the game scene builds next and keeps the player's place in the sequence: common
/// levels 1, 2, 3, … in order, then the repeatable ones again and again in a fixed shuffled order while
/// the level number keeps counting; a bonus level every few common wins; the active challenge's level
/// before either, leaving the sequence where it was. At every PreInit it raises
/// LoadLevel with the type and the number of the content to build. The place is saved in "progress.bin".
/// </summary>
public partial class LevelManager : Component
{
    public const string SAVE_FILE_NAME = "progress.bin";
    public const int SAVE_FILE_VERSION = 0;

    /// <summary>The highest common or bonus level number: the counters saturate here instead of wrapping.</summary>
    public const int MAX_LEVEL_NUMBER = 1_000_000;

    /// <summary>The repeat order is the same on every device and in every run.</summary>
    private const int SHUFFLE_SEED = 1997;

    public static LevelManager? instance;

    static LevelManager() => Singleton.ClearedByEachRuntime<LevelManager>(static () => instance = null);

    /// <summary>The player's common level, 1-based; keeps growing past the last authored level.</summary>
    public int commonLevelNumber;
    /// <summary>The next bonus level, 1-based; wraps around the authored bonus levels when built.</summary>
    public int bonusLevelNumber;
    /// <summary>The best progress (0–100) of the failed attempts at the current common level.</summary>
    public int currentLevelMaxProgressPercent;
    /// <summary>The current (or next) level is a bonus level.</summary>
    public bool bonusActivated;
    /// <summary><see cref="bonusActivated"/> as it was at the last PreInit.</summary>
    public bool wasBonusLevel;
    /// <summary>The level built at the last PreInit is the active challenge's.</summary>
    public bool isChallengeActivated;
    /// <summary>The last finished level was failed: no bonus level may start next.</summary>
    public bool hasFailedLastLevel;

    private ProgressionConfig? config;
    private Level[] levels = Array.Empty<Level>();
    private int[]? shuffledLevelNumbers;
    private int currentLevelPerBonusCount;
    private int commonLevelsPlayedInSequence;
    private int loadedLevelNumber = -1;
    private int loadedRetargetedLevelNumber = -1;
    private LevelType loadedLevelType;
    private int chestRoomLastCloseInitCount = -1000;
    private int initCount;

    /// <summary>The common levels of the sequence, one per authored level (empty until initialised).</summary>
    public IReadOnlyList<Level> Levels => levels;

    protected override void Awake() => Singleton.SetInstance(this, ref instance);

    protected override void Start()
    {
        ResourceManager.instance!.AddToLoadingQueue(Init, TypeNames.Of(typeof(LevelManager)));
        var events = EventManager.instance!;
        events.AddListener<PreInit>(this, OnPreInit);
        events.AddListener<Win>(this, OnWin);
        events.AddListener<Fail>(this, OnFail);
        events.AddListener<SkipLevel>(this, OnSkipLevel);
        events.AddListener<Restart>(this, OnRestart);
        events.AddListener<CloudSaveLoaded>(this, Load);
    }

    /// <summary>The loading step: the level list and bonus spacing from the configuration, the debug commands, the saved place, the queries.</summary>
    public void Init()
    {
        config = Progression.instance?.config;
        if (config == null)
        {
            Log.Error("LevelManager has no progression configuration: no level can be chosen.", this);
            return;
        }
        levels = new Level[config.CommonLevelCount];
        for (var i = 0; i < levels.Length; i++)
            levels[i] = new Level { isUnique = IsUnique(i + 1) };
        currentLevelPerBonusCount = DrawLevelsPerBonus();
        commonLevelsPlayedInSequence = 0;
        loadedLevelNumber = -1;
        loadedRetargetedLevelNumber = -1;
        hasFailedLastLevel = false;
        chestRoomLastCloseInitCount = -1000;
        initCount = 0;
        AddDebugCommands();
        Load();
        MessageManager.instance!.Listen("CommonLevel", GetCommonLevelNumber);
        MessageManager.instance.Listen("IsBonusLevel", IsBonusLevel);
    }

    /// <summary>Works out the level to build and raises LoadLevel with its type and content number.</summary>
    public void LoadCurrentLevel()
    {
        if (config == null)
            return;
        if (config.BonusLevelCount > 0
            && !hasFailedLastLevel
            && commonLevelsPlayedInSequence >= currentLevelPerBonusCount
            && initCount != chestRoomLastCloseInitCount + 1)
        {
            commonLevelsPlayedInSequence = 0;
            bonusActivated = true;
        }
        wasBonusLevel = bonusActivated;
        var challenges = ChallengesManager.instance;
        isChallengeActivated = IsAlive(challenges) && challenges.IsAnyChallengeActive();

        // A pending bonus level waits behind a challenge.
        var type = isChallengeActivated ? LevelType.CHALLENGE : bonusActivated ? LevelType.BONUS : LevelType.COMMON;
        var number = isChallengeActivated ? challenges!.GetActiveChallengeNumber() : bonusActivated ? bonusLevelNumber : commonLevelNumber;
        if (type != loadedLevelType || number != loadedLevelNumber)
        {
            loadedRetargetedLevelNumber = Retarget(type, number);
            loadedLevelType = type;
            loadedLevelNumber = number;
        }
        EventManager.instance!.Call(new LoadLevel(type, loadedRetargetedLevelNumber));
    }

    /// <summary>
    /// Jumps to a level and rebuilds the game scene (for the debug commands). Ignored until the start-up
    /// transition has brought the game scene in. Nothing is saved here.
    /// </summary>
    public void OverrideLevel(LevelType type, int level)
    {
        if (config == null)
            return;
        if (!SceneTransitionManager.IsGameSceneLoaded())
        {
            Log.Warning("The game scene is still loading: the level change is ignored.", this);
            return;
        }
        switch (type)
        {
            case LevelType.BONUS:
                if (config.BonusLevelCount == 0)
                {
                    Log.Warning("This game has no bonus levels.", this);
                    return;
                }
                if (level < 1)
                {
                    Log.Warning("Bonus levels are numbered from 1, not " + level + ".", this);
                    return;
                }
                bonusLevelNumber = Math.Min(level, MAX_LEVEL_NUMBER);
                bonusActivated = true;
                break;
            case LevelType.COMMON:
                if (level < 1)
                {
                    Log.Warning("Levels are numbered from 1, not " + level + ".", this);
                    return;
                }
                commonLevelNumber = Math.Min(level, MAX_LEVEL_NUMBER);
                bonusActivated = false;
                break;
            default:
                var challenges = ChallengesManager.instance;
                if (IsDead(challenges) || !challenges.IsInitialized())
                {
                    Log.Warning("There are no challenges in this game.", this);
                    return;
                }
                bonusActivated = false;
                // The challenges manager restarts the game scene itself.
                challenges.StartChallenge(level);
                return;
        }
        SceneTransitionManager.instance!.RestartGameScene();
    }

    /// <summary>Keeps the bonus level from starting at the next initialisation (a game with a chest room calls this).</summary>
    public void OnChestRoomJustClosed() => chestRoomLastCloseInitCount = initCount;

    public bool IsBonusLevel() => bonusActivated;

    public int GetLevelNumber() => commonLevelNumber;

    public int GetCommonLevelNumber() => commonLevelNumber;

    public int GetBonusLevelNumber() => bonusLevelNumber;

    public int GetCommonLevelCount() => config?.CommonLevelCount ?? 0;

    public int GetBonusLevelCount() => config?.BonusLevelCount ?? 0;

    public int GetRepeatableCommonLevelCount() => config == null ? 0 : config.CommonLevelCount - config.UniqueLevels.Count;

    public int GetCurrentLevelMaxProgressPercent() => currentLevelMaxProgressPercent;

    /// <summary>0 in the first run through the common levels, 1 in the first replay of the repeat order, 2 in the second, …</summary>
    public int GetPlaythroughIndex()
    {
        if (config == null || commonLevelNumber <= config.CommonLevelCount)
            return 0;
        var order = GetShuffledLevelNumbers();
        return (commonLevelNumber - config.CommonLevelCount - 1) / order.Length + 1;
    }

    /// <summary>Reads "progress.bin", or starts a new player at level 1 and writes it at once.</summary>
    public void Load() => GameSave.LoadOrInit(SAVE_FILE_NAME, InitFirstTime, Read);

    // A damaged file must not send the player to level 0 or below (there is no such content), nor past what can be played.
    private void Read(GameSave save)
    {
        commonLevelNumber = Math.Clamp(save.ReadInt(1), 1, MAX_LEVEL_NUMBER);
        currentLevelMaxProgressPercent = Math.Clamp(save.ReadInt(1), 0, 100);
        bonusLevelNumber = Math.Clamp(save.ReadInt(1), 1, MAX_LEVEL_NUMBER);
    }

    public void Save()
    {
        var save = new GameSave(GameSave.Type.WRITE, SAVE_FILE_VERSION);
        save.WriteInt(commonLevelNumber);
        save.WriteInt(currentLevelMaxProgressPercent);
        save.WriteInt(bonusLevelNumber);
        save.Save(SAVE_FILE_NAME);
    }

    public void InitFirstTime()
    {
        commonLevelNumber = 1;
        bonusLevelNumber = 1;
        currentLevelMaxProgressPercent = 0;
        Save();
    }

    private void OnPreInit()
    {
        initCount++;
        LoadCurrentLevel();
    }

    private void OnWin() => MoveOn();

    /// <summary>A skipped level moves the progression on as a win does, with no score and no gems, and the next level is built.</summary>
    private void OnSkipLevel()
    {
        if (config == null)
            return;
        MoveOn();
        if (SceneTransitionManager.IsGameSceneLoaded())
            SceneTransitionManager.instance!.RestartGameScene();
    }

    private void MoveOn()
    {
        if (config == null)
            return;
        if (isChallengeActivated)
        {
            // A challenge is played beside the sequence: the common and bonus levels stay where they were.
            isChallengeActivated = false;
        }
        else if (bonusActivated)
        {
            bonusActivated = false;
            commonLevelsPlayedInSequence = 0;
            bonusLevelNumber = Math.Min(bonusLevelNumber + 1, MAX_LEVEL_NUMBER);
            currentLevelPerBonusCount = DrawLevelsPerBonus();
        }
        else
        {
            currentLevelMaxProgressPercent = 0;
            commonLevelNumber = Math.Min(commonLevelNumber + 1, MAX_LEVEL_NUMBER);
            commonLevelsPlayedInSequence++;
        }
        Save();
        hasFailedLastLevel = false;
    }

    private void OnFail(Fail fail)
    {
        if (config == null)
            return;
        // The best progress belongs to the common level: a bonus level or a challenge lost does not change it.
        if (!bonusActivated && !isChallengeActivated)
            currentLevelMaxProgressPercent = Math.Max(currentLevelMaxProgressPercent, Math.Clamp(fail.progressPercent, 0, 100));
        Save();
        hasFailedLastLevel = true;
    }

    /// <summary>A restart request builds the same level again.</summary>
    private static void OnRestart()
    {
        if (SceneTransitionManager.IsGameSceneLoaded())
            SceneTransitionManager.instance!.RestartGameScene();
    }

    /// <summary>The number of the content to build for a level of the sequence.</summary>
    private int Retarget(LevelType type, int number)
    {
        switch (type)
        {
            case LevelType.BONUS:
                return (number - 1) % config!.BonusLevelCount + 1;
            case LevelType.COMMON:
                if (number <= config!.CommonLevelCount)
                    return number;
                var order = GetShuffledLevelNumbers();
                return order[(number - config.CommonLevelCount - 1) % order.Length];
            default:
                return number;
        }
    }

    /// <summary>
    /// The repeatable common levels in their fixed shuffled order. When the shuffle would replay the last
    /// common level right after it was finished, it is shuffled again with the seed lowered by one.
    /// </summary>
    private int[] GetShuffledLevelNumbers()
    {
        if (shuffledLevelNumbers != null)
            return shuffledLevelNumbers;
        var count = config!.CommonLevelCount;
        var numbers = new int[GetRepeatableCommonLevelCount()];
        var next = 0;
        for (var i = 0; i < levels.Length; i++)
            if (!levels[i].isUnique)
                numbers[next++] = i + 1;

        var seed = SHUFFLE_SEED;
        KRandom.Shuffle(numbers, seed);
        if (count > 2)
            while (numbers[0] == count)
                KRandom.Shuffle(numbers, --seed);
        return shuffledLevelNumbers = numbers;
    }

    private bool IsUnique(int levelNumber)
    {
        for (var i = 0; i < config!.UniqueLevels.Count; i++)
            if (config.UniqueLevels[i] == levelNumber)
                return true;
        return false;
    }

    /// <summary>From the fewest to the most common wins per bonus level, inclusive.</summary>
    private int DrawLevelsPerBonus() => config!.MinLevelsPerBonus + KRandom.Index(config.MaxLevelsPerBonus - config.MinLevelsPerBonus + 1);

    private void AddDebugCommands()
    {
        const string group = "progression";
        DebugConsole.AddCommand("level", "Loads the desired level", (int n) => OverrideLevel(LevelType.COMMON, n), group);
        DebugConsole.AddCommand("bonus", "Loads the desired bonus level", (int n) => OverrideLevel(LevelType.BONUS, n), group);
        DebugConsole.AddCommand("challenge", "Loads the desired challenge level", (int n) => OverrideLevel(LevelType.CHALLENGE, n), group);
        DebugConsole.AddCommand("win", "Wins the current level", () => EventManager.instance!.Call(new SkipLevel()), group);
        DebugConsole.AddCommand("fail", "Fails the current level", () => EventManager.instance!.Call(new Fail(0, true)), group);
        DebugConsole.AddCommand("restart", "Restarts the current level", () => EventManager.instance!.Call(new Restart()), group);
    }
}
