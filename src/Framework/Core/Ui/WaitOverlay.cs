namespace Skyswing.Framework;

/// <summary>Covers the screen while a rewarded ad is fetched; the back key does nothing meanwhile.</summary>
public class WaitOverlay : UiElement
{
    public override bool HandleBackButton() => true;
}
