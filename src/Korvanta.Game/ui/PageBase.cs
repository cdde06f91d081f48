using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// Show and hide for every page and popup of the game scene: a page is shown by activating its object
/// (replaying its "Show" animation when it has an animator) and hidden by deactivating it.
/// </summary>
public abstract class PageBase : Behaviour
{
    /// <summary>The animator on the page's own object, if any.</summary>
    protected Animator? _ani;

    protected override void OnCreated() => _ani = SceneObject.GetComponent<Animator>();

    public virtual void Show()
    {
        SceneObject.SetActive(true);
        _ani?.Play("Show", 0, 0f);
    }

    public virtual void Hide() => SceneObject.SetActive(false);
}
