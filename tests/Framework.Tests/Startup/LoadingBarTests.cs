/*
 * Checks how the loading bar follows the resource manager's queue: its state on creation, the
 * steps of its fill and the fade of its group. The Fixture builds a queue of four empty steps and
 * the bar's hierarchy, but starts no loading, so a test chooses when ProcessLoadingQueue runs. The
 * expected values are counted in frames of 1/60 s.
 */
using Skyswing.Engine.UI;

namespace Skyswing.Framework.Tests;

public class LoadingBarTests
{
    /// <summary>A loading queue of four steps and a loading bar shaped as the start-up screen has it.</summary>
    private sealed class Fixture : IDisposable
    {
        public Fixture()
        {
            Host = new HeadlessHost();
            var app = new SceneObject("App");
            app.SetActive(false);
            app.AddComponent<App>().config = new AppConfig { SignatureColor = new Color(1f, 0.5f, 0f) };
            app.SetActive(true);
            new SceneObject("EventManager").AddComponent<EventManager>();
            Resources = new SceneObject("ResourceManager").AddComponent<ResourceManager>();
            // Four steps make each one a quarter of the progress, which the expected fills below
            // rely on.
            for (var i = 0; i < 4; i++)
                Resources.AddToLoadingQueue(() => { }, "Step " + i);

            var canvas = UiFactory.CreateCanvas();
            var bar = UiFactory.Create("LoadingBar", canvas.Transform);
            Group = bar.AddComponent<CanvasGroup>();
            var track = UiFactory.Create<Image>("FillParent", bar.Transform);
            Fill = UiFactory.Create<Image>("Fill", track.Transform);
            Accent = UiFactory.Create<Image>("Accent", Fill.Transform);
            // Added last because the bar empties its fill and colours the fill's first child as it
            // is created; the children and the app's configuration must be there by then.
            bar.AddComponent<LoadingBar>();
        }

        public HeadlessHost Host { get; }
        public ResourceManager Resources { get; }
        public CanvasGroup Group { get; }
        public Image Fill { get; }
        public Image Accent { get; }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Creation_EmptiesAndHidesTheBar_AndColoursTheFillsFirstChild()
    {
        using var fixture = new Fixture();

        Assert.Equal(0f, fixture.Fill.FillAmount);
        Assert.Equal(0f, fixture.Group.Alpha);
        Assert.Equal(new Color(1f, 0.5f, 0f), fixture.Accent.Color);
    }

    [Fact]
    public void Fill_StepsToEachNewProgressOverTwoFrames_WithoutPassingIt()
    {
        using var fixture = new Fixture();
        fixture.Host.Step();
        // The first step runs at once: a quarter of the queue, nine tenths of the bar's share.
        fixture.Resources.ProcessLoadingQueue();

        var fills = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            fixture.Host.Step();
            fills.Add(fixture.Fill.FillAmount);
        }

        // Each queue step is worth 0.25 * 0.9 = 0.225 of the bar, covered in two moves of 0.1125.
        // The second queue step runs two frames after the first, so the rise goes on without a
        // pause to 0.45.
        Assert.Equal(new[] { 0.1125f, 0.225f, 0.3375f, 0.45f }, fills.Select(f => MathF.Round(f, 4)));
        fixture.Host.StepUntil(fixture.Resources.IsLoadingDone, 20);
        // The last step has only just run when loading is done; its two moves still have to bring
        // the fill to 0.9.
        fixture.Host.Step(2);
        Assert.Equal(0.9f, fixture.Fill.FillAmount, 4);
    }

    [Fact]
    public void Group_FadesInOverAbout04Seconds_AfterTheFirstFrame()
    {
        using var fixture = new Fixture();

        fixture.Host.Step();
        Assert.Equal(0f, fixture.Group.Alpha);
        fixture.Host.Step(12);
        // The alpha grows by 2.5 a second, so twelve frames give 12 * 2.5 / 60 = 0.5.
        Assert.Equal(12 * 2.5f / 60f, fixture.Group.Alpha, 4);
        // Twenty more frames would make 32 * 2.5 / 60 = 1.33, so this also shows that the alpha
        // stops at one.
        fixture.Host.Step(20);
        Assert.Equal(1f, fixture.Group.Alpha);
    }
}
