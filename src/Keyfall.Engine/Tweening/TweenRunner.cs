/*
 * Advances running tweens in the order they were added. Step ticks them and then compacts the
 * list, while the kill methods and the owner sweep end tweens early. The inRunner flag on a tween
 * mirrors its membership here, so code that drops an entry also clears the flag.
 */
namespace Vantor.Engine.Tweening;

/// <summary>Steps the playing tweens of one world once per frame, after the scheduler.</summary>
internal sealed class TweenRunner
{
    private readonly List<Tween> _active = new(256);

    public int activeCount => _active.Count;

    public void Add(Tween tween)
    {
        tween.inRunner = true;
        _active.Add(tween);
    }

    public void Step()
    {
        // The count is taken up front, so a tween added by a callback during this loop first steps
        // on the next call.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = _active[i];
            bool keep;
            // An exception ends only the tween that threw it; the others still step.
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
        for (int i = 0; i < _active.Count; i++)
        {
            Tween t = _active[i];
            // Checked after all have stepped, because a later tween's callback may have set an
            // already finished one playing again. Tweens added meanwhile stay through their flag.
            if (t.inRunner || (t.isPlaying && !t.isKilled)) { t.inRunner = true; _active[write++] = t; }
        }
        _active.RemoveRange(write, _active.Count - write);
    }

    public int KillOwnedBy(Core.GameObject owner, bool withChildren, bool complete)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            Tween t = _active[i];
            if (t.isKilled || t.owner is not { } o) continue;
            if (o != owner && !(withChildren && IsBelow(o, owner))) continue;
            // The entry stays listed, so the indexes of this loop hold; SweepDestroyedOwners drops
            // killed entries.
            t.Kill(complete);
            n++;
        }
        return n;
    }

    private static bool IsBelow(Core.GameObject obj, Core.GameObject ancestor)
    {
        // Starts at the parent, so an object does not count as below itself.
        for (Core.Transform? t = obj.transform.parent; t is not null; t = t.parent)
        {
            if (t.gameObject == ancestor) return true;
        }
        return false;
    }

    /// <summary>Drops the tweens whose owners were destroyed this frame, so nothing keeps them (or their scene) alive.</summary>
    public void SweepDestroyedOwners()
    {
        int write = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            Tween t = _active[i];
            if (t.ownerGone || t.isKilled) { t.Kill(); t.inRunner = false; continue; }
            _active[write++] = t;
        }
        _active.RemoveRange(write, _active.Count - write);
    }

    public void KillAll()
    {
        for (int i = 0; i < _active.Count; i++) { _active[i].Kill(); _active[i].inRunner = false; }
        _active.Clear();
    }

}
