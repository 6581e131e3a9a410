/*
 * Checks two date rules: read_date.Level as a plain function over a table of cases, and
 * read_date_starter.check() through the Marker helper, which swaps the static clock and country
 * switch around a single run. The saved side of the marker lives in Prefs.Store, so each marker
 * test installs an empty in-memory store first.
 */
using Quellmark.Engine.Storage;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Server;

namespace Quellmark.Game.Tests.Ads;

/// <summary>The ad level from the remote "Priority" with a fixed clock, and the lasting release marker.</summary>
public class AdLevelTests
{
    static readonly DateTime Wednesday = new(2026, 12, 23);
    static readonly DateTime Saturday = new(2026, 12, 26);
    static readonly DateTime Sunday = new(2026, 12, 27);

    /// <summary>
    /// Columns are priority, day, development build and expected level. Priority 1 rises to 2 at
    /// the weekend, 0 stays 0 on a Saturday, and a development build gives 2 for both 0 and 3.
    /// </summary>
    public static IEnumerable<object[]> Cases() =>
    [
        [1, Wednesday, false, 1],
        [1, Saturday, false, 2],
        [1, Sunday, false, 2],
        [0, Saturday, false, 0],
        [3, Wednesday, false, 3],
        [0, Wednesday, true, 2],
        [3, Sunday, true, 2],
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Priority_day_and_build_give_the_ad_level(int priority, DateTime today, bool development, int level) =>
        Assert.Equal(level, read_date.Level(priority, today, development));

    /// <summary>
    /// Clears dev_release before check(), so a true result comes from this run: either from the
    /// date or from the marker saved earlier.
    /// </summary>
    static bool Marker(DateTime utcToday, string country = "", bool ignoreCountry = false)
    {
        Func<DateTime> saved = read_date_starter.UtcToday;
        bool savedIgnore = preloadingscene.ignore_country;
        try
        {
            read_date_starter.UtcToday = () => utcToday;
            preloadingscene.ignore_country = ignoreCountry;
            SaveKeys.WhichCountry.Set(country);
            read_date_starter.dev_release = false;
            new read_date_starter().check();
            return read_date_starter.dev_release;
        }
        finally
        {
            read_date_starter.UtcToday = saved;
            preloadingscene.ignore_country = savedIgnore;
        }
    }

    /// <summary>
    /// The last two rows catch a date compared field by field: one has a higher day in an earlier
    /// month, the other a lower month and day in a later year.
    /// </summary>
    [Theory]
    [InlineData(2016, 5, 27, false)]
    [InlineData(2016, 5, 28, true)]
    [InlineData(2016, 4, 30, false)]
    [InlineData(2017, 1, 1, true)]
    public void The_release_marker_turns_on_from_the_release_date(int year, int month, int day, bool on)
    {
        Prefs.Store = PrefStore.InMemory();
        Assert.Equal(on, Marker(new DateTime(year, month, day)));
        Assert.Equal(on ? 1 : 0, SaveKeys.DevRel.Get());
    }

    [Fact]
    public void Once_on_the_marker_stays_on_whatever_the_date()
    {
        Prefs.Store = PrefStore.InMemory();
        Assert.True(Marker(new DateTime(2016, 6, 1)));
        // This date is before the release and Marker has cleared the static flag, so only the
        // saved marker can give true.
        Assert.True(Marker(new DateTime(2015, 1, 1)));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_held_back_country_keeps_the_marker_off_unless_ignored(bool ignore, bool on)
    {
        Prefs.Store = PrefStore.InMemory();
        Assert.Equal(on, Marker(new DateTime(2020, 1, 1), read_date_starter.HeldBackCountry, ignore));
        Assert.Equal(on ? 1 : 0, SaveKeys.DevRel.Get());
    }
}
