using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Rendering;

namespace Vantor.Keyfall;

/// <summary>A rectangle of the HUD that reacts to a touch or a click that starts on it.</summary>
public sealed class HudButton : Component
{
    public Camera? hudCamera;

    /// <summary>Size of the touch area, centred on the object, in HUD units.</summary>
    public Vector2 size = new(100f, 100f);

    public Action? onClick;

    protected override void Update()
    {
        if (hudCamera == null || onClick == null) return;
        ReadOnlySpan<Touch> touches = Input.touches;
        for (int i = 0; i < touches.Length; i++)
        {
            if (touches[i].phase != TouchPhase.Began || touches[i].fingerId >= Input.LaneKeyFingerBase) continue;
            Vector3 p = hudCamera.ScreenToWorldPoint(touches[i].position);
            Vector3 c = transform.position;
            if (MathF.Abs(p.X - c.X) <= size.X * 0.5f && MathF.Abs(p.Y - c.Y) <= size.Y * 0.5f)
            {
                onClick();
                return;
            }
        }
    }
}
