using Kelvadrome.TimeService;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

// Exit codes: 0 stopped on a signal, 2 a setting that cannot be used, 3 the address cannot be bound.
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
catch (IOException e)
{
    log.LogError(3, "cannot listen on {Address} port {Port}: {Reason}", settings.Address, settings.Port, e.Message);
    return 3;
}

// SIGTERM and Ctrl-C stop the host: it stops taking connections and lets replies in flight finish.
var lifetime = app.Services.GetRequiredService<IHostApplicationLifetime>();
lifetime.ApplicationStopping.Register(() => log.LogInformation(4, "stopping"));
log.LogInformation(2, "listening on {Url}", app.BoundAddress());
await app.WaitForShutdownAsync();
log.LogInformation(5, "stopped");
return 0;
