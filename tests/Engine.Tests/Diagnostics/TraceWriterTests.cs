/*
 * Checks when the trace writer puts out a line and what that line holds. Traced builds a headless
 * world, a text buffer and a writer with a clock source and a Probe; a test then steps the world
 * and FramesWritten reads the frame numbers back from the text. A line is due on the first frame
 * and at each tenth of a second of game time, and a source with news gets one in between. The
 * TraceLine tests need no world and check number rounding and text escaping directly.
 */
using Engine.Diagnostics;
using Engine.Testing;

namespace Engine.Tests.Diagnostics;

public class TraceWriterTests
{
    /// <summary>A source with one field and news whenever the test says so.</summary>
    private sealed class Probe : ITraceSource
    {
        public bool News;
        public int Heard;

        /// <summary>
        /// Counts the frames it is asked about and hands out its news once: the flag is cleared as
        /// it is read, so one setting gives one extra line.
        /// </summary>
        public bool HasNews(GameEngine engine)
        {
            Heard++;
            bool news = News;
            News = false;
            return news;
        }

        public void Write(GameEngine engine, TraceLine line) => line.Integer("probe", Heard);
    }

    private static (HeadlessWorld world, StringWriter text, TraceWriter trace, Probe probe) Traced()
    {
        var world = new HeadlessWorld();
        // A fixed line end keeps the expected text the same on each platform.
        var text = new StringWriter { NewLine = "\n" };
        var probe = new Probe();
        var trace = new TraceWriter(text).Add(new ClockTraceSource()).Add(probe);
        trace.Attach(world.Engine);
        return (world, text, trace, probe);
    }

    private static List<int> FramesWritten(StringWriter text)
    {
        var frames = new List<int>();
        foreach (var line in text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            // The 8 is the length of "frame": with its quotes and colon. The number runs to the
            // next comma, so a field must follow it; the probe's does.
            int at = line.IndexOf("\"frame\":", StringComparison.Ordinal) + 8;
            frames.Add(int.Parse(line[at..line.IndexOf(',', at)]));
        }
        return frames;
    }

    [Theory]
    [InlineData(1f, new[] { 1, 6, 12, 18, 24, 30 })]   // the first frame, then each tenth of a second
    [InlineData(0.5f, new[] { 1, 12, 24 })]            // game time, which the time scale slows
    public void ALineOnTheFirstFrameAndThenEachTenthOfASecondOfGameTime(float timeScale, int[] frames)
    {
        var (world, text, trace, _) = Traced();
        using (world)
        using (trace)
        {
            world.Engine.Time.TimeScale = timeScale;
            // At half speed a frame adds 1/120 s of game time, so 24 frames reach 0.2 s and the
            // first tenth falls on frame 12 instead of 6.
            world.Step(timeScale < 1f ? 24 : 30);
            Assert.Equal(frames, FramesWritten(text));
        }
    }

    [Fact]
    public void AHitchWritesOneLineNotOnePerTenthItSkipped()
    {
        var (world, text, trace, _) = Traced();
        using (world)
        using (trace)
        {
            // Raises the cap on a single frame's time, so that the long frame below counts in
            // full.
            world.Engine.Time.MaximumDeltaTime = 1f;
            world.Step();
            // 1/60 + 0.35 = 0.367 s, past the marks at 0.1, 0.2 and 0.3. Two more frames of 1/60 s
            // reach 0.4 s, which is frame 4.
            world.Host.RunFrame(0.35f); // passes three tenths at once: to 0.367 s
            world.Step(6);
            Assert.Equal(new[] { 1, 2, 4 }, FramesWritten(text)); // then the next is due at 0.4 s
            Assert.Contains("\"t\":0.367,", text.ToString());
        }
    }

    [Fact]
    public void NewsGetsALineAtOnceAndEverySourceHearsOfEveryFrame()
    {
        var (world, text, trace, probe) = Traced();
        using (world)
        using (trace)
        {
            world.Step(2);
            probe.News = true;
            world.Step(4); // frame 3 has news; frame 6 is due anyway
            probe.News = true;
            world.Step(6); // news on frame 7; then frame 12 is due; one line each
            // Frame 6 keeps its line although frame 3 had one: a line for news does not move the
            // regular schedule.
            Assert.Equal(new[] { 1, 3, 6, 7, 12 }, FramesWritten(text));
            // Twelve frames, twelve questions: sources are asked even on frames where a line is
            // due anyway.
            Assert.Equal(12, probe.Heard);
        }
    }

    [Fact]
    public void FieldsAreWrittenInSourceOrderAsOneFlatObject()
    {
        var (world, text, trace, _) = Traced();
        using (world)
        using (trace)
        {
            world.Step();
            // The probe already reads 1, so HasNews is asked before Write within the frame. The
            // time is 1/60 s rounded to three decimals.
            Assert.Equal("{\"t\":0.017,\"frame\":1,\"probe\":1}\n", text.ToString());
        }
    }

    /// <summary>
    /// Trailing zeros are dropped, a tiny negative value gives "0" and not "-0", and NaN and
    /// infinity become null because JSON has no number for them.
    /// </summary>
    [Theory]
    [InlineData(1.23456, 4, "1.2346")]
    [InlineData(-0.00001, 4, "0")]
    [InlineData(2.0, 4, "2")]
    [InlineData(-1.5, 0, "-2")]
    [InlineData(double.NaN, 4, "null")]
    [InlineData(double.PositiveInfinity, 4, "null")]
    public void NumbersAreRoundedAndInvariant(double value, int decimals, string written)
    {
        var line = new TraceLine();
        line.Begin();
        line.Number("x", value, decimals);
        Assert.Equal("{\"x\":" + written + "}", line.End().ToString());
    }

    [Fact]
    public void TextsAreEscaped()
    {
        var line = new TraceLine();
        line.Begin();
        line.Text("a", "say \"hi\"\\\n\u0001");
        // A null text becomes a bare null, not a quoted word.
        line.Text("b", null);
        Assert.Equal("{\"a\":\"say \\\"hi\\\"\\\\\\n\\u0001\",\"b\":null}", line.End().ToString());
    }

    private sealed class FailingWriter : StringWriter
    {
        /// <summary>
        /// Overrides the StringBuilder overload alone, so the failure shows only as long as the
        /// trace writer passes its line in that form.
        /// </summary>
        public override void Write(System.Text.StringBuilder? value) => throw new IOException("disk full");
    }

    [Fact]
    public void AFailedWriteEndsTheTraceNotTheGame()
    {
        using var world = new HeadlessWorld();
        using var trace = new TraceWriter(new FailingWriter()).Add(new ClockTraceSource());
        trace.Attach(world.Engine);

        world.Step(20);

        Assert.Equal(20, world.Engine.Time.FrameCount);
        // Lines would be due on frames 1, 6, 12 and 18, yet one error is reported: the writer
        // stops at the first failure.
        Assert.Single(world.Errors(), e => e.Contains("The trace stopped: disk full"));
    }
}
