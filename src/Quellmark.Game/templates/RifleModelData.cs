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
    static readonly Dictionary<string, RiflePartShape> Shapes = new(StringComparer.Ordinal)
    {
        ["box"] = RiflePartShape.Box,
        ["tube_x"] = RiflePartShape.TubeX,
        ["tube_y"] = RiflePartShape.TubeY,
        ["tube_z"] = RiflePartShape.TubeZ,
        ["scope"] = RiflePartShape.Scope,
        ["rings"] = RiflePartShape.Rings,
        ["round_action"] = RiflePartShape.RoundAction,
        ["bolt_raceway"] = RiflePartShape.BoltRaceway,
    };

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
        r.RejectUnknown(["colors", "rear", "front", "body", "bolt", "magazine"]);
        IReadOnlyDictionary<string, Color> colors = ReadColors(r, "colors", shared);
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

    static RiflePart ReadPart(EntryReader p, IReadOnlyDictionary<string, Color> colors)
    {
        RiflePartShape shape = Shapes[p.OneOf("shape", Shapes.Keys)];
        switch (shape)
        {
            case RiflePartShape.Box:
                p.RejectUnknown(["shape", "at", "size", "color", "pitch", "repeat", "step"], "a field of a box");
                return Repeated(p, new RiflePart
                {
                    Shape = shape,
                    Color = ColorOf(p, "color", colors),
                    At = p.Vector("at", 3),
                    Size = Size(p, "size"),
                    Pitch = p.Has("pitch") ? p.Float("pitch", -180f, 180f) : 0f,
                });
            case RiflePartShape.TubeX or RiflePartShape.TubeY or RiflePartShape.TubeZ:
                p.RejectUnknown(["shape", "at", "radius", "length", "color", "segments", "repeat", "step"], "a field of a tube");
                return Repeated(p, new RiflePart
                {
                    Shape = shape,
                    Color = ColorOf(p, "color", colors),
                    At = p.Vector("at", 3),
                    Radius = Positive(p, "radius"),
                    Length = Positive(p, "length"),
                    // The default sides of ModelParts: long tubes along z are rounder than the small cross pins.
                    Segments = p.Has("segments") ? p.Int("segments", 3, 64) : shape == RiflePartShape.TubeZ ? 16 : 12,
                });
            case RiflePartShape.Scope:
                p.RejectUnknown(["shape", "y", "z", "tube", "length", "objective", "eyepiece", "turret", "color", "trim"], "a field of a scope");
                return new RiflePart
                {
                    Shape = shape,
                    Color = ColorOf(p, "color", colors),
                    Trim = ColorOf(p, "trim", colors),
                    Y = Positive(p, "y"),
                    Z = p.Float("z"),
                    Tube = Positive(p, "tube"),
                    Length = Positive(p, "length"),
                    Objective = Positive(p, "objective"),
                    Eyepiece = Positive(p, "eyepiece"),
                    Turret = Positive(p, "turret"),
                };
            case RiflePartShape.Rings:
                p.RejectUnknown(["shape", "y", "tube", "rear", "front", "color"], "a field of the rings");
                float y = Positive(p, "y");
                float tube = Positive(p, "tube");
                if (tube >= y)
                {
                    p.Fail("tube", $"is {tube}; the scope's tube must clear the action, below its axis at {y}");
                }
                return new RiflePart { Shape = shape, Color = ColorOf(p, "color", colors), Y = y, Tube = tube, Rear = p.Float("rear"), Front = p.Float("front") };
            case RiflePartShape.RoundAction:
                p.RejectUnknown(["shape", "color", "trim"], "a field of a round action");
                return new RiflePart { Shape = shape, Color = ColorOf(p, "color", colors), Trim = ColorOf(p, "trim", colors) };
            default:
                p.RejectUnknown(["shape", "color"], "a field of a bolt raceway");
                return new RiflePart { Shape = shape, Color = ColorOf(p, "color", colors) };
        }
    }

    static RiflePart Repeated(EntryReader p, RiflePart part)
    {
        if (!p.Has("repeat"))
        {
            if (p.Has("step"))
            {
                p.Fail("step", "needs a 'repeat' count beside it");
            }
            return part;
        }
        return part with { Repeat = p.Int("repeat", 1, 100), Step = p.Vector("step", 3) };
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
