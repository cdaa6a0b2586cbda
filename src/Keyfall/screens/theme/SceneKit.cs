/*
 * Builds scene objects and short animation clips from code. Node makes the object, and Sprite and
 * Label hang one component on a node of their own; Ellipse goes through Sprite and then switches
 * the shape. The clip builders return a clip without starting it, so playing it is up to the
 * caller. Their setters hold on to the target they were given and write to it as the clip runs.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Keyfall;

/// <summary>Small builders for scene objects made in code.</summary>
public static class SceneKit
{
    /// <summary>
    /// A null parent is accepted here, while the other builders ask for one. The position is local,
    /// so it counts from the parent when there is one.
    /// </summary>
    public static GameObject Node(string name, Transform? parent, int layer, Vector3 localPosition)
    {
        var obj = new GameObject(name, parent);
        obj.layer = layer;
        obj.transform.localPosition = localPosition;
        return obj;
    }

    /// <summary>A rectangle on its own child object; pivot (0,0) puts its lower-left corner at the position.</summary>
    public static SpriteRenderer Sprite(Transform parent, string name, int layer, Vector3 localPosition, Vector2 size,
        Vector2 pivot, Color top, Color? bottom = null, float cornerRadius = 0f, int order = 0)
    {
        GameObject obj = Node(name, parent, layer, localPosition);
        SpriteRenderer sprite = obj.AddComponent<SpriteRenderer>();
        sprite.size = size;
        sprite.pivot = pivot;
        sprite.color = top;
        sprite.gradientBottom = bottom;
        sprite.cornerRadius = cornerRadius;
        sprite.sortingOrder = order;
        return sprite;
    }

    public static SpriteRenderer Ellipse(Transform parent, string name, int layer, Vector3 localPosition, Vector2 size,
        Color top, Color? bottom = null, int order = 0)
    {
        // The pivot is fixed at the middle, so the position means the ellipse's centre, not a
        // corner.
        SpriteRenderer sprite = Sprite(parent, name, layer, localPosition, size, new Vector2(0.5f, 0.5f), top, bottom, 0f, order);
        sprite.ellipse = true;
        return sprite;
    }

    public static TextLabel Label(Transform parent, string name, int layer, Vector3 localPosition, string text,
        float fontSize, Color color, bool bold = false, TextAlign alignment = TextAlign.Center, int order = 0)
    {
        GameObject obj = Node(name, parent, layer, localPosition);
        TextLabel label = obj.AddComponent<TextLabel>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.bold = bold;
        label.alignment = alignment;
        label.sortingOrder = order;
        return label;
    }

    /// <summary>A clip that scales an object up and back: the "bump" of a changing counter.</summary>
    public static AnimationClip BumpClip(Transform target, string name, float peak, float duration)
    {
        var clip = new AnimationClip(name);
        // The scale is written outright, so the target is taken to rest at 1. The peak comes at
        // 35% of the time: with a duration of 0.2 it is reached at 0.07 and gone at 0.2.
        clip.Track(v => target.localScale = new Vector3(v, v, 1f))
            .Key(0f, 1f).Key(duration * 0.35f, peak).Key(duration, 1f);
        return clip;
    }

    /// <summary>The bump of a changing number: the label's line height swells and settles.</summary>
    public static AnimationClip LabelBumpClip(TextLabel label, string name, float peak, float duration)
    {
        // Read once, when the clip is built, so each step multiplies the same base instead of the
        // last result. Build the clip while the label is at rest: 42 with a peak of 1.2 swells to
        // 50.4 and settles at 42.
        float size = label.fontSize;
        var clip = new AnimationClip(name);
        clip.Track(v => label.fontSize = size * v).Key(0f, 1f).Key(duration * 0.35f, peak).Key(duration, 1f);
        return clip;
    }

    /// <summary>A looping clip that pulses a picture's alpha.</summary>
    public static AnimationClip PulseClip(Renderer target, string name, float low, float high, float period)
    {
        var clip = new AnimationClip(name, loop: true);
        // The first and last keys are both low, so the loop restarts without a jump.
        clip.Track(v => target.alpha = v).Key(0f, low).Key(period * 0.5f, high).Key(period, low);
        return clip;
    }
}
