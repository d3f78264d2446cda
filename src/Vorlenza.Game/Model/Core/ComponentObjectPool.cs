using Vorlenza.Engine;

namespace Vorlenza.Game.Model.Core;

/// <summary>
/// Interface elements kept for reuse: given-back elements wait in a first-in, first-out queue and are handed out
/// again before a new one is made, so a rebuilt list gets its old elements back in the same order.
/// </summary>
public sealed class ComponentObjectPool<T>
    where T : Component, new()
{
    private readonly Queue<T> _free = new();

    // Insertion-ordered set: the list keeps the hand-out order, the hash set answers membership.
    private readonly List<T> _used = new();
    private readonly HashSet<T> _usedSet = new(ReferenceEqualityComparer.Instance);
    private readonly Func<T> _constructor;

    public ComponentObjectPool(Func<T>? constructor = null) => _constructor = constructor ?? Create;

    public event Action<T>? ItemGet;

    public event Action<T>? ItemReleased;

    public T Get()
    {
        var item = _free.Count > 0 ? _free.Dequeue() : _constructor();
        if (_usedSet.Add(item))
        {
            _used.Add(item);
        }

        item.GameObject.SetActive(true);
        ItemGet?.Invoke(item);
        return item;
    }

    public T[] GetAllActive() => _used.ToArray();

    /// <summary>Gives an element back. An element that is not handed out is ignored, so it can't be queued twice.</summary>
    public void Release(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!_usedSet.Contains(item))
        {
            return;
        }

        ItemReleased?.Invoke(item);
        _usedSet.Remove(item);
        _used.Remove(item);
        _free.Enqueue(item);
        item.GameObject.SetActive(false);
    }

    public void ReleaseAll(bool deactivate)
    {
        foreach (var item in _used)
        {
            ItemReleased?.Invoke(item);
            _free.Enqueue(item);
            if (deactivate)
            {
                item.GameObject.SetActive(false);
            }
        }

        _used.Clear();
        _usedSet.Clear();
    }

    public int FreeCount() => _free.Count;

    public int UsedCount() => _used.Count;

    public void DeactivateUnused()
    {
        foreach (var item in _free)
        {
            if (item.GameObject.ActiveSelf)
            {
                item.GameObject.SetActive(false);
            }
        }
    }

    public static T Create()
    {
        var go = new GameObject($"PoolObject<{typeof(T).Name}>");
        return go.AddComponent<T>();
    }

    public void DestroyAll()
    {
        foreach (var item in _free)
        {
            DestroyObjectOf(item);
        }

        foreach (var item in _used)
        {
            DestroyObjectOf(item);
        }

        _free.Clear();
        _used.Clear();
        _usedSet.Clear();
    }

    private static void DestroyObjectOf(T item)
    {
        if (item != null && item.IsAlive && item.GameObject.IsAlive)
        {
            GameObject.Destroy(item.GameObject);
        }
    }
}
