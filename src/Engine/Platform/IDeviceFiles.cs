namespace Skyswing.Engine.Platform;

/// <summary>
/// The app's two data folders and whole-file access to them. Paths are full paths. Writes are atomic:
/// a reader (or a crash) sees the old bytes or the new bytes of a file, never a mix.
/// </summary>
public interface IDeviceFiles
{
    /// <summary>The folder that keeps saves and settings across runs (no trailing separator).</summary>
    string PersistentDataPath { get; }

    /// <summary>The read-only data shipped with the app (no trailing separator).</summary>
    string StreamingDataPath { get; }

    bool FileExists(string path);

    bool DirectoryExists(string path);

    /// <summary>Creates the folder and any missing parents.</summary>
    void CreateDirectory(string path);

    byte[] ReadAllBytes(string path);

    /// <summary>The file's length in bytes, read before the file is (a damaged file may be of any size).</summary>
    long FileLength(string path);

    /// <summary>Replaces the file with <paramref name="data"/>; the folder must exist.</summary>
    void WriteAllBytes(string path, byte[] data);

    /// <summary>
    /// Replaces the file off the main thread. The caller hands over <paramref name="data"/> and must not
    /// touch it until the task has completed; the task is polled, never awaited on the main thread.
    /// </summary>
    Task WriteAllBytesAsync(string path, byte[] data);

    /// <summary>Replaces <paramref name="destination"/> with a copy of <paramref name="source"/>.</summary>
    void Copy(string source, string destination);

    /// <summary>Deletes the file; nothing happens when there is none.</summary>
    void Delete(string path);
}
