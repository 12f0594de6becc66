using Raylib_cs;

// The same window the game opens (size, title, flags), one frame drawn, closed.
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "Curbside");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.DrawText("Curbside", 40, 40, 40, Color.White);
Raylib.EndDrawing();
Raylib.CloseWindow();
