using Skyswing.Framework.Events.DataStorage;
using Skyswing.Framework.Events.Progression;

namespace Skyswing.Framework;

/// <summary>
/// The helicopter skins the player owns and the one they wear. A skin is bought once with gems and then
/// chosen freely; the first skin of the catalogue is everyone's. Saved in "skins.bin": the owned skins' ids
/// and the selected one's id.
/// </summary>
public class SkinManager : Component
{
    public const string SAVE_FILE_NAME = "skins.bin";
    public const int SAVE_FILE_VERSION = 0;

    public static SkinManager? instance;

    static SkinManager() => Singleton.ClearedByEachRuntime<SkinManager>(static () => instance = null);

    /// <summary>The shop's skins, in its order; the first is free and always owned.</summary>
    public List<Skin> skins = [Skin.DEFAULT];
    public bool[] owned = [true];
    public int selectedIndex;

    protected override void Awake() => Singleton.SetInstance(this, ref instance);

    protected override void Start()
    {
        ResourceManager.instance!.AddToLoadingQueue(Init, nameof(SkinManager));
        EventManager.instance!.AddListener<CloudSaveLoaded>(this, Load);
    }

    /// <summary>The loading step: the debug command, the authored skins, then what the player owns.</summary>
    public void Init()
    {
        DebugConsole.AddCommand("skins", "Opens the skin shop", () => UiManagerBase.main?.Invoke(SkinShop.SHOW_COMMAND), "rewards");
        try
        {
            SetCatalog(SkinCatalogFile.Load(SkinCatalogFile.DefaultPath));
        }
        catch (FormatException e)
        {
            Log.Error(e.Message + " Only the classic skin is offered.", this);
            SetCatalog([Skin.DEFAULT]);
        }
        Load();
    }

    public void SetCatalog(List<Skin> catalog)
    {
        skins = catalog.Count > 0 ? catalog : [Skin.DEFAULT];
        owned = new bool[skins.Count];
        owned[0] = true;
        selectedIndex = 0;
    }

    public int GetSkinCount() => skins.Count;

    public Skin GetSkin(int index) => skins[index];

    public Skin GetSelectedSkin() => skins[selectedIndex];

    public bool IsOwned(int index) => index >= 0 && index < owned.Length && owned[index];

    public bool CanAfford(int index) => index >= 0 && index < skins.Count && skins[index].price <= Balance();

    public void Load()
    {
        if (!GameSave.Exists(SAVE_FILE_NAME))
        {
            InitFirstTime();
            return;
        }
        Array.Clear(owned);
        owned[0] = true;
        selectedIndex = 0;
        var save = new GameSave(GameSave.Type.READ, -1);
        save.Load(SAVE_FILE_NAME);
        var count = save.ReadInt(0);
        // A damaged count reads as the factory skin alone, never as a loop over what the file claims.
        if (count < 0 || count > SkinCatalogFile.MAX_SKINS)
            return;
        for (var i = 0; i < count; i++)
        {
            var index = IndexOf(save.ReadString(""));
            if (index >= 0)
                owned[index] = true;
        }
        var selected = IndexOf(save.ReadString(""));
        selectedIndex = selected >= 0 && owned[selected] ? selected : 0;
    }

    public void Save()
    {
        var save = new GameSave(GameSave.Type.WRITE, SAVE_FILE_VERSION);
        var count = 0;
        foreach (var has in owned)
            if (has)
                count++;
        save.WriteInt(count);
        for (var i = 0; i < owned.Length; i++)
            if (owned[i])
                save.WriteString(skins[i].id);
        save.WriteString(skins[selectedIndex].id);
        save.Save(SAVE_FILE_NAME);
    }

    public void InitFirstTime()
    {
        Array.Clear(owned);
        owned[0] = true;
        selectedIndex = 0;
        Save();
    }

    /// <summary>Buys skin <paramref name="index"/> with gems and wears it; false (nothing spent) when it is owned already or too dear.</summary>
    public bool Buy(int index)
    {
        if (index < 0 || index >= skins.Count || owned[index] || !CanAfford(index))
            return false;
        var price = skins[index].price;
        var before = Balance();
        if (price > 0)
        {
            EventManager.instance?.Call(new SpendGems(price));
            if (Balance() != before - price)
                return false;
            Analytics.OnSpendGems(price, Analytics.GemSink.SKIN);
        }
        owned[index] = true;
        Select(index);
        return true;
    }

    /// <summary>Wears owned skin <paramref name="index"/>; false for one not owned.</summary>
    public bool Select(int index)
    {
        if (!IsOwned(index))
            return false;
        selectedIndex = index;
        Save();
        EventManager.instance?.Call(new SkinSelected(index));
        return true;
    }

    /// <summary>The cheapest skin the player does not own but can pay for; −1 when there is none.</summary>
    public int GetOfferSkinIndex()
    {
        var best = -1;
        for (var i = 0; i < skins.Count; i++)
            if (!owned[i] && CanAfford(i) && (best < 0 || skins[i].price < skins[best].price))
                best = i;
        return best;
    }

    private int IndexOf(string id)
    {
        for (var i = 0; i < skins.Count; i++)
            if (skins[i].id == id)
                return i;
        return -1;
    }

    private static int Balance() => EngineObject.IsAlive(GemManager.instance) ? GemManager.instance.GetGemCount() : 0;
}
