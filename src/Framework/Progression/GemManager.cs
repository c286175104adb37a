using Skyswing.Framework.Events.DataStorage;
using Skyswing.Framework.Events.Progression;
using Skyswing.Framework.Events.UI;

namespace Skyswing.Framework;

/// <summary>
/// The player's gem balance, changed only through AddGems and SpendGems and announced after every change
/// with GemCountChanged. A single gem is one picked up in the level: it is counted for the level and
/// saved when the level ends. Larger amounts are rewards, saved at once. Saved in "gems.bin".
/// </summary>
public class GemManager : Component
{
    public const string SAVE_FILE_NAME = "gems.bin";
    public const int SAVE_FILE_VERSION = 0;

    /// <summary>The most gems a balance holds: adding more saturates here.</summary>
    public const int MAX_GEM_COUNT = 1_000_000_000;

    /// <summary>Where the debug command's flying gems start, and how many fly.</summary>
    private static readonly Vector3 DEBUG_PARTICLES_POSITION = new(100f, 100f, 0f);
    private const int DEBUG_PARTICLE_COUNT = 20;

    public static GemManager? instance;

    // Listeners read an event during the call only: one object carries every new count.
    private readonly GemCountChanged gemCountChanged = new(0);

    static GemManager() => Singleton.ClearedByEachRuntime<GemManager>(static () => instance = null);

    public int gemCount;
    /// <summary>Gems picked up since the current level started.</summary>
    public int currentLevelGemsCollected;

    protected override void Awake() => Singleton.SetInstance(this, ref instance);

    protected override void Start()
    {
        ResourceManager.instance!.AddToLoadingQueue(Init, TypeNames.Of(typeof(GemManager)));
        var events = EventManager.instance!;
        events.AddListener<AddGems>(this, OnAddGems);
        events.AddListener<SpendGems>(this, OnSpendGems);
        events.AddListener<Events.Progression.Start>(this, OnStart);
        events.AddListener<Win>(this, OnLevelEnd);
        events.AddListener<Fail>(this, OnLevelEnd);
        events.AddListener<CloudSaveLoaded>(this, Load);
    }

    /// <summary>The loading step: the debug commands and their G key, then the saved balance.</summary>
    public void Init()
    {
        const string group = "progression";
        DebugConsole.AddCommand("setgems", "Sets the number of gems", SetGemsCommand, group);
        DebugConsole.AddCommand("addgems", "Adds the desired amount of gems", AddGemsCommand, group);
        DebugConsole.AddCommand("spendgems", "Spends the desired amount of gems", SpendGemsCommand, group);
        DebugShortcuts.Add(Key.G, "addgems 1000", "spendgems 1000");
        Load();
    }

    public int GetGemCount() => gemCount;

    public int GetCurrentLevelCollectedGemCount() => currentLevelGemsCollected;

    // A damaged file can hold any number: the balance is kept between none and the most a player can have.
    public void Load() => GameSave.LoadOrInit(SAVE_FILE_NAME, InitFirstTime, save => gemCount = Math.Clamp(save.ReadInt(0), 0, MAX_GEM_COUNT));

    public void Save()
    {
        var save = new GameSave(GameSave.Type.WRITE, SAVE_FILE_VERSION);
        save.WriteInt(gemCount);
        save.Save(SAVE_FILE_NAME);
    }

    public void InitFirstTime()
    {
        gemCount = 0;
        Save();
    }

    private void OnAddGems(AddGems added)
    {
        var count = added.count;
        // Gems are taken away only by SpendGems, which checks the balance.
        if (count < 1)
        {
            Log.Error("AddGems needs a positive count, not " + count + ".", this);
            return;
        }
        gemCount = (int)Math.Min((long)gemCount + count, MAX_GEM_COUNT);
        if (count > 1)
            Save();
        else
            currentLevelGemsCollected++;
        AnnounceCount();
    }

    private void OnSpendGems(SpendGems spent)
    {
        var count = spent.count;
        if (count < 0)
        {
            Log.Error("SpendGems needs a count of at least 0, not " + count + ".", this);
            return;
        }
        if (gemCount < count)
            return;
        gemCount -= count;
        Save();
        AnnounceCount();
    }

    private void AnnounceCount()
    {
        gemCountChanged.gemCount = gemCount;
        EventManager.instance!.Call(gemCountChanged);
    }

    private void OnStart() => currentLevelGemsCollected = 0;

    /// <summary>Stores the gems picked up during the level.</summary>
    private void OnLevelEnd()
    {
        Save();
        AnnounceCount();
    }

    private void SetGemsCommand(int count)
    {
        count = Math.Max(0, count);
        if (count > gemCount)
            AddGemsCommand(count - gemCount);
        else if (count < gemCount)
            SpendGemsCommand(gemCount - count);
    }

    private static void AddGemsCommand(int count)
    {
        if (count == 0)
            return;
        var amount = Magnitude(count);
        var events = EventManager.instance!;
        events.Call(new AddGems(amount));
        if (amount >= 2)
            events.Call(new AddGemParticlesWorld(DEBUG_PARTICLES_POSITION, DEBUG_PARTICLE_COUNT));
    }

    private void SpendGemsCommand(int count) =>
        EventManager.instance!.Call(new SpendGems(Magnitude(Math.Min(count, gemCount))));

    /// <summary>The absolute value; int.MinValue has none in int32, so it gives the largest amount instead of throwing.</summary>
    private static int Magnitude(int count) => count == int.MinValue ? int.MaxValue : Math.Abs(count);
}
