using VillaVista.Server.Hosting;

namespace VillaVista.Server.Social;

/// <summary>After the migrations: seeds the social network's test accounts when their password is set.</summary>
public sealed class SocialSeeding(ServerSettings settings, IServiceProvider services) : IHostedService
{
    public Task StartAsync(CancellationToken cancellationToken) =>
        settings is { Mode: ServerMode.Game, SocialTestPassword: { } password }
            ? services.GetRequiredService<SocialNetwork>().SeedTestAccountsAsync(password, cancellationToken)
            : Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
