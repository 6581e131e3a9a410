/*
 * On a level whose array_start_pos has is_wind set, Start fills in the wind ranges and a coroutine
 * then sends UpdateWind to the object tagged "gun". WindUpdate is a separate entry point that
 * turns an x, y pair into windIntensity using those ranges.
 */
using System.Collections;
using Quellmark.Engine;
using Quellmark.Game.GameState;
using Quellmark.Game.Level;

namespace Quellmark.Game.Rifle;

/// <summary>Starts the level's wind one frame after a windy level begins, and maps wind values to a 0..1 strength.</summary>
public sealed class WindManager : Behaviour
{
    public float min_wind_x;
    public float max_wind_x;
    public float min_wind_y;
    public float max_wind_y;
    public float windIntensity;
    public bool isWind;
    public InGameGUI? inGameGuiScript;

    protected override void Start()
    {
        inGameGuiScript = GameObject.FindWithTag(Tags.InGameGui)?.GetComponent<InGameGUI>();
        // A missing environment object or component counts as no wind.
        isWind = GameObject.FindWithTag(Tags.Env)?.GetComponent<array_start_pos>()?.is_wind ?? false;
        if (!isWind)
        {
            return;
        }
        min_wind_x = -50f;
        max_wind_x = 50f;
        min_wind_y = -50f;
        max_wind_y = 50f;
        StartCoroutine(updatewindcall());
    }

    IEnumerator updatewindcall()
    {
        // The frame's wait gives listeners that register in their own Start a chance to hear this
        // draw.
        yield return null;
        GameObject? gun = GameObject.FindWithTag(Tags.Gun);
        if (gun is null)
        {
            Log.Warn("WindManager: no object tagged \"gun\" to send the wind to");
            yield break;
        }
        gun.SendMessage(Messages.UpdateWind);
    }

    /// <summary>Maps x and y into -1..1 over their ranges and keeps the larger magnitude.</summary>
    public void WindUpdate(float x, float y)
    {
        // With ranges of -50..50, x = 25 gives 0.5 and y = -40 gives -0.8, so windIntensity
        // becomes 0.8.
        float nx = ToUnit(x, min_wind_x, max_wind_x);
        float ny = ToUnit(y, min_wind_y, max_wind_y);
        windIntensity = MathF.Max(MathF.Abs(nx), MathF.Abs(ny));
    }

    /// <summary>
    /// An empty range yields 0 instead of dividing by zero.
    /// </summary>
    static float ToUnit(float v, float min, float max) => max == min ? 0f : (v - min) / (max - min) * 2f - 1f;
}
