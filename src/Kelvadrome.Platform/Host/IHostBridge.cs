namespace Kelvadrome.Platform.Host;

/// <summary>
/// The game's way into the host activity, in the shape of a Java bridge: find a class by its full
/// name, read an object from one of its static fields, call that object's methods by name. Every
/// call runs on the main thread and returns when the host has answered. A class, field or method
/// that is not there, or arguments of other types than the host declares, fail with a
/// <see cref="HostBridgeException"/>, which the caller catches and logs. The host's answers come the
/// other way as messages (<see cref="HostMessages"/>).
/// </summary>
public interface IHostBridge
{
    /// <summary>The class of that full name (for example "gamehost.SdkActivity"); throws when there is none.</summary>
    IHostClass FindClass(string className);
}

/// <summary>A host class found by name.</summary>
public interface IHostClass
{
    string Name { get; }

    /// <summary>The object in the static field; null when the field holds none. Throws when the class has no such field.</summary>
    IHostObject? GetStatic(string fieldName);
}

/// <summary>An object of the host: its instance methods, found by name and exact argument types.</summary>
public interface IHostObject
{
    /// <summary>Calls a method that gives nothing back.</summary>
    void Call(string methodName, params HostArg[] args);

    /// <summary>Calls a method that gives a text back (which may be null).</summary>
    string? CallString(string methodName, params HostArg[] args);
}
