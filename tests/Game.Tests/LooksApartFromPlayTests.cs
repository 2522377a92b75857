namespace Game.Tests;

/// <summary>Effects that are only seen draw from the looks generator: adding or removing one changes nothing of play.</summary>
public class LooksApartFromPlayTests
{
    private const int Level = 3;

    /// <summary>An edit of a copied content file: the text <c>From</c> in <c>File</c> becomes <c>To</c>.</summary>
    public sealed record Edit(string File, string From, string To);

    private static readonly Edit ExtraSparks = new("Scenes/Level_3.json", "\"objects\": [", "\"objects\": [" +
        """{"name": "Extra Sparks", "position": [0, 1, 6], "components": [{"type": "ParticleEmitter", "material": "Materials/Particle.json", "rateOverTime": 40, "bursts": [{"time": 0, "count": 30}], "lifetime": [0.4, 1.6], "startSpeed": [1, 4], "spread": 60, "startSize": [0.05, 0.12], "spin": [-180, 180]}]},""");

    private static readonly Edit OneFewerPopup = new("Templates/RaceRules.json",
        "\"_popupSpawnRandomAmplitude\": 60}", "\"_popupSpawnRandomAmplitude\": 60, \"_popupsMadeAtStart\": 3}");

    private static readonly Lazy<string> Unedited = new(() => TraceOfBotRun([]));

    /// <summary>Changes of the content that alter only what is seen.</summary>
    public static TheoryData<string, Edit[]> LooksOnlyChanges => new()
    {
        { "one more particle effect and one fewer popup", [ExtraSparks, OneFewerPopup] },
        { "no combo popups at all", [new("Resources/GameplaySettings.json", "\"comboPopupTemplate\": \"ComboPopup\"", "\"comboPopupTemplate\": null")] },
        { "popups that live a random while", [new("Templates/ComboPopup.json", "\"lifetime\": [1.2, 1.2]", "\"lifetime\": [0.9, 2.4]")] },
    };

    [Theory]
    [MemberData(nameof(LooksOnlyChanges))]
    public void AChangeOfLooksLeavesTheTraceOfASeedAsItWas(string change, Edit[] edits)
    {
        Assert.True(Unedited.Value == TraceOfBotRun(edits), $"{change}: the trace changed");
    }

    private static string TraceOfBotRun(Edit[] edits)
    {
        using var run = new GameRun();
        foreach (var edit in edits)
        {
            string text = File.ReadAllText(run.Asset(edit.File));
            Assert.True(text.Contains(edit.From, StringComparison.Ordinal), $"{edit.File} no longer holds {edit.From}");
            File.WriteAllText(run.Asset(edit.File), text.Replace(edit.From, edit.To, StringComparison.Ordinal));
        }
        string trace = Path.Combine(run.Folder, "trace.jsonl");
        Assert.Equal(0, run.Autoplay(1f, Level, trace, seed: 4));
        string written = File.ReadAllText(trace);
        // A bot that won took combos, so popups were shown.
        Assert.Contains("\"outcome\":\"win\"", written);
        return written;
    }
}
