using System.Numerics;
using Korvanta.Engine;

namespace Korvanta.Game;

public sealed partial class GameController
{
    private static readonly NumberedLine BonusIndexLine = new("Bonus Effect index - ");
    private readonly List<RaycasCheckFull> _fullLines = [];
    private readonly List<ParticleEmitter> _effectEmitters = [];

    /// <summary>Creates one line checker whose ray starts 5 units before position.</summary>
    public void CreateRaycastFull(Vector3 position, Vector3 direct)
    {
        var container = SceneObject.FindChild(SceneNames.RaycastContainer)!;
        var copy = World.Instantiate(RaycasCheckFullPrefab, container.Transform);
        copy.Transform.Position = position - direct * 5f;
        var checker = copy.GetComponent<RaycasCheckFull>()!;
        checker.Direct = direct;
        RaycasCheckFulls.Add(checker);
    }

    /// <summary>Recolours every line the dragged piece would complete with the piece's sprite.</summary>
    public void DisplayCanClear()
    {
        lst.Clear();
        for (int i = 0; i < RaycasCheckFulls.Count; i++)
        {
            if (RaycasCheckFulls[i].IsFull2()) lst.Add(RaycasCheckFulls[i]);
        }
        var sprite = _curBlock!.Items[0].Render.Sprite;
        for (int i = 0; i < lst.Count; i++)
        {
            var items = lst[i].Items;
            for (int j = 0; j < items.Count; j++) items[j].CurBlock?.SetClearSprite(sprite);
        }
    }

    /// <summary>Undoes the preview's recolouring; lst is rebuilt by the next preview.</summary>
    public void ResetListClear()
    {
        for (int i = 0; i < lst.Count; i++)
        {
            var items = lst[i].Items;
            for (int j = 0; j < items.Count; j++) items[j].CurBlock?.ResetToDefaultSprite();
        }
    }

    /// <summary>Clears every full line with its bonuses and effects.</summary>
    public void CheckFull()
    {
        _fullLines.Clear();
        for (int i = 0; i < RaycasCheckFulls.Count; i++)
        {
            if (RaycasCheckFulls[i].IsFull()) _fullLines.Add(RaycasCheckFulls[i]);
        }
        var timed = TimedMatch;
        if (_fullLines.Count == 0)
        {
            if (timed != null) timed.continueRowDestroyed = 0;
            return;
        }
        int index = Math.Min(_fullLines.Count, 4);

        // Summed line by line: a cell where a full row and a full column cross counts twice.
        var sum = Vector3.Zero;
        int cells = 0;
        for (int i = 0; i < _fullLines.Count; i++)
        {
            var items = _fullLines[i].Items;
            for (int j = 0; j < items.Count; j++) sum += items[j].Transform.Position;
            cells += items.Count;
        }
        var centre = cells > 0 ? sum / cells : Vector3.Zero;

        if (timed != null) timed.showRowClearBonusEffect = index <= 1;
        World.Log.Write(index > 1 ? "DON'T SHOW ROW CLEAR" : "SHOW ROW CLEAR");
        timed?.ShowBonusScoreEffect(index);
        World.Log.Write(BonusIndexLine.For(index));
        // Without a timed match there is no run of clearing drops: every clear counts as the first.
        int run = timed?.continueRowDestroyed ?? 0;
        SpawnBonusEffect(run > 0 ? new Vector3(0f, 1.5f, 0f) : new Vector3(0f, -1.5f, 0f), index);
        if (timed != null)
        {
            timed.continueRowDestroyed += 1;
            timed.ShowContinueRowDestroyBonus();
        }
        SpawnContinueDestroyBonus(
            timed is { showingComboEffect: true } ? new Vector3(0f, -1.5f, 0f) : new Vector3(0f, 1.5f, 0f), timed?.continueRowDestroyed ?? 0);
        ShakeCam();
        for (int i = 0; i < _fullLines.Count; i++) _fullLines[i].ClearGround(centre);
        Sound?.PlayEatSound(index);
        LeafEffect?.Emit(30);
    }

    /// <summary>The particle burst of one cleared tile, tinted with the tile's colour.</summary>
    public void SpawnBreakEffect(Vector3 pos, Color color)
    {
        World.Log.Write("<b><i><color=brown>Clear Row Particle 3</color></i></b>");
        var pool = Effects;
        if (pool == null || _breakEffect == null) return;
        var effect = pool.Spawn(_breakEffect);
        effect.Transform.Position = pos;
        _effectEmitters.Clear();
        GetListEffect(_effectEmitters, effect.Transform);
        for (int i = 0; i < _effectEmitters.Count; i++) _effectEmitters[i].StartColor = color;
    }

    /// <summary>Collects the particle emitters of t and below, each object before its children.</summary>
    public void GetListEffect(List<ParticleEmitter> list, Transform t)
    {
        var emitter = t.SceneObject.GetComponent<ParticleEmitter>();
        if (emitter != null) list.Add(emitter);
        for (int i = 0; i < t.ChildCount; i++) GetListEffect(list, t.GetChild(i));
    }
}
