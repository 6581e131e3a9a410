/*
 * Checks how a frame pacer waits out the rest of a frame, using a fake clock in place of real
 * time. The pacer gets the clock's Now and Sleep as delegates; a test adds the frame's work to
 * ticks by hand, calls WaitUntil with the frame's start and length, and then reads where the clock
 * stands. Sleeps are whole milliseconds, so the end of a wait can only be near the mark, and the
 * pacer has to keep such errors from adding up over many frames.
 */
using System.Diagnostics;
using Quellmark.Engine.Hosting;

namespace Quellmark.Engine.Tests.Hosting;

/// <summary>
/// The frame wait sleeps and never spins: the fake clock only moves when the pacer sleeps, so a
/// pacer that busy-waits would read it over and over without it moving, and is caught by the count.
/// </summary>
public class FramePacerTests
{
    sealed class FakeClock
    {
        public long ticks;
        public int reads;
        public readonly List<int> sleeps = new();
        /// <summary>
        /// Extra time added to each sleep, as a scheduler that wakes the thread late would do.
        /// </summary>
        public double overshootMs;

        public long Now()
        {
            // The cap turns an endless busy-wait into a failed test. The count runs for the
            // clock's whole life unless a test resets it.
            if (++reads > 100)
            {
                throw new InvalidOperationException("the pacer keeps reading the clock without sleeping: it spins");
            }
            return ticks;
        }

        public void Sleep(int ms)
        {
            // A sleep of zero would leave the clock standing still, which is spinning under
            // another name.
            Assert.True(ms >= 1, $"asked to sleep {ms} ms");
            sleeps.Add(ms);
            ticks += Ticks(ms + overshootMs);
        }

        public double Milliseconds => ticks * 1000.0 / Stopwatch.Frequency;

        public static long Ticks(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);
    }

    [Theory]
    // time the frame took, scheduler overshoot per sleep (ms)
    [InlineData(0.0, 0.0)]
    [InlineData(3.2, 0.0)]
    [InlineData(9.7, 0.08)]
    [InlineData(15.9, 0.0)]
    [InlineData(16.4, 0.3)]
    public void The_wait_ends_within_half_a_millisecond_of_the_frame_mark_by_sleeping(double worked, double overshoot)
    {
        var clock = new FakeClock { ticks = FakeClock.Ticks(worked), overshootMs = overshoot };
        var pacer = new FramePacer(clock.Now, clock.Sleep);
        const double frame = 1000.0 / 60.0;

        pacer.WaitUntil(0, frame);

        // After 15.9 ms of work 0.77 ms remain, and one 1 ms sleep ends 0.23 ms late, whereas not
        // sleeping would be too early. After 16.4 ms only 0.27 ms remain, and a sleep would
        // overshoot the limit.
        Assert.InRange(clock.Milliseconds, frame - 0.5, frame + 0.5 + overshoot * clock.sleeps.Count);
        // One read before each sleep and a last one to see that the mark is reached.
        Assert.True(clock.reads <= clock.sleeps.Count + 1, $"{clock.reads} clock reads for {clock.sleeps.Count} sleeps");
    }

    [Theory]
    [InlineData(8.0, 0.0)]
    [InlineData(8.0, 0.6)]
    [InlineData(12.3, 0.9)]
    public void Frames_keep_sixty_a_second_on_average_though_every_sleep_wakes_late(double worked, double overshoot)
    {
        var clock = new FakeClock { overshootMs = overshoot };
        var pacer = new FramePacer(clock.Now, clock.Sleep);
        const double frame = 1000.0 / 60.0;
        const int frames = 120;
        for (int i = 0; i < frames; i++)
        {
            // Without this reset the 120 frames would add up to the cap on reads.
            clock.reads = 0;
            long began = clock.ticks;
            clock.ticks += FakeClock.Ticks(worked);
            pacer.WaitUntil(began, frame);
        }
        // The tolerance is 6 ms over the whole run. Waking 0.6 ms late in each frame without
        // making up for it would come to 72 ms.
        Assert.InRange(clock.Milliseconds / frames, frame - 0.05, frame + 0.05);
    }

    [Fact]
    public void A_long_frame_starts_a_new_schedule_instead_of_rushing_the_next_ones()
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(clock.Now, clock.Sleep);
        const double frame = 1000.0 / 60.0;
        pacer.WaitUntil(0, frame);
        long began = clock.ticks;
        // This frame ends about 33 ms behind its mark. On the old schedule the next mark would
        // already have passed, and the following frame would last only its 4 ms of work.
        clock.ticks += FakeClock.Ticks(50.0);
        pacer.WaitUntil(began, frame);
        long next = clock.ticks;
        clock.ticks += FakeClock.Ticks(4.0);
        pacer.WaitUntil(next, frame);
        Assert.InRange((clock.ticks - next) * 1000.0 / Stopwatch.Frequency, frame - 0.5, frame + 0.5);
    }

    [Theory]
    [InlineData(17.0)]
    [InlineData(40.0)]
    public void A_late_frame_goes_on_at_once(double worked)
    {
        var clock = new FakeClock { ticks = FakeClock.Ticks(worked) };
        new FramePacer(clock.Now, clock.Sleep).WaitUntil(0, 1000.0 / 60.0);
        Assert.Empty(clock.sleeps);
    }

    /// <summary>
    /// NaN needs its own case because comparisons such as NaN &lt;= 0 are false, so a plain range
    /// check can let it through.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(-5.0)]
    [InlineData(double.NaN)]
    public void No_frame_rate_means_no_wait(double frameMs)
    {
        var clock = new FakeClock();
        new FramePacer(clock.Now, clock.Sleep).WaitUntil(0, frameMs);
        Assert.Empty(clock.sleeps);
    }
}
