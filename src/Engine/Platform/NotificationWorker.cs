using System.Collections.Concurrent;
using System.Threading.Channels;

namespace Skyswing.Engine.Platform;

/// <summary>
/// Runs the notification service's slow work (bus calls, child processes) one piece after another on a
/// thread of its own, and carries what comes back to the main thread, where <see cref="Drain"/> runs it.
/// </summary>
internal sealed class NotificationWorker : IDisposable
{
    private readonly Channel<Func<Task>> work = Channel.CreateUnbounded<Func<Task>>(new UnboundedChannelOptions { SingleReader = true });
    private readonly ConcurrentQueue<Action> answers = new();
    private readonly Task loop;

    public NotificationWorker(Action<Exception> onFailure) => loop = Task.Run(() => Loop(onFailure));

    public void Post(Func<Task> item) => work.Writer.TryWrite(item);

    public void Post(Action item) => Post(() =>
    {
        item();
        return Task.CompletedTask;
    });

    /// <summary>From the worker (or the bus's threads): run this on the main thread.</summary>
    public void Answer(Action answer) => answers.Enqueue(answer);

    public void Drain()
    {
        while (answers.TryDequeue(out var answer))
            answer();
    }

    /// <summary>Waits a little for the work already handed over (a quitting game's cancellations), then lets go.</summary>
    public void Dispose()
    {
        work.Writer.TryComplete();
        loop.Wait(TimeSpan.FromSeconds(5));
    }

    private async Task Loop(Action<Exception> onFailure)
    {
        await foreach (var item in work.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            try
            {
                await item().ConfigureAwait(false);
            }
            catch (Exception e)
            {
                answers.Enqueue(() => onFailure(e));
            }
        }
    }
}
