using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Effects;

/// <summary>
/// The two-state icon of a sound button: <see cref="image_2"/> while that sound is muted ("yes"),
/// <see cref="image_1"/> otherwise. "sprite_swap" follows the music setting, "sprite_swap2" the sound effects.
/// </summary>
public class sprite_switch : Behaviour
{
    public Sprite? image_1;
    public Sprite? image_2;

    protected override void Start() => show(SaveKeys.Audio);

    public void sprite_swap() => show(SaveKeys.Music);

    public void sprite_swap2() => show(SaveKeys.Audio);

    void show(StringKey key)
    {
        Image? image = GetComponent<Image>();
        if (image is null)
        {
            return;
        }
        image.sprite = key.Get() == "yes" ? image_2 : image_1;
    }
}
