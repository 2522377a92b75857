using Engine;
using Engine.Diagnostics;
using Engine.Hosting;

namespace BullRun;

/// <summary>The game's entry point.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        using var engine = new GameEngine();
        engine.Log.AddSink(new TerminalLogSink());
        var host = new HeadlessHost(engine);
        host.Step(60);
        engine.Log.Info($"Bull Run started headless and ran {engine.Time.FrameCount} frames; no window yet.");
        return 0;
    }
}
