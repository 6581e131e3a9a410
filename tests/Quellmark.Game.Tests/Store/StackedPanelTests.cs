using Quellmark.Engine;
using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Tests.Store;

/// <summary>A store window opened over another one hides the text beneath it completely, so none of it reads as ghost text.</summary>
public class StackedPanelTests
{
    [Fact]
    public void The_coin_packs_over_the_item_store_let_none_of_its_text_through()
    {
        using var s = new StoreLevel(() =>
        {
            Prefs.SetInt("total_coins", 10);
            Prefs.SetInt("medic_pack_count", 0);
        });
        s.Press(s.medic_button);
        s.Press(s.StoreBuy(0, 0));
        s.Host.StepFrames(60); // both panels finish sliding and fading in
        Assert.True(StoreLevel.Showing(s.nec_panel) && StoreLevel.Showing(s.store_panel));

        Image layer = s.nec_panel.GetComponent<Image>()!;
        Image window = s.nec_panel.transform.Find("window")!.gameObject.GetComponent<Image>()!;
        Rect top = window.rectTransform.GetScreenRect();
        Text[] under = s.store_panel.GetComponentsInChildren<Text>()
            .Where(t => t.text.Length > 0 && t.rectTransform.GetScreenRect().Overlaps(top)).ToArray();
        Assert.NotEmpty(under);

        // What is left of a text's light after the dimming layer and the window above it.
        float through = (1f - layer.color.a) * (1f - window.color.a);
        Assert.True(through < 1f / 255f, $"{through:P1} of the store's text ({string.Join(", ", under.Take(3).Select(t => t.text))}) shows through the coin packs");
    }
}
