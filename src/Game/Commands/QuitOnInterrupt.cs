using System.Runtime.InteropServices;
using Engine;

namespace BullRun.Commands;

/// <summary>Turns Ctrl+C and a termination request into a clean quit after the frame, so stores and the window close properly.</summary>
internal sealed class QuitOnInterrupt : IDisposable
{
    private readonly PosixSignalRegistration interrupt;
    private readonly PosixSignalRegistration terminate;
    private readonly Lock gate = new();
    private GameEngine? engine;
    private bool signalled;

    public QuitOnInterrupt()
    {
        interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
    }

    /// <summary>From now on a signal quits <paramref name="game"/>; one that came before quits it at its first frame.</summary>
    public void Attach(GameEngine game)
    {
        lock (gate)
        {
            engine = game;
            if (signalled) game.RequestQuit();
        }
    }

    public void Dispose()
    {
        interrupt.Dispose();
        terminate.Dispose();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // Not ended by the runtime: the game quits by itself, before it has an engine or after it let go of it.
        context.Cancel = true;
        // The signal comes on a thread of its own: the engine quits, and writes its stores, on its thread.
        lock (gate)
        {
            signalled = true;
            engine?.RequestQuit();
        }
    }
}
