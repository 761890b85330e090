/*
 * Tests the daily reward calendar: which slot a date leads to, when the window opens, what a claim
 * pays and how the window closes. Menu starts the game on a chosen date over a store file in a
 * temporary folder, and Visited fills that store as an earlier visit would have. Starting Menu
 * again within one test therefore plays another visit by the same player. Timings are counted in
 * steps, 60 to the second.
 */
using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Input;
using Splonk.Engine.Store;
using Splonk.Engine.UI;
using Splonk.Rewards;
using Splonk.Scenes;
using Splonk.Scoring;
using Splonk.Screens;
using Splonk.Services;
using Splonk.Testing;
using Xunit;

namespace Splonk.Tests.Rewards;

public sealed class DailyCalendarTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with its
    /// own folder, while several games within one case share the store in it.
    /// </summary>
    private readonly TempFolder _dir = new("splonk-daily-");

    public void Dispose() => _dir.Dispose();

    /// <summary>The menu on a given day; <paramref name="stored"/> fills the store first, as an earlier visit left it.</summary>
    private GameDriver Menu(DateTime today, Action<KeyValueStore>? stored = null) => GameDriver.Start(MenuScene.Name, prefsPath: _dir.Prefs, beforeLoad: r =>
    {
        // Only the date matters to the tests; 9.5 hours puts the clock at 09:30 on that day. This
        // is set before the scene loads, so the calendar sees the chosen date from its first
        // frame.
        r.Device.Now = () => today.AddHours(9.5);
        stored?.Invoke(r.Prefs);
        // Written to the file before the menu loads, so the values count as saved by an earlier
        // visit and not as changes made in this one.
        r.Prefs.Flush();
    });

    /// <summary>
    /// With a null year YEARLATE is left unset, which is how a save without a stored year looks.
    /// FIRSTTIME is set so that the player counts as having been here before.
    /// </summary>
    private static Action<KeyValueStore> Visited(int? year, int month, int day, int count) => p =>
    {
        p.SetInt("FIRSTTIME", 1);
        p.SetInt("DAYLATE", day);
        p.SetInt("MONTHLATE", month);
        p.SetInt("DAYCOUNT", count);
        if (year is { } y) p.SetInt("YEARLATE", y);
    };

    private static (int Year, int Month, int Day, int Count) Stored(Runtime r) => Stored(r.Prefs);

    private static (int Year, int Month, int Day, int Count) Stored(KeyValueStore p)
        => (p.GetInt("YEARLATE"), p.GetInt("MONTHLATE"), p.GetInt("DAYLATE"), p.GetInt("DAYCOUNT"));

    /// <summary>
    /// Each row gives the stored date and slot, today's date, and what must be stored afterwards.
    /// For a missing year take 31 December, slot 2, opened on 2027-01-01: in 2027 that day would
    /// still be to come, so it is read as 2026, today is later, and the slot becomes 3.
    /// </summary>
    [Theory]
    // the same day twice: no move
    [InlineData(2026, 3, 20, 2, "2026-03-20", 2026, 3, 20, 2)]
    // five days later in the same month: one slot, not five
    [InlineData(2026, 3, 20, 2, "2026-03-25", 2026, 3, 25, 3)]
    // a later month with a smaller day: moves, stores the new day and month
    [InlineData(2026, 3, 20, 3, "2026-04-03", 2026, 4, 3, 4)]
    // a later day in a later month: moves, and the month moves with it
    [InlineData(2026, 3, 20, 3, "2026-04-25", 2026, 4, 25, 4)]
    // slot 6 is followed by slot 1
    [InlineData(2026, 3, 20, 6, "2026-03-21", 2026, 3, 21, 1)]
    // 31 December to 1 January
    [InlineData(2026, 12, 31, 4, "2027-01-01", 2027, 1, 1, 5)]
    // the clock went back, within a year and across one: nothing moves
    [InlineData(2026, 5, 10, 4, "2026-05-02", 2026, 5, 10, 4)]
    [InlineData(2027, 1, 1, 4, "2026-12-31", 2027, 1, 1, 4)]
    // a save from before the year was kept: this year, or last year if its day is still to come
    [InlineData(null, 3, 20, 2, "2026-04-25", 2026, 4, 25, 3)]
    [InlineData(null, 3, 20, 2, "2026-03-20", 2026, 3, 20, 2)]
    [InlineData(null, 12, 31, 2, "2027-01-01", 2027, 1, 1, 3)]
    // a save without a calendar at all starts it at slot 1
    [InlineData(null, 0, 0, 0, "2026-06-15", 2026, 6, 15, 1)]
    public void The_calendar_moves_once_per_later_date_and_never_back(int? year, int month, int day, int count, string today,
        int storedYear, int storedMonth, int storedDay, int storedCount)
    {
        using var d = Menu(DateTime.Parse(today), Visited(year, month, day, count));
        d.Step();
        Assert.Equal((storedYear, storedMonth, storedDay, storedCount), Stored(d.Runtime));
        Assert.Equal(storedCount, DailyManager.Instance!.dayCount);
        // A second store opened on the same path shows that the move reached the file, not only
        // the running game's memory.
        Assert.Equal((storedYear, storedMonth, storedDay, storedCount), Stored(new KeyValueStore(_dir.Prefs)));
    }

    [Theory]
    [InlineData("btnDaily 1", 100, null)]
    [InlineData("btnDaily 6", 0, "script: 'btnDaily 6' is covered by 'block'")] // a later day: its slot's cover takes the pointer
    [InlineData("btnDaily 2", 0, "script: 'btnDaily 2' is covered by 'block'")]
    public void A_scripted_claim_reaches_only_the_slot_a_pointer_reaches(string slot, int paid, string? warning)
    {
        // The click is due at frame 60, well after the window opens at about a quarter of a
        // second, and 61 steps carry the game past it.
        var script = InputScript.Parse($"60 click {slot}");
        using var d = GameDriver.Start(MenuScene.Name, prefsPath: _dir.Prefs, script: script, beforeLoad: r => r.Device.Now = () => new DateTime(2026, 3, 17, 9, 30, 0));
        d.Step(61);
        Assert.True(DailyManager.Instance!.winDaily.ActiveSelf);
        // A new player starts with 768 coins, so a refused click must leave exactly that.
        Assert.Equal(768 + paid, CoinManager.coin);
        // A claim sets the slot's own flag to 1. The sum over the slots proves that one was
        // claimed or none, whichever button was aimed at.
        Assert.Equal(paid > 0 ? 1 : 0, RewardData.DailySlots.Sum(s => d.Runtime.Prefs.GetInt(s.Day)));
        // A claim that works must log no script message whatever; a covered one must log this text
        // at warning level.
        if (warning is null) Assert.DoesNotContain(d.Runtime.Log.Entries, e => e.Text.StartsWith("script: ", StringComparison.Ordinal));
        else Assert.True(d.Runtime.Log.Contains(warning, Splonk.Engine.Logging.LogLevel.Warning));
    }

    [Fact]
    public void An_old_save_advances_once_on_a_later_date_however_often_the_game_is_opened_that_day()
    {
        // The first visit moves slot 2 to 3 and stores the date with its year. The two later
        // visits find the same date and must leave it at 3. Each game is disposed before the next
        // opens the same store.
        using (var d = Menu(new DateTime(2026, 4, 25), Visited(null, 3, 20, 2))) d.Step();
        using (var d = Menu(new DateTime(2026, 4, 25))) d.Step();
        using (var d = Menu(new DateTime(2026, 4, 25)))
        {
            d.Step();
            Assert.Equal((2026, 4, 25, 3), Stored(d.Runtime));
        }
    }

    [Fact]
    public void First_start_opens_slot_1_a_quarter_second_later_and_a_claim_pays_once_then_closes()
    {
        using var d = Menu(new DateTime(2026, 3, 17));
        var daily = d.Find<DailyManager>();
        // 14 steps are 0.23 s, just short of the quarter second; the 3 steps further down bring it
        // to 0.28 s, just past it.
        d.Step(14);
        Assert.False(daily!.winDaily.ActiveSelf);
        Assert.False(BadLogic.pause);
        d.Step(3);
        Assert.True(daily.winDaily.ActiveSelf);
        Assert.True(BadLogic.pause);
        Assert.Equal(0f, d.Runtime.Time.TimeScale);
        Assert.True(StartManager.Instance!.coinHUD.ActiveSelf);
        Assert.Equal(1, daily.dayCount);
        // An active block means the slot is covered, so on day 1 only the first slot can be
        // tapped.
        Assert.Equal(new[] { false, true, true, true, true, true }, daily.btnGetCoin.Select(s => s.block.ActiveSelf));
        Assert.Equal(RewardData.DailySlots.Select(s => s.Day), daily.btnGetCoin.Select(s => s.txtTitle.Text));
        Assert.Equal(RewardData.DailySlots.Select(s => s.Coin), daily.btnGetCoin.Select(s => s.txtCoin.Text));

        d.Step(30); // the window's show has ended; the watchdog leaves it be
        Assert.True(daily.winDaily.ActiveSelf);
        d.Click("btnDaily 1");
        d.Step();
        // The frame is kept because the wait for the counter below takes a varying number of
        // steps, while the window's closing is timed from the claim.
        var claimed = d.Frame;
        var paid = 768 + int.Parse(RewardData.DailySlots[0].Coin);
        Assert.Equal(paid, CoinManager.coin);
        Assert.Equal(paid, new KeyValueStore(_dir.Prefs).GetInt("COIN"));
        Assert.Equal("+ " + RewardData.DailySlots[0].Coin, EffectAddCoin.Instance!.textCoin.Text);
        Assert.True(d.StepUntilCounted(SelectMapManager.Instance!.txtCoin));
        Assert.Equal(NumberText.Int(paid), SelectMapManager.Instance.txtCoin.Text);
        Assert.True(daily.btnGetCoin[0].block.ActiveSelf);
        // Called directly, because the block now covers the slot and a pointer click would not
        // reach it. The handler itself must refuse to pay twice.
        daily.btnGetCoin[0].onClickBtn(); // a second tap on the claimed slot
        Assert.Equal(paid, CoinManager.coin);
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0 }, RewardData.DailySlots.Select(s => d.Runtime.Prefs.GetInt(s.Day)));

        // Steps on to 28 frames after the claim, 0.47 s, where the game must still be paused; 3
        // more make 0.52 s. If the counter took 10 frames, 18 are stepped here. It has to finish
        // within 28, or the number would turn negative.
        d.Step(28 - (int)(d.Frame - claimed)); // the counter is done before the window goes
        Assert.True(BadLogic.pause);
        d.Step(3); // 0.5 s after the claim
        Assert.False(BadLogic.pause);
        Assert.False(StartManager.Instance.coinHUD.ActiveSelf);
        d.Step(20);
        Assert.False(daily.winDaily.ActiveSelf);
    }

    [Fact]
    public void The_window_comes_back_on_every_menu_load_until_claimed_and_not_after()
    {
        using (var d = Menu(new DateTime(2026, 3, 17)))
        {
            d.Step(20);
            d.Click("btnCloseDaily");
            d.Step(20);
            Assert.False(DailyManager.Instance!.winDaily.ActiveSelf);
            Assert.False(BadLogic.pause);
            Assert.Equal(768, CoinManager.coin);

            // Loading the menu again in the same running game must reopen the window, since
            // closing it without a claim left the slot unclaimed.
            d.Runtime.Scenes.LoadScene(0);
            d.Step(20);
            Assert.True(DailyManager.Instance!.winDaily.ActiveSelf);
            d.Click("btnDaily 1");
            d.Step(60);
        }
        using (var d = Menu(new DateTime(2026, 3, 17)))
        {
            d.Step(30);
            Assert.False(DailyManager.Instance!.winDaily.ActiveSelf);
            Assert.False(BadLogic.pause);
        }
        using (var d = Menu(new DateTime(2026, 3, 18)))
        {
            d.Step(20);
            Assert.True(DailyManager.Instance!.winDaily.ActiveSelf);
            Assert.Equal(2, DailyManager.Instance.dayCount);
            // A day later the calendar is at slot 2, index 1, and its cover must be gone.
            Assert.False(DailyManager.Instance.btnGetCoin[1].block.ActiveSelf);
        }
    }

    [Fact]
    public void Back_to_a_slot_still_claimed_the_window_stays_shut_that_day()
    {
        using var d = Menu(new DateTime(2026, 3, 21), p =>
        {
            // Slot 6 yesterday leads to slot 1 today, whose claimed flag is set here. With nothing
            // left to claim, the calendar still moves but the window must not open.
            Visited(2026, 3, 20, 6)(p);
            p.SetInt(RewardData.DailySlots[0].Day, 1);
        });
        d.Step(30);
        Assert.Equal(1, DailyManager.Instance!.dayCount);
        Assert.False(DailyManager.Instance.winDaily.ActiveSelf);
    }

    [Fact]
    public void Closing_offers_the_share_reward_again()
    {
        using var d = Menu(new DateTime(2026, 3, 17));
        d.Step(20);
        // The flag is static, so checking that it is false first proves that closing the window is
        // what sets it.
        Assert.False(FacebookManager.share);
        d.Click("btnCloseDaily");
        d.Step();
        Assert.True(FacebookManager.share);
        Assert.Equal(1, d.Runtime.Prefs.GetInt("FB_SHARE"));
    }

    [Fact]
    public void A_window_whose_show_does_not_finish_is_dropped_after_1_2_seconds()
    {
        using var d = Menu(new DateTime(2026, 3, 17));
        var daily = d.Find<DailyManager>()!;
        daily.dailyAnim.anim = daily.winDaily.AddComponent<Animator>(); // no clips: the show never ends
        d.Step(20);
        Assert.True(daily.winDaily.ActiveSelf);
        Assert.True(BadLogic.pause);
        // The window opens near step 16, so step 80 is 64 frames later, still inside the 1.2 s
        // limit. The 12 steps after that reach about 1.27 s, by when the window, the pause and the
        // coin display must all be gone.
        d.Step(60); // 1.07 s after it opened
        Assert.True(daily.winDaily.ActiveSelf);
        d.Step(12);
        Assert.False(daily.winDaily.ActiveSelf);
        Assert.False(BadLogic.pause);
        Assert.False(StartManager.Instance!.coinHUD.ActiveSelf);
    }
}
