/*
 * Steps a HeadlessHost frame by frame to pin the order of the phases within a frame and the
 * lifetime of input edges. For the order, the renderer, the Recorder and the routines all append
 * to one shared list, so the order of its lines is the order of the calls.
 */
using Skyswing.Engine.Tests.Support;

namespace Skyswing.Engine.Tests.Hosting;


public class FrameOrderTests
{
    private sealed class Journal : IFrameRenderer
    {
        public List<string> Lines { get; } = new();

        public void RenderFrame() => Lines.Add("Render");
    }

    private sealed class RoutineProbe : Component
    {
        /// <summary>
        /// Has to be set before the first step, since the routines append to it without a null
        /// check.
        /// </summary>
        public List<string> Lines = null!;

        protected override void Start()
        {
            StartRoutine(EveryFrame());
            StartRoutine(EndOfFrames());
        }

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                // Yielding before the first Add keeps the routine from writing during Start.
                yield return null;
                Lines.Add("Routine");
            }
        }

        private IEnumerator EndOfFrames()
        {
            while (true)
            {
                yield return WaitForEndOfFrame.Instance;
                Lines.Add("EndOfFrame");
            }
        }
    }

    [Fact]
    public void Frame_RunsFixedThenUpdateThenRoutinesThenLateThenRenderThenEndOfFrame()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var renderer = new Journal();
        host.Runtime.Renderer = renderer;
        var obj = new SceneObject("Probe");
        obj.AddComponent<Recorder>().Journal = renderer.Lines;
        obj.AddComponent<RoutineProbe>().Lines = renderer.Lines;
        // The first step also runs Start, so its lines are dropped and the second step shows a
        // plain frame.
        host.Step();
        renderer.Lines.Clear();

        host.Step();

        Assert.Equal(new[] { "Probe.FixedUpdate", "Probe.Update", "Routine", "Probe.LateUpdate", "Render", "EndOfFrame" }, renderer.Lines);
    }

    [Fact]
    public void ScriptedInput_EdgesLastOneFrame_AndAClickWithinAFrameIsSeen()
    {
        using var host = new HeadlessHost();
        host.Input.Press(new Vector2(10, 20));
        host.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        Assert.Equal(new Vector2(10, 20), Input.MousePosition);

        host.Input.MoveTo(new Vector2(30, 40));
        host.Step();
        // The button is still held, but its down edge belongs to the previous frame alone.
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));

        host.Input.Release();
        host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));

        // Press and release both come before a single step, so that frame must report both edges,
        // and the next one neither.
        host.Input.Click(new Vector2(1, 1));
        host.Input.Tap(Key.Escape);
        host.Step();
        Assert.True(Input.GetMouseButtonDown(0) && Input.GetMouseButtonUp(0));
        Assert.True(Input.GetKeyDown(Key.Escape));
        host.Step();
        Assert.False(Input.GetKeyDown(Key.Escape) || Input.GetMouseButtonDown(0));
    }
}
