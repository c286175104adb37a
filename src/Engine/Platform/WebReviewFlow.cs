namespace Skyswing.Engine.Platform;

/// <summary>
/// A desktop has no in-app review. Where the game has its own rating prompt it asks with that, and the
/// player goes to the store only if they choose to; otherwise launching opens the store page in the browser.
/// </summary>
public sealed class WebReviewFlow(IAddressOpener addresses, AppIdentity app) : IReviewFlow
{
    /// <summary>Shows the game's rating prompt; false when it could not.</summary>
    public Func<bool>? Prompt { get; set; }

    public string? Request() => null;

    public string? Launch()
    {
        if (Prompt != null && Prompt())
            return null;
        return addresses.Open(StoreWebPages.GooglePlay(app.PackageId)) ? null : "PLAY_STORE_NOT_FOUND";
    }
}
