using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;

namespace Kelvadrome.TimeService.Bench;

/// <summary>The floor to measure against: the same framework and server settings as the time
/// service, one endpoint returning a constant reply of the same size, no log.</summary>
public static class BareServer
{
    private static readonly byte[] Constant = "{\"code\":0,\"errmsg\":\"\",\"data\":\"1772368496789\"}"u8.ToArray();

    public static async Task Run(int port)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Listen(IPAddress.Loopback, port);
        });
        builder.Services.AddRoutingCore();
        var app = builder.Build();
        app.UseRouting();
        app.MapGet("/constant", () => TypedResults.Bytes(Constant, "application/json; charset=utf-8"));
        app.MapGet("/healthz", () => TypedResults.Text("ok"));
        await app.RunAsync();
    }
}
