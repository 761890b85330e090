/*
 * Checks maps loaded from files along the ways into the game: the command line, the map list,
 * reloading while playing, and the lab. PlayerMap writes a map into the folder where the game
 * looks for the player's own, and Ramp supplies a renamed copy of built-in map 0. Files are
 * written before the game starts, since the first player's map then takes the index
 * MapCatalog.All.Length. Cli runs the whole program in-process, while the other tests step a
 * GameDriver or call the lab directly.
 */
using Splonk.Engine.Input;
using Splonk.Engine.Objects;
using Splonk.Lab;
using Splonk.Replays;
using Splonk.Scenes;
using Splonk.Scenes.Maps;
using Splonk.Scenes.Maps.Data;
using Splonk.Screens;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Maps;

/// <summary>Maps from files: the player's own on the list, played from the command line, exported, reloaded when saved, tuned in the lab.</summary>
public sealed class PlayerMapTests : IDisposable
{
    private readonly TempFolder _dir = new("splonk-maps-");

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Tuple elements are evaluated from left to right, so Game.Run has finished before the two
    /// writers are read.
    /// </summary>
    private static (int Code, string Out, string Error) Cli(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        return (Game.Run(args, output, error), output.ToString(), error.ToString());
    }

    /// <summary>
    /// Creating a directory that exists does nothing, and writing replaces an old file of the same
    /// name, so it can be called repeatedly in one test.
    /// </summary>
    private string PlayerMap(string file, MapData map)
    {
        Directory.CreateDirectory(_dir.At("maps"));
        File.WriteAllText(_dir.At("maps", file), MapWriter.Write(map));
        return _dir.At("maps", file);
    }

    /// <summary>
    /// Names differ but the layout does not, so maps made here play alike and only name, file and
    /// hash tell them apart.
    /// </summary>
    private static MapData Ramp(string name = "MY RAMP") => MapCatalog.All[0].Data with { Name = name, Blurb = "", Price = 0 };

    [Fact]
    public void An_exported_map_played_from_its_file_gives_exactly_the_attempt_of_the_built_in_map()
    {
        var file = _dir.At("canyon.splonkmap");
        Assert.Equal(0, Cli("--export-map", "3", file).Code);
        Assert.Equal(MapWriter.Write(MapCatalog.All[3].Data), File.ReadAllText(file));

        var script = _dir.At("s.txt");
        // The play button is held from frame 10 to frame 70, well inside the 900 frames of the
        // run.
        File.WriteAllText(script, "5 press btnNext\n6 release btnNext\n10 press btnPlay\n70 release btnPlay\n");
        (string Log, string Store) Attempt(string dataDir, params string[] map)
        {
            // Each run has its own data folder, so coins or a best score from the first cannot
            // leak into the second; the seed and script are the same for both.
            var (code, output, error) = Cli(["--headless", "--frames", "900", "--seed", "7", "--script", script, "--log", "-", "--data-dir", _dir.At(dataDir), .. map]);
            Assert.True(code == 0, error);
            // Past the lines naming the data folder and the map's index, the two runs must say the same,
            // and keep the same coins and best score (stored under the map's index, or its file's path).
            var log = string.Join('\n', output.Split('\n').Where(l => !l.Contains("data in ") && !l.StartsWith("[info] Scene ", StringComparison.Ordinal)));
            var store = File.ReadAllText(_dir.At(dataDir, "prefs.json"));
            // The pattern stops at quotes, so it replaces just the key:
            // "maps/b-ramp.splonkmapBESTSCORE" becomes "BESTSCORE" and its value is still
            // compared.
            return (log, System.Text.RegularExpressions.Regex.Replace(store, "\"[^\"]*BESTSCORE\"", "\"BESTSCORE\""));
        }
        var played = Attempt("a", "--scene", "TEST", "--map", "3");
        // Two runs in which nothing was scored would also be equal, so these two checks make sure
        // that an attempt really took place.
        Assert.Contains("BESTSCORE", played.Store);
        Assert.Contains("ratio = ", played.Log);
        Assert.Equal(played, Attempt("b", "--map-file", file));
    }

