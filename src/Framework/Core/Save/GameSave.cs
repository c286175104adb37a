using System.Text;
using Skyswing.Framework.Internal;
using Skyswing.Engine.Platform;

namespace Skyswing.Framework;

/// <summary>
/// One save file, read or written whole: an int32 version, then the owner's bool, int, long and string
/// fields in .NET binary form. Reads never fail: each names the fallback it returns when the data ends
/// early or is bad. Writes go through the background queue of <see cref="GameSaveManager"/>.
/// </summary>
public class GameSave
{
    public enum Type
    {
        READ = 0,
        WRITE = 1,
    }

    public const string SAVES_FOLDER = "/Saves";
    public const string BACKUP_SUFFIX = "1";

    // Lone surrogates become U+FFFD instead of throwing: a string field can always be written.
    private static readonly Encoding utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private readonly Type type;
    private int version;
    private MemoryStream? data;
    private BinaryReader? reader;
    private readonly BinaryWriter? writer;

    public GameSave(Type type, int version)
    {
        this.type = type;
        if (type == Type.WRITE)
        {
            if (version < 0)
                Log.Error("You should provide a valid version number for a WRITE game save file");
            this.version = version;
            data = new MemoryStream();
            writer = new BinaryWriter(data, utf8);
            writer.Write(version);
        }
        else if (version >= 0)
        {
            Log.Error("You should not provide a version number for a READ game save file");
        }
        EnsureSavesFolder();
    }

    public static string SavesFolder => Device.Files.PersistentDataPath + SAVES_FOLDER;

    internal static string PathOf(string name) => SavesFolder + "/" + name;

    public static bool Exists(string name)
    {
        if (TryGetCloud(out var cloud))
            return Guard(() => cloud.Exists(name), false);
        return Device.Files.FileExists(PathOf(name));
    }

    public static void Delete(string name)
    {
        if (!Exists(name))
            return;
        if (TryGetCloud(out var cloud))
        {
            Guard(() => cloud.Delete(name));
            return;
        }
        try
        {
            Device.Files.Delete(PathOf(name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not delete save \"" + name + "\": " + e.Message);
        }
    }

    /// <summary>Copies the file over its backup (name + "1"), when there is a file.</summary>
    public static void CreateBackup(string name)
    {
        try
        {
            var path = PathOf(name);
            if (Device.Files.FileExists(path))
                Device.Files.Copy(path, path + BACKUP_SUFFIX);
        }
        catch (Exception e)
        {
            Log.Error("Could not back up \"" + name + "\": " + e.Message);
        }
    }

    /// <summary>
    /// Starts the background write of a whole file and returns it. The write is atomic (a temporary file
    /// beside it, flushed, then renamed over it), so a crash leaves the old file or the new one.
    /// </summary>
    public static Task SaveAsync(string name, byte[] data) => Device.Files.WriteAllBytesAsync(PathOf(name), data);

    /// <summary>Writes a whole file at once, atomically (for flushing the queue when the app stops).</summary>
    internal static void SaveNow(string name, byte[] data) => Device.Files.WriteAllBytes(PathOf(name), data);

    public void Load(string name)
    {
        if (type == Type.WRITE)
        {
            Log.Warning("Load() called on WRITE game save.");
            return;
        }
        if (!Exists(name))
        {
            Log.Warning("Attempted to load nonexistent save file \"" + name + "\".");
            return;
        }
        var bytes = TryGetCloud(out var cloud) ? Guard(() => cloud.GetSaveData(name), null) : ReadLocal(name);
        if (bytes == null)
            return;
        data = new MemoryStream(bytes, writable: false);
        reader = new BinaryReader(data, utf8);
        version = ReadInt(0);
    }

    public void Save(string name)
    {
        if (type == Type.READ || data == null)
        {
            Log.Warning("Save() called on READ game save.");
            return;
        }
        if (TryGetCloud(out var cloud))
        {
            var forCloud = data.ToArray();
            Guard(() => cloud.Save(name, forCloud));
        }
        var manager = GameSaveManager.instance;
        if (EngineObject.IsDead(manager))
        {
            Log.Error("There is no GameSaveManager to write \"" + name + "\".");
            return;
        }
        manager.Save(name, data.ToArray());
    }

    public int GetVersion() => version;

    public bool ReadBool(bool fallback) => Read(static r => r.ReadBoolean(), fallback);

    public int ReadInt(int fallback) => Read(static r => r.ReadInt32(), fallback);

    public long ReadLong(long fallback) => Read(static r => r.ReadInt64(), fallback);

    public string ReadString(string fallback) => Read(static r => r.ReadString(), fallback);

    public void WriteBool(bool value)
    {
        if (CanWrite())
            writer!.Write(value);
    }

    public void WriteInt(int value)
    {
        if (CanWrite())
            writer!.Write(value);
    }

    public void WriteLong(long value)
    {
        if (CanWrite())
            writer!.Write(value);
    }

    public void WriteString(string value)
    {
        if (CanWrite())
            writer!.Write(value ?? "");
    }

    private T Read<T>(Func<BinaryReader, T> read, T fallback)
    {
        if (type != Type.READ || reader == null)
            return fallback;
        try
        {
            return read(reader);
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            return fallback;
        }
    }

    private bool CanWrite()
    {
        if (type == Type.WRITE)
            return true;
        Log.Warning("Game save not ready to write.");
        return false;
    }

    /// <summary>The file's bytes; an empty file is replaced by its backup. Null when nothing could be read.</summary>
    private static byte[]? ReadLocal(string name)
    {
        var path = PathOf(name);
        var bytes = TryRead(name, path);
        if (bytes == null || bytes.Length > 0)
            return bytes;

        try
        {
            Device.Files.Delete(path);
        }
        catch (Exception e)
        {
            Log.Error("Could not close and delete corrupt save \"" + name + "\": " + e.Message);
        }
        var backup = path + BACKUP_SUFFIX;
        if (!Device.Files.FileExists(backup))
        {
            Log.Error("File \"" + name + "\" is 0 bytes and no backup is available");
            return null;
        }
        bytes = TryRead(name, backup);
        if (bytes == null)
            return null;
        if (bytes.Length > 0)
        {
            Log.Error("File \"" + name + "\" was 0 bytes but a backup was used successfully");
            return bytes;
        }
        Log.Error("Backup for file \"" + name + "\" is 0 bytes");
        return null;
    }

    private static byte[]? TryRead(string name, string path)
    {
        try
        {
            return Device.Files.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not read save \"" + name + "\": " + e.Message);
            return null;
        }
    }

    private static void EnsureSavesFolder()
    {
        var folder = SavesFolder;
        try
        {
            if (!Device.Files.DirectoryExists(folder))
                Device.Files.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not create the saves folder \"" + folder + "\": " + e.Message);
        }
    }

    private static bool TryGetCloud(out CloudSaveManagerBase cloud)
    {
        cloud = CloudSaveManagerBase.instance!;
        return EngineObject.IsAlive(cloud) && Guard(cloud.IsCloudSaveAvailable, false);
    }

    // The cloud provider is an outside service: whatever it throws is logged, never passed on.
    private static T Guard<T>(Func<T> call, T fallback)
    {
        try
        {
            return call();
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return fallback;
        }
    }

    private static void Guard(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
