using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Keyfall;

/// <summary>
/// The background behind the board. Its animator has one state per record trigger ("Reset",
/// "FirstStar", "FirstCrown", "SecondCrown", "ThirdCrown"); each state blends the gradient to its colours.
/// </summary>
public sealed class BoardBackground : Component
{
    public const float BlendSeconds = 1.2f;

    public static readonly string[] States =
    {
        KeyfallGamePlay.TRIGGER_NORMAL, KeyfallGamePlay.TRIGGER_FIRST_STAR, KeyfallGamePlay.TRIGGER_FIRST_CROWN,
        KeyfallGamePlay.TRIGGER_SECOND_CROWN, KeyfallGamePlay.TRIGGER_THIRD_CROWN,
    };

    public SpriteRenderer? gradient;
    private Color fromTop;
    private Color fromBottom;

    /// <summary>Builds the animator: a blend clip per state and a trigger to every state from anywhere.</summary>
    public Animator BuildAnimator()
    {
        AnimationPlayer player = gameObject.AddComponent<AnimationPlayer>();
        Animator animator = gameObject.AddComponent<Animator>();
        for (int i = 0; i < States.Length; i++)
        {
            int palette = i;
            var clip = new AnimationClip(States[i]);
            clip.Track(k => Blend(palette, k)).Key(0f, 0f).Key(BlendSeconds, 1f);
            player.Add(clip);
            animator.State(States[i]);
            animator.OnTrigger(null, States[i], States[i]);
        }
        return animator;
    }

    private void Capture()
    {
        if (gradient == null) return;
        fromTop = gradient.color;
        fromBottom = gradient.gradientBottom ?? gradient.color;
    }

    private void Blend(int palette, float k)
    {
        if (gradient == null) return;
        // The clip's first sample starts the blend from whatever the background shows now.
        if (k <= 0f)
        {
            Capture();
            return;
        }
        (Color top, Color bottom) = Palette.Board.Backgrounds[palette];
        gradient.color = Color.Lerp(fromTop, top, k);
        gradient.gradientBottom = Color.Lerp(fromBottom, bottom, k);
    }

    protected override bool wantsUpdate => false;
}
