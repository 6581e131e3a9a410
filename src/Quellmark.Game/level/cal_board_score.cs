using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.GameState;

namespace Quellmark.Game.Level;

/// <summary>
/// Turns a hit point on a ring board into its ring value: 11 for the bull's eye down to 1 for the
/// outermost ring, 0 outside. The rings are measured from markers placed on the board at scene start.
/// </summary>
public class cal_board_score : Behaviour
{
    public Transform? center_trans;

    /// <summary>One marker on the outer edge of each ring, innermost ring first.</summary>
    public List<Transform> distance_trans = new();

    /// <summary>Ring radii, innermost first, measured in space from the centre to each marker.</summary>
    public List<float> distances = new();

    protected override void Start()
    {
        if (center_trans is not null)
        {
            center_trans.gameObject.tag = Tags.Head;
        }
        cal_distances();
    }

    public void cal_distances()
    {
        distances.Clear();
        if (center_trans is null)
        {
            Log.Warn($"cal_board_score on '{name}' has no centre; it scores nothing");
            return;
        }
        Vector3 centre = center_trans.position;
        foreach (Transform? marker in distance_trans)
        {
            // A missing marker keeps its slot (the ring values depend on the index) but can never be reached.
            distances.Add(marker is null ? -1f : Vector3.Distance(centre, marker.position));
        }
    }

    public int get_scores(Vector3 hit_position)
    {
        if (center_trans is null)
        {
            return 0;
        }
        if (distances.Count != distance_trans.Count)
        {
            cal_distances();
        }
        float d = Vector3.Distance(hit_position, center_trans.position);
        int score = 0;
        // From the outermost ring inwards; the first ring that misses ends the walk.
        for (int i = distances.Count - 1; i >= 0; i--)
        {
            if (d > distances[i])
            {
                break;
            }
            score = 11 - i;
        }
        return score;
    }
}
