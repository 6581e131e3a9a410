/*
 * Tests levelSelection_Scroll, the scroller of the real level strip. Opening the panel starts a
 * glide (start is true) towards the newest open level; on arrival start drops and a settling phase
 * brings that level to the middle, after which the strip moves by itself just to spring back from
 * beyond an end. A grab by the player ends the settling. Tests read the content's anchored X,
 * which is 0 with level 1 in the middle and falls by one pitch for each later level, and drive
 * time through the fixture's host.
 */
using System.Numerics;
using Quellmark.Engine.UI;
using Quellmark.Engine;
using Quellmark.Game.Menus;
using Quellmark.Game.Scenes;

namespace Quellmark.Game.Tests.Selection;

public class StripScrollTests
{
    const float Pitch = SelectionPanelsBuilder.ItemPitch;
    /// <summary>
    /// The content position with the 16th item in the middle, 15 pitches from the first.
    /// </summary>
    const float Last = -15f * Pitch;

    [Theory]
    [InlineData(5)]
    [InlineData(9)]
    public void Opening_glides_to_the_newest_level_then_only_springs(int levelsUnlocked)
    {
        using var f = new SelectionFixture(levelsUnlocked);
        f.OpenLevels(0);
        Assert.True(f.scroll.start);
        // One frame after opening, the target must still be far off, or the wait below would prove
        // nothing about gliding.
        Assert.True(MathF.Abs(f.OffCentre(levelsUnlocked)) > 500f);

        Assert.True(f.host.StepUntil(() => !f.scroll.start, 15f), "the glide never arrived");

        // Arrived: the newest item touches the centre marker, so it is at most half an item off the middle.
        Assert.InRange(MathF.Abs(f.OffCentre(levelsUnlocked)), 0f, SelectionPanelsBuilder.ItemWidth / 2f + 4f);
        // On arrival the rate drops from GlideSpeed to 10, the rate used for springing back.
        Assert.Equal(10f, f.scroll.speed);
        // The newest item loses its collider too once it has been reached.
        Assert.Null(f.Item(levelsUnlocked).GetComponent<BoxCollider2D>());
        Assert.True(f.host.StepUntil(() => !f.scroll.settling, 2f), "the newest level never settled in the middle");
        float resting = f.content.anchoredPosition.X;
        f.host.StepSeconds(2f);
        // Two further seconds without movement show that the strip has come to rest.
        Assert.Equal(resting, f.content.anchoredPosition.X, 2);
    }

