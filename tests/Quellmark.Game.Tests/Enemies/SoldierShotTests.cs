using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Enemies;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Tests.Enemies;

public class SoldierShotTests
{
    public enum Aim { SoldierChest, Crate }

    static readonly Vector3 Spot = new(0f, 2f, 40f);

    /// <summary>
    /// A shot at a soldier costs the bullet and scores nothing, as any shot that misses the targets,
    /// but it is a hit: no "You have Missed" text and no "don't waste bullets" callout. A shot into
    /// a crate beside him, the first miss of the level, shows both, so the check can fail.
    /// </summary>
    [Theory]
    [InlineData(Aim.SoldierChest, false)]
    [InlineData(Aim.Crate, true)]
    public void A_shot_at_a_soldier_counts_but_is_no_miss(Aim aim, bool missed)
    {
        using var field = new SoldierField();
        enemy_controller soldier = field.Ahead(40f);
        field.Start();
        CalloutRecorder callouts = GameObject.FindWithTag(Tags.InteractiveSound)!.AddComponent<CalloutRecorder>();
        int bullets = field.gui.bullet_remaining;
        int score = field.gui.current_score;
        GameObject scoreText = field.gui.score_text_obj!;
        scoreText.SetActive(false);

        var crate = new GameObject("crate");
        crate.transform.position = new Vector3(8f, 2f, 30f);
        crate.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 2f);

        field.ShootAt(aim == Aim.SoldierChest ? SoldierField.Chest(soldier) : crate.transform.position);
        field.host.StepFrames(3);

        Assert.Equal(aim == Aim.SoldierChest, soldier.health_value < 100);
        Assert.Equal(bullets - 1, field.gui.bullet_remaining);
        Assert.Equal(score, field.gui.current_score);
        Assert.Equal(missed, scoreText.activeSelf);
        Assert.Equal(missed ? 1 : 0, callouts.dont_waste);
        Assert.Equal(missed ? 1 : 0, field.level.Gun.bullet_missed);
    }

    /// <summary>A soldier already down still takes the shot without a miss shown.</summary>
    [Fact]
    public void A_shot_at_a_dead_soldier_is_no_miss_either()
    {
        using var field = new SoldierField();
        enemy_controller soldier = field.Ahead(40f);
        field.Start();
        soldier.GetComponentInChildren<soldier_hitbox>()!.SendMessage("damage", 2);
        field.host.StepFrames(2);
        Assert.True(soldier.is_soldier_dead);
        CalloutRecorder callouts = GameObject.FindWithTag(Tags.InteractiveSound)!.AddComponent<CalloutRecorder>();
        GameObject scoreText = field.gui.score_text_obj!;
        scoreText.SetActive(false);
        int bullets = field.gui.bullet_remaining;

        field.ShootAt(SoldierField.Chest(soldier));
        field.host.StepFrames(3);

        Assert.Equal(bullets - 1, field.gui.bullet_remaining);
        Assert.False(scoreText.activeSelf);
        Assert.Equal(0, callouts.dont_waste);
    }
}

/// <summary>Counts the "don't waste bullets" callouts the radio is asked for.</summary>
internal sealed class CalloutRecorder : Behaviour
{
    public int dont_waste;

    public void play_dont_waste_bullet() => dont_waste++;
}
