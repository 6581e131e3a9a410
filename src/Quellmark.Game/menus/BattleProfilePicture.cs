using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Menus;

/// <summary>Shows the player's battle picture (the chosen flag, or a stand-in) each time the profile opens.</summary>
public sealed class BattleProfilePicture : Behaviour
{
    Image? picture;
    Sprite? standIn;

    public void Bind(Image image, Sprite fallback)
    {
        picture = image;
        standIn = fallback;
    }

    protected override void OnEnable()
    {
        if (picture is not null && picture)
        {
            picture.sprite = game_data.Instance.mplayer_image ?? standIn;
        }
    }
}
