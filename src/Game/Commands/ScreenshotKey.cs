/*
 * Checks F12 each time it is handed a frame and asks the host for a numbered PNG, logging a folder
 * failure instead of throwing.
 */
using Engine;
using Engine.Desktop;
using Engine.Input;

namespace BullRun.Commands;

/// <summary>F12 saves the frame as screenshots/shot-N.png in the save folder (N from 1), one a press.</summary>
internal sealed class ScreenshotKey(GameEngine engine, string saveFolder)
{
    private int taken;

    public void OnFrame(DesktopHost host)
    {
        if (!engine.Input.IsKeyDown(Key.F12)) return;
        string folder = Path.Combine(saveFolder, "screenshots");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The exception's own full stop is trimmed, since this sentence brings one.
            engine.Log.Error($"Screenshot could not be saved: the folder {folder} can't be made ({exception.Message.TrimEnd().TrimEnd('.')}).");
            return;
        }
        // Incremented only here, so a failed folder uses up no number.
        host.RequestScreenshot(Path.Combine(folder, $"shot-{++taken}.png"));
    }
}
