using System.Numerics;
using Quellmark.Engine;

namespace Quellmark.Game.Templates;

/// <summary>A part laid down <paramref name="Count"/> times, each copy <paramref name="Step"/> on from the one before (rail slots, vents).</summary>
public sealed record RepeatedPart(PlacedPart Part, int Count, Vector3 Step) : RiflePart
{
    internal override void AddTo(MeshBuilder b)
    {
        for (int i = 0; i < Count; i++)
        {
            Part.MovedBy(Step * i).AddTo(b);
        }
    }
}
