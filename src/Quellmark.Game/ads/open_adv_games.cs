using Quellmark.Engine;
using Quellmark.Engine.Platform;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Ads;

/// <summary>A button that opens one fixed game of the maker in the store of the platform the game runs on.</summary>
public sealed class open_adv_games : Behaviour
{
    /// <summary>The iOS store's app address; the package id follows it.</summary>
    public const string IosAppPrefix = "https://apps.apple.com/app/";

    /// <summary>The package id the button was set up with, used by <see cref="open_configured"/>.</summary>
    public string pkg_id = "";

    public void open_configured() => open_link(pkg_id);

    public void open_link(string pkg_id)
    {
        UiSound.Click();
        // The id is a configured value, yet it still goes into the address escaped, as any part of one must.
        string id = Uri.EscapeDataString(pkg_id.Trim());
        if (id.Length == 0)
        {
            Log.Warn($"open_adv_games on '{name}': no game to open");
            return;
        }
        switch (Platform.Kind)
        {
            case PlatformKind.Android:
            case PlatformKind.Desktop:
                links.open(HouseGames.StorePrefix + id);
                break;
            case PlatformKind.IPhone:
                links.open(IosAppPrefix + id);
                break;
        }
    }
}
