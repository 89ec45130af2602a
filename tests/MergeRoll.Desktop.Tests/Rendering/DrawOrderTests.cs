/*
 * Checks the order in which a frame's meshes are drawn, on small hand-made frames and on larger
 * random ones. Place clears a DrawOrder, adds the meshes, sorts, and returns the original index
 * found at each place. AssertDrawOrder then tests that list against the rules instead of one fixed
 * answer, since the order of the opaque groups among themselves is left open. A further test
 * watches memory use when the same DrawOrder is filled again.
 */
using System.Numerics;
using MergeRoll.Desktop.Rendering;
using Raylib_cs;

namespace MergeRoll.Desktop.Tests.Rendering;

/// <summary>The world's draw order: opaque meshes first with equal looks side by side (so their shared
/// state is set once), transparent ones last and farthest first, every mesh drawn exactly once.</summary>
public sealed class DrawOrderTests
{
    private static readonly Color Red = new(230, 40, 40, 255);
    private static readonly Color White = new(255, 255, 255, 255);
    /// <summary>
    /// An alpha below 255 makes a mesh transparent, which holds for Ring and Water but not for the
    /// two colours above.
    /// </summary>
    private static readonly Color Ring = new(255, 255, 255, 217);
    private static readonly Color Water = new(60, 140, 220, 200);

