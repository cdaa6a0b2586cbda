using Vantor.Engine.Core;
using Vantor.Engine.Timing;

namespace Vantor.Keyfall;

/// <summary>Turns its object at a steady pace on real time, so it turns while the game is paused too.</summary>
public sealed class Spinner : Component
{
    /// <summary>Degrees a second; negative turns clockwise.</summary>
    public float speed = -300f;

    protected override void Update() => transform.localRotation += speed * Time.unscaledDeltaTime;
}
