using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Data;

namespace Quellmark.Game.Templates;

/// <summary>
/// How one rifle's model is built, as the rifle file gives it: the parts of the body in the order
/// they are laid down, the bolt and the magazine the in-hands clips move, and the butt and muzzle
/// ends. <see cref="RifleModels"/> turns it into meshes.
/// </summary>
public sealed class RifleModelData
{
    /// <summary>The part kinds by their names in the file.</summary>
    static readonly string[] Shapes = ["box", "tube_x", "tube_y", "tube_z", "scope", "rings", "round_action", "bolt_raceway"];

    public required IReadOnlyList<RiflePart> Body { get; init; }

    public required Color BoltColor { get; init; }

    /// <summary>Radius of the ball on the bolt handle.</summary>
    public required float BoltKnob { get; init; }

    public required Vector3 MagazineSize { get; init; }

    public required Color MagazineColor { get; init; }

    public required Color MagazinePlate { get; init; }

    /// <summary>The z of the butt's end.</summary>
    public required float Rear { get; init; }

    /// <summary>The z of the muzzle.</summary>
    public required float Front { get; init; }

    /// <summary>Reads a "model" object; colour names resolve in its own "colors", then in <paramref name="shared"/>.</summary>
    internal static RifleModelData Read(EntryReader r, IReadOnlyDictionary<string, Color> shared)
    {
        r.RejectUnknown(["colors", "finishes", "rear", "front", "body", "bolt", "magazine"]);
        IReadOnlyDictionary<string, Color> colors = WithFinishes(r, ReadColors(r, "colors", shared));
        float rear = r.Float("rear");
        float front = r.Float("front");
        if (front <= rear)
        {
            r.Fail("front", $"is {front}; the muzzle must lie in front of the butt at {rear}");
        }
        var body = new List<RiflePart>();
        foreach (EntryReader part in r.Items("body"))
        {
            body.Add(ReadPart(part, colors));
        }
        EntryReader bolt = r.Child("bolt");
        bolt.RejectUnknown(["color", "knob"]);
        EntryReader magazine = r.Child("magazine");
        magazine.RejectUnknown(["size", "color", "plate"]);
        return new RifleModelData
        {
            Body = body,
            BoltColor = ColorOf(bolt, "color", colors),
            BoltKnob = bolt.Float("knob", 0f, 1f, exclusiveMin: true),
            MagazineSize = Size(magazine, "size"),
            MagazineColor = ColorOf(magazine, "color", colors),
            MagazinePlate = ColorOf(magazine, "plate", colors),
            Rear = rear,
            Front = front,
        };
    }

    /// <summary>The named colours of <paramref name="field"/> ([red, green, blue] bytes) added to <paramref name="inherited"/>.</summary>
    internal static IReadOnlyDictionary<string, Color> ReadColors(EntryReader r, string field, IReadOnlyDictionary<string, Color> inherited)
    {
        var colors = new Dictionary<string, Color>(inherited, StringComparer.Ordinal);
        EntryReader table = r.Child(field);
        foreach (string name in table.FieldNames())
        {
            IReadOnlyList<int> rgb = table.IntList(name, 0, 255);
            if (rgb.Count != 3)
            {
                table.Fail(name, "must be [red, green, blue], three whole numbers from 0 to 255");
            }
            colors[name] = Color.FromBytes(rgb[0], rgb[1], rgb[2]);
        }
        return colors;
    }

    /// <summary>
    /// Puts each colour's gloss in its alpha: "finishes" names the surface of a colour ("walnut": "wood");
    /// a colour it leaves out is painted. A finish for a colour that does not exist is a mistake in the file.
    /// </summary>
    static IReadOnlyDictionary<string, Color> WithFinishes(EntryReader r, IReadOnlyDictionary<string, Color> colors)
    {
        var finishes = new Dictionary<string, SurfaceFinish>(StringComparer.Ordinal);
        if (r.Has("finishes"))
        {
            EntryReader table = r.Child("finishes");
            foreach (string name in table.FieldNames())
            {
                if (!colors.ContainsKey(name))
                {
                    table.Fail(name, $"is not one of the colours: {string.Join(", ", colors.Keys)}");
                }
                finishes[name] = (SurfaceFinish)Array.IndexOf(RifleFinishes.Names, table.OneOf(name, RifleFinishes.Names));
            }
        }
        var glossy = new Dictionary<string, Color>(StringComparer.Ordinal);
        foreach ((string name, Color c) in colors)
        {
            glossy[name] = RifleFinishes.With(c, finishes.GetValueOrDefault(name, SurfaceFinish.Painted));
        }
        return glossy;
    }