    [Fact]
    public void A_player_s_maps_keep_their_bests_and_ghosts_by_file_when_a_file_that_sorts_first_is_added()
    {
        PlayerMap("b-ramp.splonkmap", Ramp("B RAMP"));
        PlayerMap("c-ramp.splonkmap", Ramp("C RAMP"));
        var first = MapCatalog.All.Length;
        // Every call starts a new game on the same preferences, so bests and ghosts pile up in one
        // store as they would over several sessions.
        int Best(int map, Action<GameDriver> launch)
        {
            using var d = GameDriver.Start(map: map, prefsPath: _dir.Prefs);
            d.Step(3);
            launch(d);
            Assert.True(d.StepUntil(() => Splonk.Scoring.ScoreEndGame.instance.IsAlive() && Splonk.Scoring.ScoreEndGame.instance!.GameObject.ActiveSelf, 60 * 30));
            d.Step();
            return Splonk.Scoring.ScoreManager.Instance!.bestScore;
        }
        var bBest = Best(first, d => d.LaunchFullCharge());
        var cBest = Best(first + 1, d => d.LaunchAfter(25));
        // The two launches must score differently, or a best handed to the wrong map would pass
        // unseen.
        Assert.NotEqual(bBest, cBest);

        // A friend's map whose file sorts before both: B and C move down the list, their bests and ghosts with them.
        PlayerMap("a-ramp.splonkmap", Ramp("A RAMP"));
        // B was at first and C at first + 1; with A added, B is at first + 1 and C at first + 2.
        // Were bests kept by index, B would now show C's.
        using var later = GameDriver.Start(map: first + 1, prefsPath: _dir.Prefs);
        later.Step(3);
        var maps = MapLibrary.Of(later.Runtime).All;
        Assert.Equal(new[] { "A RAMP", "B RAMP", "C RAMP" }, maps.Skip(first).Select(m => m.Name));
        Assert.Equal("BEST: " + bBest, later.Find("txtBestScore")!.GetComponent<Splonk.Engine.UI.UIText>()!.Text);
        var replays = Splonk.Scenes.ReplayLibrary.Of(later.Runtime);
        Assert.Null(replays.BestFor(later.Runtime, first));
        // A missing ghost turns into the default pair, which fails the comparison instead of
        // throwing.
        Assert.Equal((maps[first + 1].Hash, bBest), replays.BestFor(later.Runtime, first + 1) is { } b ? (b.MapHash, b.Total) : default);
        Assert.Equal((maps[first + 2].Hash, cBest), replays.BestFor(later.Runtime, first + 2) is { } c ? (c.MapHash, c.Total) : default);
        var store = later.Runtime.Prefs;
        Assert.Equal((0, bBest, cBest), (store.GetInt("maps/a-ramp.splonkmapBESTSCORE"), store.GetInt("maps/b-ramp.splonkmapBESTSCORE"), store.GetInt("maps/c-ramp.splonkmapBESTSCORE")));
        // Nothing may be stored under the bare index, since another file can take that place
        // later.
        Assert.False(store.HasKey(Splonk.Core.StoredKeys.BestScore(first)));
    }

    [Theory]
    [InlineData("--export-map", "99", "there is no built-in map 99")]
    [InlineData("--map-file", "missing.splonkmap", "--map-file: no file")]
    [InlineData("--map-file", "broken.splonkmap", "--map-file: broken.splonkmap: piece 13 (ball): \"radius\": is missing")]
    public void A_map_option_that_cannot_be_honoured_is_one_line_and_exit_code_2(string option, string value, string expected)
    {
        // The replacement relies on the exact text the writer gives a ball of radius 1.4; if that
        // changes, the file stays valid and the third row fails.
        File.WriteAllText(_dir.At("broken.splonkmap"), MapWriter.Write(Ramp()).Replace("\"radius\": 1.4", "\"radious\": 1.4"));
        // Export takes an index and a target path, while --map-file takes just a path. The missing
        // file is simply not created.
        var args = option == "--export-map" ? new[] { option, value, _dir.At("x.splonkmap") } : new[] { option, _dir.At(value) };
        var (code, _, error) = Cli([.. args, "--headless", "--data-dir", _dir.At("data")]);
        Assert.Equal(2, code);
        Assert.Contains(expected, error);
        Assert.Single(error.Trim().Split('\n'));
    }

