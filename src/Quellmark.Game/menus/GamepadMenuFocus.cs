using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;

namespace Quellmark.Game.Menus;

/// <summary>
/// Lets a game controller work the menus: the d-pad moves a focus ring between the buttons that
/// can be pressed now (those on top, not under a dialog), and A presses the focused one on its
/// release, so the press cannot also fire once play resumes. It stands aside while a level is in
/// play, where the same buttons aim, zoom and fire.
/// </summary>
public sealed class GamepadMenuFocus : Behaviour
{
    public const string RingName = "gamepad_focus";

    /// <summary>The button the ring is on, if any.</summary>
    public Button? focused;

    GameObject? ring;

    protected override void Update()
    {
        if (!Input.gamepadConnected || PlayRuns())
        {
            Focus(null);
            return;
        }
        if (focused is not null && (!focused || !Reachable(focused)))
        {
            Focus(null);
        }
        Vector2? step = Direction();
        if (step is Vector2 dir)
        {
            Focus(focused is null ? First() : Next(focused, dir) ?? focused);
        }
        if (Input.GetGamepadButtonUp(GamepadButton.A) && focused is not null && focused && focused.IsInteractable())
        {
            focused.onClick.Invoke();
        }
    }

    static bool PlayRuns()
    {
        InGameGUI? gui = GameObject.FindWithTag(Tags.InGameGui)?.GetComponent<InGameGUI>();
        return gui is not null && gui && gui.Mode == 0 && Time.timeScale > 0f && !ControlsMenu.TakesBackKey;
    }

    static Vector2? Direction()
    {
        if (Input.GetGamepadButtonDown(GamepadButton.DPadUp))
        {
            return new Vector2(0f, -1f);
        }
        if (Input.GetGamepadButtonDown(GamepadButton.DPadDown))
        {
            return new Vector2(0f, 1f);
        }
        if (Input.GetGamepadButtonDown(GamepadButton.DPadLeft))
        {
            return new Vector2(-1f, 0f);
        }
        if (Input.GetGamepadButtonDown(GamepadButton.DPadRight))
        {
            return new Vector2(1f, 0f);
        }
        return null;
    }

    static Vector2 Centre(Button b) => b.rectTransform.GetScreenRect().center;

    /// <summary>Shown, pressable and the topmost thing under its own centre.</summary>
    static bool Reachable(Button b)
    {
        if (!b.isActiveAndEnabled || !b.IsInteractable())
        {
            return false;
        }
        Rect r = b.rectTransform.GetScreenRect();
        if (r.width <= 0f || r.height <= 0f)
        {
            return false;
        }
        GameObject? top = EventSystem.current.RaycastTop(r.center);
        for (Transform? t = top?.transform; t is not null; t = t.parent)
        {
            if (t == b.transform)
            {
                return true;
            }
        }
        return false;
    }

    static List<Button> Candidates()
    {
        var list = new List<Button>();
        foreach (Button b in EngineObject.FindObjectsOfType<Button>())
        {
            if (Reachable(b))
            {
                list.Add(b);
            }
        }
        return list;
    }

    /// <summary>Where the ring starts: the biggest button (the screen's main action), the upper one of equals.</summary>
    static Button? First() => Candidates()
        .OrderByDescending(b => MathF.Round(Area(b) / 100f))
        .ThenBy(b => Centre(b).Y).ThenBy(b => Centre(b).X).FirstOrDefault();

    static float Area(Button b)
    {
        Rect r = b.rectTransform.GetScreenRect();
        return r.width * r.height;
    }

    /// <summary>The nearest button that lies in the direction, sideways distance counting double.</summary>
    static Button? Next(Button from, Vector2 dir)
    {
        Vector2 c = Centre(from);
        Button? best = null;
        float bestScore = float.MaxValue;
        foreach (Button b in Candidates())
        {
            if (b == from)
            {
                continue;
            }
            Vector2 d = Centre(b) - c;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f)
            {
                continue;
            }
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }
        return best;
    }

    void Focus(Button? b)
    {
        if (b == focused && (b is null || ring is not null && ring))
        {
            return;
        }
        if (ring is not null && ring)
        {
            Destroy(ring);
        }
        ring = null;
        focused = b;
        if (b is null)
        {
            return;
        }
        RectTransform node = UiFactory.Node(b.rectTransform, RingName, Place.Fill(-5f));
        node.gameObject.AddComponent<FocusRingGraphic>();
        ring = node.gameObject;
    }
}
