/*
 * Runs the service as a separate process and judges it from outside: by its replies, its log
 * lines, its standard error and its exit code. A test starts a ServiceProcess with arguments and
 * perhaps environment variables, then either waits until it listens, uses it and signals it to
 * stop, or waits for it to exit by itself. The exit codes checked are 0 for a stop on a signal, 2
 * for a setting that cannot be used and 3 for a port already taken. The log and standard error are
 * complete only after the exit, so checks on the whole output come after WaitForExit.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Kelvadrome.TimeService.Tests.Support;
using Xunit;

namespace Kelvadrome.TimeService.Tests.Service;

/// <summary>The program as run.sh starts it: its settings, its log on standard output, its stop.</summary>
public class ServiceProcessTests
{
    /// <summary>SIGTERM as run.sh sends it, and a hang-up as the terminal it was started from sends
    /// when it closes.</summary>
    [Theory]
    [InlineData(ServiceProcess.SigTerm)]
    [InlineData(ServiceProcess.SigHup)]
    public async Task AnswersTheRealClockLogsEachRequestAndStopsCleanlyOnASignal(int signal)
    {
        // Port 0 lets the system pick a free port, so the real one has to be taken from the
        // address the service reports.
        using var service = ServiceProcess.Start(["--port", "0"]);
        var address = await service.WaitUntilListening();
        // No address was given, so this is the default: loopback, not every interface.
        Assert.Equal("127.0.0.1", address.Host);

        using var client = new HttpClient { BaseAddress = address };
        // The service reads the machine's real clock, so no exact value can be expected. The
        // reading must lie between one taken just before the request and one just after, ends
        // included.
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        using var json = JsonDocument.Parse(await client.GetStringAsync("/get_locale_time?timeZone=GMT%2B0"));
        var after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var data = long.Parse(json.RootElement.GetProperty("data").GetString()!);
        Assert.InRange(data, before, after);

        // Wait for the request's line before signalling, so that its fields can be checked while
        // the service is still running.
        var request = await service.WaitForEvent(1);
        Assert.Equal(("GET", "/get_locale_time", 200),
            (request.GetProperty("Method").GetString(), request.GetProperty("Path").GetString(), request.GetProperty("Status").GetInt32()));
        Assert.True(request.GetProperty("DurationMs").GetDouble() >= 0);

        service.Signal(signal);
        var (code, stderr) = await service.WaitForExit();

        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        var events = service.Lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("event").GetInt32()).ToList();
        // The whole log of one run in order, where 1 is the request line. A further line, or a
        // missing one, fails the test.
        Assert.Equal([2, 1, 4, 5], events);
        var refused = await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync("/healthz"));
        // With the process gone, the connection itself must fail; a timeout or an error status
        // would not count.
        Assert.Equal(HttpRequestError.ConnectionError, refused.HttpRequestError);
    }

    /// <summary>
    /// A listener opened here holds a port for the whole test, so the service is certain to find it
    /// taken.
    /// </summary>
    [Fact]
    public async Task ABusyPortEndsTheServiceWithItsOwnCodeAndALine()
    {
        using var holder = new TcpListener(IPAddress.Loopback, 0);
        holder.Start();
        var port = ((IPEndPoint)holder.LocalEndpoint).Port;

        using var service = ServiceProcess.Start(["--port", port.ToString()]);
        var (code, _) = await service.WaitForExit();

        // Differs from the 2 of an unusable setting, so whoever started the service can tell a
        // busy port from a wrong value.
        Assert.Equal(3, code);
        var line = Assert.Single(service.Lines);
        using var json = JsonDocument.Parse(line);
        Assert.Equal("Error", json.RootElement.GetProperty("level").GetString());
        Assert.Contains($"cannot listen on 127.0.0.1 port {port}", json.RootElement.GetProperty("message").GetString());
    }

    /// <summary>
    /// A case gives the arguments, one environment variable as NAME=value or nothing, and part of
    /// the expected reason. 65536 is one past the highest port number. Values from the environment
    /// are held to the same rules as those from the command line.
    /// </summary>
    [Theory]
    [InlineData("--port abc", "", "port \"abc\" is not a port number")]
    [InlineData("--port 65536", "", "port \"65536\" is not a port number")]
    [InlineData("--port -1", "", "port \"-1\" is not a port number")]
    [InlineData("--port 80.5", "", "port \"80.5\" is not a port number")]
    [InlineData("--address localhost", "", "address \"localhost\" is not an IP address")]
    [InlineData("--address 999.0.0.1", "", "address \"999.0.0.1\" is not an IP address")]
    [InlineData("", "KELVADROME_TIME_PORT=eighty", "port \"eighty\" is not a port number")]
    [InlineData("", "KELVADROME_TIME_ADDRESS=::x", "address \"::x\" is not an IP address")]
    [InlineData("8417", "", "the command line cannot be read")]
    [InlineData("--verbose", "", "\"--verbose\" is not --port or --address")]
    [InlineData("--port", "", "--port has no value")]
    public async Task ASettingThatCannotBeUsedIsRefusedWithTheReason(string args, string environment, string reason)
    {
        // The text is split at '=' and its first two pieces are used, so a value in these cases
        // must not itself contain '='.
        var env = environment.Length == 0
            ? new Dictionary<string, string>()
            : new Dictionary<string, string> { [environment.Split('=')[0]] = environment.Split('=')[1] };
        // Splitting at spaces makes "--port abc" two arguments, and dropping empty entries makes
        // "" none at all.
        using var service = ServiceProcess.Start(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), env);

        var (code, stderr) = await service.WaitForExit();

        Assert.Equal(2, code);
        Assert.Contains(reason, stderr);
        // The reason goes to standard error, and the log stays empty.
        Assert.Empty(service.Lines);
    }

    /// <summary>Only an address written out in full is taken, and one this machine cannot bind ends
    /// the service as plainly as one that cannot be read: exit 2 and one line naming it.</summary>
    [Theory]
    [InlineData("1", "it would be read as 0.0.0.1")]
    [InlineData("0", "it would be read as 0.0.0.0")]
    [InlineData("127.1", "it would be read as 127.0.0.1")]
    [InlineData("0177.0.0.1", "it would be read as 127.0.0.1")]
    [InlineData("::ffff:127.0.0.1", "write it as 127.0.0.1")]
    [InlineData("::0", "would bind every interface")]
    [InlineData("0:0:0:0:0:0:0:0", "would bind every interface")]
    [InlineData("fe80::1%lo", "is not an IP address")]
    [InlineData("[::1]", "is not an IP address")]
    [InlineData("[::1]:8417", "is not an IP address")]
    [InlineData(" 127.0.0.1", "is not an IP address")]
    [InlineData("", "is not an IP address")]
    [InlineData("224.0.0.1", "multicast or broadcast")]
    [InlineData("255.255.255.255", "multicast or broadcast")]
    [InlineData("ff02::1", "multicast or broadcast")]
    // Well formed, but no interface here has it (a documentation-only address, a free loopback
    // IPv6 one, a link-local one without its interface).
    [InlineData("192.0.2.1", "cannot listen on 192.0.2.1")]
    [InlineData("::2", "cannot listen on ::2")]
    [InlineData("fe80::1", "cannot listen on fe80::1")]
    public async Task AnAddressThatCannotBeBoundEndsTheServiceWithOneLine(string address, string reason)
    {
        // The address is an array element of its own, not split out of a string, so the leading
        // space and the empty value stay as written.
        using var service = ServiceProcess.Start(["--port", "0", "--address", address]);

        var (code, stderr) = await service.WaitForExit();

        Assert.Equal(2, code);
        // An unreadable address and one that fails to bind may be reported in different places.
        // Joining the log and standard error checks that there is one line in total, wherever it
        // went.
        var line = Assert.Single(service.Lines.Concat(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Contains(reason, line);
        // Trimmed, so the case with a leading space does not depend on whether the message keeps
        // that space.
        Assert.Contains(address.Trim(), line);
    }

    [Fact]
    public async Task ALongValueIsNamedCutShort()
    {
        var address = new string('9', 100_000);
        using var service = ServiceProcess.Start(["--port", "0", "--address", address]);

        var (code, stderr) = await service.WaitForExit();

        Assert.Equal(2, code);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The first 200 characters are shown, followed by three dots and the closing quote.
        Assert.Contains(new string('9', 200) + "...\"", line);
        // The upper bound leaves about 300 characters for the words around the value, and fails if
        // the 100,000 digits come through.
        Assert.InRange(line.Length, 200, 500);
    }

    /// <summary>Every interface only when asked for by name (or its address spelled out), and said
    /// so in the log.</summary>
    [Theory]
    [InlineData("any")]
    [InlineData("0.0.0.0")]
    [InlineData("::")]
    public async Task EveryInterfaceIsBoundWhenAskedForByName(string address)
    {
        using var service = ServiceProcess.Start(["--port", "0", "--address", address]);
        // The port alone is taken, because an address meaning every interface is not one to
        // connect to.
        var port = (await service.WaitUntilListening()).Port;

        // Read without waiting, so the warning has to be logged by the time the service is seen to
        // listen. Single also fails if it is logged twice.
        var warning = service.Lines.Select(l => JsonDocument.Parse(l).RootElement).Single(l => l.GetProperty("event").GetInt32() == 9);
        Assert.Equal("Warning", warning.GetProperty("level").GetString());
        Assert.Contains("every interface", warning.GetProperty("message").GetString());
        using var client = new HttpClient();
        // Asked over IPv4 in all three cases, so a service bound to "::" must take IPv4
        // connections too.
        Assert.Equal("ok", await client.GetStringAsync($"http://127.0.0.1:{port}/healthz"));
        service.Terminate();
        Assert.Equal(0, (await service.WaitForExit()).Code);
    }

    [Fact]
    public async Task TheCommandLineOverridesTheEnvironment()
    {
        // The environment's port would end the service with code 2 if it were used, so reaching
        // the listening state shows that --port replaced it. The address is set only in the
        // environment and must still count: settings are overridden one by one, not as a whole.
        using var service = ServiceProcess.Start(["--port", "0"],
            new Dictionary<string, string> { ["KELVADROME_TIME_PORT"] = "not-a-port", ["KELVADROME_TIME_ADDRESS"] = "::1" });

        var address = await service.WaitUntilListening();

        // Uri.Host puts an IPv6 address in square brackets.
        Assert.Equal("[::1]", address.Host);
        service.Terminate();
        Assert.Equal(0, (await service.WaitForExit()).Code);
    }
}
