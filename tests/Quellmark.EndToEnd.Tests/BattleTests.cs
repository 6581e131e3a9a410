using System.Numerics;
using Quellmark.EndToEnd.Tests.Harness;

namespace Quellmark.EndToEnd.Tests;

/// <summary>
/// A battle in the built game's window: from the main menu through the profile and the matching
/// into the game scene, where one player shot and one opponent shot are scored, and on to the
/// result. The screenshots of the matching, the opponent aiming and the result are kept.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class BattleTests(DesktopFixture desktop) : IDisposable
{
    readonly string scratch = Directory.CreateTempSubdirectory("quellmark-battle-").FullName;
    int shots;

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable(AppSession.KeepDataVariable) != "1")
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    static readonly TimeSpan SceneTimeout = TimeSpan.FromSeconds(60);
    static readonly TimeSpan TurnTimeout = TimeSpan.FromSeconds(45);

    static readonly Vector2 English = new(508f, 223f);
    static readonly Vector2 EnglishFace = English + new Vector2(100f, 0f);
    static readonly Vector2 PlayFace = new(442f, 298f);
    static readonly Vector2 Battle = new(292f, 557f);
    static readonly Vector2 FindOpponent = new(754f, 522f);
    static readonly Vector2 FindOpponentFace = new(935f, 522f);
    // Outside the scope's lens, low on the left: black while the scope is up.
    static readonly Vector2 OutsideLens = new(150f, 650f);
    static readonly Vector2 RateUsFace = new(845f, 447f);
    static readonly Vector2 NotNow = new(515f, 447f);
    static readonly Vector2 PlayAgainFace = new(905f, 528f);

    static readonly Vector3 Accent = new(242f, 163f, 58f);

    [Fact]
    public void A_battle_is_matched_in_the_menu_and_both_sides_score_their_shots_in_the_game()
    {
        using var session = AppSession.StartOn(desktop.Display, Path.Combine(scratch, "data"), "--scene", "main_menu");
        session.WaitForLogLine("scene loaded: 2 main_menu", SceneTimeout);
        session.WaitForLogLine("first frame drawn", TimeSpan.FromSeconds(10));
        Thread.Sleep(700);
        Assert.True(Seen(session, "languages", EnglishFace), "no languages list");
        Press(session, English);
        Assert.True(Seen(session, "main-menu", PlayFace), "no main menu");

        Press(session, Battle);
        Assert.True(Seen(session, "profile", FindOpponentFace), "the Battle button opened no profile");
        Press(session, FindOpponent);
        PngImage matching = ShotUntil(session, "matching", image => !IsAccent(image, FindOpponentFace));
        Assert.False(IsAccent(matching, FindOpponentFace), "the profile stays over the matching");
        Assert.True(matching.DistinctColourCount(380, 260, 520, 230) > 40, "the matching panel shows no players");

        session.WaitForLogLine("battle: matched with", TimeSpan.FromSeconds(15));
        session.WaitForLogLine("scene loaded: 1 1", SceneTimeout);
        // The opening pan, then the player's first shot, wherever the view rests.
        Thread.Sleep(2500);
        session.Key("space");
        session.WaitForLogLine("battle turn 1: player scored", TurnTimeout);

        // The opponent's turn: the player watches it aim through the scope.
        Thread.Sleep(6000);
        PngImage aiming = ShotUntil(session, "opponent-aiming", image => IsDark(image, OutsideLens));
        Assert.True(IsDark(aiming, OutsideLens), "the opponent does not aim through the scope");
        session.WaitForLogLine("battle turn 2: opponent scored", TurnTimeout);

        // The rest of the match: the player fires on each of its turns.
        for (int turn = 3; turn <= 5; turn += 2)
        {
            session.WaitForLogLine("battle turn " + (turn - 1), TurnTimeout);
            Thread.Sleep(2500);
            session.Key("space");
            session.WaitForLogLine($"battle turn {turn}: player scored", TurnTimeout);
        }
        string end = session.WaitForLogLine("battle ended:", TurnTimeout * 2);
        Assert.Matches("You Won|You Lost|Match Tie", end);
        Thread.Sleep(2600);
        // A first result may ask for a rating over the result panel; not now.
        PngImage asked = ShotUntil(session, "result-rate-question", image => IsAccent(image, RateUsFace) || IsAccent(image, PlayAgainFace));
        if (IsAccent(asked, RateUsFace))
        {
            Press(session, NotNow);
        }
        PngImage result = ShotUntil(session, "result", image => IsAccent(image, PlayAgainFace));
        Assert.True(IsAccent(result, PlayAgainFace), "no Play Again button on the result");
    }

    static void Press(AppSession session, Vector2 at, int settleMs = 600)
    {
        session.Click(at.X, at.Y);
        Thread.Sleep(settleMs);
    }

    PngImage ShotUntil(AppSession session, string name, Func<PngImage, bool> settled)
    {
        string path = Path.Combine(scratch, $"{++shots:00}-{name}.png");
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(8);
        while (true)
        {
            PngImage image = session.Screenshot(path);
            if (settled(image) || DateTime.UtcNow > deadline)
            {
                Assert.Equal((AppSession.ReferenceWidth, AppSession.ReferenceHeight), (image.Width, image.Height));
                Assert.False(image.IsOneFlatColour(4), $"{path} is one flat colour");
                return image;
            }
            Thread.Sleep(150);
        }
    }

    bool Seen(AppSession session, string name, Vector2 at) => IsAccent(ShotUntil(session, name, image => IsAccent(image, at)), at);

    static bool IsDark(PngImage image, Vector2 at) => image.MeanColour((int)at.X - 10, (int)at.Y - 10, 20, 20).Length() < 30f;

    static bool IsAccent(PngImage image, Vector2 at) =>
        Vector3.Distance(image.MeanColour((int)at.X - 3, (int)at.Y - 3, 6, 6), Accent) < 70f;
}
