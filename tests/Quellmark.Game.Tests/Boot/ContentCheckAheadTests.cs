using Quellmark.App;

namespace Quellmark.Game.Tests.Boot;

/// <summary>
/// The content check the app runs on a worker while its window opens: its answer, and a check
/// that throws, come out of <see cref="ContentCheck.Problem"/> as they would from the check itself.
/// </summary>
public sealed class ContentCheckAheadTests
{
    [Fact]
    public async Task The_answer_of_a_slow_check_is_waited_for_and_given_every_time_it_is_asked()
    {
        using var release = new ManualResetEventSlim();
        var check = new ContentCheck(() =>
        {
            release.Wait();
            return "content/rifles.json: rifle 2: field 'price' is -900; it must be at least 0";
        });

        // The check holds no one up until its answer is asked for.
        Task<string?> asked = Task.Run(check.Problem);
        await Task.Delay(100);
        Assert.False(asked.IsCompleted);
        release.Set();

        string? answer = await asked;
        Assert.Equal("content/rifles.json: rifle 2: field 'price' is -900; it must be at least 0", answer);
        Assert.Equal(answer, check.Problem());
    }

    [Fact]
    public void A_check_that_throws_throws_the_same_exception_when_its_answer_is_asked()
    {
        var check = new ContentCheck(() => throw new IOException("content/levels.json cannot be read"));

        Assert.Equal("content/levels.json cannot be read", Assert.Throws<IOException>(check.Problem).Message);
    }

    [Fact]
    public void The_shipped_content_passes_on_the_worker()
    {
        Assert.Null(new ContentCheck().Problem());
    }
}
