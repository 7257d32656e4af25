using System.Net.Sockets;
using System.Runtime.InteropServices;
using Kelvadrome.TimeService;
using Microsoft.AspNetCore.Connections;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

// Exit codes: 0 stopped on a signal, 2 a setting that cannot be used (an address this machine
// cannot bind included), 3 the address is taken.
TimeServiceSettings settings;
string error;
try
{
    if (!TimeServiceSettings.TryRead(TimeServiceSettings.Sources(args), out settings, out error))
    {
        Console.Error.WriteLine($"time service: {error}");
        return 2;
    }
}
catch (FormatException e)
{
    Console.Error.WriteLine($"time service: the command line cannot be read ({e.Message}); use --port N --address IP");
    return 2;
}

await using var app = TimeServiceApp.Create(settings, TimeProvider.System);
var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger(TimeServiceApp.LogCategory);
try
{
    await app.StartAsync();
}
catch (Exception e) when (e is IOException or SocketException)
{
    // The server wraps the socket's own error, which says best what went wrong.
    var causes = new List<Exception>();
    for (var cause = e; cause is not null; cause = cause.InnerException)
    {
        causes.Add(cause);
    }

    var taken = causes.Any(c => c is AddressInUseException or SocketException { SocketErrorCode: SocketError.AddressAlreadyInUse });
    var reason = (causes.LastOrDefault(c => c is SocketException) ?? e).Message;
    log.LogError(3, "cannot listen on {Address} port {Port}: {Reason}", settings.Address, settings.Port, reason);
    return taken ? 3 : 2;
}

// SIGTERM and Ctrl-C stop the host: it stops taking connections and lets replies in flight
// finish. A hang-up (the terminal it was started from closing) stops it the same way.
var lifetime = app.Services.GetRequiredService<IHostApplicationLifetime>();
using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, signal =>
{
    signal.Cancel = true;
    lifetime.StopApplication();
});
lifetime.ApplicationStopping.Register(() => log.LogInformation(4, "stopping"));
if (settings.ListensEverywhere)
{
    log.LogWarning(9, "listening on every interface, not only this machine's own: anyone who can reach it can ask");
}

log.LogInformation(2, "listening on {Url}", app.BoundAddress());
await app.WaitForShutdownAsync();
log.LogInformation(5, "stopped");
return 0;
