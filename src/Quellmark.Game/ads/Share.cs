using System.Collections;
using Quellmark.Engine;
using Quellmark.Engine.Platform;
using Quellmark.Engine.UI;
using Quellmark.Game.Menus;

namespace Quellmark.Game.Ads;

/// <summary>
/// Shares the game. There is no share sheet on the desktop, so the share text goes to the
/// clipboard and a short notice says whether it got there; on a phone the text would go to the
/// system's share sheet.
/// </summary>
public class Share : Behaviour
{
    public const string Headline = "Quellmark";
    public const string Subject = "Real awesome game";
    public const string TextStart = "Try this game as a challenge ";
    public const string CopiedNotice = "Share text copied to the clipboard";
    public const string NotCopiedNotice = "The text could not be copied to the clipboard";

    /// <summary>Shown for <see cref="notice_seconds"/> of real time after copying (the game may be frozen).</summary>
    public GameObject? notice;
    public float notice_seconds = 2.5f;
    /// <summary>The notice's label: it says the copy worked only when the clipboard took the text.</summary>
    public Text? notice_text;
    /// <summary>Whether the last share reached the clipboard.</summary>
    public bool last_copied = true;

    /// <summary>The notice's text for the last share, in the current language.</summary>
    public string notice_message => Loc.Text(last_copied ? CopiedNotice : NotCopiedNotice);

    Coroutine? hiding;

    public static string share_text => TextStart + links.rate_us_link;

    public void share_game()
    {
        if (Platform.Kind == PlatformKind.Android)
        {
            CallShare();
            return;
        }
        last_copied = Platform.CopyToClipboard(share_text);
        Log.Info(last_copied ? "share text copied to the clipboard" : "share text not copied: the clipboard did not take it");
        if (notice_text is not null && notice_text)
        {
            notice_text.text = notice_message;
        }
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
