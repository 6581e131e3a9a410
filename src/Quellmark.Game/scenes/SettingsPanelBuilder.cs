using System.Numerics;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Effects;
using Quellmark.Game.GameState;
using Quellmark.Game.Hud;
using Quellmark.Game.Menus;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Scenes;

/// <summary>
/// Builds the settings panel of the menu scene: the music and sound switches, the aim sensitivity,
/// the sound and music volumes, the render scale, the voice subtitles, the window mode, usage
/// statistics and smooth edges, with a back button to the main menu and the controls screen beside it.
/// </summary>
public static class SettingsPanelBuilder
{
    internal const float Width = 760f, Height = 654f;

    // One grid for every row: a label column, a control column and a value column, between the
    // same margins as the two switch tiles above them, so every edge lines up down the panel.
    const float Margin = 48f, Inner = Width - 2f * Margin;
    const float LabelWidth = 240f, ColumnGap = 16f, ValueWidth = 80f, RowHeight = 40f, RowGap = 3f;
    const float ControlLeft = Margin + LabelWidth + ColumnGap;
    const float SliderWidth = Inner - LabelWidth - ColumnGap - ColumnGap - ValueWidth;
    const float SwitchTop = 78f, SwitchHeight = 64f, SwitchGap = 24f, SwitchWidth = (Inner - SwitchGap) / 2f;
    const float FirstRowTop = SwitchTop + SwitchHeight + 22f;

    /// <summary>The panel as a full-screen child of <paramref name="root"/>, hidden; its controls call <paramref name="menu"/>.</summary>
    public static SettingsPanel Build(RectTransform root, main_menu_1 menu)
    {
        (GameObject layer, Image window) = MainMenuWidgets.Dialog(root, "setting_menu_panel", "Settings", Width, Height);
        // Right to left every row reads from the right: the tiles swap, and each row puts its label right of its control.
        MirroredRow.On(window);

        (Button music, Image musicIcon) = Switch(window, "music_btn", "Music", Margin, MainMenuIcons.MusicOn(), MainMenuIcons.MusicOff(), true);
        music.onClick.AddListener(() => menu.music_clicked(musicIcon.gameObject));
        (Button sound, Image soundIcon) = Switch(window, "sound_btn", "Sound", Margin + SwitchWidth + SwitchGap, SoundIcons.On(), SoundIcons.Off(), false);
        sound.onClick.AddListener(() => menu.sound_clicked(soundIcon.gameObject));

        float y = FirstRowTop;
        Slider sensitivity = SliderRow(window, "Aim sensitivity", "sensitivity", ref y, 0.05f, 1f, false, 2f);
        sensitivity.gameObject.AddComponent<sensitivity_value>().sen_slider = sensitivity;
        Slider soundVolume = SliderRow(window, "Sound volume", "sound_volume", ref y, 0f, 1f, true, 1f);
        volume(soundVolume, SaveKeys.SoundValue);
        Slider musicVolume = SliderRow(window, "Music volume", "music_volume", ref y, 0f, 1f, true, 1f);
        volume(musicVolume, SaveKeys.MusicValue);
        Slider renderScale = SliderRow(window, "Render scale", "render_scale", ref y, RenderScale.Min, RenderScale.Max, true, 1f);
        renderScale.gameObject.AddComponent<render_scale_slider>().slider = renderScale;

        (Button subtitlesOn, Button subtitlesOff) = SubtitlesRow(window, ref y);
        (Button windowed, Button fullscreen) = WindowModeRow(window, ref y);
        PairRow<usage_statistics_switch>(window, "Usage statistics", "usage_statistics", ref y, ("On", "usage_statistics_on_btn"), ("Off", "usage_statistics_off_btn"));
        PairRow<smooth_edges_switch>(window, "Smooth edges", "smooth_edges", ref y, ("On", "smooth_edges_on_btn"), ("Off", "smooth_edges_off_btn"));

        Button back = MainMenuWidgets.Button(window, "Back", Place.Anchor(TextAnchor.LowerCenter, 0f, 30f, 260f, 62f),
            menu.back_of_setting_pressed, ButtonStyle.Accent, "back_btn");
        ControlsMenu controls = ControlsPanelBuilder.Build(root);
        MainMenuWidgets.Button(window, "Controls", Place.Anchor(TextAnchor.LowerLeft, Margin, 30f, 180f, 62f), controls.open, ButtonStyle.Secondary, "controls_btn");

        return new SettingsPanel
        {
            panel = layer,
            music_button = music,
            sound_button = sound,
            music_icon = musicIcon,
            sound_icon = soundIcon,
            sensitivity_slider = sensitivity,
            sound_volume_slider = soundVolume,
            music_volume_slider = musicVolume,
            render_scale_slider = renderScale,
            subtitles_on_button = subtitlesOn,
            subtitles_off_button = subtitlesOff,
            windowed_button = windowed,
            fullscreen_button = fullscreen,
            back_button = back,
        };
    }

