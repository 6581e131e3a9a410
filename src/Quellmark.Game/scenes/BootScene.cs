/*
 * Assembles the boot scene in code: the services object, a camera over the dusk scenery, then one
 * canvas with the title, the loading card and the consent dialog. Build is the entry point and
 * runs the private builders in turn. It hands the `preloadingscene` component to both panel
 * builders, so the consent buttons and the loading bar can reach it, and stores the panels they
 * return on that component. Both panels come back inactive, so neither shows when Build returns.
 */
using System.Numerics;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Ads;
using Quellmark.Game.Effects;
using Quellmark.Game.GameState;
using Quellmark.Game.Menus;
using Quellmark.Game.Rifle;
using Quellmark.Game.Templates;

namespace Quellmark.Game.Scenes;

/// <summary>
/// The boot scene, first in the build: the island at dusk behind the game's title, the consent
/// dialog of a first run, and the timed loading bar that leads into the menu scene. It also
/// creates the services object that every later scene finds by its tag.
/// </summary>
public static class BootScene
{
    /// <summary>Canvas order of the boot screen's UI (the services object's canvas stays above it).</summary>
    public const int SortingOrder = 10;

    static readonly Color Shadow = new(0f, 0f, 0f, 0.55f);

    public static void Build()
    {
        GameObject services = StoreBuilder.BuildServices();
        BuildBackdrop();

        Canvas canvas = UiFactory.Canvas("boot canvas", SortingOrder);
        BuildTitle(canvas);
        var controllerObject = new GameObject("preloadingscene");
        // Must exist before the panels are built: the loading card keeps a reference to it and the
        // consent buttons' lambdas capture it. Its own panel fields are filled in only by the last
        // lines of this method.
        preloadingscene boot = controllerObject.AddComponent<preloadingscene>();
        controllerObject.AddComponent<Server.read_date_starter>();
        boot.ads_obj = services;
        boot.can_show_direct_rate_us = true;
        boot.loading_panel = BuildLoadingPanel(canvas, boot);
        boot.dialog = BuildConsentDialog(canvas, boot);
    }

    /// <summary>The island seen from the sea at dusk, with a camera that drifts slowly along the shore.</summary>
    static void BuildBackdrop()
    {
        var cameraObject = new GameObject("Main Camera") { tag = Tags.MainCamera };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 4000f;
        AudioSource uiAudio = cameraObject.AddComponent<AudioSource>();
        uiAudio.playOnAwake = false;
        play_fx fx = cameraObject.AddComponent<play_fx>();
        fx.audio_source = uiAudio;
        fx.click_sound = AudioClip.Load(GamePaths.Content("audio/click.wav"));
        cameraObject.AddComponent<BootCameraDrift>();

        // One colour serves as both ambient light and fog, so distant shore fades into the tone of
        // the scene. The skybox below is picked with the same index; change the two together.
        Color light = Skies.Ambient[Skies.GoldenDusk];
        var sunObject = new GameObject("sun");
        sunObject.transform.rotation = Rotation.Euler(16f, -35f, 0f);
        Light sun = sunObject.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = LevelSceneBuilder.SunIntensity;
        sun.color = new Color(1f, 0.82f, 0.62f);
        RenderSettings.sun = sun;
        RenderSettings.skybox = Skies.Build()[Skies.GoldenDusk];
        RenderSettings.ambientLight = light;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        RenderSettings.fogColor = light;
        // By the usual exponential-squared formula, exp(-(distance * density)^2), about 70% of an
        // object's colour is left at 1000 units (exp(-0.36)) and about 0.3% at 4000, so the far
        // clip plane cuts nothing visible.
        RenderSettings.fogDensity = 0.0006f;

        var scenery = new GameObject("boot scenery");
        IslandAhead.BuildBody(scenery.transform);
    }

    static void BuildTitle(Canvas canvas)
    {
        Text title = Loc.Tag(UiFactory.Label(canvas, "QUELLMARK", 80, UiTheme.Text, TextAnchor.MiddleCenter,
            Place.Anchor(TextAnchor.UpperCenter, 0f, 96f, 900f, 92f), "title"));
        title.bold = true;
        title.wrap = false;
        title.effect = TextEffect.Shadow;
        title.effectColor = Shadow;
        title.effectDistance = new Vector2(3f, 3f);
        // The title block is stacked by hand: the title spans 96 to 188 from the top, this rule
        // 190 to 194, and the tagline starts at 198. A taller title means moving both.
        UiFactory.Panel(canvas, "title rule", Place.Anchor(TextAnchor.UpperCenter, 0f, 190f, 120f, 4f), UiTheme.Accent, 2f).raycastTarget = false;
        Text tagline = Loc.Tag(UiFactory.Label(canvas, "LONG RANGE SNIPER", 22, UiTheme.Text, TextAnchor.MiddleCenter,
            Place.Anchor(TextAnchor.UpperCenter, 0f, 198f, 600f, 32f), "tagline"));
        tagline.bold = true;
        tagline.wrap = false;
        tagline.effect = TextEffect.Shadow;
        tagline.effectColor = Shadow;
    }

