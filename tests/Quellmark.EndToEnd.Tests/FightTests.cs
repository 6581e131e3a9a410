using System.Numerics;
using Quellmark.EndToEnd.Tests.Harness;

namespace Quellmark.EndToEnd.Tests;

/// <summary>
/// A fight in the real window: the rifle's shot alarms the soldiers, their fire takes the
/// player's health down, and a soldier found and aimed at through the scope falls to one shot.
/// The soldier is found as a player finds him, by the red health bar over his head.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class FightTests(DesktopFixture desktop) : IDisposable
{
    readonly string scratch = Directory.CreateTempSubdirectory("quellmark-fight-").FullName;

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable(AppSession.KeepDataVariable) != "1")
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>
    /// Screen pixels of drag per pixel the view should turn by: a drag turns the view by its length
    /// times the field of view over 600 and the aim sensitivity, and the screen shows the field of
    /// view over 720 pixels. Measured in the window; the steps close in from there.
    /// </summary>
    const float DragPerScreenPixel = 0.58f;

    /// <summary>The health bar floats 2.25 m up and is 0.9 m long; the chest is 1.2 m up.</summary>
    const float ChestBelowBarInBarLengths = (2.25f - 1.2f) / 0.9f;

    /// <summary>The bar's front colour as the window draws it (unlit, no fog).</summary>
    static readonly Rgba BarRed = new(248, 87, 68);

    static readonly Vector2 Centre = new(640f, 360f);

    [Fact]
    public void Soldiers_fire_the_health_falls_and_a_soldier_shot_through_the_scope_dies()
    {
        string data = Path.Combine(scratch, "data");
        PrefsFile.WriteTutorialSeen(data);
        using var session = AppSession.StartOn(desktop.Display, data, "--level", "8");
        session.WaitForLogLine("scene loaded: 1 1", TimeSpan.FromSeconds(60));
        session.WaitForLogLine("first frame drawn", TimeSpan.FromSeconds(30));
        Thread.Sleep(1000);
        session.ClickControlUntilLogLine("start_button", "level 8 started");
        Thread.Sleep(2500); // the opening pan

        // The first shot rings out over the range: the soldiers open fire and the health falls.
        session.Key("space");
        session.WaitForLogLine("player hit for", TimeSpan.FromSeconds(30));
        Thread.Sleep(3000); // the bullet camera of a perfect hit, and the bolt

        // A medic pack steadies the aim; then the scope comes up and the soldier is brought into
        // the middle, first at the scope's widest and then zoomed in.
        session.ClickControl("medic_kit_btn");
        Thread.Sleep(500);
        // The first shot's aim may leave him outside the scope's circle: he is found in the wide view
        // first, as a player looks over the field before putting an eye to the scope.
        bool seen = BringToCentre(session, 5, scoped: false);
        // Not in sight: look over the field to either side, further each time.
        float[] sweep = [240f, -480f, 720f, -960f];
        for (int attempt = 0; attempt < sweep.Length && !seen; attempt++)
        {
            Vector2 from = new(640f, 420f);
            session.Drag(from, from + new Vector2(sweep[attempt] * DragPerScreenPixel, 0f), 8);
            Thread.Sleep(600);
            seen = BringToCentre(session, 5, scoped: false);
        }
        Assert.True(seen, $"no soldier's health bar in the wide view ({session.Describe()})");
        session.Click(Centre.X, Centre.Y + 100f, MouseButton.Right);
        Thread.Sleep(800);
        // On a busy machine the scope may still be coming up, or a hit's flash still fading: look again.
        bool inSight = BringToCentre(session, 5);
        for (int attempt = 0; attempt < 3 && !inSight; attempt++)
        {
            Thread.Sleep(1000);
            inSight = BringToCentre(session, 5);
        }
        Assert.True(inSight, $"no soldier's health bar in sight ({session.Describe()})");
        session.Wheel(WheelDirection.Up, 8);
        Thread.Sleep(800);
        Assert.True(BringToCentre(session, 10), $"the soldier could not be brought into the cross hairs ({session.Describe()})");
        session.Key("space");
        string down = session.WaitForLogLine("soldier down", TimeSpan.FromSeconds(10));
        Assert.Contains("left", down, StringComparison.Ordinal);
        Thread.Sleep(700);
        PngImage after = session.Screenshot(Path.Combine(scratch, "soldier-down.png"));
        Assert.False(after.IsOneFlatColour());
        Assert.Contains(session.LogLines(), l => l.Contains("player hit for", StringComparison.Ordinal) && l.Contains("damage taken", StringComparison.Ordinal));
    }

    /// <summary>The bar's front red; ring boards are lit and darker, so only the bar is this bright.</summary>
    static bool IsBarRed(Rgba c) => Math.Abs(c.R - BarRed.R) < 10 && Math.Abs(c.G - BarRed.G) < 12 && Math.Abs(c.B - BarRed.B) < 12;

    /// <summary>
    /// A view without the red flash of a hit, which tints the whole screen: through the scope its
    /// black surround shows at the left edge; in the wide view the day sky over the middle is bluer
    /// than it is red. The soldier fires about once a second, so a clear view comes soon.
    /// </summary>
    PngImage ClearView(AppSession session, bool scoped)
    {
        string file = Path.Combine(scratch, scoped ? "aim.png" : "look.png");
        PngImage view = session.Screenshot(file);
        for (int attempt = 0; attempt < 12 && Tinted(view, scoped); attempt++)
        {
            Thread.Sleep(150);
            view = session.Screenshot(file);
        }
        return view;
    }

    static bool Tinted(PngImage view, bool scoped) =>
        scoped ? view[4, view.Height / 2].R > 24 : view[640, 130].R >= view[640, 130].B;

    /// <summary>Drags the view until the chest of the soldier nearest the middle lies within his body's width of it.</summary>
    bool BringToCentre(AppSession session, int steps, bool scoped = true)
    {
        for (int step = 0; step < steps; step++)
        {
            PngImage view = ClearView(session, scoped);
            if (ChestOfNearestSoldier(view, scoped) is not (Vector2 chest, float barLength))
            {
                return false;
            }
            Vector2 off = chest - Centre;
            if (MathF.Abs(off.X) < MathF.Max(1.5f, barLength * 0.25f) && MathF.Abs(off.Y) < MathF.Max(1.5f, barLength * 0.5f))
            {
                return true;
            }
            Vector2 from = new(640f, 420f);
            session.Drag(from, from + off * DragPerScreenPixel, 8);
            Thread.Sleep(400);
        }
        return true;
    }

    /// <summary>
    /// The chest below the red health bar nearest the middle of the view and the bar's length, or
    /// null when none shows: inside the scope's circle, or in the wide view between the HUD's rows.
    /// </summary>
    static (Vector2 chest, float barLength)? ChestOfNearestSoldier(PngImage image, bool scoped)
    {
        var red = new List<Vector2>();
        int top = scoped ? 60 : 150, bottom = scoped ? image.Height - 60 : image.Height - 200;
        int x0 = scoped ? 340 : 0, x1 = scoped ? image.Width - 340 : image.Width - 3;
        for (int y = top; y < bottom; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                // A bar is a straight run of its red.
                if ((!scoped || Vector2.Distance(new Vector2(x, y), Centre) < 300f) && IsBarRed(image[x, y]) && IsBarRed(image[x + 1, y]) && IsBarRed(image[x + 2, y]))
                {
                    red.Add(new Vector2(x, y));
                }
            }
        }
        if (red.Count == 0)
        {
            return null;
        }
        Vector2 nearest = red.MinBy(p => Vector2.DistanceSquared(p, Centre));
        List<Vector2> bar = red.Where(p => MathF.Abs(p.X - nearest.X) < 60f && MathF.Abs(p.Y - nearest.Y) < 40f).ToList();
        float left = bar.Min(p => p.X), right = bar.Max(p => p.X), length = right - left + 1f;
        Vector2 middle = new((left + right) * 0.5f, bar.Average(p => p.Y));
        return (middle + new Vector2(0f, length * ChestBelowBarInBarLengths), length);
    }
}
