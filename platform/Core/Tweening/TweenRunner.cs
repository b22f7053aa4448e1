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

    internal void Remove(Tween t) => running.Remove(t);

    public int count => running.Count;

    internal void Advance(float dt)
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var t = running[i];
            try { t.Advance(dt); }
            catch (Exception e) { DebugLog.LogException(e); t.Kill(); }
        }
        running.RemoveAll(static t => !t.IsActive());
    }
}
