namespace Skyswing.Framework;

public partial class EventManager
{
    private abstract class ListenerList
    {
        public abstract int Count { get; }

        public abstract void RemoveOwner(object owner);

        public abstract void PruneDestroyedOwners();
    }

    /// <summary>
    /// The listeners of one event type, in registration order. While the type is being raised, removed
    /// listeners leave a hole instead of shifting the rest, so the running pass neither skips nor repeats
    /// anyone; the holes close when the outermost raise of the type ends.
    /// </summary>
    private sealed class ListenerList<T> : ListenerList where T : IGameEvent
    {
        private readonly List<Listener<T>?> items = new();
        private int raiseDepth;
        private bool hasHoles;

        public override int Count => items.Count;

        public Listener<T>? this[int index] => items[index];

        public void Add(Listener<T> listener) => items.Add(listener);

        public void PruneDeadOwners()
        {
            for (var i = items.Count - 1; i >= 0; i--)
                if (items[i] is { } listener && IsDeadOwner(listener.Owner))
                    Remove(i);
        }

        public override void PruneDestroyedOwners()
        {
            for (var i = items.Count - 1; i >= 0; i--)
                if (items[i] is { Owner: EngineObject owner } && EngineObject.IsDead(owner))
                    Remove(i);
        }

        public override void RemoveOwner(object owner)
        {
            for (var i = items.Count - 1; i >= 0; i--)
                if (items[i] is { } listener && ReferenceEquals(listener.Owner, owner))
                    Remove(i);
        }

        public void BeginRaise() => raiseDepth++;

        public void EndRaise()
        {
            raiseDepth--;
            if (raiseDepth == 0 && hasHoles)
            {
                items.RemoveAll(static listener => listener == null);
                hasHoles = false;
            }
        }

        /// <summary>Null, or a destroyed scene object or component; any other object keeps its listeners.</summary>
        private static bool IsDeadOwner(object? owner) =>
            owner is null || (owner is EngineObject engineObject && EngineObject.IsDead(engineObject));

        private void Remove(int index)
        {
            if (raiseDepth == 0)
            {
                items.RemoveAt(index);
                return;
            }
            items[index] = null;
            hasHoles = true;
        }
    }
}
