using Quellmark.Engine;

namespace Quellmark.Game.Rifle;

/// <summary>
/// Keeps a perfect shot's hole hidden while its bullet camera is still on the way, so the hole
/// appears when the bullet strikes rather than before; then it stops looking.
/// </summary>
public sealed class bullet_hole : Behaviour
{
    /// <summary>The bullet that makes this hole; the hole shows once it is gone.</summary>
    public GameObject? wait_for;

    public void Hide() => Show(false);

    protected override void Update()
    {
        if (wait_for is not null && wait_for)
        {
            return;
        }
        Show(true);
        enabled = false;
    }

    void Show(bool on)
    {
        foreach (MeshRenderer r in GetComponentsInChildren<MeshRenderer>(true))
        {
            r.enabled = on;
        }
    }
}
