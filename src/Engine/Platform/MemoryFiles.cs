namespace Skyswing.Engine.Platform;

/// <summary>
/// Files kept in memory: the stand-in for a data folder that cannot be used, and the fake of tests.
/// It behaves like a disk (a write into a missing folder fails, a missing file cannot be read), records
/// every write, and can hold back asynchronous writes or make chosen paths fail. Main thread only.
/// </summary>
public sealed class MemoryFiles : IDeviceFiles
{
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);
    private readonly HashSet<string> directories = new(StringComparer.Ordinal);
    private readonly List<PendingWrite> pending = new();

    public MemoryFiles(string persistentDataPath = "/fake/data", string streamingDataPath = "/fake/content")
    {
        PersistentDataPath = Normalise(persistentDataPath);
        StreamingDataPath = Normalise(streamingDataPath);
        CreateDirectory(PersistentDataPath);
        CreateDirectory(StreamingDataPath);
    }

    public string PersistentDataPath { get; }

    public string StreamingDataPath { get; }

    /// <summary>Every completed write, oldest first (copies count as writes of their destination).</summary>
    public List<(string Path, byte[] Data)> Writes { get; } = new();

    /// <summary>While set, asynchronous writes stay in progress until <see cref="CompleteWrites"/>.</summary>
    public bool HoldWrites { get; set; }

    /// <summary>Writes (when they are started) and deletes of these paths throw an <see cref="IOException"/>.</summary>
    public HashSet<string> FailingPaths { get; } = new(StringComparer.Ordinal);

    public int PendingWriteCount => pending.Count;

    /// <summary>Puts a file in place (creating its folders) without recording a write: for arranging tests.</summary>
    public void Put(string path, byte[] data)
    {
        path = Normalise(path);
        CreateDirectory(Path.GetDirectoryName(path)!);
        files[path] = data.ToArray();
    }

    public IEnumerable<string> FilePaths => files.Keys;

    public bool FileExists(string path) => files.ContainsKey(Normalise(path));

    public bool DirectoryExists(string path) => directories.Contains(Normalise(path));

    public void CreateDirectory(string path)
    {
        path = Normalise(path);
        if (files.ContainsKey(path))
            throw new IOException($"The file '{path}' is in the way of a folder.");
        for (var current = path; !string.IsNullOrEmpty(current); current = Path.GetDirectoryName(current))
            if (!directories.Add(current))
                break;
    }

    public byte[] ReadAllBytes(string path) =>
        files.TryGetValue(Normalise(path), out var data) ? data.ToArray() : throw new FileNotFoundException($"Could not find file '{path}'.", path);

    public long FileLength(string path) =>
        files.TryGetValue(Normalise(path), out var data) ? data.Length : throw new FileNotFoundException($"Could not find file '{path}'.", path);

    public void WriteAllBytes(string path, byte[] data)
    {
        path = CheckWritable(path);
        Store(path, data.ToArray());
    }

    public Task WriteAllBytesAsync(string path, byte[] data)
    {
        path = CheckWritable(path);
        if (!HoldWrites)
        {
            Store(path, data);
            return Task.CompletedTask;
        }
        var write = new PendingWrite(path, data, new TaskCompletionSource());
        pending.Add(write);
        return write.Done.Task;
    }

    /// <summary>Completes the held asynchronous writes, oldest first.</summary>
    public void CompleteWrites()
    {
        var writes = pending.ToArray();
        pending.Clear();
        foreach (var write in writes)
        {
            Store(write.Path, write.Data);
            write.Done.SetResult();
        }
    }

    public void Copy(string source, string destination) => WriteAllBytes(destination, ReadAllBytes(source));

    public void Delete(string path)
    {
        path = Normalise(path);
        if (FailingPaths.Contains(path))
            throw new IOException($"Deleting '{path}' failed.");
        files.Remove(path);
    }

    private string CheckWritable(string path)
    {
        path = Normalise(path);
        if (FailingPaths.Contains(path))
            throw new IOException($"Writing '{path}' failed.");
        if (!directories.Contains(Path.GetDirectoryName(path)!))
            throw new DirectoryNotFoundException($"Could not find a part of the path '{path}'.");
        if (directories.Contains(path))
            throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        return path;
    }

    private void Store(string path, byte[] data)
    {
        files[path] = data;
        Writes.Add((path, data));
    }

    private static string Normalise(string path) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));

    private sealed record PendingWrite(string Path, byte[] Data, TaskCompletionSource Done);
}
