namespace Skyswing.Framework.Events.DataStorage;

/// <summary>A cloud save has replaced the local files: every owner of a save file reloads it.</summary>
public sealed class CloudSaveLoaded : IGameEvent
{
}
