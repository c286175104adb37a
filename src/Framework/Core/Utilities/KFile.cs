using Skyswing.Engine.Platform;

namespace Skyswing.Framework.Utils;

/// <summary>
/// Files of the app's persistent folder and of its read-only data, by relative paths with "/".
/// A path that is rooted or climbs out with ".." is refused: some paths come from a server.
/// Failures are logged, never thrown.
/// </summary>
public static class KFile
{
    public static string GetPersistentDataPath(string persistentPath) => Device.Files.PersistentDataPath + "/" + persistentPath;

    public static string GetStreamingDataPath(string path) => Device.Files.StreamingDataPath + "/" + path;

    /// <summary>Whether the file exists; also creates the missing folders on its path, so a following write cannot fail for them.</summary>
    public static bool PersistentDataExists(string persistentPath)
    {
        if (!IsSafe(persistentPath))
            return false;
        var path = GetPersistentDataPath(persistentPath);
        try
        {
            CreateParentFolders(path);
            return Device.Files.FileExists(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not prepare the folders of \"" + persistentPath + "\": " + e.Message);
            return false;
        }
    }

    /// <summary>Replaces the file with <paramref name="data"/>; nothing when there is no data.</summary>
    public static void WritePersistentData(string persistentPath, byte[]? data)
    {
        if (data == null || data.Length == 0 || !IsSafe(persistentPath))
            return;
        var path = GetPersistentDataPath(persistentPath);
        try
        {
            CreateParentFolders(path);
            Device.Files.WriteAllBytes(path, data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not write \"" + persistentPath + "\": " + e.Message);
        }
    }

    public static void DeletePersistentData(string persistentPath)
    {
        if (!IsSafe(persistentPath))
            return;
        try
        {
            Device.Files.Delete(GetPersistentDataPath(persistentPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not delete \"" + persistentPath + "\": " + e.Message);
        }
    }

    public static bool StreamingAssetExists(string path) => ReadStreamingAsset(path) != null;

    /// <summary>The bytes of a read-only data file; null when it cannot be read.</summary>
    public static byte[]? ReadStreamingAsset(string path)
    {
        if (!IsSafe(path))
            return null;
        try
        {
            return Device.Files.ReadAllBytes(GetStreamingDataPath(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Copies a read-only data file into the persistent folder, unless the persistent file exists.</summary>
    public static void CopyFromStreamingToPersistent(string streamingPath, string persistentPath)
    {
        if (PersistentDataExists(persistentPath))
            return;
        var data = ReadStreamingAsset(streamingPath);
        if (data == null)
        {
            Log.Error("Could not read \"" + streamingPath + "\" to copy it.");
            return;
        }
        WritePersistentData(persistentPath, data);
    }

    private static void CreateParentFolders(string path)
    {
        var folder = path[..path.LastIndexOf('/')];
        if (!Device.Files.DirectoryExists(folder))
            Device.Files.CreateDirectory(folder);
    }

    private static bool IsSafe(string path)
    {
        var safe = path.Length > 0 && path[0] != '/' && path.IndexOf('\\') < 0 && path.IndexOf('\0') < 0 && !Path.IsPathRooted(path);
        if (safe)
        {
            foreach (var part in path.Split('/'))
            {
                if (part is ".." or "." or "")
                {
                    safe = false;
                    break;
                }
            }
        }
        if (!safe)
            Log.Error("Refused the path \"" + path + "\": a data path is relative and stays inside its folder.");
        return safe;
    }
}
