using Quellmark.Engine;
using Quellmark.Engine.UI;

namespace Quellmark.Game.Menus;

/// <summary>
/// Buttons that stand side by side show their captions at one size: when one translation needs
/// to shrink to fit its button, its neighbours shrink with it instead of leaving it the odd small
/// one. Measured with the window's font whenever a caption's text changes (a language change).
/// </summary>
public sealed class CaptionGroup : Behaviour
{
    readonly List<(Text label, int designed)> labels = new();
    string[] seen = Array.Empty<string>();

    /// <summary>Adds a caption at the size it was designed for; its own best fit stays on as a last guard.</summary>
    public void Add(Text label)
    {
        labels.Add((label, label.fontSize));
        seen = Array.Empty<string>();
    }

    /// <summary>The size every caption of the group is shown at now.</summary>
    public int Size { get; private set; }

    protected override void Start() => Fit();

    protected override void Update() => Fit();

    void Fit()
    {
        if (labels.Count == 0 || Unchanged())
        {
            return;
        }
        seen = labels.Select(l => l.label.text).ToArray();
        int size = labels.Max(l => l.designed);
        foreach ((Text label, int designed) in labels)
        {
            size = Math.Min(size, Fitting(label, designed));
        }
        Size = size;
        foreach ((Text label, _) in labels)
        {
            label.fontSize = size;
        }
    }

    bool Unchanged()
    {
        if (seen.Length != labels.Count)
        {
            return false;
        }
        for (int i = 0; i < seen.Length; i++)
        {
            if (!ReferenceEquals(seen[i], labels[i].label.text) && seen[i] != labels[i].label.text)
            {
                return false;
            }
        }
        return true;
    }

    // The largest size, down to 12, at which the caption fits its place on one line.
    static int Fitting(Text label, int designed)
    {
        float room = label.rectTransform.rect.width;
        int size = designed;
        while (size > 12 && Text.Measure(label.text, size).X > room + 0.5f)
        {
            size--;
        }
        return size;
    }
}
