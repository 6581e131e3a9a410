using System.Globalization;
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Menus;

/// <summary>
/// One rifle on the weapon panel: whether it is owned (and its default), the locked or owned look,
/// the upgrade rows shown only for an owned rifle, and its 3D model, which is on show exactly
/// while this object is and swings slowly from side to side.
/// </summary>
public class guns : Behaviour
{
    public int this_weapon_no = 1;
    public GameObject? locked_obj;
    public GameObject? unlocked_obj;

    /// <summary>Objects shown only when the rifle is owned.</summary>
    public List<GameObject?> Upgrade = new();

    public string weapon_string = "";

    /// <summary>The 3D model of the rifle, placed in front of the menu camera.</summary>
    public GameObject? model;

    /// <summary>Degrees the model swings either side of its side view, and the seconds of one swing.</summary>
    public float swing_degrees = 28f;
    public float swing_period = 9f;

    float swing_time;

    IntKey Key => SaveKeys.WeaponsUnlocked.For(this_weapon_no);

    protected override void Awake()
    {
        weapon_string = this_weapon_no.ToString(CultureInfo.InvariantCulture);
        // Rifle 1 is owned from the start; the others are bought.
        Key.Seed(this_weapon_no == 1 ? 1 : 0);
    }

    protected override void OnEnable()
    {
        bool owned = Key.Get() != 0;
        locked_obj?.SetActive(!owned);
        unlocked_obj?.SetActive(owned);
        foreach (GameObject? go in Upgrade)
        {
            go?.SetActive(owned);
        }
        if (model is not null && model)
        {
            model.SetActive(true);
            swing_time = 0f;
            turn_model();
        }
    }

    protected override void OnDisable()
    {
        if (model is not null && model)
        {
            model.SetActive(false);
        }
    }

    protected override void Update()
    {
        // Real time, so the model keeps turning whatever the time scale was left at.
        swing_time += Time.unscaledDeltaTime;
        turn_model();
    }

    void turn_model()
    {
        if (model is null || !model || swing_period <= 0f)
        {
            return;
        }
        float yaw = 90f + swing_degrees * MathF.Sin(swing_time * 2f * MathF.PI / swing_period);
        model.transform.localRotation = Rotation.Euler(0f, yaw, 0f);
    }
}
