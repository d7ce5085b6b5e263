namespace Floorworks.Engine;

/// <summary>
/// The listener list shared by the event types. Listeners are kept in an array that is
/// replaced (never changed in place) when one is added or removed, so a dispatch walks the
/// array as it was when the event was raised: a listener added during dispatch is first called
/// by the next raise, and one removed during dispatch is skipped from then on. Raising allocates
/// nothing.
/// </summary>
public abstract class GameEventBase<TDelegate> where TDelegate : Delegate
{
    private protected sealed class Entry
    {
        public required TDelegate Handler;
        public bool Removed;
    }

    private static readonly Entry[] Empty = [];
    private protected Entry[] _entries = Empty;

    public int ListenerCount => _entries.Length;

    public void Add(TDelegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var old = _entries;
        var next = new Entry[old.Length + 1];
        Array.Copy(old, next, old.Length);
        next[old.Length] = new Entry { Handler = handler };
        _entries = next;
    }

    /// <summary>Removes the first registration of <paramref name="handler"/>; false when it was not registered.</summary>
    public bool Remove(TDelegate handler)
    {
        var old = _entries;
        for (int i = 0; i < old.Length; i++)
        {
            if (!old[i].Handler.Equals(handler)) continue;
            old[i].Removed = true;
            if (old.Length == 1) { _entries = Empty; return true; }
            var next = new Entry[old.Length - 1];
            Array.Copy(old, 0, next, 0, i);
            Array.Copy(old, i + 1, next, i, old.Length - i - 1);
            _entries = next;
            return true;
        }
        return false;
    }

    public bool Contains(TDelegate handler)
    {
        foreach (var e in _entries)
            if (e.Handler.Equals(handler)) return true;
        return false;
    }

    public void Clear()
    {
        foreach (var e in _entries) e.Removed = true;
        _entries = Empty;
    }
}

/// <summary>An event without arguments: listeners run in the order they were added.</summary>
public sealed class GameEvent : GameEventBase<Action>
{
    public void Invoke()
    {
        var snapshot = _entries;
        for (int i = 0; i < snapshot.Length; i++)
            if (!snapshot[i].Removed) snapshot[i].Handler();
    }
}

public sealed class GameEvent<T> : GameEventBase<Action<T>>
{
    public void Invoke(T value)
    {
        var snapshot = _entries;
        for (int i = 0; i < snapshot.Length; i++)
            if (!snapshot[i].Removed) snapshot[i].Handler(value);
    }
}

public sealed class GameEvent<T1, T2> : GameEventBase<Action<T1, T2>>
{
    public void Invoke(T1 a, T2 b)
    {
        var snapshot = _entries;
        for (int i = 0; i < snapshot.Length; i++)
            if (!snapshot[i].Removed) snapshot[i].Handler(a, b);
    }
}

public sealed class GameEvent<T1, T2, T3> : GameEventBase<Action<T1, T2, T3>>
{
    public void Invoke(T1 a, T2 b, T3 c)
    {
        var snapshot = _entries;
        for (int i = 0; i < snapshot.Length; i++)
            if (!snapshot[i].Removed) snapshot[i].Handler(a, b, c);
    }
}
