namespace BullRun.Commands;

/// <summary>Every control of the game in one table: what the help prints under "How to play", and the README shows.</summary>
public static class Controls
{
    /// <summary>The table, one control a row: the mouse, the keys and a gamepad side by side.</summary>
    public const string Table = """
        | To                                 | Mouse                  | Keys                         | Gamepad            |
        |------------------------------------|------------------------|------------------------------|--------------------|
        | start a level ("Tap to start")     | click                  | any key but Esc, M and R     | A                  |
        | pick a currency                    | click its button       | 1 to 9                       | X, Y, B (1st-3rd)  |
        | pause and go on                    |                        | Esc                          | Start              |
        | move between a window's buttons    |                        | arrows, Tab, Shift+Tab       | d-pad              |
        | press the button with the ring     |                        | Return, Space                | A                  |
        | go on from a result window         | click Next or Retry    | Return (no ring shown)       | A                  |
        | reload the level                   |                        | R                            |                    |
        | mute and unmute                    | the speaker button     | M                            |                    |
        | full screen and back               |                        | F11                          |                    |
        | save the picture                   |                        | F12                          |                    |
        """;
}
