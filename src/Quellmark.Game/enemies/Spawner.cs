using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Enemies;

/// <summary>
/// Drops copies of a template at random points around itself, one every <see cref="TimeSpawn"/>
/// seconds at most, while fewer than <see cref="ObjectCount"/> objects tagged "Enemy" exist.
/// The spawn point itself is invisible.
/// </summary>
public class Spawner : Behaviour
{
    public Template? ObjectSpawn;
    public GameObject? parent;
    public float TimeSpawn = 20f;
    public float ObjectCount;
    public int Radiun;
    public float timeSpawnTemp;

    protected override void Start()
    {
        MeshRenderer? r = GetComponent<MeshRenderer>();
        if (r is not null)
        {
            r.enabled = false;
        }
    }

    protected override void Update()
    {
        if (ObjectSpawn is null || GameObject.FindGameObjectsWithTag(Tags.Enemy).Length >= ObjectCount || Time.time < timeSpawnTemp + TimeSpawn)
        {
            return;
        }
        Vector3 at = transform.position + new Vector3(Rng.Range(-Radiun, Radiun), 20f, Rng.Range(-Radiun, Radiun));
        GameObject copy = Instantiate(ObjectSpawn, at, Quaternion.Identity);
        if (parent is not null && parent)
        {
            copy.transform.SetParent(parent.transform, true);
        }
        float scale = Rng.Range(5, 20);
        copy.transform.localScale = new Vector3(scale, scale, scale);
        timeSpawnTemp = Time.time;
    }
}
