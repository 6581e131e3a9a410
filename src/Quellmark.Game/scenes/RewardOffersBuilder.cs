using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.Ads;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Scenes;

/// <summary>Builds the "watch a video" offer buttons the game's screens carry, each with its one reward kind.</summary>
public static class RewardOffersBuilder
{
    /// <summary>Double the level's coins, at the right of the success window beside the stars, clear of the title; shown only while a video can play.</summary>
    public static reward_video_interface DoubleCoins(Image window)
    {
        Button button = UiFactory.Button(window, "", Place.Anchor(TextAnchor.UpperRight, 14f, 128f, 190f, 50f), null, ButtonStyle.Accent, "double_coins_btn");
        Text caption = UiFactory.Label(button, "Double coins", UiTheme.ButtonTextSize - 2, UiTheme.AccentText, TextAnchor.MiddleCenter, Place.Fill(6f), "caption");
        caption.wrap = false;
        caption.bestFit = true;
        caption.raycastTarget = false;
        Loc.Tag(caption);
        reward_video_interface offer = button.gameObject.AddComponent<reward_video_interface>();
        offer.is_double_coins = true;
        offer.show_only_when_ready = true;
        button.onClick.AddListener(offer.double_coins_pressed);
        return offer;
    }
}
