using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Templates;

/// <summary>
/// What is left of a board that has been scored: a puff of dust, paper shreds and wood splinters
/// flying off, a short flash and the burst sound. It removes itself after a few seconds.
/// </summary>
public static class TargetBurst
{
    public const float Lifetime = 4f;

    public static Template Template { get; } = new("target_burst", Build);

    static GameObject Build()
    {
        var root = new GameObject("target_burst");
        AudioSource sound = root.AddComponent<AudioSource>();
        sound.clip = AudioClip.Load(GamePaths.Content("audio/target_burst.wav"));
        sound.playOnAwake = true;

        ParticleBurst.Add(root, "flash", 2, (0.12f, 0.2f), (0f, 0.5f), (4.5f, 6f), new Color(1f, 0.86f, 0.55f, 0.9f), null, additive: true, duration: 0.5f, radius: 0.8f);
        ParticleBurst.Add(root, "dust", 24, (1.6f, 3f), (0.8f, 3f), (1.8f, 3f), new Color(0.74f, 0.7f, 0.62f, 0.85f), new Color(0.62f, 0.6f, 0.56f, 0f),
            grow: 2.8f, gravity: -0.03f, drag: 1.2f, duration: 0.5f, radius: 0.8f);
        ParticleBurst.Add(root, "paper", 50, (0.9f, 2f), (4f, 11f), (0.18f, 0.4f), new Color(0.97f, 0.96f, 0.92f), null, gravity: 0.6f, drag: 0.8f, duration: 0.5f, radius: 0.8f);
        ParticleBurst.Add(root, "splinters", 30, (0.7f, 1.5f), (5f, 13f), (0.14f, 0.3f), new Color(0.5f, 0.36f, 0.22f), null, gravity: 1f, drag: 0.3f, duration: 0.5f, radius: 0.8f);
        EngineObject.Destroy(root, Lifetime);
        return root;
    }
}
