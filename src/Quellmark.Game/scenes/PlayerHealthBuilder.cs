using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Enemies;
using Quellmark.Game.Hud;

namespace Quellmark.Game.Scenes;

/// <summary>
/// Builds the player's health on the rig: the red damage overlay (a full-screen image that flashes
/// on a hit and fades during the recovery window), the marker pointing where a hit came from and the
/// <see cref="player_damage_controller"/>.
/// </summary>
public static class PlayerHealthBuilder
{
    public static readonly Color OverlayColor = new(0.78f, 0.04f, 0.03f);

    /// <summary>Edge of the player's hit box round the eye: enemy bullets aimed up to 1 unit off still touch it.</summary>
    public const float HitSize = 2.2f;

    /// <param name="rig">The player rig tagged "Player"; enemy bullets send it "make_damage".</param>
    /// <param name="overlayParent">The HUD canvas or a full-screen node on it.</param>
    public static player_damage_controller Build(GameObject rig, Component overlayParent)
    {
        Image overlay = BuildOverlay(overlayParent);
        player_damage_controller health = rig.AddComponent<player_damage_controller>();
        health.damage_shower_texture = overlay;
        RectTransform marker = UiFactory.Node(overlayParent, "hit_direction", Place.Fill());
        rig.AddComponent<hit_direction_link>().marker = marker.gameObject.AddComponent<HitDirectionGraphic>();
        // What enemy bullets touch. On the helper layer, so the player's own shot ray starts clear of it.
        rig.layer = Templates.RifleTemplates.HelperLayer;
        BoxCollider body = rig.AddComponent<BoxCollider>();
        body.isTrigger = true;
        body.size = new System.Numerics.Vector3(HitSize, HitSize, HitSize);
        return health;
    }

    /// <summary>A full-screen red vignette, hidden until the first hit; it never catches the pointer.</summary>
    public static Image BuildOverlay(Component parent)
    {
        var sprite = new Sprite(VignetteTexture(), name: "damage_vignette");
        Image overlay = UiFactory.Image(parent, sprite, Place.Fill(), OverlayColor, "damage_shower_texture");
        overlay.gameObject.SetActive(false);
        return overlay;
    }

    /// <summary>White with alpha rising from a faint centre to strong edges; the image's colour tints it.</summary>
    static Texture2D VignetteTexture()
    {
        const int w = 128;
        const int h = 72;
        var tex = new Texture2D(w, h, "damage_vignette") { mipmaps = false };
        TextureFactory.Paint(tex, (x, y) =>
        {
            float dx = (x / w - 0.5f) * 2f;
            float dy = (y / h - 0.5f) * 2f;
            float d = Mathf.Clamp01(MathF.Sqrt(dx * dx + dy * dy) / 1.4142f);
            float t = Mathf.Clamp01((d - 0.25f) / 0.75f);
            float edge = t * t * (3f - 2f * t);
            return new Color(1f, 1f, 1f, 0.12f + 0.78f * edge);
        });
        return tex;
    }
}
