using System.Globalization;
using System.Text.RegularExpressions;
using BullRun;
using BullRun.Commands;
using Engine.Content;

namespace Game.Tests;

/// <summary>Every count and size a content file can set has a stated limit, and content past it is one clear error.</summary>
public partial class ContentLimitsTests
{
    [Fact]
    public void EveryWholeNumberAContentFileCanSetHasAStatedRange()
    {
        var unlimited = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (type, member) in ContentLimits.Members())
            if (ContentLimits.IsWholeNumber(ContentLimits.ElementOf(member.Type)) && member.Range is not { Min: > double.NegativeInfinity, Max: < double.PositiveInfinity })
                unlimited.Add($"{type.Name}.{member.Name}");
        Assert.True(unlimited.Count == 0, string.Join("\n", unlimited));
    }

    /// <summary>
    /// Every number with an upper limit that the game's own files set, at its first place in them: the file, the text
    /// there, the field, the highest value it takes and one past it. A name that means numbers of another limit in
    /// another type is left out, as the text alone can't tell which it is.
    /// </summary>
    public static TheoryData<string, string, string, string, string> LimitedNumbersInTheGamesFiles()
    {
        var limits = ContentLimits.ByName;
        var rows = new TheoryData<string, string, string, string, string>();
        var found = new HashSet<string>(StringComparer.Ordinal);
        foreach (string path in Directory.EnumerateFiles(GameWorld.AssetsFolder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string file = Path.GetRelativePath(GameWorld.AssetsFolder, path).Replace('\\', '/');
            foreach (Match match in ContentLimits.NumberField().Matches(File.ReadAllText(path)))
            {
                string name = match.Groups["name"].Value;
                // A level's number must lie within the build, a rule stronger than its range (see the build's rules).
                if (name == "levelNumber") continue;
                if (limits.TryGetValue(name, out var limit) && found.Add(name)) rows.Add(file, match.Value, name, limit.At, limit.Past);
            }
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(LimitedNumbersInTheGamesFiles))]
    public void ANumberAtItsLimitPlaysAndOnePastItIsOneErrorInPlayAndInTheCheck(string file, string text, string field, string at, string past)
    {
        using var run = new GameRun();
        string original = File.ReadAllText(run.Asset(file));
        int? level = LevelReading(file);

        File.WriteAllText(run.Asset(file), original.Replace(text, $"\"{field}\": {at}"));
        Assert.True(Check(run.AssetsFolder, out string atLimit) == ExitCodes.Success, atLimit);
        Assert.Equal(ExitCodes.Success, run.Start(level: level));

        File.WriteAllText(run.Asset(file), original.Replace(text, $"\"{field}\": {past}"));
        Assert.Equal(ExitCodes.Failure, Check(run.AssetsFolder, out string checkError));
        Assert.Equal(ExitCodes.Failure, run.Start(level: level));
        string error = Assert.Single(run.Errors());
        Assert.Matches($"^{Regex.Escape(file)}, line \\d+(, object '[^']+')?, field '[^']*{Regex.Escape(field)}': {Regex.Escape(field)} must be ", error);
        Assert.Contains(error, checkError);
    }

    [Fact]
    public void AListPastTheMostEntriesAFileMayGiveIsOneErrorAtItsLine()
    {
        using var run = new GameRun();
        string file = run.Asset("Templates/Runner.json");
        string bursts = "\"bursts\": [{\"time\": 0, \"count\": 45}]";
        string many = "\"bursts\": [" + string.Join(", ", Enumerable.Repeat("{\"time\": 0, \"count\": 1}", ContentParser.MaxEntries + 1)) + "]";
        File.WriteAllText(file, File.ReadAllText(file).Replace(bursts, many));

        Assert.Equal(ExitCodes.Failure, Check(run.AssetsFolder, out string checkError));
        Assert.Equal(ExitCodes.Failure, run.Start(level: 1));
        string error = Assert.Single(run.Errors());
        Assert.Matches("^Templates/Runner.json, line \\d+, object 'Runner/Upgrade Effect', field 'bursts': a list holds more than 4096 entries", error);
        Assert.Contains(error, checkError);
    }

    // A level whose start reads the file: its own, the first that names a template, the menu for the menu and what only
    // the menu names, else the first (settings are read at every start).
    private static int? LevelReading(string file)
    {
        if (file == "Scenes/MainMenu.json") return null;
        if (LevelMatch().Match(file) is { Success: true } own) return int.Parse(own.Groups[1].Value, CultureInfo.InvariantCulture);
        if (!file.StartsWith("Templates/", StringComparison.Ordinal)) return 1;
        string template = $"\"{Path.ChangeExtension(file["Templates/".Length..], null)}\"";
        for (int level = 1; File.Exists(Path.Combine(GameWorld.AssetsFolder, $"Scenes/Level_{level}.json")); level++)
            if (File.ReadAllText(Path.Combine(GameWorld.AssetsFolder, $"Scenes/Level_{level}.json")).Contains(template, StringComparison.Ordinal)) return level;
        return File.ReadAllText(Path.Combine(GameWorld.AssetsFolder, "Scenes/MainMenu.json")).Contains(template, StringComparison.Ordinal) ? null : 1;
    }

    private static int Check(string assets, out string error)
    {
        var errors = new StringWriter();
        int code = new ContentCheckCommand(assets).Run(TextWriter.Null, errors);
        error = errors.ToString();
        return code;
    }


    [GeneratedRegex("^Scenes/Level_([0-9]+)\\.json$")]
    private static partial Regex LevelMatch();
}
