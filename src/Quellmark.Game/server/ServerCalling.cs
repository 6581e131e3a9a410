using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Server;

/// <summary>Restarts, at each scene start, whatever part of the promotion feed has not arrived yet.</summary>
public sealed class ServerCalling : Behaviour
{
    Get_Data_From_Server? downloader;

    protected override void OnEnable() => downloader = GameObject.FindWithTag(Tags.AdsObj)?.GetComponent<Get_Data_From_Server>();

    protected override void Start()
    {
        if (downloader is null || !downloader)
        {
            return;
        }
        // The routines run here, so a download still waiting when the scene goes is dropped and tried again.
        if (!downloader.LinksGot)
        {
            StartCoroutine(downloader.DownloadNativeGameID());
            return;
        }
        if (!downloader.NativeIconGot)
        {
            StartCoroutine(downloader.CallToDownloadNativeIcons());
        }
        if (Get_Data_From_Server.inst_counter <= 1)
        {
            StartCoroutine(downloader.DownloadInstImage());
        }
    }
}