    [Fact]
    public void A_player_s_map_is_on_the_list_after_the_built_ins_open_free_and_marked_and_a_tap_plays_it()
    {
        PlayerMap("ramp.splonkmap", Ramp());
        using var d = GameDriver.Start(MenuScene.Name, prefsPath: _dir.Prefs, beforeLoad: GameDriver.Returning(coins: 0));
        d.Step(2);
        d.Click("btnPlay");
        d.Step(2);
        var list = SelectMapManager.Instance!;
        Assert.Equal(MapCatalog.All.Length + 1, list.count);
        // Player's maps come after the built-ins, so the last button is the one for the file. It
        // must be unlocked though the player has no coins.
        var mine = list.btnsChooseMap[^1];
        Assert.Equal(("MY RAMP", true, true), (mine.txtName.Text, mine.own, mine.unlocked));
        Assert.False(mine.panelBlock.ActiveSelf);
        Assert.NotNull(mine.Transform.Find("ownBadge"));
        Assert.False(list.btnsChooseMap[1].own);

        d.Click(mine.Name);
        d.Step(40);
        Assert.Equal(PlayScene.Name, d.Scene.Name);
        Assert.NotNull(d.Find("Map MY RAMP"));
    }

    [Fact]
    public void A_saved_map_file_is_built_anew_at_the_next_reset_and_a_broken_save_keeps_the_last_good_map_with_its_line_on_screen()
    {
        var file = PlayerMap("ramp.splonkmap", Ramp());
        // Watching is switched on before the scene loads, for this runtime's library.
        using var d = GameDriver.Start(map: MapCatalog.All.Length, prefsPath: _dir.Prefs, beforeLoad: r => MapLibrary.Of(r).WatchFiles = true);
        d.Step(3);
        // Old and new builds carry the same object name, so the test holds on to the object itself
        // and compares by identity.
        var first = d.Find("Map MY RAMP")!;

        var withCrate = Ramp() with { Pieces = Ramp().Pieces.Append(new CratePiece(new System.Numerics.Vector2(40, 0))).ToList() };
        File.WriteAllText(file, MapWriter.Write(withCrate));
        d.Step(3);
        Assert.Same(first, d.Find("Map MY RAMP")); // nothing changes until the reset
        d.Key(Key.R);
        d.Step(2);
        var second = d.Find("Map MY RAMP")!;
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        // The ramp has no crate of its own, so exactly one TNTScript shows that the new file was
        // built.
        Assert.Single(second.GetComponentsInChildren<Splonk.Hazards.TNTScript>());
        // The recorder's hash has to follow the reload, or the next replay would name the old
        // version of the map.
        Assert.Equal(MapWriter.Hash(withCrate), RecordMananger.Instance!.mapHashes[MapCatalog.All.Length]);

        // Only the crate's kind is cut out, so the file can be read up to piece 22 and the message
        // has to name that piece.
        File.WriteAllText(file, MapWriter.Write(withCrate).Replace("\"kind\": \"crate\", ", ""));
        d.Key(Key.R);
        d.Step(2);
        Assert.Same(second, d.Find("Map MY RAMP"));
        // The replacement lets the line pass with or without the kind after the piece number; the
        // log below must hold the notice exactly as shown.
        Assert.Equal("ramp.splonkmap: piece 22 (crate): \"kind\": is missing", d.Runtime.Notice.Text?.Replace("piece 22: ", "piece 22 (crate): "));
        Assert.True(d.Runtime.Log.Contains("Map not reloaded: " + d.Runtime.Notice.Text, Splonk.Engine.Logging.LogLevel.Warning));
    }

    [Fact]
    public void The_lab_takes_a_map_file_by_its_path_and_plays_it_as_the_built_in_it_was_exported_from()
    {
        var file = _dir.At("test-copy.splonkmap");
        File.WriteAllText(file, MapWriter.Write(MapCatalog.All[0].Data));
        // The map list mixes an index with a path, and the path gets the first index after the
        // built-ins.
        var grid = LabGrid.Parse("0," + file, "DIVING", "0.6");
        Assert.Equal(new[] { 0, MapCatalog.All.Length }, grid.Maps);
        var results = LaunchLab.Run(grid, seed: 1, threads: 2);
        // The map index is the one field allowed to differ, so it is set to 0 on both sides and
        // the records are compared whole.
        Assert.Equal(results[0] with { Map = 0 }, results[1] with { Map = 0 });
        // Two launches that both scored nothing would be equal too; a total above zero rules that
        // out.
        Assert.True(results[0].Total > 0);
    }
}
