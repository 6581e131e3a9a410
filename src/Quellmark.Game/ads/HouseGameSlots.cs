using Quellmark.Engine;
using Quellmark.Engine.Platform;
using Quellmark.Game.Server;
using Quellmark.Services.Feed;

namespace Quellmark.Game.Ads;

/// <summary>
/// The 16 promoted games of one house-ad widget (slots 1..16): built in first, then replaced slot by
/// slot with the downloaded feed, each slot remembering which icon sheet its picture is cut from.
/// </summary>
public sealed class HouseGameSlots
{
    public const int Slots = 17;

    public readonly bool[] present = new bool[Slots];
    public readonly string[] names = new string[Slots];
    public readonly string[] links = new string[Slots];
    readonly FeedPicture?[] sheets = new FeedPicture?[Slots];

    /// <summary>Whether the downloaded games have been laid over the built-in ones.</summary>
    public bool FromFeed { get; private set; }

    static string OwnLink => HouseGames.StoreLink(Platform.PackageIdentifier);

    /// <summary>The built-in campaign list and icon sheet.</summary>
    public void LoadBuiltIn()
    {
        FeedPicture? sheet = HouseGames.IconSheet;
        if (sheet is not null)
        {
            // Starts the decoding on a worker, so the icons are ready by the time they show.
            FeedArt.Ready(sheet);
        }
        FromFeed = false;
        for (int k = 1; k < Slots; k++)
        {
            CampaignGame? game = HouseGames.Game(k);
            present[k] = game is not null;
            names[k] = game?.Name ?? "";
            links[k] = game is null ? "" : HouseGames.StoreLink(game.PackageId);
            sheets[k] = game is null ? null : sheet;
        }
    }

    /// <summary>Lays the downloaded games over every slot whose icon arrived; false while the feed has no icons yet.</summary>
    public bool OverlayFeed(Get_Data_From_Server? feed)
    {
        if (feed is null || !feed.NativeIconGot || feed.native_icon_sheet is null)
        {
            return false;
        }
        for (int k = 1; k < Slots && k < feed.native_names.Length && k < feed.native_links.Length; k++)
        {
            if (feed.native_names[k].Length > 0 && feed.native_links[k].Length > 0)
            {
                present[k] = true;
                names[k] = feed.native_names[k];
                links[k] = feed.native_links[k];
                sheets[k] = feed.native_icon_sheet;
            }
        }
        FromFeed = true;
        return true;
    }

    /// <summary>The icon of slot <paramref name="k"/>, or null until its sheet has decoded (or when it cannot be).</summary>
    public Sprite? Icon(int k) => k >= 1 && k < Slots ? FeedArt.Icon(sheets[k], k) : null;

    /// <summary>A slot drawn uniformly from 1..16 that is not this game itself (bounded, so a list of only this game cannot spin forever).</summary>
    public int DrawOther()
    {
        int k = Rng.Range(1, Slots);
        for (int tries = 0; tries < 64 && links[k] == OwnLink; tries++)
        {
            k = Rng.Range(1, Slots);
        }
        return k;
    }
}