    /// <summary>The loading card near the bottom, hidden until consent is taken; its bar runs when it is shown.</summary>
    static GameObject BuildLoadingPanel(Canvas canvas, preloadingscene boot)
    {
        Image card = UiFactory.Panel(canvas, "loading_panel", Place.Anchor(TextAnchor.LowerCenter, 0f, 64f, 620f, 96f), UiTheme.Panel);
        card.raycastTarget = false;
        Text word = Loc.Tag(UiFactory.Label(card, "Loading", 24, UiTheme.Text, TextAnchor.MiddleLeft, Place.TopLeft(28f, 16f, 300f, 32f), "caption"));
        word.bold = true;
        word.wrap = false;
        Loc.Tag(UiFactory.Label(card, "Getting the rifle ready", 18, UiTheme.TextDim, TextAnchor.MiddleRight,
            Place.Anchor(TextAnchor.UpperRight, 28f, 18f, 300f, 30f), "hint")).wrap = false;
        // The width leaves the card's side margin of 28 on both sides: 620 - 2 * 28 = 564.
        Image bar = UiFactory.Bar(card, Place.Anchor(TextAnchor.LowerCenter, 0f, 24f, 564f, 12f), 0f, null, "bar");

        // Built inactive, so its bar starts only when consent is taken.
        card.gameObject.SetActive(false);
        // Both references below are set while the card is still inactive, so they are in place
        // before it is first shown.
        fake_loading loading = card.gameObject.AddComponent<fake_loading>();
        loading.buttonToLoad = bar;
        loading.preloadingscene_script = boot;
        return card.gameObject;
    }

    /// <summary>
    /// The first-run question: may the ad partner show personalised ads? Two clear answers and a
    /// link to the privacy policy. The sky and the shore stay visible around it.
    /// </summary>
    static GameObject BuildConsentDialog(Canvas canvas, preloadingscene boot)
    {
        Image card = UiFactory.Panel(canvas, "consent_dialog", Place.Center(0f, 70f, 660f, 360f), UiTheme.PanelSolid);
        card.borderColor = UiTheme.Accent.WithAlpha(0.35f);
        card.borderWidth = 1.5f;

        Text heading = Loc.Tag(UiFactory.Label(card, "Your privacy", 32, UiTheme.Text, TextAnchor.MiddleCenter, Place.Top(40f, 0f) with
        {
            anchoredPosition = new Vector2(0f, 26f),
        }, "heading"));
        heading.bold = true;
        heading.wrap = false;
        // The insets run left, top, right, bottom, so on the 360 high card the question gets 360 -
        // 84 - 176 = 100 units of height.
        Loc.Tag(UiFactory.Label(card,
            "Quellmark is free to play and paid for by ads. May our ad partner use data from this device to show you personalised ads, picked to match your interests?",
            22, UiTheme.Text, TextAnchor.UpperCenter, Place.Stretch(44f, 84f, 44f, 176f), "question")).lineSpacing = 1.15f;
        // Only 360 - 182 - 146 = 32 units high, room for a single line, hence no wrapping.
        Loc.Tag(UiFactory.Label(card, "Either way you can play the whole game. We ask only once.", 18, UiTheme.TextDim,
            TextAnchor.MiddleCenter, Place.Stretch(44f, 182f, 44f, 146f), "note")).wrap = false;

        // Y grows downwards, so -70 lifts the row off the card's bottom edge and clears the
        // privacy button, which ends at 18 + 40 = 58. The width is relative to the card: 660 - 88
        // = 572, a margin of 44 on each side.
        RectTransform row = UiFactory.Node(card, "answers", Place.Bottom(60f, 0f) with { anchoredPosition = new Vector2(0f, -70f), sizeDelta = new Vector2(-88f, 60f) });
        // Each answer takes half the row, 286, less 16. With a centred pivot, the shift of 8 keeps
        // its outer edge flush with the row and leaves a gap of 32 between the two. Both answers
        // go to the same method, which receives the choice as a bool.
        Button no = UiFactory.Button(row, "No thanks", Place.Relative(0f, 0f, 0.5f, 1f) with { sizeDelta = new Vector2(-16f, 0f), anchoredPosition = new Vector2(-8f, 0f) },
            () => boot.yes_consent(false), ButtonStyle.Secondary, "no_thanks_btn");
        Button yes = UiFactory.Button(row, "Agree", Place.Relative(0.5f, 0f, 1f, 1f) with { sizeDelta = new Vector2(-16f, 0f), anchoredPosition = new Vector2(8f, 0f) },
            () => boot.yes_consent(true), ButtonStyle.Accent, "agree_btn");
        // The factory returns the button, so its caption has to be looked up among the children
        // before it can be tagged; the `!` relies on a captioned button having a Text.
        Loc.Tag(no.GetComponentInChildren<Text>()!);
        Loc.Tag(yes.GetComponentInChildren<Text>()!);

        Button privacy = UiFactory.Button(card, "Read our privacy policy", Place.Anchor(TextAnchor.LowerCenter, 0f, 18f, 560f, 40f), OpenPrivacyPolicy,
            ButtonStyle.Secondary, "privacy_btn");
        // Makes the button look like a plain link while keeping its image in place to catch the
        // pointer.
        privacy.GetComponent<Image>()!.color = Color.clear;
        Text link = Loc.Tag(privacy.GetComponentInChildren<Text>()!);
        link.color = UiTheme.Accent;
        link.bold = false;
        link.fontSize = 18;
        // Auto-sizing is turned off so the font size set above holds.
        link.bestFit = false;

        card.gameObject.SetActive(false);
        return card.gameObject;
    }

    /// <summary>
    /// Leaves the dialog and the boot component untouched, so reading the policy does not count as
    /// an answer.
    /// </summary>
    static void OpenPrivacyPolicy()
    {
        UiSound.Click();
        links.open(links.privacy_link);
    }
}
