using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

/// <summary>
/// Draws the board's backdrop, and while the board stands still, its empty cells with it as one
/// pre-composed picture. Whenever the cells move on their own — the intro wave that grows them at a
/// match start, a shake after a clear, a hidden board — every cell draws its own face again and the
/// backdrop its plain colour, so the board looks exactly as it would without the picture.
/// </summary>
public sealed class BoardPicture : Behaviour
{
    private const float Still = 1e-4f;

    /// <summary>The renderer of the backdrop, on this object.</summary>
    public SpriteRenderer Backdrop = null!;

    /// <summary>The plain backdrop sprite and its colour.</summary>
    public Sprite Plain = null!;

    public Color PlainColour;

    /// <summary>The backdrop with the empty cells painted on it, the same size as <see cref="Plain"/>.</summary>
    public Sprite Composed = null!;

    /// <summary>The face every empty cell shows.</summary>
    public Sprite CellFace = null!;

    public GameController Controller = null!;

    private SpriteRenderer[] _faces = [];
    private bool _showing;

    /// <summary>True while the one picture stands for the cells.</summary>
    public bool ShowsComposed => _showing;

    protected override void OnLateUpdate()
    {
        // After the tweens of this frame: the cells' scale and the board's position are final for the draw.
        if (_faces.Length == 0 && !CollectFaces()) return;
        bool still = IsStill();
        if (still == _showing) return;
        _showing = still;
        Backdrop.Sprite = still ? Composed : Plain;
        Backdrop.Color = still ? Color.White : PlainColour;
        for (int i = 0; i < _faces.Length; i++) _faces[i].Sprite = still ? null : CellFace;
    }

    protected override void OnDeactivated()
    {
        if (!_showing) return;
        _showing = false;
        Backdrop.Sprite = Plain;
        Backdrop.Color = PlainColour;
        for (int i = 0; i < _faces.Length; i++) _faces[i].Sprite = CellFace;
    }

    private bool CollectFaces()
    {
        var cells = Controller.BoardItems;
        if (cells.Count == 0) return false;
        _faces = new SpriteRenderer[cells.Count];
        for (int i = 0; i < cells.Count; i++) _faces[i] = cells[i].SceneObject.GetComponent<SpriteRenderer>()!;
        return true;
    }

    private bool IsStill()
    {
        var container = Controller._bgItemInGameContainer;
        if (!container.SceneObject.ActiveInHierarchy) return false;
        if (Vector3.DistanceSquared(container.Position, Controller._bgItemInGameContainerDefaultPosition) > Still * Still) return false;
        if (Vector3.DistanceSquared(container.LocalScale, Vector3.One) > Still * Still) return false;
        for (int i = 0; i < _faces.Length; i++)
        {
            var face = _faces[i];
            if (!face.SceneObject.ActiveInHierarchy) return false;
            if (Vector3.DistanceSquared(face.Transform.LocalScale, Vector3.One) > Still * Still) return false;
        }
        return true;
    }
}
