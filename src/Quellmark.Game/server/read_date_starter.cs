using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Server;

/// <summary>Keeps a lasting release marker ("dev_rel") that turns on once the release date has passed, and then stays on.</summary>
public sealed class read_date_starter : Behaviour
{
    public const string HeldBackCountry = "Pakistan";

    public static bool dev_release;

    /// <summary>Today in UTC; tests fix it.</summary>
    public static Func<DateTime> UtcToday { get; set; } = () => DateTime.UtcNow;

    public int expected_date = 28;
    public int expected_month = 5;
    public int expected_year = 2016;
    public int date;
    public int month;
    public int year;

    protected override void Awake() => check();

    public void check()
    {
        SaveKeys.DevRel.Seed(0);
        if (SaveKeys.DevRel.Get() != 0)
        {
            dev_release = true;
            return;
        }
        DateTime today = UtcToday();
        (date, month, year) = (today.Day, today.Month, today.Year);
        if ((year, month, date).CompareTo((expected_year, expected_month, expected_date)) < 0)
        {
            dev_release = false;
            return;
        }
        if (SaveKeys.WhichCountry.Get() != HeldBackCountry || preloadingscene.ignore_country)
        {
            dev_release = true;
            SaveKeys.DevRel.Set(1);
        }
    }
}
