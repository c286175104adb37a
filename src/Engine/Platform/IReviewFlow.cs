namespace Skyswing.Engine.Platform;

/// <summary>The store's in-app review: first requested, then launched. Each step answers null, or the name of its error.</summary>
public interface IReviewFlow
{
    string? Request();

    string? Launch();
}
