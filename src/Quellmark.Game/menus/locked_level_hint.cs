using System.Globalization;
using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Menus;

/// <summary>
/// Says how to open a locked level when its cover is clicked: a level opens once the level before
/// it is won, so the hint names that level. It stands in for the strip's drag hint for a few seconds.
/// </summary>
public sealed class locked_level_hint : Behaviour
{
    public const string Format = "Finish level {0} to unlock";

    /// <summary>Seconds the hint stays up.</summary>
    public float show_time = 3f;

    public Text? hint_text;
    /// <summary>The line the hint takes the place of while it shows.</summary>
    public GameObject? drag_hint;

    /// <summary>The level the hint last named, 0 before any.</summary>
    public int level_to_finish;

    /// <summary>The level to win to open the level at <paramref name="position"/> (1 first) of <paramref name="mission"/> (0 first).</summary>
    public static int level_before(int mission, int position, int levelsPerMission) =>
        Math.Max(1, mission * levelsPerMission + position - 1);

    public void show_for(int position)
    {
        level_to_finish = level_before(main_menu_1.mission_no, position, Math.Max(1, main_menu_1.levels_in_mission));
        if (hint_text is null || !hint_text)
        {
            return;
        }
        int level = level_to_finish;
        Loc.Bind(hint_text, () => Loc.Format(Format, level.ToString(CultureInfo.InvariantCulture)));
        hint_text.gameObject.SetActive(true);
        drag_hint?.SetActive(false);
        CancelInvoke(nameof(hide));
        Invoke(nameof(hide), show_time);
    }

    public void hide()
    {
        CancelInvoke(nameof(hide));
        if (hint_text is not null && hint_text)
        {
            hint_text.gameObject.SetActive(false);
        }
        drag_hint?.SetActive(true);
    }

    protected override void OnDisable() => hide();
}