    /// <summary>A wide switch tile: the swapping icon on the left, the caption beside it.</summary>
    static (Button, Image) Switch(Image window, string name, string caption, float left, Sprite on, Sprite off, bool music)
    {
        Button b = UiFactory.Button(window, "", Place.TopLeft(left, SwitchTop, SwitchWidth, SwitchHeight), null, ButtonStyle.Secondary, name);
        Image icon = UiFactory.Image(b, on, Place.Anchor(TextAnchor.MiddleLeft, 20f, 0f, 48f, 48f), null, name == "music_btn" ? "music_icon" : "sound_icon");
        sprite_switch swap = music ? icon.gameObject.AddComponent<music_sprite_switch>() : icon.gameObject.AddComponent<sprite_switch>();
        swap.image_1 = on;
        swap.image_2 = off;
        Text label = MainMenuWidgets.Caption(b, caption, 30, UiTheme.Text, TextAnchor.MiddleLeft, Place.Stretch(84f, 0f, 16f, 0f), "Label");
        label.bold = true;
        label.wrap = false;
        label.bestFit = true;
        label.bestFitMinSize = 14;
        MirroredRow.On(b);
        return (b, icon);
    }

    internal static Slider SliderRow(Image window, string caption, string name, ref float y, float min, float max, bool percent, float scale)
    {
        RectTransform row = MirroredRow.On(UiFactory.Node(window, name + "_row", Place.Top(RowHeight, 0f) with { anchoredPosition = new Vector2(0f, y) }));
        RowLabel(row, caption);
        Slider slider = UiFactory.Slider(row, Place.Anchor(TextAnchor.MiddleLeft, ControlLeft, 0f, SliderWidth, 30f), min, max, max, false,
            SliderDirection.LeftToRight, name);
        Text value = UiFactory.Label(row, "", UiTheme.BodySize, UiTheme.Accent, TextAnchor.MiddleRight,
            Place.Anchor(TextAnchor.MiddleRight, Margin, 0f, ValueWidth, RowHeight), "value");
        value.bold = true;
        value.wrap = false;
        slider_readout readout = row.gameObject.AddComponent<slider_readout>();
        readout.slider = slider;
        readout.text = value;
        readout.percent = percent;
        readout.scale = scale;
        y += RowHeight + RowGap;
        return slider;
    }

    /// <summary>A row's caption in the label column, shrunk rather than cut when a language runs long.</summary>
    internal static Text RowLabel(RectTransform row, string caption)
    {
        Text label = MainMenuWidgets.Caption(row, caption, UiTheme.BodySize, UiTheme.Text, TextAnchor.MiddleLeft,
            Place.Anchor(TextAnchor.MiddleLeft, Margin, 0f, LabelWidth, RowHeight), "Label");
        label.wrap = false;
        label.bestFit = true;
        label.bestFitMinSize = 14;
        return label;
    }

    static void volume(Slider slider, FloatKey key)
    {
        volume_slider v = slider.gameObject.AddComponent<volume_slider>();
        v.slider = slider;
        v.key = key;
    }

    /// <summary>Subtitles of the voice callouts on or off, kept in the setting the subtitle strip reads.</summary>
    static (Button on, Button off) SubtitlesRow(Image window, ref float y)
    {
        (Button on, Button off) = PairRow<subtitles_switch>(window, "Subtitles", "subtitles", ref y, ("On", "subtitles_on_btn"), ("Off", "subtitles_off_btn"));
        return (on, off);
    }

    static (Button windowed, Button fullscreen) WindowModeRow(Image window, ref float y)
    {
        (Button fullscreen, Button windowed) = PairRow<window_mode_switch>(window, "Display", "window_mode", ref y, ("Fullscreen", "fullscreen_btn"), ("Windowed", "windowed_btn"),
            yesOnLeft: false);
        return (windowed, fullscreen);
    }

    /// <summary>
    /// A row with a two-way choice made by the switch <typeparamref name="T"/> on the pair; returns
    /// its "yes" and "no" buttons. The pair spans the control and value columns: it starts where the
    /// sliders start and ends under the values.
    /// </summary>
    internal static (Button yes, Button no) PairRow<T>(Image window, string caption, string name, ref float y,
        (string caption, string name) yes, (string caption, string name) no, bool yesOnLeft = true)
        where T : TwoWaySwitch, new()
    {
        RectTransform row = MirroredRow.On(UiFactory.Node(window, name + "_row", Place.Top(RowHeight, 0f) with { anchoredPosition = new Vector2(0f, y) }));
        RowLabel(row, caption);
        RectTransform pair = MirroredRow.On(UiFactory.Node(row, name, Place.Anchor(TextAnchor.MiddleLeft, ControlLeft, 0f, Width - Margin - ControlLeft, RowHeight - 6f)));
        T choice = pair.gameObject.AddComponent<T>();
        Button a = MainMenuWidgets.Button(pair, (yesOnLeft ? yes : no).caption, Place.Relative(0f, 0f, 0.5f, 1f) with { sizeDelta = new Vector2(-6f, 0f), anchoredPosition = new Vector2(-3f, 0f) },
            yesOnLeft ? choice.choose_yes : choice.choose_no, ButtonStyle.Secondary, (yesOnLeft ? yes : no).name);
        Button b = MainMenuWidgets.Button(pair, (yesOnLeft ? no : yes).caption, Place.Relative(0.5f, 0f, 1f, 1f) with { sizeDelta = new Vector2(-6f, 0f), anchoredPosition = new Vector2(3f, 0f) },
            yesOnLeft ? choice.choose_no : choice.choose_yes, ButtonStyle.Secondary, (yesOnLeft ? no : yes).name);
        (choice.yes_button, choice.no_button) = yesOnLeft ? (a, b) : (b, a);
        y += RowHeight + RowGap;
        return yesOnLeft ? (a, b) : (b, a);
    }
}
