using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Enemies;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Templates;

/// <summary>
/// What the player sees and hears when his shot hurts a soldier: a white cross over the soldier
/// with a short tick, and a larger red cross with a sharper sound for a kill. Presentation only.
/// Also wires these and the air-strike jet into the rifle's link to the soldiers.
/// </summary>
public static class HitMarkers
{
    public static Template Hit { get; } = new("hit_marker", () => Build("hit_marker", HitColor, 0.045f, 0.35f));

    public static Template Kill { get; } = new("kill_marker", () => Build("kill_marker", KillColor, 0.08f, 0.8f));

    static readonly Color HitColor = new(1f, 0.96f, 0.88f);
    static readonly Color KillColor = new(0.95f, 0.16f, 0.1f);

    static Mesh? cross;
    static readonly Dictionary<string, Material> materials = new();

    /// <summary>Puts the link on the rifle object, with the markers, their sounds and the jet.</summary>
    public static enemy_shot_link LinkRifle(GameObject rifle)
    {
        enemy_shot_link link = rifle.AddComponent<enemy_shot_link>();
        link.jet = JetTemplates.Jet;
        link.hit_marker = Hit;
        link.kill_marker = Kill;
        link.hit_sound = AudioClip.Load(GamePaths.Content("audio/bullet_impact.wav"));
        link.kill_sound = AudioClip.Load(GamePaths.Content("audio/lock.wav"));
        return link;
    }

    static GameObject Build(string name, Color color, float size, float lifetime)
    {
        var root = new GameObject(name) { layer = RifleTemplates.HelperLayer };
        if (!materials.TryGetValue(name, out Material? material))
        {
            material = ModelParts.Glow(name, color, false);
            materials[name] = material;
        }
        ModelParts.Part("cross", root.transform, cross ??= BuildCross(), material, Vector3.Zero, RifleTemplates.HelperLayer);
        hit_marker marker = root.AddComponent<hit_marker>();
        marker.screen_size = size;
        marker.lifetime = lifetime;
        return root;
    }

    /// <summary>Two crossed bars a unit long with a gap in the middle, like a rifle scope's hit mark.</summary>
    static Mesh BuildCross()
    {
        var b = new MeshBuilder();
        foreach (float angle in new[] { 45f, 135f, 225f, 315f })
        {
            Matrix4x4 place = Matrix4x4.CreateTranslation(0.3f, 0f, 0f) * Matrix4x4.CreateRotationZ(angle * Mathf.Deg2Rad);
            b.AddBox(new Vector3(0.36f, 0.09f, 0.02f), place, Color.white);
        }
        return b.ToMesh("hit_cross");
    }
}