    static RiflePart ReadPart(EntryReader p, IReadOnlyDictionary<string, Color> colors)
    {
        string shape = p.OneOf("shape", Shapes);
        switch (shape)
        {
            case "box":
                p.RejectUnknown(["shape", "at", "size", "color", "pitch", "repeat", "step"], "a field of a box");
                return Repeated(p, new BoxPart(p.Vector("at", 3), Size(p, "size"), ColorOf(p, "color", colors), p.Has("pitch") ? p.Float("pitch", -180f, 180f) : 0f));
            case "tube_x" or "tube_y" or "tube_z":
                p.RejectUnknown(["shape", "at", "radius", "length", "color", "segments", "repeat", "step"], "a field of a tube");
                TubeAxis axis = shape == "tube_x" ? TubeAxis.X : shape == "tube_y" ? TubeAxis.Y : TubeAxis.Z;
                // Without "segments", the sides ModelParts gives: long tubes along z are rounder than the small cross pins.
                int segments = p.Has("segments") ? p.Int("segments", 3, 64) : axis == TubeAxis.Z ? 16 : 12;
                return Repeated(p, new TubePart(axis, p.Vector("at", 3), Positive(p, "radius"), Positive(p, "length"), ColorOf(p, "color", colors), segments));
            case "scope":
                p.RejectUnknown(["shape", "y", "z", "tube", "length", "objective", "eyepiece", "turret", "color", "trim"], "a field of a scope");
                return new ScopePart(Positive(p, "y"), p.Float("z"), Positive(p, "tube"), Positive(p, "length"), Positive(p, "objective"), Positive(p, "eyepiece"),
                    Positive(p, "turret"), ColorOf(p, "color", colors), ColorOf(p, "trim", colors));
            case "rings":
                p.RejectUnknown(["shape", "y", "tube", "rear", "front", "color"], "a field of the rings");
                float y = Positive(p, "y");
                float tube = Positive(p, "tube");
                if (tube >= y)
                {
                    p.Fail("tube", $"is {tube}; the scope's tube must clear the action, below its axis at {y}");
                }
                return new ScopeRingsPart(y, tube, p.Float("rear"), p.Float("front"), ColorOf(p, "color", colors));
            case "round_action":
                p.RejectUnknown(["shape", "color", "trim"], "a field of a round action");
                return new RoundActionPart(ColorOf(p, "color", colors), ColorOf(p, "trim", colors));
            default:
                p.RejectUnknown(["shape", "color"], "a field of a bolt raceway");
                return new BoltRacewayPart(ColorOf(p, "color", colors));
        }
    }

    static RiflePart Repeated(EntryReader p, PlacedPart part)
    {
        if (!p.Has("repeat"))
        {
            if (p.Has("step"))
            {
                p.Fail("step", "needs a 'repeat' count beside it");
            }
            return part;
        }
        return new RepeatedPart(part, p.Int("repeat", 1, 100), p.Vector("step", 3));
    }

    static Color ColorOf(EntryReader r, string field, IReadOnlyDictionary<string, Color> colors)
    {
        string name = r.String(field);
        if (!colors.TryGetValue(name, out Color c))
        {
            r.Fail(field, $"is '{name}', which is not one of the colours: {string.Join(", ", colors.Keys)}");
        }
        return c;
    }

    static float Positive(EntryReader r, string field) => r.Float(field, 0f, float.MaxValue, exclusiveMin: true);

    static Vector3 Size(EntryReader r, string field)
    {
        Vector3 size = r.Vector(field, 3);
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
        {
            r.Fail(field, "must be three sizes greater than 0");
        }
        return size;
    }
}
