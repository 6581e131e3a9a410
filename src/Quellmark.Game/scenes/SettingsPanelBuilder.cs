using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game;

/// <summary>
/// Builds the settings panel of the menu scene: the music and sound switches, the aim sensitivity,
/// the sound and music volumes and the window mode, with a back button to the main menu.
/// </summary>
public static class SettingsPanelBuilder
{
    const float Width = 760f, Height = 600f;

    // One grid for every row: a label column, a control column and a value column, between the
    // same margins as the two switch tiles above them, so every edge lines up down the panel.
    const float Margin = 48f, Inner = Width - 2f * Margin;
    const float LabelWidth = 240f, ColumnGap = 16f, ValueWidth = 80f, RowHeight = 56f, RowGap = 8f;
    const float ControlLeft = Margin + LabelWidth + ColumnGap;
    const float SliderWidth = Inner - LabelWidth - ColumnGap - ColumnGap - ValueWidth;
    const float SwitchTop = 78f, SwitchHeight = 92f, SwitchGap = 24f, SwitchWidth = (Inner - SwitchGap) / 2f;
    const float FirstRowTop = SwitchTop + SwitchHeight + 28f;

    /// <summary>The panel as a full-screen child of <paramref name="root"/>, hidden; its controls call <paramref name="menu"/>.</summary>
    public static SettingsPanel Build(RectTransform root, main_menu_1 menu)
    {
        (GameObject layer, Image window) = MainMenuWidgets.Dialog(root, "setting_menu_panel", "Settings", Width, Height);

        (Button music, Image musicIcon) = Switch(window, "music_btn", "Music", Margin, MainMenuIcons.MusicOn(), MainMenuIcons.MusicOff(), true);
        music.onClick.AddListener(() => menu.music_clicked(musicIcon.gameObject));
        (Button sound, Image soundIcon) = Switch(window, "sound_btn", "Sound", Margin + SwitchWidth + SwitchGap, SoundIcons.On(), SoundIcons.Off(), false);
        sound.onClick.AddListener(() => menu.sound_clicked(soundIcon.gameObject));

        float y = FirstRowTop;
        Slider sensitivity = SliderRow(window, "Aim sensitivity", "sensitivity", ref y, 0.05f, 1f, false, 2f);
        sensitivity.gameObject.AddComponent<sensitivity_value>().sen_slider = sensitivity;
        Slider soundVolume = SliderRow(window, "Sound volume", "sound_volume", ref y, 0f, 1f, true, 1f);
        volume(soundVolume, StoredSettings.SoundKey);
        Slider musicVolume = SliderRow(window, "Music volume", "music_volume", ref y, 0f, 1f, true, 1f);
        volume(musicVolume, StoredSettings.MusicKey);

        (Button windowed, Button fullscreen) = WindowModeRow(window, ref y);

        Button back = MainMenuWidgets.Button(window, "Back", Place.Anchor(TextAnchor.LowerCenter, 0f, 30f, 260f, 62f),
            menu.back_of_setting_pressed, ButtonStyle.Accent, "back_btn");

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
            windowed_button = windowed,
            fullscreen_button = fullscreen,
            back_button = back,
        };
    }

    /// <summary>A wide switch tile: the swapping icon on the left, the caption beside it.</summary>
    static (Button, Image) Switch(Image window, string name, string caption, float left, Sprite on, Sprite off, bool music)
    {
        Button b = UiFactory.Button(window, "", Place.TopLeft(left, SwitchTop, SwitchWidth, SwitchHeight), null, ButtonStyle.Secondary, name);
        Image icon = UiFactory.Image(b, on, Place.Anchor(TextAnchor.MiddleLeft, 22f, 0f, 64f, 64f), null, name == "music_btn" ? "music_icon" : "sound_icon");
        sprite_switch swap = music ? icon.gameObject.AddComponent<music_sprite_switch>() : icon.gameObject.AddComponent<sprite_switch>();
        swap.image_1 = on;
        swap.image_2 = off;
        Text label = MainMenuWidgets.Caption(b, caption, 30, UiTheme.Text, TextAnchor.MiddleLeft, Place.Stretch(104f, 0f, 16f, 0f), "Label");
        label.bold = true;
        label.wrap = false;
        label.bestFit = true;
        label.bestFitMinSize = 14;
        return (b, icon);
    }

    static Slider SliderRow(Image window, string caption, string name, ref float y, float min, float max, bool percent, float scale)
    {
        RectTransform row = UiFactory.Node(window, name + "_row", Place.Top(RowHeight, 0f) with { anchoredPosition = new Vector2(0f, y) });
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
    static Text RowLabel(RectTransform row, string caption)
    {
        Text label = MainMenuWidgets.Caption(row, caption, UiTheme.BodySize, UiTheme.Text, TextAnchor.MiddleLeft,
            Place.Anchor(TextAnchor.MiddleLeft, Margin, 0f, LabelWidth, RowHeight), "Label");
        label.wrap = false;
        label.bestFit = true;
        label.bestFitMinSize = 14;
        return label;
    }

    static void volume(Slider slider, string key)
    {
        volume_slider v = slider.gameObject.AddComponent<volume_slider>();
        v.slider = slider;
        v.key = key;
    }

    static (Button windowed, Button fullscreen) WindowModeRow(Image window, ref float y)
    {
        RectTransform row = UiFactory.Node(window, "window_mode_row", Place.Top(RowHeight, 0f) with { anchoredPosition = new Vector2(0f, y) });
        RowLabel(row, "Display");
        // The pair spans the control and value columns: it starts where the sliders start and ends under the values.
        RectTransform pair = UiFactory.Node(row, "window_mode", Place.Anchor(TextAnchor.MiddleLeft, ControlLeft, 0f, Width - Margin - ControlLeft, 50f));
        window_mode_switch mode = pair.gameObject.AddComponent<window_mode_switch>();
        Button windowed = MainMenuWidgets.Button(pair, "Windowed", Place.Relative(0f, 0f, 0.5f, 1f) with { sizeDelta = new Vector2(-6f, 0f), anchoredPosition = new Vector2(-3f, 0f) },
            mode.set_windowed, ButtonStyle.Secondary, "windowed_btn");
        Button fullscreen = MainMenuWidgets.Button(pair, "Fullscreen", Place.Relative(0.5f, 0f, 1f, 1f) with { sizeDelta = new Vector2(-6f, 0f), anchoredPosition = new Vector2(3f, 0f) },
            mode.set_fullscreen, ButtonStyle.Secondary, "fullscreen_btn");
        mode.windowed_button = windowed;
        mode.fullscreen_button = fullscreen;
        y += RowHeight + RowGap;
        return (windowed, fullscreen);
    }
}
