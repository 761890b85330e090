using System.Collections.Concurrent;
using Splonk.Core;
using Splonk.Replays;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Maps.Data;
using Splonk.Testing;
using Splonk.Vehicles;

namespace Splonk.Server.Tests;

/// <summary>
/// Genuine replay files: attempts played headless through the real play scene, the launch button
/// held for a number of frames, each written as the game writes it. Each is played once per test class.
/// </summary>
public sealed class GameReplays
{
    public const string PlayerMapName = "MY RAMP";
    private readonly ConcurrentDictionary<string, Lazy<string>> _played = new();

    public string Play(int map, int hold) => Once($"{map}/{hold}", () =>
    {
        using var game = GameDriver.Start(map: map);
        return Attempt(game, hold);
    });

    /// <summary>As <see cref="Play"/>, with the player's slow motion on impact and launch button set so.</summary>
    public string PlayWith(int map, int hold, SlowMotionStrength slowMotion, ChargeMode charge) => Once($"{map}/{hold}/{slowMotion}/{charge}", () =>
    {
        using var game = GameDriver.Start(map: map, beforeLoad: r =>
        {
            GameSettings.Of(r).SetSlowMotion(slowMotion);
            GameSettings.Of(r).SetCharge(charge);
        });
        return Attempt(game, hold, charge);
    });

    /// <summary>On a map of the player's own, made from the first one without its balls.</summary>
    public string PlayOnPlayerMap() => Once("player map", () =>
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.At("maps"));
        File.WriteAllText(dir.At("maps", "ramp.splonkmap"), MapWriter.Write(PlayerMap));
        using var game = GameDriver.Start(map: MapCatalog.All.Length, prefsPath: dir.Prefs);
        return Attempt(game, 40);
    });

    public static MapData PlayerMap => MapCatalog.All[0].Data with { Name = PlayerMapName, Pieces = MapCatalog.All[0].Data.Pieces.Where(p => p is not BallPiece).ToList() };

    /// <summary>On a built-in map as an older (or tampered) copy of the game has it: CANYON with a ball moved.</summary>
    public string PlayOnEditedMap() => Once("edited map", () =>
    {
        var canyon = GameDriver.MapIndex("CANYON");
        var maps = MapCatalog.All.ToArray();
        var edited = maps[canyon].Data with { Pieces = maps[canyon].Data.Pieces.Select(p => p is BallPiece b ? b.Moved(new System.Numerics.Vector2(0.5f, 0)) : p).ToList() };
        maps[canyon] = MapInfo.Of(edited, maps[canyon].Price);
        using var game = GameDriver.Start(map: canyon, beforeLoad: r => MapLibrary.Use(r, new MapLibrary(maps)));
        return Attempt(game, 40);
    });

    public static AttemptRecording Recording(string text) => ReplayFile.Read(text);

    private string Once(string key, Func<string> play) => _played.GetOrAdd(key, _ => new Lazy<string>(play)).Value;

    private static string Attempt(GameDriver game, int hold, ChargeMode charge = ChargeMode.Hold)
    {
        game.Step(3);
        if (charge == ChargeMode.Hold)
        {
            game.LaunchAfter(hold);
        }
        else
        {
            game.Click("btnPlay");
            game.Step(hold);
            game.Click("btnPlay");
            game.Step();
        }
        var body = PlayerControlManager.Instance!.playerMovement!;
        if (!game.StepUntil(() => !body.checking, 60 * 60)) throw new InvalidOperationException("the attempt does not end");
        var recording = RecordMananger.Instance!.last ?? throw new InvalidOperationException("the attempt was not recorded");
        return ReplayFile.Write(recording);
    }
}
