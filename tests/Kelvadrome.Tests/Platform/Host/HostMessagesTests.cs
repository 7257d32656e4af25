/*
 * Sends messages by object name, method name and text, ticks the engine and checks what arrived or
 * was logged. Bridge puts two different components on one named node, each with its own list, so a
 * test can see which of them a message reached. Sending only queues the message, and delivery
 * happens during a tick, so the tests send first, tick next and assert last. To be heard, the
 * object must be shown in the scene and the method public with a single string parameter.
 */
using Kelvadrome.Platform.Scene;
using Xunit;

namespace Kelvadrome.Tests.Platform.Host;

/// <summary>Messages from the host reach a scene object's method by name, on the main thread, at a frame boundary.</summary>
public class HostMessagesTests
{
    private readonly TestEngine _t = new();

    public sealed class Receiver : Component
    {
        public List<string> Heard { get; } = [];

        /// <summary>
        /// Null until a status message arrives, then the id of the thread that delivered it.
        /// </summary>
        public int? Thread { get; private set; }

        public void OnAppsFlyerReturnStatus(string text)
        {
            Heard.Add("status " + text);
            Thread = Environment.CurrentManagedThreadId;
        }

        public void Fails(string text) => throw new InvalidOperationException("cannot take " + text);

        /// <summary>
        /// This method and the two after it each miss one condition for delivery: one string
        /// parameter, the type string, and being public.
        /// </summary>
        public void TwoTexts(string a, string b) => Heard.Add(a + b);

        public void Number(int value) => Heard.Add("number");

        private void Hidden(string text) => Heard.Add("hidden " + text);
    }

    public sealed class Other : Component
    {
        public List<string> Heard { get; } = [];

        public void WatchRewardVideoComplete(string text) => Heard.Add("complete");
    }

    private (Receiver Receiver, Other Other) Bridge(string name = "CrossAndroidObject")
    {
        // The named node sits two levels below the root, so the search by name has to go deeper
        // than the root's own children.
        var node = _t.Engine.Root.Add(new Node("Home")).Add(new Node(name));
        return (node.AddComponent(new Receiver()), node.AddComponent(new Other()));
    }

    [Fact]
    public async Task AMessageSentFromAnotherThreadRunsOnTheMainThreadAtTheNextFrame()
    {
        var (receiver, other) = Bridge();

        await Task.Run(() =>
        {
            _t.Engine.HostMessages.Send("CrossAndroidObject", "OnAppsFlyerReturnStatus", "1");
            _t.Engine.HostMessages.Send("CrossAndroidObject", "WatchRewardVideoComplete", "");
        }).WaitAsync(TimeSpan.FromSeconds(10));
        // Both sends have finished by now, so the empty list shows that delivery waits for a
        // frame.
        Assert.Empty(receiver.Heard);

        _t.Tick();

        Assert.Equal(["status 1"], receiver.Heard);
        // Compared with the thread that has just ticked, since the test may resume on a different
        // thread after the await.
        Assert.Equal(Environment.CurrentManagedThreadId, receiver.Thread);
        Assert.Equal(["complete"], other.Heard);
    }

    /// <summary>
    /// The second case differs from the real method only in the case of one letter. CancelInvoke
    /// can be called with a string on a component, yet a message may not reach it.
    /// </summary>
    [Theory]
    [InlineData("Nobody", "OnAppsFlyerReturnStatus", "ERROR Host message OnAppsFlyerReturnStatus(\"1\") for Nobody: no such object in the scene")]
    [InlineData("CrossAndroidObject", "OnAppsflyerReturnStatus", "ERROR Host message OnAppsflyerReturnStatus(\"1\") for CrossAndroidObject: no component of it has a public OnAppsflyerReturnStatus(string)")]
    [InlineData("CrossAndroidObject", "TwoTexts", "ERROR Host message TwoTexts(\"1\") for CrossAndroidObject: no component of it has a public TwoTexts(string)")]
    [InlineData("CrossAndroidObject", "Number", "ERROR Host message Number(\"1\") for CrossAndroidObject: no component of it has a public Number(string)")]
    [InlineData("CrossAndroidObject", "CancelInvoke", "ERROR Host message CancelInvoke(\"1\") for CrossAndroidObject: no component of it has a public CancelInvoke(string)")]
    [InlineData("CrossAndroidObject", "Hidden", "ERROR Host message Hidden(\"1\") for CrossAndroidObject: no component of it has a public Hidden(string)")]
    public void AMessageWithoutItsObjectOrMethodWritesOneLineAndDoesNothingElse(string objectName, string method, string line)
    {
        var (receiver, other) = Bridge();
        // Counting the earlier lines first lets the assertion demand exactly one new line.
        var before = _t.Log.Lines.Count;

        _t.Engine.HostMessages.Send(objectName, method, "1");
        _t.Tick();

        Assert.Equal([line], _t.Log.Lines.Skip(before));
        Assert.Empty(receiver.Heard);
        Assert.Empty(other.Heard);
    }

    [Fact]
    public void AHiddenObjectDoesNotHearTheHost()
    {
        var (receiver, _) = Bridge();
        // A hidden node is treated as absent, so the log reports a missing object, not a missing
        // method.
        receiver.Node.SetActive(false);

        _t.Engine.HostMessages.Send("CrossAndroidObject", "OnAppsFlyerReturnStatus", "0");
        _t.Tick();

        Assert.Empty(receiver.Heard);
        Assert.True(_t.Log.Contains("no such object"));
    }

    [Fact]
    public void AReceiverThatFailsIsLoggedAndTheNextMessageStillArrives()
    {
        var (receiver, _) = Bridge();

        // The failing message goes first and both are delivered in one tick, so an exception that
        // ended delivery would lose the second.
        _t.Engine.HostMessages.Send("CrossAndroidObject", "Fails", "x");
        _t.Engine.HostMessages.Send("CrossAndroidObject", "OnAppsFlyerReturnStatus", "1");
        _t.Tick();

        Assert.True(_t.Log.Contains("ERROR Host message CrossAndroidObject.Fails(\"x\") failed: System.InvalidOperationException: cannot take x"));
        Assert.Equal(["status 1"], receiver.Heard);
    }

    [Fact]
    public void ANullTextArrivesEmpty()
    {
        var (receiver, _) = Bridge();

        _t.Engine.HostMessages.Send("CrossAndroidObject", "OnAppsFlyerReturnStatus", null);
        _t.Tick();

        Assert.Equal(["status "], receiver.Heard);
    }
}
