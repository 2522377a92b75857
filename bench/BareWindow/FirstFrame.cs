using Raylib_cs;
using static Raylib_cs.Raylib;

namespace BareWindow;

/// <summary>The least a windowed program does before its first picture: open, clear, draw a line of text, save, close.</summary>
internal static class FirstFrame
{
    public static int Run(string[] args)
    {
        string path = args.Length > 0 ? args[0] : "first-frame.png";
        int width = args.Length > 2 ? int.Parse(args[1]) : 540;
        int height = args.Length > 2 ? int.Parse(args[2]) : 960;
        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(width, height, "Bare first frame");
        BeginDrawing();
        ClearBackground(new Color(158, 204, 242, 255));
        DrawText("Play", width / 2 - 40, height / 2, 40, Color.White);
        var image = LoadImageFromScreen();
        ExportImage(image, path);
        UnloadImage(image);
        EndDrawing();
        CloseWindow();
        return 0;
    }
}
