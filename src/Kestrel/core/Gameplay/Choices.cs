namespace Kestrel.Gameplay;

/// <summary>The factors of a runner by whether its currency is the best one.</summary>
public record struct Choices
{
    /// <summary>Factors of a runner that behaves right.</summary>
    public ChoiceChunk? good;

    /// <summary>Factors of a runner that does not.</summary>
    public ChoiceChunk? bad;
}
