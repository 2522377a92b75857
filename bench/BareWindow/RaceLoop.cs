namespace BareWindow;

internal static class RaceLoop
{
    public static int Run(string[] args) => 2;
}