    /// <summary>Newest level as stored progress, the mission it belongs to, and its position in that mission.</summary>
    public static TheoryData<int, int, int, float> NewestLevelsAndFrameTimes()
    {
        // Position is the level minus 16 for each earlier mission: level 25 in mission index 1 is
        // 25 - 16 = 9, and level 40 in index 2 is 40 - 32 = 8. Seven levels at four frame times
        // give 28 cases.
        var data = new TheoryData<int, int, int, float>();
        foreach ((int levels, int mission, int position) in new[] { (1, 0, 1), (2, 0, 2), (5, 0, 5), (16, 0, 16), (25, 1, 9), (18, 1, 2), (40, 2, 8) })
        {
            // 0.1 s is the longest frame the engine steps, as after a scene load: it carries the strip more than a card at once.
            foreach (float frame in new[] { 0.1f, 1f / 30f, 1f / 60f, 1f / 144f })
            {
                data.Add(levels, mission, position, frame);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(NewestLevelsAndFrameTimes))]
    public void The_glide_ends_with_the_newest_level_in_the_middle_at_any_frame_rate(int levelsUnlocked, int mission, int position, float frameTime)
    {
        using var f = new SelectionFixture(levelsUnlocked);
        // Set before opening, because OpenLevels already runs the first frame of the glide.
        f.host.FrameTime = frameTime;
        f.OpenLevels(mission);

        // A player waits a moment for the strip, not half a minute: even the last level of a mission arrives within 3 s.
        Assert.True(f.host.StepUntil(() => !f.scroll.start, 3f), "the glide did not arrive within 3 s");
        Assert.True(f.host.StepUntil(() => !f.scroll.settling, 2f), "the newest level never settled in the middle");

        // 640 is the middle of the 1280-wide layout, where the strip's centre marker stands.
        float ItemMiddle() => f.Item(position).GetComponent<RectTransform>()!.GetWorldRect().center.X;
        Assert.InRange(ItemMiddle(), 639f, 641f);
        f.host.StepSeconds(2f);
        Assert.InRange(ItemMiddle(), 639f, 641f);
        // The same middle measured in screen coordinates, which is where a click would land.
        Assert.InRange(SelectionFixture.CentreOf(f.panels.level_buttons[position - 1]).X, 639f, 641f);
    }

    [Fact]
    public void Grabbing_the_strip_while_it_settles_leaves_it_to_the_player()
    {
        using var f = new SelectionFixture(6);
        f.OpenLevels(0);
        Assert.True(f.host.StepUntil(() => !f.scroll.start, 15f));
        // The grab has to come in the short phase between arriving and resting, so the test first
        // makes sure it is in it.
        Assert.True(f.scroll.settling);
        var from = new Vector2(900f, 360f);

        // The pointer stays down after the move, so the strip is still held during the frames that
        // follow.
        f.host.Drag(from, from - new Vector2(300f, 0f), frames: 10, release: false);
        // Holding still for 60 frames lets the drag's speed die away, so later movement could come
        // from the scroller alone.
        f.host.StepFrames(60);
        Assert.False(f.scroll.settling);
        f.host.PointerUp();
        f.host.StepFrames(2);
        float letGo = f.content.anchoredPosition.X;
        f.host.StepSeconds(1f);

        // Between the ends the strip stays where the player left it, well away from level 6.
        Assert.Equal(letGo, f.content.anchoredPosition.X, 1);
        Assert.True(MathF.Abs(f.OffCentre(6)) > 150f, $"the strip was pulled back to level 6 ({f.OffCentre(6)})");
    }

    [Fact]
    public void Only_the_newest_item_keeps_a_collider_and_closing_gives_them_back()
    {
        using var f = new SelectionFixture(6);
        f.OpenLevels(0);

        for (int i = 1; i <= 16; i++)
        {
            // Items 1 to 5 lose their colliders and 6 to 16 keep theirs, so the first collider
            // that the glide brings to the centre marker belongs to the newest level.
            Assert.Equal(i >= 6, f.Item(i).GetComponent<BoxCollider2D>() is not null);
        }

        f.panels.level_panel.SetActive(false);

        for (int i = 1; i <= 16; i++)
        {
            // Checked without stepping a frame, so the colliders have to be back as soon as the
            // panel is closed, at full card size.
            BoxCollider2D? box = f.Item(i).GetComponent<BoxCollider2D>();
            Assert.NotNull(box);
            Assert.Equal(new Vector2(SelectionPanelsBuilder.ItemWidth, SelectionPanelsBuilder.ItemHeight), box!.size);
        }
    }

    [Fact]
    public void Reopening_starts_the_glide_again_from_the_first_level()
    {
        using var f = new SelectionFixture(7);
        f.OpenLevels(0);
        Assert.True(f.host.StepUntil(() => !f.scroll.start, 15f));
        f.panels.level_panel.SetActive(false);

        f.OpenLevels(0);

        Assert.True(f.scroll.start);
        // The first visit left the rate at 10; reopening has to restore the glide's own rate.
        Assert.Equal(levelSelection_Scroll.GlideSpeed, f.scroll.speed);
        // One frame of the glide from the start, far from where the first visit left the strip.
        Assert.InRange(f.content.anchoredPosition.X, -150f, 0f);
        Assert.True(f.host.StepUntil(() => !f.scroll.start, 15f));
    }

    [Fact]
    public void Past_the_end_of_the_list_there_is_no_glide()
    {
        // Level 20 lies beyond the 16 positions of the first mission, so there is nothing to glide
        // to. Other tests use the same setup to get a strip that stands still at 0.
        using var f = new SelectionFixture(20);
        f.OpenLevels(0);
        f.host.StepSeconds(1f);

        Assert.False(f.scroll.start);
        Assert.Equal(0f, f.content.anchoredPosition.X, 3);
    }

    [Fact]
    public void A_later_mission_glides_to_its_newest_level_by_position()
    {
        // Level 25 is the ninth level of mission 2.
        using var f = new SelectionFixture(25);
        f.OpenLevels(1);
        Assert.True(f.scroll.start);

        Assert.True(f.host.StepUntil(() => !f.scroll.start, 15f), "the glide never arrived");
        Assert.InRange(MathF.Abs(f.OffCentre(9)), 0f, SelectionPanelsBuilder.ItemWidth / 2f + 4f);
    }

    /// <summary>
    /// Dragging right from the first level passes the start; dragging left from the last passes the
    /// end.
    /// </summary>
    [Theory]
    [InlineData(300f, 0f)]
    [InlineData(-1200f, Last)]
    public void Dragged_past_an_end_and_let_go_the_strip_springs_back(float dragBy, float end)
    {
        using var f = new SelectionFixture(20);
        f.OpenLevels(0);
        // For the far end the strip is first placed there, so that the whole drag goes beyond it.
        if (end != 0f)
        {
            f.content.anchoredPosition = new Vector2(end, 0f);
            f.host.Step();
        }
        var from = new Vector2(640f, 360f);

        f.host.Drag(from, from + new Vector2(dragBy, 0f), frames: 10, release: false);
        f.host.StepFrames(20);
        Assert.True(f.scroll.dragging);
        float held = f.content.anchoredPosition.X;
        // Asks for more than 100 units of movement, not the full length of the drag.
        Assert.True(MathF.Abs(held - end) > 100f, $"the drag did not move the strip past the end ({held})");
        f.host.StepFrames(10);
        // While held, the strip must not spring back, even though it is past its end.
        Assert.Equal(held, f.content.anchoredPosition.X, 1);

        f.host.PointerUp();
        f.host.Step();
        Assert.False(f.scroll.dragging);
        f.host.StepSeconds(1.5f);

        // Compared to the nearest whole unit, because the spring closes a share of the remaining
        // gap each frame and may not land exactly on the end.
        Assert.Equal(end, f.content.anchoredPosition.X, 0);
    }

    [Fact]
    public void Between_the_ends_a_let_go_strip_stays_put()
    {
        using var f = new SelectionFixture(20);
        f.OpenLevels(0);
        var from = new Vector2(900f, 360f);

        // The pointer goes from 900 to 400, pulling the strip left into the middle of its range.
        f.host.Drag(from, from - new Vector2(500f, 0f), frames: 10, release: false);
        // Held still long enough that the view keeps no coasting speed.
        f.host.StepFrames(60);
        f.host.PointerUp();
        f.host.StepFrames(2);
        float letGo = f.content.anchoredPosition.X;
        f.host.StepSeconds(1f);

        // Proves that the strip was strictly between the two ends, where no spring acts.
        Assert.InRange(letGo, Last + 1f, -1f);
        Assert.Equal(letGo, f.content.anchoredPosition.X, 1);
    }

    [Fact]
    public void While_paused_the_spring_takes_a_fifth_of_the_way_each_frame()
    {
        using var f = new SelectionFixture(20);
        f.OpenLevels(0);
        // Paused after opening, so the panel has its first frame in running time.
        Time.timeScale = 0f;
        f.content.anchoredPosition = new Vector2(100f, 0f);

        f.host.Step();
        Assert.Equal(80f, f.content.anchoredPosition.X, 3);
        f.host.Step();
        // The fifth is taken from what is left: 100 - 20 = 80, then 80 - 16 = 64.
        Assert.Equal(64f, f.content.anchoredPosition.X, 3);
    }

    [Fact]
    public void The_step_follows_frame_time_and_rate_while_running()
    {
        using var f = new SelectionFixture(20);
        f.OpenLevels(0);
        f.content.anchoredPosition = new Vector2(120f, 0f);

        f.host.Step(0.05f);

        // Rate 10 after arriving: t = 0.05 x 10 = 0.5.
        Assert.Equal(60f, f.content.anchoredPosition.X, 2);
    }
}
