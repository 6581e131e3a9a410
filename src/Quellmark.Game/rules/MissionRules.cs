using System.Globalization;
using Quellmark.Engine;

namespace Quellmark.Game.Rules;

/// <summary>
/// The arithmetic of a mission, free of scenes and panels: when a score decides the mission, what a
/// high hit earns, what a won mission pays and how the clock reads, so each rule is testable alone.
/// </summary>
public static class MissionRules
{
    /// <summary>The most one bullet can score: a bull's eye.</summary>
    public const int BestRing = 11;

    /// <summary>The clock turns red at this many seconds left in a mission.</summary>
    public const float MissionClockWarning = 10f;

    /// <summary>The turn timer turns red at this many seconds left in a battle.</summary>
    public const float BattleClockWarning = 3f;

    static readonly Color Warning = new(1f, 0f, 0f, 1f);
    static readonly Color Plain = new(1f, 1f, 1f, 1f);

    /// <summary>
    /// The outcome that the score and the bullets left decide, or null while play goes on. Checked in
    /// the rules' order, so the first that applies wins: out of reach, out of bullets, score reached.
    /// </summary>
    public static bool? Decide(int required, int score, int bulletsLeft)
    {
        int need = required - score;
        int q = need / BestRing;
        int r = need - BestRing * q;
        // Even a bull's eye with every bullet left cannot make up the rest.
        if (q >= bulletsLeft && r >= 1)
        {
            return false;
        }
        if (bulletsLeft <= 0)
        {
            return score >= required;
        }
        return score >= required ? true : null;
    }

    /// <summary>What a ring value earns: bonus bullets, and the numbers the two floating texts show (0 = none).</summary>
    public static ShotBonus BonusFor(int score) => score switch
    {
        >= 11 => new ShotBonus(3, 2, 5),
        10 => new ShotBonus(2, 1, 3),
        9 => new ShotBonus(1, 0, 3),
        _ => new ShotBonus(0, 0, 0),
    };

    /// <summary>Coins of a won mission.</summary>
    public static int CoinsFor(int score, int moreThanHits, int bonusBullets, float timeLeft) =>
        (score + moreThanHits + 2 * bonusBullets + (int)timeLeft) / 2;

    /// <summary>Minutes and seconds, "mm:ss". Whole seconds are rounded first so 59.7 s reads 01:00, not 00:60.</summary>
    public static string ClockText(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            seconds = 0f;
        }
        int total = (int)MathF.Round(seconds, MidpointRounding.AwayFromZero);
        if (total >= ClockCacheSeconds)
        {
            return Clock(total);
        }
        // The clock is set every frame: every reading up to the one asked for is made once, so a
        // countdown never builds a string while it runs.
        if (clockTexts[total] is null)
        {
            for (int s = 0; s <= total; s++)
            {
                clockTexts[s] ??= Clock(s);
            }
        }
        return clockTexts[total]!;
    }

    /// <summary>Readings kept: up to 99:59.</summary>
    const int ClockCacheSeconds = 100 * 60;

    static readonly string?[] clockTexts = new string?[ClockCacheSeconds];

    static string Clock(int total) =>
        (total / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (total % 60).ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Red once the time left is at or below the warning, white above.</summary>
    public static Color ClockColour(float seconds, float warning) => seconds <= warning ? Warning : Plain;

    /// <summary>Score over the required score, "47/100".</summary>
    public static string ScoreText(int score, int required) =>
        score.ToString(CultureInfo.InvariantCulture) + "/" + required.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Where the next button leads for level <paramref name="next"/>: straight into the game scene or
    /// to the menu, and what to set the menu's open-at-level-selection flag to (null: leave it).
    /// <paramref name="draw"/> is asked only for the levels that leave it to chance.
    /// </summary>
    public static (bool straightIn, bool? weaponSelection) NextLevelRoute(int next, Func<bool> draw)
    {
        if (next == 51 || next == 101)
        {
            return (false, false);
        }
        if (next == 1)
        {
            return (true, null);
        }
        if (next == 2 || next < 1)
        {
            return (false, true);
        }
        // Now and then the next level starts at once; otherwise the menu opens on level selection.
        return draw() ? (true, null) : (false, true);
    }
}
