/*
 * Plays attempts on built-in, edited and player's maps, writes each recording as replay text and
 * hands that text to the verifier. Played does the launch and returns the recording; the tests
 * differ in the map the game was started on. The map's hash ties the two ends together: it must
 * match the map really played, whatever the map is called.
 */
using Splonk.Engine.Objects;
using Splonk.Replays;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Maps.Data;
using Splonk.Scoring;
using Splonk.Testing;
using Splonk.Verification;
using Xunit;

namespace Splonk.Tests.Maps;

/// <summary>A replay names the exact map it was played on: another version of it is refused, a player's map travels with it.</summary>
public sealed class MapReplayTests
{
    private static AttemptRecording Played(GameDriver d)
    {
        d.Step(3);
        d.LaunchAfter(40);
        // Waits up to 1800 steps for the end panel. IsAlive is asked first, so a panel that is not
        // there yet counts as not finished.
        Assert.True(d.StepUntil(() => ScoreEndGame.instance.IsAlive() && ScoreEndGame.instance!.GameObject.ActiveSelf, 60 * 30));
        d.Step(5);
        return RecordMananger.Instance!.last!;
    }

    [Fact]
    public void A_replay_of_an_edited_built_in_map_is_refused_by_the_map_s_name()
    {
        var canyon = GameDriver.MapIndex("CANYON");
        // ToArray makes a copy, so the edit below stays out of MapCatalog.All, which the last
        // assertion compares against.
        var maps = MapCatalog.All.ToArray();
        // Moving the ball by half a unit changes the hash but leaves the name CANYON, so a check
        // by name alone would let the replay through.
        var edited = maps[canyon].Data with { Pieces = maps[canyon].Data.Pieces.Select(p => p is BallPiece b ? b.Moved(new System.Numerics.Vector2(0.5f, 0)) : p).ToList() };
        maps[canyon] = MapInfo.Of(edited, maps[canyon].Price);
        // The edited library is given to this game's runtime only; the verifier gets nothing but
        // the text.
        using var d = GameDriver.Start(map: canyon, beforeLoad: r => MapLibrary.Use(r, new MapLibrary(maps)));
        var text = ReplayFile.Write(Played(d));

        var verdict = ReplayVerifier.Verify(text);
        Assert.False(verdict.Verified);
        Assert.Equal("was played on another version of map CANYON", verdict.Reason);
        Assert.Equal(MapWriter.Hash(edited), verdict.MapHash);
        Assert.NotEqual(MapCatalog.All[canyon].Hash, verdict.MapHash);
    }

    [Fact]
    public void A_replay_on_a_built_in_map_carries_its_hash_and_no_copy_of_the_map()
    {
        using var d = GameDriver.Start(map: 1);
        var r = Played(d);
        var verdict = ReplayVerifier.Verify(ReplayFile.Write(r));
        Assert.True(verdict.Verified, verdict.Reason);
        Assert.Equal(MapCatalog.All[1].Hash, verdict.MapHash);
        Assert.False(verdict.OnPlayerMap);
        Assert.Equal("", r.MapFile);
    }

    [Fact]
    public void A_replay_on_a_player_s_map_carries_the_map_and_plays_back_anywhere()
    {
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.At("maps"));
        // Without its balls the map differs from built-in map 0 in layout as well as in name, so
        // playing it back on the built-in would not be the same game.
        var mine = MapCatalog.All[0].Data with { Name = "MY RAMP", Pieces = MapCatalog.All[0].Data.Pieces.Where(p => p is not BallPiece).ToList() };
        File.WriteAllText(dir.At("maps", "ramp.splonkmap"), MapWriter.Write(mine));
        // Player's maps are numbered after the built-ins, so this index is the first file in the
        // maps folder beside the preferences.
        using var d = GameDriver.Start(map: MapCatalog.All.Length, prefsPath: dir.Prefs);
        var text = ReplayFile.Write(Played(d));

        // Another player's game, without the file: the replay brings its map.
        var verdict = ReplayVerifier.Verify(text);
        Assert.True(verdict.Verified, verdict.Reason);
        Assert.True(verdict.OnPlayerMap);
        Assert.Equal(MapWriter.Hash(mine), verdict.MapHash);
        Assert.Equal("MY RAMP", verdict.MapName);
    }
}
