using Quellmark.Engine;
using Quellmark.Game.Server;

namespace Quellmark.Game.Ads;

/// <summary>An "Ad" mark that shows only at the full ad level.</summary>
public sealed class AdLabel : Behaviour
{
    protected override void Awake() => Check();

    protected override void OnEnable() => Check();

    protected override void Start() => Check();

    void Check()
    {
        if (read_date.MyAdSettingValue <= 1)
        {
            gameObject.SetActive(false);
        }
    }
}
