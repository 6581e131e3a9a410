namespace Quellmark.Engine;

/// <summary>What a ray walk does with each collider whose box the ray reaches, nearest boxes first.</summary>
internal interface IRayVisitor
{
    /// <summary>Returns the new length limit of the walk (shorter after a hit); a negative value stops it.</summary>
    float Visit(Collider collider, float limit);
}
