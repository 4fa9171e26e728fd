using System.Collections;

namespace Quilmorvane.Engine;

/// <summary>The marker a reusable sequence's body yields at the end of each run.</summary>
public static class ReusableSequence
{
    public static readonly object EndOfRun = new();
}

/// <summary>
/// A step sequence run again and again without making garbage: its body is one endless iterator over its
/// arguments that yields <see cref="ReusableSequence.EndOfRun"/> where a run ends, so the next run resumes it
/// from the top. A finished run goes back to its pool; one stopped halfway is simply dropped.
/// </summary>
public sealed class ReusableSequence<TArgs> : IEnumerator where TArgs : class, new()
{
    private readonly Stack<ReusableSequence<TArgs>> m_pool;
    private readonly IEnumerator m_body;

    private ReusableSequence(Stack<ReusableSequence<TArgs>> pool, Func<TArgs, IEnumerator> body)
    {
        m_pool = pool;
        m_body = body(Args);
    }

    /// <summary>The arguments of the next run; set them before it starts.</summary>
    public TArgs Args { get; } = new();

    /// <summary>A free sequence of the pool, or a new one over <paramref name="body"/>.</summary>
    public static ReusableSequence<TArgs> Take(Stack<ReusableSequence<TArgs>> pool, Func<TArgs, IEnumerator> body) =>
        pool.Count > 0 ? pool.Pop() : new ReusableSequence<TArgs>(pool, body);

    /// <summary>Fills the pool to <paramref name="count"/> sequences ahead of play.</summary>
    public static void Reserve(Stack<ReusableSequence<TArgs>> pool, Func<TArgs, IEnumerator> body, int count)
    {
        while (pool.Count < count) pool.Push(new ReusableSequence<TArgs>(pool, body));
    }

    public object? Current => m_body.Current;

    public bool MoveNext()
    {
        if (!m_body.MoveNext()) return false;
        if (!ReferenceEquals(m_body.Current, ReusableSequence.EndOfRun)) return true;
        m_pool.Push(this);
        return false;
    }

    public void Reset() => throw new NotSupportedException("a reusable sequence restarts by running to its end");
}
