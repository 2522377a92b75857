using System.Globalization;
using Kestrel.Databases;
using Kestrel.UI;

namespace Kestrel.Databases;

/// <summary>
/// The best result of each level won, in the save store: the highest finish multiplier under
/// "BestMultiplier_" and the shortest time to the finish under "BestTime_", each followed by the level
/// number. The two improve apart, and never get worse.
/// </summary>
public sealed class BestResults
{
    /// <summary>Start of every best multiplier's key.</summary>
    public const string MultiplierKey = "BestMultiplier_";

    /// <summary>Start of every best time's key.</summary>
    public const string TimeKey = "BestTime_";

    /// <summary>True once level <paramref name="levelNumber"/> has a result: it was won at least once.</summary>
    public bool Has(int levelNumber) => !Multiplier(levelNumber).IsEmpty;

    /// <summary>The highest finish multiplier of level <paramref name="levelNumber"/>; 0 before its first win.</summary>
    public float BestMultiplier(int levelNumber) => Multiplier(levelNumber).Value;

    /// <summary>The shortest time from the start to the finish of level <paramref name="levelNumber"/>, in seconds; 0 before its first win.</summary>
    public float BestTime(int levelNumber) => Time(levelNumber).Value;

    /// <summary>The stars of level <paramref name="levelNumber"/>: 0 before a win, then 1 to 3 by its best multiplier (<see cref="StarsFor"/>).</summary>
    public int Stars(int levelNumber) => Has(levelNumber) ? StarsFor(BestMultiplier(levelNumber)) : 0;

    /// <summary>The stars a won level's multiplier earns: one for the win, one more at each of <see cref="UISettings.starMultipliers"/> reached.</summary>
    public static int StarsFor(float multiplier)
    {
        var steps = UISettings.InstanceOrDefaults.starMultipliers;
        int stars = 1;
        for (int i = 0; i < steps.Length && stars < 3; i++)
            if (multiplier >= steps[i]) stars++;
        return stars;
    }

    /// <summary>Keeps a win of level <paramref name="levelNumber"/> with <paramref name="multiplier"/> in <paramref name="seconds"/>, where either beats the best; true when one did.</summary>
    public bool Record(int levelNumber, float multiplier, float seconds)
    {
        bool first = !Has(levelNumber);
        bool improved = false;
        var best = Multiplier(levelNumber);
        if (first || multiplier > best.Value)
        {
            best.Value = multiplier;
            improved = true;
        }
        var time = Time(levelNumber);
        if (first || seconds < time.Value)
        {
            time.Value = seconds;
            improved = true;
        }
        return improved;
    }

    private static DataContainer<float> Multiplier(int levelNumber) => new(MultiplierKey + Number(levelNumber), 0f, DataContainer<float>.IsAmount);

    private static DataContainer<float> Time(int levelNumber) => new(TimeKey + Number(levelNumber), 0f, DataContainer<float>.IsAmount);

    private static string Number(int levelNumber) => levelNumber.ToString(CultureInfo.InvariantCulture);
}
