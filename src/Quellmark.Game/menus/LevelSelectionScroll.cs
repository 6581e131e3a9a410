using System.Collections;
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Menus;

/// <summary>
/// Slides the level strip over a fixed number of frames so that the newest open level comes to a
/// reference point, and puts the strip back where it was when the panel closes.
/// </summary>
public class LevelSelectionScroll : Behaviour, IBeginDragHandler
{
    public selectType Scroll_Type;

    /// <summary>Number of frames the slide takes.</summary>
    public float frames = 20f;

    /// <summary>The reference point the newest level is brought to.</summary>
    public GameObject? Com1;

    /// <summary>The moving strip.</summary>
    public GameObject? panel;

    public Vector3 OriginalPos_PanelObj;
    public List<GameObject?> Levels_Unlocked = new();
    public int UnLocked_Level;
    public bool start;
    public float distance;
    public Vector3 InitalPos;
    public Vector3 DestPos;
    public float time_Fac = 0.1f;

    // Counting whole steps keeps the last one exactly at the destination; adding 1/frames
    // twenty times in floats overshoots 1 and would stop a step short.
    int stepsTaken;

    public void StartDrag() => start = false;

    public void OnBeginDrag(PointerEventData eventData) => StartDrag();

    protected override void OnEnable()
    {
        StartCoroutine(Prepare());
    }

    protected override void Update()
    {
        if (!start)
        {
            return;
        }
        if (time_Fac > 1f)
        {
            start = false;
            return;
        }
        Vector3 at = Scroll_Type switch
        {
            selectType.HORIZONTAL or selectType.VERTICAL => Vector3.Lerp(InitalPos, DestPos, time_Fac),
            _ => Vector3.Zero,
        };
        SetStrip(at);
        stepsTaken++;
        time_Fac = (stepsTaken + 1) / Frames();
    }

    protected override void OnDisable()
    {
        start = false;
        SetStrip(OriginalPos_PanelObj);
    }

    IEnumerator Prepare()
    {
        yield return null;
        stepsTaken = 0;
        time_Fac = 1f / Frames();
        OriginalPos_PanelObj = Strip();
        if (GetComponentInParent<level_selection_locking>() is level_selection_locking locking)
        {
            Levels_Unlocked = locking.unlocked_levels;
        }
        int levels = SaveKeys.LevelsUnlocked.Get();
        UnLocked_Level = levels > main_menu_1.levels_in_mission ? 1 : levels;
        if (Com1 is null || !Com1 || UnLocked_Level < 0 || UnLocked_Level >= Levels_Unlocked.Count
            || Levels_Unlocked[UnLocked_Level] is not GameObject item || !item)
        {
            Log.Warn($"LevelSelectionScroll on '{name}': no reference point or no item {UnLocked_Level} to slide to");
            yield break;
        }
        float axisCom = Axis(Centre(Com1));
        float axisItem = Axis(Centre(item));
        distance = MathF.Abs(axisCom - axisItem);
        InitalPos = Strip();
        // The strip moves left, or up on a vertical strip (up is -y in UI coordinates).
        DestPos = Scroll_Type == selectType.VERTICAL ? InitalPos - new Vector3(0f, distance, 0f) : InitalPos - new Vector3(distance, 0f, 0f);
        start = true;
    }

    float Frames() => frames > 0f ? frames : 1f;

    float Axis(Vector2 v) => Scroll_Type == selectType.VERTICAL ? v.Y : v.X;

    static Vector2 Centre(GameObject go) =>
        go.GetComponent<RectTransform>() is RectTransform rt ? rt.GetWorldRect().center : new Vector2(go.transform.position.X, go.transform.position.Y);

    Vector3 Strip()
    {
        if (panel is null || !panel)
        {
            return Vector3.Zero;
        }
        if (panel.GetComponent<RectTransform>() is RectTransform rt)
        {
            Vector2 p = rt.anchoredPosition;
            return new Vector3(p.X, p.Y, 0f);
        }
        return panel.transform.localPosition;
    }

    void SetStrip(Vector3 position)
    {
        if (panel is null || !panel)
        {
            return;
        }
        if (panel.GetComponent<RectTransform>() is RectTransform rt)
        {
            rt.anchoredPosition = new Vector2(position.X, position.Y);
        }
        else
        {
            panel.transform.localPosition = position;
        }
    }
}
