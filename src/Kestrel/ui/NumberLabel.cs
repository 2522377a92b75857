using System.Globalization;
using Engine.Content;

namespace Kestrel;

/// <summary>Shows a fixed text followed by a whole number a kind reads; the text is rebuilt only when the number changes.</summary>
public abstract class NumberLabel : LabelBase
{
    private string _preText = ""; // set by content

    [NotStored] private int _shownNumber = -1;
    [NotStored] private string _shownText = "";

    /// <summary>The number to show this frame.</summary>
    protected abstract int GetNumber();

    protected sealed override string GetText()
    {
        int number = GetNumber();
        // Built again only on a change: the label is written every frame.
        if (number != _shownNumber)
        {
            _shownNumber = number;
            _shownText = _preText + number.ToString(CultureInfo.InvariantCulture);
        }
        return _shownText;
    }
}
