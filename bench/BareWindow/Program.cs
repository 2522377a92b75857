using BareWindow;

// The yardsticks the game's window is measured against: plain Raylib-cs programs with no engine.
//   first-frame PATH [WIDTH HEIGHT]   opens a window, draws one frame, saves it to PATH and exits
//   race DATA [--capped] [--frames N] [--seconds S] [--screenshot PATH]
//                                     draws the race frame dumped in DATA (see RaceFrameData)
return args.Length > 0 && args[0] == "first-frame" ? FirstFrame.Run(args[1..])
    : args.Length > 1 && args[0] == "race" ? RaceLoop.Run(args[1..])
    : Usage();

static int Usage()
{
    Console.Error.WriteLine("usage: BareWindow first-frame PATH [WIDTH HEIGHT] | race DATA [--capped] [--frames N] [--seconds S] [--screenshot PATH]");
    return 2;
}
