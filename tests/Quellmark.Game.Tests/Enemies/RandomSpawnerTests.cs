/*
 * Checks that Spawner makes copies of a template at its interval, stops at its count, and scatters
 * and scales them within limits. The crates are found by their Enemy tag, which works because the
 * field has been cleared of the level's own fight.
 */
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Enemies;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Tests.Enemies;

public class RandomSpawnerTests
{
    static readonly Template Crate = new("crate", () => new GameObject("crate") { tag = Tags.Enemy });

    [Fact]
    public void Copies_appear_around_the_spawner_at_most_once_per_interval_while_fewer_than_the_count_exist()
    {
        using var field = new SoldierField();
        field.Start();
        var go = new GameObject("spawner");
        go.transform.position = new Vector3(0f, 0f, 60f);
        Spawner s = go.AddComponent<Spawner>();
        s.ObjectSpawn = Crate;
        s.TimeSpawn = 1f;
        s.ObjectCount = 3;
        s.Radiun = 5;
        // Starting the interval at the present time means that no copy is due for a full second,
        // so the check at 0.9 s must find none.
        s.timeSpawnTemp = Time.time;

        field.host.StepSeconds(0.9f);
        Assert.Empty(GameObject.FindGameObjectsWithTag(Tags.Enemy));
        // That makes 5.9 s in all, time enough for five copies, so finding three shows that the
        // count is the limit.
        field.host.StepSeconds(5f);

        GameObject[] copies = GameObject.FindGameObjectsWithTag(Tags.Enemy);
        Assert.Equal(3, copies.Length);
        foreach (GameObject c in copies)
        {
            Vector3 off = c.transform.position - go.transform.position;
            Assert.Equal(20f, off.Y);
            // With a radius of 5 the offsets run from -5 to 4, so the range is not symmetrical.
            Assert.InRange(off.X, -5f, 4f);
            Assert.InRange(off.Z, -5f, 4f);
            Assert.InRange(c.transform.localScale.X, 5f, 19f);
        }
    }
}
