using System.Reflection;
using Kelvadrome.Platform.Log;
using Kelvadrome.Platform.Scene;
using Kelvadrome.Platform.Timing;

namespace Kelvadrome.Platform.Host;

/// <summary>
/// Messages from the host to the game: each names a scene object, a method and one text. The host
/// may send from any thread; the message waits in the main-thread queue and is delivered at the next
/// frame boundary to the first shown node of that name in the tree, on the first of its components
/// with a public method of that name taking one text (its own, not one every component has). A message that finds no such object or method
/// writes one log line and does nothing else.
/// </summary>
public sealed class HostMessages
{
    private readonly MainThreadQueue _queue;
    private readonly Func<Node> _root;
    private readonly ILog _log;

    internal HostMessages(MainThreadQueue queue, Func<Node> root, ILog log)
    {
        _queue = queue;
        _root = root;
        _log = log;
    }

    /// <summary>Sends a message; safe from any thread.</summary>
    public void Send(string objectName, string methodName, string? text) =>
        _queue.Post(() => Deliver(objectName, methodName, text ?? ""));

    private void Deliver(string objectName, string methodName, string text)
    {
        var node = Find(_root(), objectName);
        if (node == null)
        {
            _log.Error($"Host message {methodName}(\"{text}\") for {objectName}: no such object in the scene");
            return;
        }

        foreach (var component in node.Components)
        {
            var method = component.GetType().GetMethod(methodName, BindingFlags.Public | BindingFlags.Instance, [typeof(string)]);

            // The engine's own component operations (timers by name) are not the host's to call.
            if (method == null || method.DeclaringType == typeof(Component))
            {
                continue;
            }

            try
            {
                method.Invoke(component, [text]);
            }
            catch (TargetInvocationException e)
            {
                // The receiver failed; the frame and the messages after this one go on.
                _log.Error($"Host message {objectName}.{methodName}(\"{text}\") failed: {e.InnerException ?? e}");
            }

            return;
        }

        _log.Error($"Host message {methodName}(\"{text}\") for {objectName}: no component of it has a public {methodName}(string)");
    }

    private static Node? Find(Node node, string name)
    {
        if (!node.ActiveSelf || node.Destroyed)
        {
            return null;
        }

        if (node.Name == name)
        {
            return node;
        }

        foreach (var child in node.Children)
        {
            if (Find(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
