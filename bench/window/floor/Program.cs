using System.Diagnostics;
using Keel.Hosting;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

// The cheapest frame a window can have here: opened as the game opens its window, unpaced as a frame-time run of
// the game is, and only cleared. Its perf line is the floor a race frame is held against.
// Usage: window-floor [FRAMES] [WIDTH] [HEIGHT]   (defaults: 1500 frames at 1280x720)
int frames = args.Length > 0 ? int.Parse(args[0]) : 1500;
int width = args.Length > 1 ? int.Parse(args[1]) : 1280;
int height = args.Length > 2 ? int.Parse(args[2]) : 720;

RL.SetTraceLogLevel(TraceLogLevel.Warning);
RL.SetConfigFlags(ConfigFlags.ResizableWindow);
RL.InitWindow(width, height, "window floor");
RL.SetExitKey(KeyboardKey.Null);
RL.SetTargetFPS(0);
RL.SetWindowState(ConfigFlags.VSyncHint);

var stats = new FrameStats();
var clock = new Stopwatch();
long allocatedAtFrameStart = 0;
Color sky = new(135, 190, 235, 255);
for (int frame = 0; frame < frames && !RL.WindowShouldClose(); frame++)
{
    // Measured as the game's host measures: from one frame's start to the next.
    long allocated = GC.GetAllocatedBytesForCurrentThread();
    if (clock.IsRunning) stats.Add(clock.Elapsed.TotalMilliseconds, allocated - allocatedAtFrameStart);
    allocatedAtFrameStart = allocated;
    clock.Restart();
    RL.BeginDrawing();
    RL.ClearBackground(sky);
    RL.EndDrawing();
}
RL.CloseWindow();
Console.WriteLine(stats.ToJson());
