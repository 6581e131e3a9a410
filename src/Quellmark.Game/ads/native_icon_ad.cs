using System.Collections;
using Quellmark.Engine;
using Quellmark.Engine.Platform;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;
using Quellmark.Game.Server;

namespace Quellmark.Game.Ads;

/// <summary>
/// A native house ad: one promoted game's icon and name in a tile that changes game every 2 s of
/// game time (so it rests while the game is paused) and opens the game's page when tapped; built-in
/// games give way slot by slot to downloaded ones unless the tile is told to keep its own.
/// </summary>
public sealed class native_icon_ad : Behaviour
{
    public const float RotationSeconds = 2f;

    public bool server_games_off;
    public Image? icon;
    public Text? icon_letters;
    public Text? game_name;
    public readonly HouseGameSlots games = new();
    public int rand;

    public bool[] game_images => games.present;
    public string[] game_names => games.names;
    public string[] games_links => games.links;

    /// <summary>The name of the game on show, or "" before the first.</summary>
    public string CurrentName => rand >= 1 && rand < HouseGameSlots.Slots ? game_names[rand] : "";

    /// <summary>Whether the rotation is running.</summary>
    public bool Rotating { get; private set; }

    protected override void OnEnable()
    {
        if (!Platform.InternetReachable)
        {
            gameObject.SetActive(false);
            return;
        }
        games.LoadBuiltIn();
        if (!server_games_off)
        {
            games.OverlayFeed(GameObject.FindWithTag(Tags.AdsObj)?.GetComponent<Get_Data_From_Server>());
        }
        Rotating = true;
        StartCoroutine(Rotate());
    }

    protected override void OnDisable() => Rotating = false;

    /// <summary>An icon sheet still decoding when its game came up is put in as soon as it is ready.</summary>
    protected override void Update()
    {
        if (Rotating && icon is not null && icon.sprite is null && rand >= 1 && rand < HouseGameSlots.Slots && games.Icon(rand) is not null)
        {
            Show();
        }
    }

    public void open_link()
    {
        UiSound.Click();
        if (rand >= 1 && rand < HouseGameSlots.Slots && games_links[rand].Length > 0)
        {
            links.open(games_links[rand]);
        }
    }

    public void open_sponsored_link()
    {
        UiSound.Click();
        links.open(links.privacy_link);
    }

    IEnumerator Rotate()
    {
        while (true)
        {
            rand = games.DrawOther();
            if (!game_images[rand])
            {
                Rotating = false;
                yield break;
            }
            if (icon is null)
            {
                if (Platform.IsDevelopmentBuild)
                {
                    Log.Error($"native icon ad on '{name}' has no icon to show");
                }
            }
            else
            {
                Show();
            }
            yield return new WaitForSeconds(RotationSeconds);
        }
    }

    void Show()
    {
        Sprite? art = games.Icon(rand);
        icon!.sprite = art;
        icon.color = art is null ? AdScreenArt.CardColor(rand) : Color.white;
        if (icon_letters is not null)
        {
            icon_letters.text = art is null ? AdScreenArt.Initials(game_names[rand]) : "";
        }
        if (game_name is not null)
        {
            game_name.text = game_names[rand];
        }
    }
}
