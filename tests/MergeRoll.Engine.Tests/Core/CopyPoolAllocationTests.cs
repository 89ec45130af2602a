using System.Numerics;
using MergeRoll.Engine.Core;
using MergeRoll.Engine.Physics;
using MergeRoll.Engine.Rendering;

namespace MergeRoll.Engine.Tests.Core;

[Collection(AllocationMeasurements.Name)]
public class CopyPoolAllocationTests
{
    private sealed class Spawned : Behaviour
    {
        public GameObject?[] Rows = [];
        public float Speed;
        public int Value;
        public Vector3 Offset;
        public bool Flag;
        private float age;

        public float Age => age;

        protected override void Update() => age += Time.DeltaTime;
    }

    [Fact]
    public void CopiesOfAPooledTemplateAllocateNothingOnceThePoolHoldsThem()
    {
        using var host = TestScenes.EmptyHost();
        var rt = host.Runtime;
        var outside = rt.CreateObject("outside");
        var template = rt.CreateTemplate("ball");
        template.Tag = "4";
        template.AddComponent<MeshRenderer>();
        template.AddComponent<SphereCollider>().IsTrigger = true;
        rt.CreateObject("ring", template.Transform).AddComponent<MeshRenderer>();
        var spawned = template.AddComponent<Spawned>();
        spawned.Rows = [outside, template, null];
        spawned.Speed = 2.5f;
        spawned.Value = 4;
        spawned.Offset = Vector3.UnitY;
        spawned.Flag = true;
        rt.PrepareCopies(template, 4);

        // Rounds of copies destroyed a second later, through physics steps: after the first, every copy is a
        // made-new one, the physics bodies parked and taken back. A collection that another thread sets off
        // moves this thread's byte count without an allocation here, so a round it fell in is played again.
        long allocated = -1;
        for (var round = 0; round < 6 && allocated != 0; round++)
        {
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 4; i++)
            {
                var copy = rt.Instantiate(template, new Vector3(i * 3f, 0f, round), Quaternion.Identity);
                rt.Destroy(copy, 1f);
            }
            host.RunSeconds(1.5f);
            if (round > 0 && GC.CollectionCount(0) == collections)
            {
                allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        var last = rt.Instantiate(template);
        var s = last.GetComponent<Spawned>()!;

        Assert.Equal(0, allocated);
        Assert.Equal([outside, last, null], s.Rows);
        Assert.Equal((2.5f, 4, Vector3.UnitY, true, 0f), (s.Speed, s.Value, s.Offset, s.Flag, s.Age));
    }
}
