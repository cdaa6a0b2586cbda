using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Engine.Timing;

namespace Keyfall.Bench;

/// <summary>Shows the frame number in a label, the way the board shows the score: a new text every frame.</summary>
internal sealed class FrameBenchCounter : Component
{
    public TextLabel? label;

    protected internal override void Update() => label?.SetNumber(Time.frameCount);
}
