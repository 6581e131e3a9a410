using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Level;

/// <summary>
/// The start card's warning line: it says when the level's wind blows or blockers stand in the
/// line of fire, so the player knows before the first shot. Calm, open levels show nothing.
/// </summary>
public sealed class mission_card_notes : Behaviour
{
    public const string WindNote = "This level has wind";
    public const string BlockerNote = "Blockers stand in the line of fire";

    public Text? note_text;

    /// <summary>What the card warns of on this level.</summary>
    public bool has_wind, has_blockers;

    protected override void Start()
    {
        has_wind = GameObject.FindWithTag(Tags.Env)?.GetComponent<array_start_pos>()?.is_wind ?? false;
        has_blockers = GameObject.FindGameObjectsWithTag(Tags.Blocker).Length > 0;
        show();
        if (note_text is not null && note_text)
        {
            Loc.Bind(note_text, compose);
        }
    }

    void show()
    {
        if (note_text is not null && note_text)
        {
            note_text.gameObject.SetActive(has_wind || has_blockers);
        }
    }

    string compose()
    {
        if (has_wind && has_blockers)
        {
            return Loc.Text(WindNote) + "  \u00b7  " + Loc.Text(BlockerNote);
        }
        return has_wind ? Loc.Text(WindNote) : has_blockers ? Loc.Text(BlockerNote) : "";
    }
}
