namespace Skyswing.Engine.Platform;

/// <summary>A desktop has no in-app review: launching it opens the app's store page in the browser.</summary>
public sealed class WebReviewFlow(IAddressOpener addresses, AppIdentity app) : IReviewFlow
{
    public string? Request() => null;

    public string? Launch() => addresses.Open(StoreWebPages.GooglePlay(app.PackageId)) ? null : "PLAY_STORE_NOT_FOUND";
}
