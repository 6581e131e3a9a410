/*
 * Builds the menu side of a battle around one Battle_UI controller. Build creates the controller,
 * then the profile, matching and no-connection dialogs, whose buttons call it, and last the Battle
 * button that swaps the main menu for the profile. The pictures can be painted beforehand:
 * PaintAhead starts them under string keys, and the builders take them by the same keys, so
 * PaintAhead belongs before Build to be of use. Arc and SearchRing paint the two textures of the
 * searching spinner.
 */
using System.Numerics;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Effects;
using Quellmark.Game.GameState;
using Quellmark.Game.Hud;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Scenes;

/// <summary>
/// The battle half of the menu scene: the Battle button on the main menu, the battle profile
/// (name and flag), the matching panel and the no-connection panel, wired to <see cref="Battle_UI"/>.
/// </summary>
public static class BattleMenuBuilder
{
    /// <summary>Where the Battle button goes on the main menu: under the play column's last row.</summary>
    public const float ButtonTop = 524f, ButtonLeft = 72f, ButtonWidth = 440f, ButtonHeight = 66f;

    /// <summary>
    /// A null weaponPanel is passed on as it is. When the menu has no main panel the Battle button
    /// is left out, but the dialogs and the controller are still built and returned.
    /// </summary>
    public static Battle_UI Build(RectTransform root, main_menu_1 menu, GameObject? weaponPanel)
    {
        var controller = new GameObject("Battle_UI");
        Battle_UI battle = controller.AddComponent<Battle_UI>();
        battle.main_menu_panel = menu.main_menu_panel;
        battle.weapon_selection = weaponPanel;

        IReadOnlyList<Sprite> flags = BuiltAhead.Take(FlagsKey, FlagPictures.Build);
        // Taken once and handed to both dialogs, so the profile and the matching show the same
        // portrait.
        Sprite me = BuiltAhead.Take(PlayerKey, AvatarPictures.Player);
        GameObject profile = BuildProfile(root, battle, flags, me);
        battle.profile_panel = profile;
        // The profile is registered twice: as the panel the controller knows by name and as one of
        // the objects it disables.
        battle.objs_to_disable.Add(profile);
        battle.battle_MatchUI_panel = BuildMatching(root, battle, me);
        battle.disconnection_panel = BuildDisconnection(root, battle);

        if (menu.main_menu_panel is GameObject mainPanel)
        {
            // The click handler captures these two panels themselves, so assigning another object
            // to battle.profile_panel later does not change what the button opens.
            Button open = MainMenuWidgets.Button(mainPanel.GetComponent<RectTransform>()!, "BATTLE",
                Place.TopLeft(ButtonLeft, ButtonTop, ButtonWidth, ButtonHeight), () => OpenProfile(mainPanel, profile), ButtonStyle.Secondary, "battle_btn");
            Image face = open.GetComponent<Image>()!;
            face.borderColor = UiTheme.Accent;
            face.borderWidth = 2f;
            Text? caption = open.GetComponentInChildren<Text>();
            // A button without a text child keeps its default look apart from the border.
            if (caption is not null)
            {
                caption.bold = true;
                caption.color = UiTheme.Accent;
            }
        }
        return battle;
    }

    /// <summary>
    /// Each key names one picture and goes with the same painter in PaintAhead and where it is
    /// taken. Change a painter in both places, or the picture shown depends on whether it was
    /// started ahead.
    /// </summary>
    const string FlagsKey = "battle flags";
    const string PlayerKey = "battle player portrait";
    const string OpponentsKey = "battle opponent portraits";
    const string UnknownKey = "battle unknown portrait";
    const string RingKey = "battle search ring";
    const string ArcKey = "battle search arc";

    /// <summary>Starts painting the profile's flags, the portraits and the searching ring on workers.</summary>
    internal static void PaintAhead()
    {
        // The painters run on workers, so they must stay free of scene objects; Arc, for one, only
        // fills a texture it has just made.
        BuiltAhead.Start(FlagsKey, FlagPictures.Build);
        BuiltAhead.Start(PlayerKey, AvatarPictures.Player);
        BuiltAhead.Start(OpponentsKey, AvatarPictures.Opponents);
        BuiltAhead.Start(UnknownKey, AvatarPictures.Unknown);
        BuiltAhead.Start(RingKey, SearchRing);
        BuiltAhead.Start(ArcKey, Arc);
    }

