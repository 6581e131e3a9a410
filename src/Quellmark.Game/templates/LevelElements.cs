using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Level;

namespace Quellmark.Game.Templates;

/// <summary>
/// The element templates a level list refers to by index. Index 0 is the enemy soldier; 1 to 6
/// are ring boards, 7 the paratrooper and 8 the armed vehicle.
/// </summary>
public static class LevelElements
{
    public const int Count = 9;
    public const int Soldier = 0;
    public const int Paratrooper = 7;
    public const int ArmedVehicle = 8;

    public static readonly IReadOnlyList<RingTargetKind> Targets =
    [
        new(1, "ring_target_large", 5.0f, 3.6f, StandKind.Easel),
        new(2, "ring_target_medium", 4.4f, 3.3f, StandKind.Easel),
        new(3, "ring_target_small", 3.8f, 3.0f, StandKind.Easel),
        new(4, "ring_target_tiny", 3.2f, 2.7f, StandKind.Easel),
        new(5, "ring_target_tower", 4.4f, 11.0f, StandKind.Tower),
        new(6, "ring_target_post", 3.2f, 6.5f, StandKind.Post),
    ];

    /// <summary>Whether the element is a soldier, on the ground or under a canopy.</summary>
    public static bool IsSoldier(int element) => element is Soldier or Paratrooper;

    /// <summary>The ring board of an element index, or null for the soldiers, the vehicle and unknown indices.</summary>
    public static RingTargetKind? Target(int element) =>
        element >= 1 && element <= Targets.Count ? Targets[element - 1] : null;

    /// <summary>The templates indexed by element number, for <see cref="game_starter.prefabs_enemy_objs"/>.</summary>
    public static List<Template?> Templates(SceneryKit kit)
    {
        var list = new List<Template?> { SoldierTemplates.Soldier };
        foreach (RingTargetKind kind in Targets)
        {
            list.Add(RingTargets.Template(kind, kit));
        }
        list.Add(SoldierTemplates.Paratrooper);
        list.Add(VehicleTemplates.ArmedVehicle);
        return list;
    }

    /// <summary>Where the centre of each placed board of a level ends up: element k stands at start position k.</summary>
    public static List<(RingTargetKind kind, Vector3 center)> PlacedTargets(LevelData level)
    {
        var placed = new List<(RingTargetKind, Vector3)>();
        int k = 0;
        foreach (int e in level.Elements)
        {
            if (e < 0 || e >= Count)
            {
                continue;
            }
            if (k >= level.StartPositions.Count)
            {
                break;
            }
            if (Target(e) is RingTargetKind kind)
            {
                placed.Add((kind, level.StartPositions[k].Position + new Vector3(0f, kind.CenterHeight, 0f)));
            }
            k++;
        }
        return placed;
    }
}
