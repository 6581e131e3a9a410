using Quellmark.Engine;

namespace Quellmark.Game.Level;

/// <summary>
/// Strips the scenery down for play once the level is placed: no shadows, and no mesh colliders
/// (the shot ray should only meet the box-shaped targets, blockers and props).
/// </summary>
public class env_component_toner : Behaviour
{
    protected override void Start()
    {
        foreach (MeshRenderer r in FindObjectsOfType<MeshRenderer>())
        {
            r.castShadows = false;
            r.receiveShadows = false;
            MeshCollider? own = r.GetComponent<MeshCollider>();
            if (own is not null)
            {
                Destroy(own);
            }
        }
        foreach (MeshCollider c in FindObjectsOfType<MeshCollider>())
        {
            Destroy(c);
        }
    }
}
