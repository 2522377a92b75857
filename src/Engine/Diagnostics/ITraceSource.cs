namespace Engine.Diagnostics;

/// <summary>
/// Gives fields to the lines of a <see cref="TraceWriter"/>: one source per concern (time, game state,
/// market, runners), registered once; each line holds every source's fields, in registration order.
/// </summary>
/// <remarks>Sources only read the game: they never create objects, draw random numbers or change state.</remarks>
public interface ITraceSource
{
    /// <summary>
    /// Called once at the end of every frame, before any line of that frame is written: true when
    /// something happened that deserves a line of its own now (a change of the game state).
    /// </summary>
    bool HasNews(GameEngine engine);

    /// <summary>Writes this source's fields of the line about the frame that just ran.</summary>
    void Write(GameEngine engine, TraceLine line);
}
