using BenchmarkDotNet.Attributes;
using Skyswing.Engine.Tweening;

namespace Skyswing.Bench;

/// <summary>
/// One frame with the tween load the start-up reserves room for: 400 running tweens (transform moves,
/// scales and turns, and float properties) and 150 looping sequences of four parts and a callback, as the
/// menus' pulses and sweeps are. In steady play a frame must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TweenFrameBenchmarks : IDisposable
{
    private const int TWEENS = 400;
    private const int SEQUENCES = 150;
    private const float FRAME = 1f / 60f;

    private HeadlessHost host = null!;
    private TweenEngine tweens = null!;
    private readonly float[] values = new float[TWEENS];
    private int callbacks;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        host = new HeadlessHost(frameTime: FRAME);
        tweens = host.Runtime.Tweens;
        tweens.SetCapacity(TWEENS, SEQUENCES);
        for (var i = 0; i < TWEENS; i++)
            MakeTween(i);
        for (var i = 0; i < SEQUENCES; i++)
            MakeSequence(i);
        // Past their first frame, every tween has started and runs in its steady loop.
        host.Step(3);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        host.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>The tween pass of one frame.</summary>
    [Benchmark(Baseline = true)]
    public void TweenPass() => tweens.Update(FRAME, FRAME);

    /// <summary>A whole headless frame around that pass (no components besides the tweened objects).</summary>
    [Benchmark]
    public void Frame() => host.Step();

    private void MakeTween(int i)
    {
        var t = new SceneObject("Tweened " + i).Transform;
        var length = 0.5f + i % 7 * 0.25f;
        Tween tween = (i % 4) switch
        {
            0 => t.TweenPosition(new Vector3(i, 1f, 0f), length),
            1 => t.TweenScale(1.2f, length).SetEase(Ease.OutBack),
            2 => t.TweenLocalRotateBy(new Vector3(0f, 0f, 360f), length).SetEase(Ease.Linear),
            _ => Tween.To(() => values[i], v => values[i] = v, 1f, length).SetEase(Ease.InOutSine).SetRealTime(),
        };
        tween.SetLoops(-1, i % 2 == 0 ? LoopType.Yoyo : LoopType.Restart);
    }

    private void MakeSequence(int i)
    {
        var t = new SceneObject("Sequenced " + i).Transform;
        Tween.Sequence()
            .AppendInterval(0.3f)
            .Append(t.TweenScale(1.1f, 0.1f).SetEase(Ease.OutQuad))
            .Append(t.TweenScale(1f, 0.1f).SetEase(Ease.InQuad))
            .Join(t.TweenLocalRotateBy(new Vector3(0f, 0f, 10f), 0.1f))
            .Insert(0.15f, t.TweenLocalPositionX(12f, 0.15f))
            .AppendCallback(OnBeat)
            .AppendInterval(0.3f)
            .SetLoops(-1)
            .SetRealTime();
    }

    private void OnBeat() => callbacks++;
}
