using System.Collections.Concurrent;
using Splonk.Core;
using Splonk.Replays;
using Splonk.Services;
using Splonk.Testing;

namespace Splonk.Server.Tests;

/// <summary>
/// Genuine replay files: attempts played headless through the real play scene, the launch button
/// held for a number of frames, each written as the game writes it. Each is played once per test class.
/// </summary>
public sealed class GameReplays
{
    private readonly ConcurrentDictionary<(int Map, int Hold), Lazy<string>> _played = new();

    public string Play(int map, int hold) => _played.GetOrAdd((map, hold), key => new Lazy<string>(() => PlayNow(key.Map, key.Hold))).Value;

    public static AttemptRecording Recording(string text) => ReplayFile.Read(text);

    private static string PlayNow(int map, int hold)
    {
        using var game = GameDriver.Start(map: map);
        game.Step(3);
        game.LaunchAfter(hold);
        var control = PlayerControlManager.Instance!;
        var body = control.playerMovement!;
        if (!game.StepUntil(() => !body.checking, 60 * 60)) throw new InvalidOperationException($"the attempt on map {map} does not end");
        var recording = RecordMananger.Instance!.last ?? throw new InvalidOperationException("the attempt was not recorded");
        return ReplayFile.Write(recording);
    }
}
