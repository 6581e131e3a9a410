using System.Collections;
using Quellmark.Engine;
using Quellmark.Engine.Platform;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;
using Quellmark.Game.Server;

namespace Quellmark.Game.Ads;

/// <summary>
/// The house banner: a strip that promotes one of the maker's games at a time, changing every
/// 6 s of game time (so it stands still while the game is paused), and opens the game's page
/// when tapped. Built-in games are replaced slot by slot by downloaded ones.
/// </summary>
public sealed class custom_banner_timer : Behaviour
{
    public const int Slots = 17;
    public const float RotationSeconds = 6f;
    public const string ObjectTag = "custom_banner_timer";

    public bool CanShowCustomBanner = true;
    public GameObject? banner_obj;
    public Image? icon;
    public Text? icon_letters;
    public Text? game_name;
    public readonly HouseGameSlots games = new();
    public bool[] game_images => games.present;
    public string[] game_names => games.names;
    public string[] games_links => games.links;
    public int rand;
    public bool Called;

    /// <summary>The name of the game on show, or "" before the first.</summary>
    public string CurrentName => rand >= 1 && rand < Slots ? game_names[rand] ?? "" : "";

    Coroutine? rotation;
    GameObject? services;

    Get_Data_From_Server? Feed => services is null ? null : services.GetComponent<Get_Data_From_Server>();

    protected override void Awake()
    {
        gameObject.tag = ObjectTag;
        services = GameObject.FindWithTag(Tags.AdsObj);
    }

    protected override void OnEnable()
    {
        games.LoadBuiltIn();
        AdManager.On_Hide_Custom_Banner += close_btn_banner;
        AdManager.On_Show_Custom_Banner += on_btn_banner;
        games.OverlayFeed(Feed);
        if (CanShowCustomBanner)
        {
            on_btn_banner();
        }
    }

    protected override void Start()
    {
        if (!Platform.InternetReachable)
        {
            close_btn_banner();
        }
    }

    protected override void OnDisable()
    {
        Called = false;
        AdManager.On_Hide_Custom_Banner -= close_btn_banner;
        AdManager.On_Show_Custom_Banner -= on_btn_banner;
    }

    public void on_btn_banner()
    {
        if (Platform.InternetReachable && SaveKeys.RemoveAds.Get() != 1 && CanShowCustomBanner)
        {
            if (Called)
            {
                return;
            }
            Called = true;
            StopRotation();
            rand = Rng.Range(1, Slots);
            rotation = StartCoroutine(Rotate());
            return;
        }
        close_btn_banner();
    }

    public void close_btn_banner()
    {
        Called = false;
        StopRotation();
        disable_all();
    }

    public void disable_all()
    {
        if (banner_obj is null)
        {
            if (Platform.IsDevelopmentBuild)
            {
                Log.Warn("Banner obj not assigned");
            }
            return;
        }
        banner_obj.SetActive(false);
    }

    public void open_link()
    {
        UiSound.Click();
        if (rand >= 1 && rand < Slots && games_links[rand].Length > 0)
        {
            links.open(games_links[rand]);
        }
    }

    void StopRotation()
    {
        if (rotation is not null)
        {
            StopCoroutine(rotation);
            rotation = null;
        }
    }

    IEnumerator Rotate()
    {
        while (true)
        {
            if (banner_obj is null)
            {
                disable_all();
            }
            else
            {
                banner_obj.SetActive(true);
            }
            Draw();
            yield return new WaitForSeconds(RotationSeconds);
        }
    }

    /// <summary>Picks the next game; never this game itself.</summary>
    void Draw()
    {
        // A feed that arrives while the strip shows takes over from the next game on.
        if (!games.FromFeed)
        {
            games.OverlayFeed(Feed);
        }
        rand = games.DrawOther();
        if (game_images[rand])
        {
            Paint();
        }
    }

    /// <summary>An icon sheet still decoding when its game came up is put in as soon as it is ready.</summary>
    protected override void Update()
    {
        if (Called && icon is not null && icon.sprite is null && rand >= 1 && rand < Slots && game_images[rand] && games.Icon(rand) is not null)
        {
            Paint();
        }
    }

    void Paint()
    {
        // The game's icon from its sheet once decoded; until then the drawn tile with its initials.
        Sprite? art = games.Icon(rand);
        if (icon is not null)
        {
            icon.sprite = art;
            icon.color = art is null ? AdScreenArt.CardColor(rand) : Color.white;
        }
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
