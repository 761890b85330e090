using Splonk.Server.Boards;
using Splonk.Server.Storage;

namespace Splonk.Server.Verification;

/// <summary>
/// A bounded pool of workers, one per core by default, each on a thread of its own: take the oldest
/// waiting submission from the queue table, re-simulate it under a time cap, record the outcome. The
/// queue lives in the database, so workers of other processes and machines share it.
/// </summary>
public sealed class VerificationWorkers(ServerOptions options, ScoreStore store, IReplayChecker checker, SubmissionSignals signals,
    TimeProvider time, ILogger<VerificationWorkers> log)
{
    public Task Run(CancellationToken stopping)
    {
        var workers = Enumerable.Range(0, Math.Max(1, options.Workers))
            .Select(n => Task.Run(() => Work(n, stopping), stopping));
        return Task.WhenAll(workers);
    }

    private async Task Work(int n, CancellationToken stopping)
    {
        var claim = $"{Environment.MachineName}:{Environment.ProcessId}:{n}:{Guid.NewGuid():N}";
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                var next = await store.ClaimAsync(claim, options.ClaimLease);
                if (next is null)
                {
                    await signals.WaitQueued(options.WorkerPoll, stopping);
                    continue;
                }
                await Decide(next, claim);
            }
            catch (OperationCanceledException) when (stopping.IsCancellationRequested)
            {
                return;
            }
            catch (StoreUnavailableException e)
            {
                log.VerifierStoreUnavailable(e.InnerException?.Message);
                await Task.Delay(options.WorkerPoll, time, stopping).ContinueWith(_ => { }, TaskScheduler.Default);
            }
        }
    }

    private async Task Decide(ClaimedSubmission s, string claim)
    {
        string? refusal;
        Splonk.Verification.ReplayVerdict? verdict = null;
        using (var cap = new CancellationTokenSource(options.VerifyTimeCap, time))
        {
            try
            {
                verdict = checker.Verify(s.Replay, cap.Token);
                refusal = verdict.Verified ? null : "the replay " + verdict.Reason;
            }
            catch (OperationCanceledException) when (cap.IsCancellationRequested)
            {
                refusal = $"the replay took longer than {options.VerifyTimeCap.TotalSeconds:0} s to verify";
            }
            catch (Exception e)
            {
                // A file that breaks the simulation is the file's fault as far as its sender is concerned.
                log.ResimulationFailed(e, s.Id);
                refusal = "the replay could not be re-simulated";
            }
        }
        var recorded = refusal is null
            ? await store.AcceptAsync(s.Id, claim, s.PlayerId, BoardName.Of(verdict!), verdict!.Total)
            : await store.RefuseAsync(s.Id, claim, refusal);
        if (recorded && log.IsEnabled(LogLevel.Information))
            log.Decided(s.Id, refusal is null ? $"verified, total {verdict!.Total}" : "refused: " + refusal);
        signals.Decided(s.Id);
    }
}
