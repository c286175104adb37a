/*
 * Keeps a doubly linked list whose links live in the pairs themselves, so adding and removing take
 * constant time and allocate nothing. A pair can sit in the lists of both its bodies at once: each
 * list uses the A links when its owner is the pair's A, and the B links otherwise. A and B must
 * therefore stay set until the pair has left both lists.
 */
namespace Skyswing.Engine.Dynamics;

/// <summary>The pairs one body is part of, in the order they were added.</summary>
internal sealed class BodyPairList<T>(PhysicsBody owner) where T : BodyPair
{
    private T? last;

    public T? First { get; private set; }

    public int Count { get; private set; }

    public void Add(T pair)
    {
        if (last == null)
            First = pair;
        else
            SetNext(last, pair);
        SetPrevious(pair, last);
        SetNext(pair, null);
        last = pair;
        Count++;
    }

    public void Remove(T pair)
    {
        // Both neighbours are read before anything is relinked, as the pair's own links are
        // cleared at the end.
        var previous = Previous(pair);
        var next = Next(pair);
        if (previous == null)
            First = next;
        else
            SetNext(previous, next);
        if (next == null)
            last = previous;
        else
            SetPrevious(next, previous);
        SetNext(pair, null);
        SetPrevious(pair, null);
        Count--;
    }

    public Enumerator GetEnumerator() => new(this);

    private T? Next(T pair) => (T?)(pair.A == owner ? pair.NextOfA : pair.NextOfB);

    private T? Previous(T pair) => (T?)(pair.A == owner ? pair.PreviousOfA : pair.PreviousOfB);

    private void SetNext(T pair, T? next)
    {
        if (pair.A == owner)
            pair.NextOfA = next;
        else
            pair.NextOfB = next;
    }

    private void SetPrevious(T pair, T? previous)
    {
        if (pair.A == owner)
            pair.PreviousOfA = previous;
        else
            pair.PreviousOfB = previous;
    }

    /// <summary>Walks the list; the current pair must stay in it until the walk moves on.</summary>
    public struct Enumerator(BodyPairList<T> list)
    {
        private T? next = list.First;

        public T Current { get; private set; } = null!;

        public bool MoveNext()
        {
            if (next == null)
                return false;
            Current = next;
            // The successor is read before the caller sees the current pair, so a pair added while
            // the last one is current is not visited.
            next = list.Next(next);
            return true;
        }
    }
}
