namespace Vantor.Engine.Tweening;

/// <summary>Steps the playing tweens of the running host once per frame, after the scheduler.</summary>
internal static class TweenRunner
{
    private static readonly List<Tween> s_active = new(256);

    public static int ActiveCount => s_active.Count;

    public static void Add(Tween tween)
    {
        tween.inRunner = true;
        s_active.Add(tween);
    }

    public static void Step()
    {
        int count = s_active.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = s_active[i];
            bool keep;
            try { keep = t.Step(); }
            catch (Exception e)
            {
                Diagnostics.Log.Error($"Tween failed: {e.GetType().Name}: {e.Message}");
                t.Kill();
                keep = false;
            }
            if (!keep) t.inRunner = false;
        }
        int write = 0;
        for (int i = 0; i < s_active.Count; i++)
        {
            Tween t = s_active[i];
            if (t.inRunner || (t.IsPlaying && !t.IsKilled)) { t.inRunner = true; s_active[write++] = t; }
        }
        s_active.RemoveRange(write, s_active.Count - write);
    }

    public static void KillAll()
    {
        for (int i = 0; i < s_active.Count; i++) { s_active[i].Kill(); s_active[i].inRunner = false; }
        s_active.Clear();
    }

    public static void Reset() => KillAll();
}
