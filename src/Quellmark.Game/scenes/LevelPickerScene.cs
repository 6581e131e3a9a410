/*
 * Builds the level menu in one pass from saved preferences. Build sets up the camera and sky,
 * reads the coins, unlocked level and star strings, then lays out one panel per mission. The
 * labels are not updated afterwards, so changed preferences show only when Build runs again. The
 * grid buttons and the continue button all end in Play, which passes the level number through the
 * static GameManager.level_no.
 */
using Quellmark.Engine;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;

namespace Quellmark.Game;

/// <summary>
/// The "main_menu" scene of this build: the three missions with their sixteen levels each, locked
/// beyond the newest unlocked level, with the stars earned; a level button starts that level.
/// </summary>
public static class LevelPickerScene
{
    const int LevelsPerMission = 16;

    public static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        cameraObject.transform.rotation = Rotation.Euler(-8f, 0f, 0f);
        RenderSettings.skybox = Skybox.GoldenDusk();
        RenderSettings.fog = false;

        // The floor of 1 keeps level 1 playable even if the stored value is zero or negative.
        int unlocked = Math.Max(1, Prefs.GetInt("levels_unlocked", 1));
        Canvas canvas = UiFactory.Canvas("Menu Canvas");
        UiFactory.Label(canvas, "QUELLMARK", 64, UiTheme.Accent, TextAnchor.UpperCenter, Place.Anchor(TextAnchor.UpperCenter, 0f, 28f, 900f, 80f)).bold = true;
        UiFactory.Label(canvas, $"Coins {Prefs.GetInt("total_coins")}    Newest level {Math.Min(unlocked, 48)}", 22, null,
            TextAnchor.UpperCenter, Place.Anchor(TextAnchor.UpperCenter, 0f, 108f, 900f, 32f), "Counters");

        string[] names = { "Mission 1: The Island", "Mission 2: The Range", "Mission 3: Long Shots" };
        for (int m = 0; m < 3; m++)
        {
            Image panel = UiFactory.TitledPanel(canvas, $"Mission{m + 1}", names[m], Place.Anchor(TextAnchor.UpperCenter, 0f, 160f + m * 176f, 1180f, 160f), 24);
            string stars = Prefs.GetString($"stars_value{m + 1}");
            for (int p = 1; p <= LevelsPerMission; p++)
            {
                // Numbering runs on across missions: m = 1, p = 2 gives level 18. Declared inside
                // the loop, so each click handler captures its own level.
                int level = m * LevelsPerMission + p;
                // Stars are one digit per level, indexed from 1, so character 0 is never read.
                // Level 18 reads character 2 of stars_value2; a short string or a non-digit counts
                // as 0.
                int starCount = p < stars.Length && char.IsAsciiDigit(stars[p]) ? stars[p] - '0' : 0;
                bool open = level <= unlocked;
                float x = 20f + (p - 1) * 71.5f;
                Button b = UiFactory.Button(panel, level.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    Place.TopLeft(x, 58f, 64f, 56f), () => Play(level), level == unlocked ? ButtonStyle.Accent : ButtonStyle.Secondary, $"Level{level}");
                b.interactable = open;
                string mark = open ? new string('*', Math.Min(starCount, 3)) : "locked";
                UiFactory.Label(panel, mark, open ? 20 : 13, open ? UiTheme.Accent : new Color(1f, 1f, 1f, 0.45f), TextAnchor.UpperCenter,
                    Place.TopLeft(x, 118f, 64f, 24f), $"Stars{level}");
            }
        }
        UiFactory.Button(canvas, $"Play level {Math.Min(unlocked, 48)}", Place.Anchor(TextAnchor.LowerCenter, 0f, 24f, 320f, 64f),
            () => Play(Math.Min(unlocked, 48)), ButtonStyle.Accent, "Continue");
    }

    static void Play(int level)
    {
        // Set before the load, because LevelSceneBuilder.CurrentLevel reads it to choose the
        // level.
        GameManager.level_no = level;
        Time.timeScale = 1f;
        SceneManager.LoadScene(GameScene.Name);
    }
}
