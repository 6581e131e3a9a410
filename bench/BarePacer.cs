using System.Diagnostics;

namespace Quellmark.Bench;

/// <summary>
/// Paces the bare replay as the game's window paces itself: sleeping only, on a running schedule
/// of one frame period from the last mark, starting a new schedule when a frame begins more than
/// 2 ms late, so both sides wait the same way between the frames they time.
/// </summary>
sealed class BarePacer
{
    long mark;
    bool scheduled;

    public void WaitUntil(long frameBegan, int fps)
    {
        if (fps <= 0)
        {
            scheduled = false;
            return;
        }
        long period = Stopwatch.Frequency / fps;
        bool keep = scheduled && frameBegan - mark <= Stopwatch.Frequency / 500;
        mark = (keep ? mark : frameBegan) + period;
        scheduled = true;
        for (int ms = Rounded(mark); ms >= 1; ms = Rounded(mark))
        {
            Thread.Sleep(ms);
        }
    }

    static int Rounded(long target) => (int)((target - Stopwatch.GetTimestamp()) * 1000.0 / Stopwatch.Frequency + 0.5);
}
