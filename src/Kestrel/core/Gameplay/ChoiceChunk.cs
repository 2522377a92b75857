namespace Kestrel.Gameplay;

/// <summary>A runner's factors for one kind of choice; a reference record shared by every reader.</summary>
public sealed record ChoiceChunk
{
    /// <summary>Multiplier of the runner's walking speed.</summary>
    public float speedFactor;

    /// <summary>Salary gained per second (the salary runs from 0 to 100).</summary>
    public float salaryFactor;

    /// <summary>Nothing reads it yet.</summary>
    public float animationSpeedFactor;
}
