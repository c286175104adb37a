namespace Skyswing.Framework;

/// <summary>Base of every event of the bus. A class despite its name; raisers make one per raise and listeners keep none.</summary>
public abstract class IGameEvent
{
}
