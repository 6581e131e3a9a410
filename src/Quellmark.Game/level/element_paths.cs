using Quellmark.Engine;
using Quellmark.Game.Enemies;

namespace Quellmark.Game.Level;

/// <summary>
/// The paths of a level instance, by start position: the level set-up hands every element it
/// places to <see cref="attach"/>, and an element standing where a path begins gets a path mover
/// on that path. Elements are placed after the level instance, so the paths wait here for them.
/// </summary>
public class element_paths : Behaviour
{
    /// <summary>A path's container by start position (null where no path begins); it stands on that position and holds the points.</summary>
    public List<GameObject?> containers = new();
    public List<PathData?> paths = new();

    /// <summary>Gives the element placed at start position <paramref name="position"/> its path, if one begins there.</summary>
    public void attach(int position, GameObject placed)
    {
        if (position < 0 || position >= containers.Count || containers[position] is not GameObject container || paths[position] is not PathData path)
        {
            return;
        }
        move_btmlinear_pts mover = placed.AddComponent<move_btmlinear_pts>();
        mover.pts_container = container;
        mover.speed = path.Speed;
        mover.should_repeat = path.BackAndForth;
        mover.can_upward_move = path.CanUpwardMove;
    }
}
