using System.Globalization;
using System.Numerics;
using Quellmark.EndToEnd.Tests.Harness;

namespace Quellmark.EndToEnd.Tests;

/// <summary>
/// The road a player takes through the built game in its real window: the boot screen with its
/// consent question and loading bar, the menus, a level won with real aiming, the way back to the
/// level selection, and a second start that remembers all of it.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class WholeRoadTests(DesktopFixture desktop) : IDisposable
{
    readonly string scratch = Directory.CreateTempSubdirectory("quellmark-road-").FullName;
    int shots;

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable(AppSession.KeepDataVariable) != "1")
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    static readonly TimeSpan SceneTimeout = TimeSpan.FromSeconds(60);
    static readonly TimeSpan Quick = TimeSpan.FromSeconds(10);

    // Reference-layout points (1280 x 720) of the controls the road presses.
    static readonly Vector2 Agree = new(791f, 510f);
    // The languages list starts with English, lit while it is the language in use.
    static readonly Vector2 English = new(508f, 223f);
    static readonly Vector2 Play = new(272f, 298f);
    static readonly Vector2 Settings = new(169f, 479f);
    static readonly Vector2 SettingsBack = new(640f, 599f);
    static readonly Vector2 FirstMission = new(240f, 400f);
    // The strip brings the newest open level to the middle; each card is 210 wide, 240 apart.
    static readonly Vector2 NewestLevel = new(640f, 370f);
    static readonly Vector2 SecondLevel = new(700f, 370f);
    static readonly Vector2 WeaponStart = new(1052f, 620f);
    static readonly Vector2 CardStart = new(640f, 561f);
    static readonly Vector2 Pause = new(1233f, 45f);
    static readonly Vector2 PauseRestart = new(640f, 396f);
    static readonly Vector2 PauseHome = new(640f, 478f);
    static readonly Vector2 Next = new(851f, 595f);
    static readonly Vector2 RewardOk = new(640f, 463f);

    // Points inside accent-coloured buttons, clear of their captions.
    static readonly Vector2 AgreeFace = Agree + new Vector2(110f, 0f);
    static readonly Vector2 PlayFace = Play + new Vector2(170f, 0f);
    static readonly Vector2 WeaponStartFace = WeaponStart + new Vector2(150f, 0f);
    static readonly Vector2 CardStartFace = CardStart + new Vector2(115f, 0f);
    static readonly Vector2 NextFace = Next + new Vector2(82f, 0f);
    static readonly Vector2 EnglishFace = English + new Vector2(100f, 0f);
    static readonly Vector2 RewardOkFace = RewardOk + new Vector2(170f, 0f);
    static readonly Vector2 ResumeFace = new(780f, 306f);
    // The "new" badge over the top edge of the newest level's card.
    static readonly Vector2 NewBadge = NewestLevel + new Vector2(-34f, -149f);

    static readonly Vector3 Accent = new(242f, 163f, 58f);

    // Level 1 opens facing its middle board; the other two stand about 15 degrees to the left and
    // 14 degrees to the right. Unzoomed, a pixel of drag turns the view by about a tenth of a degree.
    static readonly float[] DragsToNextBoard = { 0f, -150f, 290f, -20f, 40f, -60f, 80f };

    [Fact]
    public void A_first_run_reaches_level_two_through_the_menus_and_a_second_run_remembers_it()
    {
        string data = Path.Combine(scratch, "data");
        FirstRun(data);
        SecondRun(data);
    }

    [Fact]
    public void Settings_open_from_the_main_menu_and_lead_back_to_it()
    {
        using var session = AppSession.StartOn(desktop.Display, Path.Combine(scratch, "settings-data"), "--scene", "main_menu");
        session.WaitForLogLine("scene loaded: 2 main_menu", SceneTimeout);
        session.WaitForLogLine("first frame drawn", Quick);
        Thread.Sleep(700);
        // A menu started for the first time asks for the language before anything else.
        PngImage languages = ShotUntil(session, "settings-languages", image => IsAccent(image, EnglishFace));
        Assert.False(IsAccent(languages, PlayFace), "the main menu shows before a language is chosen");
        Assert.True(IsAccent(languages, EnglishFace), "English is not the language in use");
        Press(session, English);
        Assert.True(Seen(session, "settings-main-menu", PlayFace), "no Play button after the language was chosen");

        Press(session, Settings);
        PngImage settings = ShotUntil(session, "settings", image => IsAccent(image, SettingsBack + new Vector2(100f, 0f)));
        Assert.False(IsAccent(settings, PlayFace), "the main menu still shows under the settings");
        Assert.True(IsAccent(settings, SettingsBack + new Vector2(100f, 0f)), "no Back button on the settings");
        Press(session, SettingsBack);
        Assert.True(Seen(session, "settings-back", PlayFace), "Back did not lead to the main menu");
    }

    void FirstRun(string data)
    {
        using var session = AppSession.StartOn(desktop.Display, data);
        session.WaitForLogLine("scene loaded: 0 boot", SceneTimeout);
        session.WaitForLogLine("first frame drawn", Quick);
        Thread.Sleep(700); // the dialog fades in over the island
        int coinsAtStart = session.ReadPrefs().GetInt("total_coins");
        Assert.False(session.ReadPrefs().HasKey("PlayerConsent"));
        PngImage consent = ShotUntil(session, "consent", image => IsAccent(image, AgreeFace));
        Assert.True(IsAccent(consent, AgreeFace), "no Agree button on the first run");

        string answered = session.ClickUntilLogLine(Agree.X, Agree.Y, "ad consent given");
        Thread.Sleep(1500);
        PngImage loading = Shot(session, "boot-loading");
        Assert.False(IsAccent(loading, AgreeFace), "the consent dialog stays after the answer");
        AssertBarPartlyFilled(loading);

        string menu = session.WaitForLogLine("scene loaded: 2 main_menu", Quick);
        AssertBetween(Stamp(menu) - Stamp(answered), 4.5, 9, "from the answer to the menu");
        Thread.Sleep(700);
        // The menu's first start asks for the language before it shows the main menu.
        Assert.True(Seen(session, "languages", EnglishFace), "no languages list with English in use");
        Press(session, English);
        Assert.True(Seen(session, "main-menu", PlayFace), "no Play button on the main menu");

        Press(session, Play);
        Assert.True(Seen(session, "missions", PlayFace, accent: false), "Play did not leave the main menu");
        Press(session, FirstMission, 900);
        Assert.True(Seen(session, "levels-first", NewBadge), "level 1 is not marked as the new level in the middle");
        Press(session, NewestLevel);
        Assert.True(Seen(session, "weapons", WeaponStartFace), "no Start button on the weapon panel");

        session.Click(WeaponStart.X, WeaponStart.Y);
        Thread.Sleep(300);
        Shot(session, "menu-loading");
        session.WaitForLogLine("scene loaded: 1 1", SceneTimeout);
        Thread.Sleep(1000); // the start card settles
        Assert.True(Seen(session, "start-card", CardStartFace), "no Start button on the start card");
        session.ClickUntilLogLine(CardStart.X, CardStart.Y, "level 1 started");
        Thread.Sleep(2500); // the opening pan

        WinLevelOne(session);
        string won = session.WaitForLogLine("level 1 won", TimeSpan.FromSeconds(30));
        Thread.Sleep(4000); // the stars come one by one, then a level's reward shows over them
        PngImage end = ShotUntil(session, "level-end", image => IsAccent(image, RewardOkFace) || IsAccent(image, NextFace));
        if (IsAccent(end, RewardOkFace) && !IsAccent(end, NextFace))
        {
            Press(session, RewardOk, 800);
            end = ShotUntil(session, "level-end-after-reward", image => IsAccent(image, NextFace));
        }
        Assert.True(IsAccent(end, NextFace), $"no Next button after '{won}'");

        session.Click(Next.X, Next.Y);
        session.WaitForLogLine("scene loaded: 2 main_menu", SceneTimeout, occurrence: 2);
        Thread.Sleep(1200); // the strip slides to the newest level
        PngImage levels = ShotUntil(session, "levels-after-win", image => !IsAccent(image, PlayFace));
        Assert.False(IsAccent(levels, PlayFace), "Next led to the main menu, not the level selection");

        PrefsSnapshot prefs = session.ReadPrefs();
        Assert.Equal(2, prefs.GetInt("levels_unlocked"));
        Assert.Equal(1, prefs.GetInt("PlayerConsent"));
        string stars = prefs.GetString("stars_value1");
        Assert.True(stars.Length > 1 && stars[1] is >= '1' and <= '3', $"stars_value1 '{stars}'");
        Assert.True(prefs.GetInt("total_coins") > coinsAtStart, $"coins {coinsAtStart} at the start; now {prefs}");

        // Level 2 is open now: pressing it leads on to the weapon panel.
        Press(session, SecondLevel);
        Assert.True(Seen(session, "weapons-level-two", WeaponStartFace), "level 2 did not open the weapon panel");
    }

    void SecondRun(string data)
    {
        using var session = AppSession.StartOn(desktop.Display, data);
        string boot = session.WaitForLogLine("scene loaded: 0 boot", SceneTimeout);
        session.WaitForLogLine("first frame drawn", Quick);
        Thread.Sleep(1200);
        PngImage bar = Shot(session, "second-boot");
        Assert.False(IsAccent(bar, AgreeFace), "the consent question came again");
        AssertBarPartlyFilled(bar);

        string menu = session.WaitForLogLine("scene loaded: 2 main_menu", Quick);
        AssertBetween(Stamp(menu) - Stamp(boot), 4.5, 9, "from the boot screen to the menu");
        Assert.DoesNotContain(session.LogLines(), l => l.Contains("ad consent", StringComparison.Ordinal));
        Thread.Sleep(700);
        Assert.True(Seen(session, "second-main-menu", PlayFace), "the second run does not open on the main menu");

        Press(session, Play);
        Press(session, FirstMission, 900);
        Shot(session, "second-levels");
        Press(session, SecondLevel);
        session.Click(WeaponStart.X, WeaponStart.Y);
        session.WaitForLogLine("scene loaded: 1 1", SceneTimeout);
        StartAndPause(session, 1);
        Assert.True(Seen(session, "pause", ResumeFace), "no Resume button on the pause panel");

        session.Click(PauseRestart.X, PauseRestart.Y);
        session.WaitForLogLine("scene loaded: 1 1", SceneTimeout, occurrence: 2);
        StartAndPause(session, 2);
        session.Click(PauseHome.X, PauseHome.Y);
        session.WaitForLogLine("scene loaded: 2 main_menu", SceneTimeout, occurrence: 2);
        Thread.Sleep(700);
        Assert.True(Seen(session, "home", PlayFace), "Home did not lead to the main menu");
        Assert.Equal(2, session.ReadPrefs().GetInt("levels_unlocked"));
    }

    void StartAndPause(AppSession session, int time)
    {
        Thread.Sleep(1000);
        Assert.True(Seen(session, $"second-start-card-{time}", CardStartFace), "no Start button on the start card");
        session.ClickUntilLogLine(CardStart.X, CardStart.Y, "level 2 started", time);
        Thread.Sleep(1500);
        session.ClickUntilLogLine(Pause.X, Pause.Y, "game paused", time);
        Thread.Sleep(1200); // the panel slides in
    }

    static void WinLevelOne(AppSession session)
    {
        int fired = 0;
        foreach (float drag in DragsToNextBoard)
        {
            if (session.LogLines().Any(l => l.Contains("level 1 won", StringComparison.Ordinal)))
            {
                return;
            }
            if (drag != 0f)
            {
                session.Drag(new Vector2(640f, 420f), new Vector2(640f + drag, 420f), 12);
                Thread.Sleep(800);
            }
            session.Key("space");
            fired++;
            session.WaitForLogLine("shot scored", TimeSpan.FromSeconds(30), fired);
            // A perfect hit flies the slow-motion bullet camera; let it land and the rifle cycle.
            Thread.Sleep(4500);
        }
    }

    static void Press(AppSession session, Vector2 at, int settleMs = 500)
    {
        session.Click(at.X, at.Y);
        Thread.Sleep(settleMs);
    }

    /// <summary>Saves the window under the scratch folder, numbered in the order of the road, and checks it shows a real screen.</summary>
    PngImage Shot(AppSession session, string name)
    {
        string path = Path.Combine(scratch, $"{++shots:00}-{name}.png");
        PngImage image = session.Screenshot(path);
        Assert.Equal((AppSession.ReferenceWidth, AppSession.ReferenceHeight), (image.Width, image.Height));
        Assert.False(image.IsOneFlatColour(4), $"{path} is one flat colour");
        int colours = image.DistinctColourCount();
        Assert.True(colours >= 200, $"{path} has only {colours} colours");
        return image;
    }

    /// <summary>
    /// Takes screenshots until <paramref name="settled"/> holds or a few seconds pass, and returns the
    /// last: panels slide, fade and pop in, and on a busy machine their frames come slowly.
    /// </summary>
    PngImage ShotUntil(AppSession session, string name, Func<PngImage, bool> settled)
    {
        string path = Path.Combine(scratch, $"{++shots:00}-{name}.png");
        var deadline = DateTime.UtcNow + SettleTimeout;
        while (true)
        {
            PngImage image = session.Screenshot(path);
            if (settled(image) || DateTime.UtcNow > deadline)
            {
                Assert.Equal((AppSession.ReferenceWidth, AppSession.ReferenceHeight), (image.Width, image.Height));
                Assert.False(image.IsOneFlatColour(4), $"{path} is one flat colour");
                int colours = image.DistinctColourCount();
                Assert.True(colours >= 200, $"{path} has only {colours} colours");
                return image;
            }
            Thread.Sleep(150);
        }
    }

    /// <summary>Whether the accent colour shows at the point (or, with <paramref name="accent"/> false, no longer shows) within a few seconds.</summary>
    bool Seen(AppSession session, string name, Vector2 at, bool accent = true) =>
        IsAccent(ShotUntil(session, name, image => IsAccent(image, at) == accent), at) == accent;

    static readonly TimeSpan SettleTimeout = TimeSpan.FromSeconds(6);

    /// <summary>The boot card's bar, part way: its left end filled with the accent, its right end not yet.</summary>
    static void AssertBarPartlyFilled(PngImage image)
    {
        Vector3 left = image.MeanColour(364, 622, 24, 8);
        Vector3 right = image.MeanColour(892, 622, 24, 8);
        Assert.True(Vector3.Distance(left, Accent) < 70f, $"the bar's left end is {left}, not filled");
        Assert.True(Vector3.Distance(right, Accent) > 90f, $"the bar's right end is {right}, already full");
    }

    static bool IsAccent(PngImage image, Vector2 at) =>
        Vector3.Distance(image.MeanColour((int)at.X - 4, (int)at.Y - 4, 8, 8), Accent) < 70f;

    static void AssertBetween(TimeSpan span, double min, double max, string what) =>
        Assert.True(span.TotalSeconds >= min && span.TotalSeconds <= max, $"{what} took {span.TotalSeconds:0.00} s");

    /// <summary>The time of a log line ("HH:mm:ss.fff LEVEL message").</summary>
    static TimeSpan Stamp(string line) => TimeSpan.ParseExact(line[..12], @"hh\:mm\:ss\.fff", CultureInfo.InvariantCulture);
}
