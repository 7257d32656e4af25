using System.Globalization;
using Kelvadrome.Lives;
using Kelvadrome.Platform.Http;
using Kelvadrome.State;

namespace Kelvadrome.Tests.Lives;

/// <summary>
/// A scene started on a store with the given lives and reference time, whose time fetches wait for
/// the test's answer. Readings are milliseconds on the service's clock, from <see cref="Reference"/>.
/// </summary>
internal sealed class LivesBench
{
    /// <summary>A reference time of the service's clock (1 March 2026).</summary>
    public const long Reference = 1_772_368_496_789;

    private LivesBench(TestEngine t, GameScene scene)
    {
        T = t;
        Scene = scene;
    }

    public TestEngine T { get; }

    public GameScene Scene { get; }

    public SpiritManager Clock => SpiritManager.Instance!;

    public HttpServer Server => Scene.Home.GetComponent<HttpServer>()!;

    public string Count => Scene.HomeScene.lifeValue!.Text;

    /// <summary>The countdown label, or null while it is hidden (lives full, or no countdown yet).</summary>
    public string? Countdown => Scene.HomeScene.lifeTime!.Node.ActiveSelf ? Scene.HomeScene.lifeTime.Text : null;

    public string CountdownText => Scene.HomeScene.lifeTime!.Text;

    public bool DialogOn => Scene.HomeScene.Life!.ActiveSelf;

    public IReadOnlyList<PendingHttpRequest> Pending => T.Http.Pending;

    /// <summary>Starts a scene; null lives is a fresh install, null reference an empty stored reference.</summary>
    /// <param name="http">A real transport; the fetches then go out and are not waiting in <see cref="Pending"/>.</param>
    /// <param name="stored">Anything else to store before the scene is built.</param>
    public static LivesBench Start(int? lives, long? reference, IHttpTransport? http = null, Action? stored = null)
    {
        var t = new TestEngine(http: http);
        // Past the guided first game: these tests are about lives, not the tutorial.
        Settings.HasHelp = true;
        if (lives is { } l)
        {
            Settings.Life = l;
        }

        if (reference is { } r)
        {
            Settings.LocalTime = r.ToString(CultureInfo.InvariantCulture);
        }

        stored?.Invoke();
        return new LivesBench(t, GameScene.Build(t.Engine));
    }

    /// <summary>The next launch of the game on this one's store, its start-up fetches waiting.</summary>
    public LivesBench Reopen()
    {
        var t = new TestEngine(prefs: T.Prefs);
        return new LivesBench(t, GameScene.Build(t.Engine));
    }

    public static string Reply(long reading) => $"{{\"code\":0,\"errmsg\":\"\",\"data\":\"{reading.ToString(CultureInfo.InvariantCulture)}\"}}";

    /// <summary>Answers the oldest waiting fetch with a good reading, and lets one frame pass.</summary>
    public void Answer(long reading) => Answer(200, Reply(reading));

    public void Answer(int status, string body)
    {
        T.Http.Pending[0].Answer(status, body);
        T.Tick();
    }

    /// <summary>Answers the fetch at <paramref name="index"/> among those waiting (0 the oldest), and lets one frame pass.</summary>
    public void AnswerAt(int index, long reading)
    {
        T.Http.Pending[index].Answer(200, Reply(reading));
        T.Tick();
    }

    /// <summary>Answers every waiting fetch, and any its reply sends, with <paramref name="reading"/>.</summary>
    public void AnswerAll(long reading)
    {
        while (T.Http.Pending.Count > 0)
        {
            Answer(reading);
        }
    }

    public void Fail(string error)
    {
        T.Http.Pending[0].Fail(error);
        T.Tick();
    }

    /// <summary>Advances the virtual clock by whole seconds, frame by frame.</summary>
    public void Seconds(int seconds) => T.RunFor(seconds);
}
