using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game;

namespace Quellmark.Game.Tests.Boot;

/// <summary>Stands where the ad network's component will sit on the services object and records what the boot asks of it.</summary>
internal sealed class ServiceRecorder : Behaviour
{
    public readonly List<string> calls = new();
    public readonly List<BootPrivacyMetaData> metadata = new();

    public void SetMetaData(BootPrivacyMetaData meta)
    {
        calls.Add(Messages.SetMetaData);
        metadata.Add(meta);
    }

    public void InitializeVexaAds() => calls.Add("InitializeVexaAds");

    public void LoadVexaAds() => calls.Add("LoadVexaAds");

    public void Click() => calls.Add("Click");
}
