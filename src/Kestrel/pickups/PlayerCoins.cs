using Engine.Scenes;
using Kestrel.Audio;

namespace Kestrel;

/// <summary>
/// The player's coins in this level: how many its runner picked and lost, and their sounds, on an object
/// that outlives every coin (a coin that goes right after its pick would cut its own sound).
/// </summary>
public sealed class PlayerCoins : Component
{
    private AudioPlayer? _pick = null; // set by content
    private AudioPlayer? _lose = null; // set by content

    /// <summary>Coins the player's runner picked in this level.</summary>
    public int Picked { get; private set; }

    /// <summary>Coins the player's runner lost in this level.</summary>
    public int Lost { get; private set; }

    /// <summary>Counts a pick and plays its sound.</summary>
    public void OnPicked()
    {
        Picked++;
        _pick?.Play();
    }

    /// <summary>Counts a loss and plays its sound.</summary>
    public void OnLost()
    {
        Lost++;
        _lose?.Play();
    }
}
