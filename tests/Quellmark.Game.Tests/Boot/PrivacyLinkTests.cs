using Quellmark.Engine.Storage;
using Quellmark.Engine.UI;
using Quellmark.Game.Menus;
using Quellmark.Game.Tests.Menu;

namespace Quellmark.Game.Tests.Boot;

/// <summary>The consent card's privacy link keeps clear of its edges in every language, measured with the window's font.</summary>
public class PrivacyLinkTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void The_privacy_link_fits_with_room_to_spare(int language)
    {
        // With the languages loaded, as in a run where the player has chosen one already.
        using var run = new BootRun(seedStore: () =>
        {
            Prefs.SetInt("language_selected", language);
            Language_Changer_Manager.Create();
        });
        run.Host.StepFrames(2);
        Button link = run.DialogButton("privacy_btn");
        Text caption = link.GetComponentInChildren<Text>()!;
        if (language > 1)
        {
            Assert.NotEqual("Read our privacy policy", caption.text);
        }
        float width = FontAdvances.For(caption.bold).Width(caption.text, caption.fontSize);
        float button = link.rectTransform.GetWorldRect().width;
        Assert.True(width <= button - 2f * 16f, $"'{caption.text}' is {width:0} wide at {caption.fontSize} on a link {button:0} wide");
    }
}
