/*
 * Each UpdateWind call draws a random direction and strength, stores them in _gameWind and hands
 * them to the callbacks in onWindUpdate. A listener that registers after a draw can catch up by
 * reading _gameWind, which is null until then.
 */
using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Rifle;

/// <summary>Draws the level's wind when asked and tells its listeners; the shot itself does not drift.</summary>
public sealed class Wind : Behaviour
{
    /// <summary>The last wind component created.</summary>
    public static Wind? instance;

    public bool haveWind = true;
    public float minWindIntensity = 10f;
    public float maxWindIntensity = 60f;
    public List<Action<Vector3, float>> onWindUpdate = new();
    public ShootingWind? _gameWind;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // A newer Wind may have taken the slot in its Awake, so only the current holder clears it.
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    public void UpdateWind()
    {
        if (!haveWind)
        {
            return;
        }
        var v = new Vector3(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f), 0f);
        // Normalizing a zero vector would give NaN components.
        Vector3 direction = v.Length() > 0.00001f ? Vector3.Normalize(v) : Vector3.Zero;
        float intensity = Rng.Range(minWindIntensity, maxWindIntensity);
        _gameWind = new ShootingWind(direction, intensity);
        // Looping over a copy lets a listener add or remove callbacks during the call.
        foreach (Action<Vector3, float> listener in onWindUpdate.ToArray())
        {
            try
            {
                listener(direction, intensity);
            }
            catch (Exception ex)
            {
                Log.Error($"a wind listener failed: {ex.Message}");
            }
        }
    }
}
