using System.Reflection;
using Quellmark.Engine;
using Quellmark.Engine.UI;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Tests.Scene;

/// <summary>
/// Writes down every named message sent while it is open, with whether its target could receive
/// it, and names the faults: a required message nobody on the target answers, and a name the game
/// does not declare (a misspelling, or a literal that bypassed the declarations).
/// </summary>
internal sealed class MessageWitness : IDisposable
{
    public static readonly IReadOnlySet<string> Declared = typeof(Messages)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToHashSet(StringComparer.Ordinal);

    readonly List<string> faults = new();

    public MessageWitness() => MessageTrace.Sent += OnSent;

    /// <summary>Where the walk is, for the fault lines.</summary>
    public string Stage { get; set; } = "";

    public HashSet<string> Seen { get; } = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Faults => faults;

    void OnSent(SentMessage m)
    {
        Seen.Add(m.name);
        if (!Declared.Contains(m.name))
        {
            faults.Add($"{Stage}: \"{m.name}\" sent to '{m.target.name}' is not a declared message");
        }
        bool answered = m.broadcast ? AnsweredInTree(m.target, m.name) : m.target.HasReceiver(m.name);
        if (m.requireReceiver && !answered)
        {
            faults.Add($"{Stage}: \"{m.name}\" sent to '{m.target.name}' requires a receiver and nothing there answers it");
        }
    }

    static bool AnsweredInTree(GameObject root, string name)
    {
        if (root.HasReceiver(name))
        {
            return true;
        }
        for (int i = 0; i < root.transform.childCount; i++)
        {
            if (AnsweredInTree(root.transform.GetChild(i).gameObject, name))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Presses every button of the scene in creation order, all in one frame, so a scene change one
    /// of them asks for waits until the walk is done. With <paramref name="showHidden"/> each button
    /// is first brought on screen as a player would find it (its hidden panels shown, so they set
    /// themselves up); without, the scene stays as it is and hidden buttons are pressed where they are.
    /// </summary>
    public static int PressEveryButton(bool showHidden)
    {
        Button[] buttons = World.Current.AllObjects.SelectMany(o => o.GetComponents<Button>()).ToArray();
        foreach (Button b in buttons)
        {
            if (b)
            {
                if (showHidden)
                {
                    Reveal(b.gameObject);
                }
                b.onClick.Invoke();
            }
        }
        return buttons.Length;
    }

    static void Reveal(GameObject go)
    {
        var path = new List<GameObject>();
        for (Transform? t = go.transform; t is not null; t = t.parent)
        {
            path.Add(t.gameObject);
        }
        path.Reverse();
        foreach (GameObject step in path)
        {
            if (step && !step.activeSelf)
            {
                step.SetActive(true);
            }
        }
    }

    public void Dispose() => MessageTrace.Sent -= OnSent;
}