    /// <summary>
    /// The radii 0.86 and 0.97 are fractions of the half size. Their middle, 0.915, and half width,
    /// 0.055, are the numbers in Arc, so the arc lies exactly on this ring; change them together.
    /// White lets the image colour tint it.
    /// </summary>
    static Texture2D SearchRing() => TextureFactory.Ring(128, 0.86f, 0.97f, Color.white);

    /// <summary>
    /// Swaps the panels directly, without going through Battle_UI.
    /// </summary>
    static void OpenProfile(GameObject mainPanel, GameObject profile)
    {
        mainPanel.SetActive(false);
        profile.SetActive(true);
        UiSound.Click();
    }

    /// <summary>The profile: the player's picture, the name field, the flag list, and the search button.</summary>
    static GameObject BuildProfile(RectTransform root, Battle_UI battle, IReadOnlyList<Sprite> flags, Sprite me)
    {
        (GameObject layer, Image window) = MainMenuWidgets.Dialog(root, "battle_profile_panel", "Battle", 720f, 470f);
        MainMenuWidgets.Caption(window, "Take turns with an opponent: one shot each, the higher total wins.", 22, UiTheme.TextDim,
            TextAnchor.MiddleCenter, Place.Top(56f, 40f) with { anchoredPosition = new Vector2(0f, 72f) }, "message").bestFit = true;

        Image picture = UiFactory.Image(window, me, Place.TopLeft(48f, 150f, 150f, 150f), null, "player_picture");
        picture.preserveAspect = true;

        // The fields start 32 units right of the picture, which ends at 48 + 150 = 198, and end at
        // 670 in the 720 wide window.
        const float fieldsLeft = 230f, fieldsWidth = 440f;
        MainMenuWidgets.Caption(window, "Your name", 20, UiTheme.TextDim, TextAnchor.MiddleLeft, Place.TopLeft(fieldsLeft, 140f, fieldsWidth, 28f), "name_caption");
        InputField field = UiFactory.InputField(window, Place.TopLeft(fieldsLeft, 170f, fieldsWidth, 54f), Loc.Text("Type your name"), InputContentType.Standard, "name_field");
        // Uses the profile's own limit, so the field does not take a longer name than
        // BattleProfile.MaxLength.
        field.characterLimit = BattleProfile.MaxLength;
        MainMenuWidgets.Caption(window, "Your flag", 20, UiTheme.TextDim, TextAnchor.MiddleLeft, Place.TopLeft(fieldsLeft, 238f, fieldsWidth, 28f), "flag_caption");
        // The options keep the order of flags, so option i stands for flags[i]. The picture's
        // listener relies on this, and so does the list given to Getting_Input. The label comes
        // from the sprite's name, so renaming a sprite can change the country shown.
        Dropdown dropdown = UiFactory.Dropdown(window, Place.TopLeft(fieldsLeft, 268f, fieldsWidth, 54f),
            flags.Select(f => new DropdownOption(Loc.Text(Getting_Input.CountryOf(f.name)), f)), 0, "flag_dropdown");

        Getting_Input input = layer.AddComponent<Getting_Input>();
        input.dropdown = dropdown;
        input.name_field = field;
        // A new list with the same sprites in the same order; the cast only changes the element
        // type to nullable.
        input.flags = flags.Cast<Sprite?>().ToList();
        // The picture follows the chosen flag.
        dropdown.onValueChanged.AddListener(i => picture.sprite = i >= 0 && i < flags.Count ? flags[i] : me);
        // Gets the same picture and portrait as the listener above, which itself falls back to the
        // portrait for an index outside the list, such as -1.
        layer.AddComponent<BattleProfilePicture>().Bind(picture, me);

        RectTransform row = UiFactory.Node(window, "buttons", Place.Bottom(66f, 40f));
        MainMenuWidgets.Button(row, "Back", Place.Relative(0f, 0f, 0.38f, 1f), () => battle.back_to_home(), ButtonStyle.Secondary, "back_btn");
        MainMenuWidgets.Button(row, "Find Opponent", Place.Relative(0.42f, 0f, 1f, 1f), battle.battle_btn_presssed, ButtonStyle.Accent, "find_btn");
        PanelMotion.PopAndFade(layer);
        return layer;
    }

