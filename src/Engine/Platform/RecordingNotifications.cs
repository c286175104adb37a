using Skyswing.Engine.Mathematics;

namespace Skyswing.Engine.Platform;

/// <summary>The notification service of tests: keeps what is scheduled, records every call, and delivers on request.</summary>
public sealed class RecordingNotifications : ILocalNotifications
{
    public sealed record Scheduled(int Id, DateTime FireTimeUtc, string Title, string Text, Color Color);

    private readonly List<Scheduled> scheduled = new();
    private readonly List<string> calls = new();
    private readonly Queue<int> delivered = new();

    public event Action<int>? Received;

    /// <summary>What is scheduled and not cancelled, in the order it was scheduled.</summary>
    public IReadOnlyList<Scheduled> Pending => scheduled;

    /// <summary>Every call but <see cref="Schedule"/> and <see cref="Poll"/>, as "Init", "CancelScheduled 7", "CancelAll" and so on.</summary>
    public IReadOnlyList<string> Calls => calls;

    public List<Scheduled> AllScheduled { get; } = new();

    public int RespondedId { get; set; } = -1;

    public void Init() => calls.Add("Init");

    public bool Schedule(int id, DateTime fireTimeUtc, string title, string text, Color color)
    {
        var item = new Scheduled(id, fireTimeUtc, title, text, color);
        scheduled.Add(item);
        AllScheduled.Add(item);
        return true;
    }

    public void CancelScheduled(int id)
    {
        calls.Add("CancelScheduled " + id);
        scheduled.RemoveAll(s => s.Id == id);
    }

    public void CancelAllScheduled()
    {
        calls.Add("CancelAllScheduled");
        scheduled.Clear();
    }

    public void CancelAllReceived() => calls.Add("CancelAllReceived");

    public void CancelAll()
    {
        calls.Add("CancelAll");
        scheduled.Clear();
    }

    public int GetRespondedId() => RespondedId;

    /// <summary>Reports the notification as received at the next <see cref="Poll"/>.</summary>
    public void Deliver(int id) => delivered.Enqueue(id);

    public void Poll()
    {
        while (delivered.TryDequeue(out var id))
            Received?.Invoke(id);
    }
}
