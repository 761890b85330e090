/*
 * Checks missions through MissionControl in a play scene: how progress is added, rounded and
 * shown, when a mission completes and pays, and how the next one is drawn. The Mission helper
 * replaces the drawn mission with a known kind and target, and tests then feed in results through
 * SetCurValue. Kind 1 counts broken bones, kind 2 flips and kind 3 air time. Completion draws the
 * next mission at once, but the box keeps the finished one until play again.
 */
using Splonk.Core;
using Splonk.Scoring;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Scoring;

public class MissionTests
{
    /// <summary>
    /// The steps come first so that the scene has run before its mission is replaced. The target is
    /// written both to the controller and to tempMission to keep the two in agreement, and curValue
    /// is cleared so that progress starts from nothing.
    /// </summary>
    private static MissionControl Mission(GameDriver d, int kind, int target, int reward = 120)
    {
        d.Step(2);
        var m = MissionControl.Instance;
        m!.indexMission = kind;
        m.valueComplete = target;
        m.tempMission.valueComplete = target;
        m.tempMission.coinCompleted = reward;
        m.curValue = 0;
        return m;
    }

    [Fact]
    public void Progress_adds_up_over_attempts_and_a_completion_pays_at_once()
    {
        using var d = GameDriver.Start();
        var m = Mission(d, kind: 3, target: 10);
        CoinManager.coin = 40;
        // Three times 2.6 is 7.8, shown rounded as 8 but short of 10. After the fourth call, the
        // default reward of 120 takes the wallet from 40 to 160.
        for (var i = 0; i < 3; i++) m.SetCurValue(0, 0, 2.6f);
        Assert.False(m.completed);
        Assert.Equal("(8/10)", m.missionMan.txtStatic.Text);
        Assert.True(d.Runtime.Log.Contains("Khong hoan thanh ==!"));

        m.SetCurValue(0, 0, 2.6f); // 10.4 shows as 10 and completes
        Assert.True(m.completed);
        Assert.Equal("(10/10)", m.missionMan.txtStatic.Text);
        Assert.Equal(160, CoinManager.coin);
        Assert.Equal(160, d.Runtime.Prefs.GetInt(StoredKeys.Coin));
        Assert.True(d.Runtime.Log.Contains("Nhiem vu hoan thanh!"));
        Assert.Equal(m.missionMan.colorCompleted, m.missionMan.txtStatic.Color);
    }

    [Theory]
    [InlineData(9.5f, true)]   // rounds to 10, halves to even
    [InlineData(10.5f, true)]  // rounds to 10 as well
    [InlineData(9.49f, false)]
    public void Progress_is_rounded_half_to_even(float airTime, bool done)
    {
        using var d = GameDriver.Start();
        var m = Mission(d, kind: 3, target: 10);
        m.SetCurValue(0, 0, airTime);
        Assert.Equal(done, m.completed);
    }

    [Fact]
    public void Progress_beyond_the_target_shows_unclipped_and_only_the_current_kind_counts()
    {
        using var d = GameDriver.Start();
        var m = Mission(d, kind: 1, target: 24);
        // The two 30s belong to other kinds and would pass the target of 24 if they were counted
        // here.
        m.SetCurValue(boneBreak: 0, flipTime: 30, timeAir: 30);
        Assert.False(m.completed);
        m.SetCurValue(boneBreak: 27, flipTime: 0, timeAir: 0);
        Assert.True(m.completed);
        Assert.Equal("(27/24)", m.missionMan.txtStatic.Text);
    }

    [Fact]
    public void The_next_mission_shows_only_after_play_again()
    {
        using var d = GameDriver.Start();
        var m = Mission(d, kind: 2, target: 8);
        m.setInfoMission();
        var finished = m.missionMan.txtInfoMission.Text;
        m.SetCurValue(0, 8, 0);
        Assert.Equal(finished, m.missionMan.txtInfoMission.Text); // the result screen shows the finished one
        Assert.Equal(0, m.curValue);                               // the next one is drawn, with no progress

        d.Find<Splonk.Screens.GUIManager>()!.ClickAgain();
        Assert.Equal(m.infoMission, m.missionMan.txtInfoMission.Text);
        Assert.Equal($"(0/{m.valueComplete})", m.missionMan.txtStatic.Text);
        Assert.Equal(Splonk.Engine.Drawing.Color.White, m.missionMan.txtInfoMission.Color);
        Assert.False(m.completed);
    }

    [Fact]
    public void New_missions_are_drawn_within_their_kinds_ranges()
    {
        using var d = GameDriver.Start();
        d.Step();
        var m = MissionControl.Instance;
        for (var i = 0; i < 200; i++)
        {
            // Draws vary, so 200 of them are checked against bounds that are inclusive at both
            // ends; a kind outside 1 to 3 throws.
            m!.RefeshMission();
            var (targets, rewards, text) = m.indexMission switch
            {
                1 => ((10, 24), (50, 249), $"BODY BREAKING {m.valueComplete} TIME!"),
                2 => ((8, 27), (60, 299), $"ROLL {m.valueComplete} TIME!"),
                3 => ((8, 25), (100, 359), $"FLY {m.valueComplete} SECONDS!"),
                _ => throw new Xunit.Sdk.XunitException($"kind {m.indexMission}"),
            };
            Assert.InRange(m.valueComplete, targets.Item1, targets.Item2);
            Assert.InRange(m.coinComplete, rewards.Item1, rewards.Item2);
            Assert.Equal(text, m.infoMission);
            Assert.Equal($"(0/{m.valueComplete})", m.status);
        }
    }

    [Fact]
    public void The_box_shows_for_three_real_seconds_even_while_paused()
    {
        using var d = GameDriver.Start();
        d.Step(2);
        var box = MissionControl.Instance!.missionMan;
        d.Runtime.Time.Pause("test");
        // 170 frames are about 2.83 s, just short of the three seconds. The 60 that follow bring
        // it to 3.83 s, which leaves time for the hide animation. The pause shows that the box
        // does not run on game time.
        d.Step(170);
        Assert.True(box.GameObject.ActiveSelf);
        d.Step(60); // 3 s of real time, then the hide animation's end switches it off
        Assert.False(box.GameObject.ActiveSelf);
    }
}
