/*
 * Lends a glow effect to a held long tile and takes it back when the hold ends. Idle effects wait
 * in queEffect, and dicEffect records which tile has which. OnTouchDown takes an idle effect, or
 * copies the prototype when none is left, and OnTouchUp hides it and queues it again.
 */
using System.Numerics;
using Vantor.Engine.Rendering;

/// <summary>Pool of hold effects: one under every finger that holds a long tile.</summary>
public sealed class NoteTouchEffectManagement
{
    public Camera? noteCamera;
    public NoteTouchEffect? baseEffectScript;
    public readonly Queue<NoteTouchEffect> queEffect = new();
    public readonly Dictionary<NoteSimple, NoteTouchEffect> dicEffect = new();

    public NoteTouchEffectManagement(Camera? noteCamera, NoteTouchEffect? prototype)
    {
        this.noteCamera = noteCamera;
        baseEffectScript = prototype;
        // The prototype is itself the first effect handed out; copies are made only while the
        // queue is empty.
        if (prototype != null) queEffect.Enqueue(prototype);
    }

    public void OnTouchDown(NoteSimple note, TouchCover touch)
    {
        NoteTouchEffect? effect;
        if (queEffect.Count > 0) effect = queEffect.Dequeue();
        else if (baseEffectScript != null) effect = baseEffectScript.Instantiate();
        else return;

        Vector3 world = noteCamera != null
            ? noteCamera.ScreenToWorldPoint(new Vector2(touch.position.X, touch.position.Y))
            : touch.position;
        effect.OnTouchDown(new Vector3(world.X, world.Y, 0f));
        if (!dicEffect.ContainsKey(note)) dicEffect[note] = effect;
    }

    public void OnTouchUp(NoteSimple note)
    {
        // A tile with no glow, such as one that holds itself, has no entry, so the call does
        // nothing.
        if (!dicEffect.Remove(note, out NoteTouchEffect? effect)) return;
        effect.OnTouchUp();
        queEffect.Enqueue(effect);
    }

    /// <summary>Parks every idle effect out of sight to the left of the camera.</summary>
    public void OnGameReset()
    {
        if (noteCamera == null || baseEffectScript == null) return;
        Vector3 cam = noteCamera.transform.position;
        float x = cam.X - (baseEffectScript.transform.lossyScale.X + 100f);
        // Effects in use are not in queEffect, so they stay put.
        foreach (NoteTouchEffect effect in queEffect)
        {
            effect.transform.position = new Vector3(x, cam.Y, 0f);
        }
    }
}
