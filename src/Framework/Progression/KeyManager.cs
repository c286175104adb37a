using Skyswing.Framework.Events.DataStorage;
using Skyswing.Framework.Events.Progression;

namespace Skyswing.Framework;

/// <summary>
/// The player's keys. A key picked up in a level counts for that level only until the level is won; a failed
/// or abandoned level keeps none. Three kept keys open the chest room, where each chest opened spends one.
/// Saved in "keys.bin".
/// </summary>
public class KeyManager : Component
{
    public const string SAVE_FILE_NAME = "keys.bin";
    public const int SAVE_FILE_VERSION = 0;
    /// <summary>What the chest room asks for, and all a player can hold.</summary>
    public const int MAX_KEYS = 3;

    public static KeyManager? instance;

    // Listeners read an event during the call only: one object carries every new count.
    private readonly KeyCountChanged keyCountChanged = new(0);

    static KeyManager() => Singleton.ClearedByEachRuntime<KeyManager>(static () => instance = null);

    public int keyCount;
    /// <summary>Keys picked up since the current level started.</summary>
    public int currentLevelKeysCollected;

    protected override void Awake() => Singleton.SetInstance(this, ref instance);

    protected override void Start()
    {
        ResourceManager.instance!.AddToLoadingQueue(Init, nameof(KeyManager));
        var events = EventManager.instance!;
        events.AddListener<Events.Progression.Start>(this, ForgetLevelKeys);
        events.AddListener<Events.Core.End>(this, ForgetLevelKeys);
        events.AddListener<Win>(this, OnWin);
        events.AddListener<CloudSaveLoaded>(this, Load);
    }

    /// <summary>The loading step: the debug commands, then the saved keys.</summary>
    public void Init()
    {
        // A group of their own: "progression" holds the level and gem commands.
        const string group = "rewards";
        DebugConsole.AddCommand("setkeys", "Sets the number of keys", SetKeysCommand, group);
        DebugConsole.AddCommand("chestroom", "Opens the chest room with three keys", ChestRoomCommand, group);
        Load();
    }

    public int GetKeyCount() => keyCount;

    /// <summary>The keys the counter shows: kept ones and those picked up in this level.</summary>
    public int GetShownKeyCount() => keyCount + currentLevelKeysCollected;

    /// <summary>How many more keys a level may hand out before the player holds all they can use.</summary>
    public int GetUsableKeyCount() => Math.Max(0, MAX_KEYS - GetShownKeyCount());

    public bool HasKeysForChestRoom() => keyCount >= MAX_KEYS;

    public void Load()
    {
        if (!GameSave.Exists(SAVE_FILE_NAME))
        {
            InitFirstTime();
            return;
        }
        var save = new GameSave(GameSave.Type.READ, -1);
        save.Load(SAVE_FILE_NAME);
        // A damaged file reads as no keys rather than as a count the counter cannot show.
        var count = save.ReadInt(0);
        keyCount = count is >= 0 and <= MAX_KEYS ? count : 0;
        currentLevelKeysCollected = 0;
    }

    public void Save()
    {
        var save = new GameSave(GameSave.Type.WRITE, SAVE_FILE_VERSION);
        save.WriteInt(keyCount);
        save.Save(SAVE_FILE_NAME);
    }

    public void InitFirstTime()
    {
        keyCount = 0;
        Save();
    }

    /// <summary>A key picked up in the level; false (and nothing counted) when the player already holds all they can use.</summary>
    public bool OnKeyCollected()
    {
        if (GetUsableKeyCount() == 0)
            return false;
        currentLevelKeysCollected++;
        Announce();
        return true;
    }

    /// <summary>Spends one kept key (a chest opened); false when there is none.</summary>
    public bool SpendKey()
    {
        if (keyCount <= 0)
            return false;
        keyCount--;
        Save();
        Announce();
        return true;
    }

    /// <summary>Keys given outright (the chest room's advertisement), up to what the player can hold.</summary>
    public void AddKeys(int count)
    {
        if (count <= 0)
            return;
        keyCount = Math.Min(MAX_KEYS, keyCount + count);
        Save();
        Announce();
    }

    /// <summary>The level's keys are kept only by its win.</summary>
    private void OnWin()
    {
        if (currentLevelKeysCollected == 0)
            return;
        keyCount = Math.Min(MAX_KEYS, keyCount + currentLevelKeysCollected);
        currentLevelKeysCollected = 0;
        Save();
        Announce();
    }

    private void ForgetLevelKeys()
    {
        if (currentLevelKeysCollected == 0)
            return;
        currentLevelKeysCollected = 0;
        Announce();
    }

    private void SetKeysCommand(int count)
    {
        keyCount = Math.Clamp(count, 0, MAX_KEYS);
        Save();
        Announce();
    }

    private void ChestRoomCommand()
    {
        SetKeysCommand(MAX_KEYS);
        var room = ChestRoom.instance;
        if (EngineObject.IsAlive(room) && room.HasContent() && UiManagerBase.main != null)
            UiManagerBase.main.Show(room, false, true);
    }

    private void Announce()
    {
        keyCountChanged.keyCount = GetShownKeyCount();
        EventManager.instance?.Call(keyCountChanged);
    }
}
