/*
 * Starts the real game on assets spoiled on purpose and checks how it stops. Every test makes its
 * own GameRun, changes files under that run's assets, and only then calls Start, because the
 * damage has to be on disk before the game reads it. The exit code comes back from Start, while
 * the errors and the log are read from the run afterwards. Spoil does the text damage and can
 * write bytes that are not valid UTF-8.
 */
using System.Text;
using BullRun;
using Engine.Diagnostics;
using Engine.Testing;

namespace Game.Tests;

/// <summary>Whatever a content file holds, the game starts or stops with one clear error and exit code 1.</summary>
public class StartUpErrorTests
{
    /// <summary>
    /// The find text must stand in the asset exactly as written here, spaces included, or Spoil
    /// fails the row. The error is compared as a prefix, so a row may stop early: one ending in
    /// "line " checks the file but leaves the line number open.
    /// </summary>
    public static TheoryData<string, string, string, string> SpoiledFiles => new()
    {
        // file, text to find, its replacement, the error
        { "Build.json", "[\"MainMenu\", \"Level_1\", \"Level_2\", \"Level_3\", \"Level_4\", \"Level_5\", \"Level_6\", \"Level_7\", \"Level_8\", \"Level_9\", \"Level_10\"]", "[]", "Build.json, field 'scenes': the build list holds 0 scenes; it needs the menu scene ('MainMenu') and at least one level ('Level_1')." },
        { "Build.json", "[\"MainMenu\", \"Level_1\", \"Level_2\", \"Level_3\", \"Level_4\", \"Level_5\", \"Level_6\", \"Level_7\", \"Level_8\", \"Level_9\", \"Level_10\"]", "[\"MainMenu\"]", "Build.json, field 'scenes': the build list holds 1 scene; it needs" },
        { "Build.json", "[\"MainMenu\", \"Level_1\", \"Level_2\", \"Level_3\", \"Level_4\", \"Level_5\", \"Level_6\", \"Level_7\", \"Level_8\", \"Level_9\", \"Level_10\"]", "[\"Level_1\", \"Level_1\"]", "Build.json, line 1, field 'scenes': the scene 'Level_1' is listed twice." },
        { "Resources/CoreSettings.json", "\"MainMenu\"", "\"Menu\"", "Resources/CoreSettings.json, line 2, field 'mainMenuSceneName': the menu scene 'Menu' is not in the build list (Build.json)." },
        { "Resources/CoreSettings.json", "\"Level_\"", "\"Stage_\"", "Resources/CoreSettings.json, line 3, field 'levelScenePrefix': the build list holds no scene 'Stage_1' for level 1" },
        { "Resources/CoreSettings.json", "\"MainMenu\"", "\"Main\u00FF\"", "Resources/CoreSettings.json, line 2: the file is not UTF-8 text (byte 0xFF" },
        { "Resources/CoreSettings.json", "[5, 10]", "[0, 10]", "Resources/CoreSettings.json, line 5, field 'loopRangeLevel': loopRangeLevel must be at least 1, found [0, 10]." },
        { "Scenes/MainMenu.json", "\"name\"", "\"na\u00FFme\"", "Scenes/MainMenu.json, line " },
        { "Scenes/Level_1.json", "\"Level/Level.levelNumber\": 1", "\"Level/Level.levelNumber\": 0", "Scenes/Level_1.json, line 7, object 'Level', field 'Level.levelNumber': levelNumber must be at least 1 and at most 1000, found 0." },
        { "Materials/Ground.json", "{", "\u00FF{", "Materials/Ground.json, line 1: the file is not UTF-8 text (byte 0xFF" },
        // found by the fuzz test: a trail too long to make, a hole in a list of clips, a required reference set to null
        { "Templates/MarketGraph.json", "\"seconds\": 6", "\"seconds\": 2147483648", "Templates/MarketGraph.json, line 9, object 'Graph', field 'GraphTrail.seconds': seconds must be above 0 and at most 3600, found 2147483648." },
        { "Audio/Music.json", "\"Synth/Music\"", "null", "Audio/Music.json, line 1, field 'clips[0]': expected the path of an AudioClip, found null." },
        { "Templates/Music.json", "\"Audio/Music.json\"", "null", "Templates/Music.json, line " },
        { "Animations/SadWalk.json", "\"Hips/Left Upper Leg\"", "null", "Animations/SadWalk.json, line 12, field 'tracks[0].path': path can't be null: AnimationTrack does not work without it." },
        { "Templates/Race.json", "\"CurrencyGraph._type\": \"Currencies/BTC.json\"", "\"CurrencyGraph._type\": null", "Templates/Race.json, line 49, object 'Race/Market/Graph BTC', field 'CurrencyGraph._type': _type can't be null: CurrencyGraph does not work without it." },
    };

