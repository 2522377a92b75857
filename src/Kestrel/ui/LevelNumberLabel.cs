using System.Globalization;
using Engine.Content;
using Kestrel.Utilities;

namespace Kestrel;

/// <summary>Shows the level the player is on: a fixed text followed by the passed-level count plus 1.</summary>
/// <remarks>It follows the passed-level count, not the number of the scene; the text is rebuilt only when the count changes.</remarks>
public sealed class LevelNumberLabel : LabelBase
{
    private string _preText = ""; // set by content

    [NotStored] private GameProgressionDatabase? _db;
    [NotStored] private int _shownNumber = -1;
    [NotStored] private string _shownText = "";

    protected override void OnEnabled() => _db = this.FindLazy<GameProgressionDatabase>();

    protected override string GetText()
    {
        int number = (_db?.PassedLevelsCount.Value ?? 0) + 1;
        // Built again only on a change: the label is written every frame.
        if (number != _shownNumber)
        {
            _shownNumber = number;
            _shownText = _preText + number.ToString(CultureInfo.InvariantCulture);
        }
        return _shownText;
    }
}
