/*
 * Checks that what a player enters in the menu's battle profile, a country flag and a name,
 * reaches both the saved keys and game_data, from which the battle takes it. The menu tests open a
 * MenuScene, press the battle button through OpenProfile and then work on the Getting_Input found
 * by Profile. The remaining tests need no scene: they check the country name cut from a flag's
 * name, how distinct the pictures are, and the opponent's names and round scores.
 */
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;
using Quellmark.Game.Hud;
using Quellmark.Game.Menus;
using Quellmark.Game.Tests.Menu;

namespace Quellmark.Game.Tests.Battle;

/// <summary>The player's battle profile in the menu, and the pictures the battle draws.</summary>
public class ProfileTests
{
    /// <summary>
    /// Throws when no profile exists, so a test stops here with a clear message and not later on a
    /// null.
    /// </summary>
    static Getting_Input Profile() => EngineObject.FindObjectOfType<Getting_Input>() ?? throw new InvalidOperationException("no profile");

    static void OpenProfile(MenuScene menu)
    {
        menu.Press(menu.Menu.main_menu_panel, "battle_btn");
        menu.Host.StepFrames(2);
    }

    [Fact]
    public void A_flag_named_with_a_number_is_listed_by_its_country_and_choosing_it_stores_the_country()
    {
        using var menu = new MenuScene();
        OpenProfile(menu);
        Getting_Input profile = Profile();
        Dropdown dropdown = profile.dropdown!;
        // A flag's place in this list is also its place in the dropdown, which is why one index
        // serves both here and when the value is set.
        int canada = profile.flags.FindIndex(f => f!.name == "12.Canada");
        Assert.True(canada >= 0, "no flag named 12.Canada");
        Assert.Equal("Canada", dropdown.options[canada].text);
        Assert.Same(profile.flags[canada], dropdown.options[canada].image);

        // Setting the value runs the same handling as a choice by hand: country and rank go to the
        // store, and game_data gets them together with the sprite. The rank is a number in the
        // store but text in game_data.
        dropdown.value = canada;
        Assert.Equal("Canada", SaveKeys.Continent.Get());
        Assert.Equal(1, SaveKeys.CurrentRank.Get());
        Assert.Equal("Canada", game_data.Instance.mplayer_continent);
        Assert.Equal("1", game_data.Instance.mplayer_rank);
        Assert.Same(profile.flags[canada], game_data.Instance.mplayer_image);
    }

    [Fact]
    public void A_saved_flag_is_chosen_again_and_shown_as_the_players_picture_when_the_profile_opens()
    {
        // The saved value is the bare country, without the flag's number, so opening the profile
        // has to match "Canada" to the flag "12.Canada".
        using var menu = new MenuScene(() => SaveKeys.Continent.Set("Canada"));
        // Cleared first, so the picture found below can only have been set by opening the profile.
        game_data.Instance.mplayer_image = null;
        OpenProfile(menu);
        Getting_Input profile = Profile();
        Sprite canada = profile.flags.Single(f => f!.name == "12.Canada")!;
        Assert.Equal(profile.flags.IndexOf(canada), profile.dropdown!.value);
        Assert.Same(canada, game_data.Instance.mplayer_image);
        Image picture = profile.GetComponentsInChildren<Image>().Single(i => i.name == "player_picture");
        Assert.Same(canada, picture.sprite);
    }

    /// <summary>
    /// Only the first dot separates: "3.Cote d.Ivoire" loses "3." and keeps its second dot, and
    /// "Peru", with no dot, stays whole.
    /// </summary>
    [Theory]
    [InlineData("12.Canada", "Canada")]
    [InlineData("Peru", "Peru")]
    [InlineData("3.Cote d.Ivoire", "Cote d.Ivoire")]
    public void The_country_is_the_name_after_the_first_dot(string picture, string country) =>
        Assert.Equal(country, Getting_Input.CountryOf(picture));

    [Fact]
    public void The_typed_name_is_stored_and_carried_into_the_battle()
    {
        using var menu = new MenuScene();
        OpenProfile(menu);
        InputField field = Profile().name_field!;
        // The click gives the field the focus, without which the typed text would not reach it;
        // Return then ends the entry. The spaces around the name are trimmed before it is stored.
        menu.Host.Click(field.GetComponent<RectTransform>()!.GetScreenRect().center);
        menu.Host.Type("  Rosa ");
        menu.Host.PressKey(KeyCode.Return);
        menu.Host.StepFrames(2);
        Assert.Equal("Rosa", SaveKeys.PlayerName.Get());
        Assert.Equal("Rosa", game_data.Instance.mPlayer_name);
    }

    [Fact]
    public void There_are_at_least_24_distinct_flags_and_8_distinct_opponent_pictures()
    {
        IReadOnlyList<Sprite> flags = FlagPictures.Build();
        IReadOnlyList<Sprite> avatars = AvatarPictures.Opponents();
        Assert.True(flags.Count >= 24);
        Assert.True(avatars.Count >= 8);
        // The saved choice is just the country name, so two flags with the same country could not
        // be told apart when the profile opens again.
        Assert.Equal(flags.Count, flags.Select(f => Getting_Input.CountryOf(f.name)).Distinct().Count());
        foreach (IReadOnlyList<Sprite> set in new[] { flags, avatars })
        {
            // Every picture differs from every other in a good share of its pixels.
            for (int i = 0; i < set.Count; i++)
            {
                // Starting at i + 1 compares a pair once and never a picture with itself; 24 flags
                // make 276 pairs.
                for (int j = i + 1; j < set.Count; j++)
                {
                    Color32[] a = set[i].texture.pixels, b = set[j].texture.pixels;
                    // A pixel counts as different when its red, green and blue differences add up
                    // to more than 60: 30 + 20 + 10 does not count, one step more does. Alpha is
                    // ignored.
                    int differing = a.Zip(b).Count(p => Math.Abs(p.First.r - p.Second.r) + Math.Abs(p.First.g - p.Second.g) + Math.Abs(p.First.b - p.Second.b) > 60);
                    // More than a twentieth of the pixels must differ: for a picture of 4096
                    // pixels the limit is 204, so 205 are enough.
                    Assert.True(differing > a.Length / 20, $"{set[i].name} and {set[j].name} look alike");
                }
            }
        }
    }

    [Fact]
    public void Opponent_names_are_the_thirty_in_their_order()
    {
        Assert.Equal(30, ShootingPlayer.Names.Count);
        Assert.Equal("John", ShootingPlayer.Names[0]);
        Assert.Equal("Sunny", ShootingPlayer.Names[6]);
        Assert.Equal("Charles", ShootingPlayer.Names[29]);
        var p = new ShootingPlayer();
        // The choice is random, so it is repeated 50 times to make a name from outside the list
        // likely to show.
        for (int i = 0; i < 50; i++)
        {
            p.SetRandomName();
            Assert.Contains(p.playerName, ShootingPlayer.Names);
        }
        // A round that has no score yet gives null, not an entry of 0.
        Assert.Null(p.GetRoundData(3));
        p.SetRoundScore(1, 4);
        // A second score for the same round is added to the first and does not replace it: 4 + 5
        // gives 9.
        p.SetRoundScore(1, 5);
        Assert.Equal(9, p.GetRoundData(1)!.score);
    }
}
