namespace Quellmark.Engine;

/// <summary>A component the animation system advances and samples once per frame.</summary>
internal interface IAnimationDriver
{
    void Animate();
}
