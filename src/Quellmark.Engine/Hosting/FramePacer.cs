using System.Diagnostics;

namespace Quellmark.Engine.Hosting;

/// <summary>
/// Waits out the rest of a frame by sleeping only, never spinning: a spin burns a core the
/// software rasteriser (and everything else on the machine) could use, for a precision of under a
/// millisecond that a 60 Hz picture does not need. Sleeps overshoot, so the frames are paced on a
/// running schedule: a late wake-up shortens the next wait and the rate stays true on average.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>How late a frame may begin and still keep to the schedule rather than start a new one.</summary>
    const double SlackMilliseconds = 2.0;

    readonly Func<long> now;
    readonly Action<int> sleep;
    long mark;
    bool scheduled;

    public FramePacer()
        : this(Stopwatch.GetTimestamp, Thread.Sleep)
    {
    }

    /// <summary>With a clock (in <see cref="Stopwatch"/> ticks) and a sleep of whole milliseconds; tests pass fakes.</summary>
    internal FramePacer(Func<long> now, Action<int> sleep)
    {
        this.now = now;
        this.sleep = sleep;
    }

    /// <summary>Sleeps until this frame's mark: one frame after the last mark, or after <paramref name="frameBegan"/> when the schedule was lost.</summary>
    public void WaitUntil(long frameBegan, double frameMilliseconds)
    {
        if (!(frameMilliseconds > 0))
        {
            scheduled = false;
            return;
        }
        long period = (long)(frameMilliseconds * Stopwatch.Frequency / 1000.0);
        long slack = (long)(SlackMilliseconds * Stopwatch.Frequency / 1000.0);
        bool onSchedule = scheduled && frameBegan - mark <= slack;
        long target = (onSchedule ? mark : frameBegan) + period;
        mark = target;
        scheduled = true;
        while (true)
        {
            double left = (target - now()) * 1000.0 / Stopwatch.Frequency;
            // Sleeps come in whole milliseconds: round what is left, early as often as late.
            int ms = (int)(left + 0.5);
            if (ms < 1)
            {
                return;
            }
            sleep(ms);
        }
    }
}
