using Quellmark.Engine.Hosting;
using Quellmark.Game.Scenes;

namespace Quellmark.App;

/// <summary>
/// The check of every content file, run on a worker from the moment it is made, so that it costs
/// the start nothing while the window opens; <see cref="Problem"/> waits for its answer.
/// </summary>
public sealed class ContentCheck
{
    readonly Task<string?> answer;

    public ContentCheck(Func<string?>? check = null)
    {
        Func<string?> run = check ?? GameScenes.CheckContent;
        answer = Task.Run(() =>
        {
            string? problem = run();
            StartupTimeline.Mark("content checked");
            return problem;
        });
    }

    /// <summary>The problem that stops the game (the file, the entry and the field), or null; waits for the check.</summary>
    public string? Problem() => answer.GetAwaiter().GetResult();
}
