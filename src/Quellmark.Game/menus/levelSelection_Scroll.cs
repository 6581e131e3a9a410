using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Menus;

/// <summary>
/// The level strip's motion: on opening it glides by itself until the newest open level reaches the
/// centre marker, and afterwards it springs back whenever it is let go past the first or last button.
/// It sits on the scroll view, so the view's drag begin and end reach it.
/// </summary>
public class levelSelection_Scroll : Behaviour, IBeginDragHandler, IEndDragHandler
{
    public selectType Scroll_Type;

    /// <summary>The centre marker of the strip.</summary>
    public Collider2D? mid_coll;

    /// <summary>Level items by position in the mission (index 0 unused); each carries a 2D box collider.</summary>
    public List<GameObject?> unlocked = new();

    /// <summary>The moving strip.</summary>
    public RectTransform? panel;

    /// <summary>The level buttons in strip order; the first and last are the ends.</summary>
    public List<Button?> bttn = new();

    public RectTransform? center;
    public bool dragging;
    public int unlocked_level_number;
    public float coll_size_x;
    public float coll_size_y;
    /// <summary>
    /// Lerp rate of the opening glide. The glide eases towards the strip's last level and arrives
    /// when the newest open one reaches the middle; at a rate of 0.2 that took some 18 seconds for
    /// the last level of a mission, so it runs at 1.5: about two seconds at the most.
    /// </summary>
    public const float GlideSpeed = 1.5f;

    public float speed = GlideSpeed;
    public bool start;

    /// <summary>Distance between the newest item and the centre marker below which the glide has arrived.</summary>
    public const float ArriveDistance = 0.2f;

    /// <summary>
    /// The glide has arrived but the newest item is still settling onto the centre marker. Arrival
    /// is the first touch of the item's box and the marker, which leaves the item up to half its
    /// width off the middle and at a different spot for every frame rate; the settle closes that gap.
    /// </summary>
    public bool settling { get; private set; }

    /// <summary>How near the newest item's middle must come to the marker's middle for the settle to end (reference units).</summary>
    public const float SettledDistance = 0.25f;

    // The item being settled: its collider is gone once the glide arrives, so it is kept here.
    GameObject? settleItem;

    // The newest item's gap to the marker in the previous frame of the glide.
    float? lastGap;

    public void StartDrag()
    {
        dragging = true;
        // The player takes the strip; it is not pulled back to the newest level under the finger.
        settling = false;
    }

    public void EndDrag() => dragging = false;

    public void OnBeginDrag(PointerEventData eventData) => StartDrag();

    public void OnEndDrag(PointerEventData eventData) => EndDrag();

    protected override void OnEnable()
    {
        speed = GlideSpeed;
        settling = false;
        settleItem = null;
        lastGap = null;
        if (panel is not null && panel)
        {
            panel.anchoredPosition = Vector2.Zero;
        }
        // The items are the chosen mission's sixteen positions, so the newest open level is found by
        // its position in that mission; counted by level number, missions 2 and 3 would never glide.
        unlocked_level_number = level_selection_locking.OpenCount(SaveKeys.LevelsUnlocked.Get(), main_menu_1.mission_no);
        GameObject? newest = Newest();
        // Without a newest item, any item's collider tells the size to rebuild them with.
        if ((newest ?? FirstWithCollider())?.GetComponent<BoxCollider2D>() is BoxCollider2D kept)
        {
            coll_size_x = kept.size.X;
            coll_size_y = kept.size.Y;
        }
        int last = Math.Min(unlocked_level_number - 1, unlocked.Count - 1);
        for (int i = 1; i <= last; i++)
        {
            RemoveCollider(unlocked[i]);
        }
        // Past the end of the list there is nothing to glide to: the strip starts as if arrived, springs only.
        start = newest is not null;
        if (!start)
        {
            speed = 10f;
        }
    }

    protected override void Update()
    {
        GameObject? newest = Newest();
        if (newest?.GetComponent<BoxCollider2D>() is BoxCollider2D box && mid_coll is not null && mid_coll)
        {
            FollowRect(box);
            FollowRect(mid_coll);
            ColliderDistance2D d = Physics2D.Distance(box, mid_coll);
            // A long frame (the first one after a scene load) can carry the item right over the
            // marker; having passed it counts as arriving, and the settle brings it back.
            bool passed = start && GapToMarker(newest) is float gap && lastGap is float before && gap != 0f && MathF.Sign(gap) != MathF.Sign(before);
            lastGap = start ? GapToMarker(newest) : null;
            if ((d.isValid && d.distance < ArriveDistance) || passed)
            {
                speed = 10f;
                start = false;
                RemoveCollider(newest);
                settleItem = newest;
                settling = !dragging;
            }
        }

        if (settling)
        {
            Settle();
        }

        if (start && EndPosition(bttn.Count - 1) is float towardsEnd)
        {
            LerpToBttn(towardsEnd);
        }

        if (!dragging && panel is not null && panel && EndPosition(0) is float first && EndPosition(bttn.Count - 1) is float lastEnd)
        {
            float v = Axis(panel.anchoredPosition);
            // Both axes spring the same way round, since UI y grows downwards like x grows rightwards.
            if (v > first)
            {
                LerpToBttn(first);
            }
            else if (v < lastEnd)
            {
                LerpToBttn(lastEnd);
            }
        }
    }

