/*
 * Starts StoreKillHelper as a child process that saves every frame, kills it after a short delay,
 * and opens the folder it left behind. Twelve rounds share one folder, so each child carries on
 * from the file its predecessor left. Every round must find a complete, undamaged snapshot newer
 * than the last.
 */
using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Storage;
using Engine.Testing;

namespace Engine.Tests.Storage;

public sealed class StoreKillTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void AProcessKilledAtManyMomentsWhileSavingEveryFrameLeavesTheLastCompleteSnapshot()
    {
        // The fixed seed repeats the same delays of 1 to 119 ms on each run, though where a kill
        // lands still depends on the machine.
        var random = new Random(7);
        int previous = 0;
        for (int round = 0; round < 12; round++)
        {
            using (var child = StartHelper())
            {
                // The helper prints its line after its first frame, so a save has been made before
                // the delay begins.
                string? line = ReadLineWithin(child, TimeSpan.FromSeconds(30));
                if (line == StoreKillHelper.Started) Thread.Sleep(random.Next(1, 120));
                // Read before Kill, after which it would be true in any case.
                bool exitedEarly = child.HasExited;
                child.Kill(entireProcessTree: true);
                child.WaitForExit();
                if (line != StoreKillHelper.Started || exitedEarly)
                    Assert.Fail($"The helper did not keep saving (first line '{line}'): {child.StandardError.ReadToEnd()}");
            }

            var log = new Log();
            var capture = new CaptureLogSink();
            log.AddSink(capture);
            var store = new SaveStore(folder.Path, log);

            Assert.Empty(capture.Entries);
            int a = store.LoadInt("a");
            // If a frame ends with i = 5, its last write is a = 59 and b = 29.5, so b * 2 equals a
            // and a ends in 9.
            float b = store.LoadFloat("b");
            // Both keys change in every frame and the file is written at the frame's end: a snapshot
            // holds the two values of one frame, the last write of that frame.
            Assert.True(b * 2f == a && a % 10 == 9, $"a = {a}, b = {b} is not the end of one frame");
            Assert.True(a > previous, $"round {round}: no save landed ({a} after {previous})");
            for (int k = 0; k < StoreKillHelper.FillerCount; k++)
                Assert.Equal(k, store.LoadInt(StoreKillHelper.FillerPrefix + k));
            previous = a;
        }
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    private Process StartHelper()
    {
        var start = new ProcessStartInfo(DotnetHost.Path)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        // The test assembly doubles as the helper program; its Main expects the mode and the
        // folder, in that order.
        start.ArgumentList.Add(typeof(StoreKillHelper).Assembly.Location);
        start.ArgumentList.Add(StoreKillHelper.Mode);
        start.ArgumentList.Add(folder.Path);
        return Process.Start(start) ?? throw new InvalidOperationException("The helper process did not start.");
    }

    private static string? ReadLineWithin(Process child, TimeSpan timeout)
    {
        var read = child.StandardOutput.ReadLineAsync();
        // Null means a timeout or an output closed without a line. Either one fails the round.
        return read.Wait(timeout) ? read.Result : null;
    }
}
