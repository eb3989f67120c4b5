namespace Beamblade.Engine.Platform;

/// <summary>
/// The result of an asynchronous platform request, completed on the main thread. A timed sequence
/// waits for it with <c>while (!p.IsDone) yield return Wait.Frame;</c>.
/// </summary>
public sealed class Pending<T>
{
    private T _result = default!;

    public bool IsDone { get; private set; }

    public T Result => IsDone ? _result : throw new InvalidOperationException("The request has not completed yet.");

    public void Complete(T result)
    {
        if (IsDone) return;
        _result = result;
        IsDone = true;
    }

    public static Pending<T> Completed(T result)
    {
        var p = new Pending<T>();
        p.Complete(result);
        return p;
    }
}
