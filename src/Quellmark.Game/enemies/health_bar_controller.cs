using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Enemies;

/// <summary>The bar above an enemy: its foreground shrinks towards the left end as the health falls.</summary>
public class health_bar_controller : Behaviour
{
    /// <summary>Half the bar's full length: at zero health the foreground sits at its left end.</summary>
    public const float HalfLength = 1.5f;

    public GameObject? fg_object;
    public MeshRenderer? fg_image_bar;

    protected override void Awake() => fg_image_bar = fg_object?.GetComponent<MeshRenderer>();

    public void change_health(int h)
    {
        if (fg_object is null || !fg_object)
        {
            return;
        }
        float v = Mathf.Clamp01(h / 100f);
        fg_object.transform.localScale = new Vector3(v, 1f, 1f);
        fg_object.transform.localPosition = new Vector3(-HalfLength * (1f - v), 0f, 0f);
    }
}
