using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Rifle;

/// <summary>
/// The glowing trail a perfect shot's bullet draws through the air: a thin streak from the muzzle
/// to the bullet that stays on a moment after the impact and fades, so the returning camera shows
/// the line the shot took. It starts as a child of the bullet and sets itself loose.
/// </summary>
public sealed class bullet_trail : Behaviour
{
    /// <summary>Seconds of game time the trail takes to fade once the bullet has struck.</summary>
    public float fade_time = 1.4f;
    public float width = 0.03f;

    Transform? bullet;
    Vector3 from;
    MeshRenderer? look;
    Color colour;
    float fading = -1f;

    protected override void Start()
    {
        bullet = transform.parent;
        from = bullet is not null ? bullet.position : transform.position;
        transform.SetParent(null, true);
        look = GetComponent<MeshRenderer>();
        if (look?.material is Material m)
        {
            // Its own copy, so one trail can fade without touching another's.
            look.material = m.Clone();
            colour = look.material.color;
        }
        Stretch(from);
    }

    protected override void Update()
    {
        if (fading < 0f && bullet is not null && bullet.gameObject.IsAlive)
        {
            Stretch(bullet.position);
            return;
        }
        if (fading < 0f)
        {
            fading = 0f;
        }
        fading += Time.deltaTime;
        float left = 1f - Mathf.Clamp01(fading / MathF.Max(0.01f, fade_time));
        if (look is not null && look && look.material is Material m)
        {
            m.color = colour.WithAlpha(colour.a * left);
            m.emission = m.color;
        }
        if (left <= 0f)
        {
            Destroy(gameObject);
        }
    }

    /// <summary>Lays the streak from the muzzle to <paramref name="to"/>.</summary>
    void Stretch(Vector3 to)
    {
        Vector3 along = to - from;
        float length = along.Length();
        if (length < 1e-4f)
        {
            transform.localScale = Vector3.Zero;
            transform.position = from;
            return;
        }
        transform.position = from + along * 0.5f;
        transform.rotation = Rotation.LookRotation(along / length) * Rotation.Euler(90f, 0f, 0f);
        // The mesh is a capsule two units long along its y.
        transform.localScale = new Vector3(width, length * 0.5f, width);
    }
}
