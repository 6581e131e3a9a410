using Quellmark.Engine;

namespace Quellmark.Game.Tests.Rifle;

/// <summary>Stands in for a receiver of named messages and writes down every one it gets, in order.</summary>
internal sealed class MessageRecorder : Behaviour
{
    public readonly List<(string name, object? value)> calls = new();

    public int Count(string name) => calls.Count(c => c.name == name);

    public IEnumerable<object?> Values(string name) => calls.Where(c => c.name == name).Select(c => c.value);

    // The HUD's score text.
    public void set_text(int value) => calls.Add((nameof(set_text), value));

    // The voice callouts.
    public void play_dont_waste_bullet() => calls.Add((nameof(play_dont_waste_bullet), null));

    public void play_golden_shot() => calls.Add((nameof(play_golden_shot), null));

    public void play_hit_sound() => calls.Add((nameof(play_hit_sound), null));

    public void play_you_spotted() => calls.Add((nameof(play_you_spotted), null));

    // A ring target's final score.
    public void bullet_hit_score(int score) => calls.Add((nameof(bullet_hit_score), score));

    // What the rifle tells a new bullet camera.
    public void set_final_target(System.Numerics.Vector3 point) => calls.Add((nameof(set_final_target), point));

    public void set_final_gb(GameObject target) => calls.Add((nameof(set_final_gb), target));

    public void set_final_score(int score) => calls.Add((nameof(set_final_score), score));
}
