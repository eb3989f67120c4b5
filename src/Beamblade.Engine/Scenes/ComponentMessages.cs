namespace Beamblade.Engine.Scenes;

/// <summary>Named messages: a component registers a handler by name once; senders look it up, no reflection.</summary>
public abstract partial class Component
{
    private Dictionary<string, Delegate>? _messages;

    /// <summary>Registers <paramref name="handler"/> for the message <paramref name="message"/> (usually in awake).</summary>
    protected void HandleMessage(string message, Action handler) => (_messages ??= new(StringComparer.Ordinal))[message] = handler;

    /// <summary>Registers a handler that takes one argument of type T.</summary>
    protected void HandleMessage<T>(string message, Action<T> handler) => (_messages ??= new(StringComparer.Ordinal))[message] = handler;

    internal bool ReceiveMessage(string message)
    {
        if (IsDestroyed || _messages is null || !_messages.TryGetValue(message, out var d)) return false;
        if (d is Action a)
        {
            Node.Runtime.Lifecycle.Guard(this, message, a);
            return true;
        }

        return false;
    }

    internal bool ReceiveMessage<T>(string message, T argument)
    {
        if (IsDestroyed || _messages is null || !_messages.TryGetValue(message, out var d)) return false;
        switch (d)
        {
            case Action<T> withArg:
                try
                {
                    withArg(argument);
                }
                catch (Exception e)
                {
                    Node.Runtime.Lifecycle.Report(this, message, e);
                }

                return true;
            case Action plain:
                Node.Runtime.Lifecycle.Guard(this, message, plain);
                return true;
            default:
                return false;
        }
    }
}
