using System.Globalization;
using System.Numerics;
using Engine;

namespace Engine.Raylib;

/// <summary>
/// Timed pointer input that replaces the mouse while it runs: for each frame number the latest step at
/// or before it gives the pointer position and whether it is held. After the last step the mouse takes
/// over again. A file holds one step per line, "frame x y held" (held 1 or 0), with # comments.
/// </summary>
public sealed class InputScript
{
    readonly List<(int Frame, Vector2 Position, bool Held)> mSteps = new();

    public int LastFrame => mSteps.Count == 0 ? -1 : mSteps[^1].Frame;

    public void Add(int frame, Vector2 position, bool held)
    {
        int i = mSteps.Count;
        while (i > 0 && mSteps[i - 1].Frame > frame) i--;
        mSteps.Insert(i, (frame, position, held));
    }

    /// <summary>Press at <paramref name="from"/>, move in steps, release at <paramref name="to"/>; returns the frame after the release.</summary>
    public int AddDrag(int startFrame, Vector2 from, Vector2 to, int steps = 12)
    {
        Add(startFrame, from, false);
        Add(startFrame + 1, from, true);
        for (int i = 1; i <= steps; i++) Add(startFrame + 1 + i, Vector2.Lerp(from, to, i / (float)steps), true);
        int release = startFrame + steps + 2;
        Add(release, to, false);
        return release + 1;
    }

    public bool TryGet(int frame, out Vector2 position, out bool held)
    {
        position = default;
        held = false;
        if (mSteps.Count == 0 || frame < mSteps[0].Frame || frame > LastFrame) return false;
        for (int i = mSteps.Count - 1; i >= 0; i--)
        {
            if (mSteps[i].Frame > frame) continue;
            position = mSteps[i].Position;
            held = mSteps[i].Held;
            return true;
        }
        return false;
    }

    /// <summary>Reads a script file; null (with a logged reason) when it is missing or malformed.</summary>
    public static InputScript? Load(string path)
    {
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Input script {path} cannot be read: {e.Message}");
            return null;
        }
        var script = new InputScript();
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            var inv = CultureInfo.InvariantCulture;
            if (parts.Length != 4
                || !int.TryParse(parts[0], NumberStyles.Integer, inv, out int frame) || frame < 0
                || !float.TryParse(parts[1], NumberStyles.Float, inv, out float x)
                || !float.TryParse(parts[2], NumberStyles.Float, inv, out float y)
                || parts[3] is not ("0" or "1"))
            {
                Debug.LogError($"Input script {path} line {n + 1}: expected \"frame x y held\"; the script is not used");
                return null;
            }
            script.Add(frame, new Vector2(x, y), parts[3] == "1");
        }
        return script;
    }
}
