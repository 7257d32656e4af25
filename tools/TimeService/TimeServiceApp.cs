using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Options;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Kelvadrome.TimeService;

/// <summary>Builds the service: the clock endpoint, a health endpoint, 404 for everything else,
/// one log line per request. The clock is passed in so tests can set it.</summary>
public static class TimeServiceApp
{
    public const string HealthPath = "/healthz";
    public const string LogCategory = "Kelvadrome.TimeService";

    /// <summary>An empty builder on purpose: no appsettings file from the working folder and no
    /// ASPNETCORE_ variables can move the address behind the settings' back.</summary>
    public static WebApplication Create(TimeServiceSettings settings, TimeProvider clock,
        Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            ConnectionLimits.Apply(kestrel.Limits);
            if (settings.Address.Equals(IPAddress.IPv6Any))
            {
                // Both families where the system has both, IPv4 alone where it has no IPv6.
                kestrel.ListenAnyIP(settings.Port);
            }
            else
            {
                kestrel.Listen(settings.Address, settings.Port);
            }
        });
        // Connections come through the gate that bounds them, in place of the plain socket transport.
        builder.Services.RemoveAll<IConnectionListenerFactory>();
        builder.Services.AddSingleton<IConnectionListenerFactory>(services => new ConnectionGate(
            services.GetRequiredService<IOptions<SocketTransportOptions>>(), services.GetRequiredService<ILoggerFactory>(),
            ConnectionLimits.Bound()));
        builder.Services.AddRoutingCore();
        builder.Services.AddSingleton(clock);
        // In-flight replies are tiny; a stop waits for them this long at most.
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(5));
        builder.Services.AddSingleton<ILoggerProvider>(_ => new JsonLinesLog(Console.OpenStandardOutput(), clock));
        builder.Logging.SetMinimumLevel(LogLevel.Information);
        // The framework's own per-request lines would double ours.
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        // A failed start is logged once, by the program, with the address it could not take.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting", LogLevel.Critical);
        // The server logs the requests it turns away only in detail, one entry each; those go to
        // the refusal log, which writes them at a bounded rate, and nowhere else.
        builder.Logging.AddFilter(RefusalLog.BadRequests, LogLevel.None);
        configure?.Invoke(builder);
        // Added after the caller's changes, which may replace the other providers.
        builder.Services.AddSingleton<ILoggerProvider>(services =>
            new RefusalLog(services.GetRequiredService<ILoggerFactory>, clock));
        builder.Logging.AddFilter<RefusalLog>(RefusalLog.BadRequests, LogLevel.Debug);

        var app = builder.Build();
        app.UseRequestLog(clock);
        app.UseExactMethods();
        app.Use((context, next) => LocaleTime.TryAnswerExact(context, clock) ? Task.CompletedTask : next(context));
        app.UseRouting();
        app.MapGet(LocaleTime.Path, (HttpContext context) => LocaleTime.Handle(context, clock));
        app.MapGet(HealthPath, () => TypedResults.Text("ok"));
        return app;
    }

    /// <summary>The address actually bound, with the port the system chose when 0 was asked.</summary>
    public static Uri BoundAddress(this WebApplication app)
    {
        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>();
        var first = addresses?.Addresses.FirstOrDefault()
            ?? throw new InvalidOperationException("the service is not listening yet");
        return new Uri(first);
    }
}
