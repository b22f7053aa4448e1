using System.Numerics;

namespace OreExpress.Core;

/// <summary>
/// Player input laid out on frame numbers: pointer presses, moves and releases, keys, typed text.
/// Hosts apply the entries of a frame just before it runs. Pointer positions are touch positions (y up)
/// unless given in window pixels (y down, as a script writes them); those become touch positions only
/// when their frame is applied, since the desktop window can change size after the script is read.
/// </summary>
public sealed class InputTimeline
{
    private readonly SortedDictionary<int, List<Action<InputTimeline, InputState>>> byFrame = new();
    private Vector2 pointer;
    private bool pressed, inWindowPixels;

    public bool isEmpty => byFrame.Count == 0;
    public int lastFrame => byFrame.Count == 0 ? -1 : byFrame.Keys.Max();

    public void At(int frame, Action<InputTimeline, InputState> action)
    {
        if (!byFrame.TryGetValue(frame, out var list)) byFrame[frame] = list = new();
        list.Add(action);
    }

    /// <summary>A key pressed on <paramref name="frame"/> and let go before the next one.</summary>
    public void Key(int frame, KeyCode key)
    {
        At(frame, (_, s) => s.PressKey(key));
        At(frame + 1, (_, s) => s.ReleaseKey(key));
    }
    public void Type(int frame, string text) => At(frame, (_, s) => s.Type(text));
    public void Pointer(int frame, Vector2 position, bool down, bool windowPixels = false)
        => At(frame, (t, _) => { t.pointer = position; t.pressed = down; t.inWindowPixels = windowPixels; });

    /// <summary>Press at <paramref name="from"/>, move over <paramref name="frames"/> frames, release at <paramref name="to"/>.</summary>
    public void Drag(int frame, Vector2 from, Vector2 to, int frames, bool windowPixels = false)
    {
        frames = Math.Max(1, frames);
        Pointer(frame, from, true, windowPixels);
        for (int k = 1; k < frames; k++) Pointer(frame + k, Vector2.Lerp(from, to, k / (float)frames), true, windowPixels);
        Pointer(frame + frames, to, false, windowPixels);
    }

    public void Tap(int frame, Vector2 at, bool windowPixels = false)
    {
        Pointer(frame, at, true, windowPixels);
        Pointer(frame + 1, at, false, windowPixels);
    }

    /// <summary>Applies what is due for <paramref name="frame"/> and hands the pointer to the input state.</summary>
    public void Apply(int frame, InputState state)
    {
        if (byFrame.Remove(frame, out var list))
            foreach (var a in list) a(this, state);
        state.SetPointer(inWindowPixels ? state.FromWindow(pointer) : pointer, pressed);
    }
}
