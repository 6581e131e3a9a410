namespace Quellmark.Game.Templates;

/// <summary>The kinds of part a rifle model is put together from, by their names in the rifle file.</summary>
public enum RiflePartShape
{
    /// <summary>"box": a box, optionally tipped about x.</summary>
    Box,

    /// <summary>"tube_x", "tube_y", "tube_z": a cylinder along that axis.</summary>
    TubeX,
    TubeY,
    TubeZ,

    /// <summary>"scope": tube, objective bell, eyepiece, lenses and three turrets.</summary>
    Scope,

    /// <summary>"rings": the two scope rings with their bases.</summary>
    Rings,

    /// <summary>"round_action": the round receiver of a wooden stock, with its tang, trigger guard and trigger.</summary>
    RoundAction,

    /// <summary>"bolt_raceway": the bolt's raceway on top of a chassis receiver.</summary>
    BoltRaceway,
}
