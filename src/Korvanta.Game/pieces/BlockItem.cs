using System.Globalization;
using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// A tile: part of a piece while offered and dragged, then a landed tile on its cell until its line is
/// cleared. Reset on every activation, so a tile reused from the pool carries nothing over.
/// </summary>
public sealed class BlockItem : Behaviour
{
    /// <summary>The cell the tile is previewed on while its piece is dragged.</summary>
    public BgItemIngame? _bg;

    public SpriteRenderer Render = null!;
    public Sprite? DefaultSprite;
    public ShinyReflectEffect Effect = null!;
    public GrayscaleEffect GrayScale = null!;
    public bool HasStar;

    /// <summary>The decoration overlay, the tile's first child.</summary>
    public SceneObject _child = null!;

    public SceneObject _star = null!;

    /// <summary>The running grey-out of the game-over effect.</summary>
    public Tween _gameoverEffect;

    /// <summary>The landing's delayed switch-off of the shine; it has no target to be killed by.</summary>
    private Tween _shineOff;

    private Action? _onFadeStart;
    private Action? _onFadeComplete;
    private Action? _disableShine;
    private Action<float>? _setGrayAmount;
    private Func<Color>? _getColor;
    private Action<Color>? _setColor;
    private WaitThenCall? _releaseEffects;

    protected override void OnCreated()
    {
        if (Transform.ChildCount > 0) _child = Transform.GetChild(0).SceneObject;
        // Bound once per tile object, so clearing and landing allocate no delegates.
        _onFadeStart = OnFadeStart;
        _onFadeComplete = ReturnToPool;
        _disableShine = DisableShine;
        _setGrayAmount = SetGrayAmount;
        _getColor = () => Render.Color;
        _setColor = c => Render.Color = c;
        _releaseEffects = new WaitThenCall(ReleaseEffects);
    }

    protected override void OnActivated()
    {
        // A tile back from the pool may still carry its last life's fade, grey-out or shine switch-off:
        // left running they would make the new tile transparent, score its fade or despawn it.
        StopAnimations();
        Render.Color = Color.White;
        _bg = null;
        Transform.EulerAngles = Vector3.Zero;
        Effect.Enabled = true;
        RunSequence(_releaseEffects!.Arm(Wait.EndOfFrame));
        GrayScale.Enabled = true;
        GrayScale.Amount = 0f;
        _child.SetActive(true);
    }

    /// <summary>Both effects are on for the tile's first frame and off afterwards (at its end).</summary>
    private void ReleaseEffects()
    {
        Effect.Enabled = false;
        GrayScale.Enabled = false;
    }

    public void SetDefaulSprite(Sprite sprite)
    {
        DefaultSprite = sprite;
        Render.Sprite = sprite;
    }

    public void SetClearSprite(Sprite? sprite) => Render.Sprite = sprite;

    public void ResetToDefaultSprite() => Render.Sprite = DefaultSprite;

    public void SetHasStar()
    {
        HasStar = true;
        _star.SetActive(true);
    }

    public void SetNoStar()
    {
        HasStar = false;
        _star.SetActive(false);
    }

    // ---- preview and landing ----

    public void AddToGround(BgItemIngame ground)
    {
        if (_bg != null && _bg != ground)
        {
            _bg.RemoveBlockItem(this);
            _bg = null;
        }
        _bg = ground;
        ground.AddBlockItem(this);
    }

    public void RemoveFromGround()
    {
        if (_bg == null) return;
        if (!_bg.HasItem) _bg.RemoveBlockItem(this);
        _bg = null;
    }

    /// <summary>Lands the tile on the cell it is previewed on.</summary>
    public void ApplyBlock()
    {
        var cell = _bg!;
        Transform.SetParent(cell.Transform);
        Effect.Enabled = true;
        Effect.Restart();
        var tweens = World.Tweens;
        tweens.Move(Transform, cell.Transform.Position, 0.1f);
        tweens.Kill(_shineOff);
        _shineOff = tweens.DelayedCall(0.5f, _disableShine!, unscaled: true);
        cell.ApplyBlock(this);
        _bg = null;
    }

    private void DisableShine() => Effect.Enabled = false;

    // ---- clearing and grey-out ----

    /// <summary>After delay seconds the tile fades out with its break effect and 10 points.</summary>
    public void ClearBlockWhenClearRow(float delay)
    {
        World.Tweens.ColorTo(Render, _getColor!, _setColor!, new Color(0f, 0f, 0f, 0f), 0.2f)
            .OnComplete(_onFadeComplete)
            .SetDelay(delay)
            .OnStart(_onFadeStart);
        _child.SetActive(false);
        World.FindLive<Dev_GameManager>()?.ShowScorePopupOnRowClear(Transform.Position);
        World.Log.Write("Block Clear");
    }

    private void OnFadeStart()
    {
        var log = World.Log;
        log.Write("<b><i><color=brown>Clear Row Particle</color></i></b>");
        GameController.Instance.SpawnBreakEffect(Transform.Position, BreakColor(Render.Sprite));
        GameController.Score += 10;
        log.Write("<b><i><color=brown>Clear Row Particle 2</color></i></b>");
    }

    private void ReturnToPool() => BlockPool.Pool.Despawn(SceneObject);

    /// <summary>
    /// Texel (300, 300) of the sprite's texture. A texture too small for that texel gives the average
    /// colour of the sprite's visible texels instead, so the particles still match the tile.
    /// </summary>
    internal static Color BreakColor(Sprite? sprite)
    {
        if (sprite == null) return Color.White;
        var texture = sprite.Texture;
        if (texture.Width > 300 && texture.Height > 300) return texture.GetPixel(300, 300);
        return AverageColor(sprite);
    }

    private static Color AverageColor(Sprite sprite)
    {
        float r = 0f, g = 0f, b = 0f, weight = 0f;
        for (int y = 0; y < sprite.Height; y++)
        {
            for (int x = 0; x < sprite.Width; x++)
            {
                var c = sprite.GetTexel(x, y);
                r += c.R * c.A;
                g += c.G * c.A;
                b += c.B * c.A;
                weight += c.A;
            }
        }
        return weight > 0f ? new Color(r / weight, g / weight, b / weight, 1f) : Color.White;
    }

    /// <summary>Greys the tile out over 1.5 s.</summary>
    public void ShowGameoverEffect()
    {
        GrayScale.Enabled = true;
        _gameoverEffect = World.Tweens.FloatTo(GrayScale, 0f, 1f, 1.5f, _setGrayAmount!).SetEase(Ease.Linear);
    }

    private void SetGrayAmount(float value) => GrayScale.Amount = value;

    protected override void OnDeactivated()
    {
        var controller = GameController.Instance;
        if (controller != null && controller.IsPlaying
            && Transform.Parent?.SceneObject.GetComponent<BgItemIngame>() != null
            && int.TryParse(Render.Sprite?.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
        {
            // The cleared tile leaves its colour to the combo banners; a name that is no colour number leaves it.
            if (World.FindLive<Dev_GameManager>() is { } timed && number >= 1 && number <= timed.listOfComboSpriteColors.Count)
            {
                timed.streakSpriteColor = timed.listOfComboSpriteColors[number - 1];
            }
        }
        StopAnimations();
    }

    /// <summary>Kills every tween on the tile (its move, fade and grey-out) and the shine's switch-off.</summary>
    private void StopAnimations()
    {
        var tweens = World.Tweens;
        tweens.Kill(SceneObject);
        tweens.Kill(_shineOff);
        _shineOff = default;
        _gameoverEffect = default;
    }
}
