namespace Kelvadrome.Platform.Host;

/// <summary>
/// The host classes of a process kept in memory: the desktop host registers its activity here, the
/// tests a scripted one, and an engine without any finds no class, as a phone without the host would.
/// Registration may come after the engine is built (the host needs the engine's message channel).
/// </summary>
public sealed class HostRegistry : IHostBridge
{
    private readonly Dictionary<string, Dictionary<string, IHostObject?>> _classes = new(StringComparer.Ordinal);

    /// <summary>Puts <paramref name="value"/> into the static field <paramref name="fieldName"/> of the class, making the class if it is new.</summary>
    public void Register(string className, string fieldName, IHostObject? value)
    {
        if (!_classes.TryGetValue(className, out var fields))
        {
            _classes[className] = fields = new Dictionary<string, IHostObject?>(StringComparer.Ordinal);
        }

        fields[fieldName] = value;
    }

    public IHostClass FindClass(string className) =>
        _classes.TryGetValue(className, out var fields)
            ? new RegisteredClass(className, fields)
            : throw new HostBridgeException("class not found: " + className);

    private sealed class RegisteredClass(string name, Dictionary<string, IHostObject?> fields) : IHostClass
    {
        public string Name { get; } = name;

        public IHostObject? GetStatic(string fieldName) =>
            fields.TryGetValue(fieldName, out var value)
                ? value
                : throw new HostBridgeException("no static field " + fieldName + " in " + Name);
    }
}
