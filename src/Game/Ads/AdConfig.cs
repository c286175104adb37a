namespace Skyswing.Game;

/// <summary>The game's ad configuration: it keeps the framework's interstitial interval.</summary>
public class AdConfig : AdConfigBase
{
}
