namespace OreExpress.Core;

/// <summary>Advances every running tween once per frame with the scaled frame time.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> running = new();

    internal T Add<T>(T t) where T : Tween
    {
        running.Add(t);
        return t;
    }


    /// <summary>Tweens the runner advances itself (those inside a sequence are the sequence's).</summary>
    public int count
    {
        get
        {
            int n = 0;
            foreach (var t in running) if (!t.nested) n++;
            return n;
        }
    }

    internal void Advance(float dt)
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var t = running[i];
            if (t.nested) continue; // a sequence drives it now
            try { t.Advance(dt); }
            catch (Exception e) { DebugLog.LogException(e); t.Kill(); }
        }
        running.RemoveAll(static t => t.nested || !t.IsActive());
    }
}
