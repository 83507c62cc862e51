using System.Collections.Concurrent;

namespace Quarnel;

/// <summary>
/// The one way in from the host app: text messages addressed to a receiver object by name and a
/// method. The host posts from any thread; the pump hands them out on the main thread, in order, at
/// the start of the next frame. Only receivers that listen get anything; nothing listens on a port.
/// </summary>
internal static class HostMessages
{
    readonly record struct Message(string Receiver, string Method, string Text);

    static readonly ConcurrentQueue<Message> queue = new();
    static readonly Dictionary<(string receiver, string method), Action<string>> listeners = new();

    static HostMessages() => StaticReset.Register(() =>
    {
        queue.Clear();
        listeners.Clear();
    });

    /// <summary>Posts a message for the receiver object's method; safe from any thread.</summary>
    public static void Send(string objectName, string methodName, string? message) =>
        queue.Enqueue(new Message(objectName ?? "", methodName ?? "", message ?? ""));

    public static bool HasPending => !queue.IsEmpty;

    /// <summary>Listens for messages to (object, method); dispose the answer to stop. Null when someone already listens there.</summary>
    internal static IDisposable? Listen(string objectName, string methodName, Action<string> handler)
    {
        var key = (objectName, methodName);
        if (!listeners.TryAdd(key, handler))
        {
            Debug.LogError("Host messages to " + objectName + "." + methodName + " already have a receiver.");
            return null;
        }
        return new Listening(key, handler);
    }

    /// <summary>Hands out the messages posted so far; ones posted meanwhile wait for the next call.</summary>
    internal static void Deliver()
    {
        for (int n = queue.Count; n > 0 && queue.TryDequeue(out var m); n--)
        {
            if (!listeners.TryGetValue((m.Receiver, m.Method), out var handler))
            {
                Debug.LogError("Host message to " + LogText.Escape(m.Receiver) + "." + LogText.Escape(m.Method) + " has no receiver; dropped.");
                continue;
            }
            try { handler(m.Text); }
            catch (Exception ex) { Debug.LogError("Host message to " + m.Receiver + "." + m.Method + " failed: " + LogText.Describe(ex)); }
        }
    }

    sealed class Listening((string, string) key, Action<string> handler) : IDisposable
    {
        public void Dispose()
        {
            // Only our own registration: a later run may have put another there.
            if (listeners.TryGetValue(key, out var current) && current == handler) listeners.Remove(key);
        }
    }
}
