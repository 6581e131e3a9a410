using System.Collections;
using System.Numerics;
using Quellmark.Engine;
using Quellmark.Game.Rifle;

namespace Quellmark.Game.Enemies;

/// <summary>
/// Moves its object (a vehicle, a moving target) along the points of a path, in a loop or back
/// and forth, from the point nearest to where it starts. It holds still while the bullet camera
/// or the guided shot runs, and continues from where it stopped.
/// </summary>
public class move_btmlinear_pts : Behaviour
{
    public const string LesserPointsMessage = "*** problem is with the lesser moving points";
    public const string UpClip = "up_anim";

    public GameObject? pts_container;
    public List<Transform> moving_pts = new();
    public float speed = 10f;
    public bool can_upward_move;
    public bool should_repeat;
    public Animation? anim;
    public int current_pt;
    public bool is_moving;
    public bool is_reached;
    public Transform? current_target;
    public Vector3 current_target_pos;

    protected override void Start()
    {
        current_pt = 0;
        moving_pts.Clear();
        if (pts_container is not null)
        {
            Collect(pts_container.transform);
        }
        start_from_nearest();
    }

    /// <summary>The container first, then everything below it in hierarchy order.</summary>
    void Collect(Transform t)
    {
        moving_pts.Add(t);
        for (int i = 0; i < t.childCount; i++)
        {
            Collect(t.GetChild(i));
        }
    }

    public void start_from_nearest()
    {
        float best = 50000f;
        int nearest = 1;
        for (int i = 1; i < moving_pts.Count; i++)
        {
            float d = Vector3.Distance(moving_pts[i].position, transform.position);
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }
        current_pt = nearest;
        Aim();
    }

    protected override void Update()
    {
        if (golden_effect_controller.is_golden_bullet || guided_golden_shot.is_auto_shot || !is_moving)
        {
            return;
        }
        transform.position = VectorSteps.MoveTowards(transform.position, current_target_pos, speed * Time.deltaTime);
        if (Vector3.DistanceSquared(transform.position, current_target_pos) < 1e-10f)
        {
            is_moving = false;
            next_pt();
        }
    }

    public void next_pt()
    {
        int count = moving_pts.Count;
        if (!should_repeat)
        {
            current_pt++;
            if (current_pt >= count)
            {
                current_pt = 1;
            }
        }
        else if (!is_reached)
        {
            current_pt++;
            if (current_pt >= count)
            {
                is_reached = true;
                current_pt = count - 2;
            }
        }
        else
        {
            current_pt--;
            if (current_pt < 0)
            {
                is_reached = false;
                current_pt = 1;
            }
        }
        Aim();
    }

    /// <summary>Takes the current point as the target (at the object's own height unless it may climb) and sets off.</summary>
    void Aim()
    {
        if (current_pt < 0 || current_pt >= moving_pts.Count)
        {
            Log.Warn(LesserPointsMessage);
            return;
        }
        current_target = moving_pts[current_pt];
        Vector3 p = current_target.position;
        current_target_pos = can_upward_move ? p : new Vector3(p.X, transform.position.Y, p.Z);
        is_moving = true;
    }

    /// <summary>A pause for the "up_anim" clip, after which the object goes on 3 units a second faster.</summary>
    public void play_anim()
    {
        if (!is_moving)
        {
            return;
        }
        is_moving = false;
        speed += 3f;
        float length = 0f;
        if (anim is not null && anim.GetClip(UpClip) is AnimationClip clip)
        {
            anim.CrossFade(UpClip, 0.01f);
            length = clip.length;
        }
        StartCoroutine(ResumeAfter(length));
    }

    IEnumerator ResumeAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        is_moving = true;
    }
}
