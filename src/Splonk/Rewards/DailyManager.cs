using System.Collections;
using Splonk.Core;
using Splonk.Engine;
using Splonk.Engine.Objects;
using Splonk.Engine.Timing;
using Splonk.Screens;

namespace Splonk.Rewards;

/// <summary>
/// The daily calendar of six slots. Each menu start on a later calendar date moves today's slot on by
/// one (6 is followed by 1, however many days passed), and 0.25 s later the window opens if today's
/// reward has not been claimed.
/// </summary>
public sealed class DailyManager : Component
{
    /// <summary>Real seconds from the menu's start to the window.</summary>
    public const float OpenDelay = 0.25f;

    public static DailyManager? Instance { get => Runtime.Current.Slots.Get<DailyManager>(); set => Runtime.Current.Slots.Set(value); }

    public GameObject winDaily = null!;
    public int dayCount;
    public int DayLate;
    public int monthLate;
    public int currentDay;
    public int currentMonth;
    public ButtonGetCoin_Daily[] btnGetCoin = Array.Empty<ButtonGetCoin_Daily>();
    public DailyAnim dailyAnim = null!;

    /// <summary>The year of the last advance, and today's: day and month alone stop the calendar for good after 31 December.</summary>
    public int yearLate;
    public int currentYear;

    protected override void Start()
    {
        Instance = this;
        AdvanceCalendar();
        StartCoroutine(OpenWhenDue());
    }

    /// <summary>
    /// Moves today's slot on exactly once per later calendar date, year included, and never when the
    /// clock has gone back. A save from before the year was kept counts as this year, or as last year
    /// when its day would still lie ahead (it was stored on a day that had come).
    /// </summary>
    private void AdvanceCalendar()
    {
        DayLate = PlayerPrefs.GetInt(StoredKeys.DayLate);
        dayCount = PlayerPrefs.GetInt(StoredKeys.DayCount);
        monthLate = PlayerPrefs.GetInt(StoredKeys.MonthLate);
        var today = Runtime.Device.Today;
        (currentYear, currentMonth, currentDay) = (today.Year, today.Month, today.Day);
        yearLate = PlayerPrefs.HasKey(StoredKeys.YearLate)
            ? PlayerPrefs.GetInt(StoredKeys.YearLate)
            : IsAfterToday(currentYear, monthLate, DayLate) ? currentYear - 1 : currentYear;

        if (StartManager.Instance.IsAlive() && StartManager.Instance.firstTimePlayGame)
        {
            (yearLate, monthLate, DayLate) = (currentYear, currentMonth, currentDay);
            dayCount = 1;
        }
        else if (IsAfterLastAdvance())
        {
            (yearLate, monthLate, DayLate) = (currentYear, currentMonth, currentDay);
            dayCount = dayCount > 5 ? 1 : dayCount + 1;
        }
        if (dayCount == 0) dayCount = 1;

        PlayerPrefs.SetInt(StoredKeys.DayLate, DayLate);
        PlayerPrefs.SetInt(StoredKeys.DayCount, dayCount);
        PlayerPrefs.SetInt(StoredKeys.MonthLate, monthLate);
        PlayerPrefs.SetInt(StoredKeys.YearLate, yearLate);
    }

    private bool IsAfterToday(int year, int month, int day) => (year, month, day).CompareTo((currentYear, currentMonth, currentDay)) > 0;

    private bool IsAfterLastAdvance() => (currentYear, currentMonth, currentDay).CompareTo((yearLate, monthLate, DayLate)) > 0;

    private IEnumerator OpenWhenDue()
    {
        yield return Wait.RealSeconds(OpenDelay);
        setStateButton();
        if (!checkGetAll())
        {
            winDaily.SetActive(false);
            yield break;
        }
        winDaily.SetActive(true);
        if (StartManager.Instance.IsAlive()) StartManager.Instance.statusCoin(true);
        dailyAnim.showDaily();
        Time.Pause(PauseReason.DailyReward);
    }

    /// <summary>Covers every slot but today's.</summary>
    public void setStateButton()
    {
        for (var i = 0; i < btnGetCoin.Length; i++) btnGetCoin[i]._blockButton(dayCount != i + 1);
    }

    /// <summary>True when today's slot exists and has not been claimed.</summary>
    public bool checkGetAll()
    {
        foreach (var slot in btnGetCoin) slot.check__();
        var today = dayCount - 1;
        return today >= 0 && today < btnGetCoin.Length && !btnGetCoin[today].coinGeted;
    }

    /// <summary>Clears the claim of every slot but the one just claimed: at most one slot holds 1.</summary>
    public void resetAlldayly(string key)
    {
        foreach (var slot in btnGetCoin)
            if (slot.day != key) PlayerPrefs.SetInt(StoredKeys.DailySlot(slot.day), 0);
    }

    public void clickBackDaily()
    {
        IShareReward.Current?.resetInvite_Share(true); // the share reward is offered again
        dailyAnim.hideDaily();
        Time.Resume(PauseReason.DailyReward);
        if (StartManager.Instance.IsAlive()) StartManager.Instance.statusCoin(false);
    }
}
