namespace Skyswing.Framework;

/// <summary>Marks an entry of the challenges list.</summary>
public class ChallengesMenuListElement : Component
{
}
