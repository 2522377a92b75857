/*
 * Checks the log from call to output: level filtering, fan-out to sinks, exceptions as entries,
 * colour markup turned into terminal codes or stripped, and the line formats of terminal and file.
 * The log tests build a Log, add sinks, log and read back what the sinks kept, while the markup
 * and terminal tests call static functions directly. A sink that throws must not stop the log or
 * the sinks after it. The file test works in a temporary folder of its own, so two runs cannot
 * meet in one file.
 */
using Engine.Diagnostics;

namespace Engine.Tests.Diagnostics;

public class LogTests
{
    private const string Esc = "\u001b";

    private sealed class BrokenSink : ILogSink
    {
        /// <summary>
        /// Fails on each entry, as a sink that was closed too early would; the log has to swallow
        /// this.
        /// </summary>
        public void Write(in LogEntry entry) => throw new ObjectDisposedException("sink");
    }

    [Fact]
    public void LinesBelowTheMinimumLevelAreDroppedAndTheRestReachEverySink()
    {
        var log = new Log();
        var first = new CaptureLogSink();
        var second = new CaptureLogSink();
        log.AddSink(first);
        // The order matters: the broken sink sits between the other two, so the second one gets
        // its entries only if the log carries on after the throw.
        log.AddSink(new BrokenSink());
        log.AddSink(second);

        // Logged while the minimum level still has its starting value, which lets Info through but
        // not Debug. The same call after the level is lowered does arrive.
        log.Debug("chatter");
        log.Info("info");
        log.Warning("warning");
        log.Error("error");
        log.MinimumLevel = LogLevel.Debug;
        log.Debug("now seen");

        foreach (var sink in new[] { first, second })
        {
            Assert.Equal(new[] { "info", "warning", "error", "now seen" }, sink.Entries.Select(e => e.Message));
            Assert.True(sink.Contains(LogLevel.Error, "error"));
            // The text "error" was logged, but at another level, so Contains has to match level
            // and text together.
            Assert.False(sink.Contains(LogLevel.Info, "error"));
            Assert.Equal(1, sink.Count(LogLevel.Warning));
        }

        Assert.True(log.RemoveSink(first));
        log.Info("after removal");
        Assert.Equal(4, first.Entries.Count);
        // Four entries from before the removal plus the one after it; the first sink stays at
        // four.
        Assert.Equal(5, second.Entries.Count);
    }

    [Fact]
    public void AnExceptionIsLoggedAsAnErrorWithItsTypeAndMessage()
    {
        var log = new Log();
        var sink = new CaptureLogSink();
        log.AddSink(sink);
        log.Exception(new InvalidOperationException("it broke"));
        Assert.Equal(LogLevel.Error, sink.Entries[0].Level);
        // Compares the start alone, so more text may follow the message. The type is named without
        // its namespace.
        Assert.StartsWith("InvalidOperationException: it broke", sink.Entries[0].Message);
    }

    /// <summary>
    /// A hex pair becomes a decimal part of the terminal code: E2, 21, 21 gives 226;33;33. Three
    /// digits are doubled, so 0F0 gives 0;255;0, and the alpha pair of an eight-digit colour is
    /// left out.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("<color=#E22121>x</color>", Esc + "[38;2;226;33;33mx" + Esc + "[0m")]
    [InlineData("a <color=#1982c4>Recent level: 3 saved.</color> b", "a " + Esc + "[38;2;25;130;196mRecent level: 3 saved." + Esc + "[0m b")]
    [InlineData("<color=#FF000080>half</color>", Esc + "[38;2;255;0;0mhalf" + Esc + "[0m")]
    [InlineData("<color=red>r</color>", Esc + "[38;2;255;0;0mr" + Esc + "[0m")]
    [InlineData("<color=#0F0>g</color>", Esc + "[38;2;0;255;0mg" + Esc + "[0m")]
    // Closing an inner colour brings back the outer one.
    [InlineData("<color=#FF0000>a<color=#00FF00>b</color>c</color>", Esc + "[38;2;255;0;0ma" + Esc + "[38;2;0;255;0mb" + Esc + "[0m" + Esc + "[38;2;255;0;0mc" + Esc + "[0m")]
    // An unknown colour is dropped but its text stays; a stray close tag is text.
    [InlineData("<color=nope>t</color></color>", "t" + Esc + "[0m</color>")]
    // An unclosed colour is reset at the end of the line.
    [InlineData("<color=#666666>gray", Esc + "[38;2;102;102;102mgray" + Esc + "[0m")]
    [InlineData("<color=#666666 no end", "<color=#666666 no end")]
    public void ColourMarkupBecomesTerminalColour(string markup, string ansi) =>
        Assert.Equal(ansi, ColorMarkup.ToAnsi(markup));

    /// <summary>
    /// A tag that closes nothing, or a lone "&lt;", is ordinary text and stays in the result.
    /// </summary>
    [Theory]
    [InlineData("<color=#E22121>x</color>", "x")]
    [InlineData("<color=#FF0000>a<color=#00FF00>b</color>c</color>", "abc")]
    [InlineData("a < b </color>", "a < b </color>")]
    public void ColourMarkupIsStrippedForFiles(string markup, string plain) =>
        Assert.Equal(plain, ColorMarkup.Strip(markup));

    /// <summary>
    /// Info is shown without a label; Warning and Error get theirs, and it stays outside the
    /// coloured part.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, false, "<color=#E22121>x</color>", "x")]
    [InlineData(LogLevel.Error, false, "bad", "[Error] bad")]
    [InlineData(LogLevel.Warning, true, "<color=#E22121>x</color>", "[Warning] " + Esc + "[38;2;226;33;33mx" + Esc + "[0m")]
    public void TheTerminalShowsTheLevelAndColourAsAsked(LogLevel level, bool colour, string message, string shown) =>
        Assert.Equal(shown, TerminalLogSink.Format(new LogEntry(level, message), colour));

    [Fact]
    public void TheFileSinkAppendsPlainLinesAndADisposedOneDoesNotBreakTheLog()
    {
        string folder = Path.Combine(Path.GetTempPath(), "bullrun-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Neither the folder nor "logs" exists yet, so the sink has to create both.
            string path = Path.Combine(folder, "logs", "game.log");
            var log = new Log();
            var sink = new FileLogSink(path);
            log.AddSink(sink);
            log.Info("<color=#1982c4>saved</color>");
            log.Error("failed");
            // Closed before the file is read, and left in the log on purpose so that the next call
            // meets a disposed sink.
            sink.Dispose();
            log.Info("after the file closed"); // must not throw

            var lines = File.ReadAllLines(path);
            Assert.Equal(2, lines.Length);
            // The level is padded to eight columns, and the colour tags are gone. EndsWith leaves
            // the start of the line unchecked.
            Assert.EndsWith("Info    saved", lines[0]);
            Assert.EndsWith("Error   failed", lines[1]);
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
