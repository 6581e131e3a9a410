/*
 * Checks the state the event system publishes: whether the pointer is held on a control, which
 * object was pressed, what is selected and what is hovered. Most tests take a ready scene from
 * Build, move the pointer frame by frame and read EventSystem.current, which belongs to the
 * running host. Two small probe components record what game code sees from inside the frame loop.
 * Build hands over ownership of the host, so each caller must dispose it.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.Hosting;
using Quellmark.Engine.UI;

namespace Quellmark.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>Stands in for the rifle's look component: reads the event system in its own Update.</summary>
    sealed class AimProbe : Behaviour
    {
        public readonly List<bool> heldOnControl = new();

        /// <summary>
        /// Adds one entry per frame, read during Update, so the list also shows whether the event
        /// system has handled the pointer before components run.
        /// </summary>
        protected override void Update() => heldOnControl.Add(EventSystem.current.IsPointerHeldOnControl);
    }

    /// <summary>
    /// Keeps enter and exit in arrival order, so a repeated or swapped event shows up in the
    /// comparison.
    /// </summary>
    sealed class HoverProbe : Behaviour, IPointerEnterHandler, IPointerExitHandler
    {
        public readonly List<string> events = new();

        public void OnPointerEnter(PointerEventData eventData) => events.Add("enter");

        public void OnPointerExit(PointerEventData eventData) => events.Add("exit");
    }

    /// <summary>
    /// The button covers 100..300 x 100..180 and the panel 800..1100 x 100..300, so points such as
    /// (640, 500) hit neither. The returned host comes out of a tuple, which a using declaration
    /// cannot take apart, hence the extra _h variable in the tests.
    /// </summary>
    static (HeadlessHost host, Canvas canvas, Button button, Image panel) Build()
    {
        var host = new HeadlessHost();
        Canvas canvas = UiFactory.Canvas("UI");
        Button button = UiFactory.Button(canvas, "Zoom", Place.TopLeft(100, 100, 200, 80));
        Image panel = UiFactory.Panel(canvas, "Info", Place.TopLeft(800, 100, 300, 200));
        host.Step();
        return (host, canvas, button, panel);
    }

    [Fact]
    public void Held_on_a_button_counts_as_held_on_a_control_from_the_press_frame_until_release()
    {
        (HeadlessHost host, _, _, _) = Build();
        using var _h = host;
        AimProbe probe = new GameObject("rifle").AddComponent<AimProbe>();

        host.PointerDown(200, 140);
        host.Step();
        host.PointerMove(640, 400); // dragging off the button does not hand the drag to the view
        host.Step();
        host.PointerUp();
        host.Step();
        host.Step();

        // The four entries match the four steps: press, drag, release and one idle frame. The
        // first is already true in the press frame, and the third is already false in the release
        // frame.
        Assert.Equal(new[] { true, true, false, false }, probe.heldOnControl.TakeLast(4));
    }

    [Fact]
    public void Held_on_empty_space_is_not_on_a_control()
    {
        (HeadlessHost host, _, _, _) = Build();
        using var _h = host;

        host.PointerDown(640, 500);
        host.Step();
        host.PointerMove(200, 140); // moving onto a button later does not change where the press began
        host.Step();

        Assert.False(EventSystem.current.IsPointerHeldOnControl);
        Assert.Null(EventSystem.current.pointerPressedObject);
    }

    /// <summary>
    /// A panel has no click action, yet it still claims the press, so dragging on it must not count
    /// as dragging on the view behind it.
    /// </summary>
    [Fact]
    public void Held_on_a_plain_panel_counts_as_on_a_control()
    {
        (HeadlessHost host, _, _, Image panel) = Build();
        using var _h = host;

        host.PointerDown(900, 200);
        host.Step();

        Assert.True(EventSystem.current.IsPointerHeldOnControl);
        Assert.Same(panel.gameObject, EventSystem.current.pointerPressedObject);
    }

    [Fact]
    public void Pressed_object_is_the_button_even_when_its_label_catches_the_pointer()
    {
        (HeadlessHost host, _, Button button, _) = Build();
        using var _h = host;
        // With its raycast target on, the label, a child of the button, becomes the graphic that
        // is hit. The press must still be credited to the button above it in the hierarchy.
        button.GetComponentInChildren<Text>()!.raycastTarget = true;

        host.PointerDown(200, 140);
        host.Step();

        Assert.Same(button.gameObject, EventSystem.current.pointerPressedObject);
    }

    /// <summary>
    /// The held flag drops in the release frame, while the pressed object lasts one frame longer,
    /// so code running in that frame can still ask what was released.
    /// </summary>
    [Fact]
    public void Pressed_object_stays_readable_through_the_release_frame_only()
    {
        (HeadlessHost host, _, Button button, _) = Build();
        using var _h = host;

        host.PointerDown(200, 140);
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.Same(button.gameObject, EventSystem.current.pointerPressedObject);
        Assert.False(EventSystem.current.IsPointerHeldOnControl);

        host.Step();
        Assert.Null(EventSystem.current.pointerPressedObject);
    }

    /// <summary>
    /// Idle frames leave the selection alone; a press on empty space clears it.
    /// </summary>
    [Fact]
    public void Selection_is_the_control_last_pressed_until_the_next_press()
    {
        (HeadlessHost host, _, Button button, _) = Build();
        using var _h = host;

        host.Click(200, 140);
        host.StepFrames(5);
        Assert.Same(button.gameObject, EventSystem.current.currentSelectedGameObject);

        host.Click(640, 500);
        Assert.Null(EventSystem.current.currentSelectedGameObject);
    }

    [Fact]
    public void Pointer_over_ui_is_reported_for_raycast_targets_only()
    {
        (HeadlessHost host, Canvas canvas, _, _) = Build();
        using var _h = host;
        // The label covers 400..700 x 400..500, clear of the button and the panel, so nothing else
        // can answer for the point (550, 450).
        UiFactory.Label(canvas, "score", 40, null, TextAnchor.MiddleCenter, Place.TopLeft(400, 400, 300, 100));

        host.PointerMove(200, 140);
        host.Step();
        Assert.True(EventSystem.current.IsPointerOverGameObject());

        host.PointerMove(550, 450); // over the label only
        host.Step();
        Assert.False(EventSystem.current.IsPointerOverGameObject());
    }

    [Fact]
    public void Enter_and_exit_reach_the_parent_of_the_hovered_graphic_once_each()
    {
        (HeadlessHost host, _, _, Image panel) = Build();
        using var _h = host;
        HoverProbe probe = panel.gameObject.AddComponent<HoverProbe>();
        // The inner panel is a child set in by a margin, so the pointer goes from parent to child
        // and then away. Moving onto the child must not send the parent an exit or a second enter.
        Image inner = UiFactory.Panel(panel, "Inner", Place.Fill(20));

        host.PointerMove(820, 110); // the panel's edge
        host.Step();
        host.PointerMove(950, 200); // the inner panel: still inside the probe's object
        host.Step();
        host.PointerMove(200, 600); // away
        host.Step();

        Assert.Equal(new[] { "enter", "exit" }, probe.events);
        Assert.NotNull(inner);
    }

    [Fact]
    public void Disabled_event_system_ignores_the_pointer()
    {
        (HeadlessHost host, _, Button button, _) = Build();
        using var _h = host;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        EventSystem.current.enabled = false;
        host.Click(200, 140);

        Assert.Equal(0, clicks);
        Assert.False(EventSystem.current.IsPointerHeldOnControl);
    }

    /// <summary>
    /// The first event system is kept as a reference after its host is disposed, so that it can be
    /// compared with the new one. The second host has no canvas, yet it must supply an event system
    /// with no selection and a pointer at the origin.
    /// </summary>
    [Fact]
    public void Each_world_has_its_own_event_system()
    {
        EventSystem first;
        using (var host = new HeadlessHost())
        {
            UiFactory.Canvas("UI");
            first = EventSystem.current;
        }
        using var second = new HeadlessHost();
        Assert.NotSame(first, EventSystem.current);
        Assert.Null(EventSystem.current.currentSelectedGameObject);
        Assert.Equal(Vector2.Zero, Input.mousePosition);
    }
}
