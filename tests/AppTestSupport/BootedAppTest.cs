namespace Skyswing.Desktop.Tests;

/// <summary>A headless runtime for booting the real app (as Program does), with its saves in a fresh folder that goes afterwards.</summary>
public abstract class BootedAppTest : IDisposable
{
    protected readonly string dataDir = Path.Combine(Path.GetTempPath(), "skyswing-tests", Guid.NewGuid().ToString("N"));
    protected readonly HeadlessHost host = new();

    public void Dispose()
    {
        host.Dispose();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
            // Nothing was saved, or the folder is still held: it is only a temporary folder.
        }
        GC.SuppressFinalize(this);
    }
}