    /// <summary>
    /// Meshes and depths belong together by index. In the first frame the opaque looks are meshes 0
    /// and 3 and meshes 2 and 5, while 4 at depth 8 must come before 1 at depth 3. So 0, 3, 2, 5,
    /// 4, 1 passes, and so does 2, 5, 0, 3, 4, 1.
    /// </summary>
    public static TheoryData<string, DrawnMesh[], float[]> Frames => new()
    {
        {
            "balls and track interleaved, two see-through pieces",
            [Mesh(ShapeKind.Sphere, Red), Mesh(ShapeKind.Cube, Water), Mesh(ShapeKind.Cube, White, 5),
                Mesh(ShapeKind.Sphere, Red), Mesh(ShapeKind.Cylinder, Ring), Mesh(ShapeKind.Cube, White, 5)],
            [5f, 3f, 9f, 1f, 8f, 2f]
        },
        {
            "one shape in three looks, alternating",
            [Mesh(ShapeKind.Cube, White, 5), Mesh(ShapeKind.Cube, White), Mesh(ShapeKind.Cube, Red),
                Mesh(ShapeKind.Cube, White, 5), Mesh(ShapeKind.Cube, White), Mesh(ShapeKind.Cube, Red)],
            [1f, 2f, 3f, 4f, 5f, 6f]
        },
        {
            "only see-through meshes, two at one depth",
            [Mesh(ShapeKind.Quad, Water), Mesh(ShapeKind.Quad, Ring), Mesh(ShapeKind.Quad, Water), Mesh(ShapeKind.Quad, Ring)],
            [2f, 7f, 7f, 4f]
        },
        {
            "tiling alone sets looks apart",
            [Mesh(ShapeKind.Plane, White, 5, 2f), Mesh(ShapeKind.Plane, White, 5), Mesh(ShapeKind.Plane, White, 5, 2f)],
            [1f, 2f, 3f]
        },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void OpaqueLooksAreGroupedInTheirOrderAndTransparentOnesFollowFarthestFirst(string what, DrawnMesh[] meshes, float[] depths)
    {
        var order = new DrawOrder();
        var placed = Place(order, meshes, depths);

        AssertDrawOrder(what, meshes, depths, placed);
    }

    [Fact]
    public void AFrameLargerThanTheFirstCapacityAndTheSmallerFrameAfterItAreBothOrdered()
    {
        // The fixed seed gives the same meshes on each run, so a failure can be repeated.
        var rng = new Random(5);
        var looks = new[] { Red, White, Ring, Water };
        var order = new DrawOrder();
        // One DrawOrder takes both frames: the first makes it grow, and the second shows that
        // nothing of the larger frame is left behind.
        foreach (var count in new[] { 333, 40 })
        {
            var meshes = new DrawnMesh[count];
            var depths = new float[count];
            for (var i = 0; i < count; i++)
            {
                meshes[i] = Mesh((ShapeKind)rng.Next(7), looks[rng.Next(looks.Length)], (uint)rng.Next(3), 1f + rng.Next(2));
                // Only 40 whole depths are shared out, so a frame of 333 meshes is bound to
                // contain equal ones.
                depths[i] = rng.Next(40);
            }

            var placed = Place(order, meshes, depths);

            AssertDrawOrder($"{count} meshes", meshes, depths, placed);
        }
    }

    [Fact]
    public void OrderingAFrameAgainAllocatesNothing()
    {
        var looks = new[] { Red, White, Ring, Water };
        var order = new DrawOrder();
        void Frame()
        {
            order.Clear();
            for (var i = 0; i < 300; i++)
            {
                order.Add(Mesh((ShapeKind)(i % 7), looks[i % 4], (uint)(i % 3), 1f + i % 2), 300 - i);
            }
            order.Sort();
        }
        // The first frame is left out of the count, as it may still have to grow the buffers.
        Frame();

        // The counter covers this thread alone, so tests that run beside this one do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private static int[] Place(DrawOrder order, DrawnMesh[] meshes, float[] depths)
    {
        order.Clear();
        for (var i = 0; i < meshes.Length; i++)
        {
            // The mesh's own index rides in its position, which plays no part in the order.
            order.Add(meshes[i] with { World = Matrix4x4.CreateTranslation(i, 0f, 0f) }, depths[i]);
        }
        order.Sort();
        var placed = new int[order.Count];
        for (var place = 0; place < placed.Length; place++)
        {
            // M41 is the x part of the translation, where the index was stored; whole numbers this
            // small come back from a float exactly.
            placed[place] = (int)order.At(place).World.M41;
        }
        return placed;
    }

    private static void AssertDrawOrder(string what, DrawnMesh[] meshes, float[] depths, int[] placed)
    {
        // Sorted, the places must give 0, 1, 2 and so on, which proves that no mesh was lost or
        // drawn twice.
        Assert.Equal(Enumerable.Range(0, meshes.Length), placed.Order());
        var firstTransparent = Array.FindIndex(placed, i => SeeThrough(meshes[i]));
        // FindIndex gives -1 if the frame has no transparent mesh. Moving the border to the end
        // lets the loops below treat every place as opaque.
        if (firstTransparent < 0)
        {
            firstTransparent = placed.Length;
        }
        for (var place = 0; place < placed.Length; place++)
        {
            var mesh = meshes[placed[place]];
            // The >= binds tighter than the ==, so this asks for transparent exactly from the
            // border on, and it fails for a stray mesh on either side.
            Assert.True(SeeThrough(mesh) == place >= firstTransparent, $"{what}: an opaque mesh after a transparent one");
        }
        for (var place = firstTransparent + 1; place < placed.Length; place++)
        {
            // Equal depths pass in either order.
            Assert.True(depths[placed[place - 1]] >= depths[placed[place]], $"{what}: a nearer transparent mesh before a farther one");
        }
        // Among the opaque ones each look is one run, in the order its meshes were added.
        var seen = new HashSet<string>();
        for (var place = 0; place < firstTransparent; place++)
        {
            // A look equal to the one before continues its run and only has to keep the order of
            // adding. Any other look starts a new run and must not have been seen yet: with looks
            // A, A, B, A the last one fails, because A is already in the set.
            var look = Look(meshes[placed[place]]);
            if (place > 0 && look == Look(meshes[placed[place - 1]]))
            {
                Assert.True(placed[place - 1] < placed[place], $"{what}: equal looks lost their order");
                continue;
            }
            Assert.True(seen.Add(look), $"{what}: the look {look} is split in two runs");
        }
    }

    // Said here rather than asked of the order itself, so a wrong rule there cannot hide.
    private static bool SeeThrough(in DrawnMesh m) => m.Tint.A < 255;

    /// <summary>
    /// Two meshes share a look if shape, tint, texture and tiling all agree; a mesh without a
    /// texture counts as texture 0. Position and depth are left out.
    /// </summary>
    private static string Look(in DrawnMesh m) =>
        $"{m.Kind}/{m.Tint.R},{m.Tint.G},{m.Tint.B},{m.Tint.A}/{m.Texture?.Id ?? 0}/{m.TextureScale}";

    /// <summary>
    /// Texture 0 stands for none and becomes null; any other number is used as the id of a bare
    /// texture value, without loading anything.
    /// </summary>
    private static DrawnMesh Mesh(ShapeKind kind, Color tint, uint texture = 0, float tiling = 1f) =>
        new(kind, Matrix4x4.Identity, tint, texture == 0 ? null : new Texture2D { Id = texture }, new Vector2(tiling), Vector2.Zero, 0f);
}
