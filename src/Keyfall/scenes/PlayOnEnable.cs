using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Keyfall;

/// <summary>Plays a clip of the object's animation player each time the object is shown.</summary>
public sealed class PlayOnEnable : Component
{
    public string clip = string.Empty;

    protected override void OnEnable() => gameObject.GetComponent<AnimationPlayer>()?.Play(clip);

    protected override bool wantsUpdate => false;
}
