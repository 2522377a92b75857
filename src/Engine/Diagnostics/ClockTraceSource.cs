namespace Engine.Diagnostics;

/// <summary>The trace's first fields: <c>t</c>, the game time in seconds, and <c>frame</c>, the frames run so far.</summary>
public sealed class ClockTraceSource : ITraceSource
{
    public bool HasNews(GameEngine engine) => false;

    public void Write(GameEngine engine, TraceLine line)
    {
        line.Number("t", engine.Time.TimeAsDouble, decimals: 3);
        line.Integer("frame", engine.Time.FrameCount);
    }
}
