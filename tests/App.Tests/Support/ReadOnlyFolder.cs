/*
 * Lets a test see what happens when saving fails, by locking a folder tree in the constructor and
 * opening it again in Dispose. Both walk the same list of folders, taken once before anything is
 * locked. Use it with using, or the folders stay locked and cannot be deleted.
 */
using System.Diagnostics;

namespace Skyswing.Desktop.Tests;

/// <summary>
/// Makes a folder and the folders in it unwritable until disposed: without write permission, and, for
/// root (whom permissions do not stop), immutable.
/// </summary>
internal sealed class ReadOnlyFolder : IDisposable
{
    private readonly string[] folders;

    public ReadOnlyFolder(string folder)
    {
        folders = [folder, .. Directory.GetDirectories(folder, "*", SearchOption.AllDirectories)];
        if (OperatingSystem.IsWindows())
            throw new PlatformNotSupportedException("Unix folders only.");
        foreach (var path in folders)
        {
            // Read and execute still allow listing and entering the folder, but no entry can be
            // created, renamed or deleted in it. The modes of the files inside are left alone.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            if (Environment.IsPrivilegedProcess)
                Chattr("+i", path);
        }
    }

    public void Dispose()
    {
        if (OperatingSystem.IsWindows())
            return;
        foreach (var path in folders)
        {
            // The immutable flag has to go first: while it is set, the mode of the folder cannot
            // be changed.
            if (Environment.IsPrivilegedProcess)
                Chattr("-i", path);
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    private static void Chattr(string flag, string path)
    {
        using var chattr = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true })!;
        chattr.WaitForExit();
        // Without this a failed chattr would go unnoticed, and root could still write to the
        // folder.
        if (chattr.ExitCode != 0)
            throw new InvalidOperationException($"chattr {flag} {path}: {chattr.StandardError.ReadToEnd()}");
    }
}
