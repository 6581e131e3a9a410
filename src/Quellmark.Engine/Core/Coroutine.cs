using System.Collections;

namespace Quellmark.Engine;

/// <summary>A running routine of a component; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> stack = new();
    internal readonly IEnumerator rootEnumerator;
    internal object? wait;
    internal float waitTarget;
    internal int waitFrame;
    internal float carry;

    internal Coroutine(Behaviour owner, IEnumerator root)
    {
        this.owner = owner;
        rootEnumerator = root;
        stack.Push(root);
    }

    public Behaviour owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool isDone { get; internal set; }
}