    [Theory]
    [MemberData(nameof(SpoiledFiles))]
    public void ASpoiledFileIsOneErrorNamingItAndExitCodeOne(string file, string find, string replace, string error)
    {
        using var run = new GameRun();
        Spoil(run.Asset(file), find, replace);

        // Most files are read by level 1 (the settings at the start, whatever the first scene); the menu's by the menu.
        int code = run.Start(level: file.EndsWith("MainMenu.json", StringComparison.Ordinal) ? null : 1);

        // The code is checked before the errors, so a game that starts in spite of the damage
        // fails here first.
        Assert.Equal(ExitCodes.Failure, code);
        var errors = run.Errors();
        // One cause must give one error: a follow-up error from code that met the half-loaded
        // content would fail here.
        Assert.Single(errors);
        Assert.StartsWith(error, errors[0]);
        // .NET begins each stack frame with "   at ", so this text in the log would mean that a
        // stack trace was written for the player.
        Assert.DoesNotContain("   at ", run.LogText());
    }

    [Fact]
    public void ALevelMissingFromTheMiddleOfTheBuildIsNamed()
    {
        using var run = new GameRun();
        // Bonus gets a scene file of its own, so the gap in the level numbers is all that is
        // wrong. The list then holds Level_1, Bonus and Level_2 to Level_10: 11 scenes besides the
        // menu, which calls for a Level_11 that isn't there.
        File.Copy(run.Asset("Scenes/Level_1.json"), run.Asset("Scenes/Bonus.json"));
        Spoil(run.Asset("Build.json"), "\"Level_1\"", "\"Level_1\", \"Bonus\"");

        Assert.Equal(ExitCodes.Failure, run.Start());
        Assert.Equal(["Build.json, field 'scenes': the build list holds 11 levels besides the menu, but no scene 'Level_11'."], run.Errors());
    }

    [Fact]
    public void AFileFirstReadDuringPlayEndsTheRunWithItsErrorAndExitCodeOne()
    {
        using var run = new GameRun();
        // The raw byte comes three places after the opening quote, so the column 6 expected below
        // puts that quote at column 3.
        Spoil(run.Asset("Resources/GameplaySettings.json"), "\"graph\"", "\"gr\u00FFaph\"");

        // The run is given 30 frames because this file is read only once play is under way; a
        // failure that late must still become the exit code.
        Assert.Equal(ExitCodes.Failure, run.Start(frames: 30, level: 1));
        Assert.Equal(["Resources/GameplaySettings.json, line 2: the file is not UTF-8 text (byte 0xFF at column 6 starts no UTF-8 character)."], run.Errors());
    }

    [Fact]
    public void ASceneThatIsANamedPipeIsAnErrorNotAHang()
    {
        using var run = new GameRun();
        // The ordinary file has to go first, to free its path for the pipe. Opening a pipe that
        // has no writer normally blocks, which is the hang this test guards against.
        File.Delete(run.Asset("Scenes/MainMenu.json"));
        TempFolder.MakePipeAt(run.Asset("Scenes/MainMenu.json"));

        Assert.Equal(ExitCodes.Failure, run.Start());
        Assert.Equal(["Scenes/MainMenu.json: the file can't be read because it is a named pipe, not a regular file."], run.Errors());
    }

    [Fact]
    public void TheStackOfAnErrorIsLoggedOnlyAtDebugLevel()
    {
        using var run = new GameRun();
        // A second brace where JSON wants a property name or a closing brace makes the scene
        // unreadable.
        Spoil(run.Asset("Scenes/MainMenu.json"), "{", "{{");

        Assert.Equal(ExitCodes.Failure, run.Start(log: LogLevel.Debug));
        // The debug level adds the stack to the log, but the error count must stay at one.
        Assert.Single(run.Errors());
        Assert.Contains("   at ", run.LogText());
    }

    /// <summary>Replaces the first <paramref name="find"/> in the file; characters up to U+00FF in <paramref name="replace"/> are written as single raw bytes, so U+00FF is the byte 0xFF.</summary>
    internal static void Spoil(string path, string find, string replace)
    {
        string text = File.ReadAllText(path);
        int at = text.IndexOf(find, StringComparison.Ordinal);
        // Without this check, an asset whose wording has changed would be left unspoiled, and the
        // test would fail later for a misleading reason.
        Assert.True(at >= 0, $"'{find}' is not in {path}");
        // The text on both sides goes back as UTF-8 and only the replacement as Latin-1. In UTF-8,
        // U+00FF would become the valid pair 0xC3 0xBF, and the file would not be broken at all.
        byte[] before = Encoding.UTF8.GetBytes(text[..at]);
        byte[] after = Encoding.UTF8.GetBytes(text[(at + find.Length)..]);
        File.WriteAllBytes(path, [.. before, .. Encoding.Latin1.GetBytes(replace), .. after]);
    }
}
