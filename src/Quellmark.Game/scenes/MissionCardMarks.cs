using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Hud;
using Quellmark.Game.Level;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Scenes;

/// <summary>
/// The start card's marks: which goal passes the level ("REQUIRED") and which earn a star, and the
/// line that warns of wind and blockers. Kept apart from the card's layout so each reads alone.
/// </summary>
internal static class MissionCardMarks
{
    const float BadgeWidth = 118f, StarSize = 30f, Inset = 10f;

    static Sprite? star;

    /// <summary>
    /// Puts a goal's mark on the card over the right end of its strip (<paramref name="inset"/> from the
    /// card's sides, <paramref name="top"/> from its top); returns the room it takes from the strip.
    /// </summary>
    public static float Mark(Image card, float inset, float top, float stripHeight, bool required)
    {
        Place place = Place.Anchor(TextAnchor.UpperRight, inset + Inset, top + (stripHeight - 30f) * 0.5f, BadgeWidth, 30f);
        if (required)
        {
            Image badge = UiFactory.Panel(card, "required_mark", place, UiTheme.Accent, 15f);
            badge.raycastTarget = false;
            Text needed = Loc.Tag(UiFactory.Label(badge, "REQUIRED", 16, UiTheme.AccentText, TextAnchor.MiddleCenter, Place.Fill(4f), "caption"));
            needed.bold = true;
            needed.wrap = false;
            needed.bestFit = true;
            needed.bestFitMinSize = 12;
            return BadgeWidth + Inset;
        }
        star ??= StarShape.Sprite("goal_star", 64, new Vector2(0.5f, 0.54f), 0.5f, 0.21f);
        RectTransform holder = UiFactory.Node(card, "star_mark", place);
        Image icon = UiFactory.Image(holder, star, Place.Anchor(TextAnchor.MiddleRight, 0f, 0f, StarSize, StarSize), UiTheme.Accent, "star");
        icon.raycastTarget = false;
        Text word = Loc.Tag(UiFactory.Label(holder, "STAR", 16, UiTheme.Accent, TextAnchor.MiddleRight, Place.Stretch(0f, 0f, StarSize + 4f, 0f), "caption"));
        word.bold = true;
        word.wrap = false;
        word.bestFit = true;
        word.bestFitMinSize = 12;
        MirroredRow.On(holder);
        return BadgeWidth + Inset;
    }

    /// <summary>The warning line under the goals, <paramref name="top"/> from the card's top; hidden on a calm, open level.</summary>
    public static void Notes(Image card, float top, float height, float width)
    {
        Text note = UiFactory.Label(card, "", 20, UiTheme.Text, TextAnchor.MiddleCenter,
            Place.Anchor(TextAnchor.UpperCenter, 0f, top, width, height), "level_notes");
        note.wrap = false;
        note.bestFit = true;
        note.bestFitMinSize = 12;
        mission_card_notes notes = card.gameObject.AddComponent<mission_card_notes>();
        notes.note_text = note;
        note.gameObject.SetActive(false);
    }
}
