using Quellmark.Engine;
using Quellmark.Game.Level;

namespace Quellmark.Game.Templates;

/// <summary>The sky, fog and clean-up components every scenery root carries.</summary>
public static class SceneryMeta
{
    /// <summary>
    /// Adds <see cref="env_start_meta"/> (the level's own sky from <paramref name="skyPerLevel"/>,
    /// indexed by level number, with the layout's fog flag honoured) and <see cref="env_component_toner"/>.
    /// </summary>
    public static env_start_meta Add(GameObject root, Light? sun, IReadOnlyList<int> skyPerLevel)
    {
        env_start_meta meta = root.AddComponent<env_start_meta>();
        meta.skyboxes = Skies.Build();
        meta.ambient_color = Skies.Ambient.ToList();
        meta.public_seq_array = skyPerLevel.ToList();
        meta.random_after_no = Math.Max(0, skyPerLevel.Count - 1);
        meta.start_effects_type = start_effects.random_after;
        meta.dir_light = sun;
        root.AddComponent<env_component_toner>();
        return meta;
    }
}
