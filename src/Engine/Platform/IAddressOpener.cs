namespace Skyswing.Engine.Platform;

/// <summary>Opens a web address or a store link with whatever the device opens them with.</summary>
public interface IAddressOpener
{
    /// <summary>True when the address was handed on; false (with a log line) when it was refused or failed.</summary>
    bool Open(string address);
}
