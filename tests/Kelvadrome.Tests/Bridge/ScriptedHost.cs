using Kelvadrome.Bridge;
using Kelvadrome.Platform;
using Kelvadrome.Platform.Host;

namespace Kelvadrome.Tests.Bridge;

/// <summary>One call that reached the host, found or not.</summary>
public sealed record HostCallRecord(string Method, HostReturn Returns, IReadOnlyList<HostArg> Args, bool Found)
{
    public IReadOnlyList<HostType> Types => Args.Select(a => a.Type).ToArray();

    /// <summary>The call as its signature reads, for example "startVibrator(long[], int): void".</summary>
    public string Signature => HostObject.Signature(Method, Returns, Types);
}

/// <summary>
/// The host activity for tests: the phone host's methods with their exact Java signatures, so a call
/// of another name or other argument types fails as on the phone. It records every call that reaches
/// it, answers the text-giving methods with what the test has put ready, makes a method fail on
/// demand, and sends the host's messages to the bridge's object through the engine.
/// </summary>
public sealed class ScriptedHost : HostObject
{
    private static readonly HostType[] None = [];

    private readonly List<HostCallRecord> _calls = [];
    private readonly HashSet<string> _signatures = [];
    private readonly Dictionary<string, string?> _answers = [];
    private readonly Dictionary<string, string> _failures = [];
    private readonly HostMessages _messages;

    public ScriptedHost(HostMessages messages)
        : base(CrossAndroidObject.HostClassName)
    {
        _messages = messages;
        Text("getCountry");
        Text("getAF");
        Void("showRewardedVideo", HostType.Int);
        Void("hideLoadingRewardVideoWindow");
        Void("showInterstitialAd", HostType.Int);
        Void("LogEvent", HostType.String, HostType.String);
        Void("LogEventForTrackLevel", HostType.Int);
        Void("LogEventForTrackLuckBalance", HostType.Int, HostType.Float);
        Void("startVibrator", HostType.LongArray, HostType.Int);
        Void("webPageShow", HostType.String);
    }

    /// <summary>Every call in order, including those that found no method.</summary>
    public IReadOnlyList<HostCallRecord> Calls => _calls;

    /// <summary>The calls of one method that were found and ran.</summary>
    public IReadOnlyList<HostCallRecord> CallsOf(string method) => _calls.Where(c => c.Found && c.Method == method).ToArray();

    /// <summary>Registers this host as the host class's activity in the registry.</summary>
    public static ScriptedHost Register(HostRegistry registry, Engine engine)
    {
        var host = new ScriptedHost(engine.HostMessages);
        registry.Register(CrossAndroidObject.HostClassName, CrossAndroidObject.ActivityField, host);
        return host;
    }

    /// <summary>Forgets the calls so far, so a test sees only what follows.</summary>
    public void ClearCalls() => _calls.Clear();

    /// <summary>What a text-giving method answers from now on (null until set).</summary>
    public void Answer(string method, string? text) => _answers[method] = text;

    /// <summary>Makes every later call of the method fail inside the host with this message.</summary>
    public void Fail(string method, string message) => _failures[method] = message;

    /// <summary>A message from the host to the bridge's object, delivered at the next frame.</summary>
    public void Send(string method, string text = "") => _messages.Send(nameof(CrossAndroidObject), method, text);

    protected override void OnCall(string methodName, HostReturn returns, IReadOnlyList<HostArg> args) =>
        _calls.Add(new HostCallRecord(methodName, returns, args, Declares(methodName, returns, args)));

    private bool Declares(string method, HostReturn returns, IReadOnlyList<HostArg> args) =>
        _signatures.Contains(HostObject.Signature(method, returns, args.Select(a => a.Type)));

    private void Void(string name, params HostType[] parameters)
    {
        _signatures.Add(HostObject.Signature(name, HostReturn.Void, parameters));
        DeclareMethod(name, parameters, _ => ThrowIfFailing(name));
    }

    private void Text(string name)
    {
        _signatures.Add(HostObject.Signature(name, HostReturn.String, None));
        DeclareStringMethod(name, None, _ =>
        {
            ThrowIfFailing(name);
            return _answers.GetValueOrDefault(name);
        });
    }

    private void ThrowIfFailing(string method)
    {
        if (_failures.TryGetValue(method, out var message))
        {
            throw new InvalidOperationException(message);
        }
    }
}
