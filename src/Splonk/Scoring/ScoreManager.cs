/*
 * Adds up damage points while an attempt runs and settles the result when it ends. Start hooks
 * three events: a scoring hit goes to SetScore, the end of the attempt to SetScoreALL, and the
 * clearing of the attempt to _resetScore. SetScoreALL has each category write its line into texts
 * and add to totalScore, then derives the coins, pays them and hands the lines to the result
 * panel. The category indexes decide which line each text lands on, so they must be distinct and
 * lie between 0 and 5.
 */
using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Objects;
using Splonk.Engine.UI;
using Splonk.Vehicles;

namespace Splonk.Scoring;

/// <summary>
/// The play scene's score keeper: sums the damage points of an attempt, and at its end turns the
/// measurements into category lines, a total, coins (one per full 100 points) and a best score per map.
/// </summary>
public sealed class ScoreManager : Component
{
    public static ScoreManager? Instance { get => Runtime.Current.Slots.Get<ScoreManager>(); set => Runtime.Current.Slots.Set(value); }

    public ScoreEndGame _scoreUI = null!;
    public UIText txtScore = null!;
    public UIText txtBestScore = null!;
    public int curScore;
    public SCORE CoinEarned = new();
    public SCORE DamageScore = new();
    public SCORE AirTimeScore = new();
    public SCORE FlipScore = new();
    public SCORE BoneBreakingScore = new();
    public SCORE VehicleBreakingScore = new();
    public SCORE[] SCORES = null!;
    public int bestScore;
    public string[] texts = null!;
    public int coinEarned;
    public int totalScore;

    /// <summary>Scene data: where the map's best is kept; null for a map that keeps none (a trial in the editor).</summary>
    public string? bestScoreKey;

    protected override void Start()
    {
        // Registered in Start along with the arrays, so the slot is filled only when this
        // component starts.
        Instance = this;
        SCORES = new SCORE[6];
        bestScore = bestScoreKey is null ? 0 : PlayerPrefs.GetInt(bestScoreKey);
        txtBestScore.Text = "BEST: " + NumberText.Int(bestScore);
        texts = new string[6];
        // Each source is hooked only if it exists by now; one that appears later is not picked up.
        if (PlayerControlManager.Instance is { } control) control.Cleared += _resetScore;
        if (AttemptOwner.Instance.IsAlive())
            AttemptOwner.Instance.Scoring += (_, end) => SetScoreALL(end.AirTime, end.Bones, end.Flips, end.VehicleBreaks);
        if (ImpactChannel.Instance.IsAlive()) ImpactChannel.Instance.Hit += hit =>
        {
            if (hit.Scores) SetScore(hit.Points);
        };
    }

    public void SetScore(int score)
    {
        curScore += score;
        txtScore.Text = NumberText.Int(curScore);
    }

    /// <summary>
    /// Totals only grow by adding, so this must run between attempts or the next one would start
    /// from the old sum. The best score is kept.
    /// </summary>
    public void _resetScore()
    {
        coinEarned = 0;
        totalScore = 0;
        curScore = 0;
        txtScore.Text = "0";
    }

    public bool checkScore() => curScore > 0;

    public void setDameScore()
    {
        // The damage points are used as they are, without the category's multiplier.
        texts[DamageScore.index] = NumberText.Int(curScore);
        totalScore += curScore;
    }

    public void setTimeAir(float timeAir)
    {
        // Rounding to two decimals comes first, so the points follow from the seconds shown: with
        // a multiplier of 10, 3.456 becomes 3.46 and gives 35 points.
        var t = NumberText.RoundTo2(timeAir);
        AirTimeScore.times = t;
        var points = NumberText.RoundToEven(AirTimeScore.value * t);
        texts[AirTimeScore.index] = NumberText.Int(points) + " (" + NumberText.Float(t) + " SECONDS)";
        totalScore += points;
    }

    public void SetBoneBreakingScore(float time) => CountLine(BoneBreakingScore, time, " TIMES)");

    public void SetFlipScore(float time) => CountLine(FlipScore, time, " FLIPS)");

    public void SetBreakVehicle(float time) => CountLine(VehicleBreakingScore, time, " TIMES)");

    /// <summary>
    /// Multiplies, rounds to whole points, writes the line and adds the same whole number to the
    /// total, so the lines add up to it. The unit brings the closing bracket.
    /// </summary>
    private void CountLine(SCORE category, float amount, string unit)
    {
        var points = NumberText.RoundToEven(category.value * amount);
        texts[category.index] = NumberText.Int(points) + " (" + NumberText.Float(amount) + unit;
        totalScore += points;
    }

    public void SetScoreALL(float timeAir, float timeBone, float timeFlip, float timeVehicle)
    {
        // The five category calls must all come before the coins, which are worked out from the
        // finished total.
        setDameScore();
        setTimeAir(timeAir);
        SetBoneBreakingScore(timeBone);
        SetFlipScore(timeFlip);
        SetBreakVehicle(timeVehicle);
        Debug.Info("fasfsafasf" + NumberText.Int(totalScore));
        // Integer division drops the remainder: 1054 points give 10 coins, 99 give none.
        coinEarned = totalScore / 100;
        texts[CoinEarned.index] = NumberText.Int(coinEarned);
        CoinManager.Wallet.Pay(coinEarned);
        txtScore.Text = NumberText.Int(totalScore);
        // Only a strictly higher total replaces the best, so a tie saves nothing.
        if (totalScore > bestScore)
        {
            bestScore = totalScore;
            SaveNewBestScore();
        }
        setScore();
        // The mission takes bones, flips, air time, a different order from this method's own
        // parameters; all are floats, so the compiler would not catch a swap.
        if (MissionControl.Instance.IsAlive()) MissionControl.Instance.SetCurValue(timeBone, timeFlip, timeAir);
    }

    /// <summary>The result panel's lines as it shows them ("DAMAGE 1054"): each label with this attempt's text at its score index.</summary>
    public IEnumerable<string> ResultLines((string Label, int Index)[] lines)
        => lines.Select(l => l.Label + " " + (l.Index < texts.Length ? texts[l.Index] ?? "" : ""));

    public void setScore()
    {
        // Copies as many lines as both arrays hold; a line never written shows as empty.
        for (var i = 0; i < _scoreUI.TEXTS.Length && i < texts.Length; i++) _scoreUI.TEXTS[i].Text = texts[i] ?? "";
        // The panel pays this number again when the coins are doubled, so it must equal what was
        // paid here.
        _scoreUI.coinsEarned = coinEarned;
    }

    private void SaveNewBestScore()
    {
        txtBestScore.Text = "BEST: " + NumberText.Int(bestScore);
        if (bestScoreKey is not null) PlayerPrefs.SetInt(bestScoreKey, bestScore);
    }

    /// <summary>
    /// Needs the array made in Start. It stores references, so later changes to a category show
    /// through SCORES too.
    /// </summary>
    public void MergeScores()
    {
        SCORES[0] = CoinEarned;
        SCORES[1] = DamageScore;
        SCORES[2] = AirTimeScore;
        SCORES[3] = FlipScore;
        SCORES[4] = BoneBreakingScore;
        SCORES[5] = VehicleBreakingScore;
    }
}
