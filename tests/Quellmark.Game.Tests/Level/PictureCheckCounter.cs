using Quellmark.Engine;

namespace Quellmark.Game.Tests.Level;

/// <summary>A stand-in services object that counts the picture checks it is asked for.</summary>
public sealed class PictureCheckCounter : Behaviour
{
    public int checks;

    public void check_more_inst_images() => checks++;
}
