namespace Kelvadrome.Platform.Host;

/// <summary>
/// A host object whose methods are declared on it with their exact Java signatures. A call finds
/// the method by name, argument types and kind of result together (overloads by signature are
/// allowed); anything else fails with the signature that was asked for. The desktop host and the
/// tests' scripted host are built on it.
/// </summary>
public class HostObject : IHostObject
{
    private readonly List<Method> _methods = [];

    public HostObject(string className) => ClassName = className;

    /// <summary>The Java class the object belongs to, as error texts name it.</summary>
    public string ClassName { get; }

    /// <summary>Declares a method that gives nothing back.</summary>
    public void DeclareMethod(string name, HostType[] parameters, Action<IReadOnlyList<HostArg>> body) =>
        Declare(name, HostReturn.Void, parameters, args =>
        {
            body(args);
            return null;
        });

    /// <summary>Declares a method that gives a text back.</summary>
    public void DeclareStringMethod(string name, HostType[] parameters, Func<IReadOnlyList<HostArg>, string?> body) =>
        Declare(name, HostReturn.String, parameters, body);

    public void Call(string methodName, params HostArg[] args) => Invoke(methodName, HostReturn.Void, args);

    public string? CallString(string methodName, params HostArg[] args) => Invoke(methodName, HostReturn.String, args);

    /// <summary>A method as a signature reads, for example "startVibrator(long[], int): void".</summary>
    public static string Signature(string name, HostReturn returns, IEnumerable<HostType> parameters) =>
        name + "(" + string.Join(", ", parameters.Select(HostArg.JavaName)) + "): " + (returns == HostReturn.Void ? "void" : "String");

    /// <summary>Hears every call before it is looked up, whether or not it will be found.</summary>
    protected virtual void OnCall(string methodName, HostReturn returns, IReadOnlyList<HostArg> args)
    {
    }

    private void Declare(string name, HostReturn returns, HostType[] parameters, Func<IReadOnlyList<HostArg>, string?> body)
    {
        if (_methods.Any(m => m.Matches(name, returns, parameters)))
        {
            throw new InvalidOperationException(ClassName + " declares " + Signature(name, returns, parameters) + " twice");
        }

        _methods.Add(new Method(name, returns, [.. parameters], body));
    }

    private string? Invoke(string methodName, HostReturn returns, HostArg[] args)
    {
        args ??= [];
        OnCall(methodName, returns, args);
        // A plain loop: the query over the arguments' values is code the release build cannot compile
        // ahead, which the first call would wait for in its frame.
        var types = new HostType[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            types[i] = args[i].Type;
        }

        var method = _methods.FirstOrDefault(m => m.Matches(methodName, returns, types))
            ?? throw new HostBridgeException("no method " + Signature(methodName, returns, types) + " in " + ClassName);
        try
        {
            return method.Body(args);
        }
        catch (HostBridgeException)
        {
            throw;
        }
        catch (Exception e)
        {
            // A failure inside the host reaches the game as a failed call, never as the host's own exception.
            throw new HostBridgeException(ClassName + "." + Signature(methodName, returns, types) + " failed: " + e.Message, e);
        }
    }

    private sealed record Method(string Name, HostReturn Returns, HostType[] Parameters, Func<IReadOnlyList<HostArg>, string?> Body)
    {
        public bool Matches(string name, HostReturn returns, HostType[] parameters) =>
            Name == name && Returns == returns && Parameters.AsSpan().SequenceEqual(parameters);
    }
}
