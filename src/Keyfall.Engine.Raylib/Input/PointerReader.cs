using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vantor.Engine.Raylib.Input;

/// <summary>
/// Reads the mouse and touch points each frame. The left button is finger 0; a press that starts on a
/// letterbox bar is ignored, a held press may drag anywhere. Touch points become fingers 1 and up (by the
/// platform's id); the desktop platform echoes the mouse as a touch point, and that echo is skipped.
/// </summary>
internal sealed class PointerReader
{
    /// <summary>Finger id of touch point 0; touch ids are folded into 1..31.</summary>
    public const int TouchFingerBase = 1;

    private bool _mouseHeld;

    public delegate void PointerSink(int id, bool down, Vector2 gamePosition);

    public void Read(in GameViewport viewport, PointerSink report)
    {
        Vector2 mouse = RL.GetMousePosition();
        bool down = RL.IsMouseButtonDown(MouseButton.Left);
        if (down && !_mouseHeld && viewport.Contains(mouse)) _mouseHeld = true;
        else if (!down) _mouseHeld = false;
        report(0, _mouseHeld, viewport.WindowToGame(mouse));

        int touches = RL.GetTouchPointCount();
        for (int i = 0; i < touches; i++)
        {
            Vector2 at = RL.GetTouchPosition(i);
            if (down && Vector2.DistanceSquared(at, mouse) < 1f) continue;
            int id = TouchFingerBase + (RL.GetTouchPointId(i) & 31) % 31;
            report(id, true, viewport.WindowToGame(at));
        }
    }
}