    /// <summary>The matching: both players face to face, the searching ring between them, the time and cancel.</summary>
    static UI_Battle_MatchPlayerUI BuildMatching(RectTransform root, Battle_UI battle, Sprite me)
    {
        (GameObject layer, Image window) = MainMenuWidgets.Dialog(root, "battle_match_panel", "Finding an Opponent", 760f, 480f);
        UI_Battle_MatchPlayerUI ui = layer.AddComponent<UI_Battle_MatchPlayerUI>();
        // Takes the opponents' portraits as a list of its own, separate from the flags offered in
        // the profile.
        ui.avatar = BuiltAhead.Take(OpponentsKey, AvatarPictures.Opponents).Cast<Sprite?>().ToList();
        ui.unknown_icon = BuiltAhead.Take(UnknownKey, AvatarPictures.Unknown);
        ui.default_player_icon = me;

        (ui.mPlayerIcon, ui.mPlayerName) = PlayerCard(window, -220f, "player");
        (ui.oPlayerIcon, ui.oPlayerName) = PlayerCard(window, 220f, "opponent");
        // Has to follow both the card and unknown_icon being set; the opponent stays unknown until
        // a match replaces the picture.
        ui.oPlayerIcon.sprite = ui.unknown_icon;

        Text vs = MainMenuWidgets.Caption(window, "VS", 44, UiTheme.Accent, TextAnchor.MiddleCenter, Place.Center(0f, -10f, 120f, 60f), "vs");
        vs.bold = true;
        vs.wrap = false;
        // Shares its centre with VS, so the ring runs around the letters. It reaches 75 units to
        // each side, inside the cards' inner edges at 220 - 110 = 110. Hiding this one node
        // removes the ring, arc and caption and leaves VS.
        RectTransform searching = UiFactory.Node(window, "matchingUI", Place.Center(0f, -10f, 150f, 150f));
        UiFactory.RawImage(searching, BuiltAhead.Take(RingKey, SearchRing), Place.Fill(), "ring").color = UiTheme.Accent.WithAlpha(0.3f);
        // A node of its own for the arc, so the rotation leaves the faint ring and the "Searching"
        // caption still.
        RectTransform spinner = UiFactory.Node(searching, "spinner", Place.Fill());
        UiFactory.RawImage(spinner, BuiltAhead.Take(ArcKey, Arc), Place.Fill(), "arc").color = UiTheme.Accent;
        spinner.gameObject.AddComponent<RotateObject>().rotateSpeed = new Vector3(0f, 0f, -240f);
        // Its lower edge is 98 - 15 = 83 units above the centre, which clears the ring's 75.
        MainMenuWidgets.Caption(searching, "Searching", 20, UiTheme.TextDim, TextAnchor.MiddleCenter, Place.Center(0f, -98f, 260f, 30f), "searching");
        ui.matchingUI = searching.gameObject;

        // Stands 18 units above the Cancel button, which ends at 32 + 62 = 94.
        ui.matchTimeText = UiFactory.Label(window, "00:00", 30, UiTheme.Text, TextAnchor.MiddleCenter, Place.Anchor(TextAnchor.LowerCenter, 0f, 112f, 200f, 40f), "match_time");
        ui.matchTimeText.bold = true;
        ui.matchTimeText.wrap = false;
        // The lambda is there to supply the argument; this button has nothing to pass and sends
        // null.
        MainMenuWidgets.Button(window, "Cancel", Place.Anchor(TextAnchor.LowerCenter, 0f, 32f, 240f, 62f), () => battle.cancelConnectButton_OnClick(null),
            ButtonStyle.Secondary, "cancel_btn");
        return ui;
    }

