namespace Kelvadrome.Platform.Host;

/// <summary>
/// A host call that failed as it fails on a real bridge: no class, no field or no method of that
/// name and signature, or the host method itself failed. The message names what was asked for.
/// </summary>
public sealed class HostBridgeException(string message, Exception? inner = null) : Exception(message, inner);
