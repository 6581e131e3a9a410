using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Server;

namespace Quellmark.Game.Ads;

/// <summary>Hides a remove-ads button once ads are removed, or an ad element while the ad level is 0.</summary>
public sealed class can_enable : Behaviour
{
    public bool is_remove_button;

    protected override void OnEnable() => Check();

    protected override void Start() => Check();

    public void disable_obj()
    {
        if (SaveKeys.RemoveAds.Get() == 1)
        {
            gameObject.SetActive(false);
        }
    }

    void Check()
    {
        if (is_remove_button)
        {
            disable_obj();
        }
        else if (read_date.MyAdSettingValue == 0)
        {
            gameObject.SetActive(false);
        }
    }
}
