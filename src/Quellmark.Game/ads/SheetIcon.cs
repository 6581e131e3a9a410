using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Ads;

/// <summary>Puts icon <see cref="slot"/> of the built-in sheet on an image as soon as the sheet has decoded, then rests; until then the image keeps its colour tile.</summary>
public sealed class SheetIcon : Behaviour
{
    public Image? target;
    public int slot;

    protected override void Update()
    {
        if (target is null)
        {
            enabled = false;
            return;
        }
        Quellmark.Services.Feed.FeedPicture? sheet = HouseGames.IconSheet;
        if (FeedArt.Icon(sheet, slot) is Sprite art)
        {
            target.sprite = art;
            target.color = Color.white;
            enabled = false;
        }
        else if (sheet is null || FeedArt.Ready(sheet))
        {
            // No sheet, or one that cannot be drawn: the tile stays, and there is nothing to wait for.
            enabled = false;
        }
    }
}
