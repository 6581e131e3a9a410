using System.Collections;
using Quellmark.Engine;
using Quellmark.Engine.Platform;

namespace Quellmark.Game.Ads;

/// <summary>
/// Shares the game. There is no share sheet on the desktop, so the share text goes to the
/// clipboard and a short notice says so; on a phone the text would go to the system's share sheet.
/// </summary>
public class Share : Behaviour
{
    public const string Headline = "Quellmark";
    public const string Subject = "Real awesome game";
    public const string TextStart = "Try this game as a challenge ";

    /// <summary>Shown for <see cref="notice_seconds"/> of real time after copying (the game may be frozen).</summary>
    public GameObject? notice;
    public float notice_seconds = 2.5f;

    Coroutine? hiding;

    public static string share_text => TextStart + links.rate_us_link;

    public void share_game()
    {
        if (Platform.Kind == PlatformKind.Android)
        {
            CallShare();
            return;
        }
        Platform.ClipboardText = share_text;
        Log.Info("share text copied to the clipboard");
        show_notice();
    }

    /// <summary>The phone share sheet's call (headline, subject, text); this build has no phone bridge.</summary>
    public void CallShare() =>
        Log.Warn($"no share sheet in this build; not sharing \"{Headline}\" / \"{Subject}\" / \"{share_text}\"");

    void show_notice()
    {
        if (notice is null || !notice)
        {
            return;
        }
        notice.SetActive(true);
        if (hiding is not null)
        {
            StopCoroutine(hiding);
        }
        hiding = StartCoroutine(hide_notice());
    }

    IEnumerator hide_notice()
    {
        yield return new WaitForSecondsRealtime(notice_seconds);
        hiding = null;
        if (notice is not null && notice)
        {
            notice.SetActive(false);
        }
    }
}
