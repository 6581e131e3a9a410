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

    // The controls the road presses, by name; the game reports where each one is laid out.
    const string Agree = "agree_btn";
    // The languages list starts with English, lit while it is the language in use.
    const string English = "languages_panel/language_1";
    const string Play = "play_btn";
    const string Settings = "settings_btn";
    const string SettingsBack = "setting_menu_panel/back_btn";
    const string FirstMission = "mission_1/open_look";
    const string FirstLevel = "level_1";
    const string SecondLevel = "level_2";
    const string WeaponStart = "start_btn";
    const string CardStart = "start_button";
    const string Pause = "pause_btn";
    const string Resume = "pause_panel/resume_btn";
    const string PauseRestart = "pause_panel/restart_btn";
    const string PauseHome = "pause_panel/home_btn";
    const string Next = "level_success_panel/next_btn";
    const string RewardOk = "reward_panel/ok_btn";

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
        Vector2 englishFace = Face(session.Control(English));
        PngImage languages = ShotUntil(session, "settings-languages", image => IsAccent(image, englishFace));
        Assert.False(session.Shows(Play), "the main menu shows before a language is chosen");
        Assert.True(IsAccent(languages, englishFace), "English is not the language in use");
        PressUntilShown(session, English, Play);
        Vector2 playFace = Face(session.Control(Play));
        Assert.True(Seen(session, "settings-main-menu", playFace), "no Play button after the language was chosen");

        Press(session, Settings);
        Vector2 backFace = Face(session.Control(SettingsBack));
        PngImage settings = ShotUntil(session, "settings", image => IsAccent(image, backFace));
        Assert.False(IsAccent(settings, playFace), "the main menu still shows under the settings");
        Assert.True(IsAccent(settings, backFace), "no Back button on the settings");
        Press(session, SettingsBack);
        Assert.True(Seen(session, "settings-back", playFace), "Back did not lead to the main menu");
    }

    void FirstRun(string data)
    {
        using var session = AppSession.StartOn(desktop.Display, data);
        session.WaitForLogLine("scene loaded: 0 boot", SceneTimeout);
        session.WaitForLogLine("first frame drawn", Quick);
        Thread.Sleep(700); // the dialog fades in over the island
        int coinsAtStart = session.ReadPrefs().GetInt("total_coins");
        Assert.False(session.ReadPrefs().HasKey("PlayerConsent"));
        Vector2 agreeFace = Face(session.Control(Agree));
        PngImage consent = ShotUntil(session, "consent", image => IsAccent(image, agreeFace));
        Assert.True(IsAccent(consent, agreeFace), "no Agree button on the first run");

        string answered = session.ClickControlUntilLogLine(Agree, "ad consent given");
        Thread.Sleep(1500);
        PngImage loading = Shot(session, "boot-loading");
        Assert.False(IsAccent(loading, agreeFace), "the consent dialog stays after the answer");
        AssertBarPartlyFilled(loading);

        string menu = session.WaitForLogLine("scene loaded: 2 main_menu", Quick);
        AssertBetween(Stamp(menu) - Stamp(answered), 4.5, 9, "from the answer to the menu");
        Thread.Sleep(700);
        // The menu's first start asks for the language before it shows the main menu.
        Assert.True(Seen(session, "languages", Face(session.Control(English))), "no languages list with English in use");
        PressUntilShown(session, English, Play);
        Vector2 playFace = Face(session.Control(Play));
        Assert.True(Seen(session, "main-menu", playFace), "no Play button on the main menu");

        Press(session, Play);
        Assert.True(Seen(session, "missions", playFace, accent: false), "Play did not leave the main menu");
        Press(session, FirstMission, 900);
        // The "new" badge sits over the top edge of the newest level's card, which the strip brings to the middle.
        ControlBox firstLevel = session.Control(FirstLevel);
        Assert.True(Seen(session, "levels-first", firstLevel.Top + new Vector2(-34f, -4f)), "level 1 is not marked as the new level");
        Press(session, FirstLevel);
        Assert.True(Seen(session, "weapons", Face(session.Control(WeaponStart))), "no Start button on the weapon panel");

        session.ClickControl(WeaponStart);
        Thread.Sleep(300);
        Shot(session, "menu-loading");
        session.WaitForLogLine("scene loaded: 1 1", SceneTimeout);
        Thread.Sleep(1000); // the start card settles
        Assert.True(Seen(session, "start-card", Face(session.Control(CardStart))), "no Start button on the start card");
        session.ClickControlUntilLogLine(CardStart, "level 1 started");
        Thread.Sleep(2500); // the opening pan

        WinLevelOne(session);
        string won = session.WaitForLogLine("level 1 won", TimeSpan.FromSeconds(30));
        Thread.Sleep(4000); // the stars come one by one, then a level's reward shows over them
        Vector2 nextFace = Face(session.Control(Next));
        PngImage end = ShotUntil(session, "level-end", image => session.Shows(RewardOk) || IsAccent(image, nextFace));
        if (session.Shows(RewardOk) && !IsAccent(end, nextFace))
        {
            Press(session, RewardOk, 800);
            end = ShotUntil(session, "level-end-after-reward", image => IsAccent(image, nextFace));
        }
        Assert.True(IsAccent(end, nextFace), $"no Next button after '{won}'");

        session.ClickControl(Next);
        session.WaitForLogLine("scene loaded: 2 main_menu", SceneTimeout, occurrence: 2);
        Thread.Sleep(1200); // the strip slides to the newest level
        PngImage levels = ShotUntil(session, "levels-after-win", image => !IsAccent(image, playFace));
        Assert.False(IsAccent(levels, playFace), "Next led to the main menu, not the level selection");

        PrefsSnapshot prefs = session.ReadPrefs();
        Assert.Equal(2, prefs.GetInt("levels_unlocked"));
        Assert.Equal(1, prefs.GetInt("PlayerConsent"));
        string stars = prefs.GetString("stars_value1");
        Assert.True(stars.Length > 1 && stars[1] is >= '1' and <= '3', $"stars_value1 '{stars}'");
        Assert.True(prefs.GetInt("total_coins") > coinsAtStart, $"coins {coinsAtStart} at the start; now {prefs}");

        // Level 2 is open now: pressing it leads on to the weapon panel.
        Press(session, SecondLevel);
        Assert.True(Seen(session, "weapons-level-two", Face(session.Control(WeaponStart))), "level 2 did not open the weapon panel");
    }

    void SecondRun(string data)
    {
        using var session = AppSession.StartOn(desktop.Display, data);
        string boot = session.WaitForLogLine("scene loaded: 0 boot", SceneTimeout);
        session.WaitForLogLine("first frame drawn", Quick);
        Thread.Sleep(1200);
        PngImage bar = Shot(session, "second-boot");
        Assert.False(session.Shows(Agree), "the consent question came again");
        AssertBarPartlyFilled(bar);

        string menu = session.WaitForLogLine("scene loaded: 2 main_menu", Quick);
        AssertBetween(Stamp(menu) - Stamp(boot), 4.5, 9, "from the boot screen to the menu");
        Assert.DoesNotContain(session.LogLines(), l => l.Contains("ad consent", StringComparison.Ordinal));
        Thread.Sleep(700);
        Vector2 playFace = Face(session.Control(Play));
        Assert.True(Seen(session, "second-main-menu", playFace), "the second run does not open on the main menu");

        Press(session, Play);
        Press(session, FirstMission, 900);
        Shot(session, "second-levels");
        Press(session, SecondLevel);
        session.ClickControl(WeaponStart);
        session.WaitForLogLine("scene loaded: 1 1", SceneTimeout);
        StartAndPause(session, 1);
        Assert.True(Seen(session, "pause", Face(session.Control(Resume))), "no Resume button on the pause panel");

        session.ClickControl(PauseRestart);
        session.WaitForLogLine("scene loaded: 1 1", SceneTimeout, occurrence: 2);
        StartAndPause(session, 2);
        session.ClickControl(PauseHome);
        session.WaitForLogLine("scene loaded: 2 main_menu", SceneTimeout, occurrence: 2);
        Thread.Sleep(700);
        Assert.True(Seen(session, "home", Face(session.Control(Play))), "Home did not lead to the main menu");
        Assert.Equal(2, session.ReadPrefs().GetInt("levels_unlocked"));
    }

    void StartAndPause(AppSession session, int time)
    {
        Thread.Sleep(1000);
        Assert.True(Seen(session, $"second-start-card-{time}", Face(session.Control(CardStart))), "no Start button on the start card");
        session.ClickControlUntilLogLine(CardStart, "level 2 started", time);
        Thread.Sleep(1500);
        session.ClickControlUntilLogLine(Pause, "game paused", time);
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

    /// <summary>
    /// Presses a control until the one it leads to shows: on a busy machine a click can land while
    /// the panel is still coming in. It presses again only while the control is still on screen.
    /// </summary>
    static void PressUntilShown(AppSession session, string control, string next)
    {
        for (int attempt = 0; attempt < 3; attempt++)
        {
            Press(session, control);
            for (int wait = 0; wait < 20 && !session.Shows(next); wait++)
            {
                Thread.Sleep(100);
            }
            if (session.Shows(next) || !session.Shows(control))
            {
                return;
            }
        }
    }

    static void Press(AppSession session, string control, int settleMs = 500)
    {
        session.ClickControl(control);
        Thread.Sleep(settleMs);
    }

    /// <summary>A point on a button's face clear of its caption, where an accent button shows the accent.</summary>
    static Vector2 Face(ControlBox button) => button.At(0.9f, 0.5f);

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
