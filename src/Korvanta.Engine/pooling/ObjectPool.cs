namespace Korvanta.Engine;

/// <summary>
/// A pool of copies of templates. Spawning reuses an inactive copy of the same template when there is
/// one, else instantiates a new copy; either way the copy is placed under the parent (or under the pool's
/// own object) and activated, so its activation hooks reset it. Despawning only deactivates: the object
/// keeps its parent.
/// </summary>
public sealed class ObjectPool : Component
{
    private readonly Dictionary<SceneObject, List<SceneObject>> _byTemplate = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> _all = [];

    /// <summary>Every copy this pool has made, spawned or not.</summary>
    public IReadOnlyList<SceneObject> Instances => _all;

    public SceneObject Spawn(SceneObject template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_byTemplate.TryGetValue(template, out var copies))
        {
            copies = [];
            _byTemplate[template] = copies;
        }
        var target = parent ?? Transform;
        for (int i = 0; i < copies.Count; i++)
        {
            var copy = copies[i];
            if (copy.IsDestroyed || copy.ActiveSelf) continue;
            if (copy.Parent != target.SceneObject) copy.Transform.SetParent(target, false);
            CopyLocal(template, copy);
            copy.SetActive(true);
            return copy;
        }
        copies.RemoveAll(static c => c.IsDestroyed);
        var fresh = NewCopy(template, copies);
        fresh.Transform.SetParent(target, false);
        fresh.SetActive(true);
        return fresh;
    }

    /// <summary>A new inactive copy of the template, known to the pool as one of its own.</summary>
    private SceneObject NewCopy(SceneObject template, List<SceneObject> copies)
    {
        var fresh = SceneObjectCloner.Clone(template);
        fresh.SetActiveSelfRaw(false);
        fresh.PoolTemplate = template;
        fresh.PoolOwner = this;
        copies.Add(fresh);
        _all.Add(fresh);
        return fresh;
    }

    public T Spawn<T>(T template, Transform? parent = null) where T : Component
    {
        var index = IndexOf(template);
        return (T)Spawn(template.SceneObject, parent).ComponentList[index];
    }

    /// <summary>
    /// Makes copies of a template until the pool holds <paramref name="count"/> of them, so that play up to
    /// that many at once makes none. The copies wait inactive under the pool; their components are created
    /// now (nothing is activated, so nothing plays or shows) and are activated by their first spawn.
    /// </summary>
    public void Prewarm(SceneObject template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_byTemplate.TryGetValue(template, out var copies))
        {
            copies = new List<SceneObject>(count);
            _byTemplate[template] = copies;
        }
        if (_all.Capacity < _all.Count + count) _all.Capacity = _all.Count + count;
        while (copies.Count < count)
        {
            var fresh = NewCopy(template, copies);
            fresh.Transform.SetParent(Transform, false);
            fresh.CreateInactive();
        }
    }

    /// <summary>Deactivates a spawned copy; its parent stays as it is.</summary>
    public void Despawn(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.PoolOwner != this) return;
        obj.SetActive(false);
    }

    public void DespawnAll()
    {
        for (int i = 0; i < _all.Count; i++) Despawn(_all[i]);
    }

    /// <summary>True when the object is a copy of this pool that is currently spawned.</summary>
    public bool IsSpawned(SceneObject? obj) => obj != null && obj.PoolOwner == this && obj.ActiveSelf && !obj.IsDestroyed;

    private static void CopyLocal(SceneObject template, SceneObject copy)
    {
        // A reused copy starts from the template's own placement, as a fresh one would.
        copy.Transform.LocalPosition = template.Transform.LocalPosition;
        copy.Transform.LocalEulerAngles = template.Transform.LocalEulerAngles;
        copy.Transform.LocalScale = template.Transform.LocalScale;
    }

    private static int IndexOf(Component c)
    {
        var list = c.SceneObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], c)) return i;
        }
        throw new ArgumentException("The component is not on its object", nameof(c));
    }
}
