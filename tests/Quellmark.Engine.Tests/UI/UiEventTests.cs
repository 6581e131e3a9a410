/*
 * Pins how UiEvent treats its listeners: they are called in the order they were added, a removal
 * made during a call waits for the next one, and a cleared event calls nothing.
 */
using Quellmark.Engine.UI;

namespace Quellmark.Engine.Tests.UI;

public class UiEventTests
{
    [Fact]
    public void Listeners_run_in_order_and_changes_during_a_call_apply_from_the_next()
    {
        var e = new UiEvent<int>();
        var seen = new List<string>();
        void Second(int v) => seen.Add($"second {v}");
        e.AddListener(v =>
        {
            seen.Add($"first {v}");
            e.RemoveListener(Second);
        });
        e.AddListener(Second);

        // Second is removed while this call runs and still gets 1; it is missing only from the
        // call with 2.
        e.Invoke(1);
        e.Invoke(2);

        Assert.Equal(new[] { "first 1", "second 1", "first 2" }, seen);
    }

    [Fact]
    public void Remove_all_listeners_silences_the_event()
    {
        var e = new UiEvent();
        int calls = 0;
        e.AddListener(() => calls++);
        e.AddListener(() => calls++);
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(0, calls);
        Assert.Equal(0, e.listenerCount);
    }
}
