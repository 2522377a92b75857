using System.Numerics;
using Engine.Content;
using Engine.Scenes;
using Engine.UI;
using Kestrel.Core;
using Kestrel.Databases;
using Kestrel.Gameplay;
using Kestrel.Utilities;

namespace Kestrel.UI;

/// <summary>
/// The menu's level select: a tile for every level reached, from <see cref="_tileTemplate"/>, laid out in
/// <see cref="_columns"/> columns under <see cref="_grid"/>, each with its best result and stars; a click
/// on a tile plays that level as any entering does (it becomes the recent level).
/// </summary>
/// <remarks>
/// A level is reached when it is the first, was won, follows a level won, or is the recent level. The
/// tiles are made again each time the panel is shown, so a level won since shows.
/// </remarks>
public sealed class LevelSelectPanel : Component
{
    /// <summary>Where the tiles go.</summary>
    internal SceneObject? _grid;

    /// <summary>One tile: a button with a <see cref="LevelTile"/> and a <see cref="LoadLevelOnClick"/>.</summary>
    [ContentRequired] internal Template? _tileTemplate;

    /// <summary>Tiles a row.</summary>
    [ContentRange(1, 16)] internal int _columns = 2;

    /// <summary>Canvas units from one tile's corner to the next one's, across and down.</summary>
    internal Vector2 _step = new(470f, 165f);

    private readonly List<LevelTile> tiles = new();

    /// <summary>The tiles shown, in level order.</summary>
    public IReadOnlyList<LevelTile> Tiles => tiles;

    /// <summary>True when level <paramref name="levelNumber"/> can be chosen.</summary>
    public bool IsReached(int levelNumber)
    {
        if (levelNumber == 1) return true;
        var completion = new LevelCompletionContainer();
        return completion.Get(levelNumber) || completion.Get(levelNumber - 1) || new BestResults().Has(levelNumber)
            || this.RequireLazy<LevelDatabase>().RecentLevel == levelNumber;
    }

    protected override void OnEnabled()
    {
        for (int i = 0; i < tiles.Count; i++) tiles[i].SceneObject.Destroy();
        tiles.Clear();
        if (_tileTemplate is null) return;
        var parent = _grid ?? SceneObject;
        var results = new BestResults();
        int count = SceneLoader.LevelCountOf(Engine);
        int columns = Math.Max(1, _columns);
        for (int level = 1; level <= count; level++)
        {
            if (!IsReached(level)) continue;
            int slot = tiles.Count;
            var tile = Scene.Instantiate(_tileTemplate, parent);
            tile.Name = "Level " + level;
            if (tile.GetComponent<RectTransform>() is { } layout)
                layout.anchoredPosition += new Vector2(slot % columns * _step.X, slot / columns * _step.Y);
            if (tile.GetComponent<LevelTile>() is not { } shown) continue;
            shown.Show(level, results);
            tiles.Add(shown);
        }
    }
}
