namespace Skyswing.Engine.Platform;

/// <summary>Hands a checked web address to the desktop (the browser).</summary>
public interface IUrlLauncher
{
    /// <summary>True when the launch was started.</summary>
    bool Launch(string url);
}
