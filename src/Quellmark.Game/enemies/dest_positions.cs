using Quellmark.Engine;

namespace Quellmark.Game.Enemies;

/// <summary>The destination points of a level's soldiers (on the object tagged "dest_pos"); soldiers use only their number.</summary>
public class dest_positions : Behaviour
{
    public List<Transform?> dest_pos = new();
}
