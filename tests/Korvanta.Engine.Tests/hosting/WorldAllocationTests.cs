using System.Collections;
using System.Numerics;

namespace Korvanta.Engine.Tests;

public class WorldAllocationTests
{
    private sealed class Mover : Behaviour
    {
        public int Passes;

        protected internal override void OnUpdate() =>
            Transform.LocalPosition += new Vector3(World.Time.DeltaTime, 0f, 0f);

        protected internal override void OnLateUpdate() => Passes++;

        public IEnumerator Poll()
        {
            while (true)
            {
                yield return Wait.Seconds(0.1f);
                yield return null;
                yield return Wait.EndOfFrame;
            }
        }
    }

    [Fact]
    public void A_steady_stretch_of_frames_with_behaviours_tweens_and_sequences_allocates_nothing()
    {
        var host = TestWorld.Create(s =>
        {
            for (int i = 0; i < 20; i++) s.Add(new SceneObject("M")).AddComponent<Mover>();
        });
        host.RunFrame();
        foreach (var root in host.World.Scenes.ActiveScene!.Roots)
        {
            var mover = root.GetComponent<Mover>()!;
            mover.StartSequence(mover.Poll());
            host.World.Tweens.Scale(root.Transform, 2f, 0.3f).SetLoops(-1, LoopType.Yoyo);
        }
        host.RunFrames(100);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(host.World.Scenes.ActiveScene.Roots[0].GetComponent<Mover>()!.Passes >= 400);
    }
}
