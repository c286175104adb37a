using Skyswing.Engine.Logging;

namespace Skyswing.Engine.Platform;

/// <summary>
/// The desktop's files. When the persistent folder cannot be created or written, one error line says
/// so and the files under it are still read from the disk, while every change to them is kept in
/// memory for the run: the player keeps their progress and the game still plays.
/// </summary>
public sealed class DesktopFiles : IDeviceFiles
{
    /// <summary>Where the persistent folder lives in memory when there is no usable folder at all.</summary>
    private const string MemoryRoot = "/memory/skyswing";

    private readonly MemoryFiles? memory;
    /// <summary>Files deleted in memory that are still on the disk.</summary>
    private readonly HashSet<string> deleted = new(StringComparer.Ordinal);

    /// <param name="persistentDataPath">The persistent folder; null when none could be found.</param>
    /// <param name="streamingDataPath">The read-only data folder.</param>
    public DesktopFiles(string? persistentDataPath, string streamingDataPath)
    {
        StreamingDataPath = Path.TrimEndingDirectorySeparator(Path.GetFullPath(streamingDataPath));
        if (persistentDataPath == null)
        {
            PersistentDataPath = MemoryRoot;
            Log.Error("There is no data folder (neither XDG_DATA_HOME nor HOME is set): saves and settings are kept in memory for this run.");
            memory = new MemoryFiles(MemoryRoot, StreamingDataPath);
            return;
        }
        PersistentDataPath = Path.TrimEndingDirectorySeparator(Path.GetFullPath(persistentDataPath));
        var problem = Probe(PersistentDataPath);
        if (problem == null)
            return;
        Log.Error($"The data folder \"{PersistentDataPath}\" cannot be written ({problem}): the saves there are read, and changes are kept in memory for this run.");
        memory = new MemoryFiles(PersistentDataPath, StreamingDataPath);
    }

    public string PersistentDataPath { get; }

    public string StreamingDataPath { get; }

    /// <summary>True when the persistent folder could not be used and its files live in memory.</summary>
    public bool IsInMemory => memory != null;

    public bool FileExists(string path) => InMemory(path) ? memory!.FileExists(path) || OnDiskOnly(path) : File.Exists(path);

    public bool DirectoryExists(string path) => InMemory(path) ? memory!.DirectoryExists(path) || Directory.Exists(path) : Directory.Exists(path);

    public void CreateDirectory(string path)
    {
        if (InMemory(path))
            memory!.CreateDirectory(path);
        else
            Directory.CreateDirectory(path);
    }

    public byte[] ReadAllBytes(string path) => InMemory(path) && !OnDiskOnly(path) ? memory!.ReadAllBytes(path) : File.ReadAllBytes(path);

    public long FileLength(string path) => InMemory(path) && !OnDiskOnly(path) ? memory!.FileLength(path) : new FileInfo(path).Length;

    public void WriteAllBytes(string path, byte[] data)
    {
        if (!InMemory(path))
        {
            AtomicFile.Write(path, data);
            return;
        }
        MirrorFolder(path);
        memory!.WriteAllBytes(path, data);
        deleted.Remove(Path.GetFullPath(path));
    }

    public Task WriteAllBytesAsync(string path, byte[] data)
    {
        if (!InMemory(path))
            return Task.Run(() => AtomicFile.Write(path, data));
        WriteAllBytes(path, data);
        return Task.CompletedTask;
    }

    public void Copy(string source, string destination)
    {
        if (InMemory(source) || InMemory(destination))
            WriteAllBytes(destination, ReadAllBytes(source));
        else
            AtomicFile.Copy(source, destination);
    }

    public void Delete(string path)
    {
        if (!InMemory(path))
        {
            File.Delete(path);
            return;
        }
        memory!.Delete(path);
        if (File.Exists(path))
            deleted.Add(Path.GetFullPath(path));
    }

    /// <summary>A file on the disk that memory has neither replaced nor deleted.</summary>
    private bool OnDiskOnly(string path) => !memory!.FileExists(path) && !deleted.Contains(Path.GetFullPath(path)) && File.Exists(path);

    /// <summary>A folder that exists on the disk exists in memory too, so files can be written into it.</summary>
    private void MirrorFolder(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!memory!.DirectoryExists(folder) && Directory.Exists(folder))
            memory.CreateDirectory(folder);
    }

    private bool InMemory(string path)
    {
        if (memory == null)
            return false;
        var full = Path.GetFullPath(path);
        return full.StartsWith(PersistentDataPath, StringComparison.Ordinal)
            && (full.Length == PersistentDataPath.Length || full[PersistentDataPath.Length] == '/');
    }

    /// <summary>Null when the folder exists (or could be made) and takes a write; else what went wrong.</summary>
    private static string? Probe(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ".write-test");
            AtomicFile.Write(probe, [1]);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
