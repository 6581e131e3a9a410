using Quellmark.Game.Effects;

namespace Quellmark.Game.Menus;

/// <summary>The music switch's icon: like its base, but it starts by the music setting rather than the sound setting.</summary>
public class music_sprite_switch : sprite_switch
{
    protected override void Start() => sprite_swap();
}
