namespace Quellmark.Engine;

/// <summary>
/// Members that a subsystem ticks once a frame, each at most once. The tick walks a copy, so a
/// member may disable or destroy itself or others meanwhile, and one member's failure is logged
/// without stopping the rest.
/// </summary>
internal sealed class TickList<T> where T : class
{
    readonly List<T> members = new();
    readonly Action<T> tick;
    readonly Func<T, Exception, string> failure;
    T[] walk = new T[16];

    public TickList(Action<T> tick, Func<T, Exception, string> failure)
    {
        this.tick = tick;
        this.failure = failure;
    }

    /// <summary>The members in the order they were added.</summary>
    public IReadOnlyList<T> Items => members;

    public int Count => members.Count;

    public void Add(T member)
    {
        if (!members.Contains(member))
        {
            members.Add(member);
        }
    }

    public void Remove(T member) => members.Remove(member);

    public void TickAll()
    {
        int n = members.Count;
        if (n == 0)
        {
            return;
        }
        if (walk.Length < n)
        {
            walk = new T[Math.Max(n, walk.Length * 2)];
        }
        members.CopyTo(walk);
        for (int i = 0; i < n; i++)
        {
            T member = walk[i];
            walk[i] = null!;
            try
            {
                tick(member);
            }
            catch (Exception ex)
            {
                Log.Error(failure(member, ex));
            }
        }
    }
}
