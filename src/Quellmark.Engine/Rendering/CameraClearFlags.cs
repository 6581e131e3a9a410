namespace Quellmark.Engine;

/// <summary>What a camera clears before it draws its view.</summary>
public enum CameraClearFlags
{
    /// <summary>Clears and draws the scene's sky.</summary>
    Skybox,

    /// <summary>Clears to the camera's background colour.</summary>
    SolidColor,

    /// <summary>Keeps the picture, clears depth only: a camera drawn over another (the rifle model).</summary>
    DepthOnly,

    /// <summary>Clears nothing.</summary>
    Nothing,
}
