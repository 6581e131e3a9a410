using System.Globalization;
using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Level;

/// <summary>
/// A countdown widget for panels: a fill bar on its own image and a seconds label. It runs on real
/// time, so it keeps counting while the game is paused, and hides its object when it runs out.
/// </summary>
public class timer_counter : Behaviour
{
    public float total_time = 5f;
    public float max_time;
    public float end_time;
    public Text? counter_text;

    Image? bar;

    protected override void OnEnable()
    {
        max_time = total_time;
        end_time = Time.realtimeSinceStartup + total_time;
        bar = GetComponent<Image>();
        if (GetComponent<Button>() is null)
        {
            gameObject.AddComponent<Button>();
        }
    }

    protected override void Update()
    {
        if (total_time <= 0f)
        {
            gameObject.SetActive(false);
            total_time = max_time;
            return;
        }
        total_time = end_time - Time.realtimeSinceStartup;
        fill_the_bar(total_time);
        if (counter_text is not null && counter_text)
        {
            counter_text.text = (MathF.Max(0f, total_time) % 60f).ToString("0", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Sets the bar from the time left; the argument is not used.</summary>
    public void fill_the_bar(float val)
    {
        if (bar is not null && bar)
        {
            bar.fillAmount = max_time > 0f ? total_time / max_time : 0f;
        }
    }

    protected override void OnDisable() => total_time = max_time;

    protected override void OnDestroy() => total_time = max_time;
}
