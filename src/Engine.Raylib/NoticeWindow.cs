using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// A small window with a message, for what must be told before (or instead of) the game's own window:
/// it stays until closed, a key is pressed or the time runs out. Without a display it only logs.
/// </summary>
public static class NoticeWindow
{
    public static void Show(string title, string message, double seconds = 20)
    {
        Debug.Log($"{title}: {message}");
        try
        {
            // The same checked start as the game's window: raylib alone crashes without a display.
            RaylibHost.OpenWindow(title, 520, 200, 0);
            RL.SetExitKey(KeyboardKey.Null);
            RL.SetTargetFPS(30);
            var lines = Wrap(message, 44);
            var start = DateTime.UtcNow;
            while (!RL.WindowShouldClose() && (DateTime.UtcNow - start).TotalSeconds < seconds)
            {
                if (RL.GetKeyPressed() != 0 || RL.IsMouseButtonPressed(MouseButton.Left)) break;
                RL.BeginDrawing();
                RL.ClearBackground(new Raylib_cs.Color(255, 248, 236, 255));
                RL.DrawText(title, 24, 20, 24, new Raylib_cs.Color(43, 47, 74, 255));
                for (int i = 0; i < lines.Count; i++)
                    RL.DrawText(lines[i], 24, 62 + i * 26, 20, new Raylib_cs.Color(58, 63, 92, 255));
                RL.DrawText("Press any key to close", 24, 168, 16, new Raylib_cs.Color(138, 143, 168, 255));
                RL.EndDrawing();
            }
            RL.CloseWindow();
        }
        catch (Exception e) when (e is DllNotFoundException or InvalidOperationException or DisplayUnavailableException)
        {
            Debug.LogWarning("The notice could not be shown in a window: " + e.Message);
        }
    }

    /// <summary>
    /// Breaks only at spaces and collapses runs of them; a word longer than width gets a line to
    /// itself, uncut.
    /// </summary>
    static List<string> Wrap(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The 1 counts the joining space: at width 44, a 40-character line still takes a
            // 3-letter word (44) but not a 4-letter one (45).
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
