using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

/// <summary>The glow under a finger that holds a long tile.</summary>
public class NoteTouchEffect : Component
{
    public const string ShowParameter = "show";

    public SpriteRenderer? spriteRenderer;
    public Animator? animator;

    /// <summary>Builds a copy of this effect under a parent; set by the scene that made the prototype.</summary>
    public Func<Transform?, NoteTouchEffect>? template;

    protected override void Start()
    {
        spriteRenderer ??= gameObject.GetComponentInChildren<SpriteRenderer>(true);
        animator ??= gameObject.GetComponent<Animator>();
    }

    public NoteTouchEffect Instantiate()
    {
        if (template == null) throw new InvalidOperationException("The touch effect has no template to copy.");
        NoteTouchEffect copy = template(transform.parent);
        copy.gameObject.name = gameObject.name;
        copy.template = template;
        return copy;
    }

    public void OnTouchDown(Vector3 position)
    {
        transform.position = new Vector3(position.X, position.Y, 0f);
        animator?.SetBool(ShowParameter, true);
        if (animator == null) OnAnimationShowStart();
    }

    public void OnTouchUp()
    {
        animator?.SetBool(ShowParameter, false);
        if (animator == null) OnAnimationHideComplete();
    }

    /// <summary>Called by the show clip as it begins.</summary>
    public void OnAnimationShowStart()
    {
        if (spriteRenderer != null) spriteRenderer.enabled = true;
    }

    /// <summary>Called by the hide clip when it ends.</summary>
    public void OnAnimationHideComplete()
    {
        if (spriteRenderer != null) spriteRenderer.enabled = false;
    }

    protected override bool wantsUpdate => false;
}
