namespace Splonk.Server.Verification;

/// <summary>Runs the verification workers when this process's role has them.</summary>
public sealed class WorkerHost(ServerOptions options, IServiceProvider services) : BackgroundService
{
    protected override Task ExecuteAsync(CancellationToken stoppingToken)
        => options.RunsWorkers ? ActivatorUtilities.CreateInstance<VerificationWorkers>(services).Run(stoppingToken) : Task.CompletedTask;
}
