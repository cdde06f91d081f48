/*
 * Checks what World.Instantiate copies, what it remaps and when the copy's hooks run. The tests
 * build a template that is never added to the scene, fill a Holder on it, and compare the copy's
 * Holder with the original. References to objects inside the template must point into the copy,
 * while references to outside objects stay as they are.
 */
using System.Numerics;

namespace Korvanta.Engine.Tests;

public class InstantiateTests
{
    /// <summary>
    /// Has a field for each kind of value under test: references inward and outward, a list and an
    /// array of references, and plain values. CreatedCount shows how often the creation hook ran.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public SceneObject? Inner;
        public SceneObject? Outer;
        public Transform? InnerTransform;
        public Holder? InnerHolder;
        public List<Transform> Listed = [];
        public List<int> Numbers = [];
        public Transform[] Row = [];
        public int Value;
        public int CreatedCount;

        protected internal override void OnCreated() => CreatedCount++;
    }

    [Fact]
    public void A_copy_remaps_references_into_the_subtree_and_keeps_the_rest()
    {
        var outside = new SceneObject("Outside");
        var template = new SceneObject("T");
        var inner = template.Add(new SceneObject("Inner"));
        inner.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        var innerHolder = inner.AddComponent<Holder>();
        var holder = template.AddComponent<Holder>();
        holder.Inner = inner;
        holder.Outer = outside;
        holder.InnerTransform = inner.Transform;
        holder.InnerHolder = innerHolder;
        // Mixes an inner and an outer reference, so remapping has to be decided per element and
        // not for the list as a whole.
        holder.Listed = [inner.Transform, outside.Transform];
        holder.Numbers = [1, 2];
        holder.Row = [inner.Transform];
        holder.Value = 7;

        var host = TestWorld.Create(s => s.Add(outside));
        var copy = host.World.Instantiate(template);
        var copyHolder = copy.GetComponent<Holder>()!;
        var copyInner = copy.FindChild("Inner")!;

        Assert.NotSame(template, copy);
        Assert.Same(copyInner, copyHolder.Inner);
        Assert.Same(copyInner.Transform, copyHolder.InnerTransform);
        Assert.Same(copyInner.GetComponent<Holder>(), copyHolder.InnerHolder);
        Assert.Same(outside, copyHolder.Outer);
        Assert.Equal([copyInner.Transform, outside.Transform], copyHolder.Listed);
        // The lists must be separate objects, or a change through the copy would alter the
        // template.
        Assert.NotSame(holder.Listed, copyHolder.Listed);
        Assert.NotSame(holder.Numbers, copyHolder.Numbers);
        Assert.Same(copyInner.Transform, copyHolder.Row[0]);
        Assert.Equal(7, copyHolder.Value);
        Assert.Equal(new Vector3(1f, 2f, 0f), copyInner.Transform.LocalPosition);

        // The template lives outside the scene: its hooks never ran; the copy's did, once.
        Assert.Equal(0, holder.CreatedCount);
        Assert.Equal(1, copyHolder.CreatedCount);
        // Proves the separation in use: adding to the copy leaves the template at two numbers.
        copyHolder.Numbers.Add(3);
        Assert.Equal([1, 2], holder.Numbers);
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_its_local_values_and_an_inactive_copy_is_not_created()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        var template = new SceneObject("T");
        template.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var holder = template.AddComponent<Holder>();
        // The template is switched off before copying, and the copy takes over that state.
        template.SetActive(false);

        var host = TestWorld.Create(s => s.Add(parent));
        var copy = host.World.Instantiate(template, parent.Transform);
        Assert.Same(parent, copy.Parent);
        // The local X of 1 is kept under a parent at 5, which gives 6 in the world.
        Assert.Equal(6f, copy.Transform.Position.X, 4);
        Assert.Equal(0, copy.GetComponent<Holder>()!.CreatedCount);
        copy.SetActive(true);
        // Creation was only put off: the first activation runs the hook, once, and on the copy
        // alone.
        Assert.Equal(1, copy.GetComponent<Holder>()!.CreatedCount);
        Assert.Equal(0, holder.CreatedCount);
    }
}
