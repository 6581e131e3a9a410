using Quellmark.Engine;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Menus;

/// <summary>
/// Tells the player, once per run, that progress cannot be saved: when the data folder is not
/// writable the log says so only where the player never looks, and everything won is lost at exit.
/// </summary>
public sealed class SaveProblemNotice : Behaviour
{
    public const string Message = "Progress cannot be saved";
    public const string Detail = "The data folder cannot be written; changes are kept only until the game closes.";

    /// <summary>Seconds the notice stays up unless closed sooner.</summary>
    public const float ShowSeconds = 12f;

    static bool shownThisRun;

    public GameObject? panel;
    public Text? detail;
    float hideAt;

    /// <summary>Whether the notice was shown in this run; a new run (or a test) starts it afresh.</summary>
    public static bool ShownThisRun
    {
        get => shownThisRun;
        internal set => shownThisRun = value;
    }

    /// <summary>Builds the hidden notice at the top of the menu, above every panel and clear of the dialogs' titles.</summary>
    public static SaveProblemNotice Build(RectTransform root)
    {
        Image box = UiFactory.Panel(root, "save_problem_notice", Place.Anchor(TextAnchor.UpperCenter, 0f, 12f, 760f, 84f), UiTheme.PanelSolid);
        Loc.Tag(UiFactory.Label(box, Message, UiTheme.BodySize, UiTheme.Accent, TextAnchor.MiddleCenter, Place.Stretch(16f, 6f, 64f, 44f), "title"));
        Text detail = Loc.Tag(UiFactory.Label(box, Detail, 18, UiTheme.TextDim, TextAnchor.MiddleCenter, Place.Stretch(16f, 44f, 64f, 8f), "detail"));
        // Some languages say it at twice the length: the line shrinks rather than spill out of the box.
        detail.bestFit = true;
        detail.bestFitMinSize = 12;
        var notice = root.gameObject.AddComponent<SaveProblemNotice>();
        UiFactory.Button(box, "X", Place.Anchor(TextAnchor.MiddleRight, 12f, 0f, 44f, 44f), notice.Close, ButtonStyle.Secondary, "close");
        box.transform.SetAsLastSibling();
        box.gameObject.SetActive(false);
        notice.panel = box.gameObject;
        notice.detail = detail;
        return notice;
    }

    protected override void Update()
    {
        if (panel is null)
        {
            return;
        }
        if (panel.activeSelf)
        {
            if (Time.unscaledTime >= hideAt)
            {
                Close();
            }
            return;
        }
        if (!shownThisRun && Prefs.Store.SavingFails)
        {
            shownThisRun = true;
            panel.transform.SetAsLastSibling();
            panel.SetActive(true);
            hideAt = Time.unscaledTime + ShowSeconds;
            Log.Warn($"the player is told that progress cannot be saved to {Prefs.FilePath}");
        }
    }

    public void Close()
    {
        panel?.SetActive(false);
    }
}
