using Quellmark.Engine;

namespace Quellmark.Game.Effects;

/// <summary>
/// Lets the sky drift: from the scene's start the sky turns at a random speed between
/// -<see cref="max_speed"/> and <see cref="max_speed"/> degrees per second of game time.
/// </summary>
public class sky_box_rotation : Behaviour
{
    public float max_speed = 3.5f;

    /// <summary>Degrees per second, chosen when the scene starts.</summary>
    public float speed;

    Skybox? sky;
    float start_time;

    protected override void Start()
    {
        sky = RenderSettings.skybox;
        speed = Rng.Range(-max_speed, max_speed);
        start_time = Time.time;
    }

    protected override void Update()
    {
        // The level's sky may be chosen after this object starts; follow whichever sky is shown.
        Skybox? current = RenderSettings.skybox;
        if (current is not null)
        {
            sky = current;
        }
        if (sky is not null)
        {
            sky.rotation = (Time.time - start_time) * speed;
        }
    }
}
