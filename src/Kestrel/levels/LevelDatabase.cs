using Kestrel.Core;
using Kestrel.Gameplay;
using Kestrel.Utilities;

namespace Kestrel.Databases;

/// <summary>
/// The scene service that remembers progress through the levels: entering a level stores it as
/// the recent level (preferences, "RecentLevel"), winning it marks it completed (save store).
/// </summary>
/// <remarks>A database in a scene without a <see cref="Level"/> (the menu) saves nothing when created and fails on a win.</remarks>
public sealed class LevelDatabase : GameStateMachineUser, ILazy
{
    /// <summary>The preference key of the level last entered.</summary>
    public const string RecentLevelKey = "RecentLevel";

    private const string SavedTooLowError = "You try to save recent level less than 1. I will save 1";
    private const string SavedTooHighError = "You try to save recent level higher that levels count. I will save last";
    private const string NoLevelError = "Level db is exists but the level is not! Add a level.";
    private const string RecentNotSavedError = "Recent level: {0} could not be saved.";
    private const string CompletionNotSavedError = "Level: {0} completion could not be saved.";

    private readonly LevelCompletionContainer _levelCompletionContainer = new();

    /// <summary>The level last entered (1 when none is stored); a written value is kept between 1 and the count of levels.</summary>
    public int RecentLevel
    {
        get => Engine.Preferences.GetInt(RecentLevelKey, 1);
        set
        {
            if (value <= 0)
            {
                Engine.Log.Error(SavedTooLowError);
                value = 1;
            }
            int count = SceneLoader.LevelCountOf(Engine);
            if (value > count)
            {
                Engine.Log.Error(SavedTooHighError);
                value = count;
            }
            Engine.Preferences.SetInt(RecentLevelKey, value);
        }
    }

    /// <summary>The completion flags of the levels.</summary>
    public LevelCompletionContainer Completion => _levelCompletionContainer;

    protected override void OnCreated()
    {
        base.OnCreated();
        SaveRecentLevel();
    }

    protected override void OnGameWin()
    {
        var level = Level.FindIn(Scene) ?? throw new InvalidOperationException(NoLevelError);
        int number = level.LevelNumber;
        _levelCompletionContainer.Set(number, true);
        // Written at once rather than at the frame's end: the line says the value is stored.
        if (Engine.SaveStore.Flush()) DLog.PrintBlue(Engine.Log, string.Format("Level: {0} completion saved.", number));
        else Engine.Log.Error(string.Format(CompletionNotSavedError, number));
    }

    private void SaveRecentLevel()
    {
        var level = Level.FindIn(Scene);
        if (level is null) return;
        int number = level.LevelNumber;
        RecentLevel = number;
        if (Engine.Preferences.Flush()) DLog.PrintBlue(Engine.Log, string.Format("Recent level: {0} saved.", number));
        else Engine.Log.Error(string.Format(RecentNotSavedError, number));
    }
}
