using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Quobble.PromoService.Tests;

/// <summary>The service started in this process on a free loopback port, over a temporary data folder removed afterwards.</summary>
internal sealed class RunningService : IAsyncDisposable
{
    private readonly WebApplication _app;

    private RunningService(WebApplication app, string dataDir, Uri address)
    {
        _app = app;
        DataDir = dataDir;
        Address = address;
    }

    public string DataDir { get; }

    /// <summary>The service's own address, "http://127.0.0.1:port/".</summary>
    public Uri Address { get; }

    public Uri ListAddress => new(Address, PromoServer.ListPath);

    /// <summary>Starts the service; with <paramref name="games"/>, its catalogue holds exactly those instead of the sample.</summary>
    public static async Task<RunningService> StartAsync(IReadOnlyList<CatalogueGame>? games = null)
    {
        var dataDir = Directory.CreateTempSubdirectory("quobble-promo-").FullName;
        if (games is not null)
        {
            Catalogue.Open(Path.Combine(dataDir, PromoServer.CatalogueFile), () => games, "test catalogue", out _);
        }

        var app = PromoServer.Build(["--urls", "http://127.0.0.1:0", "--data-dir", dataDir]);
        await app.StartAsync();
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.Single();
        return new RunningService(app, dataDir, new Uri(bound + "/"));
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(DataDir, recursive: true);
    }
}