    /// <summary>
    /// Makes one side of the matching and returns the two parts that change. The given name only
    /// prefixes the object names, as in "player_card" and "player_icon". The picture has no sprite
    /// at first.
    /// </summary>
    static (Image icon, Text name) PlayerCard(Image window, float x, string name)
    {
        Image card = UiFactory.Panel(window, name + "_card", Place.Center(x, -10f, 220f, 250f), new Color(1f, 1f, 1f, 0.06f), 16f);
        card.raycastTarget = false;
        Image icon = UiFactory.Image(card, null, Place.Anchor(TextAnchor.UpperCenter, 0f, 18f, 150f, 150f), null, name + "_icon");
        icon.preserveAspect = true;
        // The with expression replaces the offset from Place.Bottom; the negative y lifts the name
        // 16 units off the card's lower edge.
        Text label = UiFactory.Label(card, "", 26, UiTheme.Text, TextAnchor.MiddleCenter, Place.Bottom(50f, 12f) with { anchoredPosition = new Vector2(0f, -16f) }, name + "_name");
        label.bold = true;
        label.wrap = false;
        label.bestFit = true;
        label.bestFitMinSize = 14;
        return (icon, label);
    }

    /// <summary>
    /// Built after the other two dialogs, so it is a later child of the root and draws over them.
    /// Back and Retry are both operations of the controller.
    /// </summary>
    static GameObject BuildDisconnection(RectTransform root, Battle_UI battle)
    {
        (GameObject layer, Image window) = MainMenuWidgets.Dialog(root, "battle_disconnection_panel", "No Connection", 600f, 320f);
        MainMenuWidgets.Caption(window, "A battle needs an internet connection. Check it and try again.", UiTheme.BodySize, UiTheme.TextDim,
            TextAnchor.MiddleCenter, Place.Stretch(40f, 80f, 40f, 130f), "message").bestFit = true;
        RectTransform row = UiFactory.Node(window, "buttons", Place.Bottom(64f, 34f));
        MainMenuWidgets.Button(row, "Back", Place.Relative(0f, 0f, 0.48f, 1f), battle.back_to_home, ButtonStyle.Secondary, "back_btn");
        MainMenuWidgets.Button(row, "Retry", Place.Relative(0.52f, 0f, 1f, 1f), battle.retry, ButtonStyle.Accent, "retry_btn");
        // It opens over the profile or the matching, which must not show through.
        window.color = UiTheme.PanelSolid.WithAlpha(1f);
        return layer;
    }

    /// <summary>A quarter arc, white, for the searching spinner.</summary>
    static Texture2D Arc()
    {
        // Paints a band that follows the ring and fades along its length, so that it reads as a
        // moving tail when turned.
        const int size = 128;
        var tex = new Texture2D(size, size, "search arc");
        TextureFactory.Paint(tex, (x, y) =>
        {
            var p = new Vector2(x - size * 0.5f, y - size * 0.5f);
            // Distance from the centre in half sizes: 0 in the middle, 1 at 64 pixels.
            float d = p.Length() / (size * 0.5f);
            float a = MathF.Atan2(p.Y, p.X);
            // Coverage of the band with an edge one pixel wide. At d = 0.915 it is 0.055 * 64 +
            // 0.5 = 4.02, clamped to 1; on the rim at d = 0.97 it is 0.5, and half a pixel further
            // out it reaches 0.
            float band = Mathf.Clamp01((0.055f - MathF.Abs(d - 0.915f)) * size * 0.5f + 0.5f);
            // Atan2 gives -pi to pi, and only angles between 0 and pi / 1.6, which is 112.5
            // degrees, are painted. Alpha grows evenly along them, so 56.25 degrees gives 0.5, and
            // it drops to 0 past the end. The angle 0 itself is excluded.
            float sweep = a is > 0f and < MathF.PI / 1.6f ? a / (MathF.PI / 1.6f) : 0f;
            // The product is visible only where band and sweep overlap; the colour stays white so
            // the image can tint it.
            return Color.white.WithAlpha(band * sweep);
        });
        return tex;
    }
}
