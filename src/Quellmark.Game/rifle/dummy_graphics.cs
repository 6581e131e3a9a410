using System.Numerics;
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Rifle;

/// <summary>
/// A bare fire control for test scenes: a cross-hair in the screen centre and a "Fire" button in
/// the top-left corner that sends a visible bullet from this object to whatever the centre ray hits.
/// </summary>
public sealed class dummy_graphics : Behaviour
{
    public Texture2D? cross_hair;
    public Template? simple_bullet;
    public Template? golden_bullet;
    public float screen_width_mid;
    public float screen_height_mid;

    Canvas? overlay;

    protected override void Start()
    {
        BuildControls();
    }

    protected override void OnDestroy()
    {
        if (overlay is not null && overlay)
        {
            Destroy(overlay.gameObject);
        }
    }

    void BuildControls()
    {
        overlay = UiFactory.Canvas("dummy_graphics overlay", 50);
        float k = 1f / overlay.scaleFactor;
        if (cross_hair is not null)
        {
            // Drawn at the texture's own pixel size, whatever the window's scale.
            UiFactory.RawImage(overlay, cross_hair, Place.Center(0f, 0f, cross_hair.width * k, cross_hair.height * k), "cross_hair");
        }
        UiFactory.Button(overlay, "Fire", Place.TopLeft(0f, 0f, 100f * k, 100f * k), fire_pressed, ButtonStyle.Secondary, "Fire");
    }

    /// <summary>Sends a bullet to the point under the screen centre; the last enemy gets the bullet camera.</summary>
    public void fire_pressed()
    {
        Camera? main = Camera.main;
        if (main is null)
        {
            return;
        }
        // Taken at each shot: the window may have changed size since the scene began.
        screen_width_mid = Screen.width / 2f;
        screen_height_mid = Screen.height / 2f;
        Ray ray = main.ScreenPointToRay(new Vector2(screen_width_mid, screen_height_mid));
        if (!Physics.Raycast(ray.origin, ray.direction * 1000f, out RaycastHit hit, Gun.ShotRange, Gun.ShotLayerMask, true) || hit.point == Vector3.Zero)
        {
            return;
        }
        Template? chosen = bullet_manager.mInstance.should_golden_bullet() ? golden_bullet : simple_bullet;
        if (chosen is null)
        {
            return;
        }
        GameObject bullet = Instantiate(chosen, transform.position, Quaternion.Identity);
        bullet.SendMessage(Messages.SetFinalTarget, hit.point);
        bullet.SendMessage(Messages.SetFinalGb, hit.transform.gameObject);
    }
}
