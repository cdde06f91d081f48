using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>Receiver of two animation events (stop the animation, remove the object); draws its sprite at order 2.</summary>
public sealed class DisableAnimator : Behaviour
{
    private Animator? animator;
    private AnimationClipPlayer? animationA;

    protected override void OnStart()
    {
        animator = SceneObject.GetComponent<Animator>();
        animationA = SceneObject.GetComponent<AnimationClipPlayer>();
        if (SceneObject.GetComponent<SpriteRenderer>() is { } renderer) renderer.SortingOrder = 2;
    }

    /// <summary>Animation event: stops the animator, or else the simple clip player.</summary>
    public void disableAnimator()
    {
        if (animator != null) animator.Enabled = false;
        else if (SceneObject.GetComponent<AnimationClipPlayer>() != null && animationA != null) animationA.Enabled = false;
    }

    /// <summary>Animation event: removes the object 0.1 s later.</summary>
    public void Suicide() => World.Destroy(SceneObject, 0.1f);
}
