using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Level;

/// <summary>
/// Chooses the level's sky, ambient light and fog when the scenery starts. Fog runs in the
/// squared-exponential mode: with densities of 0.00025..0.0008 a board 350 units away takes at most
/// 8 % fog while the horizon, 2 to 3 km out, fades well into the haze.
/// </summary>
public class env_start_meta : Behaviour
{
    public List<Skybox?> skyboxes = new();

    /// <summary>One colour per sky: ambient light, fog colour and, in <see cref="start_effects.random_after"/>, the sun.</summary>
    public List<Color> ambient_color = new();

    /// <summary>Sky index per level number; -1 keeps the random sky in <see cref="start_effects.public_seq"/>.</summary>
    public List<int> public_seq_array = new();

    public int random_after_no;
    public start_effects start_effects_type = start_effects.random;
    public fog_checker fog_value = fog_checker.use_fog;
    public Light? dir_light;
    public float fog_intial_value = 0.00025f;
    public float fog_final_value = 0.0008f;

    /// <summary>The sky index chosen at scene start (-1 before, or when nothing was applied).</summary>
    public int chosen_sky { get; private set; } = -1;

    protected override void Start()
    {
        int a = Rng.Range(0, skyboxes.Count);
        int level = GameManager.level_no;
        switch (start_effects_type)
        {
            case start_effects.public_seq:
                if (level >= 0 && level < public_seq_array.Count && public_seq_array[level] != -1)
                {
                    a = Checked(public_seq_array[level], a);
                }
                apply_sky(a);
                if (fog_value == fog_checker.no_fog)
                {
                    return;
                }
                SetFog(a);
                return;
            case start_effects.random_after:
                if (level <= random_after_no && level >= 0 && level < public_seq_array.Count)
                {
                    a = Checked(public_seq_array[level], a);
                }
                apply_sky(a);
                if (dir_light is not null && a >= 0 && a < ambient_color.Count)
                {
                    dir_light.color = ambient_color[a];
                }
                CommonFog(a);
                return;
            case start_effects.random:
                apply_sky(a);
                CommonFog(a);
                return;
            default:
                return;
        }
    }

    /// <summary>A sky index from the data, or the random one when the data names no sky.</summary>
    int Checked(int index, int fallback)
    {
        if (index >= 0 && index < skyboxes.Count)
        {
            return index;
        }
        if (index == -1)
        {
            return fallback;
        }
        Log.Warn($"env_start_meta: sky {index} for level {GameManager.level_no} does not exist; keeping sky {fallback}");
        return fallback;
    }

    void apply_sky(int a)
    {
        if (a < 0 || a >= skyboxes.Count)
        {
            return;
        }
        chosen_sky = a;
        if (skyboxes[a] is Skybox sky)
        {
            RenderSettings.skybox = sky;
        }
        if (a < ambient_color.Count)
        {
            RenderSettings.ambientLight = ambient_color[a];
        }
    }

    void CommonFog(int a)
    {
        if (fog_value == fog_checker.no_fog)
        {
            return;
        }
        SetFog(a);
        array_start_pos? layout = GameObject.FindWithTag(Tags.Env)?.GetComponent<array_start_pos>();
        if (layout is not null && layout.should_not_fog)
        {
            RenderSettings.fogDensity = fog_intial_value;
        }
    }

    void SetFog(int a)
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        if (a >= 0 && a < ambient_color.Count)
        {
            RenderSettings.fogColor = ambient_color[a];
        }
        RenderSettings.fogDensity = Rng.Range(fog_intial_value, fog_final_value);
    }

    public void fog_settings()
    {
        if (fog_value == fog_checker.use_fog)
        {
            RenderSettings.fogDensity = Rng.Range(fog_intial_value, fog_final_value);
        }
    }
}
