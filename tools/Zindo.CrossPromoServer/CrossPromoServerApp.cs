using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Zindo.CrossPromoServer;

/// <summary>Builds the reference service as an ASP.NET Core minimal web application.</summary>
public static class CrossPromoServerApp
{
    /// <summary>The application, configured but not started. Start it with <c>RunAsync</c> or <c>StartAsync</c>.</summary>
    /// <exception cref="ArgumentException">The options cannot start a server (see <see cref="CrossPromoServerOptions.Problems"/>).</exception>
    public static WebApplication Build(CrossPromoServerOptions options)
    {
        var problems = options.Problems();
        if (problems.Count > 0)
        {
            throw new ArgumentException(string.Join("; ", problems));
        }

        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = Array.Empty<string>(), ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseUrls(options.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        builder.Logging.ClearProviders();
        builder.Services.AddSingleton(new CrossPromoServerState(options));

        var app = builder.Build();
        ProtocolEndpoints.Map(app);
        return app;
    }

    /// <summary>The addresses the started application listens on (with the real port when 0 was asked for).</summary>
    public static IReadOnlyList<string> Addresses(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToArray() ?? Array.Empty<string>();

    public static CrossPromoServerState State(WebApplication app) => app.Services.GetRequiredService<CrossPromoServerState>();
}
