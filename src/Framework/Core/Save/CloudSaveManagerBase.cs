namespace Skyswing.Framework;

/// <summary>
/// The point where a cloud-save provider plugs in: it takes over existence checks, reads and deletes of
/// the save files and receives a copy of every write. None is part of this game.
/// </summary>
public abstract class CloudSaveManagerBase : Component
{
    public static CloudSaveManagerBase? instance;

    static CloudSaveManagerBase() => Singleton.ClearedByEachRuntime<CloudSaveManagerBase>(static () => instance = null);

    protected override void Awake() => Singleton.SetInstance(this, ref instance);

    public abstract bool IsCloudSaveAvailable();

    /// <summary>Starts fetching every saved file.</summary>
    public abstract void LoadAll(bool networkOnly);

    public abstract bool Exists(string fileName);

    public abstract void Delete(string fileName);

    /// <summary>The file's complete bytes.</summary>
    public abstract byte[] GetSaveData(string fileName);

    /// <summary>Stores the complete bytes of a file.</summary>
    public abstract void Save(string fileName, byte[] data);

    /// <summary>A routine that ends when the provider's first load is done.</summary>
    public abstract IEnumerator InitialWait();
}
