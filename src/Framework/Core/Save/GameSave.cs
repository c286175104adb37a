using System.Text;
using Skyswing.Engine.Platform;
using Skyswing.Framework.Internal;

namespace Skyswing.Framework;

/// <summary>
/// One save file, read or written whole: an int32 version, then the owner's bool, int, long and string
/// fields in .NET binary form. Reads never fail: each names the fallback it returns when the data ends
/// early or is bad. Writes go through the background queue of <see cref="GameSaveManager"/>.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Its streams are over memory and hold nothing to release.")]
public class GameSave
{
    public enum Type
    {
        READ = 0,
        WRITE = 1,
    }

    public const string SAVES_FOLDER = "/Saves";
    public const string BACKUP_SUFFIX = "1";

    /// <summary>A save of this game is a few hundred bytes: anything larger is damage, neither read nor copied.</summary>
    public const int MAX_FILE_SIZE = 1024 * 1024;

    // Lone surrogates become U+FFFD instead of throwing: a string field can always be written.
    private static readonly Encoding utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    private readonly Type type;
    private int version;
    private MemoryStream? data;
    private BinaryReader? reader;
    private readonly BinaryWriter? writer;
    private int failedReads;
    private bool fromBackup;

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

    /// <summary>
    /// Copies the file over its backup (name + "1"), when there is a file. A file that failed to read in
    /// this run, or is too large to be a save, is not copied: the backup may be the only good copy.
    /// </summary>
    public static void CreateBackup(string name)
    {
        try
        {
            var path = PathOf(name);
            if (!Device.Files.FileExists(path))
                return;
            var manager = GameSaveManager.instance;
            if (EngineObject.IsAlive(manager) && manager.IsUnreadable(name))
                return;
            if (Device.Files.FileLength(path) > MAX_FILE_SIZE)
            {
                Log.Error("Could not back up \"" + name + "\": it is larger than " + MAX_FILE_SIZE + " bytes, which no save is.");
                return;
            }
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

    /// <summary>
    /// The owners' common opening. With no file (and no backup) the owner starts afresh through
    /// <paramref name="initFirstTime"/>; otherwise <paramref name="read"/> reads the owner's fields from
    /// the loaded save. When the file ends before the owner's fields do and its backup holds them all,
    /// the backup's values are the ones kept, and the damaged file is not copied over the backup.
    /// </summary>
    public static void LoadOrInit(string name, Action initFirstTime, Action<GameSave> read)
    {
        var cloud = TryGetCloud(out _);
        if (!Exists(name) && (cloud || !Device.Files.FileExists(PathOf(name) + BACKUP_SUFFIX)))
        {
            initFirstTime();
            return;
        }
        var save = new GameSave(Type.READ, -1);
        save.Load(name);
        read(save);
        if (cloud || save.IsReadInFull || save.fromBackup || !Device.Files.FileExists(PathOf(name) + BACKUP_SUFFIX))
            return;

        var backup = new GameSave(Type.READ, -1);
        backup.LoadFile(name, PathOf(name) + BACKUP_SUFFIX);
        if (backup.reader != null)
        {
            read(backup);
            if (backup.IsReadInFull)
            {
                Log.Error("File \"" + name + "\" ends before its last field but a backup was used successfully");
                MarkUnreadable(name);
                return;
            }
        }
        // The backup is no better: the main file's values stand.
        var again = new GameSave(Type.READ, -1);
        again.Load(name);
        read(again);
    }

    public void Load(string name)
    {
        if (type == Type.WRITE)
        {
            Log.Warning("Load() called on WRITE game save.");
            return;
        }
        var cloud = TryGetCloud(out var provider);
        if (!Exists(name))
        {
            // A missing file beside its backup (the empty file was removed, or something else stands in its place).
            if (!cloud && Device.Files.FileExists(PathOf(name) + BACKUP_SUFFIX))
            {
                MarkUnreadable(name);
                LoadBackup(name, "File \"" + name + "\" is missing but a backup was used successfully");
                return;
            }
            Log.Warning("Attempted to load nonexistent save file \"" + name + "\".");
            return;
        }
        Open(cloud ? Guard(() => provider.GetSaveData(name), null) : ReadLocal(name));
    }

    /// <summary>True after a <see cref="Load"/> that found a file, while every read has found its field.</summary>
    public bool IsReadInFull => reader != null && failedReads == 0;

    private void Open(byte[]? bytes)
    {
        if (bytes == null)
            return;
        data = new MemoryStream(bytes, writable: false);
        reader = new BinaryReader(data, utf8);
        failedReads = 0;
        version = ReadInt(0);
    }

    private void LoadFile(string name, string path)
    {
        var bytes = TryRead(name, path);
        if (bytes is { Length: > 0 })
            Open(bytes);
    }

    private void LoadBackup(string name, string success)
    {
        LoadBackupBytes(name, success, out var bytes);
        Open(bytes);
    }

    /// <summary>The main file of <paramref name="name"/> is damaged: its next write must not become the backup's source.</summary>
    private static void MarkUnreadable(string name)
    {
        var manager = GameSaveManager.instance;
        if (EngineObject.IsAlive(manager))
            manager.MarkUnreadable(name);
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
            failedReads++;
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

    /// <summary>
    /// The file's bytes; an empty file is replaced by its backup, and so is one that cannot be read at all
    /// (or is too large to be a save). Null when nothing could be read.
    /// </summary>
    private byte[]? ReadLocal(string name)
    {
        var path = PathOf(name);
        var bytes = TryRead(name, path);
        if (bytes is { Length: > 0 })
            return bytes;
        if (bytes == null)
        {
            MarkUnreadable(name);
            if (!Device.Files.FileExists(path + BACKUP_SUFFIX))
            {
                Log.Error("File \"" + name + "\" cannot be read and no backup is available");
                return null;
            }
            LoadBackupBytes(name, "File \"" + name + "\" cannot be read but a backup was used successfully", out bytes);
            return bytes;
        }

        try
        {
            Device.Files.Delete(path);
        }
        catch (Exception e)
        {
            Log.Error("Could not close and delete corrupt save \"" + name + "\": " + e.Message);
        }
        if (!Device.Files.FileExists(path + BACKUP_SUFFIX))
        {
            Log.Error("File \"" + name + "\" is 0 bytes and no backup is available");
            return null;
        }
        LoadBackupBytes(name, "File \"" + name + "\" was 0 bytes but a backup was used successfully", out bytes);
        return bytes;
    }

    private void LoadBackupBytes(string name, string success, out byte[]? bytes)
    {
        bytes = TryRead(name, PathOf(name) + BACKUP_SUFFIX);
        if (bytes == null)
            return;
        if (bytes.Length == 0)
        {
            Log.Error("Backup for file \"" + name + "\" is 0 bytes");
            bytes = null;
            return;
        }
        Log.Error(success);
        fromBackup = true;
    }

    private static byte[]? TryRead(string name, string path)
    {
        try
        {
            if (Device.Files.FileLength(path) > MAX_FILE_SIZE)
            {
                Log.Error("Could not read save \"" + name + "\": it is larger than " + MAX_FILE_SIZE + " bytes, which no save is.");
                return null;
            }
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
            // Every save of the run meets the same folder: it is said once.
            var manager = GameSaveManager.instance;
            if (EngineObject.IsDead(manager) || manager.IsFirstOfItsKind("saves folder", e))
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
