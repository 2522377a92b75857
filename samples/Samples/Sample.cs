using Engine;
using Engine.Desktop;

namespace Samples;

/// <summary>One tiny scene showing one engine feature; every sample is built and run the same way.</summary>
internal abstract class Sample
{
    /// <summary>The name given on the command line.</summary>
    public abstract string Name { get; }

    public abstract string Description { get; }

    /// <summary>Puts the sample's objects into the engine's current scene.</summary>
    public abstract void Build(GameEngine engine);

    /// <summary>Checks the saved screenshot, when the sample knows what it must show; returns an error or null.</summary>
    public virtual string? Check(GameEngine engine, DesktopHost host, string screenshotPath) => null;
}