    protected override void OnDisable()
    {
        settling = false;
        settleItem = null;
        for (int i = 1; i < unlocked.Count; i++)
        {
            GameObject? item = unlocked[i];
            if (item is null || !item || item.GetComponent<BoxCollider2D>() is not null)
            {
                continue;
            }
            BoxCollider2D box = item.AddComponent<BoxCollider2D>();
            box.size = new Vector2(coll_size_x, coll_size_y);
        }
    }

    /// <summary>Moves the strip one step toward <paramref name="position"/> on the scroll axis.</summary>
    public void LerpToBttn(float position)
    {
        if (panel is null || !panel)
        {
            return;
        }
        float t = Time.timeScale < 0.1f ? 0.2f : Mathf.Clamp(Time.deltaTime * speed, 0f, 1f);
        Vector2 p = panel.anchoredPosition;
        if (Scroll_Type == selectType.VERTICAL)
        {
            p.Y = Mathf.Lerp(p.Y, position, t);
        }
        else
        {
            p.X = Mathf.Lerp(p.X, position, t);
        }
        panel.anchoredPosition = p;
    }

    /// <summary>One step of the settle: toward the strip position that puts the newest item's middle on the marker's middle.</summary>
    void Settle()
    {
        if (panel is null || !panel || GapToMarker(settleItem) is not float gap)
        {
            settling = false;
            return;
        }
        float v = Axis(panel.anchoredPosition);
        if (MathF.Abs(gap) <= SettledDistance)
        {
            SetAxis(v + gap);
            settling = false;
            return;
        }
        LerpToBttn(v + gap);
    }

    /// <summary>How far the strip must move to put <paramref name="target"/>'s middle on the marker's middle, in the strip's units.</summary>
    float? GapToMarker(GameObject? target)
    {
        if (panel is null || !panel || target is null || !target || mid_coll is null || !mid_coll
            || target.GetComponent<RectTransform>() is not RectTransform item || mid_coll.GetComponent<RectTransform>() is not RectTransform marker)
        {
            return null;
        }
        // Rectangles are measured in canvas units; the strip moves in its parent's units.
        Vector3 s = panel.transform.parent?.lossyScale ?? Vector3.One;
        float scale = MathF.Abs(Axis(new Vector2(s.X, s.Y)));
        return (Axis(marker.GetWorldRect().center) - Axis(item.GetWorldRect().center)) / (scale < 1e-6f ? 1f : scale);
    }

    void SetAxis(float value)
    {
        Vector2 p = panel!.anchoredPosition;
        if (Scroll_Type == selectType.VERTICAL)
        {
            p.Y = value;
        }
        else
        {
            p.X = value;
        }
        panel.anchoredPosition = p;
    }

    GameObject? Newest()
    {
        int i = unlocked_level_number;
        if (i < 1 || i >= unlocked.Count)
        {
            return null;
        }
        GameObject? item = unlocked[i];
        return item is not null && item ? item : null;
    }

    GameObject? FirstWithCollider()
    {
        for (int i = 1; i < unlocked.Count; i++)
        {
            if (unlocked[i] is GameObject item && item && item.GetComponent<BoxCollider2D>() is not null)
            {
                return item;
            }
        }
        return null;
    }

    /// <summary>The strip position that brings button <paramref name="index"/> to the strip's origin.</summary>
    float? EndPosition(int index)
    {
        if (index < 0 || index >= bttn.Count || bttn[index] is not Button b || !b || b.GetComponent<RectTransform>() is not RectTransform rt)
        {
            return null;
        }
        return -Axis(rt.anchoredPosition);
    }

    float Axis(Vector2 v) => Scroll_Type == selectType.VERTICAL ? v.Y : v.X;

    static void RemoveCollider(GameObject? item)
    {
        if (item is not null && item && item.GetComponent<BoxCollider2D>() is BoxCollider2D box)
        {
            Destroy(box);
        }
    }

    /// <summary>
    /// Puts a collider on a UI object where its rectangle is drawn (canvas units): UI layout does not
    /// move the object's transform, so the shape is shifted to the rectangle's centre instead.
    /// </summary>
    internal static void FollowRect(Collider2D collider)
    {
        if (collider.GetComponent<RectTransform>() is not RectTransform rt)
        {
            return;
        }
        Vector2 centre = rt.GetWorldRect().center;
        Vector3 p = collider.transform.position;
        Vector3 s = collider.transform.lossyScale;
        float sx = MathF.Abs(s.X) < 1e-6f ? 1f : s.X;
        float sy = MathF.Abs(s.Y) < 1e-6f ? 1f : s.Y;
        collider.offset = new Vector2((centre.X - p.X) / sx, (centre.Y - p.Y) / sy);
    }
}
