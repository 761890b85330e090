/*
 * Checks how an attempt's result becomes points, text, coins and a best score. Tests set known
 * multipliers, call SetScore for the damage and then SetScoreALL, which adds the category points,
 * writes the lines, pays the coins and saves a new record. The order matters, since the total
 * builds on the damage set first. _resetScore or click_Reset clears the result before the next
 * one.
 */
using Splonk.Core;
using Splonk.Scoring;
using Splonk.Testing;
using Splonk.Vehicles;
using Xunit;

namespace Splonk.Tests.Scoring;

public class ScoreTallyTests
{
    /// <summary>A posed play scene whose score keeper uses the given multipliers.</summary>
    private static GameDriver WithMultipliers(float air, float bone, float flip, float vehicle, string? prefs = null, int map = 0)
    {
        // The steps let the scene start up before its multipliers are replaced. The caller has to
        // dispose the driver.
        var d = GameDriver.Start(prefsPath: prefs, map: map);
        d.Step(2);
        var s = ScoreManager.Instance;
        s!.AirTimeScore.value = air;
        s.BoneBreakingScore.value = bone;
        s.FlipScore.value = flip;
        s.VehicleBreakingScore.value = vehicle;
        return d;
    }

    /// <summary>
    /// Columns are the multipliers for air, bone, flip and vehicle, then the amount, the expected
    /// line and its index in TEXTS. In the fifth row the bone multiplier 250 times 3 gives 750 in
    /// TEXTS[4].
    /// </summary>
    public static readonly TheoryData<float, float, float, float, float, string, int> Lines = new()
    {
        // multiplier, amount -> line and points, per category; air time rounds to two decimals first
        { 100, 0, 0, 0, 2.5f, "250 (2.5 SECONDS)", 2 },
        { 10, 0, 0, 0, 1.254f, "12 (1.25 SECONDS)", 2 },   // 12.5 from the rounded seconds: halves to even
        { 10, 0, 0, 0, 1.35f, "14 (1.35 SECONDS)", 2 },    // 13.5 goes up to the even 14
        { 100, 0, 0, 0, 3f, "300 (3 SECONDS)", 2 },        // a whole number prints without a point
        { 0, 250, 0, 0, 3f, "750 (3 TIMES)", 4 },
        { 0, 5, 0, 0, 2.5f, "12 (2.5 TIMES)", 4 },
        { 0, 0, 400, 0, 2f, "800 (2 FLIPS)", 3 },
        { 0, 0, 0, 300, 0f, "0 (0 TIMES)", 5 },             // no vehicle: no points
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Each_category_writes_its_line(float air, float bone, float flip, float vehicle, float amount, string line, int index)
    {
        using var d = WithMultipliers(air, bone, flip, vehicle);
        var s = ScoreManager.Instance;
        var timeAir = index == 2 ? amount : 0;
        var bones = index == 4 ? amount : 0;
        var flips = index == 3 ? amount : 0;
        var breaks = index == 5 ? amount : 0;
        s!.SetScore(1);
        s.SetScoreALL(timeAir, bones, flips, breaks);
        Assert.Equal(line, s._scoreUI.TEXTS[index].Text);
    }

    [Theory]
    [InlineData(199, "1")]
    [InlineData(99, "0")]
    [InlineData(1250, "12")]
    public void One_coin_is_paid_per_full_hundred_points(int damage, string coinLine)
    {
        // With the multipliers at zero, the second of air time adds nothing and the total is the
        // damage alone. Integer division drops the rest: 1250 pays 12 and takes the wallet from 5
        // to 17, while 99 pays none.
        using var d = WithMultipliers(0, 0, 0, 0);
        CoinManager.coin = 5;
        ScoreManager.Instance!.SetScore(damage);
        ScoreManager.Instance.SetScoreALL(1f, 0, 0, 0);
        Assert.Equal(coinLine, ScoreManager.Instance._scoreUI.TEXTS[0].Text);
        Assert.Equal(damage.ToString(), ScoreManager.Instance._scoreUI.TEXTS[1].Text);
        Assert.Equal(5 + damage / 100, CoinManager.coin);
        Assert.Equal(5 + damage / 100, d.Runtime.Prefs.GetInt(StoredKeys.Coin));
        Assert.Contains(d.Runtime.Log.Entries, e => e.Text == "fasfsafasf" + damage);
    }

    [Fact]
    public void The_best_score_is_kept_per_map_and_only_a_higher_total_replaces_it()
    {
        using var dir = new TempFolder("splonk-best-");
        var prefs = dir.Prefs;
        using (var d = WithMultipliers(0, 0, 0, 0, prefs))
        {
            var s = ScoreManager.Instance;
            s!.SetScore(300);
            s.SetScoreALL(0, 0, 0, 0);
            Assert.Equal("BEST: 300", s.txtBestScore.Text);
            s._resetScore();
            s.SetScore(300); // equal: nothing saved
            // The stored record is overwritten with 0 as a marker. Had the equal total been saved,
            // 300 would stand there again; the 0 that remains shows that nothing was written.
            d.Runtime.Prefs.SetInt(StoredKeys.BestScore(0), 0);
            s.SetScoreALL(0, 0, 0, 0);
            Assert.Equal(0, d.Runtime.Prefs.GetInt(StoredKeys.BestScore(0)));
            s._resetScore();
            s.SetScore(301);
            s.SetScoreALL(0, 0, 0, 0);
            Assert.Equal("BEST: 301", s.txtBestScore.Text);
            Assert.Equal(301, d.Runtime.Prefs.GetInt("0BESTSCORE"));
        }
        using (var again = GameDriver.Start(prefsPath: prefs))
        {
            again.Step(2);
            Assert.Equal("BEST: 301", ScoreManager.Instance!.txtBestScore.Text);
            Assert.Equal(0, again.Runtime.Prefs.GetInt("1BESTSCORE")); // another map's record is its own
        }
    }

    [Fact]
    public void A_reset_starts_the_next_result_from_zero()
    {
        using var d = WithMultipliers(100, 0, 0, 0);
        var s = ScoreManager.Instance;
        s!.SetScore(500);
        s.SetScoreALL(2, 0, 0, 0);
        // 500 damage plus 2 seconds at 100 points each.
        Assert.Equal(700, s.totalScore);
        PlayerControlManager.Instance!.click_Reset();
        Assert.Equal((0, 0, 0), (s.curScore, s.totalScore, s.coinEarned));
        Assert.Equal("0", s.txtScore.Text);
    }
}
