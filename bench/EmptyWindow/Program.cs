using Raylib_cs;

// Opens a 1280 x 720 window, draws one cleared frame, says so and closes.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "empty");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.EndDrawing();
Console.WriteLine("first frame");
Console.Out.Flush();
Raylib.CloseWindow();
